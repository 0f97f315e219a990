/*
 * Pins the rule policy DumbAi: the list of actions it answers for a given status and given rolls.
 * The theory rows pair a status and its rolls with the expected answer as text, which Show
 * produces, and Policy feeds the rolls in order. The last test has no expected text; it draws
 * random snapshots and checks rules that every answer must keep, such as playing only held cards
 * and slapping only living opponents.
 */
using AI;
using AI.Consts;
using AI.Data_Structures;
using static Kestrune.Tests.Ai.AiTestKit;
using Action = AI.Data_Structures.Action;

namespace Kestrune.Tests.Ai;

public sealed class DumbAiTests
{
    /// <summary>
    /// Ten cards without a bomb, for cases that are not about the pile.
    /// </summary>
    private static readonly AiCardType[] Plain = [Skip, Skip, Skip, Skip, Skip, Skip, Skip, Skip, Skip, Skip];

    // One line per action: its kind, then its card, place or target, and the seat that acts.
    private static string Show(List<Action> answer) => string.Join(", ", answer.Select(a => a.ActionType switch
    {
        AiActionType.Drop when a.ActionContent is (int)OneSlap or (int)TwoSlaps => $"Drop {(AiCardType)a.ActionContent}@{a.ActionTarget} by {a.ActorTurn}",
        AiActionType.Drop => $"Drop {(AiCardType)a.ActionContent} by {a.ActorTurn}",
        AiActionType.Give => $"Give {(AiCardType)a.ActionContent} by {a.ActorTurn} to {a.ActionTarget}",
        AiActionType.Insert => $"Insert {a.ActionContent} by {a.ActorTurn}",
        _ => $"{a.ActionType} by {a.ActorTurn}",
    }));

    /// <summary>
    /// Rolls are handed out in the order given, whatever range the policy asks for. Dequeue throws
    /// on an empty queue, so a row also fails when the policy takes more rolls than it lists; rolls
    /// left over go unnoticed.
    /// </summary>
    private static DumbAi Policy(params int[] rolls)
    {
        var queue = new Queue<int>(rolls);
        return new DumbAi((_, _) => queue.Dequeue());
    }

    /// <summary>
    /// Index 0 is the top of the pile and the last index its bottom, so Pile(3, bottom: Bomb) is
    /// Skip, Skip, Bomb. With a count of one both are the same card and the bottom wins; with a
    /// count of zero, naming either one throws.
    /// </summary>
    private static AiCardType[] Pile(int count, AiCardType? top = null, AiCardType? bottom = null)
    {
        var pile = Enumerable.Repeat(Skip, count).ToArray();
        if (top is { } t)
        {
            pile[0] = t;
        }
        if (bottom is { } b)
        {
            pile[^1] = b;
        }
        return pile;
    }

    /// <summary>
    /// Seat 1 moves in the rows without a steal. Neighbouring rows sit on both sides of a limit:
    /// with one card left 59 plays the skip and 60 draws, with ten left 74 draws and 75 plays, and
    /// a place roll of 49 gives Insert 0 where 50 gives Insert 5. An empty roll list also states
    /// that the answer takes no roll.
    /// </summary>
    public static TheoryData<string, GameStatus, int[], string> TwoSeatCases() => new()
    {
        { "a victim holding only reverts gives nothing", Victim(Status(0, Plain, [Skip], [Revert, Revert])), [], "Give None by 1 to 0" },
        { "a victim gives its first kind in the order", Victim(Status(0, Plain, [Skip], [Diffuse, Future])), [], "Give Future by 1 to 0" },
        { "one card left, 59: a skip is played", Status(1, Pile(1), [], [Skip]), [59], "Drop Skip by 1" },
        { "one card left, 60: it draws", Status(1, Pile(1), [], [Skip]), [60], "Draw by 1" },
        { "a bomb at the bottom without a defuse: the bottom is played", Status(1, Pile(3, bottom: Bomb), [], [Bottom]), [65], "Drop Bottom by 1" },
        { "a bomb at the bottom with a defuse", Status(1, Pile(3, bottom: Bomb), [], [Bottom, Diffuse]), [65, 70], "Drop Bottom by 1, Drop Diffuse by 1, Insert 5 by 1" },
        { "no bomb at the bottom: it draws and the slap is not looked at", Status(1, Pile(3), [], [Bottom, OneSlap]), [65], "Draw by 1" },
        { "slaps aim at the other seat", Status(1, Pile(3), [], [OneSlap]), [99], "Drop SingleSlap@0 by 1" },
        { "eight left, a bomb on top: future, shuffle, draw", Status(1, Pile(8, top: Bomb), [], [Future, Shuffle]), [], "Drop Future by 1, Drop Shuffle by 1, Draw by 1" },
        { "eight left, no bomb on top: it draws whatever it holds", Status(1, Pile(8), [], [Future, Shuffle, Skip]), [], "Draw by 1" },
        { "a bomb on top on the drawing branch, low place", Status(1, Pile(10, top: Bomb), [], [Diffuse]), [10, 49], "Draw by 1, Drop Diffuse by 1, Insert 0 by 1" },
        { "a bomb on top on the drawing branch, high place", Status(1, Pile(10, top: Bomb), [], [Diffuse]), [10, 50], "Draw by 1, Drop Diffuse by 1, Insert 5 by 1" },
        { "ten left, 74: it draws", Status(1, Pile(10), [], [Skip]), [74], "Draw by 1" },
        { "ten left, 75: the skip", Status(1, Pile(10), [], [Skip]), [75], "Drop Skip by 1" },
    };

    /// <summary>
    /// The failure message is built even when the assertion holds, so DoSomething runs twice. Each
    /// run gets a new Policy with a full queue; a shared one would run out of rolls on the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(TwoSeatCases))]
    public void At_the_two_seat_table_the_bot_answers_by_its_rules(string why, GameStatus status, int[] rolls, string expected) =>
        Assert.True(expected == Show(Policy(rolls).DoSomething(status)), $"{why}: {Show(Policy(rolls).DoSomething(status))}");

    /// <summary>
    /// Other seats hold cards that would change the answer if the policy read the wrong hand. In
    /// the last row seat 1 has a defuse but seat 3 moves, so the answer ends at the draw. For the
    /// slaps, seat 2 skips dead seat 3 and hits 4, and seat 0 in reversed play hits 4 instead of 1.
    /// </summary>
    public static TheoryData<string, GameStatus, int[], string> BiggerTableCases() => new()
    {
        // Seat 1 holds a skip the mover does not have: the mover's own hand decides.
        { "the mover plays from its own hand", Status(2, Pile(1), [], [Skip], [OneSlap], [], []), [0], "Drop SingleSlap@3 by 2" },
        { "the slap passes over a dead seat", Status(2, Pile(1), [], [], [OneSlap], [], []).WithDead(3), [0], "Drop SingleSlap@4 by 2" },
        { "the slap goes against the direction when play is reversed", Reversed(Status(0, Pile(1), [TwoSlaps], [], [], [], [])), [0], "Drop DoubleSlap@4 by 0" },
        { "the victim gives from its own hand", Victim(Status(0, Plain, [Skip], [Diffuse], [Revert], [Bottom, Future], []), 3), [], "Give Bottom by 3 to 0" },
        { "a mover without a defuse draws the bomb", Status(3, Pile(10, top: Bomb), [], [Diffuse], [], [], []), [10], "Draw by 3" },
    };

    [Theory]
    [MemberData(nameof(BiggerTableCases))]
    public void At_a_bigger_table_the_deciding_seat_plays_its_own_cards(string why, GameStatus status, int[] rolls, string expected) =>
        Assert.True(expected == Show(Policy(rolls).DoSomething(status)), $"{why}: {Show(Policy(rolls).DoSomething(status))}");

    [Fact]
    public void A_lone_seat_is_out_of_range_and_draws_and_places_take_no_roll_they_do_not_use()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Policy(0).AiHas(Status(0, Plain, [Skip]), (int)Skip));
        // Eight cards left decide without a roll; an empty queue would throw on any roll taken.
        Assert.Equal("Draw by 1", Show(Policy().DoSomething(Status(1, Pile(9), [], [Skip]))));
    }

    /// <summary>
    /// A snapshot a running match can hold: two to five seats, one of them or more out but never the mover, any
    /// hands, a pile of any size down to empty (while another seat holds the last bomb), and a steal pending on
    /// another living seat now and then.
    /// </summary>
    private static GameStatus MatchSnapshot(Random random)
    {
        // The upper limit of Next is exclusive, so this gives two to five seats.
        var seats = random.Next(2, 6);
        AiCardType Kind() => (AiCardType)random.Next(1, 11);
        // One pile in four is empty, the others hold 1 to 39 cards. Bombs may lie in the pile but
        // are filtered out of the hands below.
        var pile = Enumerable.Range(0, random.Next(4) == 0 ? 0 : random.Next(1, 40)).Select(_ => Kind()).ToArray();
        var hands = Enumerable.Range(0, seats).Select(_ => Enumerable.Range(0, random.Next(0, 9)).Select(_ => Kind()).Where(k => k != Bomb).ToArray()).ToArray();
        var status = Status(random.Next(seats), pile, hands);
        status.slaps = random.Next(3);
        status.isReversed = random.Next(2) == 0;
        // The mover is kept out of this list, so it can be neither dead nor the victim of the
        // steal.
        var others = Enumerable.Range(0, seats).Where(seat => seat != status.turn).ToList();
        status = status.WithDead(others.Where(_ => random.Next(3) == 0).ToArray());
        var living = others.Where(seat => !status.players[seat].dead).ToList();
        if (living.Count > 0 && random.Next(4) == 0)
        {
            status = Victim(status, living[random.Next(living.Count)]);
        }
        return status;
    }

    [Fact]
    public void Every_snapshot_a_match_can_hold_gets_an_answer_from_the_deciding_seats_own_hand()
    {
        // The seed is fixed and every failure names it with the snapshot number, so a failing case
        // comes back on the next run.
        const int seed = 28_07;
        var random = new Random(seed);
        for (var i = 0; i < 5000; i++)
        {
            var status = MatchSnapshot(random);
            // The rolls have their own generator, seeded by exactly one draw from the main one.
            // The number of rolls a policy takes therefore cannot shift the snapshots that follow.
            var rolls = new Random(random.Next());
            var policy = new DumbAi((least, beyond) => rolls.Next(least, beyond));
            var what = $"seed {seed}, snapshot {i}";
            var answer = policy.DoSomething(status);
            Assert.True(answer.Count > 0, $"{what}: no answer");
            // The result is dropped: the call only has to return without throwing on any of these
            // snapshots.
            Manager.AuxiliaryAnswer(status);
            // While a steal is pending the victim decides, not the seat whose turn it is.
            var seat = status.steal ? status.stealTarget : status.turn;
            var hand = status.players[seat].hand.Select(c => (AiCardType)c.cardType).ToList();
            foreach (var action in answer.Where(a => a.ActionType is AiActionType.Drop or AiActionType.Give))
            {
                var kind = (AiCardType)action.ActionContent;
                // Remove takes out one copy per action, so playing two skips from a hand with one
                // fails. None passes, as a victim with nothing to give answers with it.
                Assert.True(kind == None || hand.Remove(kind), $"{what}: {Show(answer)} plays a card the seat does not hold");
            }
            foreach (var slap in answer.Where(a => a.ActionType == AiActionType.Drop && a.ActionContent is (int)OneSlap or (int)TwoSlaps))
            {
                Assert.True(slap.ActionTarget != status.turn && !status.players[slap.ActionTarget].dead, $"{what}: {Show(answer)} slaps no living opponent");
            }
            // Only a give is made by the victim; any other action belongs to the mover, even while
            // a steal is pending.
            Assert.All(answer, a => Assert.Equal(status.steal && a.ActionType == AiActionType.Give ? status.stealTarget : status.turn, a.ActorTurn));
        }
    }

    /// <summary>
    /// The turn stays with the thief; only stealTarget names the seat that has to answer.
    /// </summary>
    private static GameStatus Victim(GameStatus status, int victim = 1)
    {
        status.steal = true;
        status.stealTarget = victim;
        return status;
    }

    private static GameStatus Reversed(GameStatus status)
    {
        status.isReversed = true;
        return status;
    }
}
