/*
 * Feeds a three-seat match the relayed READYs and the leave of user 20 in each possible order, and
 * checks that the order makes no difference to the outcome. The match is built unstarted and run
 * for one frame so that the cards are dealt before the first event. Text snapshots of the table
 * are compared before the first turn and after it. The last test covers a bot whose host leaves,
 * where another client has to send the bot's READY.
 */
using Game;
using Game.UI.ObserverPattern;
using Kestrune.Replay;
using Kestrune.Tests.Ai;
using static Kestrune.Tests.Match.MatchTestKit;

namespace Kestrune.Tests.Match;

/// <summary>A player who leaves after the set-up and before his READY came: the match starts for the rest, the same way whatever the order.</summary>
public sealed class EarlyLeaveTests
{
    // Seats 10, 20, 30; 20 leaves. "R n" is seat n's relayed READY, "L" the leave.
    private static readonly string[][] EveryOrder =
        new[] { new[] { "R 10", "R 30", "L" }, new[] { "R 10", "R 20", "R 30", "L" } }.SelectMany(Permutations).ToArray();

    /// <summary>
    /// EveryOrder holds 3! + 4! = 30 sequences: six where 20's READY never arrives and 24 where it
    /// does, before or after his leave.
    /// </summary>
    public static TheoryData<string[]> Orders()
    {
        var data = new TheoryData<string[]>();
        foreach (var order in EveryOrder)
        {
            data.Add(order);
        }
        return data;
    }

    /// <summary>
    /// Puts each item first in turn and permutes the rest recursively. The chosen item is dropped
    /// by index rather than by value, so equal items would not vanish together.
    /// </summary>
    private static IEnumerable<string[]> Permutations(string[] items) =>
        items.Length <= 1
            ? new[] { items }
            : items.SelectMany((first, i) => Permutations(items.Where((_, j) => j != i).ToArray()).Select(rest => rest.Prepend(first).ToArray()));

    /// <summary>
    /// Flattens pile, hands, who is out, the turn and the dead into one string, so a single
    /// equality check covers them together.
    /// </summary>
    private static string State(HeadlessMatch m) =>
        $"{Show(m.Stats.deckCards)} | {string.Join(" | ", m.Initializer.UserCards.Select(s => $"{Show(s.cards)} {(s.isExploded ? "out" : "in")}"))} | turn {m.Stats.currentTurn} | dead {string.Join(',', m.Referee.DeadPeoples)}";

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_match_starts_on_the_event_that_completes_the_seats_and_takes_the_leaver_out_with_the_first_turn(string[] order)
    {
        var match = new HeadlessMatch(19, new uint[] { 10, 20, 30 }, myId: 30, start: false);
        match.Host.RunFrames(1);
        var reference = State(match);
        // Counted before the first turn, because taking the leaver out also removes one bomb from
        // the pile.
        var bombs = match.Stats.deckCards.Count(c => c.cardType == CardType.EXPLOSION);
        var recorder = new BusRecorder(match.Bus, MessageType.StartMatch, MessageType.UpdateTurnUi, MessageType.StartTimer, MessageType.Memorial);
        var ready = new HashSet<string>();
        var startsAt = -1;
        for (var i = 0; i < order.Length; i++)
        {
            if (order[i] == "L")
            {
                match.Leave(20);
            }
            else
            {
                match.Relay(uint.Parse(order[i][2..], System.Globalization.CultureInfo.InvariantCulture), ActionType.READY);
            }
            // A leave counts as seat 20's READY. For "R 10", "R 30", "L", "R 20" the set is
            // complete at index 2, so the match starts on the leave and the late READY must not
            // start it again.
            ready.Add(order[i] == "L" ? "R 20" : order[i]);
            if (startsAt < 0 && ready.IsSupersetOf(new[] { "R 10", "R 20", "R 30" }))
            {
                startsAt = i;
            }
            Assert.Equal(i >= startsAt && startsAt >= 0 ? 1 : 0, recorder.Count(MessageType.StartMatch));
            // Nobody is taken out before the first turn.
            Assert.Equal(reference, State(match));
        }

        match.Host.RunSeconds(1);
        Assert.Equal(1, recorder.Count(MessageType.StartMatch));
        // The leaver's memorial comes only after the first turn and its timer have been posted.
        Assert.Equal(
            new[] { MessageType.StartMatch, MessageType.UpdateTurnUi, MessageType.StartTimer, MessageType.Memorial },
            recorder.Posts.Select(p => p.Type).Take(4));
        Assert.Equal(20u, Assert.Single(recorder.Of<MemorialMessage>(MessageType.Memorial)).userId);
        Assert.True(match.Initializer.UserCards[1].isExploded);
        Assert.Equal(bombs - 1, match.Stats.deckCards.Count(c => c.cardType == CardType.EXPLOSION));
        Assert.Equal(new uint[] { 20 }, match.Referee.DeadPeoples);
    }

    /// <summary>
    /// User 10 draws a card after the first turn, so the comparison also covers a move made once
    /// the leaver is out. Distinct must then reduce the 30 snapshots to one.
    /// </summary>
    [Fact]
    public void Every_order_leaves_the_same_table()
    {
        var tables = EveryOrder.Select(order =>
        {
            var match = new HeadlessMatch(19, new uint[] { 10, 20, 30 }, myId: 10, start: false);
            match.Host.RunFrames(1);
            foreach (var e in order)
            {
                if (e == "L")
                {
                    match.Leave(20);
                }
                else
                {
                    match.Relay(uint.Parse(e[2..], System.Globalization.CultureInfo.InvariantCulture), ActionType.READY);
                }
            }
            match.Host.RunSeconds(1);
            match.Relay(10, ActionType.DRAW);
            return State(match);
        }).Distinct().ToList();
        Assert.Single(tables);
    }

    [Fact]
    public void A_bot_whose_host_left_before_its_ready_gets_its_ready_from_its_new_host()
    {
        // Real 10 hosts bot 20; real 30 is this client. 10 leaves before he sent 20's READY.
        using var rig = new BotRig(3, [1], me: 2);
        rig.Match.Relay(30, ActionType.READY);
        rig.ClearPosts();
        rig.Match.Leave(10);
        Assert.Equal(["READY 0 by 20"], rig.Actions);
        // This client has only sent the bot's READY. The match still waits for it to be relayed
        // back, which the next call does.
        Assert.Equal(DateTime.MinValue, rig.Stats.matchStartTime);
        rig.Match.Relay(20, ActionType.READY);
        rig.Match.Host.RunSeconds(1);
        Assert.True(rig.Match.Initializer.FirstTurnShown);
        // Seat 0 is the departed host, taken out along with the first turn.
        Assert.True(rig.Seats[0].isExploded);

        // A bot whose READY came already is not announced again.
        using var other = new BotRig(3, [1], me: 2);
        other.Match.Relay(20, ActionType.READY);
        other.ClearPosts();
        other.Match.Leave(10);
        Assert.Empty(other.Actions);
    }
}
