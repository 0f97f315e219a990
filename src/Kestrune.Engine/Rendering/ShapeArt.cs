namespace Kestrune.Engine;

/// <summary>
/// Clean shapes drawn into textures by code, with smooth edges: the art of the platform's own widgets and of
/// anything else that has no picture of its own.
/// </summary>
public static class ShapeArt
{
    /// <summary>A rectangle with rounded corners, filled with a vertical gradient from bottom to top.</summary>
    public static Texture RoundedRect(int width, int height, float radius, Color bottom, Color top, string name = "RoundedRect", float outline = 0, Color outlineColor = default)
    {
        return Texture.Painted(width, height, name, Key($"RoundedRect {radius} {C(bottom)} {C(top)} {outline} {C(outlineColor)}"), t =>
        {
            radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2f);
            for (var y = 0; y < height; y++)
            {
                // Rows run from the top; the gradient is given bottom to top.
                var fill = Color.Lerp(top, bottom, height == 1 ? 0 : y / (float)(height - 1));
                for (var x = 0; x < width; x++)
                {
                    var d = RoundedRectDistance(x + 0.5f, y + 0.5f, width, height, radius);
                    var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                    var c = fill;
                    if (outline > 0)
                    {
                        var inner = Math.Clamp(0.5f - (d + outline), 0f, 1f);
                        c = Color.Lerp(outlineColor, fill, inner);
                    }
                    Put(t, x, y, c, coverage);
                }
            }
            t.Apply();
        });
    }

    /// <summary>A filled disc with a smooth rim.</summary>
    public static Texture Circle(int diameter, Color color, string name = "Circle")
    {
        return Texture.Painted(diameter, diameter, name, Key($"Circle {C(color)}"), t =>
        {
            var r = diameter / 2f;
            for (var y = 0; y < diameter; y++)
            {
                for (var x = 0; x < diameter; x++)
                {
                    var d = MathF.Sqrt(Sq(x + 0.5f - r) + Sq(y + 0.5f - r)) - r;
                    Put(t, x, y, color, Math.Clamp(0.5f - d, 0f, 1f));
                }
            }
            t.Apply();
        });
    }

    /// <summary>A disc fading out from its centre: a glow or a particle.</summary>
    public static Texture SoftCircle(int diameter, Color color, string name = "SoftCircle")
    {
        return Texture.Painted(diameter, diameter, name, Key($"SoftCircle {C(color)}"), t =>
        {
            var r = diameter / 2f;
            for (var y = 0; y < diameter; y++)
            {
                for (var x = 0; x < diameter; x++)
                {
                    var d = MathF.Sqrt(Sq(x + 0.5f - r) + Sq(y + 0.5f - r)) / r;
                    var a = Math.Clamp(1f - d, 0f, 1f);
                    Put(t, x, y, color, a * a);
                }
            }
            t.Apply();
        });
    }

    /// <summary>A disc that is solid out to <paramref name="solid"/> of its radius and fades evenly to nothing at its rim: a spotlight's shape.</summary>
    public static Texture Spot(int diameter, float solid, Color color, string name = "Spot")
    {
        return Texture.Painted(diameter, diameter, name, Key($"Spot {solid} {C(color)}"), t =>
        {
            var r = diameter / 2f;
            var fade = Math.Max(1e-3f, 1f - Math.Clamp(solid, 0f, 1f));
            for (var y = 0; y < diameter; y++)
            {
                for (var x = 0; x < diameter; x++)
                {
                    var d = MathF.Sqrt(Sq(x + 0.5f - r) + Sq(y + 0.5f - r)) / r;
                    Put(t, x, y, color, Math.Clamp((1f - d) / fade, 0f, 1f));
                }
            }
            t.Apply();
        });
    }

    /// <summary>A ring of the given thickness.</summary>
    public static Texture Ring(int diameter, float thickness, Color color, string name = "Ring")
    {
        return Texture.Painted(diameter, diameter, name, Key($"Ring {thickness} {C(color)}"), t =>
        {
            var r = diameter / 2f;
            for (var y = 0; y < diameter; y++)
            {
                for (var x = 0; x < diameter; x++)
                {
                    var d = MathF.Abs(MathF.Sqrt(Sq(x + 0.5f - r) + Sq(y + 0.5f - r)) - (r - (thickness / 2) - 0.5f)) - (thickness / 2);
                    Put(t, x, y, color, Math.Clamp(0.5f - d, 0f, 1f));
                }
            }
            t.Apply();
        });
    }

    /// <summary>A check mark on a clear ground.</summary>
    public static Texture Check(int size, float thickness, Color color, string name = "Check")
    {
        return Texture.Painted(size, size, name, Key($"Check {thickness} {C(color)}"), t =>
        {
            // Two strokes in a unit square, y down: (0.2,0.55)-(0.42,0.75) and (0.42,0.75)-(0.8,0.28).
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var px = (x + 0.5f) / size;
                    var py = (y + 0.5f) / size;
                    var d = Math.Min(Segment(px, py, 0.2f, 0.55f, 0.42f, 0.75f), Segment(px, py, 0.42f, 0.75f, 0.8f, 0.28f)) * size;
                    Put(t, x, y, color, Math.Clamp((thickness / 2) + 0.5f - d, 0f, 1f));
                }
            }
            t.Apply();
        });
    }

    private static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        var dx = bx - ax;
        var dy = by - ay;
        var h = Math.Clamp((((px - ax) * dx) + ((py - ay) * dy)) / ((dx * dx) + (dy * dy)), 0f, 1f);
        return MathF.Sqrt(Sq(px - ax - (dx * h)) + Sq(py - ay - (dy * h)));
    }

    // Signed distance from the edge of a rounded rectangle: negative inside.
    private static float RoundedRectDistance(float x, float y, int width, int height, float radius)
    {
        var qx = MathF.Abs(x - (width / 2f)) - ((width / 2f) - radius);
        var qy = MathF.Abs(y - (height / 2f)) - ((height / 2f) - radius);
        var outside = MathF.Sqrt(Sq(Math.Max(qx, 0)) + Sq(Math.Max(qy, 0)));
        return outside + Math.Min(Math.Max(qx, qy), 0) - radius;
    }

    // Colours and sizes written the same whatever the culture, so that a key names one picture everywhere.
    private static string Key(FormattableString values) => values.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string C(Color c) => Key($"{c.r},{c.g},{c.b},{c.a}");

    private static void Put(Texture t, int x, int y, Color c, float coverage) => t.SetPixel(x, y, c.WithAlpha(c.a * coverage));

    private static float Sq(float v) => v * v;
}
