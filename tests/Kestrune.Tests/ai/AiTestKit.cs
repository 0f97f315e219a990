/*
 * Builds small game states and actions for checks on the AI's search, and offers a plain
 * exhaustive search to compare with. FullTreeSearch grows a tree in which one edge is a mover's
 * whole run of actions up to a turn change or a steal. Populate finds those runs by recursion, and
 * the stack loop repeats it on the children until the leaf rule stops them. Only then does Search
 * walk the tree, carrying values up to the root.
 */
using AI.Consts;
using AI.Data_Structures;
using AI.Simulator;
using AI.Solver;
using Action = AI.Data_Structures.Action;

namespace Kestrune.Tests.Ai;

/// <summary>Snapshots written by hand, and a straightforward whole-tree search to hold the lazy one against.</summary>
internal static class AiTestKit
{
    public const AiCardType Skip = AiCardType.Skip;
    public const AiCardType OneSlap = AiCardType.SingleSlap;
    public const AiCardType TwoSlaps = AiCardType.DoubleSlap;
    public const AiCardType Revert = AiCardType.Revert;
    public const AiCardType Bottom = AiCardType.Bottom;
    public const AiCardType Shuffle = AiCardType.Shuffle;
    public const AiCardType Steal = AiCardType.Steal;
    public const AiCardType Future = AiCardType.Future;
    public const AiCardType Diffuse = AiCardType.Diffuse;
    public const AiCardType Bomb = AiCardType.Bomb;
    public const AiCardType None = AiCardType.None;

    public static List<AiCard> Cards(params AiCardType[] kinds) => kinds.Select(k => new AiCard((int)k, 0)).ToList();

    /// <summary>Seat <paramref name="turn"/> to move over the pile (top first) and one hand per seat.</summary>
    public static GameStatus Status(int turn, AiCardType[] deck, params AiCardType[][] hands) => new()
    {
        actions = new List<Action> { new(AiActionType.Draw, 0, 0, 0) },
        actionsCount = 1,
        turn = turn,
        deck = Cards(deck),
        players = hands.Select((h, i) => new Player { turn = i, hand = Cards(h) }).ToList(),
    };

    /// <summary>
    /// Marks the seats in the list that s already holds, so the snapshot passed in changes too; the
    /// return value only allows chaining.
    /// </summary>
    public static GameStatus WithDead(this GameStatus s, params int[] seats)
    {
        foreach (var seat in seats)
        {
            var p = s.players[seat];
            p.dead = true;
            s.players[seat] = p;
        }
        return s;
    }

    public static AiCardType[] Kinds(List<AiCard> cards) => cards.Select(c => (AiCardType)c.cardType).ToArray();

    public static Action Draw(int t) => new(AiActionType.Draw, 0, 0, t);

    public static Action Drop(AiCardType kind, int t, int target = 0) => new(AiActionType.Drop, (int)kind, target, t);

    public static Action Insert(int place, int t) => new(AiActionType.Insert, place, 0, t);

    public static Action Explode(int t) => new(AiActionType.Explode, 0, 0, t);

    /// <summary>
    /// The victim is the one acting, so the thief goes in as the target: Give(Skip, 1, 0) has
    /// target 0 and acting seat 1.
    /// </summary>
    public static Action Give(AiCardType kind, int victim, int thief) => new(AiActionType.Give, (int)kind, thief, victim);

    /// <summary>
    /// Each action is simulated on the result of the one before; with no actions, s itself comes
    /// back.
    /// </summary>
    public static GameStatus Run(GameStatus s, params Action[] actions) => actions.Aggregate(s, GameSimulator.Simulate);

    /// <summary>A seeded snapshot small enough for the whole tree to be built.</summary>
    public static GameStatus RandomStatus(int seed)
    {
        // Everything is drawn from one generator in a fixed order, so adding or moving a roll
        // changes what every seed produces after that point.
        var random = new Random(seed);
        var seats = random.Next(2, 6);
        var deck = Enumerable.Range(0, random.Next(1, 9))
            .Select(_ => random.Next(4) == 0 ? Bomb : (AiCardType)random.Next(1, 10)).ToArray();
        // Up to three seats get 0 to 4 cards each, four or five seats 0 to 3, which holds the tree
        // down.
        var hands = Enumerable.Range(0, seats)
            .Select(_ => Enumerable.Range(0, random.Next(0, seats <= 3 ? 5 : 4)).Select(_ => (AiCardType)random.Next(1, 10)).ToArray())
            .ToArray();
        var s = Status(random.Next(seats), deck, hands);
        s.slaps = random.Next(4) == 0 ? random.Next(1, 3) : 0;
        s.isReversed = random.Next(2) == 0;
        if (seats > 2 && random.Next(3) == 0)
        {
            // The offset runs from 1 to seats - 1, so the dead seat is never the one to move: with
            // 4 seats, turn 3 and a roll of 2, (3 + 1 + 2) % 4 is seat 2. The check for more than
            // two seats leaves at least two alive.
            s = s.WithDead((s.turn + 1 + random.Next(seats - 1)) % seats);
        }
        return s;
    }

    /// <summary>
    /// The search over a tree built in full before it starts: one copy of the state per simulated action, every
    /// node's children kept, the memo keyed by depth and the evaluation's inputs. Null when the tree would pass
    /// <paramref name="maxNodes"/>.
    /// </summary>
    public static (int[] Values, int ChosenIndex, int Children, List<Action> Answer)? FullTreeSearch(
        GameStatus status, int maxNodes, int bound = Params.UpperBoundNodeValue)
    {
        var root = new Node(0) { GameStatus = status.Clone() };
        NodeActions.InitNode(ref root);
        var open = new Stack<Node>();
        open.Push(root);
        var made = 1;
        while (open.Count > 0)
        {
            var node = open.Pop();
            if (node.Done)
            {
                continue;
            }
            var living = node.GameStatus.players.Count(p => !p.dead);
            // With two seats both alive, more than 2 swaps is the same limit as the 3 used at
            // larger tables.
            node.Leaf = node.GameStatus.players.Count == 2 ? node.TurnSwaps > living : node.TurnSwaps >= 3;
            if (node.Leaf)
            {
                continue;
            }
            var children = new List<Node>();
            if (!Populate(node, node.GameStatus, new List<Action>(), children, 0, ref made, maxNodes))
            {
                return null;
            }
            node.Children = children;
            children.ForEach(open.Push);
        }
        // Without children there is nothing for ChosenIndex to point at, so the root's starting
        // values go back with an empty answer.
        if (root.Children.Count == 0)
        {
            return (root.Values, 0, 0, new List<Action>());
        }
        var memo = new Dictionary<string, int[]>();
        Search(root, bound, memo);
        return (root.Values, root.ChosenIndex, root.Children.Count, root.Children[root.ChosenIndex].PerformedActions);
    }

    /// <summary>
    /// Extends the mover's run a by each possible batch of actions. A batch that passes the turn or
    /// leaves a steal pending closes a child; otherwise the run goes on from the new state, up to
    /// five batches, after which it is dropped without a child. False means the node budget ran
    /// out, and it ends the whole build.
    /// </summary>
    private static bool Populate(Node current, GameStatus s, List<Action> a, List<Node> children, int iterations, ref int made, int maxNodes)
    {
        if (iterations > 4)
        {
            return true;
        }
        foreach (var q in NodeActions.PossibleActions(s))
        {
            var r = q.Aggregate(s, GameSimulator.Simulate);
            var b = a.Concat(q).ToList();
            if (r.turn != s.turn || r.steal)
            {
                // The root is already counted, so a maxNodes of 3 allows two children and fails on
                // the third.
                if (++made > maxNodes)
                {
                    return false;
                }
                // The closing explosion stays in the child's state but is left out of the actions
                // reported as the answer.
                if (b[^1].ActionType == AiActionType.Explode)
                {
                    b.RemoveAt(b.Count - 1);
                }
                var child = new Node(current.Depth + 1)
                {
                    GameStatus = r,
                    Done = r.players.Count(p => !p.dead) < 2,
                    TurnSwaps = current.TurnSwaps + 1,
                    PerformedActions = b,
                };
                NodeActions.InitNode(ref child);
                children.Add(child);
            }
            else if (!Populate(current, r, b, children, iterations + 1, ref made, maxNodes))
            {
                return false;
            }
        }
        return true;
    }

    private static int[] Search(Node n, int bound, Dictionary<string, int[]> memo)
    {
        if (n.Leaf || n.Done)
        {
            // Hands are sorted so that card order makes no difference: depth 3, five cards in the
            // pile, a living seat with 4 and 1 and a dead empty one give "3|5|False:1,4;True:".
            var key = n.Depth + "|" + n.GameStatus.deck.Count + "|" + string.Join(";",
                n.GameStatus.players.Select(p => p.dead + ":" + string.Join(",", p.hand.Select(c => c.cardType).Order())));
            if (memo.TryGetValue(key, out var known))
            {
                return known;
            }
            n.Values = Evaluator.EvaluateNode(ref n);
            memo[key] = n.Values;
            return n.Values;
        }
        var m = n.GameStatus.turn;
        for (var i = 0; i < n.Children.Count; i++)
        {
            // Once the mover has the whole bound, later children are skipped. The cut relies on
            // values that are not negative and add up to no more than the bound.
            if (n.Values[m] >= bound)
            {
                break;
            }
            var q = n.Children[i];
            // The child's mover can get at most what this mover has not already secured: a bound
            // of 100 with 30 in hand passes on 70. The assignment matters because a memo hit
            // returns without setting the child's Values.
            q.Values = Search(q, bound - n.Values[m], memo);
            // Ties go to the later child, so the order of PossibleActions decides between equal
            // moves.
            if (q.Values[m] >= n.Values[m])
            {
                n.Values = q.Values;
                n.ChosenIndex = i;
            }
        }
        return n.Values;
    }
}
