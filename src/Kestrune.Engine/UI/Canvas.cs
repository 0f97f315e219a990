using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// The root of a UI drawn in screen space over the world. Its rectangle covers the window, measured in units of a
/// reference resolution: the scale follows the window's width and height, weighted by <see cref="matchWidthOrHeight"/>.
/// Canvases draw in ascending <see cref="sortingOrder"/>; their children in hierarchy order, later ones on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder { get; set; }

    public Vector2 referenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 scales by the width alone, 1 by the height alone; in between, a blend of the two on a log scale.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var logW = MathF.Log2(Screen.width / Math.Max(1f, referenceResolution.X));
            var logH = MathF.Log2(Screen.height / Math.Max(1f, referenceResolution.Y));
            return MathF.Pow(2, logW + ((logH - logW) * Math.Clamp(matchWidthOrHeight, 0f, 1f)));
        }
    }

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas {name} needs an object made with a RectTransform.");

    internal long Sequence { get; private set; }

    /// <summary>A canvas under another canvas (switched on or off) is a part of that one, not a root.</summary>
    internal bool IsRoot
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    protected internal override void OnEnable()
    {
        if (transform is not RectTransform)
        {
            Log.Error($"Canvas {name} is not drawn: its object was not made with a RectTransform.");
            return;
        }
        Sequence = Registry.NextSequence();
        Registry.Canvases.Add(this);
        FitToScreen();
    }

    protected internal override void OnDisable() => Registry.Canvases.Remove(this);

    /// <summary>Follows the window's size even in a frame that draws nothing, so layout reads are current.</summary>
    protected internal override void LateUpdate()
    {
        if (FitToScreen() && IsRoot)
        {
            SyncTree(transform);
        }
    }

    /// <summary>Sizes the root rectangle to the window at the current scale; true when it changed.</summary>
    internal bool FitToScreen()
    {
        var scale = scaleFactor;
        return rectTransform.SetAsCanvasRoot(new Vector2(Screen.width / scale, Screen.height / scale), scale, new Vector2(Screen.width / 2f, Screen.height / 2f));
    }

    private static void SyncTree(Transform t)
    {
        (t as RectTransform)?.SyncSelf();
        foreach (var child in t.Children)
        {
            SyncTree(child);
        }
    }

    /// <summary>Root canvases in drawing order, into a reused list.</summary>
    internal static void RootsInOrder(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in Registry.Canvases)
        {
            if (c.IsRoot)
            {
                into.Add(c);
            }
        }
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into).Sort(static (a, b) =>
            a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.Sequence.CompareTo(b.Sequence));
    }
}
