/*
 * Pins which moves the search considers in a status and how they become child nodes.
 * PossibleActions returns options, each a list of actions that belong together, such as a draw, a
 * defuse and an insert. Manager.GenerateTree and NodeActions.Children play options out until the
 * turn passes, a steal waits for its answer or the game ends, and keep the actions in
 * PerformedActions. The order of options is part of what is checked, since the solver settles ties
 * by position.
 */
using AI;
using AI.Consts;
using AI.Data_Structures;
using AI.Simulator;
using AI.Solver;
using static Kestrune.Tests.Ai.AiTestKit;
using Action = AI.Data_Structures.Action;

namespace Kestrune.Tests.Ai;

public class NodeActionsTests
{
    private static List<List<Action>> Options(GameStatus s) => NodeActions.PossibleActions(s);

    /// <summary>
    /// Gives the root's children, with no limit that could stop the expansion early.
    /// </summary>
    private static List<Node> RootChildren(GameStatus s) =>
        Manager.GenerateTree(s, SearchGuard.Unlimited()).Root!.Children;

    /// <summary>
    /// The pile size counts the bomb itself. Three cards offer places 0 and 1, eight offer 0 to 5,
    /// and a pile of nothing but the bomb still offers place 0.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 1 })]
    [InlineData(8, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(1, new[] { 0 })]
    public void A_bomb_on_top_offers_the_put_back_places_that_fit(int pile, int[] places)
    {
        var deck = new[] { Bomb }.Concat(Enumerable.Repeat(Skip, pile - 1)).ToArray();
        var s = Status(0, deck, new[] { Diffuse }, new[] { Skip });
        var expected = places.Select(p => new List<Action> { Draw(0), Drop(Diffuse, 0), Insert(p, 0) });
        Assert.Equal(expected, Options(s));
    }

    /// <summary>
    /// Two cards remain after the bottom draw and place 2, under both, is offered as well, whereas
    /// a top draw from three cards stops at place 1.
    /// </summary>
    [Fact]
    public void A_bomb_at_the_bottom_offers_every_place_of_the_smaller_pile_after_a_bottom_draw()
    {
        var s = Status(0, new[] { Skip, Future, Bomb }, new[] { Bottom, Diffuse }, new[] { Skip });
        var bottoms = Options(s).Where(q => q[0] == Drop(Bottom, 0)).ToList();
        Assert.Equal(new[] { 0, 1, 2 }.Select(p => new List<Action> { Drop(Bottom, 0), Drop(Diffuse, 0), Insert(p, 0) }), bottoms);
    }

    /// <summary>
    /// The three skips give one option, at the position of the first. The slap gives one per living
    /// opponent, seat 0 before seat 3, with dead seat 2 left out. Without a defuse, drawing the
    /// bomb is a single option that ends in the explosion.
    /// </summary>
    [Fact]
    public void Options_follow_the_hand_order_once_per_kind_with_targets_in_seat_order()
    {
        var s = Status(1, new[] { Bomb, Skip }, new[] { Skip }, new[] { Skip, OneSlap, Skip, Skip, Revert }, new[] { Skip }, new[] { Skip })
            .WithDead(2);
        Assert.Equal(new[]
        {
            new List<Action> { Draw(1), Explode(1) },
            new List<Action> { Drop(Skip, 1) },
            new List<Action> { Drop(OneSlap, 1, 0) },
            new List<Action> { Drop(OneSlap, 1, 3) },
            new List<Action> { Drop(Revert, 1) },
        }, Options(s));
    }

    [Fact]
    public void With_two_seats_a_steal_targets_the_other_seat()
    {
        var s = Status(1, new[] { Skip }, new[] { Skip }, new[] { Steal });
        Assert.Contains(new List<Action> { Drop(Steal, 1, 0) }, Options(s));
    }

    /// <summary>
    /// The second Future adds nothing, neither as a continuation nor as an option of its own. Steal
    /// is offered only directly, once per target.
    /// </summary>
    [Fact]
    public void Seeing_the_future_is_followed_by_every_continuation_but_another_future_or_a_steal()
    {
        var s = Status(0, new[] { Skip }, new[] { Future, Skip, Steal, Future, Bottom }, new[] { Skip }, new[] { Skip });
        Assert.Equal(new[]
        {
            new List<Action> { Draw(0) },
            new List<Action> { Drop(Future, 0), Draw(0) },
            new List<Action> { Drop(Future, 0), Drop(Skip, 0) },
            new List<Action> { Drop(Future, 0), Drop(Bottom, 0) },
            new List<Action> { Drop(Skip, 0) },
            new List<Action> { Drop(Steal, 0, 1) },
            new List<Action> { Drop(Steal, 0, 2) },
            new List<Action> { Drop(Bottom, 0) },
        }, Options(s));
    }

    /// <summary>
    /// The single option also shows that an empty pile offers no draw, and no bottom card played on
    /// its own.
    /// </summary>
    [Fact]
    public void After_seeing_the_future_a_bottom_card_is_offered_even_on_an_empty_pile()
    {
        var s = Status(0, Array.Empty<AiCardType>(), new[] { Future, Bottom }, new[] { Skip });
        Assert.Equal(new[] { new List<Action> { Drop(Future, 0), Drop(Bottom, 0) } }, Options(s));
    }

    /// <summary>
    /// The victim does not branch over its hand: of Diffuse and Skip only the cheaper is offered,
    /// and the thief's own moves wait until the give is done.
    /// </summary>
    [Fact]
    public void A_pending_steal_offers_only_the_victims_cheapest_card()
    {
        var s = Status(0, Enumerable.Repeat(Skip, 15).ToArray(), new[] { Skip }, new[] { Diffuse, Skip }, new[] { Skip });
        s.steal = true;
        s.stealTarget = 1;
        Assert.Equal(new[] { new List<Action> { Give(Skip, 1, 0) } }, Options(s));
    }

    [Fact]
    public void A_steal_ends_the_child_and_the_thief_plays_on_after_the_give()
    {
        var s = Status(0, new[] { Skip, Future, Revert }, new[] { Steal, Skip }, new[] { Future }, new[] { Revert });
        var children = RootChildren(s);
        var stealing = children.Single(c => c.PerformedActions.SequenceEqual(new[] { Drop(Steal, 0, 1) }));
        Assert.True(stealing.GameStatus.steal);
        Assert.Equal(0, stealing.GameStatus.turn);
        // The give opens each of these lines. The thief's hand is now Skip, Future, because a
        // given card goes to the end, so the stolen Future is offered after the skip.
        var after = NodeActions.Children(stealing, SearchGuard.Unlimited()).ToList();
        Assert.Equal(new[] { Give(Future, 1, 0), Draw(0) }, after[0].PerformedActions);
        Assert.Equal(new[] { Give(Future, 1, 0), Drop(Skip, 0) }, after[1].PerformedActions);
        Assert.Equal(new[] { Give(Future, 1, 0), Drop(Future, 0), Draw(0) }, after[2].PerformedActions);
    }

    /// <summary>
    /// The option is a draw and an explosion, but the child's plays keep only the draw. With two
    /// seats one survivor is left, hence Done.
    /// </summary>
    [Fact]
    public void An_explosion_is_cut_off_the_plays_and_the_last_survivor_is_done()
    {
        var s = Status(0, new[] { Bomb, Skip }, new[] { Skip }, new[] { Skip });
        var child = RootChildren(s)[0];
        Assert.Equal(new[] { Draw(0) }, child.PerformedActions);
        Assert.True(child.Done);
    }

    /// <summary>
    /// The turn passes only after the second draw, so both draws belong to one child and the next
    /// node starts with seat 1.
    /// </summary>
    [Fact]
    public void A_seat_owing_two_turns_draws_twice_within_one_child()
    {
        var s = Status(0, new[] { Diffuse, Diffuse, Diffuse }, new AiCardType[0], new[] { Skip });
        s.slaps = 2;
        var children = RootChildren(s);
        Assert.Equal(new[] { new[] { Draw(0), Draw(0) } }, children.Select(c => c.PerformedActions.ToArray()));
        Assert.Equal(1, children[0].GameStatus.turn);
    }

    [Fact]
    public void Lines_of_more_than_five_plays_yield_no_child()
    {
        // Drawn defuses offer nothing to play, so every line is draws only.
        var s = Status(0, Enumerable.Repeat(Diffuse, 10).ToArray(), new AiCardType[0], new[] { Skip });
        // Each turn owed costs one draw: five still fit in a line, the sixth goes over the limit
        // and the line is dropped.
        s.slaps = 5;
        Assert.Single(RootChildren(s));
        s.slaps = 6;
        Assert.Empty(RootChildren(s));
    }

    /// <summary>
    /// The seat count varies to show that the limit does not depend on it: two swaps can be
    /// expanded with two or three seats, three are a leaf with two or five.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(2, 3, true)]
    [InlineData(3, 2, false)]
    [InlineData(5, 3, true)]
    public void A_node_is_a_leaf_from_three_turn_swaps(int seats, int turnSwaps, bool leaf)
    {
        var hands = Enumerable.Range(0, seats).Select(_ => new[] { Skip }).ToArray();
        var node = new Node(turnSwaps) { GameStatus = Status(0, new[] { Skip }, hands), TurnSwaps = turnSwaps };
        Assert.Equal(!leaf, NodeActions.Expandable(node));
        Assert.Equal(leaf, node.Leaf);
    }
}
