/*
 * Pins how GameSimulator.Simulate turns a status and one action into the next status: pile, hands,
 * seat to move, turns owed and the record of actions. A drawn bomb is settled over several
 * actions, a draw followed by a defuse and an insert or by an explosion, so those cases chain them
 * through Run. Piles are written top first. Rules for one action are checked with a single
 * Simulate call, often on a status set up by hand.
 */
using AI.Consts;
using AI.Simulator;
using static Kestrune.Tests.Ai.AiTestKit;
using Action = AI.Data_Structures.Action;

namespace Kestrune.Tests.Ai;

public class GameSimulatorTests
{
    [Fact]
    public void Drawing_from_an_empty_pile_only_records_the_action()
    {
        var s = Status(1, Array.Empty<AiCardType>(), new[] { Skip }, new[] { Future });
        var after = GameSimulator.Simulate(s, Draw(1));
        Assert.Equal(1, after.turn);
        // The status starts with one recorded action, so the draw makes two.
        Assert.Equal(2, after.actionsCount);
        Assert.Equal(Draw(1), after.actions[^1]);
        Assert.Equal(new[] { Future }, Kinds(after.players[1].hand));
    }

    [Fact]
    public void A_defused_bomb_goes_back_to_its_place_and_the_turn_passes()
    {
        var s = Status(0, new[] { Bomb, Skip, Steal, Future }, new[] { Diffuse, Shuffle }, new[] { Skip }, new[] { Skip });
        // The draw leaves Skip, Steal, Future; place 2 has two cards above it, so the bomb lands
        // between Steal and Future.
        var after = Run(s, Draw(0), Drop(Diffuse, 0), Insert(2, 0));
        Assert.Equal(new[] { Skip, Steal, Bomb, Future }, Kinds(after.deck));
        Assert.Equal(new[] { Shuffle }, Kinds(after.players[0].hand));
        Assert.Equal(1, after.turn);
    }

    [Fact]
    public void An_explosion_kills_the_drawer_and_passes_to_the_next_living_seat()
    {
        // Seat 1 is dead, so the turn has to go from 0 to 2.
        var s = Status(0, new[] { Bomb, Skip }, new[] { Skip }, new AiCardType[0], new[] { Skip }).WithDead(1);
        var after = Run(s, Draw(0), Explode(0));
        Assert.True(after.players[0].dead);
        Assert.Equal(2, after.turn);
    }

    /// <summary>
    /// The action names seat 0 while seat 1 is to move: seat 1 dies and the turn goes on from there
    /// to 2.
    /// </summary>
    [Fact]
    public void Explode_marks_the_seat_to_move_whoever_the_action_names()
    {
        var s = Status(1, new[] { Skip }, new[] { Skip }, new[] { Skip }, new[] { Skip });
        var after = GameSimulator.Simulate(s, Explode(0));
        Assert.False(after.players[0].dead);
        Assert.True(after.players[1].dead);
        Assert.Equal(2, after.turn);
    }

    /// <summary>
    /// The slaps field counts the draws still owed. It goes 2, 1, 0, and the turn leaves seat 2
    /// only with the last draw, wrapping round to seat 0. The pile holds no bomb, so each draw is
    /// complete in itself.
    /// </summary>
    [Fact]
    public void A_double_slap_makes_the_target_draw_twice()
    {
        var s = Status(0, new[] { Skip, Future, Revert, Steal }, new[] { TwoSlaps }, new[] { Skip }, new[] { Skip });
        var slapped = GameSimulator.Simulate(s, Drop(TwoSlaps, 0, 2));
        Assert.Equal((2, 2), (slapped.turn, slapped.slaps));
        var once = GameSimulator.Simulate(slapped, Draw(2));
        Assert.Equal((2, 1), (once.turn, once.slaps));
        var twice = GameSimulator.Simulate(once, Draw(2));
        Assert.Equal((0, 0), (twice.turn, twice.slaps));
    }

    [Fact]
    public void A_seat_that_owes_turns_and_explodes_forgives_them()
    {
        var s = Status(1, new[] { Bomb, Skip }, new[] { Skip }, new[] { Skip }, new[] { Skip });
        s.slaps = 2;
        var after = Run(s, Draw(1), Explode(1));
        Assert.Equal((2, 0), (after.turn, after.slaps));
    }

    /// <summary>
    /// With two seats both directions lead to seat 1, so only the isReversed check tells there. In
    /// the second row upward play would wrap from seat 3 to seat 0, so reaching seat 1 proves the
    /// new direction.
    /// </summary>
    [Theory]
    [InlineData(2, 0, new int[0], 1)] // two living seats: the other one moves either way
    [InlineData(4, 3, new[] { 2 }, 1)] // play now runs downwards from seat 3, over dead seat 2, to seat 1
    public void Revert_flips_the_direction_and_steps_over_dead_seats(int seats, int mover, int[] dead, int expected)
    {
        var hands = Enumerable.Range(0, seats).Select(i => i == mover ? new[] { Revert } : new[] { Skip }).ToArray();
        var s = Status(mover, new[] { Skip }, hands).WithDead(dead);
        var after = GameSimulator.Simulate(s, Drop(Revert, mover));
        Assert.True(after.isReversed);
        Assert.Equal(expected, after.turn);
    }

    /// <summary>
    /// The bottom card comes up in exchange: Bomb, Skip, Future becomes Future, Skip, Bomb, not
    /// Skip, Future, Bomb. No chance is involved, and the turn stays with the player.
    /// </summary>
    [Theory]
    [InlineData(new[] { Bomb, Skip, Future }, new[] { Future, Skip, Bomb })]
    [InlineData(new[] { Skip, Bomb, Future }, new[] { Skip, Bomb, Future })]
    public void Shuffle_only_moves_a_bomb_lying_on_top_to_the_bottom(AiCardType[] pile, AiCardType[] expected)
    {
        var s = Status(0, pile, new[] { Shuffle, Skip }, new[] { Skip });
        var after = GameSimulator.Simulate(s, Drop(Shuffle, 0));
        Assert.Equal(expected, Kinds(after.deck));
        Assert.Equal(new[] { Skip }, Kinds(after.players[0].hand));
        Assert.Equal(0, after.turn);
    }

    [Fact]
    public void A_give_of_no_card_clears_the_steal_and_moves_nothing()
    {
        var s = Status(0, new[] { Skip }, new[] { Steal }, new AiCardType[0], new[] { Future });
        var stolen = GameSimulator.Simulate(s, Drop(Steal, 0, 1));
        Assert.True(stolen.steal);
        var after = GameSimulator.Simulate(stolen, Give(None, 1, 0));
        Assert.False(after.steal);
        // The steal card was used up when played and nothing came in return.
        Assert.Empty(after.players[0].hand);
        Assert.Equal(0, after.turn);
    }

    /// <summary>
    /// Skip, Revert, Skip must become Revert, Skip; taking the last copy would leave Skip, Revert.
    /// The steal is set by hand, so the thief's hand holds just the Future it had.
    /// </summary>
    [Fact]
    public void A_give_moves_the_first_card_of_its_kind_to_the_end_of_the_thiefs_hand()
    {
        var s = Status(0, new[] { Skip }, new[] { Future }, new[] { Skip, Revert, Skip });
        s.steal = true;
        s.stealTarget = 1;
        var after = GameSimulator.Simulate(s, Give(Skip, 1, 0));
        Assert.Equal(new[] { Future, Skip }, Kinds(after.players[0].hand));
        Assert.Equal(new[] { Revert, Skip }, Kinds(after.players[1].hand));
    }

    /// <summary>
    /// Two cards are left after the draw, yet place 5 is accepted and means the bottom. With place
    /// 6 the bomb is in neither the pile nor the hand afterwards.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { Skip, Future, Bomb })]
    [InlineData(6, new[] { Skip, Future })]
    public void Insert_at_five_puts_the_bomb_at_the_bottom_and_beyond_removes_it(int place, AiCardType[] expected)
    {
        var s = Status(0, new[] { Bomb, Skip, Future }, new[] { Diffuse }, new[] { Skip });
        var after = Run(s, Draw(0), Drop(Diffuse, 0), Insert(place, 0));
        Assert.Equal(expected, Kinds(after.deck));
        Assert.Empty(after.players[0].hand);
    }

    /// <summary>
    /// Several lines of play start from the same status, so a pile or hand changed in place would
    /// spoil the siblings. The actions list is checked too: it must still hold only its first
    /// entry.
    /// </summary>
    [Fact]
    public void Simulating_never_changes_the_state_passed_in()
    {
        var s = Status(0, new[] { Bomb, Skip, Future }, new[] { Diffuse, Bottom }, new[] { Skip });
        Run(s, Draw(0), Drop(Diffuse, 0), Insert(1, 0));
        GameSimulator.Simulate(s, Drop(Bottom, 0));
        Assert.Equal(new[] { Bomb, Skip, Future }, Kinds(s.deck));
        Assert.Equal(new[] { Diffuse, Bottom }, Kinds(s.players[0].hand));
        Assert.Single(s.actions);
    }

    [Fact]
    public void An_unknown_action_type_is_refused()
    {
        var s = Status(0, new[] { Skip }, new[] { Skip }, new[] { Skip });
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSimulator.Simulate(s, new Action((AiActionType)9, 0, 0, 0)));
    }
}
