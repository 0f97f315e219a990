using System.Collections;
using Game.Managers;
using Game.Scenes;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Showcase;

/// <summary>
/// Brings the test match to one of the pages after a death, as the referee would: a memorial for the third seat with
/// the fifth out before him, or the end of the match, lost or won by the local player (the first seat); for a won
/// match it takes the reward a moment after the overlay offers it.
/// </summary>
internal sealed class PagesTestDirector : Behaviour
{
    private const float DealSeconds = 1.5f;
    private const float TakeRewardSeconds = 1.2f;

    public enum Show
    {
        Memorial,
        Result,
        Reward,
    }

    public Show show;
    public MatchScene.Table table = null!;
    public MatchPages.Pages pages = null!;

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(DealSeconds);
        var seats = table.Manager.GetComponent<GameInitializer>()!.UserCards;
        var bus = ObserverManager.Instance;
        if (show == Show.Memorial)
        {
            seats[4].isExploded = true;
            seats[2].isExploded = true;
            bus.Broadcast(MessageType.Memorial, new MemorialMessage { userId = seats[2].userId });
            yield break;
        }
        foreach (var seat in seats)
        {
            seat.isExploded = true;
        }
        seats[1].collectedCards = 9;
        seats[3].collectedCards = 4;
        // Lost: the local player goes out third. Won: he is the last one left, and the card collector too.
        var order = show == Show.Result ? new[] { 2, 4, 0, 1, 3 } : [0, 2, 4, 1, 3];
        if (show == Show.Reward)
        {
            seats[0].collectedCards = 12;
        }
        seats[order[0]].isExploded = false;
        bus.Broadcast(MessageType.MatchOver, new MatchOverMessage
        {
            winnerIndex = order[0],
            allPlayerIds = order.Select(i => seats[i].userId).ToList(),
            playerIdsByPrize = [],
            players = seats,
        });
        if (show != Show.Reward)
        {
            yield break;
        }
        while (!pages.Reward.close.gameObject.activeInHierarchy)
        {
            yield return null;
        }
        yield return new WaitForSeconds(TakeRewardSeconds);
        pages.Reward.CloseAndFly();
    }
}
