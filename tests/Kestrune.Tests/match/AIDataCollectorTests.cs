/*
 * Checks the game status handed to the AI, from two sides. Some tests play scripted steps on a
 * match table and read GetGameStatus, on the main thread or through OnWorker, to see that each
 * action is recorded, that a snapshot is a separate copy and that other threads see the state of
 * the last frame's end. The others call AIDataCollector directly, after Init, for pending choices,
 * rejected action types and unknown seats.
 */
using AI.Consts;
using AI.Data_Structures;
using Game;
using Game.Managers;
using Game.Models;
using static Kestrune.Tests.Match.MatchTestKit;
using static Kestrune.Tests.Match.RefereeSequenceTests;

namespace Kestrune.Tests.Match;

public class AIDataCollectorTests
{
    /// <summary>
    /// Flattens each record to type, content, target and acting seat, so a whole history can be
    /// compared in one assertion.
    /// </summary>
    private static (AiActionType, int, int, int)[] Actions(GameStatus status) =>
        status.actions.Select(a => (a.ActionType, a.ActionContent, a.ActionTarget, a.ActorTurn)).ToArray();

    [Fact]
    public void The_referee_records_each_applied_action_for_the_ai()
    {
        // Three seats, the draw pile from its top, then one hand per seat. Each step begins with
        // the acting seat.
        var match = Table(3, "K X K K", new[] { "D S1 ST B", "D F", "D" });
        foreach (var step in new[] { "0 drop S1", "0 single 2", "2 draw", "0 drop ST", "0 steal 1" })
        {
            Apply(match, step);
        }
        // Read between the steal and the give, the one stretch in which the steal flag is up.
        var duringSteal = match.Initializer.GetGameStatus();
        Assert.True(duringSteal.steal);
        Assert.Equal(1, duringSteal.stealTarget);
        foreach (var step in new[] { "1 give F", "0 drop B", "1 draw", "1 drop D", "1 insert SECOND" })
        {
            Apply(match, step);
        }
        var status = match.Initializer.GetGameStatus();
        // Ten steps leave eight records, because the choices "single 2" and "steal 1" fill in the
        // target of the drop before them. Draws and inserts carry 0 as content, so the history
        // gives away neither the card drawn nor the place chosen.
        Assert.Equal(
            new[]
            {
                (AiActionType.Drop, (int)CardType.SLAP_SINGLE, 2, 0),
                (AiActionType.Draw, 0, 0, 2),
                (AiActionType.Drop, (int)CardType.STEAL, 1, 0),
                (AiActionType.Give, (int)CardType.FUTURE, 0, 1),
                (AiActionType.Drop, (int)CardType.BOTTOM, 0, 0),
                (AiActionType.Draw, 0, 0, 1),
                (AiActionType.Drop, (int)CardType.DIFFUSE, 0, 1),
                (AiActionType.Insert, 0, 0, 1),
            },
            Actions(status));
        Assert.Equal(8, status.actionsCount);
        Assert.False(status.steal);
        // The target outlives the steal, so it has a meaning just while the steal flag is set.
        Assert.Equal(1, status.stealTarget);
    }

    [Fact]
    public void A_snapshot_mirrors_the_table_and_is_a_copy_of_its_own()
    {
        var match = Table(3, "K F X", new[] { "D S1", "D", "D ST" });
        match.Initializer.UserCards[1].isExploded = true;
        match.Stats.reverseTurns = true;
        match.Stats.turnCount = 2;
        match.Stats.currentTurn = 2;
        var first = match.Initializer.GetGameStatus();
        Assert.Equal(new[] { 1, 8, 10 }, first.deck.Select(c => c.cardType));
        Assert.All(first.deck, c => Assert.Equal(0, c.cardCode));
        Assert.Equal(new[] { false, true, false }, first.players.Select(p => p.dead));
        Assert.Equal(new[] { 9, 7 }, first.players[2].hand.Select(c => c.cardType));
        Assert.Equal((2, 2, true), (first.turn, first.slaps, first.isReversed));

        // Wrecks the first snapshot. If it shared a list with the match or with later snapshots,
        // the second one would show the loss or the extra action.
        first.deck.Clear();
        first.players[0].hand.Clear();
        first.players.Clear();
        first.actions.Add(default);
        Apply(match, "2 draw");
        var second = match.Initializer.GetGameStatus();
        // The draw took card 1 from the front of the pile, and it turns up at the end of seat 2's
        // hand below.
        Assert.Equal(new[] { 8, 10 }, second.deck.Select(c => c.cardType));
        Assert.Equal(3, second.players.Count);
        Assert.Equal(new[] { 9, 2 }, second.players[0].hand.Select(c => c.cardType));
        Assert.Equal(new[] { 9, 7, 1 }, second.players[2].hand.Select(c => c.cardType));
        Assert.Single(second.actions);
        Assert.NotSame(first.deck, second.deck);
    }

    [Fact]
    public void Another_thread_reads_the_snapshot_of_the_last_frame_end()
    {
        var match = Table(2, "K F", new[] { "D", "D" });
        Apply(match, "0 draw");
        var fromWorker = OnWorker(match.Initializer.GetGameStatus);
        Assert.Equal(new[] { 8 }, fromWorker.deck.Select(c => c.cardType));
        Assert.Equal(1, fromWorker.turn);

        // An action applied since the last frame's end is not seen off the main thread until the frame ends.
        match.Bus.Broadcast(Game.UI.ObserverPattern.MessageType.ReceiveDrawAction, new Game.UI.ObserverPattern.ReceivedDrawActionMessage { userId = Id(1) });
        Assert.Single(OnWorker(match.Initializer.GetGameStatus).deck);
        match.Host.RunFrames(1);
        Assert.Empty(OnWorker(match.Initializer.GetGameStatus).deck);
    }

    [Fact]
    public void A_standing_match_builds_no_snapshot_and_a_change_of_the_history_alone_is_seen_at_the_frame_end()
    {
        var match = Table(2, "K F K K K K K K K K", new[] { "D ST", "D" });
        // Lets the allocations of the first frames happen before the measurement begins.
        match.Host.RunFrames(10);
        const int frames = 600;
        // Counts the bytes allocated by this thread alone, which is the thread that runs the
        // frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        match.Host.RunFrames(frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes over {frames} frames of a standing match");

        // A steal whose victim gives nothing leaves the pile, the hands and the turn as they were.
        Apply(match, "0 drop ST");
        Apply(match, "0 steal 1");
        // Counts the records before the empty give. As nothing else on the table changes, a
        // refresh triggered just by the pile, the hands or the turn would miss the new record.
        var stolen = OnWorker(match.Initializer.GetGameStatus).actions.Count;
        match.Relay(Id(1), ActionType.GIVE, (int)CardType.NONE);
        Assert.Equal(stolen + 1, OnWorker(match.Initializer.GetGameStatus).actions.Count);
    }

    private static GameStatus OnWorker(Func<GameStatus> read)
    {
        GameStatus result = default;
        // Join blocks the main thread until the read is done, so no frame can end during it and
        // the result is complete when it is returned.
        var worker = new Thread(() => result = read());
        worker.Start();
        worker.Join();
        return result;
    }

    [Fact]
    public void A_choice_completes_the_play_kept_aside_only_once()
    {
        var collector = new AIDataCollector();
        collector.Init();
        // There is room for one pending play: the one added next for seat 1 replaces this one, and
        // seat 0's card does not reach the history.
        collector.AddWaitForChooseAction(0, ActionType.DROP, (int)CardType.SLAP_SINGLE);
        collector.AddWaitForChooseAction(1, ActionType.DROP, (int)CardType.SLAP_DOUBLE);
        // The argument becomes the target, giving card 3 aimed at seat 2 by seat 1. The second
        // completion finds nothing pending and adds no record.
        collector.CompleteChooseAction(2);
        collector.CompleteChooseAction(0);
        Assert.Equal(new[] { (AiActionType.Drop, 3, 2, 1) }, Actions(collector.GameStatus));
        Assert.Equal(1, collector.GameStatus.actionsCount);
    }

    /// <summary>
    /// Choices are recorded through CompleteChooseAction, so even they are refused by AddAction,
    /// like the types that are no move for the AI.
    /// </summary>
    [Theory]
    [InlineData(ActionType.CHOOSE_SINGLE_SLAP)]
    [InlineData(ActionType.CHOOSE_STEAL)]
    [InlineData(ActionType.EXPLODE)]
    [InlineData(ActionType.READY)]
    [InlineData(ActionType.ACK)]
    public void Only_draws_drops_gives_and_inserts_translate(ActionType type)
    {
        var collector = new AIDataCollector();
        collector.Init();
        // The exception must come before anything is stored, as the empty history shows.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => collector.AddAction(0, type, 0));
        Assert.Equal("actionType", error.ParamName);
        Assert.Empty(collector.GameStatus.actions);
    }

    [Fact]
    public void Players_are_found_by_seat_and_unknown_seats_change_nothing()
    {
        var collector = new AIDataCollector();
        collector.Init();
        collector.AddPlayer(0);
        collector.AddPlayer(1);
        // Seats 5 and -1 were not added, so both calls are ignored without an exception.
        collector.PlayerDied(5);
        collector.UpdatePlayerCard(-1, new List<Card> { new(CardType.SKIP) });
        collector.PlayerDied(1);
        collector.UpdatePlayerCard(0, new List<Card> { new(CardType.FUTURE), new(CardType.SKIP) });
        var status = collector.GameStatus;
        Assert.Equal(new[] { (0, false), (1, true) }, status.players.Select(p => (p.turn, p.dead)));
        Assert.Equal(new[] { 8, 1 }, status.players[0].hand.Select(c => c.cardType));
        // A player whose hand was not reported has an empty list, not null, so a reader can go
        // through it without a check.
        Assert.Empty(status.players[1].hand);
    }
}
