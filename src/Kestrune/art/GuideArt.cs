using System.Numerics;
using Kestrune.Engine;

namespace Game.Art;

/// <summary>
/// The guide's art, drawn once per process from shapes: a round little bomb with a lit fuse and three faces, the
/// pointing hand and the spotlight's shape.
/// </summary>
internal static class GuideArt
{
    public const int Size = 256;

    public enum Face
    {
        Normal,
        Angry,
        Fear,
    }

    private static readonly Vector2 BodyCentre = new(128, 150);
    private static readonly Color Body = Color.FromBytes(96, 66, 140);
    private static readonly Color BodyLight = Color.FromBytes(146, 112, 196);
    private static readonly Lazy<Sprite[]> Faces = new(() => [Draw(Face.Normal), Draw(Face.Angry), Draw(Face.Fear)]);
    private static readonly Lazy<Sprite> HandSprite = new(DrawHand);

    public static Sprite Character(Face face) => Faces.Value[(int)face];

    /// <summary>A hand pointing down; its fingertip is the middle of its bottom edge.</summary>
    public static Sprite Hand => HandSprite.Value;

    /// <summary>The spotlight's shape: a rounded rectangle, opaque inside.</summary>
    public static Texture Spotlight(int width, int height) => ShapeArt.RoundedRect(width, height, 48, Color.white, Color.white, "Spotlight");

    private static Sprite Draw(Face face)
    {
        var layers = new List<(Func<Vector2, float> Shape, Color Color)>
        {
            // The fuse and its spark first, so that the body covers the fuse's root.
            (p => Segment(p, new Vector2(160, 70), new Vector2(196, 34)) - 7, Palette.Mist),
            (p => Circle(p, new Vector2(202, 28), 15), Palette.Ember),
            (p => Circle(p, new Vector2(202, 28), 8), Palette.Gold),
            (p => Circle(p, new Vector2(150, 74), 22), Body),
            (p => Circle(p, BodyCentre, 96), Body),
            (p => Circle(p, BodyCentre + new Vector2(-34, -40), 30), BodyLight.WithAlpha(0.55f)),
        };
        var eyeY = 140f;
        var eyeSize = face == Face.Fear ? new Vector2(20, 26) : new Vector2(16, 20);
        var pupil = face == Face.Fear ? 6f : 9f;
        foreach (var x in new[] { 98f, 158f })
        {
            layers.Add((p => Ellipse(p, new Vector2(x, eyeY), eyeSize), Palette.Cream));
            layers.Add((p => Circle(p, new Vector2(x + 2, eyeY + 4), pupil), Palette.Ink));
        }
        switch (face)
        {
            case Face.Normal:
                layers.Add((p => Arc(p, new Vector2(128, 160), 34, lower: true) - 5, Palette.Ink));
                break;
            case Face.Angry:
                layers.Add((p => Segment(p, new Vector2(78, 106), new Vector2(116, 122)) - 6, Palette.Ink));
                layers.Add((p => Segment(p, new Vector2(178, 106), new Vector2(140, 122)) - 6, Palette.Ink));
                layers.Add((p => Arc(p, new Vector2(128, 218), 30, lower: false) - 5, Palette.Ink));
                break;
            case Face.Fear:
                layers.Add((p => Ellipse(p, new Vector2(128, 200), new Vector2(18, 24)), Palette.Ink));
                layers.Add((p => Segment(p, new Vector2(80, 102), new Vector2(112, 96)) - 5, Palette.Ink));
                layers.Add((p => Segment(p, new Vector2(176, 102), new Vector2(144, 96)) - 5, Palette.Ink));
                break;
        }
        return Sprite.Create(Paint(Size, Size, $"Guide{face}", layers));
    }

    private static Sprite DrawHand()
    {
        // Drawn with y up: the fist at the top, the index finger pointing down to the bottom edge.
        var shapes = new Func<Vector2, float>[]
        {
            p => Segment(p, new Vector2(30, 98), new Vector2(16, 78)) - 10,
            p => RoundedBox(p, new Vector2(64, 94), new Vector2(40, 26), 18),
            p => Circle(p, new Vector2(64, 68), 13),
            p => Circle(p, new Vector2(86, 70), 13),
            p => Circle(p, new Vector2(102, 78), 11),
            p => Segment(p, new Vector2(40, 16), new Vector2(40, 80)) - 12,
        };
        var layers = new List<(Func<Vector2, float> Shape, Color Color)>();
        foreach (var shape in shapes)
        {
            layers.Add((p => shape(p) - 4, Palette.Ink));
        }
        foreach (var shape in shapes)
        {
            layers.Add((shape, Palette.Gold));
        }
        layers.Add((p => RoundedBox(p, new Vector2(64, 118), new Vector2(36, 8), 6), Palette.Ember));
        return Sprite.Create(Paint(120, 128, "GuideHand", layers, flip: true));
    }

    // Each picture has its own name; its layers are fixed by the code, whose version the texture cache keys it by.
    private static Texture Paint(int width, int height, string name, List<(Func<Vector2, float> Shape, Color Color)> layers, bool flip = false) =>
        Texture.Painted(width, height, name, flip ? "flipped" : "", texture =>
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    // Rows run from the top; a flipped picture reads its rows from the bottom.
                    var p = new Vector2(x + 0.5f, (flip ? height - 1 - y : y) + 0.5f);
                    var c = Color.clear;
                    foreach (var (shape, color) in layers)
                    {
                        var coverage = Math.Clamp(0.5f - shape(p), 0f, 1f) * color.a;
                        if (coverage > 0)
                        {
                            c = Over(c, color, coverage);
                        }
                    }
                    texture.SetPixel(x, y, c);
                }
            }
            texture.Apply();
        });

    private static Color Over(Color under, Color over, float coverage)
    {
        var a = coverage + (under.a * (1 - coverage));
        if (a <= 0)
        {
            return Color.clear;
        }
        float Mix(float u, float o) => ((o * coverage) + (u * under.a * (1 - coverage))) / a;
        return new Color(Mix(under.r, over.r), Mix(under.g, over.g), Mix(under.b, over.b), a);
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        return (q.Length() - 1) * MathF.Min(radii.X, radii.Y);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    // Half of a circle's rim: the lower half smiles, the upper half frowns (rows run downwards).
    private static float Arc(Vector2 p, Vector2 centre, float radius, bool lower)
    {
        var below = lower ? p.Y >= centre.Y : p.Y <= centre.Y;
        if (below)
        {
            return MathF.Abs(Vector2.Distance(p, centre) - radius);
        }
        var end = new Vector2(p.X < centre.X ? centre.X - radius : centre.X + radius, centre.Y);
        return Vector2.Distance(p, end);
    }
}
