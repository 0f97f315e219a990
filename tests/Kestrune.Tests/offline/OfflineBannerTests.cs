/*
 * Follows the offline banner through turns, steals, plays, slaps and the end of a match. The test
 * itself asks for both seats' actions, because the rig is built without a bot. A step is usually a
 * Deal, a request through Ask or AskForBot, an Echo, and then Settle, which gives the banner time
 * to move and fill before it is read. Several tests rely on the game state moving on before the
 * banner is filled, so the order of these calls matters.
 */
using Game;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Tests.Match;
using OfflineGame.Managers;

namespace Kestrune.Tests.Offline;

/// <summary>The offline banner of the last action over the offline rules, with nobody playing the bot but the test.</summary>
public sealed class OfflineBannerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own rig
    /// and its own match.
    /// </summary>
    private readonly OfflineRulesRig _rig = new(withBot: false, withBanner: true);

    public OfflineBannerTests()
    {
        // Lets the first turn's banner arrive, so that the tests start from a banner at rest.
        _rig.Host.RunSeconds(1f);
    }

    private OfflineInfoTable Banner => _rig.Banner!;

    /// <summary>
    /// An exact comparison, so it is false while the banner is still on its way in or out.
    /// </summary>
    private bool Shown => Banner.transform.localPosition == Banner.inScenePosition;

    private static Sprite? Face(CardType type) => Resources.Load<CardAssetDatabase>(CardAssetDatabase.AssetName)!.GetAsset(type)!.cardSprite;

    private void Settle() => _rig.Host.RunSeconds(1f);

    [Fact]
    public void The_first_turn_shows_the_local_player_with_a_card_back()
    {
        Assert.True(Shown);
        Assert.Equal("بازیکن", Banner.leftText.text);
        Assert.Same(Banner.backCardSprite, Banner.rightImage.sprite);
    }

    [Fact]
    public void A_plain_draw_moves_nothing_and_the_turn_change_after_it_shows_the_bot()
    {
        // The three strings are the draw pile from the top, the local player's hand and the bot's
        // hand; the turn is the local player's unless one is given.
        _rig.Deal("K F", "D", "D");
        _rig.Ask(ActionType.DRAW);
        _rig.Echo();
        Settle();
        Assert.Equal("ربات آسان", Banner.leftText.text);
        Assert.Same(Banner.backCardSprite, Banner.rightImage.sprite);
        // The bot's id has no picture here: the empty one, whose colour is left as it was.
        Assert.Same(Banner.emptySprite, Banner.leftImage.sprite);
        Assert.Equal(Banner.arrowYUp, Banner.arrowImage.rectTransform.anchoredPosition.Y);
    }

    [Fact]
    public void A_steal_by_the_bot_shows_the_card_then_the_victim_then_the_thief_still_in_turn()
    {
        _rig.Deal("K F", "SH", "ST", turn: 1);
        // The object of a DROP is the number of the card's type.
        _rig.AskForBot(ActionType.DROP, (int)CardType.STEAL);
        _rig.Echo();
        Settle();
        Assert.Equal("ربات آسان", Banner.leftText.text);
        Assert.Same(Face(CardType.STEAL), Banner.middleImage.sprite);
        Assert.Same(Banner.questionMarkSprite, Banner.rightImage.sprite);
        Assert.Equal(Banner.arrowYDown, Banner.arrowImage.rectTransform.anchoredPosition.Y);

        // Here the object is the seat robbed: 0, the local player's.
        _rig.AskForBot(ActionType.CHOOSE_STEAL, 0);
        _rig.Echo();
        Settle();
        Assert.Same(Face(CardType.STEAL), Banner.middleImage.sprite);
        Assert.Equal("بازیکن", Banner.rightText.text);
        Assert.Equal(Banner.arrowYDown, Banner.arrowImage.rectTransform.anchoredPosition.Y);

        // Giving the card ends the steal. The turn is still the bot's, so the banner goes back to
        // the thief with a card back and the middle picture is made clear.
        _rig.Ask(ActionType.GIVE, (int)CardType.SHUFFLE);
        _rig.Echo();
        Settle();
        Assert.Equal("ربات آسان", Banner.leftText.text);
        Assert.Same(Banner.backCardSprite, Banner.rightImage.sprite);
        Assert.Equal(Color.clear, Banner.middleImage.color);
    }

    [Fact]
    public void A_play_shows_who_played_though_the_turn_moved_before_the_banner_was_filled()
    {
        _rig.Deal("K F", "D", "D", turn: 1);
        // Sent on the bus directly, with the turn changed right after and no frame run between.
        // The banner must take the player from the message's user id, 0 for the bot, and not from
        // the turn it finds later.
        _rig.Bus.Broadcast(MessageType.ReceiveDropAction, new ReceiveDropMessage { userId = 0, card = new Card(CardType.FUTURE) });
        _rig.Stats.currentTurn = 0;
        Settle();
        Assert.Equal("ربات آسان", Banner.leftText.text);
        Assert.Same(Face(CardType.FUTURE), Banner.rightImage.sprite);
    }

    // A slap passes the turn to its target before the banner is filled: it still names the slapper on the left and
    // the one it hit on the right.
    [Theory]
    [InlineData(true, CardType.SLAP_SINGLE, ActionType.CHOOSE_SINGLE_SLAP)]
    [InlineData(true, CardType.SLAP_DOUBLE, ActionType.CHOOSE_DOUBLE_SLAP)]
    [InlineData(false, CardType.SLAP_SINGLE, ActionType.CHOOSE_SINGLE_SLAP)]
    [InlineData(false, CardType.SLAP_DOUBLE, ActionType.CHOOSE_DOUBLE_SLAP)]
    public void A_slap_names_who_slapped_and_whom_it_hit(bool mine, CardType slap, ActionType choice)
    {
        // Show writes the card in the notation Deal reads, so a single slap gives the hand "S1 K".
        var hand = MatchTestKit.Show([new Card(slap)]) + " K";
        _rig.Deal("K F F", mine ? hand : "D", mine ? "D" : hand, turn: mine ? 0 : 1);
        if (mine)
        {
            _rig.Ask(ActionType.DROP, (int)slap);
            _rig.Echo();
            // The choice names the seat hit: 1 when the local player slaps, 0 when the bot does.
            _rig.Ask(choice, 1);
        }
        else
        {
            _rig.AskForBot(ActionType.DROP, (int)slap);
            _rig.Echo();
            _rig.AskForBot(choice, 0);
        }
        _rig.Echo();
        // Makes sure the turn has already passed to the target while the banner is still to be
        // filled, which is the case under test.
        Assert.Equal(mine ? 1 : 0, _rig.Stats.currentTurn);
        Settle();
        var (slapper, target) = mine ? ("بازیکن", "ربات آسان") : ("ربات آسان", "بازیکن");
        Assert.Equal((slapper, target), (Banner.leftText.text, Banner.rightText.text));
        Assert.Same(Face(slap), Banner.middleImage.sprite);
        // The arrow is down while a card is played at somebody and up for a plain turn.
        Assert.Equal(Banner.arrowYDown, Banner.arrowImage.rectTransform.anchoredPosition.Y);
    }

    [Fact]
    public void The_explosion_that_ends_the_match_shows_the_loser_with_the_death_mark_and_stays()
    {
        _rig.Deal("K F", "D", "D");
        _rig.Ask(ActionType.EXPLODE, (int)OfflineRulesRig.MyId);
        _rig.Echo();
        // Much longer than Settle, so a banner that left after a while would be caught.
        _rig.Host.RunSeconds(5f);
        Assert.True(Shown);
        Assert.Equal("بازیکن", Banner.leftText.text);
        Assert.Same(Banner.deathSprite, Banner.rightImage.sprite);
    }
}
