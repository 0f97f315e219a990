using System.Runtime.CompilerServices;
using AI.Consts;
using AI.Data_Structures;
using AI.Simulator;
using Action = AI.Data_Structures.Action;

namespace AI.Solver;

/// <summary>The answer of a steal victim, which needs no search: it gives up its least valuable card.</summary>
public static class GreedySolver
{
    public static List<Action> SolveStealPick(GameStatus gameStatus) =>
        new() { StealPick(SearchState.From(gameStatus, new CardTable())) };

    /// <summary>The victim's give: its least valuable card, or nothing from an empty hand.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Action StealPick(SearchState s)
    {
        var victim = s.Hand(s.stealTarget);
        var given = (int)AiCardType.None;
        if (victim.Length > 0)
        {
            Span<int> types = stackalloc int[victim.Length];
            for (var i = 0; i < victim.Length; i++)
            {
                types[i] = s.TypeOf(victim[i]);
            }
            given = types[CardValue.LeastValuableIndex(s.DeckCount, s.Seats, types)];
        }
        return new Action(AiActionType.Give, given, s.turn, s.stealTarget);
    }
}
