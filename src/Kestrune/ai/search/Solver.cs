using AI.Data_Structures;
using AI.Simulator;

namespace AI.Solver;

/// <summary>
/// Max-n search: the seat to move at each node takes the child best for itself, the last one among equals, and a
/// node stops looking once its mover's value reaches the bound handed down (shallow pruning).
/// </summary>
public sealed class Solver
{
    public readonly Storage storage = new();

    private readonly SearchGuard _guard;

    public Solver(SearchGuard guard)
    {
        _guard = guard;
    }

    /// <summary>
    /// The values chosen for <paramref name="node"/>; sets <see cref="Node.Values"/> and
    /// <see cref="Node.ChosenIndex"/> on the nodes it expands. A node that already holds its children (the root)
    /// is searched over them; any other is expanded here, child by child, and its children are not kept.
    /// </summary>
    public int[] Search(ref Node node, int upperBound)
    {
        _guard.NodeVisited();
        var expanded = node.Children.Count > 0;
        if (!expanded && !NodeActions.Expandable(node))
        {
            return Evaluate(node);
        }
        var children = expanded ? node.Children : NodeActions.Children(node, _guard);
        var mover = node.GameStatus.turn;
        var index = 0;
        foreach (var child in children)
        {
            if (node.Values[mover] >= upperBound)
            {
                break;
            }
            var q = child;
            q.Values = Search(ref q, upperBound - node.Values[mover]);
            if (q.Values[mover] >= node.Values[mover])
            {
                node.Values = q.Values;
                node.ChosenIndex = index;
            }
            index++;
        }
        return node.Values;
    }

    private int[] Evaluate(Node node)
    {
        if (storage.Find(node) is { } stored)
        {
            _guard.MemoHit();
            return stored;
        }
        node.Values = Evaluator.EvaluateNode(ref node);
        storage.Store(node);
        return node.Values;
    }
}
