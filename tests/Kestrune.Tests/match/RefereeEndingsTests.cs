/*
 * Lays small tables with known hands and piles, feeds the referee one event at a time and checks
 * what it posts and how the table changes. Lay builds the match and attaches a recorder to its
 * bus; TimeUp, Vote, Explode and Leave send the events, and the asserts read the recorder and the
 * match's own state. The myId given to Lay decides whose client is played, which matters because
 * votes, explosion reports and gives for a leaver come from particular clients. Several tests
 * clear the recorder after the set-up moves, so that what they assert comes from the event under
 * test.
 */
using Game;
using Game.Managers;
using Game.UI.ObserverPattern;
using Kestrune.Replay;
using static Kestrune.Tests.Match.MatchTestKit;

namespace Kestrune.Tests.Match;

/// <summary>Time-ups, the bomb vote, explosions, leavers, memorial ends and the end of the match, on tables laid by hand.</summary>
public class RefereeEndingsTests
{
    /// <summary>
    /// The recorder keeps just these types, so an empty bus.Posts means that none of them was sent,
    /// not that the bus was silent. StartExplodingTimer and the screen updates are left out; tests
    /// that need them add a recorder of their own.
    /// </summary>
    private static readonly string[] Posted =
    {
        MessageType.AutoDraw, MessageType.AutoChoose, MessageType.SendGameAction, MessageType.SendGameActionByBot,
        MessageType.SendVote, MessageType.Memorial, MessageType.MatchOver, MessageType.RemoveCardFromDeck,
        MessageType.StartTimer,
    };

    /// <summary>
    /// The recorder is attached after the table is laid, so nothing posted during the deal reaches
    /// it. The leftmost card of pile is the top one.
    /// </summary>
    private static (HeadlessMatch Match, BusRecorder Bus) Lay(int players, string pile, string[] hands, uint? myId = null)
    {
        var match = Table(players, pile, hands, myId);
        return (match, new BusRecorder(match.Bus, Posted));
    }

    /// <summary>
    /// The frame after the broadcast lets work that waits for the next update run before the caller
    /// asserts.
    /// </summary>
    private static void TimeUp(HeadlessMatch match, TimerType type)
    {
        match.Bus.Broadcast(MessageType.TimeUpServer, new TimeUpMessage { type = type });
        match.Host.RunFrames(1);
    }

    /// <summary>
    /// The exploding player travels in the action object as a player id, unlike steal and slap
    /// choices, which carry a seat index. The sender is seat 0 whoever explodes, since a report may
    /// come from another client.
    /// </summary>
    private static void Explode(HeadlessMatch match, int seat) => match.Relay(Id(0), ActionType.EXPLODE, (int)Id(seat));

    /// <summary>
    /// The result counts when voteId equals the match's current vote id; a caller can pass another
    /// one to play a stale result.
    /// </summary>
    private static void Vote(HeadlessMatch match, int count, uint voteId)
    {
        match.Bus.Broadcast(MessageType.VoteResult, new VoteResultMessage { count = count, voteId = voteId });
        match.Host.RunFrames(1);
    }

    // What one time-up posts with seat 1 to move and seat 2 the victim of a steal: "draw n", "choose n" or "-".
    public static TheoryData<TimerType, string> TimeUps => new()
    {
        { TimerType.TURN_USER_1, "draw 1" },
        { TimerType.TURN_USER_0, "-" },
        { TimerType.TURN_USER_2, "-" },
        { TimerType.TURN_USER_4, "-" },
        { TimerType.CHOOSE_USER_1, "choose 1" },
        { TimerType.CHOOSE_USER_2, "choose 2" },
        { TimerType.CHOOSE_USER_0, "-" },
        { TimerType.MEMORIAL, "-" },
    };

    /// <summary>
    /// Seat 1 is to move and seat 2 is the victim, so a turn time-up may act for seat 1 alone and a
    /// choice time-up for either of them. TURN_USER_4 names a seat that a three-player table does
    /// not have.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimeUps))]
    public void A_time_up_moves_only_the_current_seat_or_the_victim(TimerType type, string expected)
    {
        var (match, bus) = Lay(3, "K K K", new[] { "D", "D", "D" });
        match.Stats.currentTurn = 1;
        match.Stats.stealTargetIndex = 2;
        TimeUp(match, type);
        // A post of another type comes out under its own name, so an unexpected message fails the
        // comparison instead of being filtered away.
        var posted = bus.Posts.Select(p => p.Type switch
        {
            MessageType.AutoDraw => $"draw {((AutoActionMessage)p.Message!).playerIndex}",
            MessageType.AutoChoose => $"choose {((AutoActionMessage)p.Message!).playerIndex}",
            _ => p.Type,
        });
        Assert.Equal(expected, string.Join(", ", posted.DefaultIfEmpty("-")));
    }

    /// <summary>
    /// The local player is the holder here: his client sends EXPLODE for himself, so the vote that
    /// other clients cast must stay unused.
    /// </summary>
    [Fact]
    public void The_holders_own_client_reports_its_explosion_at_the_bomb_time_up_and_never_votes()
    {
        // The X on top of the pile is the bomb, so seat 0's first draw makes him the holder.
        var (match, bus) = Lay(3, "X K", new[] { "K", "D", "D" }, myId: Id(0));
        match.Relay(Id(0), ActionType.DRAW);
        // The flag is set by hand on the holder's client before the time runs out; the tests that
        // play a voting client leave it alone.
        match.Stats.bombSituation = true;
        bus.Clear();
        TimeUp(match, TimerType.BOMB);
        // Four seconds is beyond the three-second wait of the vote, so a vote scheduled by mistake
        // would have been sent by now.
        match.Host.RunSeconds(4);
        var sent = Assert.Single(bus.Of<SendGameActionMessage>(MessageType.SendGameAction));
        Assert.Equal(ActionType.EXPLODE, sent.type);
        Assert.Equal((int)Id(0), sent.actionObject);
        Assert.Equal(0, bus.Count(MessageType.SendVote));
    }

    [Fact]
    public void The_other_clients_vote_three_seconds_after_the_bomb_time_up()
    {
        // The local player is seat 1, a bystander, so this client votes instead of reporting the
        // explosion.
        var (match, bus) = Lay(3, "X K", new[] { "K", "D", "D" }, myId: Id(1));
        match.Relay(Id(0), ActionType.DRAW);
        TimeUp(match, TimerType.BOMB);
        // 2.9 seconds and then 0.2 more bracket the three-second wait: no vote before it and
        // exactly one after it.
        match.Host.RunSeconds(2.9f);
        Assert.Equal(0, bus.Count(MessageType.SendVote));
        match.Host.RunSeconds(0.2f);
        var vote = Assert.Single(bus.Of<SendVoteMessage>(MessageType.SendVote));
        Assert.Equal(VoteType.EXPLODE, vote.voteType);
        // The vote names the holder by player id, the same value that an EXPLODE carries.
        Assert.Equal((int)Id(0), vote.voteContent);
    }

    [Fact]
    public void A_defuse_within_the_three_seconds_calls_the_vote_off()
    {
        var (match, bus) = Lay(3, "X K", new[] { "D", "D", "D" }, myId: Id(1));
        match.Relay(Id(0), ActionType.DRAW);
        TimeUp(match, TimerType.BOMB);
        match.Host.RunSeconds(1.5f);
        // The defuse comes 1.5 seconds into the wait. The next 3 seconds run to 4.5, past the
        // moment the vote was due, so its absence shows that it was cancelled and not just late.
        match.Relay(Id(0), ActionType.DROP, (int)CardType.DIFFUSE);
        match.Host.RunSeconds(3);
        Assert.Equal(0, bus.Count(MessageType.SendVote));
        // A late result of an earlier vote finds nothing pending.
        Vote(match, 3, match.Stats.voteId);
        Assert.Empty(bus.Of<SendGameActionMessage>(MessageType.SendGameAction));
    }

    /// <summary>
    /// Four seats less the bot and the one that is out leave seats 0 and 1, so two votes are enough
    /// and the holder himself counts towards that number. A higher count passes too, but the vote
    /// id must match exactly: with the id at 1, both 0 and 2 are dropped.
    /// </summary>
    [Theory]
    [InlineData(1u, 2, true)] // two living real players, two votes
    [InlineData(1u, 3, true)]
    [InlineData(1u, 1, false)] // too few
    [InlineData(0u, 2, false)] // a stale vote id
    [InlineData(2u, 2, false)]
    public void A_vote_result_explodes_the_holder_when_every_living_real_player_agreed(uint voteId, int count, bool explodes)
    {
        // Seat 2 is a bot and seat 3 is out: neither counts.
        var (match, bus) = Lay(4, "X K", new[] { "K", "D", "D", "D" }, myId: Id(1));
        match.Initializer.UserCards[2].isBot = true;
        match.Initializer.UserCards[3].isExploded = true;
        match.Relay(Id(0), ActionType.DRAW);
        TimeUp(match, TimerType.BOMB);
        // After 3.5 seconds this client's own vote has gone out, so a vote is pending when the
        // result arrives.
        match.Host.RunSeconds(3.5f);
        // The match-server client counts its votes up before sending; this is the id of the one just sent.
        match.Stats.voteId = 1;
        bus.Clear();
        Vote(match, count, voteId);
        var sent = bus.Of<SendGameActionMessage>(MessageType.SendGameAction).ToList();
        if (explodes)
        {
            Assert.Equal(ActionType.EXPLODE, Assert.Single(sent).type);
            Assert.Equal((int)Id(0), sent[0].actionObject);
        }
        else
        {
            Assert.Empty(sent);
        }
    }

    /// <summary>
    /// The first explosion leaves two of three seats alive, so the match goes on behind a memorial.
    /// The second leaves one, which ends the match with no memorial for seat 2.
    /// </summary>
    [Fact]
    public void An_explosion_that_leaves_two_shows_a_memorial_and_the_next_ends_the_match()
    {
        var (match, bus) = Lay(3, "X X K", new[] { "K", "D", "D" });
        match.Relay(Id(0), ActionType.DRAW);
        Explode(match, 0);
        Assert.True(match.Initializer.UserCards[0].isExploded);
        Assert.False(match.Referee.HoldsBomb);
        Assert.Equal(Id(0), Assert.Single(bus.Of<MemorialMessage>(MessageType.Memorial)).userId);

        // Several clients voted: the repeat changes nothing.
        Explode(match, 0);
        Assert.Equal(1, bus.Count(MessageType.Memorial));
        // The id is listed once although the explosion was relayed twice.
        Assert.Equal(new[] { Id(0) }, match.Referee.DeadPeoples);

        Explode(match, 2);
        Assert.Equal(1, bus.Count(MessageType.Memorial));
        var over = Assert.Single(bus.Of<MatchOverMessage>(MessageType.MatchOver));
        Assert.Equal(1, over.winnerIndex);
        // The winner comes first, then the others from last out to first out: seat 2 went after
        // seat 0.
        Assert.Equal(new[] { Id(1), Id(2), Id(0) }, over.allPlayerIds);
        // The message carries the live seat list itself, not a copy, so a later change to a seat
        // shows in it.
        Assert.Same(match.Initializer.UserCards, over.players);
    }

    [Fact]
    public void An_explosion_naming_no_seat_is_ignored()
    {
        var (match, bus) = Lay(3, "X K", new[] { "K", "D", "D" });
        match.Relay(Id(0), ActionType.DRAW);
        // 999 is no player's id. The bomb must stay with seat 0, since nobody has gone out with
        // it.
        match.Relay(Id(0), ActionType.EXPLODE, 999);
        Assert.True(match.Referee.HoldsBomb);
        Assert.All(match.Initializer.UserCards, s => Assert.False(s.isExploded));
        Assert.DoesNotContain(bus.Posts, p => p.Type is MessageType.Memorial or MessageType.MatchOver);
    }

    // Three seats: seat 0 goes out first, seat 2 second, seat 1 wins; collected cards per seat.
    [Theory]
    [InlineData(QueueType.DUEL_TABLE, new[] { 0, 0, 0 }, new[] { 1 })]
    [InlineData(QueueType.CASUAL_TABLE, new[] { 0, 5, 0 }, new[] { 1 })]
    [InlineData(QueueType.ADVANCE_TABLE, new[] { 3, 0, 0 }, new[] { 1 })]
    [InlineData(QueueType.CASUAL_TABLE_V2, new[] { 1, 4, 2 }, new[] { 1, 1 })]
    [InlineData(QueueType.CASUAL_TABLE_V2, new[] { 3, 1, 3 }, new[] { 1, 0 })] // a tie goes to the earlier seat
    [InlineData(QueueType.PARTY_TABLE_V2, new[] { 0, 2, 4 }, new[] { 1, 2, 2 })] // the runner-up is also the collector
    [InlineData(QueueType.PARTY_TABLE_V2, new[] { 6, 2, 1 }, new[] { 1, 0, 2 })] // the first out may collect most
    public void The_prize_order_follows_the_table(QueueType table, int[] collected, int[] prizeSeats)
    {
        // The first three table types reward the winner alone. CASUAL_TABLE_V2 adds the seat with
        // the most collected cards, and PARTY_TABLE_V2 adds the runner-up after that. With 6, 2
        // and 1 collected on the party table, seat 1 wins, seat 0 collected most and seat 2 came
        // second, which gives 1, 0, 2.
        var (match, bus) = Lay(3, "K K", new[] { "K", "D", "D" });
        match.Stats.currentMatchType = table;
        for (var i = 0; i < 3; i++)
        {
            match.Initializer.UserCards[i].collectedCards = collected[i];
        }
        Explode(match, 0);
        // The last exit is a leave, not an explosion. It leaves seat 1 alone and so ends the match
        // in the same way.
        match.Bus.Broadcast(MessageType.UserLeft, new UserLeftMessage { userId = Id(2) });
        var over = Assert.Single(bus.Of<MatchOverMessage>(MessageType.MatchOver));
        // The ranking is the same for each table type; what the type changes is playerIdsByPrize.
        Assert.Equal(new[] { Id(1), Id(2), Id(0) }, over.allPlayerIds);
        Assert.Equal(prizeSeats.Select(Id), over.playerIdsByPrize);
    }

    [Fact]
    public void The_holder_leaving_with_the_drawn_bomb_takes_it_with_him()
    {
        // After the draw the pile is K X and seat 0 holds the other bomb. His leave discards the
        // held one, so the pile must keep its X and no removal is announced.
        var (match, bus) = Lay(3, "X K X", new[] { "K", "D", "D" });
        match.Relay(Id(0), ActionType.DRAW);
        Leave(match, Id(0));
        Assert.False(match.Referee.HoldsBomb);
        Assert.Equal("K X", Show(match.Stats.deckCards));
        Assert.Equal(0, bus.Count(MessageType.RemoveCardFromDeck));
        Assert.Equal(Id(0), Assert.Single(bus.Of<MemorialMessage>(MessageType.Memorial)).userId);
    }

    [Fact]
    public void Another_seats_leave_removes_the_topmost_bomb_of_the_pile()
    {
        // The draw leaves K X K X with seat 0 holding a bomb. Seat 2's leave takes the first X
        // from the top, giving K K X, while the held bomb stays with seat 0.
        var (match, bus) = Lay(4, "X K X K X", new[] { "K", "D", "D", "D" });
        match.Relay(Id(0), ActionType.DRAW);
        Leave(match, Id(2));
        Assert.True(match.Referee.HoldsBomb);
        Assert.Equal("K K X", Show(match.Stats.deckCards));
        Assert.Equal(1, Assert.Single(bus.Of<RemoveCardFromDeckMessage>(MessageType.RemoveCardFromDeck)).count);
    }

    [Fact]
    public void A_leave_with_no_bomb_left_in_the_pile_removes_nothing()
    {
        // With no X in the pile the leave finds nothing to take, so no removal is posted either.
        var (match, bus) = Lay(3, "K K", new[] { "K", "D", "D" });
        Leave(match, Id(1));
        Assert.Equal("K K", Show(match.Stats.deckCards));
        Assert.Equal(0, bus.Count(MessageType.RemoveCardFromDeck));
    }

    [Fact]
    public void Unknown_and_repeated_leaves_change_nothing()
    {
        var (match, bus) = Lay(3, "X K", new[] { "K", "D", "D" });
        Leave(match, 999);
        Assert.Empty(bus.Posts);
        Leave(match, Id(1));
        // The second leave finds the seat already out: one memorial in all, and the pile has lost
        // its X once.
        Leave(match, Id(1));
        Assert.Equal(1, bus.Count(MessageType.Memorial));
        Assert.Equal("K", Show(match.Stats.deckCards));
    }

    [Theory]
    [InlineData("D K F", true)]
    [InlineData("", true)]
    [InlineData("D K F", false)]
    public void The_thiefs_client_gives_for_a_victim_who_leaves_before_giving(string victimHand, bool localThief)
    {
        // The other client plays seat 2, a bystander, and must stay silent; if every client
        // answered for the leaver, several gives would arrive.
        var (match, bus) = Lay(3, "K K", new[] { "ST", victimHand, "D" }, myId: localThief ? Id(0) : Id(2));
        match.Relay(Id(0), ActionType.DROP, (int)CardType.STEAL);
        match.Relay(Id(0), ActionType.CHOOSE_STEAL, 1);
        Leave(match, Id(1));
        var gives = bus.Of<SendGameActionByBotMessage>(MessageType.SendGameActionByBot).ToList();
        if (!localThief)
        {
            Assert.Empty(gives);
            return;
        }
        var give = Assert.Single(gives);
        Assert.Equal(ActionType.GIVE, give.type);
        Assert.Equal(Id(1), give.botId);
        // An empty hand is answered with NONE, so the steal can still be closed. Otherwise the
        // choice of card is not fixed, and the assert accepts whichever card of the victim's hand
        // was picked.
        var expected = victimHand.Length == 0 ? new[] { CardType.NONE } : Cards(victimHand).Select(c => c.cardType).ToArray();
        Assert.Contains((CardType)give.actionObject, expected);
        // The steal is closed when the give is sent, before that give comes back through the
        // relay.
        Assert.Equal(-1, match.Stats.stealTargetIndex);

        // Every client applies the give as the leaver's.
        match.Relay(Id(1), ActionType.GIVE, give.actionObject);
        // The leaver's hand survives his leave: the given card moves to the end of the thief's
        // hand and two of the three remain.
        if (victimHand.Length > 0)
        {
            Assert.Equal((CardType)give.actionObject, match.Initializer.UserCards[0].cards[^1].cardType);
            Assert.Equal(2, match.Initializer.UserCards[1].cards.Count);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_steal_of_a_seat_already_out_is_answered_at_once_by_the_thiefs_client(bool localThief, bool gives)
    {
        // Seat 2 leaves before the steal is played, so nobody is there to give. The thief's client
        // answers from the D and F still in that seat's hand.
        var (match, bus) = Lay(3, "K K", new[] { "ST", "K", "D F" }, myId: localThief ? Id(0) : Id(1));
        Leave(match, Id(2));
        match.Relay(Id(0), ActionType.DROP, (int)CardType.STEAL);
        // Drops the memorial and the timers posted so far, leaving what the choice alone causes.
        bus.Clear();
        match.Relay(Id(0), ActionType.CHOOSE_STEAL, 2);
        var given = bus.Of<SendGameActionByBotMessage>(MessageType.SendGameActionByBot).ToList();
        if (!gives)
        {
            Assert.Empty(given);
            return;
        }
        var give = Assert.Single(given);
        Assert.Equal(Id(2), give.botId);
        Assert.Contains((CardType)give.actionObject, new[] { CardType.DIFFUSE, CardType.FUTURE });
        Assert.Equal(-1, match.Stats.stealTargetIndex);

        // Its time to give then finds no pending victim.
        bus.Clear();
        TimeUp(match, TimerType.CHOOSE_USER_2);
        Assert.Empty(bus.Posts);
    }

    [Fact]
    public void A_steal_of_a_living_seat_waits_for_the_victim()
    {
        // Counterpart of the steal from a seat that is out: seat 2 is alive, so the thief's client
        // sends nothing and the target stays 2 while the give is awaited.
        var (match, bus) = Lay(3, "K K", new[] { "ST", "K", "D F" }, myId: Id(0));
        match.Relay(Id(0), ActionType.DROP, (int)CardType.STEAL);
        match.Relay(Id(0), ActionType.CHOOSE_STEAL, 2);
        Assert.Equal(0, bus.Count(MessageType.SendGameActionByBot));
        Assert.Equal(2, match.Stats.stealTargetIndex);
    }

    [Fact]
    public void An_early_leaver_of_seat_zero_takes_a_bomb_out_and_his_memorials_end_passes_the_turn()
    {
        // The match is built but not started, so the early leaver can be listed before the first
        // frame runs.
        var match = new HeadlessMatch(5, new[] { Id(0), Id(1), Id(2) }, myId: Id(1), start: false);
        match.Stats.usersLeftInStarting = new List<uint> { Id(0) };
        var bus = new BusRecorder(match.Bus, Posted);
        match.Host.RunFrames(1);
        // Counted before the READY actions, while the leaver's bomb is still in the pile.
        var bombs = match.Stats.deckCards.Count(c => c.cardType == CardType.EXPLOSION);
        // Seat 0 sends no READY: he counts as gone, and the signals of the two others are enough
        // to start.
        match.Relay(Id(2), ActionType.READY);
        match.Relay(Id(1), ActionType.READY);
        Assert.True(match.Host.RunUntil(() => bus.Count(MessageType.Memorial) > 0, 5));

        Assert.True(match.Initializer.UserCards[0].isExploded);
        Assert.Equal(bombs - 1, match.Stats.deckCards.Count(c => c.cardType == CardType.EXPLOSION));
        Assert.Equal(Id(0), Assert.Single(bus.Of<MemorialMessage>(MessageType.Memorial)).userId);
        // The turn rests on the seat that is out while his memorial shows; the end of the memorial
        // moves play on to seat 1.
        Assert.Equal(0, match.Stats.currentTurn);

        bus.Clear();
        match.EndMemorial(Id(0));
        Assert.Equal(1, match.Stats.currentTurn);
        Assert.Equal(new[] { TimerType.TURN_USER_1 }, bus.Timers);
    }

    // The memorial's timer replaced the one running for the current seat, which is asked for again when another
    // player's memorial ends: "turn: timers", with "T n" seat n's turn, "C n" seat n's choice and "bomb" the held
    // bomb's time.
    [Theory]
    [InlineData("", "0: T0")]
    [InlineData("draw", "0: bomb")]
    [InlineData("draw, defuse", "0: C0")]
    [InlineData("draw, defuse, insert, draw", "1: bomb")] // the bomb put back is live again when drawn again
    [InlineData("steal", "0: C0")] // the thief still owes his victim
    [InlineData("steal, choose", "0: C1")]
    [InlineData("slap", "0: C0")] // the slapper still owes his target
    [InlineData("slap, choose", "1: T1")]
    public void The_end_of_another_players_memorial_asks_for_the_replaced_timer_again(string before, string expected)
    {
        // The steps build a state that waits for one particular timer. For example, with "draw,
        // defuse, insert, draw" seat 0 puts the bomb back on top and seat 1 draws it, so the
        // bomb's time is asked for again with seat 1 to move.
        var (match, bus) = Lay(4, "X K K", new[] { "D ST S1", "D", "D", "D" });
        var chosen = ActionType.CHOOSE_STEAL;
        foreach (var step in before.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            // The actor is read anew at each step, because a step such as insert passes the turn
            // on.
            var actor = Id(match.Stats.currentTurn);
            switch (step)
            {
                case "draw":
                    match.Relay(actor, ActionType.DRAW);
                    break;
                case "defuse":
                    match.Relay(actor, ActionType.DROP, (int)CardType.DIFFUSE);
                    break;
                case "insert":
                    match.Relay(actor, ActionType.INSERT, (int)Place.TOP);
                    break;
                case "steal":
                    match.Relay(actor, ActionType.DROP, (int)CardType.STEAL);
                    break;
                case "slap":
                    match.Relay(actor, ActionType.DROP, (int)CardType.SLAP_SINGLE);
                    chosen = ActionType.CHOOSE_SINGLE_SLAP;
                    break;
                case "choose":
                    // The target is seat 1 for both kinds of choice; chosen remembers whether the
                    // card played was a steal or a slap.
                    match.Relay(actor, chosen, 1);
                    break;
            }
        }
        // Seat 3 is not the current player in any of the cases, so his leave brings up a memorial
        // without changing what the current seat owes.
        Leave(match, Id(3));
        // The bomb's time is asked for by a message type outside Posted. This recorder starts
        // after the leave and bus is cleared next, so both hold just what the end of the memorial
        // causes.
        var exploding = new BusRecorder(match.Bus, MessageType.StartExplodingTimer);
        bus.Clear();
        match.EndMemorial(Id(3));
        // The choice timers lie above the turn timers in the enum, so one comparison tells them
        // apart: CHOOSE_USER_1 gives C1 and TURN_USER_1 gives T1.
        var asked = bus.Timers.Select(t => t >= TimerType.CHOOSE_USER_0 ? $"C{t - TimerType.CHOOSE_USER_0}" : $"T{t - TimerType.TURN_USER_0}")
            .Concat(exploding.Of<ExplodeTimerRequestMessage>(MessageType.StartExplodingTimer).Select(_ => "bomb"));
        Assert.Equal(expected, $"{match.Stats.currentTurn}: {string.Join(", ", asked)}");
    }

    [Fact]
    public void The_current_players_leave_calls_a_pending_bomb_vote_off()
    {
        var (match, bus) = Lay(3, "X K", new[] { "K", "D", "D" }, myId: Id(1));
        match.Relay(Id(0), ActionType.DRAW);
        TimeUp(match, TimerType.BOMB);
        match.Host.RunSeconds(1.5f);
        // The holder leaves 1.5 seconds into the vote's wait. Three more seconds pass the moment
        // it was due, and even a late result with the current id must find nothing to explode.
        Leave(match, Id(0));
        match.Host.RunSeconds(3);
        Assert.Equal(0, bus.Count(MessageType.SendVote));
        Vote(match, 3, match.Stats.voteId);
        Assert.Empty(bus.Of<SendGameActionMessage>(MessageType.SendGameAction));
    }

    // Only the thief's client picks the card of a victim who left mid-steal; if that pick drew from the match's
    // generator, the thief's next shuffle would differ from every other client's.
    [Fact]
    public void The_thiefs_pick_for_a_leaver_leaves_the_later_shuffles_alike_on_every_client()
    {
        const string pile = "K K S1 S2 R B F ST K R B F";
        // Plays the same match as the thief's client or as a bystander's. The thief's run stores
        // the card it gave in gave and the bystander's run reads it, so both apply the same GIVE.
        string Play(bool thief, ref int gave)
        {
            var (match, bus) = Lay(3, pile, new[] { "ST SH", "D K F R B S1", "D" }, myId: thief ? Id(0) : Id(2));
            match.Relay(Id(0), ActionType.DROP, (int)CardType.STEAL);
            match.Relay(Id(0), ActionType.CHOOSE_STEAL, 1);
            Leave(match, Id(1));
            if (thief)
            {
                gave = Assert.Single(bus.Of<SendGameActionByBotMessage>(MessageType.SendGameActionByBot)).actionObject;
            }
            match.Relay(Id(1), ActionType.GIVE, gave);
            match.Relay(Id(0), ActionType.DROP, (int)CardType.SHUFFLE);
            // The generator's next sample is part of the result, so a different number of draws
            // shows even if the two piles happened to agree.
            return $"{Show(match.Stats.deckCards)} / {Show(match.Initializer.UserCards[0].cards)} / {match.Stats.random!.Sample()}";
        }
        var given = 0;
        // The thief's run has to come first, because it fills given for the other.
        var thiefs = Play(thief: true, ref given);
        Assert.Equal(thiefs, Play(thief: false, ref given));
    }

    [Fact]
    public void After_the_match_is_over_the_referee_ignores_every_further_event()
    {
        // With two seats, one explosion leaves a winner and ends the match.
        var (match, bus) = Lay(2, "X K", new[] { "K", "D" });
        match.Relay(Id(0), ActionType.DRAW);
        Explode(match, 0);
        Assert.Equal(1, bus.Count(MessageType.MatchOver));
        // Posted leaves out the messages that refresh the screen; this recorder checks that they
        // stop as well.
        var screen = new BusRecorder(
            match.Bus, MessageType.UpdateTurn, MessageType.UpdateDeckCardCount, MessageType.ReceiveDrawActionAndFindCard,
            MessageType.RequestForCard);
        bus.Clear();
        // The snapshot is taken after the end, so the comparison covers the late events and not
        // the final explosion.
        var table = TableOf(match);

        // The winner leaves late, and stray time-ups, votes, memorial ends and plays still come in.
        Leave(match, Id(1));
        TimeUp(match, TimerType.TURN_USER_1);
        TimeUp(match, TimerType.BOMB);
        // Long enough for the three-second vote to have gone out, had the time-up been accepted.
        match.Host.RunSeconds(4);
        Vote(match, 5, match.Stats.voteId);
        match.EndMemorial(Id(0));
        Explode(match, 1);
        match.Relay(Id(1), ActionType.DRAW);
        match.Relay(Id(1), ActionType.DROP, (int)CardType.DIFFUSE);
        match.Relay(Id(1), ActionType.CHOOSE_STEAL, 0);
        match.Relay(Id(1), ActionType.CHOOSE_DOUBLE_SLAP, 0);
        match.Relay(Id(0), ActionType.GIVE, (int)CardType.SKIP);
        match.Relay(Id(1), ActionType.INSERT, (int)Place.RANDOM);
        match.Bus.Broadcast(MessageType.ChoosePlayer, new ChooseMessage { chosenPlayer = Id(0), chooseType = ChooseType.STEAL });

        Assert.Empty(bus.Posts);
        Assert.Empty(screen.Posts);
        Assert.Equal(table, TableOf(match));
        // The winner has left and been reported exploded by now, yet he must not be marked as out.
        Assert.False(match.Initializer.UserCards[1].isExploded);
        Assert.True(match.Referee.IsMatchOver);
    }

    // Everything a late play could change: the pile, the hands and their counts, the turn, the steal and the AI's record.
    private static string TableOf(HeadlessMatch match)
    {
        var stats = match.Stats;
        var seats = string.Join(" | ", match.Initializer.UserCards.Select(s => $"{Show(s.cards)} {s.collectedCards} {s.slaps}"));
        // The AI keeps its own record of the plays, so a late play noted there would show even if
        // the stats ignored it.
        var ai = match.Initializer.GetGameStatus();
        return $"{Show(stats.deckCards)} / {seats} / {stats.currentTurn} {stats.turnCount} {stats.reverseTurns} " +
            $"{stats.stealTargetIndex} {stats.thiefId} {match.Referee.HoldsBomb} / {ai.actions.Count} {ai.steal} {ai.stealTarget}";
    }

    [Fact]
    public void The_turn_search_ends_when_no_seat_is_left_alive()
    {
        // With no living seat the search has nothing to stop at, so it must give up by itself and
        // not loop for ever. Which seat it ends on is left open, as long as the index is valid.
        var (match, _) = Lay(3, "K", new[] { "K", "D", "D" });
        foreach (var seat in match.Initializer.UserCards)
        {
            seat.isExploded = true;
        }
        match.Initializer.GetComponent<TurnKeeper>()!.OneTurnForward();
        Assert.InRange(match.Stats.currentTurn, 0, 2);
    }

    private static void Leave(HeadlessMatch match, uint userId) => match.Leave(userId);
}
