/*
 * Checks the rules of a card match by playing short scripted games and reading what they changed.
 * Every test builds its own match with Table from a seat count, a pile written top card first and
 * one hand per seat, so no state passes between tests. Plays go in as text through Apply ("0 drop
 * F" is seat 0 dropping F), as typed actions through Relay, or as raw messages on the bus. Results
 * are read from the match's stats and seats, from a BusRecorder that keeps the posts of the
 * message types it is given, and from LogErrors. Where a recorder or log is created or cleared
 * matters: what was posted before that point is not counted.
 */
using Game;
using Game.UI.ObserverPattern;
using Kestrune.Testing;
using static Kestrune.Tests.Match.MatchTestKit;
using static Kestrune.Tests.Match.RefereeSequenceTests;

namespace Kestrune.Tests.Match;

public class RefereeTests
{
    [Fact]
    public void A_drawn_card_goes_to_the_end_of_the_hand_and_a_drawn_bomb_to_nobody()
    {
        // Seat 0 draws F and seat 1 then meets X, the bomb. K stays below, so the second draw does
        // not empty the pile.
        var match = Table(2, "F X K", new[] { "D S1", "D" });
        var recorder = new BusRecorder(match.Bus, MessageType.UpdateDeckCardCount, MessageType.ReceiveDrawActionAndFindCard, MessageType.UpdateTurn);
        Apply(match, "0 draw");
        Assert.Equal("D S1 F", Show(match.Initializer.UserCards[0].cards));
        Assert.Equal(1, match.Initializer.UserCards[0].collectedCards);
        Assert.Equal(
            new[] { MessageType.UpdateDeckCardCount, MessageType.ReceiveDrawActionAndFindCard, MessageType.UpdateTurn },
            recorder.Posts.Select(p => p.Type));
        Assert.Equal(CardType.FUTURE, recorder.Of<ReceivedDrawActionMessage>(MessageType.ReceiveDrawActionAndFindCard).Single().card!.cardType);

        // Without this the Single and the zero count below would also see the posts of seat 0's
        // draw.
        recorder.Clear();
        Apply(match, "1 draw");
        Assert.Equal("D", Show(match.Initializer.UserCards[1].cards));
        Assert.Equal(0, match.Initializer.UserCards[1].collectedCards);
        Assert.True(match.Referee.HoldsBomb);
        // A held bomb keeps the turn on the seat that drew it: seat 1 moved in by seat 0's draw
        // and stays.
        Assert.Equal(1, match.Stats.currentTurn);
        Assert.Equal(0, recorder.Count(MessageType.UpdateTurn));
        Assert.Equal(CardType.EXPLOSION, recorder.Of<ReceivedDrawActionMessage>(MessageType.ReceiveDrawActionAndFindCard).Single().card!.cardType);
    }

    [Fact]
    public void A_drop_takes_the_first_card_of_its_kind()
    {
        // F stands at the second and fourth place, so the result tells which one went: taking the
        // first leaves "D K F S1", taking the last would leave "D F K S1".
        var match = Table(2, "K", new[] { "D F K F S1", "D" });
        // Raised by hand so that the false at the end can only come from the drop.
        match.Stats.hasDrop = true;
        Apply(match, "0 drop F");
        Assert.Equal("D K F S1", Show(match.Initializer.UserCards[0].cards));
        Assert.False(match.Stats.hasDrop);
    }

    [Fact]
    public void A_drop_of_a_card_not_held_is_logged_and_the_broadcast_goes_on()
    {
        var match = Table(2, "K K", new[] { "D K", "D" });
        match.Stats.hasDrop = true;
        // Created after the table, so it joins the bus behind the observers the table set up. The
        // one ReceiveDropAction it counts shows that the refused drop did not cut the broadcast
        // short.
        var later = new BusRecorder(match.Bus, MessageType.ReceiveDropAction, MessageType.UpdateTurn, MessageType.StartTimer);
        using var errors = new LogErrors();
        Apply(match, "0 drop F");
        Assert.Contains("UserId 10 doesnt have card FUTURE but try to drop it.", errors.Lines);
        Assert.Equal(1, later.Count(MessageType.ReceiveDropAction));
        Assert.Equal(0, later.Count(MessageType.UpdateTurn));
        Assert.Empty(later.Timers);
        Assert.Equal("D K", Show(match.Initializer.UserCards[0].cards));
        // A refused drop must leave the flag up and the turn where it was, the opposite of the
        // accepted drop in the test above.
        Assert.True(match.Stats.hasDrop);
        Assert.Equal(0, match.Stats.currentTurn);
        // The record for the AI is made before the check.
        var action = match.Initializer.GetGameStatus().actions.Single();
        Assert.Equal((AI.Consts.AiActionType.Drop, (int)CardType.FUTURE, 0), (action.ActionType, action.ActionContent, action.ActorTurn));
    }

    /// <summary>
    /// Three seats make 0 to 2 the valid range: the cases are one below it, the first value past it
    /// and the largest int.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void A_choice_of_a_seat_the_match_lacks_is_logged_and_ignored(int seat)
    {
        var match = Table(3, "K", new[] { "D S1 ST", "D", "D" });
        Apply(match, "0 drop S1");
        // Log and recorder start after the S1 drop, so they hold only what the two bad choices
        // cause: one error each and no post.
        using var errors = new LogErrors();
        var recorder = new BusRecorder(match.Bus, MessageType.StartTimer, MessageType.Slapping, MessageType.RequestForCard);
        match.Relay(Id(0), ActionType.CHOOSE_SINGLE_SLAP, seat);
        match.Relay(Id(0), ActionType.CHOOSE_STEAL, seat);
        Assert.Equal(2, errors.Lines.Count);
        Assert.Empty(recorder.Posts);
        // The turn has not moved, no turns are owed, and -1 is the target index while no steal is
        // open.
        Assert.Equal((0, 0, -1), (match.Stats.currentTurn, match.Stats.turnCount, match.Stats.stealTargetIndex));
        // The list is expected empty even though S1 was dropped first, so neither that drop nor
        // the two refused choices may leave a record.
        Assert.Empty(match.Initializer.GetGameStatus().actions);
    }

    [Fact]
    public void A_choice_may_name_a_seat_that_is_out_or_the_chooser_himself()
    {
        var match = Table(3, "K K", new[] { "D S1 S1", "D", "D" });
        // Set directly, so the seat is out without the changes to pile and turn that a leave or an
        // explosion would bring.
        match.Initializer.UserCards[1].isExploded = true;
        Apply(match, "0 drop S1");
        Apply(match, "0 single 1");
        Assert.Equal(1, match.Stats.currentTurn);
        Apply(match, "1 draw");
        // The seat that is out plays nothing, and its owed turn passes on when the turn moves.
        Assert.Equal(1, match.Stats.currentTurn);
        // Seat 0 plays here while the turn stands at seat 1, and the slap still counts.
        Apply(match, "0 drop S1");
        Apply(match, "0 single 0");
        // The two single slaps add up because no draw paid off a turn between them: one owed after
        // the first, two after the second, now with seat 0 itself.
        Assert.Equal((0, 2), (match.Stats.currentTurn, match.Stats.turnCount));
    }

    [Fact]
    public void An_insert_while_no_bomb_is_held_is_ignored()
    {
        // Neither the pile nor a hand has an X, so no bomb can be held. Each insert must log one
        // error and leave the pile order alone, with RANDOM as with TOP.
        var match = Table(2, "K F", new[] { "D", "D" });
        using var errors = new LogErrors();
        var recorder = new BusRecorder(match.Bus, MessageType.UpdateTurn, MessageType.UpdateDeckCardCount);
        Apply(match, "0 insert TOP");
        Apply(match, "0 insert RANDOM");
        Assert.Equal(2, errors.Lines.Count);
        Assert.Empty(recorder.Posts);
        Assert.Equal("K F", Show(match.Stats.deckCards));
        Assert.Equal(0, match.Stats.currentTurn);
        Assert.Empty(match.Initializer.GetGameStatus().actions);
    }

    [Fact]
    public void A_player_who_is_out_plays_nothing_but_still_gives()
    {
        var match = Table(3, "X K", new[] { "D ST", "D K S1", "D" });
        Apply(match, "0 drop ST");
        Apply(match, "0 steal 1");
        // Seat 1 goes out between being chosen as the target and answering, which is the only
        // moment when its give still matters.
        match.Initializer.UserCards[1].isExploded = true;
        // Taken after the steal was opened, so it is the state that the four refused plays must
        // leave untouched. X is on top, so a draw that got through would shorten the pile.
        var before = (Show(match.Stats.deckCards), match.Stats.currentTurn, match.Stats.turnCount);
        Apply(match, "1 draw");
        Apply(match, "1 drop K");
        Apply(match, "1 single 2");
        Apply(match, "1 insert TOP");
        Assert.Equal(before, (Show(match.Stats.deckCards), match.Stats.currentTurn, match.Stats.turnCount));
        Assert.Equal("D K S1", Show(match.Initializer.UserCards[1].cards));
        // The open steal still gets its answer: S1 goes to the end of the thief's hand, which held
        // only D once ST was dropped.
        Apply(match, "1 give S1");
        Assert.Equal("D S1", Show(match.Initializer.UserCards[0].cards));
        Assert.Equal("D K", Show(match.Initializer.UserCards[1].cards));
    }

    [Fact]
    public void An_action_of_an_id_without_a_seat_is_logged_and_changes_nothing()
    {
        // The two seats have the ids 10 and 20, so 555 matches neither.
        var match = Table(2, "K F", new[] { "D K", "D" });
        using var errors = new LogErrors();
        var recorder = new BusRecorder(match.Bus, MessageType.UpdateTurn, MessageType.StartTimer);
        foreach (var type in new[] { ActionType.DRAW, ActionType.DROP, ActionType.CHOOSE_SINGLE_SLAP, ActionType.INSERT, ActionType.GIVE })
        {
            // For DROP and GIVE the number names a card, so a real card is passed; then the
            // missing seat is what is wrong with the action, not its content.
            match.Relay(555, type, type == ActionType.DROP || type == ActionType.GIVE ? (int)CardType.SKIP : 0);
        }
        Assert.Equal(5, errors.Lines.Count);
        Assert.Empty(recorder.Posts);
        Assert.Equal("K F", Show(match.Stats.deckCards));
        Assert.Equal("D K", Show(match.Initializer.UserCards[0].cards));
    }

    [Fact]
    public void A_give_of_a_card_not_held_moves_nothing_but_ends_the_steal()
    {
        var match = Table(2, "K", new[] { "D ST", "D F" });
        Apply(match, "0 drop ST");
        Apply(match, "0 steal 1");
        using var errors = new LogErrors();
        // Created once the steal is open, so the only timer it can see is the one started by the
        // give.
        var recorder = new BusRecorder(match.Bus, MessageType.StartTimer);
        Apply(match, "1 give SH");
        Assert.Contains("UserId 20 dont have card SHUFFLE", errors.Lines);
        Assert.Equal(("D", "D F"), (Show(match.Initializer.UserCards[0].cards), Show(match.Initializer.UserCards[1].cards)));
        // The thief received nothing, so nothing counts as collected.
        Assert.Equal(0, match.Initializer.UserCards[0].collectedCards);
        // The turn timer of the thief, seat 0, starts again and the target returns to -1. A wrong
        // answer therefore closes the steal just as a right one would, and the match does not hang
        // waiting.
        Assert.Equal(new[] { TimerType.TURN_USER_0 }, recorder.Timers);
        Assert.Equal(-1, match.Stats.stealTargetIndex);
        Assert.False(match.Initializer.GetGameStatus().steal);
    }

    [Fact]
    public void A_steal_against_the_local_player_with_an_empty_hand_answers_none_at_once()
    {
        // myId makes this client play as seat 1, the victim, whose hand is empty and so offers
        // nothing to pick from.
        var match = Table(2, "K", new[] { "D ST", "" }, myId: Id(1));
        var recorder = new BusRecorder(match.Bus, MessageType.SendGameAction, MessageType.RequestForCard, MessageType.StartTimer);
        Apply(match, "0 drop ST");
        recorder.Clear();
        Apply(match, "0 steal 1");
        var sent = recorder.Of<SendGameActionMessage>(MessageType.SendGameAction).Single();
        // NONE stands in for the card. The answer goes out in place of the prompt, which is why
        // neither a RequestForCard nor a timer may appear.
        Assert.Equal((ActionType.GIVE, (int)CardType.NONE), (sent.type, sent.actionObject));
        Assert.Equal(0, recorder.Count(MessageType.RequestForCard));
        Assert.Empty(recorder.Timers);
        // The answer has only been sent, not received back, so the steal is still open with seat 1
        // as its target.
        Assert.Equal(1, match.Stats.stealTargetIndex);
        Assert.Equal(Id(0), match.Stats.thiefId);
    }

    [Fact]
    public void Slaps_and_steals_prompt_only_the_dropper_and_every_client_knows_the_thief()
    {
        foreach (var me in new[] { Id(0), Id(1) })
        {
            var match = Table(2, "K K K", new[] { "D S1 S2 ST F", "D" }, myId: me);
            var recorder = new BusRecorder(match.Bus, MessageType.SingleSlap, MessageType.DoubleSlap, MessageType.Steal, MessageType.SeeTheFutureUiSetup);
            var mine = me == Id(0);
            foreach (var card in new[] { "S1", "S2", "ST", "F" })
            {
                // Lowered before each drop so that the check below reads the effect of this card
                // alone. F must leave it down even for the dropper, since it asks for no choice of
                // player.
                match.Stats.chooseTime = false;
                Apply(match, $"0 drop {card}");
                Assert.Equal(mine && card != "F", match.Stats.chooseTime);
            }
            Assert.Equal(
                mine ? new[] { MessageType.SingleSlap, MessageType.DoubleSlap, MessageType.Steal, MessageType.SeeTheFutureUiSetup } : Array.Empty<string>(),
                recorder.Posts.Select(p => p.Type));
            // Checked for both values of me: the thief's id is kept on the other client too,
            // although that client gets no prompt.
            Assert.Equal(Id(0), match.Stats.thiefId);
        }
    }

    /// <summary>
    /// At most three cards are shown. A shorter pile shows what it has, and an empty one still
    /// posts the message, with an empty list.
    /// </summary>
    [Theory]
    [InlineData("K F SH B", "K F SH")]
    [InlineData("K F", "K F")]
    [InlineData("", "")]
    public void The_future_shows_the_dropper_the_top_cards(string pile, string shown)
    {
        var match = Table(2, pile, new[] { "D F", "D" }, myId: Id(0));
        var recorder = new BusRecorder(match.Bus, MessageType.SeeTheFutureUiSetup);
        Apply(match, "0 drop F");
        Assert.Equal(shown, Show(recorder.Of<SeeTheFutureMessage>(MessageType.SeeTheFutureUiSetup).Single().cards));
        // Looking must not take or reorder cards.
        Assert.Equal(pile, Show(match.Stats.deckCards));
    }

    [Fact]
    public void A_slap_counts_for_the_slapper_and_tells_the_screen_what_the_target_owes()
    {
        var match = Table(3, "K K K", new[] { "D S2", "D S1", "D" });
        var recorder = new BusRecorder(match.Bus, MessageType.Slapping, MessageType.UpdateTurnUi);
        // Raised by hand, so the false after the double slap shows that a choice ends the
        // choosing.
        match.Stats.chooseTime = true;
        Apply(match, "0 drop S2");
        Apply(match, "0 double 1");
        Assert.False(match.Stats.chooseTime);
        Apply(match, "1 draw");
        Apply(match, "1 drop S1");
        Apply(match, "1 single 2");
        // The double slap credits seat 0 with 2 and the single slap credits seat 1 with 1. The
        // credit goes to the slapper, not the target.
        Assert.Equal(new[] { 2, 1, 0 }, match.Initializer.UserCards.Select(s => s.slaps));
        // Seat 1 is told 2 and pays one off with its draw. Its single slap then passes on the
        // remaining 1 plus 1 more, so seat 2 is told 2 as well.
        Assert.Equal(new[] { (1, 2), (2, 2) }, recorder.Of<SlappingMessage>(MessageType.Slapping).Select(m => (m.userIndex, m.count)));
        // A turn notice for each slap and each turn moved or kept for a debt.
        Assert.Equal(3, recorder.Count(MessageType.UpdateTurnUi));
    }

    /// <summary>
    /// The rows cover both directions, runs of seats that are out and wrapping round the table:
    /// with 0 and 1 out, seat 3 moves on past both to seat 2. In the row with two turns owed and
    /// nobody out, the drawer keeps the turn.
    /// </summary>
    public static TheoryData<bool, int[], int, int, int> Advances => new()
    {
        // reversed, seats out, current, owed, then the seat to move after a draw
        { false, new[] { 1 }, 0, 0, 2 },
        { true, new[] { 3 }, 0, 0, 2 },
        { true, new[] { 3, 2 }, 0, 0, 1 },
        { false, new[] { 0, 1 }, 3, 0, 2 },
        { false, new int[0], 2, 2, 2 },
        // A seat that still owes turns but is out passes the turn, and the debt with it.
        { false, new[] { 2 }, 2, 2, 3 },
    };

    [Theory]
    [MemberData(nameof(Advances))]
    public void The_turn_passes_over_seats_that_are_out(bool reversed, int[] outSeats, int current, int owed, int next)
    {
        // The pile holds no bomb, as drawing one would keep the turn in place and hide the step
        // under test.
        var match = Table(4, "K K", new[] { "D", "D", "D", "D" });
        match.Stats.reverseTurns = reversed;
        match.Stats.currentTurn = current;
        match.Stats.turnCount = owed;
        foreach (var s in outSeats)
        {
            match.Initializer.UserCards[s].isExploded = true;
        }
        // A seat that is out cannot draw, so when the current seat is out the first seat still in
        // draws instead. In the last row that is seat 0.
        var drawer = outSeats.Contains(current) ? Enumerable.Range(0, 4).First(s => !outSeats.Contains(s)) : current;
        Apply(match, $"{drawer} draw");
        Assert.Equal(next, match.Stats.currentTurn);
        // A draw pays off one owed turn but never goes below zero: 2 becomes 1 and 0 stays 0.
        Assert.Equal(outSeats.Contains(current) ? 0 : Math.Max(owed - 1, 0), match.Stats.turnCount);
    }

    [Fact]
    public void A_choice_on_the_screen_is_sent_with_the_chosen_seat()
    {
        var match = Table(3, "K", new[] { "D", "D", "D" }, myId: Id(0));
        var recorder = new BusRecorder(match.Bus, MessageType.SendGameAction);
        var cases = new[] { (ChooseType.SINGLE_SLAP, ActionType.CHOOSE_SINGLE_SLAP), (ChooseType.DOUBLE_SLAP, ActionType.CHOOSE_DOUBLE_SLAP), (ChooseType.STEAL, ActionType.CHOOSE_STEAL) };
        foreach (var (choice, _) in cases)
        {
            match.Bus.Broadcast(MessageType.ChoosePlayer, new ChooseMessage { chosenPlayer = Id(2), chooseType = choice });
        }
        // An id without a seat and a kind of choice outside the three above must send nothing. The
        // exact comparison below would fail on a fourth message.
        match.Bus.Broadcast(MessageType.ChoosePlayer, new ChooseMessage { chosenPlayer = 999, chooseType = ChooseType.STEAL });
        match.Bus.Broadcast(MessageType.ChoosePlayer, new ChooseMessage { chosenPlayer = Id(2), chooseType = (ChooseType)7 });
        Assert.Equal(
            cases.Select(c => (c.Item2, 2)),
            recorder.Of<SendGameActionMessage>(MessageType.SendGameAction).Select(m => (m.type, m.actionObject)));
    }

    [Fact]
    public void Leaving_the_match_scene_stops_the_rules_listening()
    {
        var match = Table(2, "K F", new[] { "D", "D" });
        match.Host.Register("Menu", _ => { });
        match.Host.Load("Menu");
        match.Host.RunFrames(1);
        foreach (var type in new[] { MessageType.ReceiveDrawAction, MessageType.ReceiveDropAction, MessageType.InsertMessageFromServer, MessageType.ReceiveChoosePlayer, MessageType.GiveCard, MessageType.ChoosePlayer, MessageType.UpdateTurn, MessageType.ReadyMessage, MessageType.TimeUpServer, MessageType.Explode, MessageType.UserLeft, MessageType.CloseSocket, MessageType.MemorialEnd, MessageType.VoteResult })
        {
            Assert.Throws<InvalidOperationException>(() => match.Bus.RemoveObserver(type, _ => { }));
        }
        // Checks the effect as well as the registrations: a draw relayed after the scene has gone
        // must leave the pile whole.
        Apply(match, "0 draw");
        Assert.Equal("K F", Show(match.Stats.deckCards));
    }

    [Fact]
    public void The_rules_listen_while_the_table_is_active_and_once_each_time_it_is()
    {
        var match = Table(3, "K F X K", new[] { "D", "D", "D" });
        var autoDraws = new BusRecorder(match.Bus, MessageType.AutoDraw);
        var manager = match.Referee.gameObject;
        // Three events with separate traces: the time-up asks for an automatic draw, the draw
        // takes a card and the leave puts seat 2 out. Both halves of the test send the same ones.
        void Events()
        {
            match.Bus.Broadcast(MessageType.TimeUpServer, new TimeUpMessage { type = TimerType.TURN_USER_0 });
            Apply(match, "0 draw");
            match.Leave(Id(2));
        }

        manager.SetActive(false);
        Events();
        Assert.Empty(autoDraws.Posts);
        Assert.Equal("K F X K", Show(match.Stats.deckCards));
        Assert.False(match.Initializer.UserCards[2].isExploded);

        // Switching on, off and on again would leave two sets of observers if switching off did
        // not remove the first, and each event would then count twice.
        manager.SetActive(true);
        manager.SetActive(false);
        manager.SetActive(true);
        Events();
        Assert.Single(autoDraws.Posts);
        // One draw, and the leaver took one bomb out of the pile.
        Assert.Equal("F K", Show(match.Stats.deckCards));
        Assert.Equal("D K", Show(match.Initializer.UserCards[0].cards));
        // The id appears once, so the leave was also handled once.
        Assert.Equal(new uint[] { Id(2) }, match.Referee.DeadPeoples);
    }
}
