/*
 * Checks the rules the referee applies to draws, played cards, steals, bombs and time-ups. No bot
 * object is seated, so the tests act for both seats. A test deals the pile and hands, asks for an
 * action with Ask (seat 0) or AskForBot (seat 1), then calls Echo to let 0.1 s pass, since the
 * simulator's answer comes 0.05 s after the request. Only then do the stats, hands and recorded
 * posts show the result. Deal clears the recorded posts, so Timers and Count cover just what
 * follows it.
 */
using Game;
using Game.UI.ObserverPattern;
using Kestrune.Testing;
using Kestrune.Tests.Match;

namespace Kestrune.Tests.Offline;

/// <summary>The offline rules for the local player in seat 0 and the bot in seat 1, fed through the server simulator.</summary>
public sealed class OfflineRefereeTests
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so no deal, turn or post carries over from
    /// one theory row to the next.
    /// </summary>
    private readonly OfflineRulesRig _rig = new(withBot: false);

    public OfflineRefereeTests()
    {
        _rig.Host.RunSeconds(0.2f);
    }

    /// <summary>
    /// The top card K goes to the end of the hand and leaves X F in the pile; the bomb one place
    /// down has no effect yet. With no turns owed the turn passes to seat 1, and exactly one timer
    /// request follows.
    /// </summary>
    [Fact]
    public void A_plain_draw_moves_the_turn_and_asks_for_the_next_seat_s_timer()
    {
        _rig.Deal("K X F", "D", "ST");
        _rig.Ask(ActionType.DRAW);
        _rig.Echo();
        Assert.Equal("D K", MatchTestKit.Show(_rig.Me.cards));
        Assert.Equal("X F", MatchTestKit.Show(_rig.Stats.deckCards));
        Assert.Equal(1, _rig.Me.collectedCards);
        Assert.Equal(CardType.SKIP, _rig.Of<ReceivedDrawActionMessage>(MessageType.ReceiveDrawActionAndFindCard).Single().Message.card!.cardType);
        Assert.Equal(1, _rig.Stats.currentTurn);
        Assert.Equal(new[] { TimerType.TURN_USER_1 }, _rig.Timers);
    }

    [Fact]
    public void A_drawn_bomb_is_held_and_the_turn_stays()
    {
        _rig.Deal("X K", "D", "ST", turn: 1);
        _rig.AskForBot(ActionType.DRAW);
        _rig.Echo();
        Assert.True(_rig.Referee.HoldsBomb);
        // The bomb is tracked by the referee and does not join the hand. The missing turn and
        // timer posts show that the draw stays unfinished until the bomb is settled.
        Assert.Equal("ST", MatchTestKit.Show(_rig.BotSeat.cards));
        Assert.Equal(1, _rig.Stats.currentTurn);
        Assert.Equal(0, _rig.Count(MessageType.UpdateTurnUi));
        Assert.Empty(_rig.Timers);
    }

    /// <summary>
    /// The numbers are the turns owed before the play, then the seat to move and the turns owed
    /// after it. S1 and ST keep the turn too, but start the choose timer, as the player must still
    /// pick a target.
    /// </summary>
    [Theory]
    // A skip while owing two turns keeps the turn with one owed.
    [InlineData("K", 2, 0, 1, TimerType.TURN_USER_0)]
    [InlineData("K", 0, 1, 0, TimerType.TURN_USER_1)]
    [InlineData("SH", 0, 0, 0, TimerType.TURN_USER_0)]
    [InlineData("F", 0, 0, 0, TimerType.TURN_USER_0)]
    [InlineData("S1", 0, 0, 0, TimerType.CHOOSE_USER_0)]
    [InlineData("ST", 0, 0, 0, TimerType.CHOOSE_USER_0)]
    public void A_played_card_moves_the_turn_or_keeps_it_with_the_timer_that_follows(string card, int owed, int turnAfter, int owedAfter, TimerType timer)
    {
        _rig.Deal("K F B SH", "D " + card, "D");
        _rig.Stats.turnCount = owed;
        _rig.Ask(ActionType.DROP, (int)MatchTestKit.Type(card));
        _rig.Echo();
        Assert.Equal("D", MatchTestKit.Show(_rig.Me.cards));
        Assert.Equal((turnAfter, owedAfter), (_rig.Stats.currentTurn, _rig.Stats.turnCount));
        Assert.Equal(new[] { timer }, _rig.Timers);
    }

    [Fact]
    public void A_slap_on_an_owed_turn_passes_the_owed_turns_on()
    {
        _rig.Deal("K F B SH", "S1", "D", turnCount: 2);
        _rig.Ask(ActionType.DROP, (int)CardType.SLAP_SINGLE);
        _rig.Echo();
        Assert.True(_rig.Stats.chooseTime);
        Assert.Equal(1, _rig.Count(MessageType.SingleSlap));
        _rig.Ask(ActionType.CHOOSE_SINGLE_SLAP, 1);
        _rig.Echo();
        var slap = _rig.Of<SlappingMessage>(MessageType.Slapping).Single().Message;
        // The slap adds one to the 2 turns already owed, so the target gets 3, both in the message
        // and in turnCount.
        Assert.Equal((1, 3), (slap.userIndex, slap.count));
        Assert.Equal((1, 3), (_rig.Stats.currentTurn, _rig.Stats.turnCount));
        Assert.False(_rig.Stats.chooseTime);
        Assert.Equal(1, _rig.Me.slaps);
        Assert.Equal(TimerType.TURN_USER_1, _rig.Timers[^1]);
    }

    [Fact]
    public void The_bot_s_slap_cards_ask_the_local_screen_for_nothing()
    {
        _rig.Deal("K F", "D", "S2 ST", turn: 1);
        _rig.AskForBot(ActionType.DROP, (int)CardType.SLAP_DOUBLE);
        _rig.AskForBot(ActionType.DROP, (int)CardType.STEAL);
        _rig.Echo();
        Assert.False(_rig.Stats.chooseTime);
        Assert.Equal(0, _rig.Count(MessageType.DoubleSlap) + _rig.Count(MessageType.Steal));
        Assert.Equal(0u, _rig.Stats.thiefId);
    }

    /// <summary>
    /// The bounds are places in the pile, counted from 0 at the top. In a pile of two the bomb can
    /// only be at 1; among five cards it must stay off the bottom, index 4, as well, which leaves 1
    /// to 3. Without a bomb FindIndex gives -1.
    /// </summary>
    [Theory]
    [InlineData("K X", 1, 1)]
    [InlineData("K F B SH X", 1, 3)]
    [InlineData("K F", -1, -1)]
    public void A_shuffle_never_puts_the_lone_bomb_on_top(string pile, int least, int most)
    {
        // One shuffle could pass by luck, so each pile is dealt and shuffled eight times; Deal
        // also hands seat 0 the turn and a new shuffle card.
        for (var round = 0; round < 8; round++)
        {
            _rig.Deal(pile, "SH", "D");
            _rig.Ask(ActionType.DROP, (int)CardType.SHUFFLE);
            _rig.Echo();
            var at = _rig.Stats.deckCards.FindIndex(c => c.cardType == CardType.EXPLOSION);
            Assert.InRange(at, least, most);
            Assert.Equal(pile.Split(' ').Length, _rig.Stats.deckCards.Count);
        }
    }

    [Fact]
    public void The_future_shows_the_local_player_the_top_cards_and_the_bot_nothing()
    {
        _rig.Deal("K X", "F", "F", turn: 0);
        _rig.Ask(ActionType.DROP, (int)CardType.FUTURE);
        _rig.Echo();
        Assert.Equal("K X", MatchTestKit.Show(_rig.Of<SeeTheFutureMessage>(MessageType.SeeTheFutureUiSetup).Single().Message.cards));
        // The turn is moved by hand, without a new deal, so the first post stays recorded and a
        // count still at 1 means the bot's card added none.
        _rig.Stats.currentTurn = 1;
        _rig.AskForBot(ActionType.DROP, (int)CardType.FUTURE);
        _rig.Echo();
        Assert.Equal(1, _rig.Count(MessageType.SeeTheFutureUiSetup));
    }

    [Fact]
    public void A_steal_from_the_local_player_with_an_empty_hand_gives_nothing_at_once()
    {
        _rig.Deal("K F", "", "ST", turn: 1);
        _rig.AskForBot(ActionType.DROP, (int)CardType.STEAL);
        _rig.Echo();
        // Drops what playing the steal card posted, so that Timers below holds just what the
        // choice of victim causes.
        _rig.Posts.Clear();
        _rig.AskForBot(ActionType.CHOOSE_STEAL, 0);
        _rig.Echo();
        Assert.Equal(0, _rig.Count(MessageType.RequestForCard));
        var give = _rig.Of<GiveCardMessage>(MessageType.GiveCard).Single().Message;
        Assert.Equal((OfflineRulesRig.MyId, CardType.NONE), (give.userId, give.type));
        // No victim's timer: the thief's turn timer starts again when the empty answer comes back.
        Assert.Equal(new[] { TimerType.TURN_USER_1 }, _rig.Timers);
        Assert.Equal(-1, _rig.Stats.stealTargetIndex);
        Assert.False(_rig.Stats.aiDataCollector.GameStatus.steal);
    }

    [Fact]
    public void A_steal_moves_the_given_card_to_the_thief()
    {
        _rig.Deal("K F", "ST", "SH K", turn: 0);
        _rig.Ask(ActionType.DROP, (int)CardType.STEAL);
        _rig.Echo();
        _rig.Ask(ActionType.CHOOSE_STEAL, 1);
        _rig.Echo();
        // The target index stays at 1 between the choice and the give, and returns to -1 once the
        // card has changed hands. The SKIP card given is K, which leaves the bot SH.
        Assert.Equal(1, _rig.Stats.stealTargetIndex);
        Assert.Equal(1, _rig.Of<CardRequestMessage>(MessageType.RequestForCard).Single().Message.targetIndex);
        Assert.Equal(TimerType.CHOOSE_USER_1, _rig.Timers[^1]);
        _rig.AskForBot(ActionType.GIVE, (int)CardType.SKIP);
        _rig.Echo();
        Assert.Equal("K", MatchTestKit.Show(_rig.Me.cards));
        Assert.Equal("SH", MatchTestKit.Show(_rig.BotSeat.cards));
        Assert.Equal(-1, _rig.Stats.stealTargetIndex);
        Assert.Equal(TimerType.TURN_USER_0, _rig.Timers[^1]);
    }

    /// <summary>
    /// Drawing the bomb leaves K F B, so it can go back at 0 to 3. BOTTOM gives 3; FIFTH would be
    /// index 4 and ends up at 3 as well.
    /// </summary>
    [Theory]
    [InlineData(Place.TOP, 0, 0)]
    [InlineData(Place.SECOND, 1, 1)]
    [InlineData(Place.BOTTOM, 3, 3)]
    [InlineData(Place.RANDOM, 0, 3)]
    // A place beyond the pile goes to the bottom.
    [InlineData(Place.FIFTH, 3, 3)]
    public void A_defused_bomb_goes_back_at_its_place_and_the_turn_moves(Place place, int least, int most)
    {
        _rig.Deal("X K F B", "D", "D");
        _rig.Ask(ActionType.DRAW);
        _rig.Echo();
        _rig.Ask(ActionType.DROP, (int)CardType.DIFFUSE);
        _rig.Ask(ActionType.INSERT, (int)place);
        _rig.Echo();
        Assert.InRange(_rig.Stats.deckCards.FindIndex(c => c.cardType == CardType.EXPLOSION), least, most);
        Assert.Equal(4, _rig.Stats.deckCards.Count);
        Assert.False(_rig.Referee.HoldsBomb);
        Assert.Equal(1, _rig.Stats.currentTurn);
        // Playing the defuse starts the choose timer and the insert starts the next seat's turn
        // timer; drawing the bomb asks for none.
        Assert.Equal(new[] { TimerType.CHOOSE_USER_0, TimerType.TURN_USER_1 }, _rig.Timers);
    }

    [Fact]
    public void A_draw_from_the_bottom_that_finds_the_bomb_keeps_the_turn()
    {
        _rig.Deal("K F X", "B", "D");
        _rig.Ask(ActionType.DROP, (int)CardType.BOTTOM);
        _rig.Echo();
        Assert.True(_rig.Referee.HoldsBomb);
        Assert.Equal(CardType.EXPLOSION, _rig.Of<DrawFromBottomMessage>(MessageType.DrawFromBottom).Single().Message.card.cardType);
        Assert.Equal(0, _rig.Stats.currentTurn);
        Assert.Empty(_rig.Timers);
    }

    [Fact]
    public void A_card_not_held_is_not_played()
    {
        using var errors = new LogErrors();
        _rig.Deal("K F", "D", "D");
        _rig.Ask(ActionType.DROP, (int)CardType.SKIP);
        _rig.Echo();
        Assert.Contains(errors.Lines, l => l.Contains($"UserId {OfflineRulesRig.MyId} doesnt have card SKIP but try to drop it.", StringComparison.Ordinal));
        Assert.Equal(0, _rig.Stats.currentTurn);
        Assert.Empty(_rig.Timers);
    }

    /// <summary>
    /// Here turn is the seat to move and expected the message posted, null where nothing may
    /// happen. A turn timer counts only for the seat whose turn it is, so TURN_USER_1 with turn 0
    /// is ignored. CHOOSE_USER_1 arrives with no steal waiting for the bot's card.
    /// </summary>
    [Theory]
    [InlineData(TimerType.TURN_USER_0, 0, MessageType.AutoDraw, 0)]
    [InlineData(TimerType.TURN_USER_1, 1, MessageType.AutoDraw, 1)]
    [InlineData(TimerType.TURN_USER_1, 0, null, 0)]
    [InlineData(TimerType.CHOOSE_USER_0, 0, MessageType.AutoChoose, 0)]
    [InlineData(TimerType.CHOOSE_USER_1, 0, null, 0)]
    public void A_timer_of_the_player_to_move_makes_his_table_act_and_any_other_is_ignored(TimerType type, int turn, string? expected, int seat)
    {
        _rig.Deal("K F", "D", "D", turn: turn);
        _rig.TimeUp(type);
        // No echo is needed first: the time-up is answered during the broadcast itself.
        var autos = _rig.Posts.Where(p => p.Type is MessageType.AutoDraw or MessageType.AutoChoose).ToList();
        if (expected is null)
        {
            Assert.Empty(autos);
            return;
        }
        Assert.Equal(expected, Assert.Single(autos).Type);
        Assert.Equal(seat, ((AutoActionMessage)autos[0].Message!).playerIndex);
        // The bot's own turn running out changes nothing on the table.
        Assert.Equal("K F", MatchTestKit.Show(_rig.Stats.deckCards));
    }

    [Fact]
    public void The_local_player_s_bomb_time_running_out_ends_the_match_with_the_bot_as_winner()
    {
        _rig.Deal("X K", "K", "D");
        _rig.Ask(ActionType.DRAW);
        _rig.Echo();
        _rig.Stats.bombSituation = true;
        _rig.TimeUp(TimerType.BOMB);
        _rig.Echo();
        var over = _rig.Of<MatchOverMessage>(MessageType.MatchOver).Single().Message;
        Assert.Equal(1, over.winnerIndex);
        // The winner's index is a seat in players, not a place in this list: seat 1 is the bot,
        // while its id 0 stands first here.
        Assert.Equal(new[] { 0u, OfflineRulesRig.MyId }, over.allPlayerIds);
        Assert.Equal(over.allPlayerIds, over.playerIdsByPrize);
        Assert.Same(_rig.Seats, over.players);
        Assert.True(_rig.Me.isExploded);
        Assert.True(_rig.Referee.IsMatchOver);
    }

    [Fact]
    public void A_bomb_time_up_while_the_bot_holds_the_bomb_is_left_to_the_bot()
    {
        _rig.Deal("X K", "K", "D", turn: 1);
        _rig.AskForBot(ActionType.DRAW);
        _rig.Echo();
        _rig.TimeUp(TimerType.BOMB);
        _rig.Echo();
        Assert.Equal(0, _rig.Count(MessageType.SendGameAction));
        Assert.Equal(0, _rig.Count(MessageType.MatchOver));
    }
}
