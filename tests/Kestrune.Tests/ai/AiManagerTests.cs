/*
 * Tests the front through which the game asks for a computed move: StartAiCompute hands a snapshot
 * to the dispatcher, a worker thread decides, and the answer comes back while the host runs
 * frames. Answers of a calculation, including rule answers that stand in for a failed one, arrive
 * through onAnswerReceive; the rule answer given on a drop arrives through
 * onAuxiliaryAnswerReceive. The constructor records both in separate lists. Replacing the
 * manager's decider lets a test hold, break or empty a calculation, so that drops, timeouts and
 * late workers happen in a known order.
 */
using AI;
using AI.Consts;
using AI.Data_Structures;
using AI.Solver;
using Kestrune.Engine;
using Kestrune.Testing;
using static Kestrune.Tests.Ai.AiTestKit;
using Action = AI.Data_Structures.Action;

namespace Kestrune.Tests.Ai;

/// <summary>
/// Classes in one xUnit collection don't run in parallel, which matters here because the tests work
/// on the shared AiManager.Instance.
/// </summary>
[Collection("Engine")]
public sealed class AiManagerTests
{
    /// <summary>
    /// An upper bound in real time. Waits end as soon as their condition holds, so the full time is
    /// spent only when something is wrong.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Initialisers run in order, so the host stands before AiManager.Instance is first asked for.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly AiManager _ai = AiManager.Instance;
    private readonly List<List<Action>> _answers = new();
    private readonly List<List<Action>> _ruleAnswers = new();

    public AiManagerTests()
    {
        _ai.onAnswerReceive += _answers.Add;
        _ai.onAuxiliaryAnswerReceive += _ruleAnswers.Add;
    }

    /// <summary>
    /// Shares its name with its type, so C# reads Manager.X as a member of this instance or as a
    /// static or nested member of the class, whichever fits; Manager.Method is the nested type.
    /// </summary>
    private Manager Manager => _ai.dispatcher.aiManager!;

    // Top card a bomb, so the rule answer differs from a plain draw.
    private static GameStatus BombOnTop() =>
        Status(0, new[] { Bomb, Skip, Future }, new[] { Skip, Diffuse }, new[] { Future }, new[] { Revert });

    // Blocks the worker until released and then answers with a marker, whatever its cancellation says.
    private sealed class HeldWork : IDisposable
    {
        /// <summary>
        /// Differs from each answer the tests expect, so a held worker's result that slips through
        /// is recognised.
        /// </summary>
        public static readonly List<Action> Marker = new() { Draw(4) };
        private readonly ManualResetEventSlim _release = new();

        public Decision Decide(GameStatus _, SearchGuard __)
        {
            // The wait is bounded, so a test that fails before releasing doesn't block the worker
            // thread for good.
            _release.Wait(Patience);
            return new Decision(Manager.Method.MaxN, false, Marker, null, null, 1);
        }

        public void Release() => _release.Set();

        /// <summary>
        /// Disposing doesn't wake a waiting worker, so tests call Release first.
        /// </summary>
        public void Dispose() => _release.Dispose();
    }

    [Fact]
    public void A_second_start_while_calculating_is_refused_and_the_first_answer_arrives_once()
    {
        var s = BombOnTop();
        Assert.True(_ai.StartAiCompute(s));
        Assert.False(_ai.StartAiCompute(s));
        Assert.True(_host.RunUntilReal(() => _answers.Count > 0, Patience));
        // A few more frames give a second delivery the chance to show itself.
        _host.RunFrames(5);
        Assert.Single(_answers);
        // Searching the same snapshot again without limits must give the same answer, so the
        // search has to be deterministic.
        Assert.Equal(Manager.Decide(s, SearchGuard.Unlimited()).Answer, _answers[0]);
        Assert.Equal(DispatcherState.Ready, _ai.dispatcher.State);
        Assert.False(_ai.Drop()); // nothing to drop once the answer was submitted
        Assert.Empty(_ruleAnswers);
    }

    [Fact]
    public void The_snapshot_is_copied_before_the_start_returns()
    {
        using var held = new HeldWork();
        _ = _ai.dispatcher; // the manager exists from the dispatcher's first Ready
        Manager.decider = held.Decide;
        var s = BombOnTop();
        Assert.True(_ai.StartAiCompute(s));
        // Emptying the caller's lists while the worker is held shows that the calculation has
        // lists of its own, still with three deck cards and two in hand.
        s.deck.Clear();
        s.players[0].hand.Clear();
        Assert.Equal(3, Manager.Current!.gameStatus.deck.Count);
        Assert.Equal(2, Manager.Current.gameStatus.players[0].hand.Count);
        held.Release();
    }

    [Fact]
    public void A_drop_during_a_search_answers_by_rule_at_once_and_the_search_answer_never_arrives()
    {
        using var held = new HeldWork();
        Manager.decider = held.Decide;
        Assert.True(_ai.StartAiCompute(BombOnTop()));
        Assert.True(_ai.Drop());
        // No frame runs between the drop and this check: the rule answer is delivered inside Drop
        // itself. Seat 0 plays its skip because the top card is a bomb.
        Assert.Equal(new[] { new List<Action> { Drop(Skip, 0) } }, _ruleAnswers);
        Assert.Equal(DispatcherState.Ready, _ai.dispatcher.State);

        // Taken before anything else starts, as Current belongs to whichever calculation came
        // last.
        var dropped = Manager.Current!;
        held.Release();
        Assert.True(dropped.thread!.Join(Patience));
        // The condition never holds, so this simply runs frames for 200 ms after the worker has
        // ended, time enough for a wrongly kept result to arrive.
        _host.RunUntilReal(() => false, TimeSpan.FromMilliseconds(200));
        Assert.Empty(_answers);
        Assert.True(_ai.StartAiCompute(BombOnTop()));
    }

    [Fact]
    public void A_dropped_worker_ending_after_the_next_calculation_started_delivers_nothing()
    {
        using var held = new HeldWork();
        Manager.decider = held.Decide;
        Assert.True(_ai.StartAiCompute(BombOnTop()));
        var stale = Manager.Current!;
        Assert.True(_ai.Drop());

        // Puts the real search back, so the next calculation has a genuine answer that can't be
        // mistaken for the held worker's marker.
        Manager.decider = Manager.Decide;
        var next = Status(1, new[] { Skip, Bomb }, new[] { Skip }, new[] { Future, Skip }, new[] { Revert });
        Assert.True(_ai.StartAiCompute(next));
        // Released only after the next calculation has started, so the old result comes in while
        // the dispatcher is waiting for another one.
        held.Release();
        Assert.True(stale.thread!.Join(Patience));
        Assert.True(_host.RunUntilReal(() => _answers.Count > 0, Patience));
        _host.RunUntilReal(() => false, TimeSpan.FromMilliseconds(200));
        Assert.Equal(new[] { Manager.Decide(next, SearchGuard.Unlimited()).Answer }, _answers);
    }

    [Fact]
    public void A_failing_calculation_answers_by_rule_through_the_answer_callback()
    {
        Manager.decider = (_, _) => throw new InvalidOperationException("broken");
        Assert.True(_ai.StartAiCompute(BombOnTop()));
        Assert.True(_host.RunUntilReal(() => _answers.Count > 0, Patience));
        Assert.Equal(new List<Action> { Drop(Skip, 0) }, _answers[0]);
        Assert.Empty(_ruleAnswers);
    }

    [Fact]
    public void A_calculation_past_its_budget_answers_by_rule_with_a_log_line()
    {
        // Declared outside the using block so that the lines can still be read after the capture
        // has ended.
        var log = new LogCapture();
        using (log)
        {
            // Far too few nodes for this snapshot, so the search gives up and the rule table
            // answers.
            Manager.nodeBudget = 5;
            var s = BombOnTop();
            Assert.True(_ai.StartAiCompute(s));
            Assert.True(_host.RunUntilReal(() => _answers.Count > 0, Patience));
            Assert.Equal(Manager.RuleAnswer(s), _answers[0]);
        }
        Assert.Contains(log.Lines, l => l.Contains("budget of 5 nodes"));
    }

    [Fact]
    public void A_root_without_moves_is_answered_by_rule_through_the_answer_callback()
    {
        // Six owed turns and nothing to pay them with but draws: no line ends within five plays.
        var s = Status(0, Enumerable.Repeat(Diffuse, 7).ToArray(), new AiCardType[0], new[] { Skip });
        // The Status helper takes no slaps, so the owed turns are set on the finished snapshot.
        s.slaps = 6;
        Assert.True(_ai.StartAiCompute(s));
        Assert.True(_host.RunUntilReal(() => _answers.Count > 0, Patience));
        Assert.Equal(new List<Action> { Draw(0) }, _answers[0]);
        Assert.Empty(_ruleAnswers);
    }

    [Fact]
    public void A_steal_victim_answers_one_give_of_its_cheapest_card()
    {
        // Seat 2 is the thief and seat 0 the victim. Of Diffuse, Skip and Steal the victim parts
        // with Skip, and the answer names it as the actor and seat 2 as the receiver.
        var s = Status(2, Enumerable.Repeat(Skip, 15).ToArray(), new[] { Diffuse, Skip, Steal }, new[] { Future }, new[] { Skip });
        s.steal = true;
        s.stealTarget = 0;
        Assert.True(_ai.StartAiCompute(s));
        Assert.True(_host.RunUntilReal(() => _answers.Count > 0, Patience));
        Assert.Equal(new List<Action> { Give(Skip, 0, 2) }, _answers[0]);
    }

    [Fact]
    public void A_start_from_inside_an_answer_handler_is_refused_and_a_failing_handler_leaves_the_dispatcher_ready()
    {
        bool? startedInside = null;
        _ai.onAnswerReceive += _ =>
        {
            startedInside = _ai.StartAiCompute(BombOnTop());
            throw new InvalidOperationException("handler failure");
        };
        // The constructor already added this handler once, so each answer is now recorded twice,
        // before and after the failing one. That is why the wait below is for two.
        _ai.onAnswerReceive += _answers.Add; // after the failing one: it still hears the answer
        Assert.True(_ai.StartAiCompute(BombOnTop()));
        Assert.True(_host.RunUntilReal(() => _answers.Count >= 2, Patience));
        // The value starts as null and Assert.False rejects null, so this also proves that the
        // handler ran.
        Assert.False(startedInside);
        Assert.Equal(DispatcherState.Ready, _ai.dispatcher.State);
        Assert.True(_ai.StartAiCompute(BombOnTop()));
    }

    [Fact]
    public void A_handler_added_after_the_first_run_still_hears_the_answer()
    {
        // Lets the front run before the handler is added, so a list of handlers taken at the first
        // run would miss it.
        _host.RunFrames(2);
        var late = new List<List<Action>>();
        _ai.onAnswerReceive += late.Add;
        Assert.True(_ai.StartAiCompute(BombOnTop()));
        Assert.True(_host.RunUntilReal(() => late.Count > 0, Patience));
    }

    [Fact]
    public void A_dropped_steal_victim_still_answers_with_its_give_and_never_with_the_thiefs_turn()
    {
        using var held = new HeldWork();
        Manager.decider = held.Decide;
        var s = BombOnTop();
        // Seat 1 is the thief whose turn it is, and seat 0 must give. A rule answer worked out for
        // the turn alone would wrongly move seat 1.
        s.turn = 1;
        s.steal = true;
        s.stealTarget = 0;
        Assert.True(_ai.StartAiCompute(s));
        Assert.True(_ai.Drop());
        Assert.Equal(new[] { new List<Action> { Give(Skip, 0, 1) } }, _ruleAnswers);
        held.Release();
    }

    [Fact]
    public void A_drop_with_an_empty_pile_gives_no_rule_answer()
    {
        using var held = new HeldWork();
        Manager.decider = held.Decide;
        // With no deck there is no rule answer to give, yet the drop still counts: it returns true
        // and frees the dispatcher.
        Assert.True(_ai.StartAiCompute(Status(0, Array.Empty<AiCardType>(), new[] { Skip }, new[] { Skip })));
        Assert.True(_ai.Drop());
        Assert.Empty(_ruleAnswers);
        Assert.Equal(DispatcherState.Ready, _ai.dispatcher.State);
        held.Release();
    }

    /// <summary>
    /// Two ways to end with nothing to deliver: a search that fails where the rule table can't help
    /// either, and a decision whose list of actions is empty. The first string only labels a failed
    /// wait.
    /// </summary>
    public static TheoryData<string, Func<GameStatus, SearchGuard, Decision>, GameStatus> AnswerlessCalculations => new()
    {
        {
            // The rule table can't answer a seat the snapshot doesn't hold, so the failed search has no answer.
            "no answer", (_, _) => throw new InvalidOperationException("broken"),
            Status(5, new[] { Bomb }, new[] { Skip }, new[] { Skip })
        },
        { "empty answer", (_, _) => new Decision(Manager.Method.MaxN, false, new List<Action>(), null, null, 1), BombOnTop() },
    };

    [Theory]
    [MemberData(nameof(AnswerlessCalculations))]
    public void A_calculation_without_an_answer_leaves_the_dispatcher_ready_with_a_log_line(
        string kind, Func<GameStatus, SearchGuard, Decision> decide, GameStatus snapshot)
    {
        var log = new LogCapture();
        using (log)
        {
            Manager.decider = decide;
            Assert.True(_ai.StartAiCompute(snapshot));
            // Waits on the state, because no answer will come to wait for.
            Assert.True(_host.RunUntilReal(() => _ai.dispatcher.State == DispatcherState.Ready, Patience), kind);
        }
        Assert.Empty(_answers);
        Assert.Empty(_ruleAnswers);
        Assert.Contains(log.Lines, l => l.Contains("without an answer"));
        // A normal calculation afterwards shows that the dispatcher is usable, not merely marked
        // Ready.
        Manager.decider = Manager.Decide;
        Assert.True(_ai.StartAiCompute(BombOnTop()));
        Assert.True(_host.RunUntilReal(() => _answers.Count > 0, Patience));
    }

    [Fact]
    public void A_worker_stuck_past_its_time_budget_is_answered_for_by_rule_and_its_late_answer_is_ignored()
    {
        using var held = new HeldWork();
        Manager.decider = held.Decide;
        // The held worker ignores its cancellation, so the time limit has to be noticed from
        // outside the worker for an answer to come at all.
        Manager.timeBudgetMs = 100;
        var s = BombOnTop();
        Assert.True(_ai.StartAiCompute(s));
        var stuck = Manager.Current!;
        Assert.True(_host.RunUntilReal(() => _answers.Count > 0, Patience));
        Assert.Equal(new[] { Manager.RuleAnswer(s) }, _answers);
        Assert.True(stuck.cancellation.IsCancellationRequested);
        Assert.Equal(DispatcherState.Ready, _ai.dispatcher.State);

        // Only now does the worker return its marker. The list must still hold the single rule
        // answer after the extra frames.
        held.Release();
        Assert.True(stuck.thread!.Join(Patience));
        _host.RunUntilReal(() => false, TimeSpan.FromMilliseconds(200));
        Assert.Single(_answers);
        Assert.Empty(_ruleAnswers);
    }

    [Fact]
    public void A_destroyed_front_cancels_its_calculation_answers_nobody_and_takes_no_more()
    {
        using var held = new HeldWork();
        Manager.decider = held.Decide;
        Assert.True(_ai.StartAiCompute(BombOnTop()));
        var running = Manager.Current!;
        // Kept in a local, so it can still be questioned once its owner is destroyed. The frames
        // after Destroy let the destruction take effect.
        var dispatcher = _ai.dispatcher;
        EngineObject.Destroy(_ai.gameObject);
        _host.RunFrames(2);
        Assert.Equal(DispatcherState.Disposed, dispatcher.State);
        Assert.True(running.cancellation.IsCancellationRequested);
        // A disposed dispatcher refuses both calls by returning false rather than throwing.
        Assert.False(dispatcher.Dispatch(BombOnTop()));
        Assert.False(dispatcher.Drop());

        held.Release();
        Assert.True(running.thread!.Join(Patience));
        _host.RunUntilReal(() => false, TimeSpan.FromMilliseconds(200));
        Assert.Empty(_answers);
        Assert.Empty(_ruleAnswers);
    }

    [Fact]
    public void Drop_without_a_calculation_does_nothing()
    {
        Assert.False(_ai.Drop());
        Assert.Empty(_ruleAnswers);
    }
}
