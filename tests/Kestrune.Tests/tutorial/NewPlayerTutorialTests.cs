/*
 * Drives a new player's whole path in one run: start-up, the three tutorial stages in order, then
 * the menu. A rig placed on the start-up run's host supplies the touches, which must follow the
 * order in which each stage opens its piles. The stored tStagePass value is read after each stage
 * and goes 1, 2, 3.
 */
using Game;
using Game.Scenes;
using Kestrune.Engine;
using Kestrune.Tests.Core.Boot;

namespace Kestrune.Tests.Tutorial;

public class NewPlayerTutorialTests
{
    [Fact]
    public void A_new_player_is_led_from_the_start_up_through_the_three_stages_by_touches_and_lands_in_the_menu()
    {
        using var run = new StartUpRun();
        run.Launch();
        run.RunUntilScene(TutorialStage1Scene.Name);
        // The rig joins the host that is already running, so the game's own scene changes bring
        // each stage up.
        var rig = new TutorialRig(run.Host);

        rig.UpToTheBomb();
        rig.PlayCard(CardType.DIFFUSE);
        rig.Press(rig.Insert.topButton);
        OnToTheNextStage(rig, 40);
        Assert.Equal(TutorialStage2Scene.Name, rig.ActiveScene);
        Assert.Equal(1, Preferences.GetInt("tStagePass"));

        rig.UpToTheFuture();
        rig.PlayCard(CardType.FUTURE);
        rig.CloseFuture();
        rig.DrawByDrag();
        // The discard pile opens some time after the draw, so the next card waits for it.
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 15));
        rig.PlayCard(CardType.STEAL);
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 15));
        rig.PlayCard(CardType.SHUFFLE);
        rig.DrawByDrag();
        OnToTheNextStage(rig, 40);
        Assert.Equal(TutorialStage3Scene.Name, rig.ActiveScene);
        Assert.Equal(2, Preferences.GetInt("tStagePass"));

        rig.UpToTheChoice();
        rig.PlayCard(CardType.FUTURE);
        rig.CloseFuture();
        rig.DrawByDrag();
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 15));
        rig.PlayCard(CardType.SKIP);
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 20));
        rig.PlayCard(CardType.SLAP_SINGLE);
        rig.Press(rig.Progress.nextLevel, 60);

        Assert.Equal(SceneRegistry.Menu, rig.ActiveScene);
        Assert.Equal(3, Preferences.GetInt("tStagePass"));
    }

    // The next stage's bar opens where this stage's bar ended, not a segment back.
    private static void OnToTheNextStage(TutorialRig rig, float within)
    {
        Assert.True(rig.Host.RunUntil(() => rig.Progress.nextLevel.gameObject.activeSelf, within));
        // Read before the press, because the press changes the scene and the later read is meant
        // for the next stage's bar.
        var ended = rig.Progress.filler.fillAmount;
        // Without this, two empty bars would pass the comparison below.
        Assert.True(ended > 0);
        rig.Press(rig.Progress.nextLevel);
        Assert.Equal(ended, rig.Progress.filler.fillAmount, 3);
    }
}
