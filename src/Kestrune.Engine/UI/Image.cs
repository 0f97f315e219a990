using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// Draws a sprite stretched over its rectangle, tinted by its colour; with no sprite, a plain rectangle of its
/// colour. A filled image shows only a part of itself, by <see cref="fillAmount"/>, cut horizontally, vertically
/// or as a sweep around its centre; a sliced one keeps its sprite's borders at a unit a pixel and stretches the rest.
/// </summary>
public sealed class Image : Graphic
{
    private const int RadialSegments = 64;
    private float _fillAmount = 1f;

    /// <summary>Where horizontal and vertical fills start.</summary>
    public enum OriginHorizontal
    {
        Left,
        Right,
    }

    public enum OriginVertical
    {
        Bottom,
        Top,
    }

    /// <summary>Where a radial fill starts its sweep.</summary>
    public enum Origin360
    {
        Bottom,
        Right,
        Top,
        Left,
    }

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public ImageFillMethod fillMethod { get; set; } = ImageFillMethod.Radial360;

    /// <summary>The fill's start: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> as a number.</summary>
    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    /// <summary>The shown fraction, kept within [0, 1].</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null)
        {
            rectTransform.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
        }
    }

    internal override void Draw(DrawList list, in Matrix3x2 toScreen, float alpha)
    {
        var c = FinalColor(alpha);
        if (c.a <= 0)
        {
            return;
        }
        var r = rectTransform.rect;
        var source = sprite?.rect ?? default;
        if (type == ImageType.Filled && _fillAmount < 1f)
        {
            if (_fillAmount <= 0)
            {
                return;
            }
            if (fillMethod == ImageFillMethod.Radial360)
            {
                EmitRadial(list, toScreen, r, source, c);
                return;
            }
            (r, source) = CutLinear(r, source);
        }
        if (type == ImageType.Sliced && sprite is { border: var border } && border != Vector4.Zero)
        {
            EmitSliced(list, toScreen, r, source, border, c);
            return;
        }
        EmitQuad(list, toScreen, r, source, c);
    }

    /// <summary>The quad of a rectangle of local space, as a mask or a picture.</summary>
    internal static void QuadOf(in Matrix3x2 toScreen, Rect r, out Vector2 origin, out Vector2 axisX, out Vector2 axisY)
    {
        origin = Vector2.Transform(new Vector2(r.xMin, r.yMin), toScreen);
        axisX = Vector2.Transform(new Vector2(r.xMax, r.yMin), toScreen) - origin;
        axisY = Vector2.Transform(new Vector2(r.xMin, r.yMax), toScreen) - origin;
    }

    private void EmitQuad(DrawList list, in Matrix3x2 toScreen, Rect r, Rect source, Color c)
    {
        QuadOf(toScreen, r, out var origin, out var axisX, out var axisY);
        list.AddQuad(this, sprite?.texture, source, origin, axisX, axisY, c);
    }

    // Nine quads: the corners at their size, the edges stretched along, the middle both ways. A rectangle too small
    // for the borders shrinks them alike, as the picture's own corners would be drawn smaller.
    private void EmitSliced(DrawList list, in Matrix3x2 toScreen, Rect r, Rect source, Vector4 border, Color c)
    {
        if (r.width == source.width && r.height == source.height)
        {
            EmitQuad(list, toScreen, r, source, c);
            return;
        }
        var fitX = border.X + border.Z > r.width ? r.width / (border.X + border.Z) : 1f;
        var fitY = border.Y + border.W > r.height ? r.height / (border.Y + border.W) : 1f;
        var fit = Math.Min(fitX, fitY);
        Span<float> xs = [r.xMin, r.xMin + (border.X * fit), r.xMax - (border.Z * fit), r.xMax];
        Span<float> ys = [r.yMin, r.yMin + (border.Y * fit), r.yMax - (border.W * fit), r.yMax];
        Span<float> us = [source.xMin, source.xMin + border.X, source.xMax - border.Z, source.xMax];
        Span<float> vs = [source.yMin, source.yMin + border.Y, source.yMax - border.W, source.yMax];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row])
                {
                    continue;
                }
                EmitQuad(list, toScreen,
                    new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]),
                    new Rect(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]), c);
            }
        }
    }

    private (Rect, Rect) CutLinear(Rect r, Rect s)
    {
        var f = _fillAmount;
        if (fillMethod == ImageFillMethod.Horizontal)
        {
            var fromRight = fillOrigin == (int)OriginHorizontal.Right;
            var w = r.width * f;
            var sw = s.width * f;
            return fromRight
                ? (new Rect(r.xMax - w, r.y, w, r.height), new Rect(s.xMax - sw, s.y, sw, s.height))
                : (new Rect(r.x, r.y, w, r.height), new Rect(s.x, s.y, sw, s.height));
        }
        var fromTop = fillOrigin == (int)OriginVertical.Top;
        var h = r.height * f;
        var sh = s.height * f;
        return fromTop
            ? (new Rect(r.x, r.yMax - h, r.width, h), new Rect(s.x, s.yMax - sh, s.width, sh))
            : (new Rect(r.x, r.y, r.width, h), new Rect(s.x, s.y, s.width, sh));
    }

    private void EmitRadial(DrawList list, in Matrix3x2 toScreen, Rect r, Rect source, Color c)
    {
        var texture = sprite?.texture;
        var start = fillOrigin switch
        {
            (int)Origin360.Right => 0f,
            (int)Origin360.Top => MathF.PI / 2,
            (int)Origin360.Left => MathF.PI,
            _ => -MathF.PI / 2,
        };
        var sweep = _fillAmount * 2 * MathF.PI * (fillClockwise ? -1 : 1);
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * _fillAmount));
        var first = list.BeginTriangles(this, texture);
        AddRadialVertex(list, toScreen, r, source, texture, new Vector2(0.5f, 0.5f), c);
        for (var i = 0; i <= steps; i++)
        {
            var a = start + (sweep * i / steps);
            AddRadialVertex(list, toScreen, r, source, texture, EdgePoint(a), c);
            if (i > 0)
            {
                list.AddIndex(first);
                list.AddIndex(first + i);
                list.AddIndex(first + i + 1);
            }
        }
        list.EndTriangles();
    }

    // Where a ray from the centre at this angle leaves the unit square, as fractions of the rectangle.
    private static Vector2 EdgePoint(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var k = 0.5f / Math.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + (d * k);
    }

    private static void AddRadialVertex(DrawList list, in Matrix3x2 toScreen, Rect r, Rect source, Texture? texture, Vector2 f, Color c)
    {
        var local = new Vector2(r.x + (r.width * f.X), r.y + (r.height * f.Y));
        var uv = texture is null
            ? Vector2.Zero
            : new Vector2((source.x + (source.width * f.X)) / texture.width, 1f - ((source.y + (source.height * f.Y)) / texture.height));
        list.AddVertex(Vector2.Transform(local, toScreen), uv, c);
    }
}
