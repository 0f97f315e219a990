/*
 * Checks how a match is set up from a seed and a user list: deck, deal, seats, the READY exchange
 * and the first turn. A match built with start: false has not been dealt until a frame runs, which
 * gives a test time to attach a recorder or alter the state first. Relayed READYs then complete
 * the seats and post StartMatch, while the turn and its timer follow on later frames. Other tests
 * compare whole tables as text, since the same seed and users must give the same cards.
 */
using Game;
using Game.Managers;
using Game.Scenes;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Replay;
using Kestrune.Testing;
using static Kestrune.Tests.Match.MatchTestKit;

namespace Kestrune.Tests.Match;

public class GameInitializerTests
{
    // Players, pile after the deal, defuses and bombs in it, and every kind's count over pile and hands.
    public static TheoryData<int, int, int, int, int[]> Decks => new()
    {
        // SKIP, SLAP_SINGLE, SLAP_DOUBLE, REVERT, BOTTOM, SHUFFLE, STEAL, FUTURE
        { 2, 13, 1, 1, new[] { 4, 3, 1, 0, 3, 2, 3, 3 } },
        { 3, 20, 2, 2, new[] { 6, 4, 1, 3, 3, 3, 4, 4 } },
        { 4, 23, 2, 3, new[] { 6, 5, 3, 4, 4, 3, 4, 5 } },
        { 5, 27, 1, 4, new[] { 7, 6, 4, 5, 5, 4, 5, 6 } },
    };

    /// <summary>
    /// The numbers of a row fit together. For two players the listed kinds add up to 19; three
    /// defuses and one bomb make 23, which is the pile of 13 plus two hands of five. Several seeds
    /// are tried, a negative one and the largest int among them, because the counts must not depend
    /// on the shuffle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Decks))]
    public void Deck_and_deal_follow_the_player_count(int players, int pileSize, int diffuses, int bombs, int[] kinds)
    {
        foreach (var seed in new[] { 1, -77, 123456789, int.MaxValue })
        {
            var match = new HeadlessMatch(seed, Enumerable.Range(1, players).Select(i => (uint)i).ToList());
            var pile = match.Stats.deckCards;
            Assert.Equal(pileSize, pile.Count);
            Assert.Equal(diffuses, pile.Count(c => c.cardType == CardType.DIFFUSE));
            Assert.Equal(bombs, pile.Count(c => c.cardType == CardType.EXPLOSION));
            Assert.Equal(players - 1, pile.Count(c => c.cardType == CardType.EXPLOSION));

            var seats = match.Initializer.UserCards;
            Assert.Equal(players, seats.Count);
            foreach (var seat in seats)
            {
                // Each hand is a defuse worth 0 followed by four cards whose points alternate
                // between 20 and 30, whatever the seed. The order within the hand is checked too.
                Assert.Equal(new[] { 0, 20, 30, 20, 30 }, seat.cards.Select(c => c.point));
                Assert.Equal(CardType.DIFFUSE, seat.cards[0].cardType);
                Assert.DoesNotContain(seat.cards, c => c.cardType == CardType.EXPLOSION);
            }

            var all = pile.Concat(seats.SelectMany(s => s.cards)).ToList();
            var order = new[] { CardType.SKIP, CardType.SLAP_SINGLE, CardType.SLAP_DOUBLE, CardType.REVERT, CardType.BOTTOM, CardType.SHUFFLE, CardType.STEAL, CardType.FUTURE };
            Assert.Equal(kinds, order.Select(k => all.Count(c => c.cardType == k)));
            // Each seat's dealt defuse comes on top of those in the pile.
            Assert.Equal(diffuses + players, all.Count(c => c.cardType == CardType.DIFFUSE));
        }
    }

    /// <summary>
    /// Seats keep the order of the list and are not sorted by id. User 10 stands second, so index 1
    /// is both his seat and myTurn.
    /// </summary>
    [Fact]
    public void Seats_follow_the_user_list()
    {
        // Dealt, and not started yet.
        var match = new HeadlessMatch(3, new uint[] { 30, 10, 20 }, myId: 10, start: false);
        match.Host.RunFrames(1);
        var seats = match.Initializer.UserCards;
        Assert.Equal(new uint[] { 30, 10, 20 }, seats.Select(s => s.userId));
        Assert.Equal(new[] { 0, 1, 2 }, seats.Select(s => s.index));
        Assert.Equal(new[] { false, true, false }, seats.Select(s => s.isMine));
        Assert.Equal(1, match.Stats.myTurn);
        Assert.All(seats, s => Assert.Equal((false, 0, 0), (s.isExploded, s.collectedCards, s.slaps)));
        Assert.Equal(0, match.Stats.currentTurn);
        Assert.Equal(DateTime.MinValue, match.Stats.matchStartTime);
    }

    private static string Table(HeadlessMatch m) =>
        Show(m.Stats.deckCards) + " | " + string.Join(" | ", m.Initializer.UserCards.Select(s => Show(s.cards)));

    /// <summary>
    /// Neighbouring seeds must give different tables; otherwise the equality above would also hold
    /// for a deal that ignored its seed.
    /// </summary>
    [Fact]
    public void Same_seed_and_users_build_the_same_table()
    {
        var ids = new uint[] { 5, 9, 2, 7 };
        var first = Table(new HeadlessMatch(-5551212, ids));
        var second = Table(new HeadlessMatch(-5551212, ids));
        Assert.Equal(first, second);
        var other = Table(new HeadlessMatch(-5551213, ids));
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// Cards go to seat numbers, not to user ids. User 1 in the first match and user 3 in the
    /// second both sit in seat 0, so they hold the same hand.
    /// </summary>
    [Fact]
    public void Another_seat_order_gives_the_users_other_hands()
    {
        var a = new HeadlessMatch(42, new uint[] { 1, 2, 3 });
        var handsA = a.Initializer.UserCards.ToDictionary(s => s.userId, s => Show(s.cards));
        var b = new HeadlessMatch(42, new uint[] { 3, 1, 2 });
        var handsB = b.Initializer.UserCards.ToDictionary(s => s.userId, s => Show(s.cards));
        Assert.NotEqual(handsA[1], handsB[1]);
        // The pile doesn't depend on who sits where, only the seat numbers do.
        Assert.Equal(Show(a.Stats.deckCards), Show(b.Stats.deckCards));
        Assert.Equal(handsA[1], handsB[3]);
    }

    /// <summary>
    /// int.MinValue has no positive counterpart in an int, so negating it overflows. The set-up
    /// must treat it like int.MaxValue.
    /// </summary>
    [Fact]
    public void Smallest_seed_sets_up_like_the_largest()
    {
        var ids = new uint[] { 1, 2, 3, 4, 5 };
        var low = new HeadlessMatch(int.MinValue, ids);
        var lowTable = Table(low);
        // The next sample is compared as well, because equal tables alone would not show that both
        // generators stand at the same position.
        var lowNext = low.Stats.random!.Sample();
        var high = new HeadlessMatch(int.MaxValue, ids);
        Assert.Equal(lowTable, Table(high));
        Assert.Equal(lowNext, high.Stats.random!.Sample());
    }

    /// <summary>
    /// Later draws from the match's generator depend on how many samples the set-up used. Here that
    /// is 3 * 19 + 13 = 70, so the 71st sample of a fresh generator with the same seed must match
    /// the next one of the match. An extra or missing sample in the deal would shift them apart.
    /// </summary>
    [Fact]
    public void The_deal_takes_exactly_the_shuffle_passes_from_the_generator()
    {
        // Three passes over the base cards and one over the pile: 3 * 19 + 13 samples for two players.
        var match = new HeadlessMatch(2024, new uint[] { 1, 2 });
        var reference = new SeededRandom(2024);
        for (var i = 0; i < (3 * 19) + 13; i++)
        {
            reference.Sample();
        }
        Assert.Equal(reference.Sample(), match.Stats.random!.Sample());
    }

    /// <summary>
    /// One user, none, six, and a list with a repeated id. The deck cases above cover the accepted
    /// sizes, two to five.
    /// </summary>
    public static TheoryData<uint[]> RefusedUserLists => new()
    {
        new uint[] { 1 },
        new uint[] { },
        new uint[] { 1, 2, 3, 4, 5, 6 },
        new uint[] { 1, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(RefusedUserLists))]
    public void A_bad_user_list_is_logged_and_not_started(uint[] ids)
    {
        // Opened before the match is built, so that an error logged during the set-up is caught.
        using var errors = new LogErrors();
        var match = new HeadlessMatch(11, ids);
        var recorder = new BusRecorder(match.Bus, MessageType.StartMatch);
        Assert.Contains(errors.Lines, l => l.Contains("The match can't start"));
        Assert.Empty(match.Initializer.UserCards);
        Assert.Empty(match.Stats.deckCards);
        Assert.Null(match.Stats.random);
        // READYs from the listed users must not start a match whose set-up was refused.
        foreach (var id in ids)
        {
            match.Relay(id, ActionType.READY);
        }
        match.Host.RunSeconds(1);
        Assert.Equal(0, recorder.Count(MessageType.StartMatch));
    }

    /// <summary>
    /// With an id that is not in the list the match is still dealt, but myTurn is -1 and no seat is
    /// marked as this client's.
    /// </summary>
    [Fact]
    public void A_client_without_a_seat_only_watches()
    {
        var match = new HeadlessMatch(8, new uint[] { 1, 2 }, myId: 99);
        Assert.Equal(-1, match.Stats.myTurn);
        Assert.DoesNotContain(match.Initializer.UserCards, s => s.isMine);
    }

    [Fact]
    public void Set_up_shows_the_table_and_sends_ready()
    {
        var match = new HeadlessMatch(8, new uint[] { 1, 2, 3 }, myId: 2, start: false);
        // Attached before the first frame, since the set-up posts its messages during that frame.
        var recorder = new BusRecorder(
            match.Bus,
            MessageType.SetUserCards,
            MessageType.SetDeckCards,
            MessageType.InitAvatar,
            MessageType.UpdateDeckCardCount,
            MessageType.SendGameAction);
        match.Host.RunFrames(1);
        Assert.Equal(
            new[] { MessageType.SetUserCards, MessageType.SetDeckCards, MessageType.InitAvatar, MessageType.UpdateDeckCardCount, MessageType.SendGameAction },
            recorder.Posts.Select(p => p.Type));
        // The messages must carry the very lists the match holds; a copy with equal cards would
        // fail here.
        Assert.Same(match.Initializer.UserCards[1].cards, recorder.Of<SetCardsMessage>(MessageType.SetUserCards).Single().cards);
        Assert.Same(match.Stats.deckCards, recorder.Of<SetCardsMessage>(MessageType.SetDeckCards).Single().cards);
        var ready = recorder.Of<SendGameActionMessage>(MessageType.SendGameAction).Single();
        Assert.Equal((ActionType.READY, 0), (ready.type, ready.actionObject));
        Assert.Equal(new[] { 0, 1, 2 }, match.Initializer.GetGameStatus().players.Select(p => p.turn));
    }

    /// <summary>
    /// User 77 has no seat and must not count towards the start. Seat 2 is complete through the
    /// leavers' list, so the second of the two real READYs starts the match, whichever of them
    /// comes last.
    /// </summary>
    [Fact]
    public void The_match_starts_on_the_ready_that_completes_the_seats_and_skips_early_leavers()
    {
        foreach (var order in new[] { new uint[] { 3, 1 }, new uint[] { 1, 3 } })
        {
            var match = new HeadlessMatch(8, new uint[] { 1, 2, 3 }, start: false);
            // Seat 2's player left before the match began, twice over.
            match.Stats.usersLeftInStarting = new List<uint> { 2, 2 };
            match.Host.RunFrames(1);
            var recorder = new BusRecorder(match.Bus, MessageType.StartMatch, MessageType.UpdateTurnUi, MessageType.StartTimer, MessageType.UserLeft);
            match.Relay(77, ActionType.READY);
            match.Relay(order[0], ActionType.READY);
            Assert.Equal(0, recorder.Count(MessageType.StartMatch));
            match.Relay(order[1], ActionType.READY);
            Assert.Equal(1, recorder.Count(MessageType.StartMatch));
            // StartMatch goes out within the relay call, but the start time is set only once
            // frames run and the first turn begins.
            Assert.Equal(DateTime.MinValue, match.Stats.matchStartTime);

            match.Host.RunSeconds(0.5f);
            // The leavers are announced after the first turn and its timer. An id listed twice is
            // posted twice.
            Assert.Equal(
                new[] { MessageType.StartMatch, MessageType.UpdateTurnUi, MessageType.StartTimer, MessageType.UserLeft, MessageType.UserLeft },
                recorder.Posts.Select(p => p.Type));
            Assert.Equal(new[] { TimerType.TURN_USER_0 }, recorder.Timers);
            Assert.All(recorder.Of<UserLeftMessage>(MessageType.UserLeft), m => Assert.Equal(2u, m.userId));
            Assert.NotEqual(DateTime.MinValue, match.Stats.matchStartTime);
        }
    }

    /// <summary>
    /// The curtain holds back the first turn but not StartMatch, which is posted as soon as both
    /// READYs are in. The turn is still missing after the full opening time and appears within a
    /// further 0.15 s.
    /// </summary>
    [Fact]
    public void The_first_turn_shows_once_the_curtain_has_lifted()
    {
        var match = new HeadlessMatch(8, new uint[] { 1, 2 }, start: false);
        EngineObject.Instantiate(new Template("curtain", () => SharedWidgets.Curtain().gameObject));
        Assert.NotNull(OpenScreen.Instance);
        match.Host.RunFrames(1);
        var recorder = new BusRecorder(match.Bus, MessageType.StartMatch, MessageType.UpdateTurnUi);
        match.Relay(1, ActionType.READY);
        match.Relay(2, ActionType.READY);
        Assert.Equal(1, recorder.Count(MessageType.StartMatch));
        match.Host.RunSeconds(SharedWidgets.CurtainOpenSeconds);
        Assert.Equal(0, recorder.Count(MessageType.UpdateTurnUi));
        match.Host.RunSeconds(0.15f);
        Assert.Equal(1, recorder.Count(MessageType.UpdateTurnUi));
    }
}
