using AI.Consts;
using AI.Data_Structures;
using AI.Simulator;
using Game;
using Kestrune.Engine;
using Action = AI.Data_Structures.Action;
using GreedySolver = AI.Solver.GreedySolver;
using SearchBudgetExceededException = AI.Solver.SearchBudgetExceededException;
using SearchGuard = AI.Solver.SearchGuard;
using SearchSolver = AI.Solver.Solver;

namespace AI;

/// <summary>
/// Chooses how to answer a snapshot and runs the work on a worker thread; answers from the rule table when the tree
/// offers no move, when the work fails or runs past its guard, and when the calculation is abandoned.
/// </summary>
public sealed class Manager
{
    public enum Method
    {
        MaxN = 0,
        Greedy = 1,
        Deceiving = 2,
    }

    // How often the watcher looks at the worker; it wakes at once when the worker ends.
    private static readonly TimeSpan WatchInterval = TimeSpan.FromMilliseconds(20);

    // How long past its time budget a worker may take to notice it before the watcher answers without it.
    private static readonly TimeSpan WorkerGrace = TimeSpan.FromSeconds(2);

    public System.Action<List<Action>>? OnCalculationOver;
    public System.Action<List<Action>>? OnAuxiliaryCalculationOver;

    /// <summary>A calculation ended without any answer to give, not even the rule table's.</summary>
    public System.Action<AiError>? OnCalculationFailed;

    /// <summary>Most tree nodes a calculation may make before it answers by the rules.</summary>
    public long nodeBudget = Settings.Current.aiNodeBudget;

    /// <summary>Longest a calculation may run, in milliseconds, before it answers by the rules.</summary>
    public int timeBudgetMs = Settings.Current.aiTimeBudgetMs;

    /// <summary>The work of a calculation, on its worker thread; tests put their own work here.</summary>
    internal Func<GameStatus, SearchGuard, Decision> decider = Decide;

    private Calculation? _current;

    // Once per process: the code it prepares serves every front and every match after it.
    private static readonly Lazy<Task> WarmUpOnce = new(() => Task.Run(WarmUp));

    /// <summary>The calculation most recently started, running or not.</summary>
    internal Calculation? Current => _current;

    /// <summary>Starts a calculation on a copy of the snapshot, made before this returns; called on the main thread.</summary>
    public void Calculate(GameStatus gameStatus)
    {
        var cancellation = new CancellationTokenSource();
        var guard = new SearchGuard(nodeBudget, TimeSpan.FromMilliseconds(timeBudgetMs), cancellation.Token);
        var calculation = new Calculation(gameStatus.Clone(), guard, cancellation);
        _current = calculation;
        calculation.thread = new Thread(() => BeginCalculation(calculation))
        {
            Name = "Ai Thread",
            Priority = ThreadPriority.Highest,
            // A calculation never keeps the process from quitting.
            IsBackground = true,
        };
        calculation.thread.Start();
        Task.Run(() => AwaitCalculationFinish(calculation));
    }

    /// <summary>
    /// Abandons the current calculation: its worker is cancelled and its answer will not be delivered. True when the
    /// worker was still running.
    /// </summary>
    public bool Drop()
    {
        var calculation = _current;
        if (calculation?.thread is null)
        {
            return false;
        }
        var running = calculation.thread.IsAlive;
        calculation.dropped = true;
        calculation.cancellation.Cancel();
        return running;
    }

    /// <summary>Answers the current calculation's snapshot from the rule table, at once, on the caller's thread.</summary>
    public void AuxiliaryCalculate()
    {
        if (_current is not { } calculation)
        {
            return;
        }
        List<Action> answer;
        try
        {
            answer = AuxiliaryAnswer(calculation.gameStatus);
        }
        catch (Exception e)
        {
            Log.Error($"The AI's rule answer failed: {e}");
            return;
        }
        if (answer.Count == 0)
        {
            Log.Warning("The AI has no rule answer for an empty draw pile; none is given.");
            return;
        }
        OnAuxiliaryCalculationOver?.Invoke(answer);
    }

    /// <summary>
    /// The whole answer to a snapshot, without threads: a steal victim's give, the searched turn, or the rule
    /// answer for a root without children. The guard ends it with an exception.
    /// </summary>
    public static Decision Decide(GameStatus gameStatus, SearchGuard guard)
    {
        if (DetermineCalculationMethod(gameStatus) == Method.Greedy)
        {
            return new Decision(Method.Greedy, false, GreedySolver.SolveStealPick(gameStatus), null, null, null);
        }
        var root = GenerateTree(gameStatus, guard).Root!;
        if (root.Children.Count == 0)
        {
            return new Decision(Method.MaxN, true, RuleAnswer(gameStatus), null, null, 0);
        }
        new SearchSolver(guard).Search(ref root, Params.UpperBoundNodeValue);
        return new Decision(Method.MaxN, false, new List<Action>(root.Children[root.ChosenIndex].PerformedActions),
            root.Values, root.ChosenIndex, root.Children.Count);
    }

    /// <summary>
    /// Runs a small search, once per process, on a pool thread, so that the first decision of a match doesn't pay
    /// for compiling and loading the search's code; the game starts it when the AI front is made, long before a bot
    /// has to move. The task ends when the search has; it never fails.
    /// </summary>
    public static Task StartWarmUp() => WarmUpOnce.Value;

    private static void WarmUp()
    {
        try
        {
            Decide(WarmUpSnapshot(), SearchGuard.Unlimited());
            RuleAnswer(WarmUpSnapshot());
        }
        catch (Exception e)
        {
            // Only the first decision's speed is at stake.
            Log.Warning($"The AI's warm-up search failed: {e.Message}");
        }
    }

    // Three seats, a bomb on top and every kind of card in play, so that every rule of the simulator and every
    // option runs, in a tree of a few thousand nodes.
    private static GameStatus WarmUpSnapshot()
    {
        static AiCard Card(AiCardType kind) => new((int)kind, 0);
        static List<AiCard> Cards(params AiCardType[] kinds) => kinds.Select(Card).ToList();
        return new GameStatus
        {
            actions = new List<Action>(),
            turn = 0,
            deck = Cards(AiCardType.Bomb, AiCardType.Skip, AiCardType.Diffuse, AiCardType.Bomb, AiCardType.Revert,
                AiCardType.Future),
            players = new List<Player>
            {
                new() { turn = 0, hand = Cards(AiCardType.Diffuse, AiCardType.Future, AiCardType.Bottom, AiCardType.Shuffle, AiCardType.Steal) },
                new() { turn = 1, hand = Cards(AiCardType.SingleSlap, AiCardType.Skip, AiCardType.Diffuse, AiCardType.Revert) },
                new() { turn = 2, hand = Cards(AiCardType.DoubleSlap, AiCardType.Steal, AiCardType.Bottom) },
            },
        };
    }

    /// <summary>The root of a snapshot, holding its own copy of it, with its children made.</summary>
    public static Tree GenerateTree(GameStatus gameStatus, SearchGuard guard)
    {
        var tree = new Tree();
        var root = new Node(0) { GameStatus = gameStatus.CloneSharingHistory() };
        guard.NodeCreated();
        tree.AddNode(root);
        NodeActions.InitNode(ref root);
        NodeActions.GenerateNodeChildren(ref root, guard);
        return tree;
    }

    /// <summary>
    /// The answer when there is no search to wait for. A steal victim gives its least valuable card: the rule table
    /// plays the thief's turn, which the victim must never send.
    /// </summary>
    public static List<Action> AuxiliaryAnswer(GameStatus gameStatus) =>
        gameStatus.steal ? GreedySolver.SolveStealPick(gameStatus) : RuleAnswer(gameStatus);

    /// <summary>
    /// The rule table for the seat to move: the first row whose condition holds. Empty for an empty pile, which a
    /// running match never has.
    /// </summary>
    public static List<Action> RuleAnswer(GameStatus gameStatus)
    {
        var t = gameStatus.turn;
        var deck = gameStatus.deck;
        var hand = gameStatus.players[t].hand;
        if (deck.Count == 0)
        {
            return new List<Action>();
        }
        bool Holds(AiCardType kind) => hand.Exists(c => c.cardType == (int)kind);
        bool IsBomb(AiCard card) => card.cardType == (int)AiCardType.Bomb;
        Action Drop(AiCardType kind, int target = 0) => new(AiActionType.Drop, (int)kind, target, t);
        var draw = new Action(AiActionType.Draw, 0, 0, t);
        var putBack = new Action(AiActionType.Insert, 0, 0, t);
        var weakest = WeakestSeat(gameStatus);

        if (!IsBomb(deck[0]))
        {
            return new List<Action> { draw };
        }
        if (deck.Exists(c => !IsBomb(c)) && Holds(AiCardType.Shuffle))
        {
            return new List<Action> { Drop(AiCardType.Shuffle) };
        }
        if (weakest is { } stealFrom && Holds(AiCardType.Steal))
        {
            return new List<Action> { Drop(AiCardType.Steal, stealFrom) };
        }
        if (Holds(AiCardType.Bottom) && !IsBomb(deck[^1]))
        {
            return new List<Action> { Drop(AiCardType.Bottom) };
        }
        if (Holds(AiCardType.Bottom) && Holds(AiCardType.Diffuse))
        {
            return new List<Action> { Drop(AiCardType.Bottom), Drop(AiCardType.Diffuse), putBack };
        }
        if (Holds(AiCardType.Revert))
        {
            return new List<Action> { Drop(AiCardType.Revert) };
        }
        if (Holds(AiCardType.Skip))
        {
            return new List<Action> { Drop(AiCardType.Skip) };
        }
        if (weakest is { } single && Holds(AiCardType.SingleSlap))
        {
            return new List<Action> { Drop(AiCardType.SingleSlap, single) };
        }
        if (weakest is { } twice && Holds(AiCardType.DoubleSlap))
        {
            return new List<Action> { Drop(AiCardType.DoubleSlap, twice) };
        }
        if (Holds(AiCardType.Diffuse))
        {
            return new List<Action> { draw, Drop(AiCardType.Diffuse), putBack };
        }
        return new List<Action> { draw };
    }

    // The living seat other than the mover with the fewest cards, the lowest seat among equals; none when the mover
    // is the only one left, and then no row that needs a target applies.
    private static int? WeakestSeat(GameStatus gameStatus)
    {
        int? weakest = null;
        for (var seat = 0; seat < gameStatus.players.Count; seat++)
        {
            var p = gameStatus.players[seat];
            if (seat != gameStatus.turn && !p.dead
                && (weakest is null || p.hand.Count < gameStatus.players[weakest.Value].hand.Count))
            {
                weakest = seat;
            }
        }
        return weakest;
    }

    private static Method DetermineCalculationMethod(GameStatus gameStatus) => gameStatus.steal ? Method.Greedy : Method.MaxN;

    private void BeginCalculation(Calculation calculation)
    {
        try
        {
            calculation.result = decider(calculation.gameStatus, calculation.guard);
        }
        catch (OperationCanceledException) when (calculation.cancellation.IsCancellationRequested)
        {
            // Dropped: the rule answer has already been given on the main thread.
        }
        catch (SearchBudgetExceededException e)
        {
            Log.Warning($"The AI's search stopped: {e.Message}; it answers by the rule table.");
            calculation.result = TreeFailAuxiliaryInThread(calculation.gameStatus);
        }
        catch (Exception e)
        {
            // Running out of memory lands here too: the calculation's tree is unreachable by now.
            Log.Error($"The AI's calculation failed; it answers by the rule table. {e}");
            calculation.result = TreeFailAuxiliaryInThread(calculation.gameStatus);
        }
        finally
        {
            calculation.guard.Stop();
        }
    }

    private static Decision? TreeFailAuxiliaryInThread(GameStatus gameStatus)
    {
        try
        {
            return new Decision(DetermineCalculationMethod(gameStatus), true, AuxiliaryAnswer(gameStatus), null, null, 0);
        }
        catch (Exception e)
        {
            Log.Error($"The AI's rule answer failed; no answer is given. {e}");
            return null;
        }
    }

    // The worker ends by itself, past its time budget at the latest; one that hasn't soon after (stuck somewhere the
    // guard isn't asked) is cancelled and answered for by the rule table, and whatever it gives later is ignored.
    private void AwaitCalculationFinish(Calculation calculation)
    {
        var limit = TimeSpan.FromMilliseconds(Math.Max(0, timeBudgetMs)) + WorkerGrace;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var ended = false;
        while (!(ended = calculation.thread!.Join(WatchInterval)) && clock.Elapsed < limit)
        {
        }
        Decision? result;
        if (ended)
        {
            result = calculation.result;
        }
        else
        {
            calculation.cancellation.Cancel();
            Log.Warning($"The AI's worker did not end within {limit.TotalMilliseconds:0} ms; it answers by the rule table.");
            result = TreeFailAuxiliaryInThread(calculation.gameStatus);
        }
        if (calculation.dropped)
        {
            return;
        }
        MainThreadQueue.Enqueue(() => Deliver(calculation, result));
    }

    // On the main thread, where Drop runs too: a calculation dropped or replaced after its worker ended gives nothing.
    private void Deliver(Calculation calculation, Decision? result)
    {
        if (!ReferenceEquals(calculation, _current) || calculation.dropped)
        {
            return;
        }
        if (result is null)
        {
            OnCalculationFailed?.Invoke(new AiError
            {
                ErrorCode = Error.Other,
                ErrorContent = "the calculation gave no answer, not even the rule table's",
            });
            return;
        }
        OnCalculationOver?.Invoke(result.Answer);
    }
}
