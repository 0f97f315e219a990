/*
 * Builds the last stage: the callback given to TutorialTable.Build adds the bomb meter, the
 * last-action banner, the slapping hand, the revealed cards' panel and the stage script to the
 * shared table before it wakes. One meter is shared by the draw pile, which updates it, and the
 * script. Stage number 3 starts the progress bar at the third mark with two enemies shown beaten,
 * and the panel's button is given the menu's scene name.
 */
using Kestrune.Engine;
using Tutorial.Controllers;

namespace Game.Scenes;

/// <summary>
/// "Scenes/TutorialStage3": the last scripted match, which teaches the bomb meter, the last-action banner, the
/// skip and the slap, and leads to the menu.
/// </summary>
internal static class TutorialStage3Scene
{
    public const string Name = "Scenes/TutorialStage3";

    public static readonly string[] HelperMessages =
    [
        Captions.Tutorial.ThreeIntro,
        Captions.Tutorial.ThreeBombMeter,
        Captions.Tutorial.ThreeSlapBack,
    ];

    public static readonly string[] ScenarioOneHelperMessage =
    [
        Captions.Tutorial.ThreeSawTheTop,
        Captions.Tutorial.ThreeSkipSoNoDraw,
    ];

    public static readonly string[] ScenarioTwoHelperMessage =
    [
        Captions.Tutorial.ThreeSkipTheBomb,
    ];

    public static readonly string[] WarningMessages =
    [
        Captions.Tutorial.ThreeWarnBomb,
        Captions.Tutorial.ThreeWarnLookFirst,
    ];

    public static readonly string[] EnemyMessages =
    [
        Captions.Tutorial.ThreeEnemyWatching,
        Captions.Tutorial.ThreeEnemyGloat,
        Captions.Tutorial.ThreeEnemySlap,
        Captions.Tutorial.ThreeEnemySkipped,
        Captions.Tutorial.ThreeEnemyOneMore,
        Captions.Tutorial.ThreeEnemyBomb,
        Captions.Tutorial.ThreeEnemyConcedes,
    ];

    public static void Build(Scene _) => TutorialTable.Build(3, SceneRegistry.Menu, Captions.Tutorial.LetsPlay, table =>
    {
        var meter = TutorialTable.Meter(table.Root);
        // Switched off on its own object, so it stays hidden when the table's root is activated
        // after this callback.
        meter.gameObject.SetActive(false);
        // The pile refreshes the meter at each draw and when the bomb goes back, not during the
        // deal.
        table.Pile.bombMeter = meter;
        var info = TutorialTable.Banner(table.Cards);

        var stage = TutorialTable.Stage<TutorialStageThreeController>(table, HelperMessages, EnemyMessages);
        stage.seeTheFuturePanel = MatchHud.FuturePanel();
        stage.cardAssetDatabase = table.Cards;
        stage.bombMeter = meter;
        stage.infoTable = info;
        stage.slapperHand = MatchHud.Slapper(table.Camera);
        stage.scenarioOneHelperMessage = ScenarioOneHelperMessage;
        stage.scenarioTwoHelperMessage = ScenarioTwoHelperMessage;
        stage.warningMessages = WarningMessages;
    });
}
