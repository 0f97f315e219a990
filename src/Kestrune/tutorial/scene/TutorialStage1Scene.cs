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
        "سلام! من راهنمای تو هستم.\nبیا با هم یه دست بازی کنیم تا قلق کار دستت بیاد.",
        "کارت‌ها چیده شدن. تو دسته‌ی وسط کارت‌های خوب هست، ولی بمب هم هست!",
        "نوبت توئه. یه کارت از دسته‌ی وسط بکش و بیارش توی دستت.",
        "وای! بمب کشیدی! زود کارت خنثی‌کن رو بنداز روی زمین!",
        "آفرین! حالا بمب رو بذار روی دسته، تا نوبت بعد حریف بکشدش.",
    ];

    public static readonly string[] EnemyMessages =
    [
        "فکر کردی به همین راحتی منو می‌بری؟",
        "هه! کارت خوبی گرفتم.",
        "هوم... کدوم کارت رو بکشم؟",
        "اوه نه...",
        "این که بمبه!",
        "دفعه‌ی بعد حسابت رو می‌رسم!",
    ];

    public static void Build(Kestrune.Engine.Scene _) => TutorialTable.Build(1, TutorialStage2Scene.Name, "مرحله‌ی بعد", table =>
    {
        var (videoParent, video) = TutorialTable.Intro(IntroSeconds);
        var draw = TutorialTable.Hint("DrawHint", MatchScene.PilePlace, MatchScene.HandPlace + new Vector3(0, 0.8f, 0), "یه کارت از دسته بکش پایین، توی دستت.");
        var diffuse = TutorialTable.Hint("DiffuseHint", MatchScene.HandPlace + new Vector3(0, 0.6f, 0), MatchScene.DiscardPlace, "کارت خنثی‌کن رو بکش و بنداز روی زمین.");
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
