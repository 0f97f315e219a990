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
    private readonly StateKey _probe = new();
    private readonly SearchGuard _guard;
    private bool _cut;

    public Solver(SearchGuard guard)
    {
        _guard = guard;
    }

    /// <summary>
    /// The values chosen for <paramref name="node"/>; sets <see cref="Node.Values"/> and
    /// <see cref="Node.ChosenIndex"/> on it. A node that already holds its children (the root) is searched over
    /// them; the lines below any other are searched from their states alone, as the search reaches them, and
    /// no node is made for them.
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
        if (!expanded)
        {
            node.Values = SearchState(node.GameStatus, node.Depth, node.TurnSwaps, upperBound, node.Values, out node.ChosenIndex);
            return node.Values;
        }
        var outerCut = _cut;
        _cut = false;
        var mover = node.GameStatus.turn;
        for (var index = 0; index < node.Children.Count; index++)
        {
            if (node.Values[mover] >= upperBound)
            {
                _cut = true;
                break;
            }
            var q = node.Children[index];
            q.Values = Search(ref q, upperBound - node.Values[mover]);
            if (q.Values[mover] >= node.Values[mover])
            {
                node.Values = q.Values;
                node.ChosenIndex = index;
            }
        }
        _cut |= outerCut;
        return node.Values;
    }

    // A child state as the node it stands for: a finished line is evaluated, any other searched.
    private int[] SearchChild(in GameStatus s, int depth, int turnSwaps, int upperBound)
    {
        _guard.NodeVisited();
        if (s.LivingCount() < 2 || NodeActions.IsLeaf(s, turnSwaps))
        {
            return Evaluate(depth, s, null);
        }
        return SearchState(s, depth, turnSwaps, upperBound, null, out _);
    }

    // The search of an expandable node that is not the root, from its state; values starts as the node's own
    // all-zero array, made here when it has none.
    private int[] SearchState(in GameStatus s, int depth, int turnSwaps, int upperBound, int[]? values, out int chosen)
    {
        chosen = 0;
        _probe.Set(turnSwaps, s);
        if (_searched.TryGetValue(_probe, out var known) && known.Answers(upperBound))
        {
            _guard.MemoHit();
            _cut |= !known.CutFree;
            return known.Values;
        }
        var outerCut = _cut;
        _cut = false;
        values ??= new int[s.players.Count];
        var mover = s.turn;
        var finished = NodeActions.ChildrenAreFinished(s, turnSwaps);
        var index = 0;
        foreach (var child in NodeActions.ChildStates(s, _guard))
        {
            if (values[mover] >= upperBound)
            {
                _cut = true;
                break;
            }
            int[] childValues;
            if (finished)
            {
                // Every child is a finished line, evaluated straight from its state.
                _guard.NodeVisited();
                childValues = Evaluate(depth + 1, child, null);
            }
            else
            {
                childValues = SearchChild(child, depth + 1, turnSwaps + 1, upperBound - values[mover]);
            }
            // A child at least as good for the mover as the best so far replaces it: among equals the last one wins.
            if (childValues[mover] >= values[mover])
            {
                values = childValues;
                chosen = index;
            }
            index++;
        }
        // The probe was refilled by the lines below; the key is made again for the entry.
        _probe.Set(turnSwaps, s);
        if (_searched.Count < SearchedCap || _searched.ContainsKey(_probe))
        {
            _searched[_probe.Copy()] = new Searched(values, upperBound, !_cut);
        }
        _cut |= outerCut;
        return values;
    }

    // Values a finished line from the memo or, the first time, into a new array or the one given.
    private int[] Evaluate(int depth, in GameStatus state, int[]? into)
    {
        if (storage.Find(depth, state) is { } stored)
        {
            _guard.MemoHit();
            return stored;
        }
        var values = Evaluator.Evaluate(state, into ?? new int[state.players.Count]);
        storage.Store(depth, state, values);
        return values;
    }

    private readonly record struct Searched(int[] Values, int Bound, bool CutFree)
    {
        public bool Answers(int bound) => bound == Bound || (CutFree && bound >= Bound);
    }
}
