/*
 * Builds the start-up screen in code: a canvas with backdrop, title, caption and progress bar,
 * then the shared widgets, the service objects and the boot controller. The order in Build counts,
 * because the bar's fill image and the loaded GameStats must exist before the controller is handed
 * both at the end. The boot controller and the notification controller hold the same GameStats
 * object, so player data put into it through one is seen by the other. Reminders.Fill copies that
 * reference and the reminder captions into whichever notification controller it is given, and
 * keeps no state.
 */
using System.Numerics;
using Game.Art;
using Game.HTTP;
using Game.Managers;
using Game.Models;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>The start-up scene: the boot controller with its data getters, the progress bar, and the widgets every later scene relies on.</summary>
internal static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(Scene _)
    {
        // The asset has to exist: the ! only quiets the compiler and checks nothing at run time.
        var stats = Resources.Load<GameStats>(GameStats.AssetName)!;

        var canvas = UiParts.Canvas("SplashCanvas", 0);
        // Radius 0 keeps the corners square, so the small gradient, stretched over the canvas,
        // reaches into the window's corners.
        UiParts.Image(UiParts.Stretch("Backdrop", canvas.transform), Color.white, UiParts.Panel("SplashBackdrop", 64, 64, Palette.Dusk, Palette.Night, 0));
        UiParts.Label(UiParts.Rect("Title", canvas.transform, new Vector2(0, 120), new Vector2(900, 180)), Captions.Common.GameName, 120, Palette.Gold);
        // Title, caption and bar stay within the popup's panel (720x400 in the middle), which hides them whole.
        UiParts.Label(UiParts.Rect("Loading", canvas.transform, new Vector2(0, -70), new Vector2(700, 60)), Captions.Common.LoadingWithoutDots, 32, Palette.Mist);
        var frame = UiParts.Rect("ProgressFrame", canvas.transform, new Vector2(0, -150), new Vector2(720, 44));
        UiParts.Image(frame, Color.white, UiParts.Panel("ProgressFrame", 720, 44, Palette.Night, Palette.Night, 22, 3, Palette.Mist));
        // The fill is 12 units smaller than the frame both ways, leaving 6 on each side: 3 for the
        // frame's outline and 3 of gap.
        var fill = UiParts.Image(UiParts.Rect("ProgressFill", frame.transform, Vector2.Zero, new Vector2(708, 32)), Color.white,
            UiParts.Panel("ProgressFill", 708, 32, Palette.Gold, Palette.Ember, 16));
        // Filled shows only the fillAmount share of the picture; at 0.5 that is 354 of the 708
        // units.
        fill.type = ImageType.Filled;
        fill.fillMethod = ImageFillMethod.Horizontal;
        // The bar grows the way the game's text reads: from the right.
        fill.fillOrigin = (int)Image.OriginHorizontal.Right;
        fill.fillAmount = 0;

        SharedWidgets.Popup();
        SharedWidgets.Curtain();
        SoundRigs.SynthesizeAhead();

        new GameObject("RequestManager").AddComponent<RequestManager>();
        var notifications = new GameObject("NotificationController").AddComponent<NotificationController>();
        // The controller reads gameStats when the game goes to the background, so it must be
        // filled before the first pause.
        Reminders.Fill(notifications, stats);
        new GameObject("DeepLinkHandler").AddComponent<DeepLinkHandler>();
        new GameObject("PingGetter").AddComponent<PingGetter>();

        // The getters wake before the controller that finds them.
        var boot = new GameObject("BootController");
        boot.AddComponent<UserDataGetter>();
        boot.AddComponent<AvatarDataGetter>();
        boot.AddComponent<ShopDataGetter>();
        boot.AddComponent<LuckyWheelDataGetter>();
        boot.AddComponent<MatchDataGetter>();
        boot.AddComponent<EmoteDataGetter>();
        boot.AddComponent<UpdateDataGetter>();
        boot.AddComponent<NewsDataGetter>();
        var controller = boot.AddComponent<BootController>();
        // These fields are set only once AddComponent has returned, so code of the controller that
        // runs during that call can't use them yet.
        controller.gameStats = stats;
        controller.emotesContainer = Resources.Load<EmotesContainer>(EmotesContainer.AssetName)!;
        controller.progressBar = fill;
        controller.beginWithTutorial = false;
    }
}

/// <summary>The reminders' titles and texts, as every scene's notification controller shows them.</summary>
internal static class Reminders
{
    public static void Fill(NotificationController controller, GameStats stats)
    {
        controller.gameStats = stats;
        controller.firstReminderTitle = Captions.Splash.FirstReminderTitle;
        controller.firstReminderText = Captions.Splash.FirstReminderText;
        controller.secondReminderTitle = Captions.Splash.SecondReminderTitle;
        controller.secondReminderText = Captions.Splash.SecondReminderText;
        controller.thirdReminderTitle = Captions.Splash.ThirdReminderTitle;
        controller.thirdReminderText = Captions.Splash.ThirdReminderText;
        controller.videoReminderTitle = Captions.Splash.VideoReminderTitle;
        controller.videoReminderText = Captions.Splash.VideoReminderText;
        controller.wheelReminderTitle = Captions.Splash.WheelReminderTitle;
        controller.wheelReminderText = Captions.Splash.WheelReminderText;
    }
}
