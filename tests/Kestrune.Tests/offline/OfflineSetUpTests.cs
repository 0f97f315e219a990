/*
 * Checks what an offline match holds and announces before anyone plays: the deal, the two seats,
 * the opening messages, two set-ups that stop with an error, and the snapshots of the match's
 * state. Each test builds its own OfflineRulesRig without the bot, so that no bot move disturbs
 * what it reads. Results come from the rig's stats and seats, or from its recorded posts, which
 * keep their order and time. Order matters in two tests: the player is cleared before the host
 * runs, and the state is altered between two snapshots.
 */
using Game;
using Game.UI.ObserverPattern;

namespace Kestrune.Tests.Offline;

public sealed class OfflineSetUpTests
{
    [Fact]
    public void The_deal_is_the_shared_states_seeds_one_again_and_another_seed_deals_another()
    {
        string Deal(int seed)
        {
            using var rig = new OfflineRulesRig(withBot: false, seed: seed);
            // The pile, the local hand and the bot's hand are joined in that order as type
            // numbers, so two deals match only if every card's kind falls in the same place;
            // points aren't compared.
            return string.Join(' ', rig.Stats.deckCards.Concat(rig.Me.cards).Concat(rig.BotSeat.cards).Select(c => (int)c.cardType));
        }

        Assert.Equal(Deal(20261230), Deal(20261230));
        Assert.NotEqual(Deal(20261230), Deal(20261231));
    }

    [Fact]
    public void Every_new_match_deals_five_cards_a_seat_and_a_pile_of_thirteen_with_one_bomb_and_one_defuse()
    {
        // Several seeds, several deals.
        for (var match = 0; match < 6; match++)
        {
            using var rig = new OfflineRulesRig(withBot: false, seed: match);
            var pile = rig.Stats.deckCards;
            Assert.Equal(13, pile.Count);
            Assert.Single(pile, c => c.cardType == CardType.EXPLOSION);
            Assert.Single(pile, c => c.cardType == CardType.DIFFUSE);
            Assert.Equal(2, rig.Seats.Count);
            foreach (var seat in rig.Seats)
            {
                // Both checks go by position: the defuse must lie in slot 0 with 0 points, and the
                // other four cards carry 20, 30, 20, 30 in that order.
                Assert.Equal(CardType.DIFFUSE, seat.cards[0].cardType);
                Assert.Equal(new[] { 0, 20, 30, 20, 30 }, seat.cards.Select(c => c.point));
            }
            var all = pile.Concat(rig.Me.cards).Concat(rig.BotSeat.cards).ToList();
            Assert.DoesNotContain(all, c => c.cardType == CardType.REVERT);
            // The nineteen typed cards, two defuses for the hands and one for the pile, and the bomb.
            var kinds = all.GroupBy(c => c.cardType).ToDictionary(g => g.Key, g => g.Count());
            // The counts below add up to 23, which is the pile's 13 plus two hands of 5, so no
            // card of a further kind can hide in the deal. A kind that wasn't dealt fails at its
            // lookup, before the comparison.
            Assert.Equal(3, kinds[CardType.BOTTOM]);
            Assert.Equal(3, kinds[CardType.STEAL]);
            Assert.Equal(3, kinds[CardType.SLAP_SINGLE]);
            Assert.Equal(1, kinds[CardType.SLAP_DOUBLE]);
            Assert.Equal(3, kinds[CardType.FUTURE]);
            Assert.Equal(2, kinds[CardType.SHUFFLE]);
            Assert.Equal(4, kinds[CardType.SKIP]);
            Assert.Equal(3, kinds[CardType.DIFFUSE]);
            Assert.Equal(1, kinds[CardType.EXPLOSION]);
        }
    }

    [Fact]
    public void The_local_player_sits_first_and_the_bot_second_with_the_difficulty_as_its_avatar()
    {
        using var rig = new OfflineRulesRig(withBot: false, difficulty: OfflineMatchDifficulty.MEDIUM);
        var me = rig.Me;
        Assert.Equal((OfflineRulesRig.MyId, "بازیکن", 4, 0, false, true), (me.userId, me.username, me.avatarId, me.index, me.isBot, me.isMine));
        var bot = rig.BotSeat;
        Assert.Equal((0u, "ربات متوسط", -2, 1, true, false), (bot.userId, bot.username, bot.avatarId, bot.index, bot.isBot, bot.isMine));
        // Both numbers are 0, the local player's index, so the opening turn is his.
        Assert.Equal((0, 0), (rig.Stats.currentTurn, rig.Stats.myTurn));
        Assert.Equal(new[] { 0, 1 }, rig.Stats.aiDataCollector.GameStatus.players.Select(p => p.turn));
    }

    [Fact]
    public void The_table_is_announced_in_order_and_the_first_turn_with_its_timer_follows_a_tenth_of_a_second_later()
    {
        using var rig = new OfflineRulesRig(withBot: false);
        // This is read before the test runs any host time, so the five messages must already be
        // out and no turn message may be among them.
        Assert.Equal(
            new[] { MessageType.SetUserCards, MessageType.SetDeckCards, MessageType.InitAvatar, MessageType.UpdateDeckCardCount, MessageType.StartMatch },
            rig.Posts.Select(p => p.Type));
        // The local hand gets seat 0's own list, the pile view the pile itself; the bot's hand is never sent.
        Assert.Same(rig.Me.cards, rig.Of<SetCardsMessage>(MessageType.SetUserCards).Single().Message.cards);
        // Same compares references: a copy with equal cards would fail, because the receivers must
        // see later changes to the live lists.
        Assert.Same(rig.Stats.deckCards, rig.Of<SetCardsMessage>(MessageType.SetDeckCards).Single().Message.cards);
        Assert.Same(rig.Seats, rig.Of<InitializeAvatarsMessage>(MessageType.InitAvatar).Single().Message.userCards);
        var started = rig.Posts.Single(p => p.Type == MessageType.StartMatch).At;
        rig.Host.RunSeconds(0.2f);
        // The recorder still holds the five opening messages, so only the two kinds that start a
        // turn are picked out. The 0.2 seconds run above leave room for the tenth of a second to
        // pass.
        var turn = rig.Posts.Where(p => p.Type is MessageType.UpdateTurnUi or MessageType.StartTimer).ToList();
        Assert.Equal(new[] { MessageType.UpdateTurnUi, MessageType.StartTimer }, turn.Select(p => p.Type));
        Assert.InRange(turn[0].At - started, 0.09f, 0.12f);
        Assert.Equal(new[] { TimerType.TURN_USER_0 }, rig.Timers);
    }

    [Fact]
    public void A_difficulty_outside_the_three_stops_the_set_up()
    {
        // C# lets any number be cast to an enum, so -7 reaches the set-up as a difficulty with no
        // named value.
        using var rig = new OfflineRulesRig(withBot: false, difficulty: (OfflineMatchDifficulty)(-7));
        rig.Errors.Expect("no such difficulty");
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Initializer.GetBotName());
        // No pile and no start may have been announced: the set-up has to stop before its
        // messages, not halfway through them.
        Assert.Equal(0, rig.Count(MessageType.SetDeckCards));
        Assert.Equal(0, rig.Count(MessageType.StartMatch));
    }

    [Fact]
    public void Without_a_logged_in_player_the_match_does_not_start()
    {
        using var rig = new OfflineRulesRig(withBot: false, start: false);
        rig.Errors.Expect("no player is logged in");
        // With start: false the player can be removed first; the half second run afterwards is
        // when the start is tried and refused.
        rig.Stats.userData = null;
        rig.Host.RunSeconds(0.5f);
        Assert.Contains(rig.Errors.Lines, l => l.Contains("no player is logged in", StringComparison.Ordinal));
        Assert.Empty(rig.Posts);
        Assert.Empty(rig.Seats);
    }

    [Fact]
    public void Each_snapshot_is_the_live_match_at_its_call_and_keeps_it()
    {
        using var rig = new OfflineRulesRig(withBot: false);
        // The strings are the pile, the local hand and the bot's hand. The checks below read K F X
        // back as skip, future and explosion, ST SH as steal and shuffle in seat 1, and turnCount
        // 2 as the snapshot's slaps.
        rig.Deal("K F X", "D", "ST SH", turn: 1, turnCount: 2);
        var first = rig.Initializer.GetGameStatus();
        Assert.Equal(new[] { (int)CardType.SKIP, (int)CardType.FUTURE, (int)CardType.EXPLOSION }, first.deck.Select(c => c.cardType));
        Assert.Equal((1, 2), (first.turn, first.slaps));
        // A list and a flag are both changed, so the first snapshot must have its own copy of
        // each: it keeps 3 cards and a living bot while the second shows 2 and a dead one.
        rig.Stats.deckCards.RemoveAt(0);
        rig.BotSeat.isExploded = true;
        var second = rig.Initializer.GetGameStatus();
        // A snapshot handed out is the bot's own: a later call doesn't change it under the policy's feet.
        Assert.NotSame(first.deck, second.deck);
        Assert.Equal(3, first.deck.Count);
        Assert.Equal(2, second.deck.Count);
        Assert.False(first.players[1].dead);
        Assert.True(second.players[1].dead);
        Assert.Equal(new[] { (int)CardType.STEAL, (int)CardType.SHUFFLE }, second.players[1].hand.Select(c => c.cardType));
    }
}
