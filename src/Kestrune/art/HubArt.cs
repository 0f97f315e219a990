using System.Numerics;
using Kestrune.Engine;

namespace Game.Art;

/// <summary>
/// The icons of the menu hub's buttons, each beside its caption: the online and practice matches, the shop, the
/// avatars, the card notebook, the free coins, the lucky wheel, the settings and the three buttons still to come.
/// Painted once in the menu's palette, on a frame of unit coordinates round the icon's middle.
/// </summary>
internal static class HubArt
{
    public const int Pixels = 128;

    // Every icon but the online match's is drawn beside its caption at two thirds of the design at most, on the
    // largest window meant.
    private const float CaptionResolution = 0.6875f;

    private static readonly Lazy<Art> Made = new(() => new Art());

    public static Sprite Online => Made.Value.Online;

    public static Sprite Practice => Made.Value.Practice;

    public static Sprite Shop => Made.Value.Shop;

    public static Sprite Avatars => Made.Value.Avatars;

    public static Sprite Notebook => Made.Value.Notebook;

    public static Sprite FreeCoin => Made.Value.FreeCoin;

    public static Sprite Wheel => Made.Value.Wheel;

    public static Sprite Settings => Made.Value.Settings;

    public static Sprite Friendly => Made.Value.Friendly;

    public static Sprite Missions => Made.Value.Missions;

    public static Sprite Messages => Made.Value.Messages;

    private sealed class Art
    {
        public readonly Sprite Online = Icon("HubOnline", 1, p =>
        {
            // A globe: its sea, its meridians and its parallels.
            p.Circle(0, 0, 0.92f, Palette.Night).Circle(0, 0, 0.8f, TableArt.ColourOf(CardType.BOTTOM));
            p.Line(0.08f, Palette.Cream, Enumerable.Range(0, 33).Select(i => new Vector2(0.4f * MathF.Cos(i * MathF.PI / 16), 0.8f * MathF.Sin(i * MathF.PI / 16))).ToArray());
            p.Line(0.1f, Palette.Cream, new Vector2(-0.78f, 0), new Vector2(0.78f, 0));
            p.Line(0.08f, Palette.Cream, new Vector2(-0.62f, -0.45f), new Vector2(0.62f, -0.45f)).Line(0.08f, Palette.Cream, new Vector2(-0.62f, 0.45f), new Vector2(0.62f, 0.45f));
            p.Line(0.1f, Palette.Cream, new Vector2(0, -0.8f), new Vector2(0, 0.8f));
            p.Ring(0, 0, 0.8f, 0.1f, Palette.Cream);
        });

        public readonly Sprite Practice = Icon("HubPractice", CaptionResolution, p =>
        {
            // The practice bot's head.
            p.Line(0.1f, Palette.Ink, new Vector2(0, -0.5f), new Vector2(0, -0.82f)).Circle(0, -0.84f, 0.13f, Palette.Ember);
            p.RoundRect(-0.78f, 0.1f, 0.14f, 0.24f, 0.07f, Palette.Dusk).RoundRect(0.78f, 0.1f, 0.14f, 0.24f, 0.07f, Palette.Dusk);
            p.RoundRect(0, 0.12f, 0.7f, 0.62f, 0.2f, Palette.Dusk, Palette.Night);
            p.Circle(-0.28f, 0, 0.16f, Palette.Gold).Circle(0.28f, 0, 0.16f, Palette.Gold);
            p.RoundRect(0, 0.44f, 0.34f, 0.08f, 0.06f, Palette.Mist);
        });

        public readonly Sprite Shop = Icon("HubShop", CaptionResolution, p =>
        {
            // A shopping bag with its handle and a gold star.
            p.Arc(0, -0.32f, 0.34f, 0.12f, 180, 360, Palette.Ink);
            p.Polygon(Palette.Ember, 0.08f, new Vector2(-0.7f, -0.3f), new Vector2(0.7f, -0.3f), new Vector2(0.8f, 0.86f), new Vector2(-0.8f, 0.86f));
            p.Polygon(Palette.Night.WithAlpha(0.25f), 0.04f, new Vector2(0.5f, -0.3f), new Vector2(0.7f, -0.3f), new Vector2(0.8f, 0.86f), new Vector2(0.58f, 0.86f));
            p.Star(-0.04f, 0.3f, 0.34f, 0.15f, 5, Palette.Gold);
        });

        public readonly Sprite Avatars = Icon("HubAvatars", CaptionResolution, p =>
        {
            // A portrait in its round frame.
            p.Circle(0, 0, 0.92f, Palette.Night).Circle(0, 0, 0.8f, TableArt.ColourOf(CardType.FUTURE));
            p.RoundRect(0, 0.78f, 0.56f, 0.4f, 0.34f, Palette.Dusk);
            p.Circle(0, -0.12f, 0.38f, TableArt.Skin);
            p.Circle(-0.13f, -0.14f, 0.06f, Palette.Ink).Circle(0.13f, -0.14f, 0.06f, Palette.Ink);
            p.Arc(0, -0.04f, 0.16f, 0.06f, 30, 150, Palette.Ink);
        });

        public readonly Sprite Notebook = Icon("HubNotebook", CaptionResolution, p =>
        {
            // A bound book, a card laid on its cover.
            p.RoundRect(0.04f, 0.02f, 0.72f, 0.86f, 0.1f, Palette.Night);
            p.RoundRect(0.1f, 0.02f, 0.62f, 0.78f, 0.08f, Palette.Dusk, Palette.Night);
            p.RoundRect(-0.58f, 0.02f, 0.08f, 0.78f, 0.04f, Palette.Gold);
            p.RoundRect(0.12f, 0, 0.34f, 0.5f, 0.08f, Palette.Cream);
            p.At(new Vector2(Pixels * 0.56f, Pixels * 0.52f), Pixels * 0.15f);
            CardIcons.Bomb(p, Palette.Ink, Palette.Mist);
        });

        public readonly Sprite FreeCoin = Icon("HubFreeCoin", CaptionResolution, p =>
        {
            // A gold coin with a plus.
            p.Circle(0, 0, 0.9f, Palette.Night).Circle(0, 0, 0.8f, Palette.Gold).Ring(0, 0, 0.6f, 0.08f, Palette.Ember);
            p.Line(0.2f, Palette.Ember, new Vector2(0, -0.34f), new Vector2(0, 0.34f)).Line(0.2f, Palette.Ember, new Vector2(-0.34f, 0), new Vector2(0.34f, 0));
        });

        public readonly Sprite Wheel = Icon("HubWheel", CaptionResolution, p =>
        {
            // The lucky wheel's eight slots, its hub and its pointer.
            p.Circle(0, 0.06f, 0.88f, Palette.Night);
            for (var i = 0; i < 8; i++)
            {
                var a0 = i * MathF.PI / 4;
                var a1 = (i + 1) * MathF.PI / 4;
                p.Polygon(i % 2 == 0 ? Palette.Cream : TableArt.SlapRed, 0, new Vector2(0, 0.06f),
                    new Vector2(0.78f * MathF.Cos(a0), 0.06f + (0.78f * MathF.Sin(a0))), new Vector2(0.78f * MathF.Cos((a0 + a1) / 2) * 1.02f, 0.06f + (0.78f * MathF.Sin((a0 + a1) / 2) * 1.02f)),
                    new Vector2(0.78f * MathF.Cos(a1), 0.06f + (0.78f * MathF.Sin(a1))));
            }
            p.Circle(0, 0.06f, 0.18f, Palette.Gold);
            p.Polygon(Palette.Gold, 0.04f, new Vector2(-0.2f, -0.96f), new Vector2(0.2f, -0.96f), new Vector2(0, -0.6f));
        });

        public readonly Sprite Settings = Icon("HubSettings", CaptionResolution, p =>
        {
            // A gear wheel.
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4;
                var c = new Vector2(MathF.Cos(a), MathF.Sin(a));
                p.Line(0.3f, Palette.Dusk, c * 0.5f, c * 0.78f);
            }
            p.Circle(0, 0, 0.62f, Palette.Dusk);
            p.Circle(0, 0, 0.26f, Palette.Cream);
        });

        public readonly Sprite Friendly = Icon("HubFriendly", CaptionResolution, p =>
        {
            // Two friends side by side.
            Person(p, 0.34f, Palette.Dusk);
            Person(p, -0.34f, TableArt.ColourOf(CardType.SKIP));
        });

        public readonly Sprite Missions = Icon("HubMissions", CaptionResolution, p =>
        {
            // A flag on its pole.
            p.Line(0.12f, Palette.Ink, new Vector2(-0.56f, -0.84f), new Vector2(-0.56f, 0.86f));
            p.Polygon(Palette.Ember, 0.04f, new Vector2(-0.5f, -0.8f), new Vector2(0.74f, -0.52f), new Vector2(-0.5f, -0.16f));
            p.RoundRect(-0.56f, 0.86f, 0.3f, 0.08f, 0.06f, Palette.Ink);
        });

        public readonly Sprite Messages = Icon("HubMessages", CaptionResolution, p =>
        {
            // A speech bubble with three dots.
            p.Polygon(Palette.Dusk, 0.02f, new Vector2(0.2f, 0.3f), new Vector2(0.56f, 0.3f), new Vector2(0.62f, 0.8f));
            p.RoundRect(0, -0.06f, 0.86f, 0.56f, 0.3f, Palette.Dusk);
            p.Circle(-0.4f, -0.06f, 0.1f, Palette.Cream).Circle(0, -0.06f, 0.1f, Palette.Cream).Circle(0.4f, -0.06f, 0.1f, Palette.Cream);
        });

        private static void Person(Painter p, float x, Color colour)
        {
            p.RoundRect(x, 0.58f, 0.38f, 0.32f, 0.28f, colour);
            p.Circle(x, -0.2f, 0.3f, colour);
        }

        private static Sprite Icon(string name, float resolution, Action<Painter> draw)
        {
            var p = new Painter(Pixels, Pixels, name, resolution);
            p.At(new Vector2(Pixels / 2f), Pixels / 2f);
            draw(p);
            return p.ToSprite(Pixels);
        }
    }
}
