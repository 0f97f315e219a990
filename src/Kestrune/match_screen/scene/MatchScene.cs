using System.Numerics;
using Game.Art;
using Game.Managers;
using Game.Models;
using Game.UI;
using Game.Utils;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The online match scene: the rules' manager, the table camera with its fit, the draw pile, the discard pile, the
/// thief's hand, the local hand, the four opponent seats with their places for 2 to 5 seats, the last-action
/// banner and the bomb meter, with their editor values. The table lies in the plane z = 0, seen from a camera at
/// a depth that shows ten world units of height on a 16:9 screen.
/// </summary>
internal static class MatchScene
{
    public const string Name = "OnlineGame";

    public const float PlayDepth = -8.66f;

    public static readonly Vector3 PilePlace = new(-1.7f, 0.55f, 0);
    public static readonly Vector3 DiscardPlace = new(1.7f, 0.55f, 0);
    public static readonly Vector3 HandPlace = new(0, -3.55f, 0);
    public static readonly Vector2 DropMin = new(0.45f, -1.35f);
    public static readonly Vector2 DropMax = new(3.35f, 2.45f);

    /// <summary>
    /// The least upward angle of a drag that lifts a hand card instead of sliding the hand. A straight stroke from
    /// the leftmost card of a full hand to the discard pile rises at about 32 degrees, so the angle stays below that:
    /// a player who carries a card there lifts it on the first stroke, and a sideways stroke still slides the hand.
    /// </summary>
    public const float LiftDegrees = 25;

    /// <summary>The seats' canvases sort here, below the hand's cards at 36 to 50; raised for the insert panel, above them.</summary>
    public const int SeatCanvasOrder = 1;

    /// <summary>The draw order of the first card laid on the discard pile, less one: under the hand's 36 to 50.</summary>
    public const int DiscardFirstOrder = -34;

    /// <summary>
    /// Each seat slot's places at a table of 2, 3, 4 and 5 seats: slot k shows the k-th seat after the local one, so
    /// play goes round from the left over the top to the right. A slot that a smaller table leaves empty keeps the
    /// place of the one before it. The top seats keep right of the last-action banner in the upper left corner.
    /// </summary>
    public static readonly Vector3[][] SeatPlaces =
    [
        [new(0, 3.3f, 0), new(-2.4f, 3.3f, 0), new(-6.6f, 1.0f, 0), new(-6.6f, 0.9f, 0)],
        [new(0, 3.3f, 0), new(2.4f, 3.3f, 0), new(0, 3.3f, 0), new(-2.4f, 3.3f, 0)],
        [new(0, 3.3f, 0), new(2.4f, 3.3f, 0), new(6.6f, 1.0f, 0), new(2.4f, 3.3f, 0)],
        [new(0, 3.3f, 0), new(2.4f, 3.3f, 0), new(6.6f, 1.0f, 0), new(6.6f, 0.9f, 0)],
    ];

    /// <summary>How many card backs an online seat's fan can show.</summary>
    private const int OnlineFanCapacity = 12;

    internal static readonly Vector3 TableCardScale = new(0.85f);
    internal static readonly Vector3 HandCardScale = Vector3.One;

    /// <summary>The parts of a built table, for the scenes and tools that drive it.</summary>
    public sealed record Table(
        GameObject Manager, HiddenDeckContainer Pile, UserDeckContainer Hand, GroundCardsContainer Discard, HandController ThiefHand,
        UserAvatar[] Seats, InfoTable Banner, BombMeter Meter, Camera Camera);

    public static void Build(Scene scene)
    {
        var table = BuildTable();
        var initializer = table.Manager.GetComponent<GameInitializer>()!;
        MatchHud.Build(table);
        var pages = MatchPages.Build(initializer);
        MatchPages.Covers(pages.Result.back, table.Banner);
        MatchBots.Build(Resources.Load<GameStats>(GameStats.AssetName)!, initializer);
        // Read while the curtain lifts and the players say they are ready, so that play never waits on a picture.
        PictureWarmup.Gather(scene, TableArt.Descriptions);
    }

    /// <summary>The parts of a table that both the online and the offline scene hold, built inactive.</summary>
    public sealed record TableParts(
        GameObject Root, GameObject Manager, HiddenDeckContainer Pile, UserDeckContainer Hand, GroundCardsContainer Discard, HandController ThiefHand,
        BombMeter Meter, Camera Camera);

    public static Table BuildTable()
    {
        var stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        var parts = BuildParts(manager =>
        {
            manager.AddComponent<GameInitializer>();
            manager.AddComponent<GameActionsController>();
            manager.AddComponent<TurnKeeper>();
            manager.AddComponent<CardActionContainer>();
        });
        var seats = Enumerable.Range(0, 4).Select(k => Seat(parts.Root.transform, k, parts.Pile)).ToArray();
        parts.Discard.userAvatars = seats;
        parts.Hand.avatarsTransform = seats;
        var initializer = parts.Manager.GetComponent<GameInitializer>()!;
        var banner = Banner<InfoTable>(stats, Resources.Load<CardAssetDatabase>(CardAssetDatabase.AssetName)!, Resources.Load<AvatarContainer>(AvatarContainer.AssetName)!, initializer);
        parts.Root.SetActive(true);
        return new Table(parts.Manager, parts.Pile, parts.Hand, parts.Discard, parts.ThiefHand, seats, banner, parts.Meter, parts.Camera);
    }

    /// <summary>
    /// The camera, the felt and, under an inactive root, the manager with the rules that <paramref name="rules"/>
    /// adds to it, the bomb meter, the discard pile, the thief's hand, the local hand and the draw pile. The caller
    /// adds its seats and activates the root.
    /// </summary>
    public static TableParts BuildParts(Action<GameObject> rules)
    {
        var stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        var cards = Resources.Load<CardAssetDatabase>(CardAssetDatabase.AssetName)!;

        SoundRigs.MatchSounds();
        SharedWidgets.Popup();
        SharedWidgets.Curtain();

        var camera = new GameObject("TableCamera") { tag = Camera.MainCameraTag };
        var eye = camera.AddComponent<Camera>();
        eye.backgroundColor = TableArt.FeltDark;
        camera.transform.position = new Vector3(0, 0, PlayDepth);
        var fit = camera.AddComponent<CameraController>();
        fit.cameraInitPos = -10.5f;
        fit.cameraPlayPosNormal = PlayDepth;
        // Each depth shows at least the 17.8 world units of width that the normal one shows at 16:9: the seats at
        // the sides, the bomb meter and the own seat stay in view down to a square window.
        fit.cameraPlayPosBetween16To10And16To9 = -10.3f;
        fit.cameraPlayPosLessThan16To10 = -11.6f;
        fit.fullWidthAspect = 16f / 9f;
        fit.zoomInDuration = 0.8f;

        var table = new GameObject("Table");
        table.transform.position = new Vector3(0, 0, 0.5f);
        table.transform.localScale = new Vector3(1.15f);
        var felt = table.AddComponent<SpriteRenderer>();
        felt.sprite = TableArt.Table;
        felt.sortingOrder = -100;

        // Built inactive, so that every component wakes only once the references between them are set.
        var root = new GameObject("MatchTable");
        root.SetActive(false);

        var manager = Child("GameManager", root.transform, Vector3.Zero);
        rules(manager);
        var meter = BombMeterRig(root.transform);
        var initializer = manager.GetComponent<GameInitializerBase>()!;
        initializer.gameStats = stats;
        initializer.bombMeter = meter;
        var referee = manager.GetComponent<GameActionsControllerBase>()!;
        referee.gameStats = stats;
        referee.bombMeter = meter;
        manager.GetComponent<TurnKeeper>()!.gameStats = stats;
        manager.GetComponent<CardActionContainer>()!.gameStats = stats;

        var discard = DiscardPile(root.transform, stats, cards);
        var thief = ThiefHand(root.transform, stats);
        var hand = Hand(root.transform, stats, cards, discard, thief);
        var pile = DrawPile(root.transform, stats, cards, hand);
        pile.referee = referee;
        discard.referee = referee;
        return new TableParts(root, manager, pile, hand, discard, thief, meter, eye);
    }

    /// <summary>The card object that every container copies: face, name, glow particles and description popups.</summary>
    public static Template CardTemplate(CardAssetDatabase cards)
    {
        Template? template = null;
        template = new Template("Card", () =>
        {
            var obj = new GameObject("Card");
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.sprite = TableArt.CardBack;
            var card = obj.AddComponent<CardComponent>();
            card.copyTemplate = template;
            card.spriteRenderer = renderer;
            card.assetDatabase = cards;
            card.yPosDifference = 0.08f;
            card.upAndDownMoveDuration = 0.3f;
            card.selectedCardYOffset = 0.55f;
            card.selectAnimationDuration = 0.15f;
            card.backParticleColor1 = Color.FromBytes(250, 204, 90);
            card.backParticleColor2 = Color.FromBytes(255, 240, 190);
            card.backParticleColorStar = Color.FromBytes(255, 246, 220);
            card.backParticleColorShining = Color.white.WithAlpha(0.8f);
            card.backSprite = TableArt.CardBack;
            card.middleTableScale = TableCardScale;
            card.inHandTableScale = HandCardScale;
            card.middleTableParticleScale = Vector3.One;
            card.inHandTableParticleScale = new Vector3(1.15f);

            card.nameLabel = WorldLabel("Name", obj.transform, new Vector3(TableArt.NameBandCentre / TableArt.CardPixelsPerUnit, -0.01f),
                TableArt.NameBandSize, 1 / TableArt.CardPixelsPerUnit, "", 30, Palette.Ink);
            card.nameLabel.bold = true;
            // In the hand each card shows its right part from under its neighbour: the name starts there, as it reads.
            card.nameLabel.horizontalAlignment = HorizontalTextAlignment.Right;
            card.nameLabel.margin = new Vector4(8, 0, 16, 0);
            FitOnOneLine(card.nameLabel, 18);
            card.nameLabel.gameObject.SetActive(false);

            card.selectParticles =
            [
                Particles("Glow", obj.transform, p =>
                {
                    p.shapeRadius = 0.9f;
                    p.rateOverTime = 40;
                    p.startSizeMin = 0.25f;
                    p.startSizeMax = 0.5f;
                    p.startSpeedMin = 0.05f;
                    p.startSpeedMax = 0.2f;
                    p.startLifetimeMin = 0.4f;
                    p.startLifetimeMax = 0.8f;
                    p.colorOverLifetimeEnd = Color.clear;
                }),
                Particles("Stars", obj.transform, p =>
                {
                    p.shapeRadius = 0.8f;
                    p.rateOverTime = 8;
                    p.startSizeMin = 0.06f;
                    p.startSizeMax = 0.12f;
                    p.colorOverLifetimeEnd = Color.clear;
                }),
                Particles("Shining", obj.transform, p =>
                {
                    p.shapeRadius = 0.3f;
                    p.rateOverTime = 4;
                    p.startSizeMin = 0.4f;
                    p.startSizeMax = 0.7f;
                    p.startSpeedMin = 0;
                    p.startSpeedMax = 0.05f;
                    p.colorOverLifetimeEnd = Color.clear;
                }),
            ];
            card.selectParticleRenderers = card.selectParticles.Cast<Renderer>().ToArray();

            var descriptions = new SpriteRenderer[3];
            var texts = new Label[3];
            for (var j = 0; j < 3; j++)
            {
                var holder = Child($"Description{j}", obj.transform, new Vector3(TableArt.DescriptionOffsets[j], -0.02f));
                descriptions[j] = holder.AddComponent<SpriteRenderer>();
                var (centre, size) = TableArt.DescriptionText;
                texts[j] = WorldLabel("Text", holder.transform, new Vector3(centre / TableArt.DescriptionPixelsPerUnit, -0.01f), size,
                    1 / TableArt.DescriptionPixelsPerUnit, "", 36, Palette.Ink);
                // A description reads as a short paragraph in the bubble, at the size of the table's names.
                texts[j].enableWordWrapping = true;
                texts[j].overflowMode = TextOverflowMode.ShrinkToFit;
                texts[j].fontSizeMin = 30;
                holder.SetActive(false);
            }
            card.descriptions = descriptions;
            card.descriptionLabels = texts;
            return obj;
        });
        return template;
    }

    internal static BombMeter BombMeterRig(Transform root)
    {
        var holder = Child("BombMeter", root, new Vector3(7.45f, 3.85f, 0));
        var dial = Child("Dial", holder.transform, Vector3.Zero);
        dial.transform.localScale = new Vector3(1.4f);
        var image = dial.AddComponent<SpriteRenderer>();
        image.sprite = TableArt.Dials[0];
        image.sortingOrder = 10;
        var meter = holder.AddComponent<BombMeter>();
        meter.bombMeterImage = image;
        meter.sprites = TableArt.Dials;
        meter.updateDuration = 1.2f;
        // The row of three digits and the percent sign sits inside the dial's ring, under the bomb. The font's
        // digits are all one width: right-aligned in cells wider than a digit by the meter's margin for a narrow 1,
        // every digit keeps its place whatever that margin, and the three stand evenly.
        const float digitPitch = 0.155f;
        const float rowY = -0.17f;
        Label Digit(string name, int place)
        {
            var right = -0.142f + (digitPitch * place);
            var digit = WorldLabel(name, holder.transform, new Vector3(right - 0.11f, rowY, -0.01f), new Vector2(110, 150), 0.002f, NumberFormat.Format(0), 130, Palette.Cream, 11);
            digit.horizontalAlignment = HorizontalTextAlignment.Right;
            return digit;
        }
        // Read left to right, as digits are, whatever the language around them.
        meter.bombMeterNumber100S = Digit("Hundreds", 0);
        meter.bombMeterNumber10S = Digit("Tens", 1);
        meter.bombMeterNumber1S = Digit("Units", 2);
        WorldLabel("Percent", holder.transform, new Vector3(0.235f, rowY - 0.02f, -0.01f), new Vector2(16, 24), 0.01f, "٪", 18, Palette.Gold, 11);
        GameObject Danger(string name, Color color, float rate)
        {
            var effect = Particles(name, holder.transform, p =>
            {
                p.shapeRadius = 0.75f;
                p.rateOverTime = rate;
                p.startColor = color;
                p.colorOverLifetimeEnd = Color.clear;
                p.playOnAwake = true;
                p.startSpeedMin = 0.2f;
                p.startSpeedMax = 0.5f;
                p.startSizeMin = 0.15f;
                p.startSizeMax = 0.3f;
            }, 9);
            effect.gameObject.SetActive(false);
            return effect.gameObject;
        }
        meter.dangerParticleLevel1 = Danger("Danger1", Color.FromBytes(250, 200, 60, 160), 6);
        meter.dangerParticleLevel2 = Danger("Danger2", Color.FromBytes(246, 142, 58, 190), 12);
        meter.dangerParticleLevel3 = Danger("Danger3", Color.FromBytes(230, 60, 50, 220), 24);
        meter.turnRound = Particles("TurnRound", holder.transform, p =>
        {
            p.loop = false;
            p.duration = 0.4f;
            p.rateOverTime = 0;
            p.bursts.Add(new ParticleSystem.Burst(0, 14));
            p.shapeRadius = 0.7f;
            p.startColor = Palette.Gold;
            p.colorOverLifetimeEnd = Color.clear;
        }, 12);
        meter.catsParticle = Particles("Sparks", holder.transform, p =>
        {
            p.rateOverTime = 10;
            p.startColor = Color.FromBytes(255, 220, 120);
            p.colorOverLifetimeEnd = Color.clear;
            p.gravity = new Vector2(0, -1);
        }, 12);
        meter.mainDangerParticle = Particles("Pulse", holder.transform, p =>
        {
            p.loop = false;
            p.rateOverTime = 0;
            p.bursts.Add(new ParticleSystem.Burst(0, 6));
            p.startColor = Color.white.WithAlpha(0.5f);
            p.startSizeMin = 0.4f;
            p.startSizeMax = 0.6f;
            p.colorOverLifetimeEnd = Color.clear;
        }, 9);
        return meter;
    }

    private static GroundCardsContainer DiscardPile(Transform root, GameStats stats, CardAssetDatabase cards)
    {
        var obj = Child("GroundCards", root, DiscardPlace);
        var zone = Child("DropZone", obj.transform, new Vector3(0, 0, 0.01f));
        zone.transform.localScale = TableCardScale;
        var zoneArt = zone.AddComponent<SpriteRenderer>();
        zoneArt.sprite = TableArt.DropZone;
        zoneArt.sortingOrder = -60;
        var ground = obj.AddComponent<GroundCardsContainer>();
        ground.gameStats = stats;
        ground.minBoundaries = DropMin;
        ground.maxBoundaries = DropMax;
        ground.placeholder = Child("Placeholder", obj.transform, Vector3.Zero).transform;
        ground.fitInPlaceholderAnimationDuration = 0.3f;
        ground.initSortingOrder = DiscardFirstOrder;
        ground.restingTilt = 14;
        ground.cardSample = Sample(cards, obj.transform, TableCardScale);
        return ground;
    }

    private static HandController ThiefHand(Transform root, GameStats stats)
    {
        // The hand turns about the screen's lower right corner and swings in with its palm over the table.
        var obj = Child("ThiefHand", root, new Vector3(8.9f, -5.2f, 0));
        var picture = Child("Picture", obj.transform, new Vector3(-1.9f, 2.3f, 0));
        picture.transform.localScale = new Vector3(2.2f);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.sprite = TableArt.ThiefHand;
        renderer.sortingOrder = 52;
        var thief = obj.AddComponent<HandController>();
        thief.hand = renderer;
        thief.center = new Vector2(-1.9f, 2.2f);
        thief.radius = 1.3f;
        thief.hideDegree = -100;
        thief.showDegree = 0;
        thief.easeDegree = 8;
        thief.rotationDuration = 0.35f;
        thief.getCardDuration = 0.3f;
        thief.gameStats = stats;
        thief.yPosForLest16To10 = -5.9f;
        obj.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, thief.hideDegree * MathF.PI / 180f);
        return thief;
    }

    private static UserDeckContainer Hand(Transform root, GameStats stats, CardAssetDatabase cards, GroundCardsContainer discard, HandController thief)
    {
        var obj = Child("UserDeck", root, HandPlace);
        var collider = obj.AddComponent<BoxCollider2D>();
        collider.size = new Vector2(1.6f, 2.3f);
        var hand = obj.AddComponent<UserDeckContainer>();
        hand.cardComponent = Sample(cards, obj.transform, HandCardScale);
        hand.cardWidth = 1.05f;
        hand.cardRealWidth = 1.6f;
        hand.upAndDownMoveDelay = 0.35f;
        hand.boxCollider2D = collider;
        hand.minXBoundary = -5.2f;
        hand.maxXBoundary = 5.2f;
        hand.smoothTime = 0.06f;
        hand.cardMovementTime = 0.25f;
        hand.selectColliderWidth = 3.2f;
        hand.normalColliderWidth = 2.3f;
        hand.maxWidth = -1.9f;
        hand.minWidth = -5.2f;
        hand.groundCardsContainer = discard;
        hand.gameStats = stats;
        hand.handController = thief;
        hand.givenCardSpawnPoint = new Vector2(0, 3.3f);
        hand.stolenCardTransitionDuration = 0.5f;
        hand.minDegreeForTakeCard = LiftDegrees;
        hand.yPosOnLess16To10Aspect = -4.3f;
        return hand;
    }

    private static HiddenDeckContainer DrawPile(Transform root, GameStats stats, CardAssetDatabase cards, UserDeckContainer hand)
    {
        var obj = Child("HiddenDeck", root, PilePlace);
        var collider = obj.AddComponent<BoxCollider2D>();
        collider.size = new Vector2(1.4f, 1.95f);
        var pile = obj.AddComponent<HiddenDeckContainer>();
        pile.userDeckContainer = hand;
        pile.cardSample = Sample(cards, obj.transform, TableCardScale);
        pile.cardPositionDifference = new Vector2(0.04f, 0.04f);
        pile.positioningAnimationDuration = 0.3f;
        pile.holdingCardBackAnimationDuration = 0.25f;
        pile.boxCollider2D = collider;
        pile.gameStats = stats;
        pile.drawFromBottomTransitionDuration = 0.5f;
        var drawer = Child("HandAutoDrawer", root, new Vector3(PilePlace.X, -7.5f, 0));
        drawer.transform.localScale = new Vector3(1.8f);
        var drawerArt = drawer.AddComponent<SpriteRenderer>();
        drawerArt.sprite = TableArt.DrawingHand;
        drawerArt.sortingOrder = 70;
        pile.handAutoDrawer = drawer;
        pile.handAutoDrawerInDuration = 0.35f;
        pile.handAutoDrawerOutDuration = 0.3f;
        pile.handAutoDrawerInPosition = new Vector3(PilePlace.X, PilePlace.Y - 1.1f, 0);
        pile.handAutoDrawerOutPosition = new Vector3(PilePlace.X, -7.5f, 0);
        pile.autoDrawDuration = 0.45f;
        pile.leftCardsCounter = WorldLabel("CardsLeft", obj.transform, new Vector3(0, -1.25f, 0), new Vector2(260, 40), 0.01f, "", 24, Palette.Cream, 1);
        return pile;
    }

    private static UserAvatar Seat(Transform root, int slot, HiddenDeckContainer pile)
    {
        var seat = SeatView<UserAvatar>(root, $"UserAvatar{slot}", SeatPlaces[slot][3], pile, OnlineFanCapacity);
        seat.emoteShowTime = 2.5f;
        seat.emoteFadeTime = 0.25f;
        seat.position2UserTable = SeatPlaces[slot][0];
        seat.position3UserTable = SeatPlaces[slot][1];
        seat.position4UserTable = SeatPlaces[slot][2];
        seat.position5UserTable = SeatPlaces[slot][3];
        seat.deadNameSpace = TableArt.DeadNamePlate;
        SeatCanvas(seat, slot);
        seat.gameObject.SetActive(false);
        return seat;
    }

    /// <summary>
    /// An opponent's seat at <paramref name="place"/>: the fan of <paramref name="capacity"/> card backs, the picture
    /// with its name plate, the bomb, the death mark and burst, the slap hand and counter, and the turn glow.
    /// </summary>
    internal static T SeatView<T>(Transform root, string name, Vector3 place, HiddenDeckContainer pile, int capacity)
        where T : SeatView, new()
    {
        var obj = Child(name, root, place);
        var fan = Child("Cards", obj.transform, new Vector3(0, 0.15f, 0.01f));
        var template = Child("CardTemplate", fan.transform, Vector3.Zero);
        Child("Picture", template.transform, new Vector3(0, 0.55f, 0)).AddComponent<SpriteRenderer>().sprite = TableArt.CardBack;
        var handCardSize = new Vector2(0.6f, 0.84f);
        var back = new Template("CardBack", () =>
        {
            var slotObj = new GameObject("CardBack");
            var picture = Child("Picture", slotObj.transform, new Vector3(0, 0.55f, 0));
            var renderer = picture.AddComponent<SpriteRenderer>();
            renderer.sprite = TableArt.CardBack;
            UserAvatar.SetDrawnSize(renderer, handCardSize);
            return slotObj;
        });

        var glow = TurnGlow(obj.transform, 0);

        var pictureObj = Child("Avatar", obj.transform, Vector3.Zero);
        var avatar = pictureObj.AddComponent<SpriteRenderer>();
        avatar.sprite = TableArt.EmptyAvatar;
        avatar.sortingOrder = 2;
        UserAvatar.SetDrawnSize(avatar, new Vector2(1.3f, 1.3f));

        var plate = Child("NameSpace", obj.transform, new Vector3(0, -0.85f, 0));
        var plateArt = plate.AddComponent<SpriteRenderer>();
        plateArt.sprite = TableArt.NamePlate;
        plateArt.sortingOrder = 3;
        plate.transform.localScale = new Vector3(0.58f);
        var username = WorldLabel("Username", obj.transform, new Vector3(0, -0.85f, -0.01f), new Vector2(160, 36), 0.01f, "", 24, Palette.Cream, 4);
        FitOnOneLine(username, 14);

        var bombObj = Child("Bomb", obj.transform, new Vector3(0.62f, 0.42f, -0.01f));
        bombObj.transform.localScale = new Vector3(0.62f);
        var bombArt = bombObj.AddComponent<SpriteRenderer>();
        bombArt.sprite = TableArt.BombIcon;
        bombArt.sortingOrder = 6;

        var death = Child("DeathSign", obj.transform, new Vector3(0, 0, -0.01f));
        death.transform.localScale = new Vector3(1.3f);
        var deathArt = death.AddComponent<SpriteRenderer>();
        deathArt.sprite = TableArt.DeathSign;
        deathArt.sortingOrder = 5;
        death.SetActive(false);
        var burst = Particles("DeathBurst", obj.transform, p =>
        {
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

        var slapper = Child("SlapperHand", obj.transform, new Vector3(1.4f, 1.2f, -0.02f));
        slapper.transform.localScale = new Vector3(0.8f);
        slapper.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var slapperArt = slapper.AddComponent<SpriteRenderer>();
        slapperArt.sprite = TableArt.SlapHand;
        slapperArt.sortingOrder = 8;
        var counter = WorldLabel("SlapCounter", obj.transform, new Vector3(-0.78f, 0.5f, -0.02f), new Vector2(90, 60), 0.01f, "", 44, TableArt.SlapRed, 9);
        counter.bold = true;

        var seat = obj.AddComponent<T>();
        seat.uiCardTemplate = template.transform;
        seat.cardBackTemplate = back;
        seat.cardParent = fan.transform;
        seat.middleCardSize = new Vector2(1.36f, 1.91f);
        seat.handCardSize = handCardSize;
        seat.handCardLocalTransform = new Vector2(0, 0.55f);
        seat.cardsCapacity = capacity;
        seat.cardsDistance = 9;
        seat.cardsAnimationDuration = 0.25f;
        seat.bomb = bombObj;
        seat.deathSign = death;
        seat.deathParticle = burst;
        seat.avatarPicture = avatar;
        seat.nameSpace = plateArt;
        seat.usernameLabel = username;
        seat.slapperHand = slapper.transform;
        seat.slapperHandInAnimDuration = 0.12f;
        seat.slapperHandOutAnimDuration = 0.15f;
        seat.slapperHandInPos = new Vector3(0.35f, 0.3f, -0.02f);
        seat.slapperHandMiddlePos = new Vector3(0.9f, 0.8f, -0.02f);
        seat.slapperHandOutPos = new Vector3(1.4f, 1.2f, -0.02f);
        seat.turnParticle = [glow];
        seat.slapCounterText = counter;
        seat.hiddenDeck = pile;
        return seat;
    }

    // The seat's own canvas, standing in the world at the seat: the four emote bubbles, the choose button and the
    // mute button, in hundredths of a world unit. It sorts below the hand's cards, and over them while the seat is
    // raised for the insert panel.
    private static void SeatCanvas(UserAvatar seat, int slot)
    {
        var canvasObj = UiParts.Rect($"SeatCanvas{slot}", seat.transform, Vector2.Zero, new Vector2(600, 400));
        canvasObj.transform.localPosition = new Vector3(0, 0, -0.03f);
        canvasObj.transform.localScale = new Vector3(0.01f, 0.01f, 1);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.sortingOrder = SeatCanvasOrder;
        seat.mainCanvas = canvas;
        var bubbleArt = UiParts.Panel("EmoteBubble", 220, 84, Palette.Cream, Palette.Mist, 30, 3, Palette.Dusk);
        // Bubble 0 opens to the right of a seat at the far left, 3 to the left of one at the far right.
        var offsets = new[] { new Vector2(236, 56), new Vector2(208, 110), new Vector2(-208, 110), new Vector2(-236, 56) };
        var panels = new CanvasGroup[4];
        var texts = new Label[4];
        for (var i = 0; i < 4; i++)
        {
            var bubble = UiParts.Rect($"Emote{i}", canvasObj.transform, offsets[i], new Vector2(300, 116));
            UiParts.Image(bubble, Color.white, bubbleArt);
            panels[i] = bubble.AddComponent<CanvasGroup>();
            panels[i].alpha = 0;
            panels[i].blocksRaycasts = false;
            texts[i] = UiParts.Label(UiParts.Rect("Text", bubble.transform, Vector2.Zero, new Vector2(270, 96)), "", 34, Palette.Ink);
            texts[i].overflowMode = TextOverflowMode.ShrinkToFit;
            texts[i].fontSizeMin = 18;
        }
        seat.emotePanels = panels;
        seat.emoteTexts = texts;
        var choose = UiParts.Rect("ChooseButton", canvasObj.transform, Vector2.Zero, new Vector2(180, 180));
        var chooseImage = UiParts.Image(choose, Color.white, TableArt.ChooseRing, catchesTouches: true);
        seat.chooseButton = choose.AddComponent<Button>();
        seat.chooseButton.targetGraphic = chooseImage;
        var mute = UiParts.Rect("MuteButton", canvasObj.transform, new Vector2(slot < 2 ? 86 : -86, 80), new Vector2(50, 50));
        var muteImage = UiParts.Image(mute, Color.white, TableArt.MuteOn, catchesTouches: true);
        seat.muteButton = mute.AddComponent<Button>();
        seat.muteButton.targetGraphic = muteImage;
        seat.muteButtonOn = TableArt.MuteOn;
        seat.muteButtonOff = TableArt.MuteOff;
    }

    /// <summary>The banner of the last action, online or offline, at the top left on a canvas of its own.</summary>
    internal static T Banner<T>(GameStats stats, CardAssetDatabase cards, AvatarContainer avatars, GameInitializerBase initializer)
        where T : InfoTable, new()
    {
        var art = BannerArt();
        var banner = art.Holder.AddComponent<T>();
        banner.inScenePosition = art.In;
        banner.outScenePosition = art.Out;
        banner.leftImage = art.Left;
        banner.middleImage = art.Middle;
        banner.rightImage = art.Right;
        banner.arrowImage = art.Arrow;
        banner.arrowYUp = art.ArrowUp;
        banner.arrowYDown = art.ArrowDown;
        banner.leftText = UiParts.Label(UiParts.Rect("LeftName", art.Holder.transform, new Vector2(-125, -46), new Vector2(130, 30)), "", 20, Palette.Cream);
        banner.rightText = UiParts.Label(UiParts.Rect("RightName", art.Holder.transform, new Vector2(125, -46), new Vector2(130, 30)), "", 20, Palette.Cream);
        FitOnOneLine(banner.leftText, 12);
        FitOnOneLine(banner.rightText, 12);
        banner.avatarContainer = avatars;
        banner.gameStats = stats;
        banner.cardAssetDatabase = cards;
        banner.bombSprite = TableArt.BombIcon;
        banner.backCardSprite = TableArt.CardBack;
        banner.questionMarkSprite = TableArt.QuestionMark;
        banner.deathSprite = TableArt.DeathSign;
        banner.emptySprite = TableArt.EmptyAvatar;
        banner.movementDuration = BannerSlideSeconds;
        banner.gameInitializer = initializer;
        return banner;
    }

    internal const float BannerSlideSeconds = 0.25f;

    /// <summary>The last-action banner's plate in the screen's upper left: its three pictures, the arrow and its two places.</summary>
    internal sealed record BannerParts(GameObject Holder, Image Left, Image Middle, Image Right, Image Arrow, Vector3 In, Vector3 Out, float ArrowUp, float ArrowDown);

    internal static BannerParts BannerArt()
    {
        var canvas = UiParts.Canvas("InfoTableCanvas", 5);
        // The plate slides in and out from a point that keeps to the window's upper left corner at any shape.
        var corner = UiParts.Rect("TopLeft", canvas.transform, new Vector2(200, -70), Vector2.Zero, new Vector2(0, 1));
        var obj = UiParts.Rect("InfoTable", corner.transform, Vector2.Zero, new Vector2(380, 130));
        UiParts.Image(obj, Color.white, TableArt.Banner);
        var cards = TableArt.CardDatabase();
        var middle = UiParts.Image(UiParts.Rect("Middle", obj.transform, new Vector2(0, 16), new Vector2(60, 84)), Color.white);
        var right = UiParts.Image(UiParts.Rect("Right", obj.transform, new Vector2(125, 14), new Vector2(84, 84)), Color.white);
        NameBand(middle, cards);
        NameBand(right, cards);
        return new BannerParts(
            obj,
            UiParts.Image(UiParts.Rect("Left", obj.transform, new Vector2(-125, 14), new Vector2(84, 84)), Color.white),
            middle,
            right,
            UiParts.Image(UiParts.Rect("Arrow", obj.transform, new Vector2(0, 14), new Vector2(54, 54)), Color.white, TableArt.Arrow),
            new Vector3(0, -5, 0), new Vector3(0, 180, 0), 14, -42);
    }

    /// <summary>Writes the card's name on its band whenever <paramref name="picture"/> shows a card's face.</summary>
    internal static void NameBand(Image picture, CardAssetDatabase cards)
    {
        var size = ((RectTransform)picture.transform).sizeDelta;
        var scale = new Vector2(size.X / TableArt.CardWidth, size.Y / TableArt.CardHeight);
        var band = UiParts.Label(UiParts.Rect("Name", picture.transform, TableArt.NameBandCentre * scale, TableArt.NameBandSize * scale), "", TableArt.NameBandSize.Y * scale.Y * 0.6f, Palette.Ink);
        band.bold = true;
        FitOnOneLine(band, 4);
        var naming = picture.gameObject.AddComponent<CardPictureName>();
        naming.picture = picture;
        naming.nameLabel = band;
        naming.cardAssetDatabase = cards;
    }

    internal static CardComponent Sample(CardAssetDatabase cards, Transform parent, Vector3 scale)
    {
        var sample = Instantiate(CardTemplate(cards), parent);
        sample.transform.localPosition = Vector3.Zero;
        sample.transform.localScale = scale;
        return sample.GetComponent<CardComponent>()!;
    }

    private static GameObject Instantiate(Template template, Transform parent) => EngineObject.Instantiate(template, parent);

    internal static GameObject Child(string name, Transform parent, Vector3 localPosition)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, false);
        obj.transform.localPosition = localPosition;
        return obj;
    }

    /// <summary>The golden glow round a seat whose turn it is.</summary>
    internal static ParticleSystem TurnGlow(Transform seat, int order) => Particles("TurnGlow", seat, p =>
    {
        p.sprite = TableArt.Glow;
        p.shapeRadius = 0.62f;
        p.rateOverTime = 36;
        p.startSizeMin = 0.35f;
        p.startSizeMax = 0.6f;
        p.startSpeedMin = 0.25f;
        p.startSpeedMax = 0.45f;
        p.startLifetimeMin = 0.5f;
        p.startLifetimeMax = 0.8f;
        p.startColor = Color.FromBytes(250, 204, 90, 200);
        p.colorOverLifetimeEnd = Color.clear;
    }, order);

    internal static ParticleSystem Particles(string name, Transform parent, Action<ParticleSystem> set, int order = -1)
    {
        var obj = Child(name, parent, Vector3.Zero);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.playOnAwake = false;
        particles.sortingOrder = order;
        particles.simulationSpace = ParticleSimulationSpace.World;
        set(particles);
        return particles;
    }

    /// <summary>A label drawn in the world at <paramref name="scale"/> world units per unit of its rectangle.</summary>
    internal static Label WorldLabel(string name, Transform parent, Vector3 localPosition, Vector2 size, float scale, string text, float fontSize, Color color, int order = 0)
    {
        var obj = new GameObject(name, new RectTransform());
        var rect = (RectTransform)obj.transform;
        rect.SetParent(parent, false);
        rect.sizeDelta = size;
        rect.localPosition = localPosition;
        rect.localScale = new Vector3(scale, scale, 1);
        var label = UiParts.Label(obj, text, fontSize, color);
        label.sortingOrder = order;
        label.enableWordWrapping = false;
        return label;
    }

    // A name never runs past its plate or its card: a long one is drawn smaller.
    private static void FitOnOneLine(Label label, float smallest)
    {
        label.enableWordWrapping = false;
        label.overflowMode = TextOverflowMode.ShrinkToFit;
        label.fontSizeMin = smallest;
    }
}
