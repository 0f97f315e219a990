using System.Numerics;
using Game.Art;
using Game.HTTP;
using Game.Managers;
using Game.Models;
using Game.UI;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The menu scene: the login with its loading view, the coin and cup counters, the user-name panel and the guide
/// that asks a new player for a name. The hub's buttons and pages join it in their own builders.
/// </summary>
internal static class MenuScene
{
    public const string Name = "Menu";

    // The guide's layouts and times, as a scene editor would set them.
    internal const float GuideFadeSeconds = 0.3f;
    internal const float GuideMoveSeconds = 0.4f;
    private const float SpinnerTurnSeconds = 1.2f;
    private const int CountersOrder = 12;

    // The top bar: the player's badge at the top left and the counters at the top right, their middles on one line.
    internal const float TopBarMiddle = 50;
    internal const float BadgeHeight = 80;

    /// <summary>How far down from the top of the layout the top bar reaches: to the foot of the badge, its tallest part.</summary>
    internal const float TopBarDepth = TopBarMiddle + (BadgeHeight / 2);

    private static readonly Vector2 PanelPosition = new(0, 90);
    private static readonly Vector2 PanelSize = new(640, 280);
    private static readonly Vector2 InputOffset = new(0, 45);
    private static readonly Vector2 InputSize = new(500, 84);

    // The spotlight is centred on the input, which the hand points at, and reaches down over the panel's button.
    internal static readonly Vector2 SpotlightSize = new(680, 400);

    public static void Build(Scene scene)
    {
        var stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        var loading = LoadingScreen();
        Views(stats, loading);

        // The getters wake before the login that finds them.
        var login = new GameObject("AuthManger");
        login.AddComponent<EmoteDataGetter>();
        login.AddComponent<AvatarDataGetter>();
        login.AddComponent<NewsDataGetter>();
        var auth = login.AddComponent<AuthManger>();
        auth.gameStats = stats;
        auth.emotesContainer = Resources.Load<EmotesContainer>(EmotesContainer.AssetName)!;
        auth.loadingScreen = loading;
        FriendServer.Build();
        // The hub's items pop in as soon as the login answers, which may be a few frames after the scene opens: their
        // glyphs are readied first, at their full size, and the pop draws them scaled from there.
        TextWarmup.Gather(scene);
    }

    /// <summary>Everything of the menu but its login: the sounds, the shared widgets, the counters, the hub with its pages, the user-name panel and the guide.</summary>
    internal static MainMenu Views(GameStats stats, GameObject loading)
    {
        SoundRigs.MenuSounds();
        SharedWidgets.Popup();
        SharedWidgets.Curtain();
        new GameObject("RequestManager").AddComponent<RequestManager>();
        Reminders.Fill(new GameObject("NotificationController").AddComponent<NotificationController>(), stats);

        var canvas = UiParts.Canvas("MenuCanvas", 0);
        Backdrop(canvas.transform);
        Counters(canvas.transform, stats);
        var panel = NamingPanel(canvas.transform);
        panel.gameObject.SetActive(false);
        var guide = Guide();
        var menu = MenuHub.Build(canvas.transform, stats, loading);
        menu.usernamePanel = panel;
        menu.helperCharacter = guide;
        menu.movableObject = guide.background.transform.Find("Spotlight")!.gameObject;
        MenuSettings.Build(menu, stats, loading);
        MenuNotebook.Build(menu, stats, loading);
        MenuEntrance.Build(menu, canvas.transform, stats);
        return menu;
    }

    private static void Backdrop(Transform canvas)
    {
        UiParts.Image(UiParts.Stretch("Backdrop", canvas), Color.white, UiParts.Panel("MenuBackdrop", 64, 64, Palette.Dusk, Palette.Night, 0));
        UiParts.Label(UiParts.Rect("Title", canvas, new Vector2(0, 292), new Vector2(600, 96)), Captions.Common.GameName, 72, Palette.Gold);
    }

    /// <summary>The coin counter at the top right and the cup counter beside it, each a pill with its icon.</summary>
    private static void Counters(Transform canvas, GameStats stats)
    {
        var corner = new Vector2(1, 1);
        var coins = Counter(canvas, "CoinPanel", new Vector2(-150, -TopBarMiddle), corner, Sprite.Create(ShapeArt.Circle(44, Palette.Gold, "CoinIcon")));
        var cups = Counter(canvas, "CupPanel", new Vector2(-400, -TopBarMiddle), corner, CupIcon());
        var coinPanel = coins.Holder.AddComponent<CoinPanel>();
        coinPanel.gameStats = stats;
        coinPanel.coinLabel = coins.Label;
        var cupPanel = cups.Holder.AddComponent<CupPanel>();
        cupPanel.gameStats = stats;
        cupPanel.cupLabel = cups.Label;
    }

    private static (GameObject Holder, Label Label) Counter(Transform canvas, string name, Vector2 position, Vector2 anchor, Sprite icon)
    {
        var holder = UiParts.Rect(name, canvas, position, new Vector2(230, 64), anchor);
        // The counters open the shop and the leaderboard over any page, so they draw and take touches over the pages'
        // shade, and under the settings, the dialogs and the loading view.
        var layer = holder.AddComponent<Canvas>();
        layer.overrideSorting = true;
        layer.sortingOrder = CountersOrder;
        UiParts.Image(holder, Color.white, UiParts.Panel(name + "Pill", 230, 64, Palette.Dusk, Palette.Night, 32, 3, Palette.Mist), catchesTouches: true);
        // Read from the right: the icon first, then the count.
        UiParts.Image(UiParts.Rect("Icon", holder.transform, new Vector2(80, 0), new Vector2(44, 44)), Color.white, icon);
        var label = UiParts.Label(UiParts.Rect("Count", holder.transform, new Vector2(-25, 0), new Vector2(150, 56)), "-", 34, Palette.Cream);
        label.richText = false;
        // A count of ten digits still fits its pill.
        label.enableWordWrapping = false;
        label.overflowMode = TextOverflowMode.ShrinkToFit;
        label.fontSizeMin = 16;
        return (holder, label);
    }

    internal static Sprite CupIcon()
    {
        var texture = ShapeArt.RoundedRect(44, 44, 10, Palette.Ember, Palette.Gold, "CupIcon");
        // A cup from a rounded square: the lower corners are cut into a stem.
        for (var y = 26; y < 38; y++)
        {
            for (var x = 0; x < 44; x++)
            {
                if (x < 16 || x > 27)
                {
                    texture.SetPixel(x, y, Color.clear);
                }
            }
        }
        texture.Apply();
        return Sprite.Create(texture);
    }

    /// <summary>The user-name panel: a prompt, the input, and the button that sends the name.</summary>
    private static UsernamePanel NamingPanel(Transform canvas)
    {
        var panel = UiParts.Rect("UsernamePanel", canvas, PanelPosition, PanelSize);
        UiParts.Image(panel, Color.white, UiParts.Panel("UsernameCard", (int)PanelSize.X, (int)PanelSize.Y, Palette.Cream, Palette.Mist, 32, 4, Palette.Dusk), catchesTouches: true);

        var field = UiParts.Rect("Input", panel.transform, InputOffset, InputSize);
        UiParts.Image(field, Color.white, UiParts.Panel("InputBox", (int)InputSize.X, (int)InputSize.Y, Color.white, Palette.Cream, 18, 3, Palette.Dusk), catchesTouches: true);
        var input = field.AddComponent<InputField>();
        var text = UiParts.Label(UiParts.Stretch("Text", field.transform), "", 36, Palette.Ink);
        text.horizontalAlignment = HorizontalTextAlignment.Right;
        text.margin = new Vector4(24, 0, 24, 0);
        var hint = UiParts.Label(UiParts.Stretch("Placeholder", field.transform), Captions.Hub.UserNamePlaceholder, 32, Palette.Dusk.WithAlpha(0.45f));
        hint.horizontalAlignment = HorizontalTextAlignment.Right;
        hint.margin = new Vector4(24, 0, 24, 0);
        input.textComponent = text;
        input.placeholder = hint;

        var submit = UiParts.Button("Submit", panel.transform, new Vector2(0, -70), new Vector2(260, 84),
            UiParts.Panel("SubmitFace", 260, 84, Palette.Gold, Palette.Ember, 26), Color.white, Captions.Hub.SignUp, 34);
        Pressable(submit);

        var usernamePanel = panel.AddComponent<UsernamePanel>();
        usernamePanel.inputField = input;
        usernamePanel.submitButton = submit;
        return usernamePanel;
    }

    /// <summary>The press feel of the menu's buttons.</summary>
    internal static ButtonTransition Pressable(Button button)
    {
        var feel = button.gameObject.AddComponent<ButtonTransition>();
        feel.images = [button.gameObject.GetComponent<Image>()!];
        feel.clickedColor = new Color(0.85f, 0.85f, 0.85f);
        feel.normalColor = Color.white;
        feel.clickedInScale = 0.92f;
        feel.clickedInDuration = 0.08f;
        feel.clickedOutScale = 1;
        feel.clickedOutDuration = 0.1f;
        feel.bounceOutDuration = 0.25f;
        feel.bounceOutAmount = 0.06f;
        return feel;
    }

    /// <summary>The guide, on a canvas of its own over the menu and under the loading view and the popup.</summary>
    internal static HelperCharacter Guide()
    {
        var canvas = UiParts.Canvas("GuideCanvas", 20);
        var dim = UiParts.Stretch("Dim", canvas.transform);
        var background = UiParts.Image(dim, Color.black.WithAlpha(0), UiParts.Panel("GuideDim", 8, 8, Color.white, Color.white, 0));
        var spotlight = UiParts.Rect("Spotlight", dim.transform, Vector2.Zero, SpotlightSize);
        var mask = dim.AddComponent<SoftMask>();
        mask.maskRect = (RectTransform)spotlight.transform;

        var character = UiParts.Rect("Character", canvas.transform, new Vector2(470, -150), new Vector2(170, 170));
        UiParts.Image(character, Color.white.WithAlpha(0), GuideArt.Character(GuideArt.Face.Normal));

        var cloud = UiParts.Rect("MessageCloud", canvas.transform, new Vector2(-100, 170), new Vector2(820, 150));
        var cloudGroup = cloud.AddComponent<CanvasGroup>();
        cloudGroup.alpha = 0;
        UiParts.Image(cloud, Color.white, UiParts.Panel("GuideCloud", 820, 150, Palette.Cream, Palette.Mist, 40, 4, Palette.Ember));
        var message = UiParts.Label(UiParts.Stretch("Message", cloud.transform), "", 32, Palette.Ink);
        message.enableWordWrapping = true;
        message.margin = new Vector4(36, 16, 36, 16);
        message.overflowMode = TextOverflowMode.ShrinkToFit;
        message.fontSizeMin = 20;

        var next = UiParts.Button("Next", canvas.transform, new Vector2(470, -300), new Vector2(200, 70),
            UiParts.Panel("GuideNext", 200, 70, Palette.Gold, Palette.Ember, 22), Color.white, Captions.Hub.GuideNext, 30);
        Pressable(next);
        next.gameObject.SetActive(false);

        var pointer = UiParts.Rect("Pointer", canvas.transform, Vector2.Zero, new Vector2(84, 90));
        // The art stands above the pivot: the tip points at whatever the hand is moved to.
        ((RectTransform)pointer.transform).pivot = new Vector2(0.5f, -0.55f);
        UiParts.Image(pointer, Color.white.WithAlpha(0), GuideArt.Hand);

        var guide = canvas.AddComponent<HelperCharacter>();
        guide.character = (RectTransform)character.transform;
        guide.background = background;
        guide.backgroundFadeDuration = GuideFadeSeconds;
        guide.characterMiddlePos = new Vector2(440, -110);
        guide.characterMiddleSize = new Vector2(260, 260);
        // In its corner the guide stands under the settings button, right of the bottom row, and talks from the gap
        // between the practice button and the right column, clear of every button of the hub.
        guide.characterCornerPos = new Vector2(550, -292);
        guide.characterCornerSize = new Vector2(120, 120);
        guide.characterMoveToMiddleDuration = GuideMoveSeconds;
        guide.characterMoveToCornerDuration = GuideMoveSeconds;
        guide.messageBox = cloudGroup;
        // In the middle it talks from under the practice button, left of the guide: the hand that points at a button
        // above keeps off the words.
        guide.messageBoxMiddlePos = new Vector2(-130, -230);
        guide.messageBoxMiddleSize = new Vector2(860, 130);
        guide.messageBoxCornerPos = new Vector2(397, -162);
        guide.messageBoxCornerSize = new Vector2(465, 108);
        guide.messageFadeDuration = GuideFadeSeconds;
        guide.messageLabel = message;
        guide.middleFontSize = 32;
        guide.cornerFontSize = 26;
        guide.nextButton = next;
        guide.nextButtonMiddlePos = new Vector2(440, -300);
        guide.nextButtonCornerPos = new Vector2(-120, -320);
        guide.nextButtonLabel = next.GetComponentInChildren<Label>(true)!;
        guide.characterNormalMimic = GuideArt.Character(GuideArt.Face.Normal);
        guide.characterAngryMimic = GuideArt.Character(GuideArt.Face.Angry);
        guide.characterFearMimic = GuideArt.Character(GuideArt.Face.Fear);
        guide.pointer = pointer;
        return guide;
    }

    /// <summary>The loading view: the whole screen shaded, taking every touch, with a turning ring.</summary>
    internal static GameObject LoadingScreen()
    {
        var canvas = UiParts.Canvas("LoadingCanvas", 40);
        var view = UiParts.Stretch("LoadingScreen", canvas.transform);
        UiParts.Image(view, Palette.Shade, catchesTouches: true);
        var ring = UiParts.Rect("Spinner", view.transform, new Vector2(0, 30), new Vector2(110, 110));
        UiParts.Image(ring, Palette.Gold, Sprite.Create(ShapeArt.Ring(110, 12, Color.white, "LoadingRing")));
        UiParts.Image(UiParts.Rect("Spark", ring.transform, new Vector2(0, 49), new Vector2(22, 22)), Palette.Ember, Sprite.Create(ShapeArt.Circle(22, Color.white, "LoadingSpark")));
        UiParts.Label(UiParts.Rect("Caption", view.transform, new Vector2(0, -70), new Vector2(600, 70)), Captions.Common.Loading, 34, Palette.Cream);
        var spinner = ring.transform;
        Tweens.To(() => 0f, t => spinner.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -t * MathF.Tau), 1f, SpinnerTurnSeconds)
            .SetEase(Ease.Linear).SetLoops(-1).SetTarget(spinner);
        view.SetActive(false);
        return view;
    }
}
