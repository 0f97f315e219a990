using System.Numerics;
using Kestrune.Engine;

namespace Kestrune.Tests;

/// <summary>
/// Where things land on the window, read from the frame's headless draw list: the screen box of everything a part
/// of the scene draws (its quads, triangles and the lines of its labels), in pixels from the bottom-left corner.
/// </summary>
internal sealed class ScreenPlacement
{
    private readonly DrawList _list = new();

    /// <summary>Builds the draw list of the frame as it stands.</summary>
    public ScreenPlacement() => DrawListBuilder.Build(_list);

    public static Rect Window => new(0, 0, Screen.width, Screen.height);

    /// <summary>Sets the window's size for a test; the canvases follow it on the next frame.</summary>
    public static void Resize(HeadlessHost host, int width, int height)
    {
        Screen.SetSize(width, height);
        host.RunFrames(1);
    }

    /// <summary>The box of what <paramref name="part"/> and the objects under it draw, or null when they draw nothing.</summary>
    public Rect? Of(GameObject part, bool withParticles = false)
    {
        Rect? box = null;
        foreach (var c in _list.Commands)
        {
            if (c.Owner is not { } owner || !Under(owner.transform, part.transform) || (!withParticles && owner is ParticleSystem))
            {
                continue;
            }
            if (c.Kind is not (DrawKind.Quad or DrawKind.Triangles or DrawKind.Label) || c.Color.a <= 0.01f)
            {
                continue;
            }
            var b = c.Kind switch
            {
                DrawKind.Quad => Span(c.Origin, c.Origin + c.AxisX, c.Origin + c.AxisY, c.Origin + c.AxisX + c.AxisY),
                DrawKind.Triangles => Span(Enumerable.Range(c.IndexStart, c.IndexCount).Select(i => _list.Vertices[_list.Indices[i]].Position).ToArray()),
                _ => LabelBox(c),
            };
            if (b is { } r)
            {
                box = box is { } sofar ? Union(sofar, r) : r;
            }
        }
        return box;
    }

    /// <summary>The boxes of the quads drawn from <paramref name="texture"/>.</summary>
    public List<Rect> Textured(Texture texture) =>
        _list.Commands.Where(c => c.Kind == DrawKind.Quad && c.Texture == texture && c.Color.a > 0.01f)
            .Select(c => Span(c.Origin, c.Origin + c.AxisX, c.Origin + c.AxisY, c.Origin + c.AxisX + c.AxisY)).ToList();

    public Rect Must(GameObject part) => Of(part) ?? throw new Xunit.Sdk.XunitException($"{part.name} draws nothing");

    /// <summary>Fails unless the whole of what <paramref name="part"/> draws lies in the window, with a little slack for rounding.</summary>
    public void AssertOnScreen(GameObject part)
    {
        var r = Must(part);
        var w = Window;
        Assert.True(r.xMin >= w.xMin - 1 && r.yMin >= w.yMin - 1 && r.xMax <= w.xMax + 1 && r.yMax <= w.yMax + 1,
            $"{part.name} at {Describe(r)} leaves the {Screen.width}x{Screen.height} window");
    }

    public void AssertApart(GameObject a, GameObject b)
    {
        var ra = Must(a);
        var rb = Must(b);
        Assert.False(ra.Overlaps(rb), $"{a.name} at {Describe(ra)} overlaps {b.name} at {Describe(rb)}");
    }

    public static string Describe(Rect r) => FormattableString.Invariant($"({r.xMin:0},{r.yMin:0})-({r.xMax:0},{r.yMax:0})");

    private static Rect? LabelBox(in DrawCommand c)
    {
        var label = c.Label!;
        var layout = label.textLayout;
        if (layout.Lines.Count == 0)
        {
            return null;
        }
        var r = label.rectTransform.rect;
        var scale = label.layoutScale;
        var corners = new List<Vector2>();
        foreach (var line in layout.Lines)
        {
            if (line.Width <= 0)
            {
                continue;
            }
            var x0 = r.xMin + (line.X / scale);
            var top = r.yMax - (line.Y / scale);
            var x1 = x0 + (line.Width / scale);
            var bottom = top - (line.Height / scale);
            corners.Add(Vector2.Transform(new Vector2(x0, top), c.LabelTransform));
            corners.Add(Vector2.Transform(new Vector2(x1, top), c.LabelTransform));
            corners.Add(Vector2.Transform(new Vector2(x0, bottom), c.LabelTransform));
            corners.Add(Vector2.Transform(new Vector2(x1, bottom), c.LabelTransform));
        }
        return corners.Count == 0 ? null : Span([.. corners]);
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.parent)
        {
            if (at == root)
            {
                return true;
            }
        }
        return false;
    }

    private static Rect Span(params Vector2[] points)
    {
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Rect Union(Rect a, Rect b) => Span(new Vector2(a.xMin, a.yMin), new Vector2(a.xMax, a.yMax), new Vector2(b.xMin, b.yMin), new Vector2(b.xMax, b.yMax));
}
