/*
 * Plays the first tutorial stage through a rig that steps time and sends touches, while the static
 * Script property looks up the stage's controller for its hints and panels. The tests follow the
 * stage from the intro over the first draws to the bomb, and each starts from a new rig and brings
 * the stage to the point it needs. Timed checks come in pairs, one just before a moment and one
 * just after, so changed durations show up as failures.
 */
using Game;
using Game.Scenes;
using Kestrune.Engine;
using Tutorial.Controllers;
using Tutorial.UI;

namespace Kestrune.Tests.Tutorial;

public class StageOneTests
{
    /// <summary>
    /// Looked up again at each use, so a rig must have loaded the stage before a test reads it.
    /// </summary>
    private static TutorialStageOneController Script => TutorialRig.Find<TutorialStageOneController>();

    [Fact]
    public void The_intro_runs_its_length_then_the_guide_greets_and_the_pile_of_four_is_dealt_after_the_progress_panel()
    {
        using var rig = new TutorialRig(TutorialStage1Scene.Name);
        Assert.True(Script.videoPlayerParent.activeSelf);
        // Stops 0.2 seconds before the intro's end; the 0.4 seconds further on land 0.2 past it.
        rig.Run(TutorialStage1Scene.IntroSeconds - 0.2f);
        Assert.True(Script.videoPlayerParent.activeSelf);
        Assert.False(rig.Guide.nextButton.gameObject.activeSelf);
        rig.Run(0.4f);
        Assert.False(Script.videoPlayerParent.activeSelf);
        rig.PressNext();
        Assert.Equal(TutorialStage1Scene.HelperMessages[0], rig.GuideText);
        Assert.True(rig.Host.RunUntil(() => rig.Progress.filler.fillAmount >= 0.177f, 10));
        Assert.True(rig.Host.RunUntil(() => rig.Guide.nextButton.gameObject.activeSelf, 20));
        Assert.Equal(TutorialStage1Scene.HelperMessages[1], rig.GuideText);
        // The list runs from the top of the pile: the first draw in the next test brings the
        // DIFFUSE listed first here.
        Assert.Equal([CardType.DIFFUSE, CardType.FUTURE, CardType.EXPLOSION, CardType.FUTURE], rig.PileTypes);
        Assert.Equal(TutorialStage1Scene.EnemyMessages[0], rig.Enemy.emoteText.text);
        Assert.Equal(["TutorialLevel1StartCutScene", "TutorialLevel1FinishCutScene", "TutorialLevel1PressLetsGo"], rig.DesignEvents().Select(e => e.Name));
    }

    [Fact]
    public void The_player_cannot_draw_during_the_six_second_banner_and_the_draw_hint_shows_at_once_then_after_each_idle_time()
    {
        using var rig = new TutorialRig(TutorialStage1Scene.Name);
        rig.PressNext();
        rig.PressNext();
        rig.Run(1);
        // The pile is not enabled yet, so the drag must leave all four cards in place and the hand
        // empty.
        rig.DrawByDrag();
        Assert.Equal(4, rig.Pile.CardsCount);
        Assert.Empty(rig.Hand.Cards);
        Assert.True(rig.Host.RunUntil(() => rig.Pile.enabled, 10));
        rig.Run(0.1f);
        Assert.True(Script.drawTutorialAnimation.activeSelf);
        // The hint has already stood 0.1 seconds, so its full time from here ends it and starts
        // the idle count. The next two runs add HintTime - 0.3 and 0.4, crossing the idle limit by
        // about 0.2.
        rig.Run(TutorialTable.HintDuration);
        Assert.False(Script.drawTutorialAnimation.activeSelf);
        rig.Run(TutorialTable.HintTime - 0.3f);
        Assert.False(Script.drawTutorialAnimation.activeSelf);
        rig.Run(0.4f);
        Assert.True(Script.drawTutorialAnimation.activeSelf);

        rig.DrawByDrag();
        Assert.Equal([CardType.DIFFUSE], rig.HandTypes);
        Assert.False(Script.drawTutorialAnimation.activeSelf);
        Assert.False(rig.Pile.enabled);
    }

    [Fact]
    public void The_defuse_hint_counts_on_from_the_idle_time_the_draw_hint_left_and_trying_the_defuse_before_the_bomb_does_nothing()
    {
        using var rig = new TutorialRig(TutorialStage1Scene.Name);
        rig.PressNext();
        rig.PressNext();
        Assert.True(rig.Host.RunUntil(() => rig.Pile.enabled, 20));
        rig.DrawByDrag();
        Assert.True(rig.Host.RunUntil(() => rig.Pile.enabled, 10));
        // The hand holds the card but the stage does not await it yet, so it must stay in the
        // hand.
        rig.PlayCard(CardType.DIFFUSE);
        Assert.Empty(rig.Discard.Cards);
        Assert.Equal([CardType.DIFFUSE], rig.HandTypes);
        // The draw hint shows at once for its time; the idle time then counts from nothing.
        rig.Run(TutorialTable.HintDuration + 0.5f);
        var idle = Script.HintTimer;
        // About half a second of idle time is expected. The lower bound matters: with at least 0.3
        // already counted, a timer that started again at the draw would reach at most HintTime -
        // 0.1 below and show no hint.
        Assert.InRange(idle, 0.3f, 1f);
        rig.DrawByDrag();
        Assert.True(Script.DiffuseHint.Armed);
        // With the idle time carried over, this stops 0.3 short of HintTime and the next run goes
        // 0.2 past it.
        rig.Run(TutorialTable.HintTime - idle - 0.3f);
        Assert.False(Script.diffuseTutorialAnimation.activeSelf);
        rig.Run(0.5f);
        Assert.True(Script.diffuseTutorialAnimation.activeSelf);
    }

    [Fact]
    public void The_bomb_must_be_defused_and_can_only_go_back_on_top_where_the_opponent_draws_it_and_the_stage_is_stored_as_passed()
    {
        using var rig = new TutorialRig(TutorialStage1Scene.Name);
        // A value the stage does not write itself, so the checks below can tell when the result is
        // stored: still 7 at the opponent's death sign, 1 once the next-level button shows.
        Preferences.SetInt("tStagePass", 7);
        rig.UpToTheBomb();
        Assert.NotNull(rig.Hand.BombCard);
        Assert.True(TutorialRig.Find<BombUi>().gameObject.activeSelf);
        Assert.Equal(TutorialStage1Scene.HelperMessages[3], rig.GuideText);
        Assert.True(Script.DiffuseHint.Armed);
        Assert.False(rig.Pile.enabled);
        // Of the four cards dealt, the three above this one have been drawn.
        Assert.Equal([CardType.FUTURE], rig.PileTypes);

        rig.PlayCard(CardType.DIFFUSE);
        Assert.Single(rig.Discard.Cards);
        Assert.True(rig.Insert.gameObject.activeSelf);
        // One card left: the top place, the bottom and the random one are offered, and only the top one takes a press.
        Assert.Equal([true, false, false, false, false], rig.Insert.PositionButtons.Select(b => b.gameObject.activeSelf));
        Assert.True(rig.Insert.bottomButton.gameObject.activeSelf && rig.Insert.randomButton.gameObject.activeSelf);
        Assert.Equal([true, false, false], new[] { rig.Insert.topButton, rig.Insert.bottomButton, rig.Insert.randomButton }.Select(b => b.interactable));
        // Both buttons are visible but not interactable, so the chooser must stay open after the
        // taps.
        rig.Tap(rig.Insert.bottomButton);
        rig.Tap(rig.Insert.randomButton);
        Assert.True(rig.Insert.gameObject.activeSelf);
        rig.Press(rig.Insert.topButton);
        Assert.False(rig.Insert.gameObject.activeSelf);
        Assert.Equal([CardType.EXPLOSION, CardType.FUTURE], rig.PileTypes);

        // The opponent's draw falls between 4.8 and 5.2 seconds after the bomb goes back; a change
        // to that delay must keep within these two checks.
        rig.Run(4.8f);
        Assert.Equal(2, rig.Pile.CardsCount);
        rig.Run(0.4f);
        Assert.Equal([CardType.FUTURE], rig.PileTypes);
        Assert.True(rig.Host.RunUntil(() => rig.Enemy.deathSign.activeSelf, 20));
        Assert.Equal(7, Preferences.GetInt("tStagePass"));
        Assert.True(rig.Host.RunUntil(() => rig.Progress.nextLevel.gameObject.activeSelf, 20));
        Assert.Equal(1, Preferences.GetInt("tStagePass"));
        rig.Run(1);
        Assert.Equal(ProgressBar.PlayerTwoMark, rig.Progress.filler.fillAmount, 3);
        Assert.Equal(TutorialTable.DeadPortrait, rig.Progress.enemyOne.sprite);
        rig.Press(rig.Progress.nextLevel);
        Assert.Equal(TutorialStage2Scene.Name, rig.ActiveScene);
        var events = rig.DesignEvents().Select(e => e.Name).ToList();
        // The first three events belong to the intro and are checked in the first test, so the
        // four that follow are compared here in their order.
        Assert.Equal(["TutorialLevel1DrawBomb", "tutorial1DiffuseTime", "tutorial1InsertTime", "tutorial1Duration"], events.Skip(3).Take(4));
    }
}
