using Game;
using Game.Scenes;
using Kestrune.Engine;
using Kestrune.Tests.Core;

namespace Kestrune.Tests.Stages;

public class NewPlayerTutorialTests
{
    [Fact]
    public void A_new_player_is_led_from_the_start_up_through_the_three_stages_by_touches_and_lands_in_the_menu()
    {
        using var run = new StartUpRun();
        run.Launch();
        run.RunUntilScene(TutorialStage1Scene.Name);
        var rig = new TutorialRig(run.Host);

        rig.PressNext();
        rig.PressNext();
        Assert.True(rig.Host.RunUntil(() => rig.Pile.enabled, 20));
        rig.DrawByDrag();
        Assert.True(rig.Host.RunUntil(() => rig.Pile.enabled, 10));
        rig.DrawByDrag();
        rig.PlayCard(CardType.DIFFUSE);
        rig.Press(rig.Insert.topButton);
        rig.Press(rig.Progress.nextLevel, 40);
        Assert.Equal(TutorialStage2Scene.Name, rig.ActiveScene);
        Assert.Equal(1, Preferences.GetInt("tStagePass"));

        rig.PressNext();
        Assert.True(rig.Host.RunUntil(() => rig.Pile.enabled, 20));
        rig.DrawByDrag();
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 10));
        rig.PlayCard(CardType.FUTURE);
        rig.Run(1.1f);
        rig.Tap(rig.Future);
        rig.DrawByDrag();
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 15));
        rig.PlayCard(CardType.STEAL);
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 15));
        rig.PlayCard(CardType.SHUFFLE);
        rig.DrawByDrag();
        rig.Press(rig.Progress.nextLevel, 40);
        Assert.Equal(TutorialStage3Scene.Name, rig.ActiveScene);
        Assert.Equal(2, Preferences.GetInt("tStagePass"));

        rig.PressNext();
        rig.PressNext(40);
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 15));
        rig.PlayCard(CardType.FUTURE);
        rig.Run(1.1f);
        rig.Tap(rig.Future);
        rig.DrawByDrag();
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 15));
        rig.PlayCard(CardType.SKIP);
        Assert.True(rig.Host.RunUntil(() => rig.Discard.enabled, 20));
        rig.PlayCard(CardType.SLAP_SINGLE);
        rig.Press(rig.Progress.nextLevel, 60);

        Assert.Equal(SceneRegistry.Menu, rig.ActiveScene);
        Assert.Equal(3, Preferences.GetInt("tStagePass"));
    }
}
