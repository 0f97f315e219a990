using Game;
using Game.Managers;
using Game.UI.ObserverPattern;

namespace OfflineGame.Managers;

/// <summary>
/// The referee of the offline match: the online rules for two seats, the local player and the bot, applied to what
/// the server simulator echoes. There is no vote, no memorial and no leaver: the first explosion ends the match, and
/// leaving sends nothing anywhere.
/// </summary>
public sealed class OfflineGameActionsController : GameActionsControllerBase
{
    /// <summary>
    /// The local player's bomb time ran out: his table reports him exploded. A bot that lets its bomb's time run out
    /// reports itself.
    /// </summary>
    protected override void OnBombTimeUp() => ExplodeLocalHolder();

    /// <summary>
    /// At the end of the local player's time to place his defused bomb the place is drawn at random, as the online
    /// chooser does; every other choice is left to the table.
    /// </summary>
    protected override void OnChooseTimeUp(int seat)
    {
        base.OnChooseTimeUp(seat);
        if (seat == gameStats.myTurn && seat == gameStats.currentTurn && _bomb is not null && !gameStats.bombSituation)
        {
            _observerManager.Broadcast(
                MessageType.SendGameAction,
                new SendGameActionMessage { type = ActionType.INSERT, actionObject = (int)Place.RANDOM });
        }
    }

    /// <summary>The first explosion ends the match: the exploded seat loses, the other wins.</summary>
    protected override void OnExplode(ObserverMessage? message)
    {
        var userId = ((ExplodeMessage)message!).userId;
        if (Explodes(userId) is not { } loser)
        {
            return;
        }
        var seats = _gameInitializer.UserCards;
        var winner = seats.FindLast(s => s.userId != userId)!;
        _matchOver = true;
        var allPlayerIds = new List<uint> { winner.userId, loser.userId };
        _observerManager.Broadcast(
            MessageType.MatchOver,
            new MatchOverMessage
            {
                winnerIndex = winner.index,
                allPlayerIds = allPlayerIds,
                playerIdsByPrize = new List<uint> { allPlayerIds[0], allPlayerIds[1] },
                players = seats,
            });
    }
}
