/*
 * Plays scripted moves written as short strings, compares the whole table after each, and checks
 * where a defused bomb goes and how shuffles use the seeded generator. Apply turns a step such as
 * "0 double 1" into a relayed action, and Describe prints the table in the notation of the
 * expected text. The random tests keep a second generator, which AfterDeal advances to where the
 * match's own stands after the deal. Comparing the next sample of both shows whether the same
 * number of draws was made, so an extra draw fails even when the cards look right.
 */
using Game;
using Game.UI.ObserverPattern;
using Kestrune.Replay;
using static Kestrune.Tests.Match.MatchTestKit;

namespace Kestrune.Tests.Match;

/// <summary>
/// Sequences of relayed actions on a table laid by hand. After each step: the seat to move, the turns it still owes,
/// the direction (&gt; up, &lt; down), the timers asked for during the step (T n: seat n's turn, C n: seat n's choice),
/// every hand, and the pile top first.
/// </summary>
public class RefereeSequenceTests
{
    /// <summary>
    /// An entry is a name, the number of seats, the pile, the hands split by slashes, and steps as
    /// "move =&gt; expected table". A debt of 0 is a plain turn and n means n turns to play: a draw
    /// at 2 leaves the same seat with 1, a draw at 1 passes the turn with 0. A single slap adds one
    /// to what the slapper owes, so at 1 his target gets 2. A reverse played at 1 clears it. In
    /// "SH?" the seat does not hold the card: nothing changes and no timer is asked for.
    /// </summary>
    public static TheoryData<string, int, string, string, string[]> Sequences => new()
    {
        {
            "skip", 3, "F K SH", "D K / D / D", new[]
            {
                "0 drop K => 1 0 > T1 | D / D / D | F K SH",
            }
        },
        {
            "reverse", 4, "K K K K", "D / D R / D / D", new[]
            {
                "0 draw => 1 0 > T1 | D K / D R / D / D | K K K",
                "1 drop R => 0 0 < T0 | D K / D / D / D | K K K",
                "0 draw => 3 0 < T3 | D K K / D / D / D | K K",
                "3 drop SH? => 3 0 < - | D K K / D / D / D | K K",
            }
        },
        {
            "single slap", 3, "K K K", "D S1 / D / D", new[]
            {
                "0 drop S1 => 0 0 > C0 | D / D / D | K K K",
                "0 single 2 => 2 1 > T2 | D / D / D | K K K",
                "2 draw => 0 0 > T0 | D / D / D K | K K",
            }
        },
        {
            "double slap, then a slap that carries the debt", 3, "K K K K K", "D S2 / D S1 / D", new[]
            {
                "0 drop S2 => 0 0 > C0 | D / D S1 / D | K K K K K",
                "0 double 1 => 1 2 > T1 | D / D S1 / D | K K K K K",
                "1 draw => 1 1 > T1 | D / D S1 K / D | K K K K",
                "1 drop S1 => 1 1 > C1 | D / D K / D | K K K K",
                "1 single 2 => 2 2 > T2 | D / D K / D | K K K K",
                "2 draw => 2 1 > T2 | D / D K / D K | K K K",
                "2 draw => 0 0 > T0 | D / D K / D K K | K K",
            }
        },
        {
            "skip while owing two turns", 3, "K K K", "D S2 / D K K / D", new[]
            {
                "0 drop S2 => 0 0 > C0 | D / D K K / D | K K K",
                "0 double 1 => 1 2 > T1 | D / D K K / D | K K K",
                "1 drop K => 1 1 > T1 | D / D K / D | K K K",
                "1 drop K => 2 0 > T2 | D / D / D | K K K",
            }
        },
        {
            "slapped seat that reverses", 3, "K K K", "D S1 / D R / D", new[]
            {
                "0 drop S1 => 0 0 > C0 | D / D R / D | K K K",
                "0 single 1 => 1 1 > T1 | D / D R / D | K K K",
                "1 drop R => 0 0 < T0 | D / D / D | K K K",
                "0 draw => 2 0 < T2 | D K / D / D | K K",
            }
        },
        {
            "bottom draw", 2, "K F SH", "D B / D", new[]
            {
                "0 drop B => 1 0 > T1 | D SH / D | K F",
            }
        },
        {
            "bottom draw of the bomb, defuse and insert", 2, "K X", "D B / D", new[]
            {
                "0 drop B => 0 0 > - | D / D | K",
                "0 drop D => 0 0 > C0 | / D | K",
                "0 insert TOP => 1 0 > T1 | / D | X K",
            }
        },
        {
            "shuffle and future keep the turn", 2, "K K", "D SH F / D", new[]
            {
                "0 drop F => 0 0 > T0 | D SH / D | K K",
                "0 drop SH => 0 0 > T0 | D / D | K K",
            }
        },
        {
            "steal and give", 3, "K K", "D ST / D F S1 / D", new[]
            {
                "0 drop ST => 0 0 > C0 | D / D F S1 / D | K K",
                "0 steal 1 => 0 0 > C1 | D / D F S1 / D | K K",
                "1 give S1 => 0 0 > T0 | D S1 / D F / D | K K",
                "0 draw => 1 0 > T1 | D S1 K / D F / D | K",
            }
        },
        {
            "steal from an empty hand", 2, "K K", "D ST / ", new[]
            {
                "0 drop ST => 0 0 > C0 | D / | K K",
                "0 steal 1 => 0 0 > C1 | D / | K K",
                "1 give N => 0 0 > T0 | D / | K K",
            }
        },
        {
            "the third seat out of the way", 3, "K K K", "D / D / D", new[]
            {
                "0 draw => 1 0 > T1 | D K / D / D | K K",
                "1 draw => 2 0 > T2 | D K / D K / D | K",
                "2 draw => 0 0 > T0 | D K / D K / D K | ",
            }
        },
    };

    /// <summary>
    /// Once the bomb is drawn the pile is K F SH B S1 S2. A numbered place counts from 1 at the
    /// top, so FOURTH is index 3, with K F SH above the bomb.
    /// </summary>
    public static TheoryData<string, string> Inserts => new()
    {
        { "TOP", "X K F SH B S1 S2" },
        { "SECOND", "K X F SH B S1 S2" },
        { "THIRD", "K F X SH B S1 S2" },
        { "FOURTH", "K F SH X B S1 S2" },
        { "FIFTH", "K F SH B X S1 S2" },
        { "BOTTOM", "K F SH B S1 S2 X" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_step_moves_turn_debt_direction_and_hands(string name, int players, string pile, string hands, string[] steps)
    {
        // An empty hand stays in the array as an empty string, so the number of hands still
        // matches the seats.
        var match = Table(players, pile, hands.Split('/').Select(h => h.Trim()).ToArray());
        var recorder = new BusRecorder(match.Bus, MessageType.StartTimer);
        foreach (var step in steps)
        {
            var parts = step.Split("=>");
            // Cleared for each step, so the timers described belong to that step alone.
            recorder.Clear();
            Apply(match, parts[0].Trim());
            // The message names the sequence and the step, since one theory case runs through
            // several steps.
            Assert.True(Describe(match, recorder) == parts[1].Trim(), $"{name}: after '{parts[0].Trim()}' expected '{parts[1].Trim()}', got '{Describe(match, recorder)}'");
        }
    }

    [Theory]
    [MemberData(nameof(Inserts))]
    public void A_defused_bomb_goes_back_where_its_holder_says(string place, string pileAfter)
    {
        var match = Table(2, "X K F SH B S1 S2", new[] { "D", "D" });
        Apply(match, "0 draw");
        // The drawn bomb is held outside the pile, and the turn stays with seat 0 until it is
        // dealt with.
        Assert.True(match.Referee.HoldsBomb);
        Assert.Equal(0, match.Stats.currentTurn);
        Apply(match, "0 drop D");
        // Set by hand, so that the assert after the insert shows it being cleared.
        match.Stats.chooseTime = true;
        Apply(match, $"0 insert {place}");
        Assert.Equal(pileAfter, Show(match.Stats.deckCards));
        Assert.False(match.Referee.HoldsBomb);
        Assert.False(match.Stats.chooseTime);
        Assert.Equal(1, match.Stats.currentTurn);
    }

    [Theory]
    [InlineData("X K F", "FIFTH", "K F X")]
    [InlineData("X K F", "THIRD", "K F X")]
    [InlineData("X", "SECOND", "X")]
    public void A_numbered_place_beyond_the_pile_puts_the_bomb_at_the_bottom(string pile, string place, string pileAfter)
    {
        // After the draw, K F has two cards: THIRD is index 2, just at the end, and FIFTH would be
        // index 4 and is brought back to the end. With X alone the pile is empty, and the bomb
        // becomes its one card.
        var match = Table(2, pile, new[] { "D", "D" });
        Apply(match, "0 draw");
        Apply(match, "0 drop D");
        Apply(match, $"0 insert {place}");
        Assert.Equal(pileAfter, Show(match.Stats.deckCards));
        Assert.Equal(1, match.Stats.currentTurn);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-400)]
    [InlineData(int.MinValue)]
    public void A_random_place_is_one_seeded_draw_over_the_pile_and_one_more(int seed)
    {
        // The first pile keeps six cards after the draw, so the place lies from 0 to 6. The second
        // is empty: the place can be nothing but 0, yet the generator must still advance as the
        // reference does.
        foreach (var pile in new[] { "X K F SH B S1 S2", "X" })
        {
            var match = Table(2, pile, new[] { "D", "D" }, seed: seed);
            var reference = AfterDeal(seed);
            Apply(match, "0 draw");
            Apply(match, "0 drop D");
            // Counted while the bomb is out of the pile. The count itself is a valid place, the
            // bottom, which is why the reference draws below count + 1.
            var count = match.Stats.deckCards.Count;
            Apply(match, "0 insert RANDOM");
            var at = reference.Next(0, count + 1);
            Assert.Equal(CardType.EXPLOSION, match.Stats.deckCards[at].cardType);
            Assert.Equal(count + 1, match.Stats.deckCards.Count);
            // Equal samples show that drawing and defusing used none and the insert used just the
            // one for the place.
            Assert.Equal(reference.Sample(), match.Stats.random!.Sample());
        }
    }

    [Fact]
    public void A_shuffle_never_puts_a_lone_bomb_on_top_or_at_the_bottom()
    {
        // Gathers the places over 60 seeds, to show that each of the three inner ones does turn
        // up.
        var places = new HashSet<int>();
        for (var seed = 0; seed < 60; seed++)
        {
            var match = Table(2, "K X F S1 B", new[] { "D SH", "D" }, seed: seed);
            var reference = AfterDeal(seed);
            Apply(match, "0 drop SH");
            var pile = match.Stats.deckCards;
            Assert.Equal("B F K S1 X", string.Join(' ', Show(pile).Split(' ').Order()));
            var at = pile.FindIndex(c => c.cardType == CardType.EXPLOSION);
            // Five cards have indexes 0 to 4, so 1 to 3 leaves out the top and the bottom.
            Assert.InRange(at, 1, 3);
            places.Add(at);
            // One pass over the four other cards, then one draw for the bomb's place.
            for (var i = 0; i < 5; i++)
            {
                reference.Sample();
            }
            Assert.Equal(reference.Sample(), match.Stats.random!.Sample());
        }
        Assert.Equal(new[] { 1, 2, 3 }, places.Order());
    }

    [Theory]
    [InlineData("X", 0)]
    [InlineData("", 0)]
    [InlineData("X K X F", 4)]
    [InlineData("K F S1", 3)]
    public void A_shuffle_draws_once_per_card_and_once_more_only_for_a_lone_bomb_among_others(string pile, int draws)
    {
        // The two bombs of X K X F are shuffled like other cards: four draws and none extra. K F
        // S1 has no bomb and takes three. A lone card or an empty pile takes none.
        var match = Table(2, pile, new[] { "D SH", "D" }, seed: 5);
        var reference = AfterDeal(5);
        Apply(match, "0 drop SH");
        // Sorting both sides compares the cards and not their order: none may be lost or added.
        Assert.Equal(string.Join(' ', pile.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order()), string.Join(' ', Show(match.Stats.deckCards).Split(' ', StringSplitOptions.RemoveEmptyEntries).Order()));
        for (var i = 0; i < draws; i++)
        {
            reference.Sample();
        }
        Assert.Equal(reference.Sample(), match.Stats.random!.Sample());
        if (pile == "X")
        {
            Assert.Equal("X", Show(match.Stats.deckCards));
        }
    }

    // The generator as it stands after a two-player deal of that seed.
    private static Game.Managers.SeededRandom AfterDeal(int seed)
    {
        // The loop throws away (3 * 19) + 13 = 70 samples. That has to equal what the deal of a
        // two-seat table uses; if the deal draws differently, the reference falls out of step and
        // the tests built on it fail.
        var reference = new Game.Managers.SeededRandom(seed);
        for (var i = 0; i < (3 * 19) + 13; i++)
        {
            reference.Sample();
        }
        return reference;
    }

    /// <summary>
    /// A step is a seat, a verb and, except for draw, an argument: a card code for drop and give, a
    /// seat index for single, double and steal, a Place name for insert. So "0 single 2" relays
    /// CHOOSE_SINGLE_SLAP with 2 from seat 0's player.
    /// </summary>
    internal static void Apply(HeadlessMatch match, string step)
    {
        var words = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var actor = Id(int.Parse(words[0]));
        switch (words[1])
        {
            case "draw":
                match.Relay(actor, ActionType.DRAW, -1);
                break;
            case "drop":
                // The trailing question mark is a note for the reader and is cut off before the
                // card is looked up.
                match.Relay(actor, ActionType.DROP, (int)Type(words[2].TrimEnd('?')));
                break;
            case "single":
                match.Relay(actor, ActionType.CHOOSE_SINGLE_SLAP, int.Parse(words[2]));
                break;
            case "double":
                match.Relay(actor, ActionType.CHOOSE_DOUBLE_SLAP, int.Parse(words[2]));
                break;
            case "steal":
                match.Relay(actor, ActionType.CHOOSE_STEAL, int.Parse(words[2]));
                break;
            case "give":
                match.Relay(actor, ActionType.GIVE, (int)Type(words[2]));
                break;
            case "insert":
                match.Relay(actor, ActionType.INSERT, (int)Enum.Parse<Place>(words[2]));
                break;
            default:
                // A mistyped verb stops the test instead of being skipped.
                throw new ArgumentException($"unknown step '{step}'");
        }
    }

    private static string Describe(HeadlessMatch match, BusRecorder timers)
    {
        var s = match.Stats;
        // A timer outside the two ranges is printed by its enum name, so it cannot pass for a turn
        // or a choice.
        var posted = timers.Timers.Select(t => t switch
        {
            >= TimerType.TURN_USER_0 and <= TimerType.TURN_USER_4 => $"T{t - TimerType.TURN_USER_0}",
            >= TimerType.CHOOSE_USER_0 and <= TimerType.CHOOSE_USER_4 => $"C{t - TimerType.CHOOSE_USER_0}",
            _ => t.ToString(),
        }).ToList();
        var hands = string.Join(" / ", match.Initializer.UserCards.Select(u => Show(u.cards)));
        // An empty hand leaves two spaces in a row and an empty pile a trailing one. Collapsing
        // and trimming them gives the form of the expected texts, as in "D / | K K".
        return $"{s.currentTurn} {s.turnCount} {(s.reverseTurns ? "<" : ">")} {(posted.Count == 0 ? "-" : string.Join(",", posted))} | {hands} | {Show(s.deckCards)}".Replace("  ", " ").Trim();
    }
}
