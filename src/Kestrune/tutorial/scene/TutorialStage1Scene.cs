/*
 * Builds the first stage by handing TutorialTable.Build a callback that adds the intro clip, the
 * draw and defuse hints and the stage script to the shared table. The callback runs while the
 * table is still inactive, so the script has its references before it wakes. Stage number 1 leaves
 * the progress bar empty, and the panel's button is given stage 2's scene name.
 */
using System.Numerics;
using Tutorial.Controllers;

namespace Game.Scenes;

/// <summary>
/// "Scenes/TutorialStage1": the intro clip, the guide's greeting and the first scripted match, in which the player
/// defuses a bomb and puts it back on top of the pile for the opponent.
/// </summary>
internal static class TutorialStage1Scene
{
    public const string Name = "Scenes/TutorialStage1";

    public const float IntroSeconds = 3f;

    public static readonly string[] HelperMessages =
    [
        Captions.Tutorial.OneGreeting,
        Captions.Tutorial.OneDealt,
        Captions.Tutorial.OneYourTurn,
        Captions.Tutorial.OneDrewBomb,
        Captions.Tutorial.OnePutBomb,
    ];

    public static readonly string[] EnemyMessages =
    [
        Captions.Tutorial.OneEnemyTaunt,
        Captions.Tutorial.OneEnemyGoodCard,
        Captions.Tutorial.OneEnemyPondering,
        Captions.Tutorial.OneEnemyDismay,
        Captions.Tutorial.OneEnemyBomb,
        Captions.Tutorial.OneEnemyNextTime,
    ];

    public static void Build(Kestrune.Engine.Scene _) => TutorialTable.Build(1, TutorialStage2Scene.Name, Captions.Tutorial.NextStage, table =>
    {
        var (videoParent, video) = TutorialTable.Intro(IntroSeconds);
        // The pointer glides from the pile to a point 0.8 above the hand's place, the way a drawn
        // card is dragged.
        var draw = TutorialTable.Hint("DrawHint", MatchScene.PilePlace, MatchScene.HandPlace + new Vector3(0, 0.8f, 0), Captions.Tutorial.DrawHint);
        var diffuse = TutorialTable.Hint("DiffuseHint", MatchScene.HandPlace + new Vector3(0, 0.6f, 0), MatchScene.DiscardPlace, Captions.Tutorial.DiffuseHint);
        // Placed under the hint's own object, so the dimming shows and hides together with the
        // hint.
        TutorialTable.Spotlight(diffuse.transform, MatchScene.DiscardPlace, 300);

        var stage = TutorialTable.Stage<TutorialStageOneController>(table, HelperMessages, EnemyMessages);
        stage.insertBombPanel = table.Insert;
        stage.drawTutorialAnimation = draw;
        stage.diffuseTutorialAnimation = diffuse;
        stage.hintTime = TutorialTable.HintTime;
        stage.drawHintDuration = TutorialTable.HintDuration;
        stage.diffuseHintDuration = TutorialTable.HintDuration;
        stage.videoPlayerParent = videoParent;
        stage.videoPlayer = video;
    });
}
