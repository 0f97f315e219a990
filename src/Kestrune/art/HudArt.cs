using System.Numerics;
using Game.Scenes;
using Kestrune.Engine;

namespace Game.Art;

/// <summary>
/// The match screen's own art, painted once per process in the table's colours: the alarm clock, the insert
/// chooser's marked last card, the fuse, the bomb alarm's glow, the banners and the buttons.
/// </summary>
internal static class HudArt
{
    private static readonly Lazy<Art> Made = new(() => new Art());

    public static Sprite ClockFace => Made.Value.ClockFace;

    public static Sprite PlaceCard => Made.Value.PlaceCard;

    public static Sprite LastCard => Made.Value.LastCard;

    public static Sprite EmoteFace => Made.Value.EmoteFace;

    public static Sprite WeakConnection => Made.Value.WeakConnection;

    public static Sprite Fuse => Made.Value.Fuse;

    public static Sprite FuseSpark => Made.Value.FuseSpark;

    public static Sprite Ember => Made.Value.Ember;

    public static Sprite BombRing => Made.Value.BombRing;

    public static Sprite TurnBanner => Made.Value.TurnBanner;

    public static Sprite DarkPanel => Made.Value.DarkPanel;

    public static Sprite GoldButton => Made.Value.GoldButton;

    public static Sprite CreamButton => Made.Value.CreamButton;

    public static Sprite RoundButton => Made.Value.RoundButton;

    public static Sprite Bubble => Made.Value.Bubble;

    public static Sprite Square => Made.Value.Square;

    public static Sprite AlarmGlow => Made.Value.AlarmGlow;

    private sealed class Art
    {
        public readonly Sprite ClockFace = Icon("ClockFace", 200, p =>
        {
            p.At(new Vector2(100, 92), 80);
            // The bells and the legs first, so that the face stands over them.
            p.Circle(-0.62f, 0.78f, 0.3f, TableArt.SlapRed).Circle(0.62f, 0.78f, 0.3f, TableArt.SlapRed);
            p.Line(0.12f, Palette.Ink, new Vector2(-0.55f, -0.8f), new Vector2(-0.75f, -1.1f));
            p.Line(0.12f, Palette.Ink, new Vector2(0.55f, -0.8f), new Vector2(0.75f, -1.1f));
            p.Circle(0, 0, 0.98f, Palette.Ink).Circle(0, 0, 0.86f, TableArt.Paper);
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.PI / 6;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                p.Line(i % 3 == 0 ? 0.09f : 0.05f, Palette.Ink, dir * 0.72f, dir * 0.82f);
            }
        });

        public readonly Sprite PlaceCard = PaintPlace("PlaceCard", TableArt.Paper);

        // A gold rim marks the deepest place the chooser offers above the bottom.
        public readonly Sprite LastCard = PaintPlace("LastCard", Palette.Gold);

        public readonly Sprite WeakConnection = Icon("WeakConnection", 96, p =>
        {
            p.At(new Vector2(48, 48), 44);
            p.Circle(0, 0, 1, Palette.Night.WithAlpha(0.8f));
            // Painted with y growing downwards: the waves open upwards over the dot.
            foreach (var radius in new[] { 0.7f, 0.45f })
            {
                p.Arc(0, 0.45f, radius, 0.12f, 225, 315, TableArt.SlapRed);
            }
            p.Circle(0, 0.45f, 0.1f, TableArt.SlapRed);
            p.Line(0.1f, Palette.Cream, new Vector2(0.45f, -0.5f), new Vector2(0.45f, -0.05f));
            p.Circle(0.45f, 0.15f, 0.06f, Palette.Cream);
        });

        public readonly Sprite EmoteFace = Icon("EmoteFace", 96, p =>
        {
            p.At(new Vector2(48, 48), 44);
            p.Circle(0, 0, 0.95f, Palette.Ink).Circle(0, 0, 0.85f, Palette.Gold);
            // Painted with y growing downwards: the eyes above the middle, the smile's arc below it.
            p.Circle(-0.3f, -0.25f, 0.12f, Palette.Ink).Circle(0.3f, -0.25f, 0.12f, Palette.Ink);
            p.Arc(0, -0.05f, 0.48f, 0.12f, 20, 160, Palette.Ink);
        });

        public readonly Sprite Fuse = UiParts.Panel("Fuse", 300, 28, Palette.Gold, Palette.Ember, 14, 3, Palette.Ink);

        // The burning end of the fuse: a white-hot core in a gold star of rays with an ember glow round it.
        public readonly Sprite FuseSpark = Icon("FuseSpark", 96, p =>
        {
            p.Circle(48, 48, 40, Palette.Ember.WithAlpha(0.3f)).Circle(48, 48, 28, Palette.Ember.WithAlpha(0.5f));
            p.Star(48, 48, 46, 9, 8, Palette.Gold, -90);
            p.Star(48, 48, 34, 7, 4, Palette.Cream, -45);
            p.Circle(48, 48, 11, Color.white);
        });

        // One of the bits that fly off it.
        public readonly Sprite Ember = Icon("FuseEmber", 24, p => p.Circle(12, 12, 10, Color.white));

        public readonly Sprite BombRing = Icon("BombRing", 256, p =>
        {
            p.At(new Vector2(128, 128), 120);
            p.Ring(0, 0, 0.9f, 0.12f, TableArt.SlapRed);
        });

        public readonly Sprite TurnBanner = UiParts.Panel("TurnBanner", 460, 130, Palette.Gold, Palette.Ember, 40, 5, Palette.Cream);

        public readonly Sprite DarkPanel = UiParts.SlicedPanel("DarkPanel", 400, 240, Palette.Dusk, Palette.Night, 30, 4, Palette.Gold);

        public readonly Sprite GoldButton = UiParts.SlicedPanel("GoldButton", 220, 80, Palette.Cream, Palette.Gold, 26, 3, Palette.Ink);

        public readonly Sprite CreamButton = UiParts.SlicedPanel("CreamButton", 220, 80, Color.white, Palette.Mist, 26, 3, Palette.Dusk);

        public readonly Sprite RoundButton = Icon("RoundButton", 128, p =>
        {
            p.At(new Vector2(64, 64), 60);
            p.Circle(0, 0, 1, Palette.Dusk).Ring(0, 0, 0.94f, 0.1f, Palette.Gold);
        });

        public readonly Sprite Bubble = UiParts.SlicedPanel("Bubble", 220, 84, Palette.Cream, Palette.Mist, 30, 3, Palette.Dusk);

        public readonly Sprite Square = Sprite.Create(ShapeArt.RoundedRect(8, 8, 0, Color.white, Color.white, "Square"));

        // The bomb alarm's red glow: clear over the middle of the table, deepening towards the window's edges.
        public readonly Sprite AlarmGlow = Sprite.Create(PaintAlarmGlow(160, 90));

        private static Texture PaintAlarmGlow(int width, int height) => Texture.Painted(width, height, "AlarmGlow", "", t =>
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var u = ((x + 0.5f) / width * 2) - 1;
                    var v = ((y + 0.5f) / height * 2) - 1;
                    var edge = Math.Clamp((MathF.Sqrt((u * u) + (v * v)) - 0.55f) / 0.6f, 0f, 1f);
                    t.SetPixel(x, y, TableArt.SlapRed.WithAlpha(0.08f + (0.55f * edge * edge)));
                }
            }
            t.Apply();
        });

        private static Sprite Icon(string name, int size, Action<Painter> draw)
        {
            var p = new Painter(size, size, name);
            draw(p);
            return p.ToSprite(size);
        }

        // A plain card for a place in the pile: the number on it must read clearly.
        private static Sprite PaintPlace(string name, Color rim)
        {
            var p = new Painter(TableArt.CardWidth, TableArt.CardHeight, name, TableArt.PlaceResolution);
            p.Pixels().RoundRect(128, 180, 127, 179, 22, rim);
            p.RoundRect(128, 180, 115, 167, 16, Palette.Dusk, Palette.Night);
            return p.ToSprite(TableArt.CardPixelsPerUnit);
        }
    }
}
