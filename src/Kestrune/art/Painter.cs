using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Kestrune.Engine;

namespace Game.Art;

/// <summary>
/// Paints the table's art into a texture from smooth-edged shapes laid one over the other. Shapes are placed in a
/// frame that <see cref="At"/> moves and scales, so one drawing (an icon, a hand) can be painted at any place and
/// size; y runs down, as the texture's rows do. A picture drawn smaller than its design is painted at a fraction of
/// it, its <see cref="Resolution"/>: the shapes are still given in the design's pixels, and its sprite keeps the
/// design's size in the world. The shapes are noted as they are given and painted only when the texture's pixels
/// are first wanted; what they are, in order, is the picture's key in the texture cache.
/// </summary>
internal sealed class Painter
{
    private readonly string _name;
    private readonly List<Layer> _layers = new();
    private readonly IncrementalHash _print = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private Texture? _texture;
    private Vector2 _origin;
    private float _scale;

    /// <param name="width">The design's width in pixels.</param>
    /// <param name="height">The design's height in pixels.</param>
    /// <param name="resolution">The texture's pixels per pixel of the design, where it is never drawn at full size.</param>
    public Painter(int width, int height, string name, float resolution = 1)
    {
        Resolution = resolution;
        Width = Math.Max(1, (int)MathF.Round(width * resolution));
        Height = Math.Max(1, (int)MathF.Round(height * resolution));
        _name = name;
        _scale = resolution;
    }

    /// <summary>The texture's width in pixels.</summary>
    public int Width { get; }

    /// <summary>The texture's height in pixels.</summary>
    public int Height { get; }

    public float Resolution { get; }

    /// <summary>Places the following shapes: a unit of the shapes' coordinates is <paramref name="scale"/> pixels of the design from <paramref name="origin"/>.</summary>
    public Painter At(Vector2 origin, float scale)
    {
        _origin = origin * Resolution;
        _scale = scale * Resolution;
        return this;
    }

    public Painter Pixels() => At(Vector2.Zero, 1);

    public Painter Circle(float x, float y, float radius, Color color) =>
        Note(1, color, [x, y, radius]).Shape(x - radius, y - radius, x + radius, y + radius, color, p => Vector2.Distance(p, new Vector2(x, y)) - radius);

    public Painter Ring(float x, float y, float radius, float width, Color color) =>
        Note(2, color, [x, y, radius, width]).Shape(x - radius - width, y - radius - width, x + radius + width, y + radius + width, color,
            p => MathF.Abs(Vector2.Distance(p, new Vector2(x, y)) - radius) - (width / 2));

    /// <summary>A stroke of round ends through the points in turn.</summary>
    public Painter Line(float width, Color color, params Vector2[] points)
    {
        Note(3, color, [width, .. MemoryMarshal.Cast<Vector2, float>(points)]);
        var min = points.Aggregate(Vector2.Min) - new Vector2(width);
        var max = points.Aggregate(Vector2.Max) + new Vector2(width);
        return Shape(min.X, min.Y, max.X, max.Y, color, p =>
        {
            var d = float.MaxValue;
            for (var i = 0; i + 1 < points.Length; i++)
            {
                d = MathF.Min(d, Segment(p, points[i], points[i + 1]));
            }
            return d - (width / 2);
        });
    }

    /// <summary>An arc of a circle between two angles in degrees (0 along +x, growing towards +y), with round ends.</summary>
    public Painter Arc(float x, float y, float radius, float width, float from, float to, Color color)
    {
        var steps = Math.Max(8, (int)(MathF.Abs(to - from) / 6));
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var angle = (from + ((to - from) * i / steps)) * MathF.PI / 180f;
            points[i] = new Vector2(x + (radius * MathF.Cos(angle)), y + (radius * MathF.Sin(angle)));
        }
        return Line(width, color, points);
    }

    public Painter RoundRect(float x, float y, float halfWidth, float halfHeight, float radius, Color color) =>
        RoundRect(x, y, halfWidth, halfHeight, radius, color, color);

    /// <summary>A rounded rectangle around (x, y), shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public Painter RoundRect(float x, float y, float halfWidth, float halfHeight, float radius, Color top, Color bottom) =>
        Note(4, top, [x, y, halfWidth, halfHeight, radius, bottom.r, bottom.g, bottom.b, bottom.a]).Shape(x - halfWidth, y - halfHeight, x + halfWidth, y + halfHeight, top, p =>
        {
            var qx = MathF.Abs(p.X - x) - (halfWidth - radius);
            var qy = MathF.Abs(p.Y - y) - (halfHeight - radius);
            return MathF.Sqrt(Sq(MathF.Max(qx, 0)) + Sq(MathF.Max(qy, 0))) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        }, p => Color.Lerp(top, bottom, Math.Clamp((p.Y - (y - halfHeight)) / (2 * halfHeight), 0, 1)));

    /// <summary>A filled polygon, its corners rounded by <paramref name="rounding"/>.</summary>
    public Painter Polygon(Color color, float rounding, params Vector2[] points)
    {
        Note(5, color, [rounding, .. MemoryMarshal.Cast<Vector2, float>(points)]);
        var min = points.Aggregate(Vector2.Min) - new Vector2(rounding + 1);
        var max = points.Aggregate(Vector2.Max) + new Vector2(rounding + 1);
        return Shape(min.X, min.Y, max.X, max.Y, color, p => PolygonDistance(p, points) - rounding);
    }

    /// <summary>The area inside both circles: a lens, as of an eye.</summary>
    public Painter Lens(float x, float y, float halfWidth, float halfHeight, Color color)
    {
        // Two circles through the lens's four extreme points.
        var radius = (Sq(halfWidth) + Sq(halfHeight)) / (2 * halfHeight);
        var offset = radius - halfHeight;
        return Note(6, color, [x, y, halfWidth, halfHeight]).Shape(x - halfWidth, y - halfHeight, x + halfWidth, y + halfHeight, color, p =>
            MathF.Max(Vector2.Distance(p, new Vector2(x, y - offset)), Vector2.Distance(p, new Vector2(x, y + offset))) - radius);
    }

    /// <summary>A star of <paramref name="points"/> tips.</summary>
    public Painter Star(float x, float y, float outer, float inner, int points, Color color, float turn = -90)
    {
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = (turn + (180f * i / points)) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(x + (r * MathF.Cos(angle)), y + (r * MathF.Sin(angle)));
        }
        return Polygon(color, 0, corners);
    }

    /// <summary>The picture of the shapes given so far, painted when its pixels are first wanted.</summary>
    public Texture ToTexture()
    {
        if (_texture is null)
        {
            var layers = _layers.ToArray();
            var key = Convert.ToHexString(_print.GetCurrentHash());
            _texture = Texture.Painted(Width, Height, _name, key, t => Paint(layers, t));
        }
        return _texture;
    }

    /// <summary>The picture as a sprite of <paramref name="pixelsPerUnit"/> pixels of the design a unit.</summary>
    public Sprite ToSprite(float pixelsPerUnit = Sprite.DefaultPixelsPerUnit) =>
        Sprite.Create(ToTexture(), new Rect(0, 0, Width, Height), new Vector2(0.5f, 0.5f), pixelsPerUnit * Resolution, _name);

    /// <summary>Paints the shapes given so far into <paramref name="texture"/>, of this painter's size, now.</summary>
    public void PaintInto(Texture texture) => Paint(_layers.ToArray(), texture);

    private static void Paint(Layer[] layers, Texture texture)
    {
        var width = texture.width;
        var size = width * texture.height;
        var r = new float[size];
        var g = new float[size];
        var b = new float[size];
        var alpha = new float[size];
        foreach (var layer in layers)
        {
            for (var py = layer.Top; py <= layer.Bottom; py++)
            {
                for (var px = layer.Left; px <= layer.Right; px++)
                {
                    var p = new Vector2((px + 0.5f - layer.Origin.X) / layer.Scale, (py + 0.5f - layer.Origin.Y) / layer.Scale);
                    var coverage = Math.Clamp(0.5f - (layer.Distance(p) * layer.Scale), 0f, 1f);
                    if (coverage <= 0)
                    {
                        continue;
                    }
                    var c = layer.Shade?.Invoke(p) ?? layer.Color;
                    var a = c.a * coverage;
                    var i = (py * width) + px;
                    var keep = 1 - a;
                    r[i] = (c.r * a) + (r[i] * keep);
                    g[i] = (c.g * a) + (g[i] * keep);
                    b[i] = (c.b * a) + (b[i] * keep);
                    alpha[i] = a + (alpha[i] * keep);
                }
            }
        }
        for (var i = 0; i < size; i++)
        {
            var a = alpha[i];
            texture.SetPixel(i % width, i / width, a <= 0 ? Color.clear : new Color(r[i] / a, g[i] / a, b[i] / a, a));
        }
        texture.Apply();
    }

    // Notes a shape in the picture's key: its kind, the frame it is placed in, its colour and its measures.
    private Painter Note(byte kind, Color color, ReadOnlySpan<float> measures)
    {
        ReadOnlySpan<float> frame = [_origin.X, _origin.Y, _scale, color.r, color.g, color.b, color.a];
        _print.AppendData([kind]);
        _print.AppendData(MemoryMarshal.AsBytes(frame));
        _print.AppendData(MemoryMarshal.AsBytes(measures));
        return this;
    }

    // Lays one shape over what is painted, in premultiplied sums so that soft edges blend without dark fringes.
    private Painter Shape(float x0, float y0, float x1, float y1, Color color, Func<Vector2, float> distance, Func<Vector2, Color>? shade = null)
    {
        var left = Math.Max(0, (int)MathF.Floor(_origin.X + (x0 * _scale)) - 1);
        var top = Math.Max(0, (int)MathF.Floor(_origin.Y + (y0 * _scale)) - 1);
        var right = Math.Min(Width - 1, (int)MathF.Ceiling(_origin.X + (x1 * _scale)) + 1);
        var bottom = Math.Min(Height - 1, (int)MathF.Ceiling(_origin.Y + (y1 * _scale)) + 1);
        _layers.Add(new Layer(left, top, right, bottom, _origin, _scale, color, distance, shade));
        return this;
    }

    private readonly record struct Layer(int Left, int Top, int Right, int Bottom, Vector2 Origin, float Scale, Color Color, Func<Vector2, float> Distance, Func<Vector2, Color>? Shade);

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var h = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + (ab * h));
    }

    // Signed distance to a simple polygon: negative inside.
    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }
        return sign * MathF.Sqrt(d);
    }

    private static float Sq(float v) => v * v;
}
