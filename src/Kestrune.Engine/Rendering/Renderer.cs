namespace Kestrune.Engine;

/// <summary>
/// Something drawn in the world through the camera. Lower sorting orders are drawn first; equal orders draw the
/// farther one first, then the one enabled first.
/// </summary>
public abstract class Renderer : Behaviour
{
    public int sortingOrder { get; set; }

    internal long Sequence { get; private set; }

    protected internal sealed override void OnEnable()
    {
        Sequence = Registry.NextSequence();
        Registry.Renderers.Add(this);
    }

    protected internal sealed override void OnDisable() => Registry.Renderers.Remove(this);

    /// <summary>Adds this renderer's drawing to the world list.</summary>
    internal abstract void Draw(DrawList list, in CameraView view);

    /// <summary>The world point whose distance from the camera orders equal sorting orders.</summary>
    internal virtual System.Numerics.Vector3 SortPosition => transform.position;
}
