using System.Runtime.CompilerServices;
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

    // Searched subtrees by state. A subtree searched without any cut-off gives the same values under every bound that
    // still cuts nothing off: lowering the bound lowers every bound below by as much, so the search runs alike until
    // the bound falls to a mover's best so far at one of its checks. Such an entry keeps that margin (its slack) and
    // answers every bound above its own minus the slack; an entry of a search that was cut off answers its own bound
    // only. Past its cap the table takes no more entries: a subtree not found is searched again, so memory stays
    // bounded on the largest trees.
    private const int SearchedCap = 1 << 20;
    private readonly Dictionary<StateKey, Searched> _searched = new();
    private readonly StateKey _probe = new();

    // The numbers of the cards of every state of this search, the memo's keys among them.
    private readonly CardTable _cards = new();

    // The scratch states of the lines being followed, kept for the next ones.
    private readonly Stack<LineFrame> _frames = new();
    private readonly SearchGuard _guard;

    // Of the subtree being searched: whether a check cut children off, and the smallest margin of any check that
    // didn't (NoChecks while there was none).
    private bool _cut;
    private long _slack = NoChecks;

    private const long NoChecks = long.MaxValue;

    private int[] _zeros = Array.Empty<int>();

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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        var (outerCut, outerSlack) = (_cut, _slack);
        (_cut, _slack) = (false, NoChecks);
        var mover = node.GameStatus.turn;
        for (var index = 0; index < node.Children.Count; index++)
        {
            if (!Check(node.Values[mover], upperBound))
            {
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
        Join(outerCut, outerSlack);
        return node.Values;
    }

    // The check before a child: true when the child is to be searched, the best so far being below the bound.
    private bool Check(int best, int bound)
    {
        if (best >= bound)
        {
            _cut = true;
            return false;
        }
        _slack = Math.Min(_slack, (long)bound - best);
        return true;
    }

    // Ends a subtree: what it found joins the figures of the subtree around it.
    private void Join(bool outerCut, long outerSlack)
    {
        _cut |= outerCut;
        _slack = Math.Min(_slack, outerSlack);
    }

    // A child state as the node it stands for: a finished line is evaluated, any other searched.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int[] SearchNode(SearchState s, int depth, int turnSwaps, int upperBound, int[]? values, out int chosen)
    {
        chosen = 0;
        _probe.Set(turnSwaps, s, NodeActions.PileReach(s, turnSwaps));
        var found = _searched.TryGetValue(_probe, out var known);
        if (found && known.Answers(upperBound))
        {
            _guard.MemoHit();
            if (known.CutFree)
            {
                // Under this bound its checks have as much more margin as the bound is above the entry's.
                _slack = Math.Min(_slack, known.Slack == NoChecks ? NoChecks : known.Slack + upperBound - known.Bound);
            }
            else
            {
                _cut = true;
            }
            return known.Values;
        }
        var (outerCut, outerSlack) = (_cut, _slack);
        (_cut, _slack) = (false, NoChecks);
        var walk = new ChildWalk(this, s.turn, depth, turnSwaps, upperBound, NodeActions.ChildrenAreFinished(s, turnSwaps),
            values ?? Zeros(s.Seats));
        NodeActions.VisitChildStates(s, _guard, _frames, ref walk);
        values = walk.values;
        chosen = walk.chosen;
        // The probe was refilled by the lines below; the key is made again for the entry.
        _probe.Set(turnSwaps, s, NodeActions.PileReach(s, turnSwaps));
        var entry = new Searched(values, upperBound, !_cut, _slack);
        if (found ? entry.Covers(known) : _searched.Count < SearchedCap)
        {
            _searched[_probe.Copy()] = entry;
        }
        Join(outerCut, outerSlack);
        return values;
    }

    // The all-zero values a node starts from, one array for every node of the search that has none of its own:
    // nothing writes into a node's values, it only takes a child's array in their place.
    private int[] Zeros(int seats)
    {
        if (_zeros.Length != seats)
        {
            _zeros = new int[seats];
        }
        return _zeros;
    }

    // Values a finished line from the memo or, the first time, into a new array or the one given.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Visit(SearchState child, List<Data_Structures.Action>? actions)
        {
            if (!_solver.Check(values[_mover], _bound))
            {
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

    private readonly record struct Searched(int[] Values, int Bound, bool CutFree, long Slack)
    {
        public bool Answers(int bound) => bound == Bound || (CutFree && bound > Lowest);

        // Whether this entry answers more bounds than the one it would replace, which didn't answer this one's.
        public bool Covers(Searched other) => CutFree && (!other.CutFree || Lowest < other.Lowest);

        // The bound above which a cut-free entry answers.
        private long Lowest => Slack == NoChecks ? long.MinValue : Bound - Slack;
    }
}
