using System.Numerics;
using Game.Scenes;
using Kestrune.Engine;

namespace Game.Art;

/// <summary>
/// The art of the lucky wheel page and the avatar shop, painted once at start-up in the menu's palette: the two wheel
/// faces with their slots, the pointer and the hub, the spin button's faces, the tile faces of the avatar shop, its ad
/// icon, and the icons of the coin shop's free-coin, gift-code and wheel cards.
/// </summary>
internal static class StoreArt
{
    public const int WheelPixels = 520;

    private static readonly Lazy<Made> Art = new(() => new Made(), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Color Plum = Color.FromBytes(120, 72, 160);
    private static readonly Color Berry = Color.FromBytes(176, 64, 112);
    private static readonly Color Lilac = Color.FromBytes(236, 222, 255);
    private static readonly Color LilacDeep = Color.FromBytes(200, 170, 246);
    private static readonly Color Leaf = Color.FromBytes(96, 176, 120);

    public static Sprite FreeWheel => Art.Value.FreeWheel;

    public static Sprite PremiumWheel => Art.Value.PremiumWheel;

    public static Sprite Pointer => Art.Value.Pointer;

    public static Sprite Hub => Art.Value.Hub;

    public static Sprite FreeSpin => Art.Value.FreeSpin;

    public static Sprite FreeSpinPressed => Art.Value.FreeSpinPressed;

    public static Sprite PremiumSpin => Art.Value.PremiumSpin;

    public static Sprite PremiumSpinPressed => Art.Value.PremiumSpinPressed;

    public static Sprite TilePurchase => Art.Value.TilePurchase;

    public static Sprite TileAvailable => Art.Value.TileAvailable;

    public static Sprite TileChosen => Art.Value.TileChosen;

    public static Sprite AdIcon => Art.Value.AdIcon;

    public static Sprite Tile => Art.Value.Tile;

    public static Sprite Badge => Art.Value.Badge;

    /// <summary>A coin with the ad's play badge: coins for watching a video.</summary>
    public static Sprite FreeCoinIcon => Art.Value.FreeCoinIcon;

    /// <summary>A wrapped present.</summary>
    public static Sprite GiftIcon => Art.Value.GiftIcon;

    /// <summary>A small lucky wheel with its pointer.</summary>
    public static Sprite WheelIcon => Art.Value.WheelIcon;

    /// <summary>
    /// The angle on the wheel's face, in degrees counter-clockwise from its right, at which slot <paramref name="slot"/>
    /// stands: the slot a spin lands on comes to rest under the pointer at the top.
    /// </summary>
    public static float SlotAngle(int slot, bool isFree) => 90 - (((7 - slot) * 45) + SlotCentreTurn(isFree));

    // A spin to a slot ends 1440 + a degrees on, a drawn from the 25 degrees after LuckyWheel.LandingStart; the
    // slot's middle stands under the pointer after the middle of those.
    private static float SlotCentreTurn(bool isFree) => isFree ? 2.5f : 22.5f;

    private sealed class Made
    {
        public readonly Sprite FreeWheel = Wheel("FreeWheel", WheelPixels, true, [Palette.Gold, Palette.Ember], Palette.Dusk).ToSprite();
        public readonly Sprite PremiumWheel = Wheel("PremiumWheel", WheelPixels, false, [Plum, Berry], Palette.Gold).ToSprite();

        public readonly Sprite Pointer = Icon("WheelPointer", 96, 110, p =>
        {
            p.Polygon(Palette.Night, 6, new Vector2(10, 8), new Vector2(86, 8), new Vector2(48, 102));
            p.Polygon(Palette.Cream, 4, new Vector2(20, 14), new Vector2(76, 14), new Vector2(48, 90));
            p.Circle(48, 30, 10, Palette.Ember);
        });

        public readonly Sprite Hub = Icon("WheelHub", 120, 120, p =>
        {
            p.Circle(60, 60, 58, Palette.Night).Circle(60, 60, 50, Palette.Gold).Ring(60, 60, 38, 5, Palette.Ember);
            p.Star(60, 60, 26, 11, 5, Palette.Ember);
        });

        public readonly Sprite FreeSpin = UiParts.Panel("FreeSpin", 300, 110, Palette.Gold, Palette.Ember, 36, 4, Palette.Night);
        public readonly Sprite FreeSpinPressed = UiParts.Panel("FreeSpinPressed", 300, 110, Palette.Ember, Palette.Ember, 36, 4, Palette.Night);
        // The spin button's dark caption stays on it for the premium wheel: its purple is a light one.
        public readonly Sprite PremiumSpin = UiParts.Panel("PremiumSpin", 300, 110, Lilac, LilacDeep, 36, 4, Plum);
        public readonly Sprite PremiumSpinPressed = UiParts.Panel("PremiumSpinPressed", 300, 110, LilacDeep, LilacDeep, 36, 4, Plum);

        public readonly Sprite TilePurchase = UiParts.Panel("AvatarTilePurchase", 520, 110, Palette.Gold, Palette.Ember, 40, 4, Palette.Night);
        public readonly Sprite TileAvailable = UiParts.Panel("AvatarTileAvailable", 520, 110, Leaf, Color.FromBytes(60, 130, 84), 40, 4, Palette.Night);
        public readonly Sprite TileChosen = UiParts.Panel("AvatarTileChosen", 520, 110, Palette.Cream, Palette.Mist, 40, 4, Palette.Gold);
        public readonly Sprite Tile = UiParts.Panel("AvatarTile", 620, 600, Color.FromBytes(96, 64, 136), Palette.Dusk, 60, 6, Palette.Mist);
        public readonly Sprite Badge = UiParts.Panel("AvatarBadge", 330, 80, Palette.Dusk, Palette.Night, 40, 3, Palette.Mist);

        public readonly Sprite AdIcon = Icon("AdIcon", 64, 64, Play);

        public readonly Sprite FreeCoinIcon = Icon("ShopFreeCoinIcon", 130, 120, p =>
        {
            p.Circle(58, 56, 52, Palette.Night).Circle(58, 56, 46, Palette.Gold).Ring(58, 56, 36, 5, Palette.Ember);
            p.Star(58, 56, 22, 10, 5, Palette.Ember);
            p.At(new Vector2(72, 62), 0.9f);
            Play(p);
        });

        public readonly Sprite GiftIcon = Icon("ShopGiftIcon", 120, 120, p =>
        {
            // Two loops of the bow over the lid, the ribbon crossing box and lid.
            p.Circle(44, 26, 17, Palette.Night).Circle(76, 26, 17, Palette.Night);
            p.Circle(44, 26, 11, Palette.Gold).Circle(76, 26, 11, Palette.Gold);
            p.RoundRect(60, 80, 44, 34, 8, Palette.Night).RoundRect(60, 80, 38, 28, 5, Berry, Plum);
            p.RoundRect(60, 48, 52, 14, 6, Palette.Night).RoundRect(60, 48, 46, 9, 4, Berry);
            p.RoundRect(60, 78, 9, 32, 2, Palette.Gold).RoundRect(60, 48, 9, 9, 2, Palette.Gold);
            p.Circle(60, 34, 9, Palette.Gold);
        });

        public readonly Sprite WheelIcon = WheelWithPointer();

        // The ad's badge, in a frame 64 wide: a video's frame with its play sign.
        private static void Play(Painter p)
        {
            p.RoundRect(32, 32, 30, 22, 8, Berry);
            p.Polygon(Palette.Cream, 2, new Vector2(25, 20), new Vector2(25, 44), new Vector2(45, 32));
        }

        private static Sprite WheelWithPointer()
        {
            var p = Wheel("ShopWheelIcon", 128, true, [Palette.Cream, Plum], Palette.Dusk);
            p.Circle(64, 64, 16, Palette.Night).Circle(64, 64, 11, Palette.Gold);
            p.Polygon(Palette.Night, 3, new Vector2(50, 0), new Vector2(78, 0), new Vector2(64, 26));
            p.Polygon(Palette.Ember, 2, new Vector2(55, 3), new Vector2(73, 3), new Vector2(64, 19));
            return p.ToSprite();
        }

        private static Sprite Icon(string name, int width, int height, Action<Painter> draw)
        {
            var p = new Painter(width, height, name);
            draw(p.Pixels());
            return p.ToSprite();
        }

        // Slots alternate two colours; a rim with a peg on each border holds them. The painter's y runs down, so
        // an angle on the screen is the painter's angle turned the other way.
        // The rim and the pegs keep the page's wheel's proportions at any size.
        private static Painter Wheel(string name, int pixels, bool isFree, Color[] slots, Color rim)
        {
            var k = (float)pixels / WheelPixels;
            var c = pixels / 2f;
            var radius = c - (26 * k);
            var p = new Painter(pixels, pixels, name).Pixels();
            p.Circle(c, c, c - (2 * k), Palette.Night).Circle(c, c, c - (10 * k), rim);
            for (var slot = 0; slot < 8; slot++)
            {
                var middle = -SlotAngle(slot, isFree);
                var points = new List<Vector2> { new(c, c) };
                for (var step = 0; step <= 12; step++)
                {
                    var angle = (middle - 22.5f + (45f * step / 12)) * MathF.PI / 180;
                    points.Add(new Vector2(c + (radius * MathF.Cos(angle)), c + (radius * MathF.Sin(angle))));
                }
                p.Polygon(slots[slot % 2], 0, [.. points]);
            }
            for (var slot = 0; slot < 8; slot++)
            {
                var border = (-SlotAngle(slot, isFree) - 22.5f) * MathF.PI / 180;
                var edge = new Vector2(c + (radius * MathF.Cos(border)), c + (radius * MathF.Sin(border)));
                p.Line(Math.Max(4 * k, 1.5f), Palette.Night, new Vector2(c, c), edge);
                p.Circle(c + ((c - (16 * k)) * MathF.Cos(border)), c + ((c - (16 * k)) * MathF.Sin(border)), Math.Max(7 * k, 2.5f), Palette.Cream);
            }
            return p;
        }
    }
}
