using System.Numerics;
using Kestrune.Engine;

namespace Game.Art;

/// <summary>
/// The art of the menu's settings popup, rating box and tour: the sound and music switches in their two looks, the
/// rating stars, the notebook's tab faces and the tour's spotlight shapes. Painted once and kept for the process.
/// </summary>
internal static class MenuPanelsArt
{
    public const int SwitchPixels = 120;
    public const int StarPixels = 84;

    private static readonly Lazy<Art> Made = new(() => new Art());

    public static Sprite SoundOn => Made.Value.SoundOn;

    public static Sprite SoundOff => Made.Value.SoundOff;

    public static Sprite MusicOn => Made.Value.MusicOn;

    public static Sprite MusicOff => Made.Value.MusicOff;

    public static Sprite FullStar => Made.Value.FullStar;

    public static Sprite EmptyStar => Made.Value.EmptyStar;

    public static Sprite Shine => Made.Value.Shine;

    /// <summary>
    /// A spotlight shape for the guide's spotlight rectangle of <paramref name="frame"/>: a lit rounded rectangle of
    /// <paramref name="lit"/> in its middle, the rest left dark.
    /// </summary>
    public static Texture Spotlight(Vector2 frame, Vector2 lit, string name)
    {
        var half = lit / 2;
        return new Painter((int)frame.X, (int)frame.Y, name).Pixels()
            .RoundRect(frame.X / 2, frame.Y / 2, half.X, half.Y, MathF.Min(half.Y, 40), Color.white).ToTexture();
    }

    private sealed class Art
    {
        public readonly Sprite SoundOn = Switch("SoundOn", on: true, Speaker);
        public readonly Sprite SoundOff = Switch("SoundOff", on: false, Speaker);
        public readonly Sprite MusicOn = Switch("MusicOn", on: true, Note);
        public readonly Sprite MusicOff = Switch("MusicOff", on: false, Note);
        public readonly Sprite FullStar = Star("FullStar", Palette.Gold, Palette.Ember);
        public readonly Sprite EmptyStar = Star("EmptyStar", Palette.Mist, Palette.Dusk);
        public readonly Sprite Shine = new Painter(48, 160, "TourShine").Pixels()
            .Polygon(Color.white.WithAlpha(0.55f), 2, new(18, 0), new(48, 0), new(30, 160), new(0, 160)).ToSprite();

        private static Sprite Switch(string name, bool on, Action<Painter, Color> icon)
        {
            var p = new Painter(SwitchPixels, SwitchPixels, name).Pixels();
            var face = on ? Palette.Gold : Palette.Mist;
            var ink = on ? Palette.Dusk : Palette.Dusk.WithAlpha(0.55f);
            p.RoundRect(60, 60, 58, 58, 30, Palette.Night).RoundRect(60, 60, 54, 54, 27, face, on ? Palette.Ember : Palette.Mist);
            icon(p, ink);
            if (!on)
            {
                p.Line(8, Palette.Ember, new Vector2(30, 30), new Vector2(90, 90));
            }
            return p.ToSprite();
        }

        private static void Speaker(Painter p, Color ink)
        {
            p.RoundRect(40, 60, 10, 13, 3, ink);
            p.Polygon(ink, 2, new(42, 50), new(64, 32), new(64, 88), new(42, 70));
            p.Arc(66, 60, 16, 6, -50, 50, ink);
            p.Arc(66, 60, 28, 6, -50, 50, ink);
        }

        private static void Note(Painter p, Color ink)
        {
            p.Circle(42, 82, 11, ink).Circle(78, 74, 11, ink);
            p.Line(6, ink, new Vector2(51, 82), new Vector2(51, 34));
            p.Line(6, ink, new Vector2(87, 74), new Vector2(87, 28));
            p.Line(10, ink, new Vector2(51, 36), new Vector2(87, 30));
        }

        private static Sprite Star(string name, Color fill, Color rim) =>
            new Painter(StarPixels, StarPixels, name).Pixels()
                .Star(42, 44, 40, 18, 5, rim).Star(42, 44, 33, 14, 5, fill).ToSprite();
    }
}
