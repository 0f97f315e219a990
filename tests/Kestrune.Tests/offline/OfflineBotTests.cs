/*
 * Checks what the offline bot asks for, and how long it waits first, against the local rules. A
 * test deals known cards, fixes the bot's rolls, calls Mark and then BotTurn or a player's
 * request, and runs the virtual clock past the longest wait allowed. Actions then gives the bot's
 * requests with their times since Mark. Because the time is virtual, narrow limits such as 0.99 to
 * 1.02 seconds hold on a slow machine too.
 */
using Game;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.Offline;

/// <summary>The offline bot in seat 1 against the local server, on the virtual clock.</summary>
public sealed class OfflineBotTests
{
    private readonly OfflineRulesRig _rig = new();

    /// <summary>
    /// The game time of the last Mark, which Actions subtracts from each request's time.
    /// </summary>
    private float _since;

    public OfflineBotTests()
    {
        // Past the first turn's notice, which is seat 0's, and the bot's look at it.
        _rig.Host.RunSeconds(0.4f);
    }

    /// <summary>
    /// Resets the start time and the rig's recorded messages together, so it has to come just
    /// before the step to be timed.
    /// </summary>
    private void Mark()
    {
        _since = Time.time;
        _rig.Posts.Clear();
    }

    /// <summary>The bot's requests as "KIND object", each with its time since the mark.</summary>
    private List<(float At, string Action)> Actions => _rig.BotActions.Select(a => (a.At - _since, a.Action)).ToList();

    /// <summary>
    /// The turn is set before the message goes out, so that whoever hears it already finds seat 1
    /// in turn.
    /// </summary>
    private void BotTurn()
    {
        _rig.Stats.currentTurn = 1;
        _rig.Bus.Broadcast(MessageType.UpdateTurnUi, null);
    }

    [Fact]
    public void The_first_turn_is_the_local_player_s_and_the_bot_waits()
    {
        _rig.Host.RunSeconds(10f);
        Assert.Equal(1, _rig.Count(MessageType.UpdateTurnUi));
        Assert.Empty(_rig.BotActions);
        Assert.Equal(0, _rig.Stats.currentTurn);
    }

    [Fact]
    public void At_its_turn_the_bot_draws_after_two_to_four_seconds_and_the_turn_comes_back()
    {
        // The drawn card is the first in the pile: the bot's "D K" and the pile's K make the "D K
        // K" checked below.
        _rig.Deal("K F B SH K F B SH K F B SH K", "D", "D K");
        _rig.Rolls(0);
        Mark();
        BotTurn();
        // Runs past the latest draw allowed, 4.21 seconds, so a second request following at once
        // would be seen as well.
        _rig.Host.RunSeconds(4.5f);
        var draw = Assert.Single(Actions);
        Assert.Equal("DRAW 0", draw.Action);
        Assert.InRange(draw.At, 2.2f, 4.21f);
        Assert.Equal(0, _rig.Stats.currentTurn);
        Assert.Equal("D K K", Kestrune.Tests.Match.MatchTestKit.Show(_rig.BotSeat.cards));
    }

    [Fact]
    public void A_slap_is_played_then_aimed_at_the_local_player_a_second_later()
    {
        _rig.Deal("K F B", "D", "S1 D");
        _rig.Rolls(99);
        Mark();
        BotTurn();
        _rig.Host.RunSeconds(7f);
        var actions = Actions;
        // DROP carries the number of the card's type, here the single slap's, and the choice
        // carries the seat aimed at.
        Assert.Equal(new[] { "DROP 2", "CHOOSE_SINGLE_SLAP 0" }, actions.Select(a => a.Action));
        Assert.InRange(actions[0].At, 2.2f, 5.21f);
        Assert.InRange(actions[1].At - actions[0].At, 0.99f, 1.02f);
        var timers = _rig.Timers;
        Assert.Equal(TimerType.CHOOSE_USER_1, timers[0]);
        // The slap came back: the local player owes a turn and has it.
        Assert.Equal((0, 1), (_rig.Stats.currentTurn, _rig.Stats.turnCount));
    }

    [Fact]
    public void A_bomb_drawn_with_a_defuse_in_hand_is_defused_after_two_seconds_and_put_back()
    {
        // The bomb, X, lies on top, so the bot's first draw takes it.
        _rig.Deal("X K F", "D", "D K");
        _rig.Rolls(0, 0);
        Mark();
        BotTurn();
        // Covers the slowest run the limits allow: 4.21 seconds to the draw, 2.02 to the defuse
        // and 5.02 to the insertion, about 11.3 in all.
        _rig.Host.RunSeconds(14f);
        var actions = Actions;
        Assert.Equal("DRAW 0", actions[0].Action);
        Assert.Equal("DROP 9", actions[1].Action);
        Assert.Equal("INSERT 0", actions[2].Action);
        Assert.InRange(actions[1].At - actions[0].At, 1.99f, 2.02f);
        Assert.InRange(actions[2].At - actions[1].At, 1.99f, 5.02f);
        Assert.Equal(1, _rig.Count(MessageType.StartExplodingTimer));
        // INSERT 0 puts the bomb back on top of the pile, where the local player's next draw would
        // find it.
        Assert.Equal(CardType.EXPLOSION, _rig.Stats.deckCards[0].cardType);
        Assert.Equal(0, _rig.Stats.currentTurn);
    }

    [Fact]
    public void The_bot_s_bomb_time_running_out_explodes_it_and_ends_the_match()
    {
        // With no defuse in hand, the bot can only let the time run out.
        _rig.Deal("X K F", "D", "K");
        _rig.Rolls(0);
        Mark();
        BotTurn();
        _rig.Host.RunSeconds(4.5f);
        Assert.True(_rig.Referee.HoldsBomb);
        // The log is static and may hold events already, so its length is compared before and
        // after instead of being expected to be empty.
        var events = AnalyticsLog.Events.Count;
        // The bomb's own time, with half a second to spare.
        _rig.Host.RunSeconds(_rig.Stats.timeToExplode + 0.5f);
        Assert.Equal(new[] { "DRAW 0", "EXPLODE 0" }, Actions.Select(a => a.Action));
        // Offline, nothing is reported to the analytics.
        Assert.Equal(events, AnalyticsLog.Events.Count);
        var over = _rig.Of<MatchOverMessage>(MessageType.MatchOver).Single().Message;
        // The winner's index points into allPlayerIds, where the local player's id comes first.
        Assert.Equal(0, over.winnerIndex);
        Assert.Equal(new[] { OfflineRulesRig.MyId, 0u }, over.allPlayerIds);
    }

    [Theory]
    // The rule policy's give order: a single slap before a shuffle and a defuse.
    [InlineData("D SH S1", CardType.SLAP_SINGLE, 5.04f, 8.1f)]
    [InlineData("", CardType.NONE, 2.04f, 2.1f)]
    public void Robbed_by_the_local_player_the_bot_gives_after_its_wait(string botHand, CardType given, float least, float most)
    {
        _rig.Deal("K F B", "ST", botHand);
        _rig.Ask(ActionType.DROP, (int)CardType.STEAL);
        _rig.Echo();
        // Marked after the card is dropped, so the wait is counted from the choice of victim.
        Mark();
        _rig.Ask(ActionType.CHOOSE_STEAL, 1);
        _rig.Host.RunSeconds(9f);
        var give = Assert.Single(Actions);
        // With an empty hand the bot still answers, giving NONE after a shorter wait, so that the
        // steal can finish.
        Assert.Equal($"GIVE {(int)given}", give.Action);
        Assert.InRange(give.At, least, most);
        // -1 means that no steal is pending.
        Assert.Equal(-1, _rig.Stats.stealTargetIndex);
    }

    [Fact]
    public void The_card_the_bot_gives_goes_to_the_local_player()
    {
        _rig.Deal("K F B", "ST", "D SH S1");
        _rig.Ask(ActionType.DROP, (int)CardType.STEAL);
        _rig.Ask(ActionType.CHOOSE_STEAL, 1);
        _rig.Host.RunSeconds(9f);
        // The player's only card was the steal just dropped, so the hand holds the stolen slap
        // alone.
        Assert.Equal("S1", Kestrune.Tests.Match.MatchTestKit.Show(_rig.Me.cards));
        Assert.Equal("D SH", Kestrune.Tests.Match.MatchTestKit.Show(_rig.BotSeat.cards));
        Assert.Equal(-1, _rig.Stats.stealTargetIndex);
    }

    [Fact]
    public void A_player_leaving_leaves_the_bot_untouched()
    {
        _rig.Deal("K F B", "D", "D");
        Mark();
        _rig.Bus.Broadcast(MessageType.UserLeft, new UserLeftMessage { userId = OfflineRulesRig.MyId });
        _rig.Host.RunSeconds(5f);
        Assert.Empty(Actions);
        Assert.Single(_rig.Bot!.BotsData);
    }
}
