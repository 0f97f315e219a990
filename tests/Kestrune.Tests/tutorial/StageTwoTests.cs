/*
 * Plays the second tutorial stage: draw, see the future, steal, shuffle, and the opponent's last
 * draw. A rig supplies time and touches, and Script gives access to the controller's hints and tap
 * counter. Some tests check the rules and timing of those steps, others measure drawn frames to
 * show that the guide's box, the cards and the seats keep clear of each other and inside the
 * window. The layout tests must first play up to the future, because the panel they measure opens
 * only when that card is played.
 */
using Game;
using Game.Scenes;
using Kestrune.Engine;
using Kestrune.Tests.Core.Scene;
using Tutorial.Controllers;

namespace Kestrune.Tests.Tutorial;

public class StageTwoTests
{
    /// <summary>
    /// Finds the controller in the scene now loaded, so it is of use only while stage two is up.
    /// </summary>
    private static TutorialStageTwoController Script => TutorialRig.Find<TutorialStageTwoController>();

    [Fact]
    public void The_first_draw_has_no_guide_text_and_its_hint_comes_only_after_the_idle_time()
    {
        using var rig = new TutorialRig(TutorialStage2Scene.Name);
        rig.PressNext();
        Assert.True(rig.Host.RunUntil(() => rig.Pile.enabled, 20));
        Assert.Equal([CardType.FUTURE, CardType.FUTURE, CardType.STEAL, CardType.SHUFFLE, CardType.EXPLOSION, CardType.SKIP], rig.PileTypes);
        Assert.Equal(0, rig.GuideAlpha, 2);
        // Unlike stage one, no hint shows when the pile opens. This stops 0.3 seconds short of the
        // idle time and the next run ends 0.1 past it.
        rig.Run(TutorialTable.HintTime - 0.3f);
        Assert.False(Script.drawTutorialAnimation.activeSelf);
        rig.Run(0.4f);
        Assert.True(Script.drawTutorialAnimation.activeSelf);
        rig.DrawByDrag();
        Assert.Equal([CardType.FUTURE], rig.HandTypes);
        Assert.False(Script.drawTutorialAnimation.activeSelf);
    }

    [Fact]
    public void Touches_on_the_pile_before_the_future_is_played_warn_count_and_return_to_the_main_text_four_seconds_after_the_last()
    {
        using var rig = new TutorialRig(TutorialStage2Scene.Name);
        rig.PressNext();
        Assert.True(rig.Host.RunUntil(() => rig.Pile.enabled, 20));
        // A touch before the future is awaited is neither warned nor counted.
        rig.TouchPile();
        rig.DrawByDrag();
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 10));
        Assert.Equal(TutorialStage2Scene.HelperMessages[1], rig.GuideText);
        Assert.Same(Script.futureTutorialAnimation, Script.CurrentDropAnimation);
        // The early touch left no trace, so the two touches below account for the whole count.
        Assert.Equal(0, Script.OnBombTapCounter);

        rig.TouchPile();
        Assert.Equal(TutorialStage2Scene.HelperWarningMessages[0], rig.GuideText);
        // Six cards were dealt and two are gone, the player's draw and one more before his turn to
        // play. The touch itself draws nothing.
        Assert.Equal(4, rig.Pile.CardsCount);
        rig.Run(3);
        rig.TouchPile();
        // This is 6.5 seconds after the first touch but only 3.5 after the second. The warning
        // still standing shows that the second touch restarted its four seconds; 0.6 more ends
        // them.
        rig.Run(3.5f);
        Assert.Equal(TutorialStage2Scene.HelperWarningMessages[0], rig.GuideText);
        rig.Run(0.6f);
        Assert.Equal(TutorialStage2Scene.HelperMessages[1], rig.GuideText);
        Assert.Equal(2, Script.OnBombTapCounter);
    }

    [Fact]
    public void The_revealed_cards_draw_over_the_shrinking_turn_sign_and_the_guides_box_stands_clear_of_every_card()
    {
        using var rig = new TutorialRig(TutorialStage2Scene.Name);
        rig.UpToTheFuture();
        rig.PlayCard(CardType.FUTURE);
        Assert.True(rig.Future.gameObject.activeSelf);
        var sign = Script.yourTurn.image;
        // The layer check means something only while the sign can still be seen, so this fails
        // first if the sign has shrunk away.
        Assert.True(sign.localScale.X > 0.05f, "the turn sign had already gone when the cards were revealed");
        Assert.True(rig.Future.GetComponentInParent<Canvas>()!.sortingOrder > sign.GetComponentInParent<Canvas>()!.sortingOrder);

        // Gives the guide time to fade in and settle before its box is measured.
        rig.Run(1);
        Assert.True(rig.Future.gameObject.activeSelf);
        Assert.Equal(TutorialStage2Scene.HelperMessages[2], rig.GuideText);
        Assert.True(rig.GuideAlpha > 0.9f);
        // The frame is taken once, so the box and the cards are compared at the same moment.
        using var shown = DrawnFrame.Now(rig.Host);
        var box = shown.Of(rig.Guide.messageBox);
        shown.AssertOnScreen(rig.Guide.messageBox);
        Assert.Equal(3, rig.Future.cards.Length);
        foreach (var card in rig.Future.cards)
        {
            shown.AssertApart(box, shown.Of(card));
        }
        // Nor does it lie over the panel's border.
        shown.AssertApart(box, shown.Of(rig.Future.transform.Find("Back")!));
    }

    // Stage one ends at the second enemy's mark and stage two at the third's.
    [Theory]
    [InlineData(TutorialStage2Scene.Name, global::Tutorial.UI.ProgressBar.PlayerTwoMark)]
    [InlineData(TutorialStage3Scene.Name, global::Tutorial.UI.ProgressBar.PlayerThreeMark)]
    public void A_stages_bar_starts_where_the_stage_before_left_it(string stage, float mark)
    {
        // The stage is opened directly with no earlier stage played, so the fill comes from the
        // stage's own start.
        using var rig = new TutorialRig(stage);
        Assert.Equal(mark, rig.Progress.filler.fillAmount, 3);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    [InlineData(1000, 1000)]
    public void At_any_shape_the_seats_the_piles_the_hand_and_the_guide_stay_in_the_window(int width, int height)
    {
        // The window size outlives the rig, so it is put back even when a check fails; otherwise
        // later tests would run in this shape. The rig is disposed at the end of the try block,
        // before the size is restored.
        try
        {
            using var rig = new TutorialRig(TutorialStage2Scene.Name, (width, height));
            rig.UpToTheFuture();
            // The block releases this frame before the game moves on and the second one is taken.
            using (var shown = DrawnFrame.Now(rig.Host))
            {
                shown.AssertOnScreen(rig.Me, rig.Enemy, rig.Pile, rig.Hand, rig.Discard, rig.Guide.character);
            }
            rig.PlayCard(CardType.FUTURE);
            rig.Run(1);
            using var then = DrawnFrame.Now(rig.Host);
            then.AssertOnScreen(rig.Guide.messageBox);
            then.AssertApart(then.Of(rig.Guide.messageBox), then.Of(rig.Future.transform.Find("Back")!));
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    [Fact]
    public void See_the_future_shows_steal_shuffle_bomb_the_steal_brings_a_shuffle_and_the_shuffle_puts_the_skip_over_the_bomb()
    {
        using var rig = new TutorialRig(TutorialStage2Scene.Name);
        // Set to the value stage one leaves, so the 2 at the end must have been written by this
        // stage.
        Preferences.SetInt("tStagePass", 1);
        rig.UpToTheFuture();
        rig.PlayCard(CardType.FUTURE);
        Assert.True(rig.Future.gameObject.activeSelf);
        var cards = Script.cardAssetDatabase;
        Assert.Equal(new[] { CardType.STEAL, CardType.SHUFFLE, CardType.EXPLOSION }.Select(t => cards.GetAsset(t)!.cardSprite),
            rig.Future.cards.Select(c => c.sprite));
        Assert.Equal(TutorialStage2Scene.HelperMessages[2], rig.GuideText);

        // The panel takes the touches over the table; a tap closes it once it has stood a second.
        rig.CloseFuture();
        Assert.False(rig.Future.gameObject.activeSelf);
        rig.DrawByDrag();
        // The drag after closing must reach the pile and not bring the panel back.
        Assert.False(rig.Future.gameObject.activeSelf);
        // The future has been played, so the drawn steal is the only card in the hand.
        Assert.Equal([CardType.STEAL], rig.HandTypes);
        // After the future the warning is the second one, and the touch is still counted.
        Assert.True(rig.Host.RunUntil(() => rig.GuideText == TutorialStage2Scene.HelperMessages[3], 10));
        rig.TouchPile();
        Assert.Equal(TutorialStage2Scene.HelperWarningMessages[1], rig.GuideText);
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 10));
        Assert.Same(Script.stealTutorialAnimation, Script.CurrentDropAnimation);

        rig.PlayCard(CardType.STEAL);
        // The shuffle lay next in the pile; it leaves with the opponent's draw and reaches the
        // player through the steal.
        Assert.True(rig.Host.RunUntil(() => rig.HandTypes.Contains(CardType.SHUFFLE), 15));
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 5));
        Assert.Equal([CardType.EXPLOSION, CardType.SKIP], rig.PileTypes);
        rig.PlayCard(CardType.SHUFFLE);
        // The result of this shuffle is fixed: the two cards left change places, so the player
        // draws the skip and leaves the bomb to the opponent.
        Assert.Equal([CardType.SKIP, CardType.EXPLOSION], rig.PileTypes);
        Assert.True(rig.Pile.enabled);
        rig.DrawByDrag();
        Assert.Contains(CardType.SKIP, rig.HandTypes);

        // The opponent's draw falls between 1.9 and 2.1 seconds after the player's.
        rig.Run(1.9f);
        Assert.Single(rig.Pile.Cards);
        rig.Run(0.2f);
        Assert.Empty(rig.Pile.Cards);
        Assert.True(rig.Host.RunUntil(() => rig.Progress.nextLevel.gameObject.activeSelf, 20));
        Assert.Equal(2, Preferences.GetInt("tStagePass"));
        Assert.Equal(global::Tutorial.UI.ProgressBar.PlayerThreeMark, rig.Progress.filler.fillAmount, 3);
        var events = rig.DesignEvents();
        Assert.Equal(["TutorialLevel2Start", "tutorial2DropFutureTime", "tutorial2DropStealTime", "tutorial2DropShuffleTime", "tutorial2Duration", "tutorial2TapOnBombCounter"],
            events.Select(e => e.Name));
        // Converted first, so the check holds whichever numeric type the event carries. The count
        // is 1, from the single touch after the future.
        Assert.Equal(1f, Convert.ToSingle(events[^1].Value, System.Globalization.CultureInfo.InvariantCulture));
        rig.Press(rig.Progress.nextLevel);
        Assert.Equal(TutorialStage3Scene.Name, rig.ActiveScene);
    }
}
