using System.Numerics;
using Game.Scenes;
using Kestrune.Engine;

namespace Game.Art;

/// <summary>
/// The art of the lucky wheel page and the avatar shop, painted once at start-up in the menu's palette: the two wheel
/// faces with their slots, the pointer and the hub, the spin button's faces, the tile faces of the avatar shop and
/// its ad icon.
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
        public readonly Sprite FreeWheel = Wheel("FreeWheel", true, [Palette.Gold, Palette.Ember], Palette.Dusk);
        public readonly Sprite PremiumWheel = Wheel("PremiumWheel", false, [Plum, Berry], Palette.Gold);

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

        public readonly Sprite AdIcon = Icon("AdIcon", 64, 64, p =>
        {
            p.RoundRect(32, 32, 30, 22, 8, Berry);
            p.Polygon(Palette.Cream, 2, new Vector2(25, 20), new Vector2(25, 44), new Vector2(45, 32));
        });

        private static Sprite Icon(string name, int width, int height, Action<Painter> draw)
        {
            var p = new Painter(width, height, name);
            draw(p.Pixels());
            return p.ToSprite();
        }

        // Slots alternate two colours; a rim with a peg on each border holds them. The painter's y runs down, so
        // an angle on the screen is the painter's angle turned the other way.
        private static Sprite Wheel(string name, bool isFree, Color[] slots, Color rim)
        {
            const float size = WheelPixels;
            var c = size / 2;
            var radius = c - 26;
            var p = new Painter(WheelPixels, WheelPixels, name).Pixels();
            p.Circle(c, c, c - 2, Palette.Night).Circle(c, c, c - 10, rim);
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
                p.Line(4, Palette.Night, new Vector2(c, c), edge);
                p.Circle(c + ((c - 16) * MathF.Cos(border)), c + ((c - 16) * MathF.Sin(border)), 7, Palette.Cream);
            }
            return p.ToSprite();
        }
    }
}
