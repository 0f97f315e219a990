/*
 * Plays bots through a simulated match and checks what they post, under whose id and after how
 * long. A test usually builds a BotRig, deals a pile and hands, hands over a turn or relays a
 * user's action, runs the host's clock forward and then reads the recorded posts. User ids follow
 * the seats, so seat 0 is 10 and seat 1 is 20, and an expected string such as "DRAW 0 by 20" gives
 * the action, its object and the bot's id. PlayOut goes further and feeds the bots' posts back in,
 * to compare whole matches by seed.
 */
using AI;
using AI.Data_Structures;
using AI.Solver;
using Game;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Testing;
using Action = AI.Data_Structures.Action;

namespace Kestrune.Tests.Ai;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the tests
/// read the static Time.time and one of them changes the shared AiManager.Instance.
/// </summary>
[Collection("Engine")]
public sealed class BotDriverTests
{
    // A wait lands on the first frame at or after its end.
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Allows one frame early and two late, so an exact wait of 2 to 2 accepts about 1.983 to 2.033
    /// seconds.
    /// </summary>
    private static void Between(float value, float least, float most, string what) =>
        Assert.True(value >= least - Frame && value <= most + (2 * Frame), $"{what}: {value:0.000} s, not in {least} to {most}");

    // Users [real A, bot X, real B, bot Y, bot Z]: X and Z go to A's client, Y to B's.
    [Theory]
    [InlineData(0, 0, new uint[] { 20, 50 })]
    [InlineData(2, 0, new uint[] { 40 })]
    [InlineData(0, 1, new uint[] { 20, 50 })]
    public void Each_client_hosts_its_share_of_the_bots_and_sends_their_ready_once(int me, int botType, uint[] hosted)
    {
        // Bots sit at seats 1, 3 and 4, with ids 20, 40 and 50, and go to the real users 10 and 30
        // in turn. The me argument is the local seat, so 0 is user 10 and 2 is user 30.
        using var rig = new BotRig(5, [1, 3, 4], me, botType);
        Assert.Equal(botType != 0, rig.Search.enabled);
        Assert.Equal(botType == 0, rig.Rules.enabled);
        Assert.Equal(hosted, rig.Driver.BotsData.Select(b => b.id));
        // HostedBy must give the same split whichever client asks, since each client works out on
        // its own which bots to run.
        Assert.Equal(new uint[] { 20, 50 }, rig.Driver.HostedBy(10).Select(b => b.id));
        Assert.Equal(new uint[] { 40 }, rig.Driver.HostedBy(30).Select(b => b.id));
        Assert.Equal(hosted.Select(id => $"READY 0 by {id}"), rig.Readies);
    }

    [Fact]
    public void A_player_who_left_before_the_start_hosts_nothing_so_his_bots_are_ready_and_the_match_starts()
    {
        using var rig = new BotRig(4, [1, 3], me: 2, leftEarly: [10]);
        // Bot 40 is this client's own share and comes first; bot 20, which would have been user
        // 10's, follows.
        Assert.Equal(["READY 0 by 40", "READY 0 by 20"], rig.Readies);
        // User 10 sends no READY, and the start time must still be set.
        foreach (var id in new uint[] { 30, 20, 40 })
        {
            rig.Match.Relay(id, ActionType.READY);
        }
        rig.Match.Host.RunSeconds(1);
        Assert.NotEqual(DateTime.MinValue, rig.Stats.matchStartTime);
    }

    [Fact]
    public void A_leavers_bots_go_to_the_players_left_and_one_whose_turn_it_is_plays_at_once()
    {
        using var rig = new BotRig(5, [1, 3, 4], me: 2);
        rig.Deal("K K K K K K K K K K", ["K", "K", "K", "K", "K"], 0);
        // The leave comes during play.
        rig.Match.Begin();
        rig.Match.Host.RunSeconds(0.5f);
        rig.Stats.currentTurn = 1;
        // Id 40 is a bot and 999 has no seat, so neither leaving may move any bots.
        foreach (var notSeat in new uint[] { 40, 999 })
        {
            rig.Match.Leave(notSeat);
            Assert.Equal(new uint[] { 40 }, rig.Driver.BotsData.Select(b => b.id));
        }
        rig.ClearPosts();
        rig.Match.Leave(10);
        Assert.Equal(new uint[] { 40, 20, 50 }, rig.Driver.BotsData.Select(b => b.id));
        Assert.Equal(new uint[] { 40, 20, 50 }, rig.Driver.HostedBy(30).Select(b => b.id));
        var start = Time.time;
        // Five seconds outlast the longest wait of four, and Single also shows that the other bots
        // taken over or already hosted stay quiet out of turn.
        rig.Match.Host.RunSeconds(5);
        var draw = Assert.Single(rig.Of<SendGameActionByBotMessage>(MessageType.SendGameActionByBot));
        Assert.Equal("DRAW 0 by 20", BotRig.Show(draw.Message));
        Between(draw.At - start, 2, 4, "the wait before the draw");
    }

    [Fact]
    public void A_drawn_bomb_is_defused_and_put_back_in_order_and_at_a_two_seat_table_the_defuse_comes_two_seconds_later()
    {
        using var rig = new BotRig(2, [1]);
        rig.Deal("X K K K K K K K K K", ["K", "D K"], 10, 10);
        var notice = Time.time;
        rig.GiveTurn(1);
        rig.Match.Host.RunSeconds(12);
        Assert.Equal(["DRAW 0 by 20", "DROP 9 by 20", "INSERT 0 by 20"], rig.Actions);
        // Explode messages are set aside so that the remaining four can be checked by position:
        // draw, bomb timer, defuse, place.
        var posts = rig.Posts.Where(p => p.Type != MessageType.Explode).ToList();
        Assert.Equal(
            [MessageType.SendGameActionByBot, MessageType.StartExplodingTimer, MessageType.SendGameActionByBot, MessageType.SendGameActionByBot],
            posts.Select(p => p.Type));
        Between(posts[0].At - notice, 2.2f, 4.2f, "notice to draw");
        Between(posts[2].At - posts[0].At, 2, 2, "draw to defuse");
        Between(posts[3].At - posts[2].At, 2, 5, "defuse to place");
    }

    [Fact]
    public void See_the_future_then_shuffle_then_a_draw_that_carries_no_defuse()
    {
        using var rig = new BotRig(3, [1]);
        rig.Deal("X K K K K K K K", ["K", "F SH D", "K"]);
        rig.GiveTurn(1);
        rig.Match.Host.RunSeconds(20);
        Assert.Equal(["DROP 8 by 20", "DROP 6 by 20", "DRAW 0 by 20"], rig.Actions);
        Assert.Equal(
            [TimerType.TURN_USER_1, TimerType.TURN_USER_1],
            rig.Of<TimerRequestMessage>(MessageType.StartTimer).Select(t => t.Message.timerType));
        var plays = rig.BotPosts.Select(p => p.At).ToList();
        var timers = rig.Of<TimerRequestMessage>(MessageType.StartTimer).Select(t => t.At).ToList();
        // Exact equality holds because the play and its timer request go out in the same frame and
        // so read the same Time.time.
        Assert.Equal(plays[0], timers[0]);
        Between(plays[1] - plays[0], 3, 7, "future to shuffle");
        Between(plays[2] - plays[1], 3, 6, "shuffle to draw");
        // The bomb is drawn, its timer asked for, and nothing is done with the defuse in hand.
        Assert.Single(rig.Of<ExplodeTimerRequestMessage>(MessageType.StartExplodingTimer));
    }

    [Fact]
    public void An_empty_handed_victim_gives_nothing_two_seconds_after_the_steal()
    {
        using var rig = new BotRig(2, [1]);
        rig.Deal("K K K K K", ["ST K", ""]);
        // The steal takes two relayed actions, the card and then the victim, which is named by
        // seat (1) and not by user id.
        rig.Match.Relay(10, ActionType.DROP, (int)CardType.STEAL);
        rig.Match.Relay(10, ActionType.CHOOSE_STEAL, 1);
        // Counting from one frame back shifts the accepted window to between two frames under and
        // one frame over two seconds from now.
        var chosen = Time.time - Frame;
        rig.Match.Host.RunSeconds(4);
        var give = Assert.Single(rig.Of<SendGameActionByBotMessage>(MessageType.SendGameActionByBot));
        Assert.Equal("GIVE 11 by 20", BotRig.Show(give.Message));
        Between(give.At - chosen, 2, 2, "steal to give");
    }

    [Fact]
    public void At_a_two_seat_table_the_slaps_target_comes_exactly_a_second_after_its_timer()
    {
        using var rig = new BotRig(2, [1]);
        rig.Deal("K", ["K", "S1"], 0);
        rig.GiveTurn(1);
        rig.Match.Host.RunSeconds(8);
        // The target is a seat number, and at this table seat 0 is the only opponent.
        Assert.Equal(["DROP 2 by 20", "CHOOSE_SINGLE_SLAP 0 by 20"], rig.Actions);
        var timer = Assert.Single(rig.Of<TimerRequestMessage>(MessageType.StartTimer));
        Assert.Equal(TimerType.CHOOSE_USER_1, timer.Message.timerType);
        Between(rig.BotPosts.Last().At - timer.At, 1, 1, "timer to target");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_bomb_time_up_explodes_the_bot_that_holds_it(int botType)
    {
        using var rig = new BotRig(3, [1], botType: botType);
        rig.Deal("K K K", ["K", "K", "K"]);
        // TimerType.BOMB names no seat, unlike TURN_USER_1, so the current turn is set to point at
        // the bot.
        rig.Stats.currentTurn = 1;
        rig.TimeUp(TimerType.BOMB);
        // An explosion's object is the user id, not the seat, so 20 appears twice.
        Assert.Equal([$"EXPLODE {20} by 20"], rig.Actions);
    }

    [Theory]
    [InlineData(20u)]
    [InlineData(10u)]
    public void A_bots_pending_steps_end_when_it_explodes_or_the_match_ends(uint exploding)
    {
        using var rig = new BotRig(2, [1]);
        rig.Deal("K K K K K K K K K K", ["K", "K"], 0);
        rig.GiveTurn(1);
        // One second is shorter than the bot's wait before a draw, so the draw is still pending
        // when the explosion arrives; the six seconds afterwards would have let it out. With id 10
        // exploding, only one player is left and the match ends.
        rig.Match.Host.RunSeconds(1);
        rig.Match.Relay(10, ActionType.EXPLODE, (int)exploding);
        rig.Match.Host.RunSeconds(6);
        Assert.Empty(rig.Actions);
    }

    [Fact]
    public void A_victim_that_has_not_given_by_its_choose_time_up_gives_its_least_valuable_card_once()
    {
        using var rig = new BotRig(2, [1]);
        rig.Deal("K K K K K", ["ST", "F D R"]);
        rig.Match.Relay(10, ActionType.DROP, (int)CardType.STEAL);
        rig.Match.Relay(10, ActionType.CHOOSE_STEAL, 1);
        // The expected card comes from the solver on the same state, read before the give changes
        // the hand, so the test does not fix a ranking of its own.
        var least = GreedySolver.SolveStealPick(rig.Match.Initializer.GetGameStatus())[0].ActionContent;
        rig.Match.Host.RunSeconds(1);
        Assert.Empty(rig.Actions);
        rig.TimeUp(TimerType.CHOOSE_USER_1);
        Assert.Equal([$"GIVE {least} by 20"], rig.Actions);
        // Runs past the moment of the ordinary give, which must not follow as a second one.
        rig.Match.Host.RunSeconds(9);
        Assert.Single(rig.Actions);
    }

    [Fact]
    public void A_refused_decision_plays_the_rule_answer_at_its_time_up_and_each_answer_goes_only_to_its_own_bot()
    {
        // Declared before the rig, so it is disposed after it.
        using var held = new HeldSearch();
        using var rig = new BotRig(3, [1, 2], botType: 1);
        rig.Deal("K K K K K K", ["K", "K", "K"]);
        // Swaps the search's decision for one that blocks, which keeps the worker busy with seat 2
        // while seat 1 asks.
        AiManager.Instance.dispatcher.aiManager!.decider = held.Decide;
        rig.GiveTurn(2);
        rig.Match.Host.RunSeconds(0.5f);
        // The seat-2 bot's search runs; the seat-1 bot's is refused.
        rig.GiveTurn(1);
        rig.Match.Host.RunSeconds(0.5f);
        // The search's rule answer for another seat would be the seat-2 bot's plan, never the seat-1 bot's.
        rig.Search.OnAiAuxiliaryAnswerReceive([new Action(AI.Consts.AiActionType.Draw, 0, 0, 1)]);
        Assert.Empty(rig.Actions);
        rig.TimeUp(TimerType.TURN_USER_1);
        Assert.Equal(["DRAW 0 by 20"], rig.Actions);
        // The seat-2 bot's own time-up drops its search, whose rule answer is played under its id.
        rig.Stats.currentTurn = 2;
        rig.TimeUp(TimerType.TURN_USER_2);
        Assert.Equal(["DRAW 0 by 20", "DRAW 0 by 30"], rig.Actions);
        // The blocked decision now finishes, but its turn has already been played, so the count
        // must stay at two.
        held.Release();
        rig.Match.Host.RunSeconds(8);
        Assert.Equal(2, rig.Actions.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_nothing_left_to_draw_a_bot_passes_its_turn_with_a_card_that_can_and_logs_nothing(int botType)
    {
        using var errors = new LogErrors();
        using var rig = new BotRig(2, [1], botType: botType);
        // An empty pile, as while another seat holds the last bomb: neither the rule table nor the policy can draw.
        rig.Deal("", ["K", "S1 K"], 0);
        rig.GiveTurn(1);
        rig.Match.Host.RunSeconds(6);
        rig.TimeUp(TimerType.TURN_USER_1);
        rig.Match.Host.RunSeconds(6);
        Assert.Empty(errors.Lines);
        // In the slap test S1 goes out as DROP 2, so DROP 1 here shows that the K was chosen. One
        // entry in all means the time-up and the bot's own play did not both act.
        Assert.Equal(["DROP 1 by 20"], rig.Actions);
    }

    [Theory]
    [InlineData("the decision")]
    [InlineData("the draw's post")]
    public void A_failed_step_of_a_turn_is_logged_and_the_turns_time_up_plays_the_rule_answer(string step)
    {
        using var errors = new LogErrors();
        using var rig = new BotRig(2, [1]);
        rig.Errors.Expect("A bot's");
        rig.Deal("K K K K K K K K K K", ["K", "K"], 0);
        if (step == "the decision")
        {
            // Fails while the bot is choosing; the other branch lets it choose and fails when the
            // draw is posted.
            rig.Driver.Policy.roll = () => throw new InvalidOperationException("a broken roll");
        }
        else
        {
            rig.Match.Bus.AddObserver(MessageType.SendGameActionByBot, OnceThrowing());
        }
        rig.GiveTurn(1);
        rig.Match.Host.RunSeconds(6);
        Assert.True(errors.Lines.Any(l => l.StartsWith("A bot's", StringComparison.Ordinal)), $"{step}: the failure was not logged");
        // The count is taken just before the time-up because the draw whose post failed may
        // already have been recorded.
        var before = rig.Actions.Count;
        rig.TimeUp(TimerType.TURN_USER_1);
        Assert.Equal(before + 1, rig.Actions.Count);
        Assert.Equal("DRAW 0 by 20", rig.Actions[^1]);
    }

    // A handler that fails the first post it hears, as an emit that throws would.
    private static System.Action<ObserverMessage?> OnceThrowing()
    {
        // Captured by the handler, so only the first post fails and the time-up's own draw gets
        // through.
        var thrown = false;
        return _ =>
        {
            if (!thrown)
            {
                thrown = true;
                throw new InvalidOperationException("the post failed");
            }
        };
    }

    /// <summary>
    /// Each row holds a label for the failure message, whether the defuse was played before the
    /// takeover, the bot's hand and the actions expected afterwards.
    /// </summary>
    public static TheoryData<string, bool, string, string[]> HeldBombs() => new()
    {
        { "the defuse, then the place", false, "D K", ["DROP 9 by 20", "INSERT 0 by 20"] },
        { "only the place once the defuse is out", true, "D K", ["INSERT 0 by 20"] },
        { "nothing without a defuse: the bomb's time-up ends it", false, "K", [] },
    };

    // Users [real A, bot X, real B]: A hosts X, which holds the bomb it drew, when A leaves and X goes to B.
    [Theory]
    [MemberData(nameof(HeldBombs))]
    public void A_bot_taken_over_while_it_holds_a_drawn_bomb_plays_what_it_would_have_played(string why, bool defusedBefore, string hand, string[] expected)
    {
        using var rig = new BotRig(3, [1], me: 2);
        rig.Deal("X K K K K", ["K", hand, "K"], 0);
        rig.Match.Begin();
        rig.Stats.currentTurn = 1;
        // The draw is relayed as another client's bot would send it, so this client has planned
        // nothing for bot 20 and must work from the match's state when it takes over.
        rig.Match.Relay(20, ActionType.DRAW);
        Assert.True(rig.Match.Referee.HoldsBomb);
        if (defusedBefore)
        {
            rig.Match.Relay(20, ActionType.DROP, (int)CardType.DIFFUSE);
        }
        rig.ClearPosts();
        rig.Match.Leave(10);
        Assert.Equal(new uint[] { 20 }, rig.Driver.BotsData.Select(b => b.id));
        rig.Match.Host.RunSeconds(12);
        Assert.True(expected.SequenceEqual(rig.Actions), $"{why}: {string.Join(", ", rig.Actions)}");
    }

    [Fact]
    public void The_bots_rolls_come_from_the_generator_they_are_given_so_a_seed_replays_a_match()
    {
        const int seed = 30_2;
        var first = PlayOut(seed);
        // A match of a few posts could agree by chance, so a minimum length is asked for before
        // the comparisons mean much.
        Assert.True(first.Count > 10, $"seed {seed}: too short a match: {string.Join(", ", first)}");
        Assert.True(first.SequenceEqual(PlayOut(seed)), $"seed {seed} did not replay: {string.Join(", ", first)}");
        Assert.False(first.SequenceEqual(PlayOut(seed + 1)), $"seeds {seed} and {seed + 1} rolled alike");
    }

    /// <summary>
    /// Two rule bots and the local player, who always draws and defuses, play the seeded deal to its end or for two
    /// minutes, every post relayed back the next frame, the one server timer's bomb time-up served and each memorial
    /// ended; gives each bot post with its time.
    /// </summary>
    private static List<string> PlayOut(int seed)
    {
        var rolls = new Game.Managers.SeededRandom(seed);
        using var rig = new BotRig(3, [1, 2], rolls: rolls.Next);
        // Posts wait here until the frame loop relays them, so that no relay runs inside the bus
        // call that delivered the post.
        var relayed = new Queue<(uint User, ActionType Type, int Object)>();
        rig.Match.Bus.AddObserver(MessageType.SendGameActionByBot, m =>
        {
            var post = (SendGameActionByBotMessage)m!;
            relayed.Enqueue((post.botId, post.type, post.actionObject));
        });
        // float.MaxValue stands for no bomb timer running, as the clock never reaches it.
        var bombAt = float.MaxValue;
        // The server runs one timer: any later request replaces the bomb's.
        rig.Match.Bus.AddObserver(MessageType.StartExplodingTimer, _ => bombAt = Time.time + rig.Stats.timeToExplode);
        rig.Match.Bus.AddObserver(MessageType.StartTimer, _ => bombAt = float.MaxValue);
        // An explosion's memorial ends a few seconds later, as its page ends it.
        var memorials = new Queue<(float At, uint User)>();
        rig.Match.Bus.AddObserver(MessageType.Memorial, m => memorials.Enqueue((Time.time + 3, ((MemorialMessage)m!).userId)));
        foreach (var id in new uint[] { 10, 20, 30 })
        {
            rig.Match.Relay(id, ActionType.READY);
        }
        var mine = rig.Seats[0];
        var end = Time.time + 120;
        while (Time.time < end && rig.Match.MatchOver is null)
        {
            while (relayed.TryDequeue(out var post))
            {
                rig.Match.Relay(post.User, post.Type, post.Object);
            }
            if (memorials.TryPeek(out var memorial) && Time.time >= memorial.At)
            {
                rig.Match.EndMemorial(memorials.Dequeue().User);
            }
            if (Time.time >= bombAt)
            {
                // Cleared before the time-up is served, so it fires once and a new bomb timer
                // asked for during the call is not wiped out.
                bombAt = float.MaxValue;
                rig.TimeUp(TimerType.BOMB);
            }
            // The local player acts at most once per frame: a draw in one, and if it was the bomb,
            // the defuse and its placing, or the explosion, in a later one.
            if (rig.Stats.currentTurn == 0 && !mine.isExploded && rig.Stats.matchStartTime != DateTime.MinValue)
            {
                if (!rig.Match.Referee.HoldsBomb)
                {
                    rig.Match.Relay(10, ActionType.DRAW);
                }
                else if (mine.cards.Exists(c => c.cardType == CardType.DIFFUSE))
                {
                    rig.Match.Relay(10, ActionType.DROP, (int)CardType.DIFFUSE);
                    rig.Match.Relay(10, ActionType.INSERT, (int)Place.BOTTOM);
                }
                else
                {
                    rig.Match.Relay(10, ActionType.EXPLODE, 10);
                }
            }
            // Moves the clock on; without it neither the bots' waits nor the two-minute limit
            // would ever pass.
            rig.Match.Host.RunFrames(1);
        }
        // The time is part of each line, so two runs match only if the waits agree to the
        // millisecond as well as the actions.
        return rig.BotPosts.Select(p => $"{p.At:0.000} {BotRig.Show((SendGameActionByBotMessage)p.Message!)}").ToList();
    }

    // Holds the search's worker until released, so that a calculation stays under way.
    private sealed class HeldSearch : IDisposable
    {
        private readonly ManualResetEventSlim _release = new();

        public Decision Decide(GameStatus status, SearchGuard _)
        {
            // The wait runs on real time, not the simulated clock, and its 30-second cap keeps a
            // worker from blocking for good.
            _release.Wait(TimeSpan.FromSeconds(30));
            return new Decision(Manager.Method.MaxN, false, [new Action(AI.Consts.AiActionType.Draw, 0, 0, status.turn)], null, null, null);
        }

        public void Release() => _release.Set();

        /// <summary>
        /// Opens the event instead of disposing it, so a worker still waiting when a test ends
        /// early can go on without hitting a disposed object.
        /// </summary>
        public void Dispose() => _release.Set();
    }
}
