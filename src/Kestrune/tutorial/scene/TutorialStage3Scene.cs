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
        "آخرین مرحله! این بار بمب‌سنج، کارت پرش و سیلی رو یاد می‌گیری.",
        "این بمب‌سنجه: نشون می‌ده کارت بعدی دسته با چه احتمالی بمبه.",
        "حریف بهت سیلی زد و باید یه نوبت بازی کنی. با سیلی خودت جوابش رو بده تا اون دو نوبت بازی کنه!",
    ];

    public static readonly string[] ScenarioOneHelperMessage =
    [
        "سه کارت روی دسته رو دیدی. حالا یه کارت بکش.",
        "بمب روی دسته‌ست! کارت پرش رو بنداز تا مجبور نشی بکشی.",
    ];

    public static readonly string[] ScenarioTwoHelperMessage =
    [
        "بمب روی دسته‌ست! کارت پرش رو بنداز تا نکشیش.",
    ];

    public static readonly string[] WarningMessages =
    [
        "نکش! بمب روی دسته‌ست!",
        "صبر کن! اول با پیشگویی ببین روی دسته چیه.",
    ];

    public static readonly string[] EnemyMessages =
    [
        "نوبت توئه، ببینم چی کار می‌کنی.",
        "هاها! حالا ببین!",
        "اینم یه سیلی برای تو!",
        "یه نوبتم رو رد کردم...",
        "وای، هنوز یه نوبت دیگه دارم!",
        "نه! بمب!",
        "قبول، تو بردی.",
    ];

    public static void Build(Scene _) => TutorialTable.Build(3, SceneRegistry.Menu, "بریم بازی", table =>
    {
        var meter = TutorialTable.Meter(table.Root);
        meter.gameObject.SetActive(false);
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
