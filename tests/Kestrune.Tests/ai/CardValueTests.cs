/*
 * Checks the scoring of cards that the bots' search rests on: what a hand is worth, which card a
 * robbed seat gives up and what each seat of a node is worth. The cases call CardValue and
 * Evaluator directly on small tables built with AiTestKit, so no tree is searched. Scores are
 * pinned exactly, because they depend on the pile, the seats and the living seats as well as on
 * the hand.
 */
using AI.Consts;
using AI.Data_Structures;
using AI.Solver;
using static Kestrune.Tests.Ai.AiTestKit;

namespace Kestrune.Tests.Ai;

public class CardValueTests
{
    /// <summary>
    /// Rows read seats, pile, living, while EvaluateDeckForScore takes the pile first and the
    /// living seats last; these are plain ints, so a swapped pair still compiles.
    /// </summary>
    [Theory]
    [InlineData(2, 10, 2, new[] { Skip, Skip, Diffuse }, 2650)]
    [InlineData(2, 1, 2, new[] { Diffuse }, 1000)] // the pile holds only the bomb still in play
    [InlineData(2, 5, 2, new[] { Diffuse, Diffuse }, 2250)]
    [InlineData(3, 1, 2, new[] { Diffuse }, 1000)] // one of three seats is out: one bomb is left in play
    [InlineData(4, 23, 4, new[] { Skip }, 600)]
    [InlineData(4, 23, 4, new[] { Future }, 500)]
    [InlineData(4, 23, 4, new[] { Shuffle }, 320)]
    [InlineData(4, 23, 4, new[] { Bottom }, 410)]
    [InlineData(4, 23, 4, new[] { OneSlap }, 800)]
    [InlineData(5, 10, 5, new[] { Steal, Steal, Bomb, None }, 900)]
    [InlineData(2, 0, 2, new[] { Bottom, Bottom }, 0)] // pile-changing cards are worth nothing on an empty pile
    [InlineData(2, 0, 2, new[] { TwoSlaps, TwoSlaps, Revert }, 2600 + 1000)]
    public void A_hand_scores_each_kind_with_its_copies(int seats, int pile, int living, AiCardType[] hand, int score) =>
        Assert.Equal(score, CardValue.EvaluateDeckForScore(pile, seats, Cards(hand), living));

    [Theory]
    [InlineData(new[] { Steal, Future }, Future)]
    [InlineData(new[] { Diffuse, Skip }, Skip)]
    [InlineData(new[] { Diffuse, Diffuse, Steal }, Diffuse)] // 835 against 20000
    [InlineData(new[] { Skip, Future, Shuffle }, Shuffle)] // 685, 360, 230
    [InlineData(new[] { Future, Bottom, Bottom }, Bottom)] // 360 against 220 for a second bottom
    [InlineData(new[] { Bomb, Skip }, Bomb)]
    [InlineData(new[] { Skip, Skip }, Skip)]
    public void The_card_given_away_is_the_cheapest_the_earliest_among_equals(AiCardType[] hand, AiCardType given) =>
        Assert.Equal((int)given, CardValue.LeastValuableCard(15, 3, Cards(hand), 3).cardType);

    [Fact]
    public void The_earliest_of_equally_cheap_cards_is_given_even_with_different_codes()
    {
        // The codes tell the two skips apart: comparing the whole card shows that the first skip
        // is given, not the last one.
        var hand = new List<AiCard> { new((int)Skip, 7), new((int)Revert, 0), new((int)Skip, 3) };
        Assert.Equal(new AiCard((int)Skip, 7), CardValue.LeastValuableCard(20, 3, hand, 3));
    }

    [Fact]
    public void A_dead_seat_is_worth_minus_its_score_and_nothing_with_an_empty_hand()
    {
        // With seats 1 and 2 dead, one seat lives and two cards are left, which are the arguments
        // the single skip is scored with below.
        var s = Status(0, new[] { Skip, Skip }, new[] { Skip }, new[] { Skip, Skip }, new AiCardType[0]).WithDead(1, 2);
        var node = new Node(3) { GameStatus = s, Values = new int[3] };
        var skip = CardValue.EvaluateDeckForScore(2, 3, Cards(Skip), 1);
        Assert.Equal(new[] { skip, -2 * skip, 0 }, Evaluator.EvaluateNode(ref node));
    }
}
