using AI.Consts;
using AI.Data_Structures;
using Action = AI.Data_Structures.Action;

namespace AI.Solver;

/// <summary>The answer of a steal victim, which needs no search: it gives up its least valuable card.</summary>
public static class GreedySolver
{
    public static List<Action> SolveStealPick(GameStatus gameStatus)
    {
        var victim = gameStatus.players[gameStatus.stealTarget].hand;
        var given = victim.Count == 0
            ? (int)AiCardType.None
            : CardValue.LeastValuableCard(gameStatus.deck.Count, gameStatus.players.Count, victim, gameStatus.LivingCount()).cardType;
        return new List<Action> { new(AiActionType.Give, given, gameStatus.turn, gameStatus.stealTarget) };
    }
}
