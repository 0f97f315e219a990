using System.Numerics;

namespace Kestrune.Engine;

public enum DrawKind : byte
{
    /// <summary>A textured parallelogram: a sprite, an image, a particle.</summary>
    Quad,

    /// <summary>Indexed triangles from <see cref="DrawList.Vertices"/>: a mesh or a radially filled image.</summary>
    Triangles,

    /// <summary>A text label, laid out by the engine and drawn by the window from its glyphs.</summary>
    Label,

    /// <summary>From here on, draw only where the command's quad is opaque (nested masks intersect).</summary>
    MaskBegin,

    /// <summary>Ends the innermost mask; carries the same quad as its begin.</summary>
    MaskEnd,

    /// <summary>
    /// From here to its end, what is drawn is gathered apart, then shown by the alpha of the command's quad (or,
    /// for an inverted one, by its transparency, the quad's outside shown whole). Masks inside it count afresh.
    /// </summary>
    SoftMaskBegin,

    /// <summary>Ends the innermost soft mask; carries the same quad as its begin.</summary>
    SoftMaskEnd,
}

/// <summary>
/// One step of a frame's drawing. Positions are screen pixels from the bottom-left corner. A quad covers
/// <see cref="Origin"/> + u·<see cref="AxisX"/> + v·<see cref="AxisY"/> for u, v in [0, 1], showing the texture region
/// <see cref="Source"/> (texture pixels, y from the bottom edge); no texture means plain white.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture? Texture;
    public Rect Source;
    public Vector2 Origin;
    public Vector2 AxisX;
    public Vector2 AxisY;

    /// <summary>Straight-alpha tint, already multiplied by the canvas groups above it.</summary>
    public Color Color;
    public bool FlipX;
    public bool FlipY;
    public int IndexStart;
    public int IndexCount;
    public Label? Label;

    /// <summary>The renderer, image or label that made a quad, a run of triangles or a label: what tests place by.</summary>
    public Component? Owner;

    /// <summary>For a label: from its rectangle's local space (y up) to screen pixels (y up).</summary>
    public Matrix3x2 LabelTransform;

    /// <summary>For masks: how many masks are in force inside this one (1 for the outermost).</summary>
    public int MaskDepth;

    /// <summary>For soft masks: show what they hold by the quad's transparency instead of its opacity.</summary>
    public bool Invert;
}

/// <summary>A vertex of <see cref="DrawKind.Triangles"/>: screen pixels (y up), texture coordinates (v down from the top), tint.</summary>
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;
}

/// <summary>
/// The frame's drawing, built by the engine and drawn by the window in order: the world through the main camera
/// with the camera and world-space canvases sorted into it, then the overlay canvases. Its lists are reused from
/// frame to frame.
/// </summary>
public sealed class DrawList
{
    private int _triangleStart;
    private Texture? _triangleTexture;
    private Component? _triangleOwner;

    public List<DrawCommand> Commands { get; } = new();

    public List<DrawVertex> Vertices { get; } = new();

    public List<int> Indices { get; } = new();

    /// <summary>The colour to clear to: the main camera's background.</summary>
    public Color Background { get; internal set; } = new(0.09f, 0.08f, 0.14f);

    public void Clear()
    {
        Commands.Clear();
        Vertices.Clear();
        Indices.Clear();
    }

    internal void AddQuad(Component owner, Texture? texture, Rect source, Vector2 origin, Vector2 axisX, Vector2 axisY, Color color, bool flipX = false, bool flipY = false) =>
        Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Owner = owner,
            Texture = texture,
            Source = source,
            Origin = origin,
            AxisX = axisX,
            AxisY = axisY,
            Color = color,
            FlipX = flipX,
            FlipY = flipY,
        });

    internal void AddLabel(Label label, Matrix3x2 transform, Color color) =>
        Commands.Add(new DrawCommand { Kind = DrawKind.Label, Label = label, Owner = label, LabelTransform = transform, Color = color });

    internal void AddMask(DrawKind kind, Texture? texture, Rect source, Vector2 origin, Vector2 axisX, Vector2 axisY, int depth, bool invert = false) =>
        Commands.Add(new DrawCommand
        {
            Kind = kind,
            Texture = texture,
            Source = source,
            Origin = origin,
            AxisX = axisX,
            AxisY = axisY,
            Color = Color.white,
            MaskDepth = depth,
            Invert = invert,
        });

    /// <summary>Starts a run of triangles; returns the index of its first vertex.</summary>
    internal int BeginTriangles(Component owner, Texture? texture)
    {
        _triangleOwner = owner;
        _triangleTexture = texture;
        _triangleStart = Indices.Count;
        return Vertices.Count;
    }

    internal void AddVertex(Vector2 position, Vector2 uv, Color color) => Vertices.Add(new DrawVertex { Position = position, Uv = uv, Color = color });

    internal void AddIndex(int index) => Indices.Add(index);

    internal void EndTriangles()
    {
        if (Indices.Count > _triangleStart)
        {
            Commands.Add(new DrawCommand
            {
                Kind = DrawKind.Triangles,
                Texture = _triangleTexture,
                Owner = _triangleOwner,
                IndexStart = _triangleStart,
                IndexCount = Indices.Count - _triangleStart,
                Color = Color.white,
            });
        }
        _triangleTexture = null;
        _triangleOwner = null;
    }
}
