using AI.Data_Structures;

namespace AI.Solver;

/// <summary>Values a finished line: each seat's hand score, negative for a seat that is out.</summary>
public static class Evaluator
{
    public static int[] EvaluateNode(ref Node node) => Evaluate(node.GameStatus, node.Values);

    /// <summary>Fills <paramref name="values"/>, one entry per seat, and returns it.</summary>
    public static int[] Evaluate(GameStatus s, int[] values)
    {
        var living = s.LivingCount();
        for (var i = 0; i < s.players.Count; i++)
        {
            var score = CardValue.EvaluateDeckForScore(s.deck.Count, s.players.Count, s.players[i].hand, living);
            values[i] = s.players[i].dead ? -score : score;
        }
        return values;
    }
}
