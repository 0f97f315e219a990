/*
 * Assembles a stage's scene in code. Build makes the camera and the felt, then an inactive root
 * with the seats, the piles and the hand, gathers the pieces in Parts and passes them to the
 * stage's callback, which adds its script through Stage; only then does the root become active and
 * its components wake. The private builders receive the pieces they refer to as arguments, which
 * fixes the order of their calls. Hint, Spotlight, Meter, Banner and Intro are extras that a
 * stage's builder calls from its callback as it needs them.
 */
using System.Numerics;
using Game.Art;
using Game.Managers;
using Game.UI;
using Kestrune.Engine;
using Tutorial.Controllers;
using Tutorial.Decks;
using Tutorial.UI;

namespace Game.Scenes;

/// <summary>
/// What the three tutorial stages share: the match's table seen from the same camera (the draw pile, the hand and
/// the discard pile in the match's places), the opponent's seat at the top and the player's at the lower left,
/// the bomb fuse and the place chooser, the turn banner, the guide, the progress panel and the idle hints. Each
/// stage's builder adds its own pieces and its script.
/// </summary>
internal static class TutorialTable
{
    /// <summary>
    /// The depth the camera controller is given as its start; the zoom's end is
    /// MatchScene.PlayDepth, where Build also places the camera object at first.
    /// </summary>
    public const float CameraStartDepth = -10.5f;
    public const float ZoomSeconds = 1.2f;
    public const float HintTime = 5f;
    public const float HintDuration = 3f;

    /// <summary>A beaten enemy's picture on the progress panel.</summary>
    public static Sprite DeadPortrait => TableArt.DeathSign;

    /// <summary>
    /// Also the hand's givenCardSpawnPoint, so a card the opponent gives away flies out from the
    /// opponent's seat.
    /// </summary>
    public static readonly Vector3 EnemyPlace = new(0, 3.3f, 0);
    /// <summary>
    /// Where the draw pile puts new cards before they jump onto it: 0.6 beyond the left edge of the
    /// seats' area, which ends at -17.8 / 2 = -8.9.
    /// </summary>
    public static readonly Vector3 DealFrom = new(-9.5f, 0.55f, 0);

    /// <summary>
    /// The guide's corner box, in pixels from the screen's centre: its left edge lies right of the revealed cards'
    /// panel, and its right edge inside the window.
    /// </summary>
    public const float GuideBoxCentreX = 496;

    /// <summary>
    /// Half of it on each side of the centre makes the box run from 496 - 132 = 364 to 496 + 132 =
    /// 628.
    /// </summary>
    public const float GuideBoxWidth = 264;

    /// <summary>
    /// Canvas orders: the progress panel lies over the hints, and the intro over both. The meter's
    /// highlight takes the order just below the hints, 14.
    /// </summary>
    private const int HintOrder = 15;
    private const int ProgressOrder = 30;
    private const int IntroOrder = 35;

    private static readonly Vector2 FanCardSize = new(0.6f, 0.84f);
    /// <summary>
    /// Halved in DrawPile to give the pile's bounds; it should agree with the size at which
    /// MatchScene.TableCardScale draws a card.
    /// </summary>
    private static readonly Vector2 TableCardSize = new(1.36f, 1.91f);

    /// <summary>The built table, for the stage builders and the tests that drive a stage.</summary>
    public sealed record Parts(
        Camera Camera, TutorialCameraController CameraController, HiddenDeck Pile, UserHand Hand, GroundDeck Discard, EnemyAvatar Enemy,
        TutorialMyAvatar Me, HelperCharacter Guide, YourTurn YourTurn, InsertButtonsPanel Insert, ProgressBar Progress, BombUi Bomb,
        CardAssetDatabase Cards, Transform Root);

    /// <summary>
    /// Builds the table inactive; <paramref name="finish"/> sets the stage's own pieces before everything wakes.
    /// <paramref name="stage"/>, from 1, picks the opponent's face; the enemies of the stages before it are beaten,
    /// which sets the progress panel's start.
    /// </summary>
    public static Parts Build(int stage, string nextLevelName, string nextLevelCaption, Action<Parts> finish)
    {
        var cards = Resources.Load<CardAssetDatabase>(CardAssetDatabase.AssetName)!;
        SoundRigs.MatchSounds();

        // The hand and the draw pile get no mainCamera from their builders: they look up
        // Camera.main when they wake, and this tag is what lets them find the camera.
        var cameraObj = new GameObject("TableCamera") { tag = Camera.MainCameraTag };
        var camera = cameraObj.AddComponent<Camera>();
        camera.backgroundColor = TableArt.FeltDark;
        cameraObj.transform.position = new Vector3(0, 0, MatchScene.PlayDepth);

        var felt = new GameObject("Table");
        // The camera looks from negative Z, so 0.5 puts the felt behind the table's pieces; order
        // -100 also draws it under the drop zone at -60 and the glows at -59.
        felt.transform.position = new Vector3(0, 0, 0.5f);
        felt.transform.localScale = new Vector3(1.15f);
        var feltArt = felt.AddComponent<SpriteRenderer>();
        feltArt.sprite = TableArt.Table;
        feltArt.sortingOrder = -100;

        // Built inactive, so that every component wakes only once the references between them are set.
        var root = new GameObject("TutorialTable");
        root.SetActive(false);

        var seatsObj = new GameObject("Seats", new RectTransform());
        var seats = (RectTransform)seatsObj.transform;
        seats.SetParent(root.transform, false);
        // The same proportions as the zoom's fullWidthAspect: 17.8 / 10 and 16 / 9 both come to
        // about 1.78.
        seats.sizeDelta = new Vector2(17.8f, 10f);
        var zoom = cameraObj.AddComponent<TutorialCameraController>();
        zoom.cameraInitPos = CameraStartDepth;
        zoom.cameraPlayPos = MatchScene.PlayDepth;
        zoom.fullWidthAspect = 16f / 9f;
        zoom.zoomInDuration = ZoomSeconds;
        zoom.avatarsParent = seats;

        var bomb = BombFuse();
        var insert = MatchHud.InsertPanel(camera);
        var discard = DiscardPile(root.transform, cards, insert, bomb);
        var hand = Hand(root.transform, cards, discard, bomb);
        var pile = DrawPile(root.transform, cards, hand);
        // Closes the one loop among the pieces: the pile needs the hand and the hand needs the
        // discard pile, so the discard pile can get its draw pile only now. It has to happen
        // before the root is activated.
        discard.hiddenDeck = pile;
        var enemy = EnemySeat(seats, AvatarArt.Rival(stage), pile, zoom);
        var me = OwnSeat(seats);
        var guide = MenuScene.Guide();
        // The guide stays on screen for the whole stage; only the menu's tour fades it in and out.
        guide.character.gameObject.GetComponent<Image>()!.color = Color.white;
        // In its corner the guide talks from the table's right edge, clear of the hand, the seats and the piles, and
        // right of the revealed cards' last card, which it talks about while they show.
        // In the middle it talks over the top of the table, above the hand it tells about.
        guide.messageBoxMiddlePos = new Vector2(-60, 160);
        guide.messageBoxMiddleSize = new Vector2(900, 150);
        guide.messageBoxCornerPos = new Vector2(GuideBoxCentreX, 40);
        guide.messageBoxCornerSize = new Vector2(GuideBoxWidth, 210);
        guide.nextButtonCornerPos = new Vector2(400, -95);
        var turn = TurnBanner();
        // The stages before this one are the beaten enemies: stage 1 passes 0, stage 3 passes 2.
        var progress = Progress(stage - 1, nextLevelName, nextLevelCaption);

        var parts = new Parts(camera, zoom, pile, hand, discard, enemy, me, guide, turn, insert, progress, bomb, cards, root.transform);
        // Has to run before the root is activated: a script added to an active root would wake
        // inside AddComponent, before its fields were set.
        finish(parts);
        root.SetActive(true);
        // Read while the stage opens, so that its play never waits on a picture.
        PictureWarmup.Gather(root.scene, TableArt.Descriptions);
        return parts;
    }

    /// <summary>Gives a stage script the table's pieces and the stage's texts of the guide and the opponent.</summary>
    public static T Stage<T>(Parts table, string[] helperMessages, string[] enemyMessages)
        where T : TutorialStage, new()
    {
        // The script goes on the table's root, so call this from Build's callback, while the root
        // is inactive; the caller can then still set the stage's own fields on the returned script
        // before it wakes. The two message arrays are passed on as they are, not copied.
        var stage = table.Root.gameObject.AddComponent<T>();
        stage.userHand = table.Hand;
        stage.hiddenDeck = table.Pile;
        stage.groundDeck = table.Discard;
        stage.enemyAvatar = table.Enemy;
        stage.myAvatar = table.Me;
        stage.cameraController = table.CameraController;
        stage.helperCharacter = table.Guide;
        stage.yourTurn = table.YourTurn;
        stage.progressBar = table.Progress;
        stage.helperMessages = helperMessages;
        stage.enemyMessages = enemyMessages;
        return stage;
    }

    /// <summary>The stage scripts' hint: a hand that moves again and again from <paramref name="from"/> to <paramref name="to"/> (table points) over a caption; hidden.</summary>
    public static GameObject Hint(string name, Vector3 from, Vector3 to, string caption)
    {
        // Each hint has a canvas of its own outside the table's root, so activating the root does
        // not show it; whoever holds the returned object switches it on.
        var canvas = UiParts.Canvas(name + "Canvas", HintOrder);
        var hint = UiParts.Stretch(name, canvas.transform);
        var start = MatchHud.OnCanvas(from);
        var end = MatchHud.OnCanvas(to);
        // The pivot set next lies at 0.9 of the height, so the spot 81 units up the 90-unit
        // picture, not its middle, is what starts at one point and arrives at the other.
        var pointer = UiParts.Rect("Pointer", hint.transform, start, new Vector2(84, 90));
        ((RectTransform)pointer.transform).pivot = new Vector2(0.5f, 0.9f);
        UiParts.Image(pointer, Color.white, GuideArt.Hand);
        var rect = (RectTransform)pointer.transform;
        // A loop count of -1 repeats without end, and Restart jumps back to the start instead of
        // gliding back, so the motion reads in one direction only.
        rect.AnchoredMoveTo(end, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart).SetTarget(rect);
        // Centred between the two ends sideways, at a fixed height: ends at -300 and 100 put the
        // plate at -100.
        var plate = UiParts.Rect("Caption", hint.transform, new Vector2((start.X + end.X) / 2f, -120), new Vector2(520, 64));
        UiParts.Image(plate, Color.white.WithAlpha(0.92f), HudArt.Bubble);
        var text = UiParts.Label(UiParts.Stretch("Text", plate.transform), caption, 28, Palette.Ink);
        text.margin = new Vector4(18, 4, 18, 4);
        text.overflowMode = TextOverflowMode.ShrinkToFit;
        text.fontSizeMin = 16;
        hint.SetActive(false);
        return hint;
    }

    /// <summary>
    /// A dimming layer over the whole screen with a round hole of <paramref name="diameter"/> canvas units at the
    /// table point <paramref name="at"/>, under <paramref name="parent"/>; the hole's own object is returned too.
    /// </summary>
    public static (GameObject Dim, RectTransform Hole) Spotlight(Transform parent, Vector3 at, float diameter)
    {
        var dim = UiParts.Stretch("Dim", parent);
        UiParts.Image(dim, Palette.Shade, HudArt.Square);
        // Made a sibling of the dimming layer, not a child, so switching the layer off leaves the
        // hole's object active; Meter therefore switches both.
        var holeObj = UiParts.Rect("Hole", dim.transform.parent, MatchHud.OnCanvas(at), new Vector2(diameter, diameter));
        // Drawn in a clear colour, the disc is not seen itself and only lends its shape to the
        // InvertedMask on the layer.
        var hole = UiParts.Image(holeObj, Color.clear, Sprite.Create(ShapeArt.Spot(256, 0.7f, Color.white, "SpotlightHole")));
        // First among its siblings means drawn first, so in a hint the pointer and the caption,
        // which are already there, stay bright on top of the layer.
        dim.transform.SetAsFirstSibling();
        dim.AddComponent<InvertedMask>().mask = hole;
        return (dim, (RectTransform)holeObj.transform);
    }

    /// <summary>The match's bomb meter with the tutorial's highlight: a spotlight on the meter that closes in, hidden.</summary>
    public static TutorialBombMeter Meter(Transform root)
    {
        var dial = MatchScene.BombMeterRig(root);
        var meter = dial.gameObject.AddComponent<TutorialBombMeter>();
        meter.meter = dial;
        // The highlight has its own canvas, so hiding the meter's object does not hide it. That is
        // why the layer and the hole are both switched off below and handed to the meter as its
        // highlighters.
        var highlight = UiParts.Canvas("MeterHighlightCanvas", HintOrder - 1);
        var (dim, hole) = Spotlight(highlight.transform, dial.transform.position, 260);
        meter.highlighters = [hole.gameObject, dim];
        dim.SetActive(false);
        hole.gameObject.SetActive(false);
        return meter;
    }

    /// <summary>The match's last-action banner, filled by the stage script instead of the match's messages.</summary>
    public static TutorialInfoTable Banner(CardAssetDatabase cards)
    {
        // The match's art brings the resting places and both arrow pictures with it, so the
        // tutorial's banner slides between the same two positions as the match's.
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
        info.cardAssetDatabase = cards;
        info.bombSprite = TableArt.BombIcon;
        info.backCardSprite = TableArt.CardBack;
        info.questionMarkSprite = TableArt.QuestionMark;
        info.deathSprite = TableArt.DeathSign;
        info.movementDuration = MatchScene.BannerSlideSeconds;
        return info;
    }

    /// <summary>The intro clip's stand-in: a still of the guide on the night sky, shown for the clip's length.</summary>
    public static (GameObject Parent, VideoPlayer Player) Intro(double seconds)
    {
        var canvas = UiParts.Canvas("IntroCanvas", IntroOrder);
        var parent = UiParts.Stretch("IntroVideo", canvas.transform);
        // Covers the whole screen and takes the touches, so the table under it cannot be played
        // while the clip shows.
        UiParts.Image(parent, Palette.Night, HudArt.Square, catchesTouches: true);
        var screen = UiParts.Image(UiParts.Rect("Picture", parent.transform, new Vector2(0, 40), new Vector2(360, 360)), Color.white);
        var title = UiParts.Label(UiParts.Rect("Title", parent.transform, new Vector2(0, -220), new Vector2(900, 90)), Captions.Tutorial.Welcome, 48, Palette.Gold);
        title.bold = true;
        var player = parent.AddComponent<VideoPlayer>();
        // The clip is only a length and one picture, shown in the target image set below; no film
        // is loaded.
        player.clip = new VideoClip("TutorialIntro", seconds, GuideArt.Character(GuideArt.Face.Normal));
        player.targetImage = screen;
        return (parent, player);
    }

    private static BombUi BombFuse()
    {
        // The one fuse of the table: Build gives it to both the discard pile and the hand, and the
        // hand switches it on when the player draws a bomb.
        var art = MatchHud.BombArt();
        var bomb = art.Panel.AddComponent<BombUi>();
        bomb.timerImage = art.Ring;
        bomb.timerRopeImage = art.Fuse;
        bomb.particle = art.Spark;
        return bomb;
    }

    private static GroundDeck DiscardPile(Transform root, CardAssetDatabase cards, InsertButtonsPanel insert, BombUi bomb)
    {
        var obj = MatchScene.Child("GroundDeck", root, MatchScene.DiscardPlace);
        // Set 0.01 further from the camera than the pile itself, and at order -60, so the empty
        // zone stays under the cards and the glow.
        var zone = MatchScene.Child("DropZone", obj.transform, new Vector3(0, 0, 0.01f));
        zone.transform.localScale = MatchScene.TableCardScale;
        var zoneArt = zone.AddComponent<SpriteRenderer>();
        zoneArt.sprite = TableArt.DropZone;
        zoneArt.sortingOrder = -60;
        var ground = obj.AddComponent<GroundDeck>();
        ground.minBoundaries = MatchScene.DropMin;
        ground.maxBoundaries = MatchScene.DropMax;
        ground.placeholder = MatchScene.Child("Placeholder", obj.transform, Vector3.Zero).transform;
        ground.fitInPlaceholderAnimationDuration = 0.3f;
        ground.initSortingOrder = MatchScene.DiscardFirstOrder;
        ground.cardSample = MatchScene.Sample(cards, obj.transform, MatchScene.TableCardScale);
        ground.insertBombPanel = insert;
        ground.bombUi = bomb;

        var highlight = obj.AddComponent<GroundDeckHighlighter>();
        highlight.highlightParticle = Glow(obj.transform, 1.1f, Palette.Gold);
        var shine = MatchScene.WorldLabel("PlayHere", obj.transform, new Vector3(0, 1.35f, -0.02f), new Vector2(300, 50), 0.01f, Captions.Tutorial.PlayHere, 32, Palette.Gold, 60);
        shine.bold = true;
        highlight.highlightTextImage = shine.transform;
        // These are table positions, while the label's own place above is relative to the pile.
        // Both come to the same point, so the label starts where it stands and travels 0.35
        // upward, from 1.35 to 1.7 above the pile.
        highlight.highlightTextStartPos = MatchScene.DiscardPlace + new Vector3(0, 1.35f, -0.02f);
        highlight.highlightTextEndPos = MatchScene.DiscardPlace + new Vector3(0, 1.7f, -0.02f);
        highlight.highlighterMovementDuration = 0.6f;
        highlight.delayBetweenHighlighterMovement = 0.6f;
        shine.gameObject.SetActive(false);
        ground.highlighter = highlight;
        return ground;
    }

    private static UserHand Hand(Transform root, CardAssetDatabase cards, GroundDeck discard, BombUi bomb)
    {
        var obj = MatchScene.Child("UserHand", root, MatchScene.HandPlace);
        var collider = obj.AddComponent<BoxCollider2D>();
        // The size before the first card, one card wide. UserHand later rewrites the width at each
        // lay-out and the height at each tap, so 2.3 matches normalColliderWidth below.
        collider.size = new Vector2(1.6f, 2.3f);
        var hand = obj.AddComponent<UserHand>();
        hand.cardComponent = MatchScene.Sample(cards, obj.transform, MatchScene.HandCardScale);
        // Neighbours stand 1.05 apart while a card is 1.6 wide, so each covers 0.55 of the next
        // one.
        hand.cardWidth = 1.05f;
        hand.cardRealWidth = 1.6f;
        // Keep this longer than cardMovementTime, 0.25, or the cards start to shift up and down
        // while still sliding into place.
        hand.upAndDownMoveDelay = 0.35f;
        hand.boxCollider2D = collider;
        hand.minXBoundary = -5.2f;
        hand.maxXBoundary = 5.2f;
        hand.smoothTime = 0.06f;
        hand.cardMovementTime = 0.25f;
        hand.selectColliderWidth = 3.2f;
        hand.normalColliderWidth = 2.3f;
        // The band of heights in which a card dragged from the draw pile counts as drawn: let go
        // at Y -2.5 it joins the hand, at -1.5 it returns to the pile.
        hand.maxWidth = -1.9f;
        hand.minWidth = -5.2f;
        hand.groundDeck = discard;
        hand.givenCardSpawnPoint = new Vector2(EnemyPlace.X, EnemyPlace.Y);
        hand.stolenCardTransitionDuration = 0.5f;
        hand.minDegreeForTakeCard = MatchScene.LiftDegrees;
        hand.bombUi = bomb;
        return hand;
    }

    private static HiddenDeck DrawPile(Transform root, CardAssetDatabase cards, UserHand hand)
    {
        var obj = MatchScene.Child("HiddenDeck", root, MatchScene.PilePlace);
        obj.AddComponent<BoxCollider2D>().size = new Vector2(1.4f, 1.95f);
        var pile = obj.AddComponent<HiddenDeck>();
        pile.userDeckContainer = hand;
        pile.cardSample = MatchScene.Sample(cards, obj.transform, MatchScene.TableCardScale);
        // Each card lies up to 0.04 off the pile's spot in either direction, so the pile looks
        // loose.
        pile.cardPositionDifference = new Vector2(0.04f, 0.04f);
        pile.positioningAnimationDuration = 0.3f;
        pile.holdingCardBackAnimationDuration = 0.25f;
        // Empty until the pile writes its count, which first happens when the deal has ended.
        pile.leftCardsCounter = MatchScene.WorldLabel("CardsLeft", obj.transform, new Vector3(0, -1.25f, 0), new Vector2(260, 40), 0.01f, "", 24, Palette.Cream, 1);
        pile.cardInstantiatePosition = DealFrom;
        // Distances from the pile's centre, not coordinates: HiddenDeck subtracts the min values
        // and adds the max ones. Half a card gives 0.68 to each side and 0.955 up and down.
        pile.minX = pile.maxX = TableCardSize.X / 2f;
        pile.minY = pile.maxY = TableCardSize.Y / 2f;
        pile.highlightParticle = Glow(obj.transform, 1f, Palette.Cream);
        return pile;
    }

    // The glow round a pile that a stage points the player to, under the cards.
    private static ParticleSystem Glow(Transform pile, float radius, Color color) => MatchScene.Particles("Highlight", pile, p =>
    {
        // Order -59, passed at the end, lies just above the drop zone's -60 and below the draw
        // pile's cards, whose lowest order is 1 - 45 = -44.
        p.sprite = TableArt.Glow;
        p.shapeRadius = radius;
        p.rateOverTime = 30;
        p.startSizeMin = 0.3f;
        p.startSizeMax = 0.6f;
        p.startColor = color.WithAlpha(0.8f);
        p.colorOverLifetimeEnd = Color.clear;
    }, -59);

    private static EnemyAvatar EnemySeat(RectTransform seats, Sprite face, HiddenDeck pile, TutorialCameraController zoom)
    {
        var obj = MatchScene.Child("EnemyAvatar", seats, EnemyPlace);
        var fan = MatchScene.Child("Cards", obj.transform, new Vector3(0, 0.15f, 0.01f));
        var template = MatchScene.Child("CardTemplate", fan.transform, Vector3.Zero);
        // The picture sits 0.55 above the slot's origin, so turning the slot swings the card round
        // a point 0.13 below its lower edge (0.55 less half of 0.84), as in a hand held as a fan.
        MatchScene.Child("Picture", template.transform, new Vector3(0, 0.55f, 0)).AddComponent<SpriteRenderer>().sprite = TableArt.CardBack;
        // Builds a fresh slot each time it is run, so the fan's cards share no object.
        var slot = new Template("CardSlot", () =>
        {
            var slotObj = new GameObject("CardSlot");
            var renderer = MatchScene.Child("Picture", slotObj.transform, new Vector3(0, 0.55f, 0)).AddComponent<SpriteRenderer>();
            renderer.sprite = TableArt.CardBack;
            UserAvatar.SetDrawnSize(renderer, FanCardSize);
            return slotObj;
        });
        var glow = MatchScene.TurnGlow(obj.transform, 0);
        var avatar = MatchScene.Child("Avatar", obj.transform, Vector3.Zero).AddComponent<SpriteRenderer>();
        avatar.sprite = face;
        // The seat's layers rise from here: face 2, death sign 5, bomb 6, burst 7, slapping hand
        // 8, slap counter 9.
        avatar.sortingOrder = 2;
        UserAvatar.SetDrawnSize(avatar, new Vector2(1.3f, 1.3f));

        var bombObj = MatchScene.Child("Bomb", obj.transform, new Vector3(0.62f, 0.42f, -0.01f));
        bombObj.transform.localScale = new Vector3(0.62f);
        var bombArt = bombObj.AddComponent<SpriteRenderer>();
        bombArt.sprite = TableArt.BombIcon;
        bombArt.sortingOrder = 6;
        var death = MatchScene.Child("DeathSign", obj.transform, new Vector3(0, 0, -0.01f));
        death.transform.localScale = new Vector3(1.3f);
        var deathArt = death.AddComponent<SpriteRenderer>();
        deathArt.sprite = TableArt.DeathSign;
        deathArt.sortingOrder = 5;
        death.SetActive(false);
        var burst = MatchScene.Particles("DeathBurst", obj.transform, p =>
        {
            // No loop and no steady rate: all 40 particles come from the burst at time 0, so each
            // play is a single pop.
            p.loop = false;
            p.duration = 0.6f;
            p.rateOverTime = 0;
            p.bursts.Add(new ParticleSystem.Burst(0, 40));
            p.startSpeedMin = 1;
            p.startSpeedMax = 3;
            p.startSizeMin = 0.15f;
            p.startSizeMax = 0.4f;
            p.startColorMin = Color.FromBytes(255, 200, 60);
            p.startColorMax = Color.FromBytes(230, 60, 40);
            p.colorOverLifetimeEnd = Color.FromBytes(60, 50, 50, 0);
        }, 7);
        // The same place as slapperHandOutPos below; keep the two equal, or the hand jumps when
        // its first slap begins.
        var slapper = MatchScene.Child("SlapperHand", obj.transform, new Vector3(1.4f, 1.2f, -0.02f));
        slapper.transform.localScale = new Vector3(0.8f);
        var slapperArt = slapper.AddComponent<SpriteRenderer>();
        slapperArt.sprite = TableArt.SlapHand;
        slapperArt.sortingOrder = 8;
        var counter = MatchScene.WorldLabel("SlapCounter", obj.transform, new Vector3(-0.78f, 0.5f, -0.02f), new Vector2(90, 60), 0.01f, "", 44, TableArt.SlapRed, 9);
        counter.bold = true;

        // The speech bubble opens to the seat's right, in hundredths of a world unit.
        var bubbleCanvas = UiParts.Rect("SpeechCanvas", obj.transform, Vector2.Zero, new Vector2(600, 300));
        // At this scale the bubble's 360 by 130 become 3.6 by 1.3 table units. Centred 2.7 to the
        // right, it begins at 2.7 - 1.8 = 0.9, clear of the face, which reaches 0.65.
        bubbleCanvas.transform.localPosition = new Vector3(2.7f, 0.2f, -0.03f);
        bubbleCanvas.transform.localScale = new Vector3(0.01f, 0.01f, 1);
        bubbleCanvas.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var bubbleObj = UiParts.Rect("Speech", bubbleCanvas.transform, Vector2.Zero, new Vector2(360, 130));
        UiParts.Image(bubbleObj, Color.white, UiParts.Panel("EnemySpeech", 360, 130, Palette.Cream, Palette.Mist, 34, 3, Palette.Dusk));
        var bubble = bubbleObj.AddComponent<CanvasGroup>();
        // Hidden by transparency while its object stays active, so the seat can fade it in as its
        // emotePanel; touches go through it whether it shows or not.
        bubble.alpha = 0;
        bubble.blocksRaycasts = false;
        var speech = UiParts.Label(UiParts.Rect("Text", bubbleObj.transform, Vector2.Zero, new Vector2(330, 110)), "", 32, Palette.Ink);
        speech.enableWordWrapping = true;
        speech.overflowMode = TextOverflowMode.ShrinkToFit;
        speech.fontSizeMin = 18;

        var seat = obj.AddComponent<EnemyAvatar>();
        seat.uiCardTemplate = template.transform;
        seat.cardSlotTemplate = slot;
        seat.cardParent = fan.transform;
        seat.cardsCapacity = 8;
        seat.cardsDistance = 9;
        seat.cardsAnimationDuration = 0.25f;
        seat.fanCardSize = FanCardSize;
        seat.bomb = bombObj;
        seat.deathSign = death;
        seat.deathParticle = burst;
        seat.slapperHand = slapper.transform;
        seat.slapperHandInAnimDuration = 0.12f;
        seat.slapperHandOutAnimDuration = 0.15f;
        seat.slapperHandInPos = new Vector3(0.35f, 0.3f, -0.02f);
        seat.slapperHandMiddlePos = new Vector3(0.9f, 0.8f, -0.02f);
        seat.slapperHandOutPos = new Vector3(1.4f, 1.2f, -0.02f);
        seat.emoteText = speech;
        seat.emotePanel = bubble;
        seat.emoteFadeTime = 0.25f;
        seat.turnParticle = glow;
        // Despite the field's name, this is the pile's HiddenDeck component and not its transform.
        seat.hiddenDeckTransform = pile;
        seat.cameraController = zoom;
        seat.avatarImage = avatar;
        seat.slapCounterText = counter;
        return seat;
    }

    private static TutorialMyAvatar OwnSeat(RectTransform seats)
    {
        var obj = MatchScene.Child("MyAvatar", seats, MatchHud.OwnSeatPlace);
        // Orders 59 to 61 keep this seat above a card lifted from the hand, at 50, while a card
        // dragged from the draw pile, at 65, passes over it.
        var glow = MatchScene.TurnGlow(obj.transform, 59);
        var picture = MatchScene.Child("Avatar", obj.transform, Vector3.Zero).AddComponent<SpriteRenderer>();
        // The same picture as the player's portrait in Progress; change both together.
        picture.sprite = TableArt.Avatar(1);
        picture.sortingOrder = 60;
        UserAvatar.SetDrawnSize(picture, new Vector2(1.3f, 1.3f));
        var plateObj = MatchScene.Child("NameSpace", obj.transform, new Vector3(0, -0.85f, 0));
        plateObj.transform.localScale = new Vector3(0.58f);
        var plate = plateObj.AddComponent<SpriteRenderer>();
        plate.sprite = TableArt.NamePlate;
        plate.sortingOrder = 59;
        MatchScene.WorldLabel("Username", obj.transform, new Vector3(0, -0.85f, -0.01f), new Vector2(170, 40), 0.01f, Captions.Tutorial.You, 24, Palette.Cream, 60);
        var counter = MatchScene.WorldLabel("SlapCounter", obj.transform, new Vector3(0.8f, 0.5f, -0.02f), new Vector2(90, 60), 0.01f, "", 44, TableArt.SlapRed, 61);
        counter.bold = true;
        var seat = obj.AddComponent<TutorialMyAvatar>();
        seat.turnParticle = glow;
        seat.avatarImage = picture;
        seat.slapCounterText = counter;
        return seat;
    }

    private static YourTurn TurnBanner()
    {
        var (banner, back, text) = MatchHud.TurnBanner();
        // The script sits on the banner's parent, so MatchHud.TurnBanner has to return a banner
        // that already lies under another object; without one this line throws.
        var turn = banner.parent!.gameObject.AddComponent<YourTurn>();
        turn.image = banner;
        turn.backParticle = back;
        turn.yourTurnParticle = text;
        turn.transitionDuration = 2.4f;
        return turn;
    }

    // The way through the tutorial reads from the player on the right toward the three enemies, as Persian does.
    private static ProgressBar Progress(int beaten, string nextLevelName, string nextLevelCaption)
    {
        var canvas = UiParts.Canvas("ProgressCanvas", ProgressOrder);
        var panelObj = UiParts.Stretch("ProgressBar", canvas.transform);
        UiParts.Image(panelObj, Palette.Shade, HudArt.Square);
        var content = UiParts.Rect("Content", panelObj.transform, new Vector2(0, 20), new Vector2(960, 380));
        UiParts.Image(content, Color.white, HudArt.DarkPanel);
        var title = UiParts.Label(UiParts.Rect("Title", content.transform, new Vector2(0, 135), new Vector2(880, 60)), Captions.Tutorial.PathTitle, 38, Palette.Gold);
        title.bold = true;
        // The bar runs from -360 to 320. A mark from 0 to 1 is measured from the right end, so its
        // X is 320 - 680 * mark: 0 gives 320, 0.5 gives -20 and 1 gives -360.
        const float barLeft = -360;
        const float barWidth = 680;
        // 24 wider and 12 higher than the filler, which leaves a rim of 12 at each end and 6 above
        // and below.
        UiParts.Image(UiParts.Rect("Track", content.transform, new Vector2(barLeft + (barWidth / 2f), 0), new Vector2(barWidth + 24, 34)), Palette.Night, UiParts.Panel("ProgressTrack", 704, 34, Palette.Night, Palette.Dusk, 17));
        var filler = UiParts.Image(UiParts.Rect("Filler", content.transform, new Vector2(barLeft + (barWidth / 2f), 0), new Vector2(barWidth, 22)), Color.white,
            UiParts.Panel("ProgressFill", 680, 22, Palette.Gold, Palette.Ember, 11));
        filler.type = ImageType.Filled;
        filler.fillMethod = ImageFillMethod.Horizontal;
        // Filled from the right, so that a growing fillAmount moves toward the enemies on the left
        // and its edge meets the portrait with the same mark.
        filler.fillOrigin = (int)Image.OriginHorizontal.Right;
        // Each stage's bar starts where the stage before left it: past the enemy just beaten, at the next one's mark.
        filler.fillAmount = beaten switch
        {
            0 => 0,
            1 => ProgressBar.PlayerTwoMark,
            _ => ProgressBar.PlayerThreeMark,
        };
        // Returns the face and not the ring behind it, so that the caller can swap the sprite for
        // the death sign. The ring is 14 larger, which shows as a rim of 7.
        Image Portrait(string name, float mark, Sprite sprite, float size)
        {
            var x = barLeft + barWidth - (barWidth * mark);
            var obj = UiParts.Rect(name, content.transform, new Vector2(x, 0), new Vector2(size, size));
            UiParts.Image(UiParts.Rect("Ring", obj.transform, Vector2.Zero, new Vector2(size + 14, size + 14)), Palette.Cream,
                Sprite.Create(ShapeArt.Circle(128, Color.white, name + "Ring")));
            return UiParts.Image(UiParts.Rect("Face", obj.transform, Vector2.Zero, new Vector2(size, size)), Color.white, sprite);
        }
        Portrait("Player", 0, TableArt.Avatar(1), 96);
        var bar = panelObj.AddComponent<ProgressBar>();
        bar.mainPanel = panelObj.GetComponent<Image>()!;
        bar.parent = (RectTransform)content.transform;
        bar.filler = filler;
        bar.enemyOne = Portrait("EnemyOne", ProgressBar.PlayerOneMark, AvatarArt.Rival(1), 84);
        bar.enemyTwo = Portrait("EnemyTwo", ProgressBar.PlayerTwoMark, AvatarArt.Rival(2), 84);
        bar.enemyThree = Portrait("EnemyThree", ProgressBar.PlayerThreeMark, AvatarArt.Rival(3), 84);
        bar.enemyOneDeadPic = bar.enemyTwoDeadPic = bar.enemyThreeDeadPic = TableArt.DeathSign;
        // The two checks add up: with two beaten both run, and the first and second enemies show
        // the death sign.
        if (beaten >= 1)
        {
            bar.enemyOne.sprite = TableArt.DeathSign;
        }
        if (beaten >= 2)
        {
            bar.enemyTwo.sprite = TableArt.DeathSign;
        }
        var labels = new[] { Captions.Tutorial.StageOne, Captions.Tutorial.StageTwo, Captions.Tutorial.StageThree };
        // Runs parallel to the labels: entry i of both belongs to stage i + 1, so they must keep
        // the same order.
        var marks = new[] { ProgressBar.PlayerOneMark, ProgressBar.PlayerTwoMark, ProgressBar.PlayerThreeMark };
        for (var i = 0; i < 3; i++)
        {
            UiParts.Label(UiParts.Rect($"Stage{i + 1}", content.transform, new Vector2(barLeft + barWidth - (barWidth * marks[i]), -72), new Vector2(160, 40)), labels[i], 26, Palette.Cream);
        }
        bar.nextLevel = UiParts.Button("NextLevel", content.transform, new Vector2(0, -140), new Vector2(260, 70), HudArt.GoldButton, Color.white, nextLevelCaption, 32);
        // Starts hidden, so that the way on is not offered while the stage is still to be played.
        bar.nextLevel.gameObject.SetActive(false);
        bar.nextLevelName = nextLevelName;
        return bar;
    }
}
