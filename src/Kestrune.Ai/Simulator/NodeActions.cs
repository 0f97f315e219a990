using System.Runtime.CompilerServices;
using AI.Consts;
using AI.Data_Structures;
using AI.Solver;
using Action = AI.Data_Structures.Action;

namespace AI.Simulator;

/// <summary>
/// The options of the seat to move and the children they lead to. One child is one complete option: every play of
/// the seat, in order, up to the play or draw that hands the turn on or sets up a steal. Children come in the
/// depth-first order of the options, which is the order the search breaks ties in.
/// </summary>
public static class NodeActions
{
    public static void InitNode(ref Node node) => node.Values = new int[node.GameStatus.players.Count];

    /// <summary>
    /// Gives the node the list of its children. The lines below them are simulated by the search as it reaches
    /// them (<see cref="VisitChildStates"/>), so a line the bound cuts off is never built and a searched line is
    /// not kept.
    /// </summary>
    public static void GenerateNodeChildren(ref Node node, SearchGuard guard)
    {
        var children = new List<Node>();
        if (Expandable(node))
        {
            PopulateChildren(node, node.GameStatus, new List<Action>(), ref children, 0, guard);
        }
        node.Children = children;
    }

    /// <summary>
    /// False for a node that is never expanded: the match is over on its line, or the turn-swap limit is reached
    /// (then <see cref="Node.Leaf"/> is set).
    /// </summary>
    public static bool Expandable(Node node)
    {
        if (node.Done)
        {
            return false;
        }
        node.Leaf = IsLeaf(node.GameStatus.players.Count, node.GameStatus.LivingCount(), node.TurnSwaps);
        return !node.Leaf;
    }

    /// <summary>
    /// True when every child of a node of this state and turn swaps is a finished line, a leaf or a match over: a
    /// child of a node that is not over lives with at least two seats, so with two entries it is a leaf from three
    /// turn swaps on.
    /// </summary>
    internal static bool ChildrenAreFinished(SearchState s, int turnSwaps) => turnSwaps + 1 >= LeafTurnSwaps(s.Seats);

    /// <summary>Whether a node of this state and turn swaps that is not over is a leaf; see <see cref="Expandable"/>.</summary>
    internal static bool IsLeaf(SearchState s, int turnSwaps) => IsLeaf(s.Seats, s.LivingCount(), turnSwaps);

    private static bool IsLeaf(int players, int living, int turnSwaps) =>
        players <= 2 ? turnSwaps > living : turnSwaps >= LeafTurnSwaps(players);

    /// <summary>The children of an expandable node.</summary>
    public static IEnumerable<Node> Children(Node node, SearchGuard guard)
    {
        var children = new List<Node>();
        PopulateChildren(node, node.GameStatus, new List<Action>(), ref children, 0, guard);
        return children;
    }

    /// <summary>
    /// Hands the states of the children of an expandable node to <paramref name="visitor"/>, in the children's
    /// order, without making the nodes: below the root only the children's states are read, never their plays.
    /// Each state is valid only during its visit and must not be changed. False when the visitor stopped the walk.
    /// </summary>
    internal static bool VisitChildStates<TVisitor>(SearchState s, SearchGuard guard, Stack<LineFrame> frames, ref TVisitor visitor)
        where TVisitor : struct, ILineVisitor =>
        Lines(s, null, 0, guard, frames, ref visitor);

    /// <summary>Adds the children reachable from <paramref name="gameStatus"/> after the plays <paramref name="performedActions"/>.</summary>
    public static void PopulateChildren(Node currentNode, GameStatus gameStatus, List<Action> performedActions,
        ref List<Node> children, int iterations, SearchGuard guard)
    {
        var collector = new ChildCollector(currentNode, children, gameStatus);
        Lines(SearchState.From(gameStatus, new CardTable()), performedActions, iterations, guard, new Stack<LineFrame>(), ref collector);
    }

    /// <summary>
    /// How many cards from each end of the pile the lines below a node of this state and turn swaps can read or move:
    /// each turn swap takes at most one draw from the top or the bottom per play, and a seat plays at most
    /// <see cref="Params.NodeActionsLimit"/> + 1 times in one; a put-back only goes near the top or to the bottom.
    /// </summary>
    internal static int PileReach(SearchState s, int turnSwaps) =>
        (Params.NodeActionsLimit + 1) * Math.Max(0, LeafTurnSwaps(s.Seats) - turnSwaps);

    private static int LeafTurnSwaps(int players) => players switch
    {
        <= 2 => 3,
        3 => Params.ThreePlayerMaxTurnSwaps,
        4 => Params.FourPlayerMaxTurnSwaps,
        _ => Params.FivePlayerMaxTurnSwaps,
    };

    // Every line of plays from s that hands the turn on or sets up a steal goes to the visitor, with its actions
    // when they are kept (every child counts as made, whether kept or not). Each line is simulated on one scratch
    // state of this call; a line that plays on is followed, to its end, from that same scratch state before it is
    // reused. The frames not in use wait in frames: the search follows millions of lines, a handful at a time.
    // False when the visitor stopped the walk.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Lines<TVisitor>(SearchState s, List<Action>? performed, int iterations, SearchGuard guard,
        Stack<LineFrame> frames, ref TVisitor visitor)
        where TVisitor : struct, ILineVisitor
    {
        if (iterations > Params.NodeActionsLimit)
        {
            return true;
        }
        var frame = frames.Count > 0 ? frames.Pop() : new LineFrame();
        try
        {
            var options = frame.options;
            options.Clear();
            AddPossibleActions(options, s);
            var state = frame.state;
            for (var i = 0; i < options.Count; i++)
            {
                guard.StateSimulated();
                var sequence = options[i];
                state.CopyFrom(s);
                foreach (var action in sequence)
                {
                    GameSimulator.Apply(state, action);
                }
                var actions = performed is null ? null : Joined(performed, sequence);
                if (state.turn != s.turn || state.steal)
                {
                    guard.NodeCreated();
                    if (!visitor.Visit(state, actions))
                    {
                        return false;
                    }
                }
                // The same seat plays on: its further options belong to the same child list.
                else if (!Lines(state, actions, iterations + 1, guard, frames, ref visitor))
                {
                    return false;
                }
            }
            return true;
        }
        finally
        {
            frames.Push(frame);
        }
    }

    private static List<Action> Joined(List<Action> performed, ReadOnlySpan<Action> sequence)
    {
        var actions = new List<Action>(performed.Count + sequence.Length);
        actions.AddRange(performed);
        actions.AddRange(sequence);
        return actions;
    }

    // Keeps every line as a child node of its own.
    private readonly struct ChildCollector : ILineVisitor
    {
        private readonly Node _current;
        private readonly List<Node> _children;
        private readonly GameStatus _history;

        public ChildCollector(Node current, List<Node> children, GameStatus history)
        {
            _current = current;
            _children = children;
            _history = history;
        }

        public bool Visit(SearchState state, List<Action>? actions)
        {
            _children.Add(AddChild(_current, state.ToGameStatus(_history), actions!));
            return true;
        }
    }

    /// <summary>Makes one child of <paramref name="current"/>; a trailing explosion is not part of its plays.</summary>
    public static Node AddChild(Node current, GameStatus status, List<Action> actions)
    {
        if (actions.Count > 0 && actions[^1].ActionType == AiActionType.Explode)
        {
            actions.RemoveAt(actions.Count - 1);
        }
        var child = new Node(current.Depth + 1)
        {
            GameStatus = status,
            Done = status.LivingCount() < 2,
            TurnSwaps = current.TurnSwaps + 1,
            PerformedActions = actions,
        };
        InitNode(ref child);
        return child;
    }

    /// <summary>The option list of the seat to move.</summary>
    public static List<List<Action>> PossibleActions(GameStatus gameStatus)
    {
        var options = new OptionList();
        AddPossibleActions(options, SearchState.From(gameStatus, new CardTable()));
        return options.ToLists();
    }

    /// <summary>The continuations offered after seeing the future, on the same state.</summary>
    public static List<List<Action>> SecondaryActions(GameStatus gameStatus)
    {
        var options = new OptionList();
        AddSecondaryActions(options, SearchState.From(gameStatus, new CardTable()), null);
        return options.ToLists();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddPossibleActions(OptionList options, SearchState s)
    {
        if (s.steal)
        {
            // The victim has no choice to weigh: it gives up its least valuable card.
            options.Begin(null);
            options.Push(GreedySolver.StealPick(s));
            options.End();
            return;
        }
        AddDrawOptions(options, s, null);
        AddHandOptions(options, s, secondary: false, null);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddSecondaryActions(OptionList options, SearchState s, Action? prefix)
    {
        AddDrawOptions(options, s, prefix);
        AddHandOptions(options, s, secondary: true, prefix);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddDrawOptions(OptionList options, SearchState s, Action? prefix)
    {
        var t = s.turn;
        var n = s.DeckCount;
        if (n == 0)
        {
            return;
        }
        var draw = new Action(AiActionType.Draw, 0, 0, t);
        if (s.TopType != (int)AiCardType.Bomb)
        {
            Add(options, prefix, draw);
        }
        else if (s.Holds(t, (int)AiCardType.Diffuse))
        {
            // The drawn bomb leaves n - 1 cards; place 5 is the bottom.
            AddPutBacks(options, prefix, draw, t, Math.Max(0, Math.Min(5, n - 2)));
        }
        else
        {
            Add(options, prefix, draw, Explode(t));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddHandOptions(OptionList options, SearchState s, bool secondary, Action? prefix)
    {
        var t = s.turn;
        var seen = 0L;
        foreach (var card in s.Hand(t))
        {
            var type = s.TypeOf(card);
            if (type is >= 0 and < 64)
            {
                var bit = 1L << type;
                if ((seen & bit) != 0)
                {
                    continue;
                }
                seen |= bit;
            }
            AddKindOptions(options, s, (AiCardType)type, secondary, prefix);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddKindOptions(OptionList options, SearchState s, AiCardType kind, bool secondary, Action? prefix)
    {
        var t = s.turn;
        switch (kind)
        {
            case AiCardType.Skip:
            case AiCardType.Revert:
            case AiCardType.Shuffle:
                Add(options, prefix, Drop(kind, 0, t));
                break;
            case AiCardType.SingleSlap:
            case AiCardType.DoubleSlap:
                AddTargetOptions(options, s, kind, prefix);
                break;
            case AiCardType.Bottom:
                AddBottomOptions(options, s, secondary, prefix);
                break;
            case AiCardType.Steal when !secondary:
                if (s.Seats == 2)
                {
                    Add(options, prefix, Drop(kind, (t + 1) % 2, t));
                    break;
                }
                AddTargetOptions(options, s, kind, prefix);
                break;
            case AiCardType.Future when !secondary:
                AddSecondaryActions(options, s, Drop(kind, 0, t));
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddBottomOptions(OptionList options, SearchState s, bool secondary, Action? prefix)
    {
        var t = s.turn;
        var n = s.DeckCount;
        var bottom = Drop(AiCardType.Bottom, 0, t);
        if (n == 0)
        {
            if (secondary)
            {
                Add(options, prefix, bottom);
            }
            return;
        }
        if (s.BottomType != (int)AiCardType.Bomb)
        {
            Add(options, prefix, bottom);
        }
        else if (s.Holds(t, (int)AiCardType.Diffuse))
        {
            AddPutBacks(options, prefix, bottom, t, Math.Min(5, n - 1));
        }
        else
        {
            Add(options, prefix, bottom, Explode(t));
        }
    }

    // One option per place the defused bomb can go back to, from the top down.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddPutBacks(OptionList options, Action? prefix, Action draw, int t, int lastPlace)
    {
        for (var place = 0; place <= lastPlace; place++)
        {
            options.Begin(prefix);
            options.Push(draw);
            options.Push(Drop(AiCardType.Diffuse, 0, t));
            options.Push(new Action(AiActionType.Insert, place, 0, t));
            options.End();
        }
    }

    // One option per living seat other than the mover, in seat order.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddTargetOptions(OptionList options, SearchState s, AiCardType kind, Action? prefix)
    {
        for (var seat = 0; seat < s.Seats; seat++)
        {
            if (seat != s.turn && !s.IsDead(seat))
            {
                Add(options, prefix, Drop(kind, seat, s.turn));
            }
        }
    }

    private static void Add(OptionList options, Action? prefix, Action action)
    {
        options.Begin(prefix);
        options.Push(action);
        options.End();
    }

    private static void Add(OptionList options, Action? prefix, Action first, Action second)
    {
        options.Begin(prefix);
        options.Push(first);
        options.Push(second);
        options.End();
    }

    private static Action Drop(AiCardType kind, int target, int t) => new(AiActionType.Drop, (int)kind, target, t);

    private static Action Explode(int t) => new(AiActionType.Explode, 0, 0, t);
}
