using System.Numerics;
using Game.Art;
using Game.Managers;
using Game.Models;
using Game.UI;
using Game.Utils;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The online match scene's screen around the table: the controller, the own seat with its emote picker, the big
/// slap hand, the alarm clock, the bomb alarm, the bomb countdown, the insert chooser, the revealed cards, the turn banner, the
/// death panel and the turn arrows, with their editor values. Canvas units are those of a 1280 x 720 window, in
/// which one world unit of the table measures <see cref="CanvasPerWorld"/>.
/// </summary>
internal static class MatchHud
{
    public const float CanvasPerWorld = 72;

    public static readonly Vector3 OwnSeatPlace = new(-7.45f, -3.3f, 0);

    // Drawing orders. The camera canvases and the slap hand sort with the table: the arrows on the felt under every
    // card, the insert chooser over the hand (36 to 50) and under the seats it raises by 60, the own seat over the
    // hand. The screen canvases draw over the table, over its banner (5) and under the match's pages (12 and up).
    // The revealed cards can open while the turn sign still shrinks away, and they draw over it.
    /// <summary>The side of the fuse's burning flare, in canvas pixels: well over the fuse's own height.</summary>
    internal const float FlareSize = 52;

    private const int ArrowsOrder = -60;
    private const int InsertOrder = 55;
    private const int OwnSeatCanvasOrder = 61;
    private const int SlapOrder = 72;
    private const int BombOrder = 6;
    private const int AlarmOrder = 7;
    private const int TurnBannerOrder = 8;
    private const int FutureOrder = 9;
    private const int DeadOrder = 10;
    private const int EmotesOrder = 11;

    /// <summary>The parts of a built screen, for the tools and tests that drive it.</summary>
    public sealed record Hud(
        GameUi Controller, MyAvatar OwnSeat, SlapperHand Slapper, TimeAlarmHand Alarm, BombSituationUi Bomb, InsertButtonsPanel Insert,
        SeeTheFuturePanel Future, EmotesPanel Emotes, ArrowsManager Arrows, GameObject DeadPanel, RectTransform TurnBanner, WifiErrorMessage Wifi);

    public static Hud Build(MatchScene.Table table)
    {
        var stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        var avatars = Resources.Load<AvatarContainer>(AvatarContainer.AssetName)!;
        var emotes = Resources.Load<EmotesContainer>(EmotesContainer.AssetName) ?? new EmotesContainer();

        var holder = new GameObject("GameUi");
        holder.SetActive(false);
        var hud = holder.AddComponent<GameUi>();
        hud.userAvatarSlots = table.Seats;
        hud.gameInitializer = table.Manager.GetComponent<GameInitializer>()!;
        hud.avatarContainer = avatars;
        hud.emotesContainer = emotes;

        var picker = EmotesPicker(stats, emotes, table);
        Furnish(hud, table.Camera, picker);
        var arrows = Arrows(stats);
        var wifi = WeakConnection();
        holder.SetActive(true);
        return new Hud(hud, hud.myAvatar, hud.slapperHand, hud.timeAlarmHand, hud.bombSituationUi, hud.insertButtonsPanel, hud.seeTheFuturePanel,
            picker, arrows, hud.yourDeadPanel, hud.yourTurnSprite, wifi);
    }

    /// <summary>
    /// Gives a match screen its shared widgets: the big slap hand, the own seat (with its emote button when there is
    /// a <paramref name="picker"/>), the alarm, the bomb alarm, the bomb countdown, the insert chooser, the revealed
    /// cards, the turn banner and the death panel.
    /// </summary>
    public static void Furnish(MatchScreenUi hud, Camera camera, EmotesPanel? picker)
    {
        hud.gameStats = Resources.Load<GameStats>(GameStats.AssetName)!;
        hud.cardAssets = Resources.Load<CardAssetDatabase>(CardAssetDatabase.AssetName)!;
        // The scene's objects wake once it is built: the table's camera is not yet the main one.
        hud.slapperHand = Slapper(camera);
        hud.myAvatar = OwnSeat(hud.slapperHand, picker, camera);
        hud.timeAlarmHand = Alarm();
        BombAlarm(hud.gameStats);
        hud.bombSituationUi = BombPanel();
        hud.insertButtonsPanel = InsertPanel(camera);
        hud.seeTheFuturePanel = FuturePanel();
        (hud.yourTurnSprite, hud.yourTurnBackParticle, hud.yourTurnTextParticle) = TurnBanner();
        hud.yourTurnFadeInTime = 0.25f;
        hud.yourTurnShowTime = 1.1f;
        hud.yourTurnFadeOutTime = 0.2f;
        hud.yourDeadPanel = DeadPanel();
        hud.yourDeadDuration = 2.5f;
    }

    private static GameObject Root(string name, Vector3 position)
    {
        var obj = new GameObject(name);
        obj.transform.position = position;
        return obj;
    }

    /// <summary>Where a point of the table stands on a screen canvas once the camera has settled.</summary>
    public static Vector2 OnCanvas(Vector3 world) => new(world.X * CanvasPerWorld, world.Y * CanvasPerWorld);

    private static MyAvatar OwnSeat(SlapperHand slapper, EmotesPanel? picker, Camera camera)
    {
        var obj = Root("MyAvatar", OwnSeatPlace);
        obj.SetActive(false);
        var glow = MatchScene.TurnGlow(obj.transform, 59);
        var picture = MatchScene.Child("Avatar", obj.transform, Vector3.Zero).AddComponent<SpriteRenderer>();
        picture.sprite = TableArt.EmptyAvatar;
        UserAvatar.SetDrawnSize(picture, new Vector2(1.3f, 1.3f));
        var plateObj = MatchScene.Child("NameSpace", obj.transform, new Vector3(0, -0.85f, 0));
        plateObj.transform.localScale = new Vector3(0.58f);
        var plate = plateObj.AddComponent<SpriteRenderer>();
        plate.sprite = TableArt.NamePlate;
        var name = MatchScene.WorldLabel("Username", obj.transform, new Vector3(0, -0.85f, -0.01f), new Vector2(170, 40), 0.01f, "", 24, Palette.Cream);
        var counter = MatchScene.WorldLabel("SlapCounter", obj.transform, new Vector3(0.8f, 0.5f, -0.02f), new Vector2(90, 60), 0.01f, "", 44, TableArt.SlapRed);
        counter.bold = true;

        var canvasObj = CameraCanvas("MyAvatarCanvas", OwnSeatCanvasOrder, camera);
        var seat = obj.AddComponent<MyAvatar>();
        if (picker is not null)
        {
            EmoteParts(seat, picker, canvasObj.transform);
        }
        seat.avatarPicture = picture;
        seat.nameSpace = plate;
        seat.usernameLabel = name;
        seat.turnParticle = glow;
        seat.slapCounterText = counter;
        seat.slapperHand = slapper;
        seat.mainCanvas = canvasObj.GetComponent<Canvas>();
        seat.particles = [glow];
        seat.SetAvatarOnCards();
        obj.SetActive(true);
        return seat;
    }

    // The own seat's emote bubble over it and the button beside it that opens the picker.
    private static void EmoteParts(MyAvatar seat, EmotesPanel picker, Transform canvas)
    {
        var at = OnCanvas(OwnSeatPlace);
        var bubbleObj = UiParts.Rect("EmoteBubble", canvas, at + new Vector2(150, 90), new Vector2(220, 84));
        UiParts.Image(bubbleObj, Color.white, HudArt.Bubble);
        var bubble = bubbleObj.AddComponent<CanvasGroup>();
        bubble.alpha = 0;
        bubble.blocksRaycasts = false;
        var bubbleText = UiParts.Label(UiParts.Rect("Text", bubbleObj.transform, Vector2.Zero, new Vector2(200, 70)), "", 26, Palette.Ink);
        var emoteButton = UiParts.Button("EmoteButton", canvas, at + new Vector2(86, -4), new Vector2(52, 52), HudArt.RoundButton, Color.white, "", 20);
        var face = UiParts.Image(UiParts.Rect("Face", emoteButton.transform, Vector2.Zero, new Vector2(36, 36)), Color.white, HudArt.EmoteFace);
        face.raycastTarget = false;

        seat.emoteButton = emoteButton;
        seat.emotesPanel = picker;
        seat.emoteText = bubbleText;
        seat.emotePanel = bubble;
        seat.emoteShowTime = 2.5f;
        seat.emoteFadeTime = 0.25f;
    }

    // The hand swings about a point under the screen's edge, so that it comes up from below onto the own seat.
    internal static SlapperHand Slapper(Camera camera)
    {
        var pivot = Root("SlapperHand", new Vector3(-6.0f, -7.5f, -0.05f));
        pivot.SetActive(false);
        var handObj = MatchScene.Child("Hand", pivot.transform, new Vector3(0, 4.3f, 0));
        handObj.transform.localScale = new Vector3(1.7f);
        var art = handObj.AddComponent<SpriteRenderer>();
        art.sprite = TableArt.SlapHand;
        art.sortingOrder = SlapOrder;
        ParticleSystem Burst(string name, int count, float size, Color color) =>
            MatchScene.Particles(name, handObj.transform, p =>
            {
                p.loop = false;
                p.duration = 0.3f;
                p.rateOverTime = 0;
                p.bursts.Add(new ParticleSystem.Burst(0, count));
                p.startSpeedMin = 1.5f;
                p.startSpeedMax = 3.5f;
                p.startSizeMin = size * 0.5f;
                p.startSizeMax = size;
                p.startColor = color;
                p.colorOverLifetimeEnd = Color.clear;
            }, SlapOrder + 1);
        var hand = pivot.AddComponent<SlapperHand>();
        hand.hand = handObj;
        hand.inAnimDuration = 0.12f;
        hand.middleAnimDuration = 0.14f;
        hand.outAnimDuration = 0.3f;
        hand.inRotation = new Vector3(0, 0, 20);
        hand.middleRotation = new Vector3(0, 0, 5);
        hand.outRotation = new Vector3(0, 0, -80);
        hand.slapParticle = Burst("Slap", 18, 0.35f, Palette.Gold);
        hand.slapParticleNormal = Burst("SlapNormal", 14, 0.3f, Palette.Cream);
        hand.slapParticleType1 = Burst("SlapType1", 26, 0.4f, Palette.Gold);
        hand.slapParticleType2 = Burst("SlapType2", 40, 0.5f, Palette.Ember);
        hand.slapParticleType3 = Burst("SlapType3", 60, 0.6f, TableArt.SlapRed);
        hand.mainCamera = camera;
        pivot.transform.localEulerAngles = hand.outRotation;
        pivot.SetActive(true);
        return hand;
    }

    // Under the bomb meter, in the corner that the table leaves free.
    private static WifiErrorMessage WeakConnection()
    {
        var canvas = UiParts.Canvas("WifiCanvas", AlarmOrder);
        var icon = UiParts.Rect("WifiErrorMessage", canvas.transform, new Vector2(560, 175), new Vector2(56, 56));
        UiParts.Image(icon, Color.white, HudArt.WeakConnection);
        var wifi = icon.AddComponent<WifiErrorMessage>();
        wifi.toggleDuration = 2.5f;
        wifi.maxPing = 300;
        return wifi;
    }

    private static TimeAlarmHand Alarm()
    {
        var canvas = UiParts.Canvas("AlarmCanvas", AlarmOrder);
        var inPos = new Vector2(560, -250);
        var clock = UiParts.Rect("TimeAlarmHand", canvas.transform, inPos + new Vector2(260, 0), new Vector2(120, 120));
        UiParts.Image(clock, Color.white, HudArt.ClockFace);
        Transform Handle(string name, float length, float width, Color color)
        {
            var turn = UiParts.Rect(name, clock.transform, new Vector2(0, -5), Vector2.Zero);
            UiParts.Image(UiParts.Rect("Stick", turn.transform, new Vector2(0, length / 2f), new Vector2(width, length)), color, HudArt.Square);
            return turn.transform;
        }
        var minute = Handle("MinuteHandle", 30, 7, Palette.Ink);
        var second = Handle("SecondHandle", 40, 3, TableArt.SlapRed);
        var alarm = clock.AddComponent<TimeAlarmHand>();
        alarm.handInAnimDuration = 0.3f;
        alarm.handOutAnimDuration = 0.2f;
        alarm.handInPos = new Vector3(inPos, 0);
        alarm.handOutPos = new Vector3(inPos + new Vector2(260, 0), 0);
        alarm.minuteHandle = minute;
        alarm.secondHandle = second;
        alarm.secondHandleSpeed = -360;
        return alarm;
    }

    /// <summary>
    /// The red alarm over the table while the player holds a drawn bomb. It shares the bomb panel's order and is
    /// built before it, so the countdown draws over it.
    /// </summary>
    private static Background BombAlarm(GameStats stats)
    {
        var canvas = UiParts.Canvas("BombAlarmCanvas", BombOrder);
        var glow = UiParts.Stretch("BombBackground", canvas.transform);
        UiParts.Image(glow, Color.white, HudArt.AlarmGlow);
        var group = glow.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.alpha = 0;
        var alarm = canvas.AddComponent<Background>();
        alarm.bombBackground = group;
        alarm.gameStats = stats;
        return alarm;
    }

    private static BombSituationUi BombPanel()
    {
        var art = BombArt();
        art.Bomb.GetComponent<Image>()!.raycastTarget = true;
        var trigger = art.Bomb.AddComponent<EventTrigger>();
        var bomb = art.Panel.AddComponent<BombSituationUi>();
        bomb.timerImage = art.Ring;
        bomb.timerRopeImage = art.Fuse;
        bomb.particle = art.Spark;
        bomb.particleStartPos = new Vector2(130, -88);
        bomb.particleEndPos = new Vector2(-130, -88);
        bomb.eventTrigger = trigger;
        bomb.secondsReduceByClicking = 3;
        return bomb;
    }

    /// <summary>The bomb countdown's look between the piles and the hand: the ring, the bomb, the fuse and its spark; hidden.</summary>
    internal static (GameObject Panel, Image Ring, Image Fuse, ParticleSystem Spark, GameObject Bomb) BombArt()
    {
        var canvas = UiParts.Canvas("BombCanvas", BombOrder);
        // The ring stands in the gap between the two piles, above the draw pile's counter whose number it would
        // hide, and the fuse runs under the counter, above the hand and the guide's hints.
        var panel = UiParts.Rect("BombSituation", canvas.transform, new Vector2(0, 16), new Vector2(300, 220));
        panel.SetActive(false);
        var ring = UiParts.Image(UiParts.Rect("TimerRing", panel.transform, new Vector2(0, 22), new Vector2(170, 170)), Color.white, HudArt.BombRing);
        ring.type = ImageType.Filled;
        ring.fillMethod = ImageFillMethod.Radial360;
        var bombObj = UiParts.Rect("Bomb", panel.transform, new Vector2(0, 18), new Vector2(126, 126));
        UiParts.Image(bombObj, Color.white, TableArt.BombIcon);
        var fuseBack = UiParts.Rect("FuseBack", panel.transform, new Vector2(0, -88), new Vector2(260, 24));
        UiParts.Image(fuseBack, Palette.Night.WithAlpha(0.7f), HudArt.Fuse);
        var fuse = UiParts.Image(UiParts.Rect("Fuse", panel.transform, new Vector2(0, -88), new Vector2(260, 24)), Color.white, HudArt.Fuse);
        fuse.type = ImageType.Filled;
        fuse.fillMethod = ImageFillMethod.Horizontal;
        var sparkObj = UiParts.Rect("Spark", panel.transform, new Vector2(130, -88), new Vector2(10, 10));
        // The flare rides the burning end with the sparks, over the fuse and the counter beside it.
        UiParts.Image(UiParts.Rect("Flare", sparkObj.transform, Vector2.Zero, new Vector2(FlareSize, FlareSize)), Color.white, HudArt.FuseSpark);
        var spark = sparkObj.AddComponent<ParticleSystem>();
        spark.playOnAwake = false;
        spark.sprite = HudArt.Ember;
        spark.rateOverTime = 60;
        spark.startSizeMin = 4;
        spark.startSizeMax = 9;
        spark.startSpeedMin = 50;
        spark.startSpeedMax = 120;
        spark.startLifetimeMin = 0.25f;
        spark.startLifetimeMax = 0.5f;
        spark.startColorMin = Palette.Cream;
        spark.startColorMax = Palette.Gold;
        spark.colorOverLifetimeEnd = Palette.Ember.WithAlpha(0);
        return (panel, ring, fuse, spark, bombObj);
    }

    internal static InsertButtonsPanel InsertPanel(Camera camera)
    {
        var canvas = CameraCanvas("InsertCanvas", InsertOrder, camera);
        // Narrow enough to leave the side seats, raised over it while it is up, clear of its rim, and low enough to
        // leave the top seat's plate.
        var panel = UiParts.Rect("InsertButtonsPanel", canvas.transform, new Vector2(0, -12), new Vector2(820, 310));
        panel.SetActive(false);
        UiParts.Image(UiParts.Stretch("Back", panel.transform), Color.white.WithAlpha(0.96f), HudArt.DarkPanel, catchesTouches: true);
        UiParts.Label(UiParts.Rect("Title", panel.transform, new Vector2(0, 112), new Vector2(760, 50)), Captions.Match.InsertTitle, 32, Palette.Gold);
        // The top of the pile on the right, where a line of Persian starts; deeper places go left.
        Button Position(string name, int place) =>
            UiParts.Button(name, panel.transform, new Vector2(300 - (120 * place), 2), new Vector2(96, 135), HudArt.PlaceCard, Color.white,
                NumberFormat.Format(place + 1), 44);
        var buttons = Enumerable.Range(0, 5).Select(i => Position($"Place{i + 1}", i)).ToArray();
        foreach (var b in buttons)
        {
            CaptionColor(b, Palette.Cream);
        }
        var bottom = Position("Bottom", 5);
        Caption(bottom).text = Captions.Match.InsertBottom;
        CaptionColor(bottom, Palette.Cream);
        var random = UiParts.Button("Random", panel.transform, new Vector2(0, -102), new Vector2(220, 62), HudArt.GoldButton, Color.white, Captions.Match.InsertRandom, 28);
        var insert = panel.AddComponent<InsertButtonsPanel>();
        insert.topButton = buttons[0];
        insert.secondButton = buttons[1];
        insert.thirdButton = buttons[2];
        insert.forthButton = buttons[3];
        insert.fifthButton = buttons[4];
        insert.bottomButton = bottom;
        insert.randomButton = random;
        insert.normalCardSprite = HudArt.PlaceCard;
        insert.lastCardSprite = HudArt.LastCard;
        return insert;
    }

    // A button's caption is its first child, also while the panel it stands on is hidden.
    private static Label Caption(Button button) => button.transform.GetChild(0).GetComponent<Label>()!;

    private static void CaptionColor(Button button, Color color)
    {
        var caption = Caption(button);
        caption.color = color;
        caption.bold = true;
    }

    /// <summary>A canvas over the camera, so that it sorts with the table's cards and seats by its order.</summary>
    private static GameObject CameraCanvas(string name, int order, Camera camera)
    {
        var obj = UiParts.Canvas(name, order);
        var canvas = obj.GetComponent<Canvas>()!;
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.planeDistance = 1;
        return obj;
    }

    internal static SeeTheFuturePanel FuturePanel()
    {
        const float slotWidth = 190;
        var canvas = UiParts.Canvas("FutureCanvas", FutureOrder);
        var panel = UiParts.Stretch("SeeTheFuturePanel", canvas.transform);
        panel.SetActive(false);
        UiParts.Image(panel, Palette.Shade, catchesTouches: true);
        var trigger = panel.AddComponent<EventTrigger>();
        // Narrow enough to leave the tutorial guide's box beside it on the right.
        UiParts.Image(UiParts.Rect("Back", panel.transform, new Vector2(0, 15), new Vector2(704, 470)), Color.white, HudArt.DarkPanel);
        UiParts.Label(UiParts.Rect("Title", panel.transform, new Vector2(0, 205), new Vector2(700, 50)), Captions.Match.FutureTitle, 34, Palette.Gold);
        var slots = new Image[3];
        var names = new Label[3];
        for (var i = 0; i < 3; i++)
        {
            // The top card stands on the right, where a line of Persian starts.
            var x = 218 - (218 * i);
            var slot = UiParts.Rect($"Card{i}", panel.transform, new Vector2(x, 20), new Vector2(slotWidth, slotWidth * TableArt.CardHeight / TableArt.CardWidth));
            slots[i] = UiParts.Image(slot, Color.white);
            // The card's name band, scaled from the card's own pixels to the slot.
            var band = TableArt.NameBandCentre * (slotWidth / TableArt.CardWidth);
            names[i] = UiParts.Label(UiParts.Rect("Name", slot.transform, band, TableArt.NameBandSize * (slotWidth / TableArt.CardWidth)), "", 24, Palette.Ink);
            names[i].bold = true;
            var tag = i == 0 ? Captions.Match.FutureTop : NumberFormat.Format(i + 1);
            UiParts.Label(UiParts.Rect("Order", slot.transform, new Vector2(0, -160), new Vector2(slotWidth, 40)), tag, 28, Palette.Cream);
        }
        var future = panel.AddComponent<SeeTheFuturePanel>();
        future.cards = slots;
        future.cardNames = names;
        future.disableTime = 4f;
        future.eventTrigger = trigger;
        return future;
    }

    internal static (RectTransform Banner, ParticleSystem Back, ParticleSystem Text) TurnBanner()
    {
        var canvas = UiParts.Canvas("YourTurnCanvas", TurnBannerOrder);
        var banner = UiParts.Rect("YourTurn", canvas.transform, new Vector2(0, 40), new Vector2(460, 130));
        UiParts.Image(banner, Color.white, HudArt.TurnBanner);
        var text = UiParts.Label(UiParts.Rect("Text", banner.transform, Vector2.Zero, new Vector2(420, 110)), Captions.Match.YourTurn, 56, Palette.Ink);
        text.bold = true;
        ParticleSystem Sparks(string name, float radius, int rate, Color color)
        {
            var obj = UiParts.Rect(name, banner.transform, Vector2.Zero, new Vector2(10, 10));
            var p = obj.AddComponent<ParticleSystem>();
            p.playOnAwake = false;
            p.loop = false;
            p.duration = 0.8f;
            p.sprite = TableArt.Glow;
            p.shapeRadius = radius;
            p.rateOverTime = rate;
            p.startSizeMin = 10;
            p.startSizeMax = 26;
            p.startSpeedMin = 40;
            p.startSpeedMax = 120;
            p.startLifetimeMin = 0.4f;
            p.startLifetimeMax = 0.8f;
            p.startColor = color;
            p.colorOverLifetimeEnd = Color.clear;
            return p;
        }
        var back = Sparks("BackParticle", 200, 60, Palette.Gold);
        var shine = Sparks("TextParticle", 120, 30, Palette.Cream);
        var rect = (RectTransform)banner.transform;
        rect.localScale = Vector3.Zero;
        return (rect, back, shine);
    }

    private static GameObject DeadPanel()
    {
        var canvas = UiParts.Canvas("YourDeadCanvas", DeadOrder);
        var panel = UiParts.Stretch("YourDead", canvas.transform);
        panel.SetActive(false);
        UiParts.Image(panel, Palette.Shade);
        UiParts.Image(UiParts.Rect("Skull", panel.transform, new Vector2(0, 50), new Vector2(220, 220)), Color.white, TableArt.DeathSign);
        var text = UiParts.Label(UiParts.Rect("Text", panel.transform, new Vector2(0, -110), new Vector2(700, 80)), Captions.Match.Exploded, 60, TableArt.SlapRed);
        text.bold = true;
        return panel;
    }

    private static EmotesPanel EmotesPicker(GameStats stats, EmotesContainer emotes, MatchScene.Table table)
    {
        // Three columns, as many as a catalogue's avatar has emotes for, fill the viewport's width; more scroll.
        const float buttonWidth = 300;
        const float buttonSpace = 20;
        var canvas = UiParts.Canvas("EmotesCanvas", EmotesOrder);
        var panel = UiParts.Stretch("EmotesPanel", canvas.transform);
        panel.SetActive(false);
        UiParts.Image(panel, Palette.Shade, catchesTouches: true);
        var back = panel.AddComponent<EventTrigger>();
        var frame = UiParts.Rect("Frame", panel.transform, new Vector2(0, -120), new Vector2(1040, 330));
        UiParts.Image(frame, Color.white, HudArt.DarkPanel, catchesTouches: true);
        var viewport = UiParts.Rect("Viewport", frame.transform, new Vector2(0, -10), new Vector2(1000, 270));
        UiParts.Image(viewport, Color.white.WithAlpha(0.01f), catchesTouches: true);
        viewport.AddComponent<Mask>().showMaskGraphic = false;
        var content = UiParts.Rect("Content", viewport.transform, Vector2.Zero, new Vector2(1000, 270), new Vector2(1, 0.5f));
        var contentRect = (RectTransform)content.transform;
        contentRect.pivot = new Vector2(1, 0.5f);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = contentRect;
        scroll.viewport = (RectTransform)viewport.transform;
        scroll.vertical = false;
        var exit = UiParts.Button("Exit", frame.transform, new Vector2(500, 150), new Vector2(56, 56), HudArt.RoundButton, Color.white, "×", 36);
        CaptionColor(exit, Palette.Gold);
        var template = new Template("EmoteButton", () =>
        {
            var size = new Vector2(buttonWidth, 76);
            var root = UiParts.Rect("EmoteButton", null, Vector2.Zero, size);
            var button = UiParts.Button("Face", root.transform, Vector2.Zero, size, HudArt.CreamButton, Color.white, "", 30);
            var emote = root.AddComponent<EmoteButton>();
            emote.button = button;
            emote.text = Caption(button);
            root.SetActive(false);
            return root;
        });
        var picker = panel.AddComponent<EmotesPanel>();
        picker.emoteButton = template;
        picker.buttonWidth = buttonWidth;
        picker.buttonSpace = buttonSpace;
        picker.scrollRect = scroll;
        picker.contentRect = contentRect;
        picker.exit = exit;
        picker.emotesContainer = emotes;
        picker.hiddenDeckContainer = table.Pile;
        picker.userDeckContainer = table.Hand;
        picker.backPanel = back;
        picker.gameStats = stats;
        return picker;
    }

    private static ArrowsManager Arrows(GameStats stats)
    {
        var canvasObj = new GameObject("ArrowsCanvas", new RectTransform());
        canvasObj.SetActive(false);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.sortingOrder = ArrowsOrder;
        var rect = (RectTransform)canvasObj.transform;
        rect.sizeDelta = new Vector2(1280, 720);
        rect.localScale = new Vector3(1 / CanvasPerWorld, 1 / CanvasPerWorld, 1);
        rect.position = new Vector3(0, 0, 0.1f);
        var sets = new TurnArrow[5];
        for (var s = 0; s < sets.Length; s++)
        {
            var setObj = UiParts.Rect($"TurnArrow{s}", canvasObj.transform, Vector2.Zero, new Vector2(10, 10));
            var set = setObj.AddComponent<TurnArrow>();
            set.delayBetweenRotations = 0.08f;
            set.whiteSprite = TableArt.Arrow;
            set.redSprite = TableArt.RedArrow;
            set.arrows = Enumerable.Range(0, 4).Select(i =>
            {
                var arrowObj = UiParts.Rect($"Arrow{i}", setObj.transform, Vector2.Zero, new Vector2(30, 30));
                return new Arrow
                {
                    transform = arrowObj.transform,
                    image = UiParts.Image(arrowObj, Color.white, TableArt.Arrow),
                    rotationDuration = 0.25f,
                    rtlAngleOn3Users = 180,
                    rtlAngleOn4Users = 180,
                    rtlAngleOn5Users = 180,
                };
            }).ToArray();
            sets[s] = set;
        }
        // Set k of a table of n stands in the k-th gap of play, on the rim of the felt: the first from the own seat
        // to the first opponent, the last back to the own seat.
        for (var n = 3; n <= 5; n++)
        {
            var used = Enumerable.Range(0, n - 1).Append(sets.Length - 1).ToArray();
            for (var gap = 0; gap < n; gap++)
            {
                var (position, angle) = GapPlace(n, gap);
                var set = sets[used[gap]];
                // The gaps beside the own seat are the long ones, except at the full table.
                var count = (gap == 0 || gap == n - 1) && n < 5 ? 4 : 3;
                for (var i = 0; i < set.arrows.Length; i++)
                {
                    var offset = new Vector3((i - ((count - 1) / 2f)) * ArrowStep, 0, 0);
                    var arrow = set.arrows[i];
                    if (n == 3)
                    {
                        arrow.positionOn3Users = offset;
                    }
                    else if (n == 4)
                    {
                        arrow.positionOn4Users = offset;
                    }
                    else
                    {
                        arrow.positionOn5Users = offset;
                    }
                }
                switch (n)
                {
                    case 3:
                        (set.positionOn3Users, set.angleOn3Users) = (position, angle);
                        break;
                    case 4:
                        (set.positionOn4Users, set.angleOn4Users) = (position, angle);
                        break;
                    default:
                        (set.positionOn5Users, set.angleOn5Users) = (position, angle);
                        break;
                }
            }
        }
        var manager = canvasObj.AddComponent<ArrowsManager>();
        manager.arrows = sets;
        manager.delayBetweenRotations = 0.12f;
        manager.gameStats = stats;
        manager.switchColorTime = 0.18f;
        canvasObj.SetActive(true);
        return manager;
    }

    private const float ArrowStep = 36;
    private const float RimX = 7.0f;
    private const float RimY = 3.3f;
    private const float OwnAngle = -90;

    /// <summary>The middle of gap <paramref name="gap"/> of a table of <paramref name="n"/> on the felt's rim, and the way play runs there.</summary>
    public static (Vector3 Position, float Angle) GapPlace(int n, int gap)
    {
        // Angles on the rim's ellipse, in play order: the own seat at the bottom, then the opponents clockwise.
        var angles = new List<float> { OwnAngle + 360 };
        for (var k = 0; k < n - 1; k++)
        {
            var seat = MatchScene.SeatPlaces[k][n - 2];
            angles.Add(MathF.Atan2(seat.Y / RimY, seat.X / RimX) * 180 / MathF.PI);
        }
        angles.Add(OwnAngle);
        var mid = (angles[gap] + angles[gap + 1]) / 2 * MathF.PI / 180;
        var at = new Vector2(RimX * MathF.Cos(mid), RimY * MathF.Sin(mid));
        // Clockwise along the rim.
        var way = new Vector2(RimX * MathF.Sin(mid), -RimY * MathF.Cos(mid));
        var angle = MathF.Atan2(way.Y, way.X) * 180 / MathF.PI;
        return (new Vector3(OnCanvas(new Vector3(at, 0)), 0), angle);
    }
}
