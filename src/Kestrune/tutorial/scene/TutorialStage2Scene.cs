using System.Numerics;
using Tutorial.Controllers;

namespace Game.Scenes;

/// <summary>"Scenes/TutorialStage2": the second scripted match, which teaches see-the-future, the steal and the shuffle.</summary>
internal static class TutorialStage2Scene
{
    public const string Name = "Scenes/TutorialStage2";

    public static readonly string[] HelperMessages =
    [
        "این بار سه تا کارت تازه یاد می‌گیری: پیشگویی، دزدی و بُر زدن.",
        "کارت پیشگویی رو بنداز روی زمین تا سه کارت روی دسته رو ببینی.",
        "دیدی؟ کارت رو دسته دزدیه. حالا برش دار!",
        "حریف کارت بُر زدن رو برداشت!",
        "کارت دزدی رو بنداز روی زمین تا یه کارت از حریف بگیری.",
        "حالا کارت بُر زدن رو بنداز تا بمب از روی دسته بره پایین.",
    ];

    public static readonly string[] HelperWarningMessages =
    [
        "الان کارت نکش! اول پیشگویی رو بنداز روی زمین.",
        "الان کارت نکش! کارتی رو که گفتم بنداز روی زمین.",
    ];

    public static readonly string[] EnemyMessages =
    [
        "این دفعه حواسم جمعه!",
        "یه کارت خوب گیرم اومد!",
        "باشه، اینم یه کارت برای تو...",
        "نه! باز هم بمب!",
        "باشه، این دست مال تو.",
    ];

    public static void Build(Kestrune.Engine.Scene _) => TutorialTable.Build(2, TutorialStage3Scene.Name, "مرحله‌ی بعد", table =>
    {
        var play = MatchScene.HandPlace + new Vector3(0, 0.6f, 0);
        var stage = TutorialTable.Stage<TutorialStageTwoController>(table, HelperMessages, EnemyMessages);
        stage.seeTheFuturePanel = MatchHud.FuturePanel();
        stage.cardAssetDatabase = table.Cards;
        stage.drawTutorialAnimation = TutorialTable.Hint("DrawHint", MatchScene.PilePlace, MatchScene.HandPlace + new Vector3(0, 0.8f, 0), "یه کارت از دسته بکش پایین، توی دستت.");
        stage.futureTutorialAnimation = TutorialTable.Hint("FutureHint", play, MatchScene.DiscardPlace, "کارت پیشگویی رو بکش و بنداز روی زمین.");
        stage.stealTutorialAnimation = TutorialTable.Hint("StealHint", play, MatchScene.DiscardPlace, "کارت دزدی رو بکش و بنداز روی زمین.");
        stage.shuffleTutorialAnimation = TutorialTable.Hint("ShuffleHint", play, MatchScene.DiscardPlace, "کارت بُر زدن رو بکش و بنداز روی زمین.");
        stage.hintTime = TutorialTable.HintTime;
        stage.drawHintDuration = TutorialTable.HintDuration;
        stage.dropHintDuration = TutorialTable.HintDuration;
        stage.helperWarningMessages = HelperWarningMessages;
    });
}
