/*
 * Measures the drawn match table at several window shapes and seat counts, to show that its parts
 * stay in the window and clear of one another. Tests build a ScreenRig through Started, which
 * leaves a dealt hand and a banner at rest, and then take a DrawnFrame whose boxes are in screen
 * pixels. A frame is a snapshot, so a test that changes something runs the host and looks again.
 * The window size is shared by the process, which is why the class puts it back after every test.
 */
using Game;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.MatchScreen;

/// <summary>The match table at every window shape and table size: what it shows stays in the window and apart.</summary>
public sealed class TableShapeTests : IDisposable
{
    /// <summary>
    /// Five window shapes by two to five seats make 20 rows.
    /// </summary>
    public static readonly TheoryData<int, int, int> ShapesAndSeats = Build();

    private static TheoryData<int, int, int> Build()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1024, 768), (1280, 720), (1680, 720), (1000, 1000), (1280, 800) })
        {
            for (var n = 2; n <= 5; n++)
            {
                data.Add(w, h, n);
            }
        }
        return data;
    }

    /// <summary>
    /// xUnit creates an instance for each test case and disposes it afterwards, so the default size
    /// returns after every row, failed ones included.
    /// </summary>
    public void Dispose() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    private static ScreenRig Started(int n, (int, int)? window = null)
    {
        var rig = new ScreenRig(n, window: window);
        rig.Table.Deal("K S1 F D R");
        // The last action's banner slides in for the first opponent's play.
        rig.Post(MessageType.ReceiveDropAction, new ReceiveDropMessage { card = new Card(CardType.SKIP), userId = ScreenRig.IdOf(1, 0) });
        // One second lets the slide finish, so the boxes are measured at rest.
        rig.Host.RunSeconds(1);
        return rig;
    }

    [Theory]
    [MemberData(nameof(ShapesAndSeats))]
    public void Seats_banner_own_seat_and_meter_stay_in_the_window_and_the_banner_covers_no_seat(int width, int height, int n)
    {
        using var rig = Started(n, (width, height));
        using var shown = DrawnFrame.Now(rig.Host);
        var banner = shown.Of(rig.Table.Table.Banner);
        shown.AssertOnScreen(rig.Table.Table.Banner, rig.Screen.OwnSeat, rig.Table.Table.Meter);
        var seats = rig.Seats.Where(s => s.gameObject.activeInHierarchy).ToList();
        // The local player's seat is not among these; it is OwnSeat, checked above, which leaves n
        // - 1 opponents.
        Assert.Equal(n - 1, seats.Count);
        foreach (var seat in seats)
        {
            shown.AssertOnScreen(seat);
            shown.AssertApart(banner, shown.Of(seat));
        }
    }

    [Theory]
    [InlineData(1024, 768, 3)]
    [InlineData(1280, 720, 4)]
    [InlineData(1680, 720, 5)]
    public void A_red_arrow_runs_round_the_table_among_the_white_ones(int width, int height, int n)
    {
        using var rig = Started(n, (width, height));
        var seen = new HashSet<(int, int)>();
        for (var frame = 0; frame < 90; frame++)
        {
            rig.Host.RunFrames(1);
            using var shown = DrawnFrame.Now(rig.Host);
            var red = shown.Textured(Game.Art.TableArt.RedArrow.texture);
            // A frame with no red arrow is accepted, but two at once are not; the count of places
            // below catches a highlight that is missing or stands still.
            Assert.True(red.Count <= 1, "more than one arrow is red at once");
            foreach (var r in red)
            {
                Assert.True(DrawnFrame.ScreenBox.Contains(r.center), $"a red arrow at {r} is off screen");
                // Centres are cut to whole pixels, so the set counts places, not frames.
                seen.Add(((int)r.center.X, (int)r.center.Y));
            }
            Assert.NotEmpty(shown.Textured(Game.Art.TableArt.Arrow.texture));
        }
        Assert.True(seen.Count >= 3, $"the red highlight stood in only {seen.Count} places");
    }

    [Fact]
    public void A_card_on_the_banner_carries_its_name_on_its_band()
    {
        using var rig = Started(3);
        var right = rig.Table.Table.Banner.rightImage;
        var name = right.GetComponentInChildren<Label>()!;
        Assert.Equal(rig.Table.Table.Banner.cardAssetDatabase.GetAsset(CardType.SKIP)!.cardName, name.text);
        using (var shown = DrawnFrame.Now(rig.Host))
        {
            // The band is the card's lower part: the name inside the card, its middle below the card's.
            var card = shown.Of(right);
            var band = shown.Of(name);
            // Screen y grows downwards, so a larger centre Y means lower on the card.
            Assert.True(band.Box.xMin >= card.Box.xMin && band.Box.xMax <= card.Box.xMax && band.Box.yMax <= card.Box.yMax && band.Box.center.Y > card.Box.center.Y,
                $"the name {band.Box} is not on the card's band {card.Box}");
        }
        // An avatar there has no name band.
        right.sprite = Game.Art.TableArt.EmptyAvatar;
        // The label is read after a frame has run, to let it follow the new sprite.
        rig.Host.RunFrames(1);
        Assert.Equal("", name.text);
    }

    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void A_resize_in_the_match_brings_the_camera_to_the_new_shape(int width, int height)
    {
        // The rig starts at the default shape with the fullest table, five seats, so the resize
        // below meets a scene that is already laid out.
        using var rig = Started(5);
        using var shown = DrawnFrame.Now(rig.Host).Resize(width, height);
        shown.AssertOnScreen(rig.Screen.OwnSeat, rig.Table.Table.Meter, rig.Table.Table.Banner);
        shown.AssertOnScreen([.. rig.Seats.Where(s => s.gameObject.activeInHierarchy)]);
    }
}
