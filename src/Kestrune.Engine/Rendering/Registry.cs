namespace Kestrune.Engine;

/// <summary>
/// The components that the drawing and touch passes visit, kept while they are active and enabled, in the order
/// they became so, so that neither pass has to walk every object of every scene each frame.
/// </summary>
internal static class Registry
{
    public static readonly List<Renderer> Renderers = new();
    public static readonly List<Graphic> Graphics = new();
    public static readonly List<Canvas> Canvases = new();
    public static readonly List<BoxCollider2D> Colliders = new();
    public static readonly List<Camera> Cameras = new();
    private static long _sequence;

    public static long NextSequence() => ++_sequence;

    public static void Reset()
    {
        Renderers.Clear();
        Graphics.Clear();
        Canvases.Clear();
        Colliders.Clear();
        Cameras.Clear();
        _sequence = 0;
        SortingLayer.Reset();
    }
}
