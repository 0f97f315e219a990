/*
 * Checks the ring of arrows on the match table: which arrows its moving highlight visits, and when
 * the ring turns itself off. Ring builds a small ring in a scene of its own on a headless host,
 * and LayOut then posts the seating message that tells it how many players there are. The ring
 * must be loaded before LayOut is called, since it learns the table size from that broadcast.
 */
using System.Numerics;
using Game.Models;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.MatchScreen;

public class ArrowRingTests
{
    // A ring of three arrows, of which only the first two stand at a table of four.
    private static (HeadlessHost Host, ArrowContainer Ring) Ring()
    {
        var host = new HeadlessHost();
        ArrowContainer? ring = null;
        host.Register("Ring", _ =>
        {
            var obj = new GameObject("Ring");
            // The object stays off until the arrows and the switch time are set, so the ring does
            // not wake with its fields empty.
            obj.SetActive(false);
            var arrows = Enumerable.Range(0, 3).Select(i =>
            {
                var arrowObj = new GameObject($"Arrow{i}");
                arrowObj.transform.SetParent(obj.transform, false);
                arrowObj.AddComponent<SpriteRenderer>();
                var arrow = arrowObj.AddComponent<SingleArrow>();
                arrow.isActiveFor4Users = i < 2;
                arrow.rotFor4Users = new Vector3(0, 0, 90 * i);
                return arrow;
            }).ToArray();
            ring = obj.AddComponent<ArrowContainer>();
            ring.arrows = arrows;
            ring.switchColorTime = 0.1f;
            obj.SetActive(true);
        });
        host.Load("Ring");
        host.RunFrames(1);
        return (host, ring!);
    }

    private static void LayOut(int n) => ObserverManager.Instance.Broadcast(MessageType.InitAvatar, new InitializeAvatarsMessage
    {
        userCards = Enumerable.Range(0, n).Select(i => new UserCards { userId = (uint)i, cards = new List<Card>() }).ToList(),
    });

    [Fact]
    public void Before_its_layout_the_ring_highlights_nothing_and_goes_on()
    {
        var (host, ring) = Ring();
        // Ten switch times pass with no layout, enough for a highlight that started too early to
        // show up.
        host.RunSeconds(1f);
        Assert.Equal(-1, ring.RedArrowIndex);
    }

    [Fact]
    public void The_highlight_visits_only_the_arrows_in_use()
    {
        var (host, ring) = Ring();
        LayOut(4);
        var seen = new HashSet<int>();
        // Each step of 0.12 seconds is longer than the switch time of 0.1, so the highlight moves
        // between readings. Ten steps would reveal a visit to the third arrow, index 2.
        for (var i = 0; i < 10; i++)
        {
            host.RunSeconds(0.12f);
            seen.Add(ring.RedArrowIndex);
        }
        Assert.Equal([0, 1], seen.Order());
    }

    [Fact]
    public void A_two_seat_table_switches_the_ring_off()
    {
        var (host, ring) = Ring();
        LayOut(2);
        host.RunFrames(2);
        Assert.False(ring.enabled);
        Assert.False(ring.gameObject.activeSelf);
    }
}
