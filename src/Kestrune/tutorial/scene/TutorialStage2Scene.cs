/*
 * Builds the second stage: the callback given to TutorialTable.Build adds four hints, the panel
 * for the revealed cards and the stage script to the shared table while that table is still
 * inactive. Stage number 2 starts the progress bar at the second enemy's mark with the first enemy
 * shown beaten, and the panel's button is given stage 3's scene name.
 */
using System.Numerics;
using Tutorial.Controllers;

namespace Game.Scenes;

/// <summary>"Scenes/TutorialStage2": the second scripted match, which teaches see-the-future, the steal and the shuffle.</summary>
internal static class TutorialStage2Scene
{
    public const string Name = "Scenes/TutorialStage2";

    public static readonly string[] HelperMessages =
    [
        Captions.Tutorial.TwoIntro,
        Captions.Tutorial.TwoPlayFuture,
        Captions.Tutorial.TwoTakeStealer,
        Captions.Tutorial.TwoEnemyTookShuffle,
        Captions.Tutorial.TwoPlaySteal,
        Captions.Tutorial.TwoPlayShuffle,
    ];

    public static readonly string[] HelperWarningMessages =
    [
        Captions.Tutorial.TwoWarnFuture,
        Captions.Tutorial.TwoWarnPlay,
    ];

    public static readonly string[] EnemyMessages =
    [
        Captions.Tutorial.TwoEnemyWary,
        Captions.Tutorial.TwoEnemyGoodCard,
        Captions.Tutorial.TwoEnemyGift,
        Captions.Tutorial.TwoEnemyBombAgain,
        Captions.Tutorial.TwoEnemyConcedes,
    ];

    public static void Build(Kestrune.Engine.Scene _) => TutorialTable.Build(2, TutorialStage3Scene.Name, Captions.Tutorial.NextStage, table =>
    {
        // Common start of the three hints for playing a card, 0.6 above the hand's place. Each of
        // them ends on the discard pile, while the draw hint runs from the draw pile to the hand.
        var play = MatchScene.HandPlace + new Vector3(0, 0.6f, 0);
        var stage = TutorialTable.Stage<TutorialStageTwoController>(table, HelperMessages, EnemyMessages);
        stage.seeTheFuturePanel = MatchHud.FuturePanel();
        stage.cardAssetDatabase = table.Cards;
        stage.drawTutorialAnimation = TutorialTable.Hint("DrawHint", MatchScene.PilePlace, MatchScene.HandPlace + new Vector3(0, 0.8f, 0), Captions.Tutorial.DrawHint);
        stage.futureTutorialAnimation = TutorialTable.Hint("FutureHint", play, MatchScene.DiscardPlace, Captions.Tutorial.FutureHint);
        stage.stealTutorialAnimation = TutorialTable.Hint("StealHint", play, MatchScene.DiscardPlace, Captions.Tutorial.StealHint);
        stage.shuffleTutorialAnimation = TutorialTable.Hint("ShuffleHint", play, MatchScene.DiscardPlace, Captions.Tutorial.ShuffleHint);
        stage.hintTime = TutorialTable.HintTime;
        stage.drawHintDuration = TutorialTable.HintDuration;
        stage.dropHintDuration = TutorialTable.HintDuration;
        // Set apart from the other texts, since TutorialTable.Stage takes only the helper's and
        // the enemy's messages.
        stage.helperWarningMessages = HelperWarningMessages;
    });
}
