using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// The root of a UI, or a part of one. A root canvas covers the window (in units of a reference resolution: the
/// scale follows the window's width and height, weighted by <see cref="matchWidthOrHeight"/>, or the limiting one of
/// them, by <see cref="screenMatchMode"/>) or, in world space,
/// stands in the world as its own rectangle. Overlay canvases draw over everything else, among themselves by
/// sorting layer and order. Camera and world-space canvases share one order with the world's renderers: a card at
/// order 40 draws over a canvas at 0 and under one at 61. Inside a canvas its children draw in hierarchy order,
/// later ones on top, except for a canvas below it that overrides the sorting (drawn by its own layer and order in
/// its root's space, faded by the groups above it but not clipped by the masks above it), and for renderers
/// (sprites, particles, meshes), which are placed in the canvas's space and sorted there by their own layer and
/// order.
/// </summary>
public sealed class Canvas : Behaviour
{
    private Matrix3x2 _rootToScreen = Matrix3x2.Identity;
    private Matrix3x2 _screenToRoot = Matrix3x2.Identity;

    // The keys of the last sort of the drawn canvases, kept so that sorting allocates nothing from frame to frame.
    private static SortKey[] _sortKeys = [];

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera a <see cref="RenderMode.ScreenSpaceCamera"/> canvas stands in front of.</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>How far in front of its camera a camera canvas stands, in world units.</summary>
    public float planeDistance { get; set; } = 100f;

    /// <summary>Read for a root canvas, and for a canvas under another one only while it overrides the sorting.</summary>
    public int sortingOrder { get; set; }

    /// <summary>One of <see cref="SortingLayer.layers"/>; read as <see cref="sortingOrder"/> is.</summary>
    public string sortingLayerName { get; set; } = SortingLayer.DefaultName;

    /// <summary>For a canvas under another canvas: drawn by its own layer and order instead of in its parent's hierarchy order.</summary>
    public bool overrideSorting { get; set; }

    public Vector2 referenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 scales by the width alone, 1 by the height alone; in between, a blend of the two on a log scale.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            if (screenMatchMode == ScreenMatchMode.Expand)
            {
                return Math.Min(Screen.width / Math.Max(1f, referenceResolution.X), Screen.height / Math.Max(1f, referenceResolution.Y));
            }
            var logW = MathF.Log2(Screen.width / Math.Max(1f, referenceResolution.X));
            var logH = MathF.Log2(Screen.height / Math.Max(1f, referenceResolution.Y));
            return MathF.Pow(2, logW + ((logH - logW) * Math.Clamp(matchWidthOrHeight, 0f, 1f)));
        }
    }

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas {name} needs an object made with a RectTransform.");

    /// <summary>The outermost canvas that this one belongs to (itself for a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is { } c)
                {
                    root = c;
                }
            }
            return root;
        }
    }

    internal long Sequence { get; private set; }

    /// <summary>A canvas under another canvas (switched on or off) is a part of that one, not a root.</summary>
    internal bool IsRoot => rootCanvas == this;

    /// <summary>Drawn among the world's renderers rather than over them; set by <see cref="Place"/> on the root.</summary>
    internal bool InSortingSpace { get; private set; }

    /// <summary>The distance from the camera that orders it among equal sorting orders; set by <see cref="Place"/>.</summary>
    internal float Depth { get; private set; }

    /// <summary>From world points to screen pixels, for renderers under this root; set by <see cref="Place"/>.</summary>
    internal Matrix4x4 WorldToScreen { get; private set; } = Matrix4x4.Identity;

    /// <summary>Screen pixels per unit of this root's own space.</summary>
    internal float PixelsPerUnit { get; private set; } = 1f;

    /// <summary>From this root's own space (its rectangle's local space) to screen pixels.</summary>
    internal Matrix3x2 RootToScreen => _rootToScreen;

    protected internal override void OnEnable()
    {
        if (transform is not RectTransform)
        {
            Log.Error($"Canvas {name} is not drawn: its object was not made with a RectTransform.");
            return;
        }
        Sequence = Registry.NextSequence();
        Registry.Canvases.Add(this);
        if (IsRoot)
        {
            FitToScreen();
        }
    }

    protected internal override void OnDisable() => Registry.Canvases.Remove(this);

    /// <summary>Follows the window's size and its camera even in a frame that draws nothing, so layout reads are current.</summary>
    protected internal override void LateUpdate()
    {
        if (IsRoot && FitToScreen())
        {
            SyncTree(transform);
        }
    }

    /// <summary>
    /// Sizes a screen-covering root to the window at the current scale, and stands a camera canvas in front of its
    /// camera; true when that changed anything. A world-space root keeps the size and place it was given.
    /// </summary>
    internal bool FitToScreen()
    {
        if (renderMode == RenderMode.WorldSpace)
        {
            return false;
        }
        var scale = scaleFactor;
        var size = new Vector2(Screen.width / scale, Screen.height / scale);
        if (renderMode == RenderMode.ScreenSpaceCamera && worldCamera is { } camera)
        {
            var eye = camera.transform;
            var worldPerPixel = planeDistance / camera.View().Focal;
            var position = eye.position + (eye.forward * planeDistance);
            var rotation = eye.rotation;
            if (transform.parent is { } parent)
            {
                position = Vector3.Transform(position, parent.worldToLocalMatrix);
                rotation = Quaternion.Inverse(parent.rotation) * rotation;
            }
            return rectTransform.SetAsCanvasRoot(size, new Vector3(scale * worldPerPixel, scale * worldPerPixel, scale * worldPerPixel), position, rotation);
        }
        return rectTransform.SetAsCanvasRoot(size, new Vector3(scale, scale, 1), new Vector3(Screen.width / 2f, Screen.height / 2f, 0), Quaternion.Identity);
    }

    /// <summary>
    /// Works out, for a root, where its own space lands on the screen this frame; false when it is not seen (a
    /// world-space canvas with no camera to see it, or behind the camera).
    /// </summary>
    internal bool Place(Camera? main)
    {
        FitToScreen();
        InSortingSpace = renderMode == RenderMode.WorldSpace || (renderMode == RenderMode.ScreenSpaceCamera && worldCamera is not null);
        var rootToWorld = transform.localToWorldMatrix;
        if (renderMode == RenderMode.WorldSpace)
        {
            if (main is null)
            {
                return false;
            }
            var view = main.View();
            Depth = view.Depth(transform.position);
            if (!AffineOnScreen(view, rootToWorld, out _rootToScreen))
            {
                return false;
            }
        }
        else
        {
            var scale = scaleFactor;
            Depth = InSortingSpace ? planeDistance : 0;
            _rootToScreen = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(Screen.width / 2f, Screen.height / 2f);
        }
        if (!Matrix3x2.Invert(_rootToScreen, out _screenToRoot) || !Matrix4x4.Invert(rootToWorld, out var worldToRoot))
        {
            return false;
        }
        WorldToScreen = worldToRoot * new Matrix4x4(_rootToScreen);
        PixelsPerUnit = new Vector2(_rootToScreen.M11, _rootToScreen.M12).Length();
        return true;
    }

    /// <summary>
    /// The world point of this root's plane under a screen point: for an overlay, the screen point itself, since an
    /// overlay's world is the screen's pixels.
    /// </summary>
    internal bool ScreenToWorld(Vector2 screen, out Vector3 world)
    {
        if (!Place(Camera.main))
        {
            world = default;
            return false;
        }
        var local = Vector2.Transform(screen, _screenToRoot);
        world = Vector3.Transform(new Vector3(local, 0), transform.localToWorldMatrix);
        return true;
    }

    /// <summary>The affine map from a plane's local x and y to the screen, from where the camera sees its origin and axes.</summary>
    internal static bool AffineOnScreen(in CameraView view, in Matrix4x4 localToWorld, out Matrix3x2 toScreen)
    {
        var o = view.WorldToScreen(Vector3.Transform(Vector3.Zero, localToWorld));
        if (o.Z <= 0)
        {
            toScreen = default;
            return false;
        }
        var x = view.WorldToScreen(Vector3.Transform(Vector3.UnitX, localToWorld));
        var y = view.WorldToScreen(Vector3.Transform(Vector3.UnitY, localToWorld));
        toScreen = new Matrix3x2(x.X - o.X, x.Y - o.Y, y.X - o.X, y.Y - o.Y, o.X, o.Y);
        return true;
    }

    /// <summary>
    /// At the end of each frame's updates, moves every shown rectangle with its anchors, as drawing the frame would:
    /// what the game reads of its places is the same whether the frame is drawn or not.
    /// </summary>
    internal static void SyncShown()
    {
        foreach (var c in Registry.Canvases)
        {
            if (c.IsRoot)
            {
                SyncActive(c.transform);
            }
        }
    }

    private static void SyncActive(Transform t)
    {
        if (!t.gameObject.activeSelf || t.gameObject.IsDestroyed)
        {
            return;
        }
        (t as RectTransform)?.SyncSelf();
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SyncActive(children[i]);
        }
    }

    private static void SyncTree(Transform t)
    {
        (t as RectTransform)?.SyncSelf();
        foreach (var child in t.Children)
        {
            SyncTree(child);
        }
    }

    /// <summary>
    /// The canvases that draw as units, bottom first: every root that is seen, and every canvas below one that
    /// overrides the sorting. Overlay ones come after all the others.
    /// </summary>
    internal static void DrawnInOrder(List<Canvas> into, Camera? main)
    {
        into.Clear();
        foreach (var c in Registry.Canvases)
        {
            if (c.IsRoot)
            {
                if (c.Place(main))
                {
                    into.Add(c);
                }
            }
        }
        var roots = into.Count;
        foreach (var c in Registry.Canvases)
        {
            if (c.overrideSorting && !c.IsRoot && c.rootCanvas is var root && root.isActiveAndEnabled && into.IndexOf(root, 0, roots) >= 0)
            {
                into.Add(c);
            }
        }
        // Each key walks up to the root and looks its layer up by name: made once per canvas, not in every comparison.
        var canvases = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into);
        if (_sortKeys.Length < canvases.Length)
        {
            _sortKeys = new SortKey[canvases.Length * 2];
        }
        var keys = _sortKeys.AsSpan(0, canvases.Length);
        for (var i = 0; i < canvases.Length; i++)
        {
            keys[i] = canvases[i].SortKey();
        }
        keys.Sort(canvases);
    }

    /// <summary>Where this canvas, drawn as a unit, stands in its root's order.</summary>
    internal SortKey SortKey()
    {
        var root = IsRoot ? this : rootCanvas;
        return new SortKey(!root.InSortingSpace, SortingLayer.GetLayerValueFromName(sortingLayerName), sortingOrder, root.Depth, Sequence);
    }
}
