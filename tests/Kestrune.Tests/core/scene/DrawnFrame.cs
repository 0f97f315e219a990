using System.Numerics;
using Game.Scenes;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Core.Scene;

/// <summary>
/// A scene's frame as the engine draws it, without a window: the scene is loaded headless at a window size, run on
/// the virtual clock to a moment, and its draw list read for where each thing is drawn and in what order. Boxes are
/// screen pixels from the top left, y down, as in a screenshot.
/// <code>
/// using var frame = DrawnFrame.At("MatchScreenTest/Turn", 1.2f);           // 1280x720; or At(scene, t, 1920, 820)
/// var banner = frame.Of("InfoTableCanvas/TopLeft/InfoTable");             // all that it and its children draw
/// frame.AssertInside(banner, new Rect(400, 250, 480, 140));
/// frame.AssertAbove(banner, frame.Label("شیدا"));                          // drawn later, so on top
/// frame.AssertNoLabelsOverlap();
/// frame.AssertInside(frame.Of("ResultCanvas/Page"), DrawnFrame.ScreenBox);  // nothing of the page off the screen
/// DrawnFrame.AtEachShape(scene, t, (f, shape) => f.AssertOnScreen(page));   // loaded afresh at 4:3, 16:9, 21:9
/// frame.EachShape(shape => frame.AssertInside(banner, DrawnFrame.ScreenBox)); // or one frame resized to each
/// using var shown = DrawnFrame.Now(rig.Host);                             // a rig's frame, as its test ran it
/// shown.AssertApart(shown.Of(guide.messageBox), shown.Of(future.transform.Find("Back")!));
/// Assert.False(shown.Draws(alarm));                                        // hidden, or wholly transparent
/// </code>
/// Run several moments of one scene from one frame with <see cref="RunTo"/>, or change the window's shape under it
/// with <see cref="Resize"/>; reach objects through <see cref="EngineObject.FindObjectsOfType{T}"/> or a scene
/// builder's parts. What a hard mask holds is cut to the mask's box (a row scrolled past its list's edge draws only
/// its part inside); where a label's letters stand is read glyph by glyph with <see cref="Glyphs"/>.
/// </summary>
internal sealed class DrawnFrame : IDisposable
{
    /// <summary>Window shapes a screen must fit: 4:3, 16:9 and 21:9.</summary>
    public static readonly (int Width, int Height)[] Shapes = [(960, 720), (1280, 720), (1680, 720)];

    private readonly FreshDevice? _owned;
    private readonly DrawList _list = new();
    private List<Drawn> _drawn = new();

    private DrawnFrame(HeadlessHost host, FreshDevice? owned)
    {
        Host = host;
        _owned = owned;
    }

    /// <summary>
    /// One draw command: what drew it, its box on the screen, its place in the drawing order, the texture it shows
    /// and, for a label, its text.
    /// </summary>
    public readonly record struct Drawn(int Order, DrawKind Kind, Component? Owner, Rect Box, Texture? Texture, string? Text, Color Color);

    /// <summary>What some objects draw: the union of their boxes, and their places in the drawing order.</summary>
    public sealed record Part(string What, Rect Box, IReadOnlyList<int> Orders)
    {
        public int First => Orders[0];

        public int Last => Orders[^1];
    }

    public HeadlessHost Host { get; }

    /// <summary>The errors logged on the frame's own device, which fail the test when the frame is disposed unless expected.</summary>
    public LogErrors Errors => (_owned ?? throw new InvalidOperationException("A frame of another's host checks no errors of its own.")).Errors;

    public IReadOnlyList<Drawn> Commands => _drawn;

    /// <summary>The frame of <paramref name="scene"/> after <paramref name="seconds"/> on a window of the given size.</summary>
    public static DrawnFrame At(string scene, float seconds, int width = Screen.DefaultWidth, int height = Screen.DefaultHeight)
    {
        var device = new FreshDevice();
        var frame = new DrawnFrame(device.Host, device);
        Screen.SetSize(width, height);
        SceneRegistry.RegisterAll();
        frame.Host.Load(scene);
        frame.RunTo(seconds);
        return frame;
    }

    /// <summary>
    /// Runs <paramref name="check"/> on the frame of <paramref name="scene"/> after <paramref name="seconds"/>, loaded
    /// afresh at each of <see cref="Shapes"/>; it is told the shape ("at 960x720") for its messages.
    /// </summary>
    public static void AtEachShape(string scene, float seconds, Action<DrawnFrame, string> check)
    {
        foreach (var (width, height) in Shapes)
        {
            using var frame = At(scene, seconds, width, height);
            check(frame, $"at {width}x{height}");
        }
    }

    /// <summary>Runs <paramref name="check"/> on this frame resized to each of <see cref="Shapes"/> in turn, telling it the shape.</summary>
    public void EachShape(Action<string> check)
    {
        foreach (var (width, height) in Shapes)
        {
            Resize(width, height);
            check($"at {width}x{height}");
        }
    }

    /// <summary>The frame drawn now on a host a test or its rig runs itself, as a scene reaches a moment that only it can tell.</summary>
    public static DrawnFrame Now(HeadlessHost host) => new DrawnFrame(host, null).Read();

    /// <summary>Runs on to <paramref name="seconds"/> of game time since the load and reads the frame drawn then.</summary>
    public DrawnFrame RunTo(float seconds)
    {
        Host.RunSeconds(seconds - Time.unscaledTime);
        return Read();
    }

    /// <summary>Gives the window another size and reads the frame after the one in which the canvases followed it.</summary>
    public DrawnFrame Resize(int width, int height)
    {
        Screen.SetSize(width, height);
        Host.RunFrames(1);
        return Read();
    }

    private DrawnFrame Read()
    {
        DrawListBuilder.Build(_list);
        var height = Screen.height;
        // What a hard mask holds shows only inside the mask's box: a scrolled row past its list's edge is cut there.
        var masks = new Stack<Rect>();
        _drawn = new List<Drawn>(_list.Commands.Count);
        for (var i = 0; i < _list.Commands.Count; i++)
        {
            var c = _list.Commands[i];
            var box = BoxOf(c, height);
            if (c.Kind == DrawKind.MaskEnd)
            {
                masks.Pop();
            }
            if (masks.TryPeek(out var cut))
            {
                box = Intersection(box, cut);
            }
            if (c.Kind == DrawKind.MaskBegin)
            {
                masks.Push(box);
            }
            _drawn.Add(new Drawn(i, c.Kind, c.Owner, box, c.Texture, c.Label?.text, c.Color));
        }
        return this;
    }

    /// <summary>The whole screen, to check that a part lies inside it.</summary>
    public static Rect ScreenBox => new(0, 0, Screen.width, Screen.height);

    /// <summary>What <paramref name="root"/>'s object and every object below it draw.</summary>
    public Part Of(Component root) => Gather(root.name, Under(root));

    /// <summary>Whether <paramref name="root"/>'s object or any object below it draws anything visible.</summary>
    public bool Draws(Component root) => _drawn.Any(d => Visible(d) && Under(root)(d));

    /// <summary>The boxes of the visible quads that show <paramref name="texture"/>, in drawing order.</summary>
    public IReadOnlyList<Rect> Textured(Texture texture) =>
        _drawn.Where(d => d.Kind == DrawKind.Quad && d.Texture == texture && Visible(d)).Select(d => d.Box).ToList();

    /// <summary>
    /// What the objects at <paramref name="path"/> ("Canvas/Panel/Title", names from any level down) and below
    /// them draw.
    /// </summary>
    public Part Of(string path) => Gather(path, d => At(d, path));

    /// <summary>The objects at <paramref name="path"/> and below them draw nothing.</summary>
    public void AssertHidden(string path)
    {
        var drawn = _drawn.Where(d => At(d, path) && Visible(d)).ToList();
        Assert.True(drawn.Count == 0, $"{path} draws {drawn.Count} things, at {string.Join(", ", drawn.Select(d => Show(d.Box)))}");
    }

    /// <summary>What the label showing exactly <paramref name="text"/> draws; there must be one such.</summary>
    public Part Label(string text)
    {
        var labels = _drawn.Where(d => d.Kind == DrawKind.Label && d.Text == text).ToList();
        Assert.True(labels.Count == 1, $"{labels.Count} labels show \"{text}\"");
        return Gather($"\"{text}\"", d => d.Order == labels[0].Order);
    }

    public void AssertInside(Part part, Rect box) =>
        Assert.True(Contains(box, part.Box), $"{part.What} is drawn at {Show(part.Box)}, not inside {Show(box)} of {Screen.width}x{Screen.height}");

    /// <summary>Each path's part lies inside its box, and each first path's part is drawn above the second's: a table of checks.</summary>
    public void AssertPlaces((string Path, Rect Box)[] places, (string Top, string Under)[] above)
    {
        foreach (var (path, box) in places)
        {
            AssertInside(Of(path), box);
        }
        foreach (var (top, under) in above)
        {
            AssertAbove(Of(top), Of(under));
        }
    }

    /// <summary>All that each of <paramref name="parts"/> draws lies on the screen.</summary>
    public void AssertOnScreen(params Component[] parts)
    {
        foreach (var part in parts)
        {
            AssertInside(Of(part), ScreenBox);
        }
    }

    /// <summary>The whole of <paramref name="box"/> lies under what <paramref name="part"/> draws.</summary>
    public void AssertCovers(Part part, Rect box) =>
        Assert.True(Contains(part.Box, box), $"{part.What} covers only {Show(part.Box)}, not all of {Show(box)} of {Screen.width}x{Screen.height}");

    /// <summary>What <paramref name="a"/> draws and what <paramref name="b"/> draws do not overlap.</summary>
    public void AssertApart(Part a, Part b) =>
        Assert.False(a.Box.Overlaps(b.Box), $"{a.What} at {Show(a.Box)} overlaps {b.What} at {Show(b.Box)}");

    /// <summary>Nothing of <paramref name="part"/> is drawn inside <paramref name="box"/>.</summary>
    public void AssertClear(Part part, Rect box) =>
        Assert.False(part.Box.Overlaps(box), $"{part.What} is drawn at {Show(part.Box)}, over {Show(box)}");

    /// <summary>Everything of <paramref name="top"/> is drawn after everything else of <paramref name="under"/> (which may hold it).</summary>
    public void AssertAbove(Part top, Part under)
    {
        var rest = under.Orders.Except(top.Orders).ToList();
        Assert.True(rest.Count > 0 && top.First > rest[^1], $"{top.What} (drawn {top.First} to {top.Last}) is not above {under.What} ({under.First} to {under.Last})");
    }

    /// <summary>No two labels' texts cover one another, whatever their rectangles do; only those inside <paramref name="within"/> when given.</summary>
    public void AssertNoLabelsOverlap(Part? within = null)
    {
        var labels = _drawn.Where(d => d.Kind == DrawKind.Label && Visible(d))
            .Where(d => within is null || within.Orders.Contains(d.Order)).ToList();
        var faults = labels.SelectMany((a, i) => labels.Skip(i + 1).Where(b => a.Box.Overlaps(b.Box)).Select(b => $"\"{a.Text}\" {Show(a.Box)} and \"{b.Text}\" {Show(b.Box)}")).ToList();
        Assert.True(faults.Count == 0, "Labels overlap: " + string.Join("; ", faults));
    }

    public void Dispose() => _owned?.Dispose();

    private Part Gather(string what, Func<Drawn, bool> which)
    {
        var mine = _drawn.Where(d => which(d) && Visible(d)).ToList();
        Assert.True(mine.Count > 0, $"{what} draws nothing");
        var box = mine.Select(d => d.Box).Aggregate(Union);
        return new Part(what, box, mine.Select(d => d.Order).ToList());
    }

    private static string Show(Rect r) => $"({r.x:0}, {r.y:0}, {r.width:0} x {r.height:0})";

    private static bool Visible(Drawn d) => d.Box.width > 0 && d.Color.a > 0.01f;

    private static Func<Drawn, bool> Under(Component root) => d => d.Owner is { } o && Below(o.transform, root.transform);

    private static bool At(Drawn d, string path) =>
        d.Owner is { } o && ("/" + PathOf(o.transform) + "/").Contains("/" + path + "/", StringComparison.Ordinal);

    private static string PathOf(Transform t) => t.parent is { } p ? PathOf(p) + "/" + t.name : t.name;

    private static bool Below(Transform t, Transform root)
    {
        for (Transform? p = t; p is not null; p = p.parent)
        {
            if (p == root)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Contains(Rect outer, Rect inner) =>
        inner.xMin >= outer.xMin && inner.yMin >= outer.yMin && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;

    private static Rect Corners(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    private static Rect Intersection(Rect a, Rect b)
    {
        var (xMin, yMin) = (Math.Max(a.xMin, b.xMin), Math.Max(a.yMin, b.yMin));
        return Corners(xMin, yMin, Math.Max(xMin, Math.Min(a.xMax, b.xMax)), Math.Max(yMin, Math.Min(a.yMax, b.yMax)));
    }

    private static Rect Union(Rect a, Rect b) => Corners(Math.Min(a.xMin, b.xMin), Math.Min(a.yMin, b.yMin), Math.Max(a.xMax, b.xMax), Math.Max(a.yMax, b.yMax));

    // The box of a command in pixels from the top left: a quad's corners, a run of triangles' vertices, a label's lines.
    private Rect BoxOf(in DrawCommand c, int height)
    {
        IEnumerable<Vector2> points = c.Kind switch
        {
            DrawKind.Triangles => Enumerable.Range(c.IndexStart, c.IndexCount).Select(i => _list.Vertices[_list.Indices[i]].Position),
            DrawKind.Label => LabelCorners(c),
            _ => [c.Origin, c.Origin + c.AxisX, c.Origin + c.AxisY, c.Origin + c.AxisX + c.AxisY],
        };
        return ScreenBoxOf(points, height);
    }

    /// <summary>
    /// The glyphs <paramref name="label"/> draws, each with its box on the screen: its advance wide and its line
    /// high. A glyph's cluster is its first character in the label's text without tags.
    /// </summary>
    public IReadOnlyList<(Rect Box, TextGlyph Glyph)> Glyphs(Label label)
    {
        var c = _list.Commands.Single(d => d.Kind == DrawKind.Label && d.Label == label);
        var layout = label.textLayout;
        return layout.Glyphs.Where(g => g.Advance > 0).Select(g =>
        {
            var line = layout.Lines.Last(l => l.Start <= g.Cluster);
            return (ScreenBoxOf(LayoutToScreen(c, [(g.X, line.Y), (g.X + g.Advance, line.Y + line.Height)]), Screen.height), g);
        }).ToList();
    }

    private static Rect ScreenBoxOf(IEnumerable<Vector2> points, int height)
    {
        var list = points.ToList();
        return list.Count == 0 ? default : Corners(list.Min(p => p.X), height - list.Max(p => p.Y), list.Max(p => p.X), height - list.Min(p => p.Y));
    }

    // The corners of the label's laid-out lines (cut to its box where it clips), from its layout's pixels to the screen.
    private static IEnumerable<Vector2> LabelCorners(DrawCommand c)
    {
        var layout = c.Label!.textLayout;
        foreach (var line in layout.Lines.Where(l => l.Width > 0))
        {
            var (x0, y0, x1, y1) = (line.X, line.Y, line.X + line.Width, line.Y + line.Height);
            if (layout.Clipped)
            {
                (x0, y0, x1, y1) = (Math.Max(x0, 0), Math.Max(y0, 0), Math.Min(x1, layout.Width), Math.Min(y1, layout.Height));
            }
            foreach (var point in LayoutToScreen(c, [(x0, y0), (x1, y0), (x0, y1), (x1, y1)]))
            {
                yield return point;
            }
        }
    }

    // Points of a label's layout (its pixels from the top left) on the screen (pixels, y up).
    private static IEnumerable<Vector2> LayoutToScreen(DrawCommand c, (float X, float Y)[] points)
    {
        var label = c.Label!;
        var scale = label.layoutScale;
        var r = label.rectTransform.rect;
        return points.Select(p => Vector2.Transform(new Vector2(r.xMin + (p.X / scale), r.yMax - (p.Y / scale)), c.LabelTransform));
    }
}
