using System.Runtime.CompilerServices;
using AI.Data_Structures;
using AI.Simulator;

namespace AI.Solver;

/// <summary>Values a finished line: each seat's hand score, negative for a seat that is out.</summary>
public static class Evaluator
{
    public static int[] EvaluateNode(ref Node node) => Evaluate(node.GameStatus, node.Values);

    /// <summary>Fills <paramref name="values"/>, one entry per seat, and returns it.</summary>
    public static int[] Evaluate(GameStatus s, int[] values) => Evaluate(SearchState.From(s, new CardTable()), values);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static int[] Evaluate(SearchState s, int[] values)
    {
        var living = s.LivingCount();
        var types = s.Table.Types;
        for (var i = 0; i < s.Seats; i++)
        {
            var score = CardValue.EvaluateDeckForScore(s.DeckCount, s.Seats, s.Hand(i), types, living);
            values[i] = s.IsDead(i) ? -score : score;
        }
        return values;
    }
}
