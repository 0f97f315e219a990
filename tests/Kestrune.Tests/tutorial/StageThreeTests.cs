/*
 * Plays the third tutorial stage, where the player's first turn splits into two branches: see the
 * future first, or draw first. UpToTheChoice brings a test to that turn, and the tests then take
 * one branch each or only check the deal. The branch taken is read from the last design event, and
 * the controller's tap counter shows which touches on the pile were warned about. The second
 * branch is played to its end, through the exchange of slaps to the stored result and the menu.
 */
using Game;
using Game.Scenes;
using Kestrune.Engine;
using Tutorial.Controllers;

namespace Kestrune.Tests.Tutorial;

public class StageThreeTests
{
    private static TutorialStageThreeController Script => TutorialRig.Find<TutorialStageThreeController>();

    /// <summary>Plays the stage up to the player's first turn, where he may play see-the-future or draw.</summary>
    private static void UpToTheChoice(TutorialRig rig)
    {
        rig.PressNext();
        // The bomb meter appears before the guide explains it; the highlights stay on until the
        // second press of next.
        Assert.True(rig.Host.RunUntil(() => Script.bombMeter.gameObject.activeSelf, 30));
        Assert.True(Script.bombMeter.highlighters.All(h => h.activeSelf));
        Assert.Equal(TutorialStage3Scene.HelperMessages[1], rig.GuideText);
        Assert.Equal(10, rig.Pile.CardsCount);
        // The meter the guide explains tells the dealt pile: one bomb in ten cards.
        rig.Run(2);
        Assert.Equal(10, Script.bombMeter.CurrentPercent);
        rig.PressNext();
        Assert.DoesNotContain(Script.bombMeter.highlighters, h => h.activeSelf);
        // Both piles must be open, since this turn allows either a draw or a played card.
        Assert.True(rig.Host.RunUntil(() => rig.Pile.enabled && rig.Discard.enabled, 15));
    }

    [Fact]
    public void The_deal_gives_the_opponent_two_futures_the_player_a_skip_and_a_future_and_only_the_future_can_be_taken()
    {
        using var rig = new TutorialRig(TutorialStage3Scene.Name);
        UpToTheChoice(rig);
        // Sorted by the enum's value, so the order in which the hand holds its cards is left open.
        Assert.Equal([CardType.SKIP, CardType.FUTURE], rig.HandTypes.Order());
        Assert.Equal([CardType.SLAP_SINGLE, CardType.SLAP_SINGLE, CardType.EXPLOSION, CardType.REVERT, CardType.BOTTOM], rig.PileTypes);
        // The ten dealt cards add up: three with the opponent, two with the player and five in the
        // pile.
        Assert.Equal(3, rig.Enemy.CardCount);
        // One bomb in five cards, counted up on the meter.
        rig.Run(2);
        Assert.Equal(20, Script.bombMeter.CurrentPercent);

        // Only the future is accepted in this turn, so the skip must come back to the hand, tinted
        // as a locked card.
        rig.PlayCard(CardType.SKIP);
        Assert.Empty(rig.Discard.Cards);
        Assert.Equal(2, rig.Hand.Cards.Count);
        var skip = rig.Hand.Cards.First(c => c.CardType == CardType.SKIP);
        Assert.NotEqual(Color.white, skip.spriteRenderer.color);
    }

    [Fact]
    public void Branch_one_sees_two_slaps_and_the_bomb_draws_a_slap_and_is_warned_off_the_pile_until_it_skips()
    {
        using var rig = new TutorialRig(TutorialStage3Scene.Name);
        UpToTheChoice(rig);
        rig.PlayCard(CardType.FUTURE);
        var cards = Script.cardAssetDatabase;
        // The panel holds only pictures, so the expected types are turned into their sprites
        // before comparing.
        Assert.Equal(new[] { CardType.SLAP_SINGLE, CardType.SLAP_SINGLE, CardType.EXPLOSION }.Select(t => cards.GetAsset(t)!.cardSprite), rig.Future.cards.Select(c => c.sprite));
        Assert.Equal(TutorialStage3Scene.ScenarioOneHelperMessage[0], rig.GuideText);
        // The event's value names the branch, 0 for the future first and 1 for the draw first. It
        // is boxed, so it must be a float to compare equal.
        Assert.Equal(("tutorial3ChosenScenario", (object?)0f), rig.DesignEvents()[^1]);
        rig.CloseFuture();
        rig.DrawByDrag();
        Assert.Contains(CardType.SLAP_SINGLE, rig.HandTypes);
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 10));
        // Two of the five cards are gone: the slap the player drew and a second one taken before
        // his next turn. The bomb is now on top, which is why the pile is warned off.
        Assert.Equal([CardType.EXPLOSION, CardType.REVERT, CardType.BOTTOM], rig.PileTypes);
        Assert.Equal(TutorialStage3Scene.ScenarioOneHelperMessage[1], rig.GuideText);

        rig.TouchPile();
        Assert.Equal(TutorialStage3Scene.WarningMessages[0], rig.GuideText);
        Assert.Equal(3, rig.Pile.CardsCount);
        // The warning gives way to the step's own text after about two seconds.
        rig.Run(2.1f);
        Assert.Equal(TutorialStage3Scene.ScenarioOneHelperMessage[1], rig.GuideText);
        Assert.NotEqual(Color.white, rig.Hand.Cards.First(c => c.CardType == CardType.SLAP_SINGLE).spriteRenderer.color);
        rig.PlayCard(CardType.SKIP);
        Assert.Equal(CardType.SKIP, rig.Discard.Cards[^1].CardType);
        Assert.Equal(1, Script.OnBombTapCounter);
    }

    [Fact]
    public void Branch_two_draws_first_warns_of_the_unknown_card_then_sees_the_bomb_on_top_and_the_slaps_end_with_the_opponent_exploding()
    {
        using var rig = new TutorialRig(TutorialStage3Scene.Name);
        UpToTheChoice(rig);
        rig.DrawByDrag();
        // Drawing settles the branch, so the discard pile closes at once until the next turn.
        Assert.False(rig.Discard.enabled);
        Assert.Equal(("tutorial3ChosenScenario", (object?)1f), rig.DesignEvents()[^1]);
        var slap = rig.Hand.Cards.First(c => c.CardType == CardType.SLAP_SINGLE);
        Assert.NotEqual(Color.white, slap.spriteRenderer.color);
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 10));

        rig.TouchPile();
        Assert.Equal(TutorialStage3Scene.WarningMessages[1], rig.GuideText);
        // This step has no main text to return to, so the guide fades out when the warning ends.
        rig.Run(2.5f);
        Assert.True(rig.GuideAlpha < 0.05f);
        rig.PlayCard(CardType.FUTURE);
        var cards = Script.cardAssetDatabase;
        Assert.Equal(new[] { CardType.EXPLOSION, CardType.REVERT, CardType.BOTTOM }.Select(t => cards.GetAsset(t)!.cardSprite), rig.Future.cards.Select(c => c.sprite));
        Assert.Equal(TutorialStage3Scene.ScenarioTwoHelperMessage[0], rig.GuideText);
        rig.CloseFuture();
        // No warning in the skip step of this branch.
        rig.TouchPile();
        // Still the one touch from before the future was played.
        Assert.Equal(1, Script.OnBombTapCounter);
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 5));
        rig.PlayCard(CardType.SKIP);
        // The player began with a skip and a future and drew this slap; the other two have been
        // played.
        Assert.Equal([CardType.SLAP_SINGLE], rig.HandTypes);

        // The opponent slaps: one owed turn shows on the player's seat, and the slap is awaited with the hand unlocked.
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 20));
        Assert.Equal("x۱", rig.Me.slapCounterText.text);
        Assert.Equal(Color.white, rig.Hand.Cards[0].spriteRenderer.color);
        Assert.Equal(TutorialStage3Scene.HelperMessages[2], rig.GuideText);
        // The guide names what the rules make him owe: the one turn of his counter.
        Assert.Contains("باید یه نوبت بازی کنی", rig.GuideText, StringComparison.Ordinal);
        rig.TouchPile();
        Assert.Equal(TutorialStage3Scene.WarningMessages[0], rig.GuideText);
        rig.PlayCard(CardType.SLAP_SINGLE);
        // The player's debt is cleared as soon as his slap lands, while the opponent's two turns
        // are read a second later.
        Assert.Equal("", rig.Me.slapCounterText.text);
        rig.Run(1);
        Assert.Equal("x۲", rig.Enemy.slapCounterText.text);
        // Five discards: the player's future and skip, the opponent's slap, the player's slap and
        // the opponent's skip. That skip works off one of the two owed turns.
        Assert.True(rig.Host.RunUntil(() => rig.Discard.Cards[^1].CardType == CardType.SKIP && rig.Discard.Cards.Count == 5, 5));
        Assert.Equal("x۱", rig.Enemy.slapCounterText.text);
        // The opponent's last owed turn is a draw, which takes the bomb from the top of the three
        // cards left.
        Assert.True(rig.Host.RunUntil(() => rig.Pile.CardsCount == 2, 15));
        Assert.Equal("", rig.Enemy.slapCounterText.text);
        Assert.True(rig.Host.RunUntil(() => rig.Progress.nextLevel.gameObject.activeSelf, 30));
        Assert.Equal(3, Preferences.GetInt("tStagePass"));
        Assert.Equal(1f, rig.Progress.filler.fillAmount, 3);
        var events = rig.DesignEvents();
        Assert.Equal(["tutorial3Duration", "tutorial3TapOnBombCounter"], events.TakeLast(2).Select(e => e.Name));
        // Two of the three touches count; the one in the skip step does not.
        Assert.Equal(2f, events[^1].Value);
        rig.Press(rig.Progress.nextLevel);
        Assert.Equal(SceneRegistry.Menu, rig.ActiveScene);
    }
}
