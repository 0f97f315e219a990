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

    // The numbers of the cards of every state of this search, the memo's keys among them.
    private readonly CardTable _cards = new();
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
            node.Values = Evaluate(node.Depth, SearchState.From(node.GameStatus, _cards), node.Values);
            return node.Values;
        }
        if (!expanded)
        {
            node.Values = SearchNode(SearchState.From(node.GameStatus, _cards), node.Depth, node.TurnSwaps, upperBound,
                node.Values, out node.ChosenIndex);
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
    private int[] SearchChild(SearchState s, int depth, int turnSwaps, int upperBound)
    {
        _guard.NodeVisited();
        if (s.LivingCount() < 2 || NodeActions.IsLeaf(s, turnSwaps))
        {
            return Evaluate(depth, s, null);
        }
        return SearchNode(s, depth, turnSwaps, upperBound, null, out _);
    }

    // The search of an expandable node that is not the root, from its state; values starts as the node's own
    // all-zero array, made here when it has none.
    private int[] SearchNode(SearchState s, int depth, int turnSwaps, int upperBound, int[]? values, out int chosen)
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
        var walk = new ChildWalk(this, s.turn, depth, turnSwaps, upperBound, NodeActions.ChildrenAreFinished(s, turnSwaps),
            values ?? new int[s.Seats]);
        NodeActions.VisitChildStates(s, _guard, ref walk);
        values = walk.values;
        chosen = walk.chosen;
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
    private int[] Evaluate(int depth, SearchState state, int[]? into)
    {
        if (storage.Find(depth, state) is { } stored)
        {
            _guard.MemoHit();
            return stored;
        }
        var values = Evaluator.Evaluate(state, into ?? new int[state.Seats]);
        storage.Store(depth, state, values);
        return values;
    }

    // The walk over the children of one node: the mover takes the child best for itself, the last among equals,
    // until its value reaches the bound.
    private struct ChildWalk : ILineVisitor
    {
        public int[] values;
        public int chosen;
        private readonly Solver _solver;
        private readonly int _mover;
        private readonly int _depth;
        private readonly int _turnSwaps;
        private readonly int _bound;
        private readonly bool _finished;
        private int _index;

        public ChildWalk(Solver solver, int mover, int depth, int turnSwaps, int bound, bool finished, int[] values)
        {
            _solver = solver;
            _mover = mover;
            _depth = depth;
            _turnSwaps = turnSwaps;
            _bound = bound;
            _finished = finished;
            this.values = values;
        }

        public bool Visit(SearchState child, List<Data_Structures.Action>? actions)
        {
            if (values[_mover] >= _bound)
            {
                _solver._cut = true;
                return false;
            }
            int[] childValues;
            if (_finished)
            {
                // Every child is a finished line, evaluated straight from its state.
                _solver._guard.NodeVisited();
                childValues = _solver.Evaluate(_depth + 1, child, null);
            }
            else
            {
                childValues = _solver.SearchChild(child, _depth + 1, _turnSwaps + 1, _bound - values[_mover]);
            }
            if (childValues[_mover] >= values[_mover])
            {
                values = childValues;
                chosen = _index;
            }
            _index++;
            return true;
        }
    }

    private readonly record struct Searched(int[] Values, int Bound, bool CutFree)
    {
        public bool Answers(int bound) => bound == Bound || (CutFree && bound >= Bound);
    }
}
