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
    /// Gives the node the list of its children. The nodes below them are expanded by the search as it reaches
    /// them (<see cref="Children"/>), so a line the bound cuts off is never built and a searched line is not kept.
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
        var players = node.GameStatus.players.Count;
        node.Leaf = players <= 2
            ? node.TurnSwaps > node.GameStatus.LivingCount()
            : node.TurnSwaps >= LeafTurnSwaps(players);
        return !node.Leaf;
    }

    /// <summary>
    /// True when every child of the node is a finished line, a leaf or a match over: a child of a node that is not
    /// over lives with at least two seats, so with two entries it is a leaf from three turn swaps on.
    /// </summary>
    public static bool ChildrenAreFinished(Node node) =>
        node.TurnSwaps + 1 >= LeafTurnSwaps(node.GameStatus.players.Count);

    /// <summary>The children of an expandable node, made one at a time as they are asked for.</summary>
    public static IEnumerable<Node> Children(Node node, SearchGuard guard)
    {
        foreach (var (state, actions) in Lines(node.GameStatus, new List<Action>(), 0, guard))
        {
            yield return AddChild(node, state.CloneSharingHistory(), actions!, guard);
        }
    }

    /// <summary>
    /// The states of the children of an expandable node, in the children's order, without the nodes: for a node
    /// whose children are all finished lines only their states are read. Each state is valid only until the next
    /// one is asked for.
    /// </summary>
    public static IEnumerable<GameStatus> ChildStates(Node node, SearchGuard guard)
    {
        foreach (var (state, _) in Lines(node.GameStatus, null, 0, guard))
        {
            guard.NodeCreated();
            yield return state;
        }
    }

    /// <summary>Adds the children reachable from <paramref name="gameStatus"/> after the plays <paramref name="performedActions"/>.</summary>
    public static void PopulateChildren(Node currentNode, GameStatus gameStatus, List<Action> performedActions,
        ref List<Node> children, int iterations, SearchGuard guard)
    {
        foreach (var (state, actions) in Lines(gameStatus, performedActions, iterations, guard))
        {
            children.Add(AddChild(currentNode, state.CloneSharingHistory(), actions!, guard));
        }
    }

    private static int LeafTurnSwaps(int players) => players switch
    {
        <= 2 => 3,
        3 => Params.ThreePlayerMaxTurnSwaps,
        4 => Params.FourPlayerMaxTurnSwaps,
        _ => Params.FivePlayerMaxTurnSwaps,
    };

    // Every line of plays from s that hands the turn on or sets up a steal, with its actions when they are kept.
    // Each line is simulated on one scratch state of this call, so a yielded state is valid only until the next;
    // a line that plays on is followed, to its end, from that same scratch state before it is reused.
    private static IEnumerable<(GameStatus State, List<Action>? Actions)> Lines(
        GameStatus s, List<Action>? performed, int iterations, SearchGuard guard)
    {
        if (iterations > Params.NodeActionsLimit)
        {
            yield break;
        }
        var r = new GameStatus { deck = new List<AiCard>(s.deck.Count + 1), players = new List<Player>(s.players.Count) };
        foreach (var sequence in PossibleActions(s))
        {
            guard.StateSimulated();
            s.CopyInto(ref r);
            foreach (var action in sequence)
            {
                GameSimulator.Apply(ref r, action);
            }
            List<Action>? actions = null;
            if (performed is not null)
            {
                actions = new List<Action>(performed.Count + sequence.Count);
                actions.AddRange(performed);
                actions.AddRange(sequence);
            }
            if (r.turn != s.turn || r.steal)
            {
                yield return (r, actions);
            }
            else
            {
                // The same seat plays on: its further options belong to the same child list.
                foreach (var line in Lines(r, actions, iterations + 1, guard))
                {
                    yield return line;
                }
            }
        }
    }

    /// <summary>Makes one child of <paramref name="current"/>; a trailing explosion is not part of its plays.</summary>
    public static Node AddChild(Node current, GameStatus status, List<Action> actions, SearchGuard guard)
    {
        guard.NodeCreated();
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
        var options = new List<List<Action>>();
        if (gameStatus.steal)
        {
            // The victim has no choice to weigh: it gives up its least valuable card.
            options.Add(GreedySolver.SolveStealPick(gameStatus));
            return options;
        }
        AddDrawOptions(options, gameStatus);
        AddHandOptions(options, gameStatus, secondary: false);
        return options;
    }

    /// <summary>The continuations offered after seeing the future, on the same state.</summary>
    public static List<List<Action>> SecondaryActions(GameStatus gameStatus)
    {
        var options = new List<List<Action>>();
        AddDrawOptions(options, gameStatus);
        AddHandOptions(options, gameStatus, secondary: true);
        return options;
    }

    private static void AddDrawOptions(List<List<Action>> options, GameStatus s)
    {
        var t = s.turn;
        var n = s.deck.Count;
        if (n == 0)
        {
            return;
        }
        var draw = new Action(AiActionType.Draw, 0, 0, t);
        if (s.deck[0].cardType != (int)AiCardType.Bomb)
        {
            options.Add(new List<Action> { draw });
        }
        else if (Holds(s.players[t].hand, AiCardType.Diffuse))
        {
            // The drawn bomb leaves n - 1 cards; place 5 is the bottom.
            AddPutBacks(options, draw, t, Math.Max(0, Math.Min(5, n - 2)));
        }
        else
        {
            options.Add(new List<Action> { draw, Explode(t) });
        }
    }

    private static void AddHandOptions(List<List<Action>> options, GameStatus s, bool secondary)
    {
        var t = s.turn;
        var hand = s.players[t].hand;
        var seen = 0L;
        foreach (var card in hand)
        {
            if (card.cardType is >= 0 and < 64)
            {
                var bit = 1L << card.cardType;
                if ((seen & bit) != 0)
                {
                    continue;
                }
                seen |= bit;
            }
            AddKindOptions(options, s, (AiCardType)card.cardType, secondary);
        }
    }

    private static void AddKindOptions(List<List<Action>> options, GameStatus s, AiCardType kind, bool secondary)
    {
        var t = s.turn;
        switch (kind)
        {
            case AiCardType.Skip:
            case AiCardType.Revert:
            case AiCardType.Shuffle:
                options.Add(new List<Action> { Drop(kind, 0, t) });
                break;
            case AiCardType.SingleSlap:
            case AiCardType.DoubleSlap:
                foreach (var target in OtherLivingSeats(s))
                {
                    options.Add(new List<Action> { Drop(kind, target, t) });
                }
                break;
            case AiCardType.Bottom:
                AddBottomOptions(options, s, secondary);
                break;
            case AiCardType.Steal when !secondary:
                if (s.players.Count == 2)
                {
                    options.Add(new List<Action> { Drop(kind, (t + 1) % 2, t) });
                    break;
                }
                foreach (var target in OtherLivingSeats(s))
                {
                    options.Add(new List<Action> { Drop(kind, target, t) });
                }
                break;
            case AiCardType.Future when !secondary:
                foreach (var continuation in SecondaryActions(s))
                {
                    var sequence = new List<Action>(continuation.Count + 1) { Drop(kind, 0, t) };
                    sequence.AddRange(continuation);
                    options.Add(sequence);
                }
                break;
        }
    }

    private static void AddBottomOptions(List<List<Action>> options, GameStatus s, bool secondary)
    {
        var t = s.turn;
        var n = s.deck.Count;
        var bottom = Drop(AiCardType.Bottom, 0, t);
        if (n == 0)
        {
            if (secondary)
            {
                options.Add(new List<Action> { bottom });
            }
            return;
        }
        if (s.deck[^1].cardType != (int)AiCardType.Bomb)
        {
            options.Add(new List<Action> { bottom });
        }
        else if (Holds(s.players[t].hand, AiCardType.Diffuse))
        {
            AddPutBacks(options, bottom, t, Math.Min(5, n - 1));
        }
        else
        {
            options.Add(new List<Action> { bottom, Explode(t) });
        }
    }

    // One option per place the defused bomb can go back to, from the top down.
    private static void AddPutBacks(List<List<Action>> options, Action draw, int t, int lastPlace)
    {
        for (var place = 0; place <= lastPlace; place++)
        {
            options.Add(new List<Action>
            {
                draw,
                Drop(AiCardType.Diffuse, 0, t),
                new(AiActionType.Insert, place, 0, t),
            });
        }
    }

    private static IEnumerable<int> OtherLivingSeats(GameStatus s)
    {
        for (var seat = 0; seat < s.players.Count; seat++)
        {
            if (seat != s.turn && !s.players[seat].dead)
            {
                yield return seat;
            }
        }
    }

    private static bool Holds(List<AiCard> hand, AiCardType kind)
    {
        foreach (var card in hand)
        {
            if (card.cardType == (int)kind)
            {
                return true;
            }
        }
        return false;
    }

    private static Action Drop(AiCardType kind, int target, int t) => new(AiActionType.Drop, (int)kind, target, t);

    private static Action Explode(int t) => new(AiActionType.Explode, 0, 0, t);
}
