namespace Kestrune.Engine;

/// <summary>
/// Something drawn through the camera, or flat in a canvas's space when it is placed under a canvas. Renderers and
/// the canvases that the camera sees share one order: by sorting layer, then by sorting order, lower first; equal
/// ones draw the farther first, then the one enabled first.
/// </summary>
public abstract class Renderer : Behaviour
{
    public int sortingOrder { get; set; }

    /// <summary>One of <see cref="SortingLayer.layers"/>; a name that is none sorts as "Default".</summary>
    public string sortingLayerName { get; set; } = SortingLayer.DefaultName;

    internal long Sequence { get; private set; }

    /// <summary>The canvas found above the renderer, kept while <see cref="Transform.HierarchyVersion"/> is <see cref="OwnerVersion"/>.</summary>
    internal Canvas? Owner;

    internal int OwnerVersion = -1;

    protected internal sealed override void OnEnable()
    {
        Sequence = Registry.NextSequence();
        Registry.Renderers.Add(this);
    }

    protected internal sealed override void OnDisable() => Registry.Renderers.Remove(this);

    /// <summary>Adds this renderer's drawing to the frame's list.</summary>
    internal abstract void Draw(DrawList list, in DrawSpace space);

    /// <summary>The world point whose distance from the camera orders equal sorting orders.</summary>
    internal virtual System.Numerics.Vector3 SortPosition => transform.position;
}
