using Game;
using Game.Art;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Xunit.Abstractions;

namespace Kestrune.Tests.Offline;

/// <summary>The offline match screen in the whole offline scene, its bot playing: the bot's seat, targets, countdown and bomb.</summary>
public sealed class OfflineScreenTests(ITestOutputHelper output)
{
    /// <summary>The curtain's opening time and a little more: the first turn, the local player's, has started.</summary>
    internal const float FirstTurn = 3f;

    internal static OfflineSceneRig Started(Action<GameStats>? prepare = null)
    {
        var rig = new OfflineSceneRig(prepare);
        rig.Host.RunSeconds(FirstTurn);
        Assert.True(rig.MyTurn);
        return rig;
    }

    [Fact]
    public void The_bots_seat_shows_its_difficulty_and_five_cards_and_its_fan_holds_the_whole_deck_without_failing()
    {
        using var rig = Started();
        var bot = rig.Scene.Bot;
        Assert.Equal(Captions.Offline.EasyBotName, bot.usernameLabel.text);
        Assert.Equal((0u, 1), (bot.UserId, bot.UserIndex));
        Assert.Same(BotArt.Avatar(OfflineMatchDifficulty.EASY), bot.avatarPicture.sprite);
        Assert.Equal(5, bot.CardCount);
        Assert.Equal("شیدا", rig.Scene.Screen.myAvatar.usernameLabel.text);

        // More cards than the offline deck holds: the fan shows every one and fails nowhere.
        bot.UpdateCardCount(40);
        Assert.Equal(40, bot.CardCount);
        bot.UpdateCardCountWithTransition(41, fromBottom: false, isBomb: false);
        rig.Host.RunSeconds(1.5f);
        Assert.Equal(41, bot.CardCount);
        bot.UpdateCardCount(5);
        Assert.Equal(5, bot.CardCount);
    }

    [Theory]
    [InlineData(MessageType.SingleSlap, ChooseType.SINGLE_SLAP)]
    [InlineData(MessageType.DoubleSlap, ChooseType.DOUBLE_SLAP)]
    [InlineData(MessageType.Steal, ChooseType.STEAL)]
    public void The_local_players_target_is_the_bot_at_once_with_no_button(string card, ChooseType type)
    {
        using var rig = Started();
        rig.Posts.Clear();
        rig.Bus.Broadcast(card, null);
        var chosen = Assert.Single(rig.Posts.Of<ChooseMessage>(MessageType.ChoosePlayer));
        Assert.Equal((type, 0u), (chosen.chooseType, chosen.chosenPlayer));
    }

    [Theory]
    [InlineData(TimerType.TURN_USER_0, true)]
    [InlineData(TimerType.CHOOSE_USER_0, true)]
    [InlineData(TimerType.TURN_USER_1, false)]
    [InlineData(TimerType.CHOOSE_USER_1, false)]
    [InlineData(TimerType.BOMB, false)]
    [InlineData(TimerType.MEMORIAL, false)]
    public void Only_the_local_players_turn_and_choose_timers_run_his_countdown(TimerType type, bool runs)
    {
        using var rig = Started(s => s.turnTime = 4);
        var screen = rig.Scene.Screen;
        rig.Bus.Broadcast(MessageType.StartTimer, new TimerRequestMessage { timerType = type });
        rig.Host.RunFrames(1);
        Assert.Equal(runs, screen.CountdownRuns);
        // A turn of five seconds or less brings the alarm in at once; a stopped countdown sends it out.
        Assert.Equal(runs, screen.timeAlarmHand.InScreen);
        if (runs)
        {
            Assert.InRange(screen.CountdownLeft, 3.8f, 4f);
        }
    }

    [Fact]
    public void The_bot_draws_the_bomb_into_its_fan_and_shows_it_until_the_next_turn()
    {
        using var rig = Started();
        var bot = rig.Scene.Bot;
        rig.Bus.Broadcast(MessageType.ReceiveDrawActionAndFindCard, new ReceivedDrawActionMessage { userId = 0, card = new Card(CardType.EXPLOSION) });
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(6, bot.CardCount);
        Assert.False(bot.bomb.activeSelf);
        rig.Host.RunSeconds(0.4f);
        Assert.Equal(5, bot.CardCount);
        Assert.True(bot.bomb.activeSelf);
        rig.Bus.Broadcast(MessageType.UpdateTurnUi, null);
        Assert.False(bot.bomb.activeSelf);
    }

    [Fact]
    public void A_double_slap_on_the_bot_counts_two_hits_and_then_one_turn_down_at_each_later_turn()
    {
        using var rig = Started();
        var bot = rig.Scene.Bot;
        rig.Bus.Broadcast(MessageType.Slapping, new SlappingMessage { userIndex = 1, count = 2 });
        rig.Stats.currentTurn = 1;
        rig.Bus.Broadcast(MessageType.UpdateTurnUi, null);
        rig.Host.RunSeconds(1);
        Assert.Equal("x۲", bot.slapCounterText.text);
        Assert.False(bot.slapperHand.gameObject.activeSelf);
        rig.Bus.Broadcast(MessageType.UpdateTurnUi, null);
        Assert.Equal("x۱", bot.slapCounterText.text);
        rig.Bus.Broadcast(MessageType.UpdateTurnUi, null);
        Assert.Equal("", bot.slapCounterText.text);
    }

    [Fact]
    public void A_defuse_on_an_empty_pile_shows_no_chooser()
    {
        using var rig = Started();
        rig.Stats.deckCards.Clear();
        rig.Bus.Broadcast(MessageType.BombDiffuse, null);
        rig.Host.RunSeconds(1);
        Assert.False(rig.Scene.Screen.insertButtonsPanel.gameObject.activeSelf);
        Assert.False(rig.Scene.Screen.bombSituationUi.gameObject.activeSelf);
    }

    // The bomb comes to the top of the pile and the local player draws it.
    private static void DrawTheBomb(OfflineSceneRig rig)
    {
        var deck = rig.Stats.deckCards;
        var bomb = deck.FindIndex(c => c.cardType == CardType.EXPLOSION);
        (deck[0], deck[bomb]) = (deck[bomb], deck[0]);
        rig.Draw();
    }

    // A bottom draw that brings the bomb: the rules hold it at once, the table only once its card has flown to the
    // hand. A touch on the pile in between must not draw past the bomb, or the turn moves on with the bomb unplayed.
    [Fact]
    public void While_a_bomb_from_the_bottom_flies_to_the_hand_the_pile_gives_no_card()
    {
        var seed = Enumerable.Range(1, 200).First(s =>
        {
            using var probe = new OfflineSceneRig(seed: s);
            probe.Host.RunSeconds(FirstTurn);
            return probe.MyTurn && probe.Hand.Cards.Any(c => c.CardType == CardType.BOTTOM);
        });
        output.WriteLine($"seed {seed}");
        using var rig = new OfflineSceneRig(seed: seed);
        rig.Host.RunSeconds(FirstTurn);
        var deck = rig.Stats.deckCards;
        var bomb = deck.FindIndex(c => c.cardType == CardType.EXPLOSION);
        (deck[^1], deck[bomb]) = (deck[bomb], deck[^1]);

        rig.Play(CardType.BOTTOM);
        rig.Host.RunSeconds(0.2f);
        Assert.True(rig.Scene.Referee.HoldsBomb);
        Assert.False(rig.Stats.bombSituation);
        rig.Posts.Clear();
        rig.Draw();
        rig.Host.RunSeconds(0.2f);

        Assert.DoesNotContain(rig.Posts.Of<SendGameActionMessage>(MessageType.SendGameAction), a => a.type == ActionType.DRAW);
        rig.Host.RunSeconds(2);
        Assert.True(rig.Stats.bombSituation);
        Assert.True(rig.MyTurn);
    }

    [Fact]
    public void Right_after_the_bomb_one_straight_stroke_from_the_leftmost_defuse_to_the_discard_pile_defuses()
    {
        using var rig = Started();
        DrawTheBomb(rig);
        rig.Host.RunSeconds(1);
        Assert.True(rig.Stats.bombSituation);
        // The dealt defuse stands at the far left, so the stroke to the discard pile is at its flattest.
        Assert.Equal(CardType.DIFFUSE, rig.Hand.Cards[0].CardType);

        rig.Play(CardType.DIFFUSE);
        rig.Host.RunSeconds(0.5f);
        Assert.False(rig.Stats.bombSituation);
        Assert.DoesNotContain(rig.Hand.Cards, c => c.CardType == CardType.DIFFUSE);
        Assert.Equal(CardType.DIFFUSE, rig.Scene.Table.Discard.Cards[^1].CardType);
    }

    [Fact]
    public void At_the_end_of_the_time_to_place_the_bomb_one_random_place_goes_out_and_the_chooser_closes()
    {
        using var rig = Started();
        var screen = rig.Scene.Screen;
        // The bomb comes to the top of the pile, the local player draws it and defuses it.
        DrawTheBomb(rig);
        rig.Host.RunSeconds(2);
        Assert.True(rig.Stats.bombSituation);
        Assert.True(screen.bombSituationUi.gameObject.activeSelf);
        rig.Play(CardType.DIFFUSE);
        rig.Host.RunSeconds(0.5f);
        rig.Host.RunSeconds(1);
        Assert.True(screen.insertButtonsPanel.gameObject.activeSelf);
        Assert.True(screen.AwaitingInsert);
        var order = screen.myAvatar.avatarPicture.sortingOrder;

        rig.Posts.Clear();
        rig.Bus.Broadcast(MessageType.TimeUpServer, new TimeUpMessage { type = TimerType.CHOOSE_USER_0 });
        rig.Host.RunSeconds(0.5f);
        var insert = Assert.Single(rig.Posts.Of<SendGameActionMessage>(MessageType.SendGameAction), a => a.type == ActionType.INSERT);
        Assert.Equal((int)Place.RANDOM, insert.actionObject);
        Assert.False(screen.insertButtonsPanel.gameObject.activeSelf);
        Assert.False(screen.AwaitingInsert);
        Assert.True(screen.myAvatar.avatarPicture.sortingOrder > order, "the own seat is not back on the cards");
        Assert.Equal(1, rig.Stats.deckCards.Count(c => c.cardType == CardType.EXPLOSION));

        // A late press on the closed chooser sends nothing more.
        screen.SendInsertMessage(Place.TOP);
        rig.Host.RunSeconds(0.5f);
        Assert.Single(rig.Posts.Of<SendGameActionMessage>(MessageType.SendGameAction), a => a.type == ActionType.INSERT);
    }
}
