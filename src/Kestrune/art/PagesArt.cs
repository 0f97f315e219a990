/*
 * Supplies finished sprites for the memorial and result pages through static properties that all
 * read one lazily built set. The first property touched builds the whole set, because the sprites
 * are instance fields of the nested class and their initialisers run together; later reads return
 * the same objects. Icons are drawn with a Painter in a frame running from -1 to 1, while the
 * panels go through the shared plate helper in TableArt.
 */
using System.Numerics;
using Kestrune.Engine;

namespace Game.Art;

/// <summary>
/// The art of the memorial and the result pages, painted once at start-up in the table's palette: the coin, the cup,
/// the coin chest, the prize card of a hand, the highlight of the reward and the pages' panels.
/// </summary>
internal static class PagesArt
{
    /// <summary>
    /// Threads that race for the first sprite wait for a single build. If that build throws, the
    /// exception is kept and thrown again on later reads, so one failing initialiser takes every
    /// sprite here with it.
    /// </summary>
    private static readonly Lazy<Made> Art = new(() => new Made(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static Sprite Coin => Art.Value.Coin;

    public static Sprite Cup => Art.Value.Cup;

    public static Sprite Chest => Art.Value.Chest;

    public static Sprite PrizeCard => Art.Value.PrizeCard;

    public static Sprite Highlight => Art.Value.Highlight;

    public static Sprite Board => Art.Value.Board;

    public static Sprite Counter => Art.Value.Counter;

    public static Sprite Pill => Art.Value.Pill;

    /// <summary>The board of a result page without prize hands, narrower than <see cref="Board"/>.</summary>
    public static Sprite SmallBoard => Art.Value.SmallBoard;

    public static Sprite Dot => Art.Value.Dot;

    private sealed class Made
    {
        /// <summary>
        /// Static fields are set before the first instance is constructed, so the sprite
        /// initialisers below can rely on these colours.
        /// </summary>
        private static readonly Color GoldDeep = Color.FromBytes(204, 146, 40);
        private static readonly Color Wood = Color.FromBytes(150, 92, 52);
        private static readonly Color WoodDark = Color.FromBytes(98, 58, 34);

        public readonly Sprite Coin = Icon("Coin", 128, p =>
        {
            p.Circle(0, 0, 0.96f, GoldDeep).Circle(0, 0, 0.8f, Palette.Gold).Ring(0, 0, 0.62f, 0.08f, GoldDeep);
            p.Star(0, 0, 0.42f, 0.18f, 5, GoldDeep);
        });

        public readonly Sprite Cup = Icon("Cup", 128, p =>
        {
            // The handles go first so that the bowl covers their inner halves and only the outer
            // loops show.
            p.Ring(-0.55f, -0.3f, 0.26f, 0.12f, GoldDeep).Ring(0.55f, -0.3f, 0.26f, 0.12f, GoldDeep);
            p.Polygon(Palette.Gold, 0.06f, V(-0.62f, -0.72f), V(0.62f, -0.72f), V(0.4f, 0.12f), V(-0.4f, 0.12f));
            p.RoundRect(0, 0.3f, 0.12f, 0.22f, 0.04f, GoldDeep);
            p.RoundRect(0, 0.72f, 0.5f, 0.16f, 0.06f, GoldDeep);
            p.Star(0, -0.36f, 0.22f, 0.1f, 5, Palette.Cream);
        });

        public readonly Sprite Chest = Icon("Chest", 200, p =>
        {
            // The coins are laid before box and lid: the lid's top edge is at -0.28, so just the
            // parts above it stay visible.
            p.Circle(-0.3f, -0.32f, 0.22f, Palette.Gold).Circle(0.05f, -0.4f, 0.24f, Palette.Gold).Circle(0.38f, -0.3f, 0.2f, Palette.Gold);
            p.RoundRect(0, 0.3f, 0.86f, 0.5f, 0.08f, Wood);
            p.RoundRect(0, -0.12f, 0.9f, 0.16f, 0.08f, WoodDark);
            p.RoundRect(-0.55f, 0.3f, 0.07f, 0.5f, 0.02f, GoldDeep).RoundRect(0.55f, 0.3f, 0.07f, 0.5f, 0.02f, GoldDeep);
            p.RoundRect(0, 0.1f, 0.14f, 0.18f, 0.04f, Palette.Gold);
        });

        public readonly Sprite PrizeCard = Plate("PrizeCard", 260, 210, 28, Palette.Gold, Palette.Cream, Palette.Mist);

        public readonly Sprite Board = Plate("Board", 1040, 560, 44, Palette.Gold, Palette.Dusk, Palette.Night);

        public readonly Sprite Counter = Plate("Counter", 200, 150, 26, Palette.Mist, Color.FromBytes(52, 36, 80), Palette.Night);

        public readonly Sprite SmallBoard = Plate("SmallBoard", 860, 560, 44, Palette.Gold, Palette.Dusk, Palette.Night);
        /// <summary>
        /// Radius 32 is half the height of 64.
        /// </summary>
        public readonly Sprite Pill = Plate("Pill", 190, 64, 32, Palette.Gold, Palette.Dusk, Palette.Night);

        public readonly Sprite Highlight = Sprite.Create(ShapeArt.SoftCircle(256, Color.white.WithAlpha(0.5f), "Highlight"));

        public readonly Sprite Dot = Sprite.Create(ShapeArt.Circle(16, Color.white, "Dot"));

        private static Sprite Icon(string name, int size, Action<Painter> draw)
        {
            var p = new Painter(size, size, name);
            // Centre and scale are both half the size: for 128, x = 0.5 falls on pixel 64 + 32 =
            // 96, and y grows downwards.
            draw(p.At(new Vector2(size / 2f), size / 2f));
            // Passing the size as pixels per unit makes each icon one unit wide, whatever its
            // resolution.
            return p.ToSprite(size);
        }

        /// <summary>
        /// The rim comes first here but last among the colours in TableArt.Plate; the compiler
        /// cannot catch a swap.
        /// </summary>
        private static Sprite Plate(string name, int width, int height, float radius, Color rim, Color top, Color bottom) =>
            TableArt.Plate(name, top, bottom, rim, width, height, radius);

        private static Vector2 V(float x, float y) => new(x, y);
    }
}
