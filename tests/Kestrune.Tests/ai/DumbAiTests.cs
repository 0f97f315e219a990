using AI;
using AI.Consts;
using AI.Data_Structures;
using static Kestrune.Tests.Ai.AiTestKit;
using Action = AI.Data_Structures.Action;

namespace Kestrune.Tests.Ai;

public sealed class DumbAiTests
{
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

    private static DumbAi Policy(params int[] rolls)
    {
        var queue = new Queue<int>(rolls);
        return new DumbAi { roll = () => queue.Dequeue() };
    }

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

    [Theory]
    [MemberData(nameof(TwoSeatCases))]
    public void At_the_two_seat_table_the_bot_answers_by_its_rules(string why, GameStatus status, int[] rolls, string expected) =>
        Assert.True(expected == Show(Policy(rolls).DoSomething(status)), $"{why}: {Show(Policy(rolls).DoSomething(status))}");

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
