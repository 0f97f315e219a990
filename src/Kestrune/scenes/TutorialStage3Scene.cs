/*
 * Assembles the scene by handing TutorialTable.Build a callback that receives the finished table
 * and adds what this stage needs. The callback first makes the bomb meter with its spotlight, then
 * the banner, and last the stage controller, which is given both along with the table's own parts
 * and the message arrays below. Nothing here plays the match: the code only creates objects and
 * fills fields.
 */
using System.Numerics;
using Game.Managers;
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

    /// <summary>
    /// The entries carry no keys, so position alone tells one message from another; adding or
    /// reordering lines shifts the indexes the controller receives.
    /// </summary>
    public static readonly string[] HelperMessages =
    [
        "آخرین مرحله! این بار بمب‌سنج، کارت پرش و سیلی رو یاد می‌گیری.",
        "این بمب‌سنجه: نشون می‌ده کارت بعدی دسته با چه احتمالی بمبه.",
        "حریف بهت سیلی زد و باید دو نوبت بازی کنی. با سیلی خودت جوابش رو بده!",
    ];

    /// <summary>
    /// Two steps in order: draw after seeing the top three cards, then play the skip card because
    /// the bomb is now on top.
    /// </summary>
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

    /// <summary>
    /// Runs from handing over the turn, through the slap and a skipped turn, to the bomb and
    /// conceding.
    /// </summary>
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

    public static void Build(Scene scene) => TutorialTable.Build(TutorialTable.EnemyAvatarOf(3), 2, SceneRegistry.Menu, "بریم بازی", table =>
    {
        var meterObj = MatchScene.BombMeterRig(table.Root);
        var meter = meterObj.gameObject.AddComponent<TutorialBombMeter>();
        meter.meter = meterObj;
        var highlight = UiParts.Canvas("MeterHighlightCanvas", 14);
        // The spotlight is placed from the meter's position, so the rig must exist first.
        var (dim, hole) = TutorialTable.Spotlight(highlight.transform, meterObj.transform.position, 260);
        meter.highlighters = [hole.gameObject, dim];
        // Both highlight parts and the meter start hidden; whatever introduces the meter has to
        // activate them.
        dim.SetActive(false);
        hole.gameObject.SetActive(false);
        meterObj.gameObject.SetActive(false);
        // The pile and the stage controller share this one meter component.
        table.Pile.bombMeter = meter;

        var banner = MatchScene.BannerArt();
        var info = banner.Holder.AddComponent<TutorialInfoTable>();
        info.inScenePosition = banner.In;
        info.outScenePosition = banner.Out;
        info.leftImage = banner.Left;
        info.middleImage = banner.Middle;
        info.rightImage = banner.Right;
        info.arrowImage = banner.Arrow;
        info.arrowYUp = banner.ArrowUp;
        info.arrowYDown = banner.ArrowDown;
        info.cardAssetDatabase = table.Cards;
        info.bombSprite = TableArt.BombIcon;
        info.backCardSprite = TableArt.CardBack;
        info.questionMarkSprite = TableArt.QuestionMark;
        info.deathSprite = TableArt.DeathSign;
        info.movementDuration = MatchScene.BannerSlideSeconds;

        // The fields are filled only after AddComponent returns, so code running during that call
        // can't rely on them.
        var stage = table.Root.gameObject.AddComponent<TutorialStageThreeController>();
        stage.userHand = table.Hand;
        stage.hiddenDeck = table.Pile;
        stage.groundDeck = table.Discard;
        stage.enemyAvatar = table.Enemy;
        stage.myAvatar = table.Me;
        stage.cameraController = table.CameraController;
        stage.helperCharacter = table.Guide;
        stage.yourTurn = table.YourTurn;
        stage.seeTheFuturePanel = MatchHud.FuturePanel();
        stage.cardAssetDatabase = table.Cards;
        stage.bombMeter = meter;
        stage.infoTable = info;
        stage.slapperHand = MatchHud.Slapper(table.Camera);
        stage.progressBar = table.Progress;
        stage.helperMessages = HelperMessages;
        stage.scenarioOneHelperMessage = ScenarioOneHelperMessage;
        stage.scenarioTwoHelperMessage = ScenarioTwoHelperMessage;
        stage.warningMessages = WarningMessages;
        stage.enemyMessages = EnemyMessages;
    });
}
