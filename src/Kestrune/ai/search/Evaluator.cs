using AI.Data_Structures;

namespace AI.Solver;

/// <summary>Values a finished line: each seat's hand score, negative for a seat that is out.</summary>
public static class Evaluator
{
    public static int[] EvaluateNode(ref Node node)
    {
        var s = node.GameStatus;
        var living = s.LivingCount();
        for (var i = 0; i < s.players.Count; i++)
        {
            var score = CardValue.EvaluateDeckForScore(s.deck.Count, s.players.Count, s.players[i].hand, living);
            node.Values[i] = s.players[i].dead ? -score : score;
        }
        return node.Values;
    }
}
