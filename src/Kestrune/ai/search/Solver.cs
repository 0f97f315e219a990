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

    // Searched subtrees by state. A subtree searched without any cut-off gives the same values under every larger
    // bound, so such an entry answers those too; any other answers its own bound only. Past its cap the table
    // takes no more entries: a subtree not found is searched again, so memory stays bounded on the largest trees.
    private const int SearchedCap = 1 << 20;
    private readonly Dictionary<StateKey, Searched> _searched = new();
    private readonly SearchGuard _guard;
    private bool _cut;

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
        if (node.Leaf || node.Done || (!expanded && !NodeActions.Expandable(node)))
        {
            node.Values = Evaluate(node.Depth, node.GameStatus, node.Values);
            return node.Values;
        }
        var key = expanded ? null : new StateKey(node);
        if (key is not null && _searched.TryGetValue(key, out var known) && known.Answers(upperBound))
        {
            _guard.MemoHit();
            _cut |= !known.CutFree;
            node.Values = known.Values;
            return node.Values;
        }
        var outerCut = _cut;
        _cut = false;
        if (!expanded && NodeActions.ChildrenAreFinished(node))
        {
            SearchFinishedChildren(node, upperBound);
        }
        else
        {
            SearchChildren(node, expanded ? node.Children : NodeActions.Children(node, _guard), upperBound);
        }
        if (key is not null && (_searched.Count < SearchedCap || _searched.ContainsKey(key)))
        {
            _searched[key] = new Searched(node.Values, upperBound, !_cut);
        }
        _cut |= outerCut;
        return node.Values;
    }

    private void SearchChildren(Node node, IEnumerable<Node> children, int upperBound)
    {
        var mover = node.GameStatus.turn;
        var index = 0;
        foreach (var child in children)
        {
            if (node.Values[mover] >= upperBound)
            {
                _cut = true;
                break;
            }
            var q = child;
            q.Values = Search(ref q, upperBound - node.Values[mover]);
            Take(node, q.Values, index++);
        }
    }

    // The same walk for children that are all finished lines, which are evaluated straight from their states.
    private void SearchFinishedChildren(Node node, int upperBound)
    {
        var mover = node.GameStatus.turn;
        var index = 0;
        foreach (var state in NodeActions.ChildStates(node, _guard))
        {
            if (node.Values[mover] >= upperBound)
            {
                _cut = true;
                break;
            }
            _guard.NodeVisited();
            Take(node, Evaluate(node.Depth + 1, state, new int[state.players.Count]), index++);
        }
    }

    // A child at least as good for the mover as the best so far replaces it: among equals the last one wins.
    private static void Take(Node node, int[] values, int index)
    {
        var mover = node.GameStatus.turn;
        if (values[mover] >= node.Values[mover])
        {
            node.Values = values;
            node.ChosenIndex = index;
        }
    }

    private int[] Evaluate(int depth, GameStatus state, int[] into)
    {
        if (storage.Find(depth, state) is { } stored)
        {
            _guard.MemoHit();
            return stored;
        }
        var values = Evaluator.Evaluate(state, into);
        storage.Store(depth, state, values);
        return values;
    }

    private readonly record struct Searched(int[] Values, int Bound, bool CutFree)
    {
        public bool Answers(int bound) => bound == Bound || (CutFree && bound >= Bound);
    }
}
