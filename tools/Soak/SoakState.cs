using System.Security.Cryptography;
using System.Text;
using Game.Managers;

namespace Kestrune.Soak;

/// <summary>
/// What every client of a match must hold alike after each applied action, as text and as a short hash: the pile,
/// the seats, the turn, the held bomb, the order of the dead, the steal and the match generator's count of samples.
/// What only one client holds (its own player's prompts and guards, the steal's victim that the thief's client
/// answered for) is left out.
/// </summary>
internal static class SoakState
{
    public static string Text(GameStats stats, GameInitializer initializer, GameActionsController referee)
    {
        var text = new StringBuilder();
        text.Append("pile ").AppendJoin(',', stats.deckCards.Select(c => (int)c.cardType));
        foreach (var seat in initializer.UserCards)
        {
            text.Append(" | ").Append(seat.userId).Append(seat.isExploded ? " out " : " in ")
                .AppendJoin(',', seat.cards.Select(c => (int)c.cardType))
                .Append(" c").Append(seat.collectedCards).Append(" s").Append(seat.slaps);
        }
        var ai = stats.aiDataCollector.GameStatus;
        text.Append(" | turn ").Append(stats.currentTurn).Append(" owed ").Append(stats.turnCount)
            .Append(stats.reverseTurns ? " reversed" : " forward")
            .Append(" thief ").Append(stats.thiefId)
            .Append(" steal ").Append(ai.steal ? ai.stealTarget : -1)
            .Append(" bomb ").Append(referee.HoldsBomb ? "held" : "none")
            .Append(" dead ").AppendJoin(',', referee.DeadPeoples)
            .Append(" over ").Append(referee.IsMatchOver)
            .Append(" actions ").Append(ai.actionsCount)
            .Append(" samples ").Append(stats.random?.Samples ?? 0);
        return text.ToString();
    }

    public static string Hash(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)).AsSpan(0, 8));
}
