/*
 * Builds sprites with Painter and CardIcons and hands them out through static members. The first
 * read of nearly any picture creates the single nested Art object, whose field initialisers and
 * constructor paint the whole set in one go; later reads return the same sprites. Avatars are the
 * exception: each is painted when its id is first asked for, then kept in a locked dictionary.
 * Plate and ColourOf work without creating Art. Painting methods switch between Pixels(), for the
 * picture's own pixel coordinates, and At(centre, scale), for unit-sized shapes round a point, so
 * the order of those calls decides where later shapes land.
 */
using System.Numerics;
using Game.Managers;
using Game.Models;
using Kestrune.Engine;

namespace Game.Art;

/// <summary>
/// The match table's art, painted once per process from shapes: a face for each card kind in its own colour with
/// its icon, the common back, the description popups, the avatars by id, the signs of the banner and the seats,
/// the hands, the bomb meter's dials and the table itself.
/// </summary>
internal static class TableArt
{
    /// <summary>Card pictures are painted at this many pixels per world unit.</summary>
    public const float CardPixelsPerUnit = 160;
    /// <summary>
    /// At 160 pixels per unit a card is 1.6 by 2.25 world units. The painting methods write the
    /// centre (128, 180) and the panel edges as plain numbers, so a new card size means changing
    /// those too.
    /// </summary>
    public const int CardWidth = 256;
    public const int CardHeight = 360;

    // Painted at the fraction of their design that the largest window meant draws them at: the plain cards that
    // mark places in the pile, the bomb meter's dials, the empty seat's avatar and the seats' arrows.
    public const float PlaceResolution = 0.625f;
    /// <summary>
    /// Only the resolution drops: shapes are still placed in design units, so a dial is laid out on
    /// 256 by 256 and painted at 160 by 160.
    /// </summary>
    private const float DialResolution = 0.625f;
    private const float EmptyAvatarResolution = 0.5f;
    private const float ArrowResolution = 0.6875f;

    /// <summary>A card's name band, in the card's own pixels from its centre.</summary>
    public static readonly Vector2 NameBandCentre = new(0, -122);
    /// <summary>
    /// Must agree with the band in PaintFace, drawn round (128, 302) with half sizes 105 and 28.
    /// That gives 210 by 56, and 302 - 180 = 122 below the card's centre, hence -122 with y up.
    /// </summary>
    public static readonly Vector2 NameBandSize = new(210, 56);

    public static readonly Color Felt = Color.FromBytes(34, 92, 78);
    public static readonly Color FeltDark = Color.FromBytes(18, 56, 50);
    public static readonly Color Paper = Color.FromBytes(252, 246, 232);
    public static readonly Color Skin = Color.FromBytes(246, 196, 150);
    public static readonly Color SlapRed = Color.FromBytes(226, 70, 62);

    /// <summary>
    /// Being lazy matters for order as well as cost: Kinds, BubbleCentre and IconCentre are
    /// initialised further down, and painting at this point would find them still unset. Lazy's
    /// default mode also lets only one thread do the painting while others wait, and keeps an
    /// exception thrown by it for later reads.
    /// </summary>
    private static readonly Lazy<Art> Made = new(() => new Art());

    /// <summary>
    /// One row per card kind, and the single source for its face, popups, particle colours and
    /// texts. The order here becomes the order of Assets. ColourOf searches by type, and a type
    /// without a row gets the default Color, not an exception.
    /// </summary>
    private static readonly (CardType Type, Color Colour, string Name, string Description)[] Kinds =
    [
        (CardType.SKIP, Color.FromBytes(38, 158, 150), "پرش", "نوبتت رو بدون کشیدن کارت تموم کن."),
        (CardType.SLAP_SINGLE, Color.FromBytes(242, 132, 48), "سیلی", "نوبت رو بده به هر کی بخوای تا یه نوبت بازی کنه."),
        (CardType.SLAP_DOUBLE, Color.FromBytes(214, 58, 64), "سیلی دوبل", "نوبت رو بده به هر کی بخوای تا دو نوبت بازی کنه."),
        (CardType.REVERT, Color.FromBytes(214, 164, 30), "برعکس", "جهت بازی برعکس می‌شه و نوبتت تموم می‌شه."),
        (CardType.BOTTOM, Color.FromBytes(58, 110, 206), "از ته", "به‌جای کارت رو، کارت ته دسته رو بکش."),
        (CardType.SHUFFLE, Color.FromBytes(138, 78, 196), "بُر زدن", "دسته‌ی کارت‌ها رو بُر بزن."),
        (CardType.STEAL, Color.FromBytes(72, 84, 108), "دزدی", "از دست یه بازیکن یه کارت بدزد."),
        (CardType.FUTURE, Color.FromBytes(204, 68, 150), "پیشگویی", "سه کارت روی دسته رو ببین."),
        (CardType.DIFFUSE, Color.FromBytes(52, 168, 88), "خنثی‌کن", "بمب رو خنثی کن و هر جای دسته که خواستی برش گردون."),
        (CardType.EXPLOSION, Color.FromBytes(44, 38, 52), "بمب", "اگه خنثی‌کن نداشته باشی، می‌ترکی!"),
    ];

    /// <summary>
    /// The wrapper is new on each call but the array inside is shared, so a change to one asset
    /// shows in every database handed out.
    /// </summary>
    public static CardAssetDatabase CardDatabase() => new() { cardAssets = Made.Value.Assets };

    /// <summary>
    /// Ids run from 1 to AvatarArt.Count. This asks for every avatar, so the first call paints all
    /// those not yet cached; later calls build new Avatar objects round the same sprites.
    /// </summary>
    public static AvatarContainer Avatars() => new()
    {
        avatars = Enumerable.Range(1, AvatarArt.Count).Select(id => new Avatar { id = id, sprite = Avatar(id), nameColor = Color.white, name = AvatarArt.NameOf(id) }).ToArray(),
        refSize = new Vector2(AvatarArt.Pixels, AvatarArt.Pixels),
    };

    public static Sprite CardBack => Made.Value.Back;

    /// <summary>
    /// Every card kind's description popups: shown one at a time while the player holds a card, and 30 large pictures
    /// together, so a scene leaves them to be read when first shown rather than readying them all.
    /// </summary>
    public static IEnumerable<Sprite> Descriptions => Made.Value.Assets.SelectMany(a => a.descriptions);

    public static Sprite Avatar(int id) => Made.Value.Avatar(id);

    public static Sprite EmptyAvatar => Made.Value.EmptyAvatar;

    public static Sprite DeathSign => Made.Value.DeathSign;

    public static Sprite BombIcon => Made.Value.BombIcon;

    public static Sprite QuestionMark => Made.Value.QuestionMark;

    public static Sprite Arrow => Made.Value.Arrow;

    public static Sprite RedArrow => Made.Value.RedArrow;

    public static Sprite SlapHand => Made.Value.SlapHand;

    public static Sprite ThiefHand => Made.Value.ThiefHand;

    public static Sprite DrawingHand => Made.Value.DrawingHand;

    public static Sprite NamePlate => Made.Value.NamePlate;

    public static Sprite DeadNamePlate => Made.Value.DeadNamePlate;

    /// <summary>
    /// Nine dials, indexed by band from 0 to 8. The array is the shared one, so callers must not
    /// write to it.
    /// </summary>
    public static Sprite[] Dials => Made.Value.Dials;

    public static Sprite Table => Made.Value.Table;

    public static Sprite ChooseRing => Made.Value.ChooseRing;

    public static Sprite DropZone => Made.Value.DropZone;

    public static Sprite Banner => Made.Value.Banner;

    public static Sprite MuteOn => Made.Value.MuteOn;

    public static Sprite MuteOff => Made.Value.MuteOff;

    public static Sprite Glow => Made.Value.Glow;

    /// <summary>A plate of the table's look: a rim round a panel shaded from top to bottom.</summary>
    public static Sprite Plate(string name, Color top, Color bottom, Color rim, int width, int height, float radius) =>
        Art.PaintPlate(name, top, bottom, rim, width, height, radius);

    /// <summary>The colour of a card kind.</summary>
    public static Color ColourOf(CardType type) => Array.Find(Kinds, k => k.Type == type).Colour;

    /// <summary>Description popups are painted larger than cards, so their text can be read.</summary>
    public const float DescriptionPixelsPerUnit = 120;

    private const int DescriptionWidth = 560;
    private const int DescriptionHeight = 300;
    /// <summary>
    /// The bubble sits 5 pixels above the middle of the 300-pixel canvas, leaving room for the
    /// downward tail; DescriptionText repeats that 5 in its centre.
    /// </summary>
    private static readonly Vector2 BubbleCentre = new(280, 145);
    /// <summary>
    /// With its radius of 46 the icon's disc ends at x = 138. The text box, centred on 280 + 53 =
    /// 333 and 360 wide, starts at 153, so moving or enlarging the icon by more than 15 pixels
    /// would run into the text.
    /// </summary>
    private static readonly Vector2 IconCentre = new(92, 145);

    /// <summary>The three popup variants: left of a card on the right, above one in the middle, right of one on the left.</summary>
    public static readonly Vector2[] DescriptionOffsets = [new(-3.25f, 0.6f), new(0, 2.52f), new(3.25f, 0.6f)];

    /// <summary>
    /// Where a popup's text goes, in its pixels from the popup's middle (y up) and in size: inside the bubble and
    /// clear of the icon on its left.
    /// </summary>
    public static readonly (Vector2 Centre, Vector2 Size) DescriptionText = (new(53, 5), new(360, 190));

    /// <summary>
    /// Scales each colour channel and keeps alpha: 0.35 leaves 65% of the brightness. Nothing is
    /// clamped, so by should stay between 0 and 1.
    /// </summary>
    private static Color Darker(Color c, float by) => new(c.r * (1 - by), c.g * (1 - by), c.b * (1 - by), c.a);

    private static Color Lighter(Color c, float by) => Color.Lerp(c, Color.white, by);

    /// <summary>
    /// Holds the painted set. Field initialisers run from top to bottom before the constructor
    /// body, so creating one object paints everything except the avatars.
    /// </summary>
    private sealed class Art
    {
        /// <summary>
        /// Filled by the constructor, one entry per row of Kinds and in the same order.
        /// </summary>
        public readonly CardAsset[] Assets;
        public readonly Sprite Back = PaintBack();
        public readonly Sprite EmptyAvatar = PaintEmptyAvatar();
        /// <summary>
        /// The second At replaces the first rather than adding to it: the disc is drawn at scale
        /// 78, then the skull at 56 round the same centre, which leaves a dark margin.
        /// </summary>
        public readonly Sprite DeathSign = PaintIcon("DeathSign", 160, p =>
        {
            p.At(new Vector2(80, 80), 78).Circle(0, 0, 1, Color.FromBytes(40, 30, 48));
            p.At(new Vector2(80, 80), 56);
            CardIcons.Skull(p, Paper, Color.FromBytes(40, 30, 48));
        });
        public readonly Sprite BombIcon = PaintIcon("BombIcon", 128, p =>
        {
            p.At(new Vector2(64, 66), 56);
            CardIcons.Bomb(p, Color.FromBytes(36, 30, 40), Color.white);
        });
        public readonly Sprite QuestionMark = PaintIcon("QuestionMark", 160, p =>
        {
            p.At(new Vector2(80, 80), 76).Circle(0, 0, 1, Paper).Ring(0, 0, 0.94f, 0.1f, Color.FromBytes(138, 78, 196));
            p.At(new Vector2(80, 84), 62);
            CardIcons.QuestionMark(p, Color.FromBytes(138, 78, 196));
        });
        public readonly Sprite Arrow = PaintArrow("Arrow", Paper);

        // The turn arrows' highlight runs from arrow to arrow in the way of play in this colour.
        public readonly Sprite RedArrow = PaintArrow("RedArrow", SlapRed);
        public readonly Sprite SlapHand = PaintHand("SlapHand", 200, Color.FromBytes(120, 40, 30), Skin, null, p =>
        {
            // Two strokes of motion beside the fingers.
            p.Line(0.06f, SlapRed.WithAlpha(0.8f), new Vector2(-0.9f, -0.9f), new Vector2(-0.6f, -0.6f));
            p.Line(0.06f, SlapRed.WithAlpha(0.8f), new Vector2(0.9f, -0.9f), new Vector2(0.62f, -0.62f));
        });
        public readonly Sprite ThiefHand = PaintHand("ThiefHand", 256, Color.FromBytes(12, 10, 16), Color.FromBytes(58, 52, 70), Color.FromBytes(30, 26, 36));
        public readonly Sprite DrawingHand = PaintHand("DrawingHand", 200, Color.FromBytes(120, 70, 40), Skin, Color.FromBytes(250, 204, 90));
        public readonly Sprite NamePlate = PaintPlate("NamePlate", Color.FromBytes(64, 40, 92), Color.FromBytes(28, 22, 46), Color.FromBytes(250, 204, 90));
        public readonly Sprite DeadNamePlate = PaintPlate("DeadNamePlate", Color.FromBytes(110, 110, 116), Color.FromBytes(70, 70, 76), Color.FromBytes(160, 160, 166));
        /// <summary>
        /// Range(0, 9) gives bands 0 to 8, and PaintDial divides by 8 to turn a band into a
        /// fraction. Change the two together, or the lit arc will run past its track or stop short
        /// of the end.
        /// </summary>
        public readonly Sprite[] Dials = Enumerable.Range(0, 9).Select(PaintDial).ToArray();
        public readonly Sprite Table = PaintTable();
        public readonly Sprite ChooseRing = PaintIcon("ChooseRing", 200, p =>
        {
            p.At(new Vector2(100, 100), 90);
            p.Ring(0, 0, 0.86f, 0.12f, Color.FromBytes(250, 204, 90));
            // Four ticks, one on each axis, run inwards from 0.98 to 0.62 and so cross the ring at
            // 0.86.
            foreach (var (x, y) in new[] { (0f, -1f), (0f, 1f), (-1f, 0f), (1f, 0f) })
            {
                p.Line(0.12f, Color.FromBytes(250, 204, 90), new Vector2(x * 0.98f, y * 0.98f), new Vector2(x * 0.62f, y * 0.62f));
            }
        });
        public readonly Sprite DropZone = PaintDropZone();
        public readonly Sprite Banner = PaintPlate("Banner", Color.FromBytes(64, 40, 92), Color.FromBytes(40, 28, 62), Color.FromBytes(250, 204, 90), 440, 150, 30);
        /// <summary>
        /// Go by the picture when choosing between these two: MuteOn is the speaker with sound
        /// waves, MuteOff the one crossed out in red.
        /// </summary>
        public readonly Sprite MuteOn = PaintIcon("MuteOn", 96, p => Speaker(p, muted: false));
        public readonly Sprite MuteOff = PaintIcon("MuteOff", 96, p => Speaker(p, muted: true));
        public readonly Sprite Glow = Sprite.Create(ShapeArt.SoftCircle(64, Color.white, "Glow"));
        /// <summary>
        /// Cache of avatars by id, also used as its own lock. Entries are never removed, so a
        /// sprite stays the same object for the life of the process.
        /// </summary>
        private readonly Dictionary<int, Sprite> _avatars = new();

        public Art()
        {
            // Particle colours are the card's colour moved towards white by 0.3, 0.7 and 0.85. The
            // popup index v is the variant of PaintDescription and matches the places in
            // DescriptionOffsets, so the three must keep one order.
            Assets = Kinds.Select(k => new CardAsset
            {
                cardType = k.Type,
                cardSprite = PaintFace(k.Type, k.Colour),
                particleColor1 = Lighter(k.Colour, 0.3f),
                particleColor2 = Lighter(k.Colour, 0.7f),
                starsParticleColor = Lighter(k.Colour, 0.85f),
                shiningParticleColor = Color.white.WithAlpha(0.8f),
                descriptions = Enumerable.Range(0, 3).Select(v => PaintDescription(k.Type, k.Colour, v)).ToArray(),
                cardName = k.Name,
                descriptionText = k.Description,
            }).ToArray();
        }

        public Sprite Avatar(int id)
        {
            // The lock is held while painting, so two threads asking for one id cannot paint it
            // twice; the price is that a request for any other id waits too.
            lock (_avatars)
            {
                if (!_avatars.TryGetValue(id, out var sprite))
                {
                    sprite = AvatarArt.Paint(id);
                    // Stored only after Paint has returned, so an id whose painting throws is
                    // tried again on the next call.
                    _avatars[id] = sprite;
                }
                return sprite;
            }
        }

        private static Sprite PaintArrow(string name, Color color) => PaintIcon(name, 128, ArrowResolution, p =>
        {
            p.At(new Vector2(64, 64), 56);
            // The shaft ends at 0.3, inside the head that starts at 0.1, so no gap shows between
            // them. The arrow points right.
            p.Line(0.3f, color, new Vector2(-0.85f, 0), new Vector2(0.3f, 0));
            p.Polygon(color, 0.06f, new Vector2(0.1f, -0.55f), new Vector2(0.85f, 0), new Vector2(0.1f, 0.55f));
        });

        private static Sprite PaintIcon(string name, int size, Action<Painter> draw) => PaintIcon(name, size, 1, draw);

        /// <summary>
        /// The size serves as both canvas side and pixels per unit, so an icon is one world unit
        /// across whatever its size; a larger number only adds detail.
        /// </summary>
        private static Sprite PaintIcon(string name, int size, float resolution, Action<Painter> draw)
        {
            var p = new Painter(size, size, name, resolution);
            draw(p);
            return p.ToSprite(size);
        }

        // An open hand in its rim colour, with a cuff at the wrist when one is given.
        private static Sprite PaintHand(string name, int size, Color rim, Color skin, Color? cuff, Action<Painter>? more = null) => PaintIcon(name, size, p =>
        {
            // Sets unit coordinates for the hand, the cuff and the extra strokes alike. For size
            // 200 the centre is (100, 94) and one unit is 88 pixels, so the cuff at 0.8 lies about
            // 70 pixels below the centre.
            p.At(new Vector2(size / 2f, size * 0.47f), size * 0.44f);
            // The outline goes first and the hand over it, leaving only the rim visible; the cuff
            // then covers the wrist.
            CardIcons.HandOutline(p, 0, 0, 1, rim, 0.1f);
            CardIcons.Hand(p, 0, 0, 1, skin);
            if (cuff is { } c)
            {
                p.RoundRect(0, 0.8f, 0.46f, 0.15f, 0.07f, c);
            }
            more?.Invoke(p);
        });

        private static Sprite PaintFace(CardType type, Color colour)
        {
            var p = new Painter(CardWidth, CardHeight, $"Card{type}");
            var dark = Darker(colour, 0.35f);
            // RoundRect takes a centre and half sizes, so 127 by 179 leaves a one-pixel margin
            // round the card. Layers are painted from back to front: frame, coloured panel, rays,
            // medallion, then marks.
            p.Pixels().RoundRect(128, 180, 127, 179, 22, Paper, Color.FromBytes(232, 222, 204));
            p.RoundRect(128, 180, 115, 167, 16, Lighter(colour, 0.18f), Darker(colour, 0.18f));
            // Faint rays behind the medallion give the face some depth.
            for (var i = 0; i < 12; i++)
            {
                // Twelve rays, 30 degrees apart. They meet at the medallion's centre, which is
                // painted afterwards and hides the crossing.
                var a = i * MathF.PI / 6;
                p.Line(16, Color.white.WithAlpha(0.07f), new Vector2(128, 150), new Vector2(128 + (200 * MathF.Cos(a)), 150 + (200 * MathF.Sin(a))));
            }
            p.Ring(128, 150, 84, 6, Color.white.WithAlpha(0.35f));
            p.Circle(128, 150, 76, Paper).Ring(128, 150, 76, 5, dark);
            p.At(new Vector2(128, 150), 52);
            CardIcons.Draw(p, type, dark, Paper);
            // The corner marks, so a card held under others still shows its kind.
            p.Pixels().Circle(218, 38, 22, Paper);
            p.At(new Vector2(218, 38), 15);
            CardIcons.Draw(p, type, dark, Paper);
            // The name band, which the card's label writes on.
            p.Pixels().RoundRect(128, 302, 105, 28, 14, Paper);
            return p.ToSprite(CardPixelsPerUnit);
        }

        private static Sprite PaintBack()
        {
            var p = new Painter(CardWidth, CardHeight, "CardBack");
            var gold = Color.FromBytes(250, 204, 90);
            p.Pixels().RoundRect(128, 180, 127, 179, 22, Paper, Color.FromBytes(232, 222, 204));
            p.RoundRect(128, 180, 115, 167, 16, Color.FromBytes(76, 46, 110), Color.FromBytes(36, 24, 60));
            // Each step draws two crossing diagonals that meet at x = 128 + 40k, halfway down the
            // card. They start above and end below it, and 17 steps are enough to cover its full
            // width.
            for (var k = -8; k <= 8; k++)
            {
                p.Line(3, gold.WithAlpha(0.14f), new Vector2(128 + (k * 40) - 200, -20), new Vector2(128 + (k * 40) + 200, 380));
                p.Line(3, gold.WithAlpha(0.14f), new Vector2(128 + (k * 40) + 200, -20), new Vector2(128 + (k * 40) - 200, 380));
            }
            p.Circle(128, 180, 70, Color.FromBytes(40, 26, 64)).Ring(128, 180, 70, 6, gold).Ring(128, 180, 56, 2, gold.WithAlpha(0.6f));
            p.At(new Vector2(128, 184), 40);
            CardIcons.Bomb(p, gold, Color.white);
            p.Pixels();
            foreach (var (x, y) in new[] { (40f, 40f), (216f, 40f), (40f, 320f), (216f, 320f) })
            {
                p.Star(x, y, 12, 5, 4, gold.WithAlpha(0.8f));
            }
            // Cover the lattice outside the inner panel with the frame again.
            var frame = new Painter(CardWidth, CardHeight, "CardBack");
            // Repeats the first layer of this picture exactly. Cut copies its pixels over the
            // border, so a change to the frame must be made in both places.
            frame.Pixels().RoundRect(128, 180, 127, 179, 22, Paper, Color.FromBytes(232, 222, 204));
            return Cut(p, frame);
        }

        // The lattice lines run past the panel's edge; keep only what lies inside the card's panel.
        private static Sprite Cut(Painter art, Painter frame)
        {
            // Paints the finished back, then puts the clean frame's pixels back wherever the
            // lattice crossed the border.
            var t = Texture.Painted(art.Width, art.Height, "CardBack", "Cut", card =>
            {
                art.PaintInto(card);
                var f = new Texture(frame.Width, frame.Height);
                frame.PaintInto(f);
                for (var y = 0; y < card.height; y++)
                {
                    for (var x = 0; x < card.width; x++)
                    {
                        // The panel's edges from PaintBack: 128 ± 115 gives 13 and 243, 180 ± 167
                        // gives 13 and 347. Resizing the panel means changing these numbers.
                        var inPanel = x >= 13 && x <= 243 && y >= 13 && y <= 347;
                        if (!inPanel)
                        {
                            card.SetPixel(x, y, f.GetPixel(x, y));
                        }
                    }
                }
                card.Apply();
            });
            // Uses the same pixels per unit as the faces and a centred pivot, so a card keeps its
            // size and place when its back is swapped for its face.
            return Sprite.Create(t, new Rect(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f), CardPixelsPerUnit, t.name);
        }

        private static Sprite PaintDescription(CardType type, Color colour, int variant)
        {
            var p = new Painter(DescriptionWidth, DescriptionHeight, $"Description{type}{variant}");
            var dark = Darker(colour, 0.35f);
            p.Pixels();
            var (x, y) = (BubbleCentre.X, BubbleCentre.Y);
            // The bubble's tail points at the card: right, down or left.
            var tail = variant switch
            {
                0 => new[] { new Vector2(DescriptionWidth - 30, y - 35), new Vector2(DescriptionWidth - 2, y), new Vector2(DescriptionWidth - 30, y + 35) },
                1 => new[] { new Vector2(x - 30, y + 105), new Vector2(x, DescriptionHeight - 2), new Vector2(x + 30, y + 105) },
                _ => new[] { new Vector2(30, y - 35), new Vector2(2, y), new Vector2(30, y + 35) },
            };
            // The tail is painted before the bubble so that the bubble covers its base. In variant
            // 0 the base is at x = 530 and the dark bubble reaches 532, so the two join without a
            // seam.
            p.Polygon(dark, 2, tail);
            // The paper panel drawn next is 8 pixels smaller on each side, which leaves this dark
            // shape showing as the rim.
            p.RoundRect(x, y, 252, 112, 24, dark);
            p.RoundRect(x, y, 244, 104, 20, Paper, Color.FromBytes(240, 230, 212));
            p.Circle(IconCentre.X, IconCentre.Y, 46, colour);
            p.At(IconCentre, 30);
            // Ink and background are swapped compared with the card's face, since here the icon
            // stands on a disc of the card's colour.
            CardIcons.Draw(p, type, Paper, colour);
            return p.ToSprite(DescriptionPixelsPerUnit);
        }

        private static Sprite PaintEmptyAvatar()
        {
            var p = new Painter(256, 256, "EmptyAvatar", EmptyAvatarResolution);
            p.Pixels().Circle(128, 128, 126, Color.FromBytes(120, 112, 140)).Circle(128, 104, 46, Color.FromBytes(200, 194, 214));
            p.RoundRect(128, 210, 78, 52, 44, Color.FromBytes(200, 194, 214));
            return p.ToSprite(256);
        }

        /// <summary>
        /// Two nested shapes: the rim is inset by 1 pixel and the panel by 5, giving a rim 4 pixels
        /// wide, and the panel's radius is 4 less so the corners stay parallel. Width and height
        /// must exceed 10 and the radius 4, or the inner sizes reach zero. The result is not stored
        /// here, so callers wanting one shared plate should keep it.
        /// </summary>
        internal static Sprite PaintPlate(string name, Color top, Color bottom, Color rim, int width = 320, int height = 76, float radius = 36)
        {
            var p = new Painter(width, height, name);
            p.Pixels().RoundRect(width / 2f, height / 2f, (width / 2f) - 1, (height / 2f) - 1, radius, rim);
            p.RoundRect(width / 2f, height / 2f, (width / 2f) - 5, (height / 2f) - 5, radius - 4, top, bottom);
            return p.ToSprite(Sprite.DefaultPixelsPerUnit);
        }

        // The meter's dial: a gauge whose lit arc and colour grow with the band, from calm green to red.
        private static Sprite PaintDial(int band)
        {
            var p = new Painter(256, 256, $"Dial{band}", DialResolution);
            var calm = Color.FromBytes(70, 190, 100);
            var warn = Color.FromBytes(250, 200, 60);
            var hot = Color.FromBytes(230, 60, 50);
            // Maps bands 0 to 8 onto 0 to 1.
            var t = band / 8f;
            // Two blends joined at the middle: band 2 is halfway from green to yellow, band 4 is
            // exactly yellow, band 6 is halfway to red and band 8 is red.
            var lit = t < 0.5f ? Color.Lerp(calm, warn, t * 2) : Color.Lerp(warn, hot, (t - 0.5f) * 2);
            p.Pixels().Circle(128, 128, 124, Color.FromBytes(250, 204, 90)).Circle(128, 128, 116, Color.FromBytes(36, 28, 50));
            // The dim track sweeps 240 degrees, from 150 to 390. The lit arc lies over it from the
            // same start: band 2 ends at 210, band 8 at 390, and band 0 draws none.
            p.Arc(128, 128, 96, 18, 150, 390, Color.FromBytes(70, 60, 90));
            if (band > 0)
            {
                p.Arc(128, 128, 96, 18, 150, 150 + (240 * t), lit);
            }
            p.At(new Vector2(128, 108), 40);
            CardIcons.Bomb(p, Color.FromBytes(240, 232, 220), Color.white);
            return p.ToSprite(256);
        }

        private static Sprite PaintTable()
        {
            var p = new Painter(640, 360, "Table");
            p.Pixels().RoundRect(320, 180, 320, 180, 0, FeltDark, FeltDark);
            p.RoundRect(320, 170, 300, 160, 150, Felt, Darker(Felt, 0.15f));
            for (var k = 0; k < 5; k++)
            {
                // Five faint layers, each 16 pixels smaller on every side, add up towards the
                // middle as a soft light. The radius shrinks in step, from 150 to 86, to keep the
                // outlines parallel.
                p.RoundRect(320, 170, 300 - (k * 16), 160 - (k * 16), 150 - (k * 16), Color.white.WithAlpha(0.015f));
            }
            // At 32 pixels per unit the table is 20 by 11.25 world units.
            return p.ToSprite(32);
        }

        private static Sprite PaintDropZone()
        {
            var p = new Painter(CardWidth, CardHeight, "DropZone", PlaceResolution);
            var line = Color.white.WithAlpha(0.3f);
            p.Pixels();
            for (var i = 0; i < 16; i++)
            {
                // Dashes around the place where played cards land.
                var f0 = i / 16f;
                // Half of a sixteenth, so dashes and gaps are equally long: 36 pixels each on an
                // outline of 1152.
                var f1 = f0 + (1 / 32f);
                // Each dash is a straight line between two outline points, so one that spans a
                // corner cuts across it: i = 3 runs from (226, 10) to (246, 26).
                p.Line(5, line, Around(f0), Around(f1));
            }
            p.At(new Vector2(128, 180), 40).Line(0.16f, line, new Vector2(0, -0.6f), new Vector2(0, 0.4f));
            p.Polygon(line, 0.02f, new Vector2(-0.45f, 0.2f), new Vector2(0.45f, 0.2f), new Vector2(0, 0.75f));
            return p.ToSprite(CardPixelsPerUnit);
        }

        // A point on the drop zone's outline, f from 0 to 1 round it.
        private static Vector2 Around(float f)
        {
            // The outline lies 10 pixels inside the 256 by 360 card on every side.
            const float w = 236;
            const float h = 340;
            // Turns f into a distance along the outline, starting at the top left and running
            // along the top, down the right, back along the bottom and up the left. Each step
            // below subtracts the side already passed.
            var d = f * 2 * (w + h);
            if (d < w)
            {
                return new Vector2(10 + d, 10);
            }
            d -= w;
            if (d < h)
            {
                return new Vector2(10 + w, 10 + d);
            }
            d -= h;
            // For f = 0.75, d starts at 864 and is 288 here; that is 52 past the bottom side,
            // giving (10, 298) on the left. At f = 1 the point is back at the start, (10, 10).
            return d < w ? new Vector2(10 + w - d, 10 + h) : new Vector2(10, 10 + h - (d - w));
        }

        private static void Speaker(Painter p, bool muted)
        {
            var ink = Color.FromBytes(252, 244, 228);
            p.At(new Vector2(48, 48), 40);
            p.Polygon(ink, 0.04f, new Vector2(-0.7f, -0.25f), new Vector2(-0.35f, -0.25f), new Vector2(0.05f, -0.65f), new Vector2(0.05f, 0.65f), new Vector2(-0.35f, 0.25f), new Vector2(-0.7f, 0.25f));
            if (muted)
            {
                // The cross takes the place of the sound waves on the speaker's right, so the two
                // states differ in shape as well as colour.
                p.Line(0.12f, SlapRed, new Vector2(0.3f, -0.35f), new Vector2(0.8f, 0.35f));
                p.Line(0.12f, SlapRed, new Vector2(0.8f, -0.35f), new Vector2(0.3f, 0.35f));
            }
            else
            {
                // Two arcs share a centre at the speaker's mouth and span 45 degrees either side
                // of straight right.
                p.Arc(0.05f, 0, 0.4f, 0.1f, -45, 45, ink).Arc(0.05f, 0, 0.7f, 0.1f, -45, 45, ink);
            }
        }
    }
}
