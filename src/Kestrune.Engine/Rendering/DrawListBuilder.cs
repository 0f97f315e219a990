using System.Numerics;
using System.Runtime.InteropServices;

namespace Kestrune.Engine;

/// <summary>
/// Builds a frame's drawing from what is active, in one order (see <see cref="SortKey"/>): the world's renderers
/// and world labels through the main camera, the camera and world-space canvases among them, and the overlay
/// canvases over it all. A canvas draws its children in hierarchy order, faded by their canvas groups and clipped
/// by their masks; renderers under a canvas are placed in its space but sorted as units of their own.
/// </summary>
public static class DrawListBuilder
{
    private static readonly List<Item> Items = new();
    private static readonly List<Canvas> Canvases = new();

    public static void Build(DrawList list)
    {
        list.Clear();
        var frame = Time.frameCount;
        var camera = Camera.main;
        list.Background = camera?.backgroundColor ?? new Color(0.09f, 0.08f, 0.14f);
        Canvas.DrawnInOrder(Canvases, camera);
        Collect(camera, frame);
        var view = camera?.View() ?? default;
        var world = DrawSpace.Camera(view);
        foreach (var item in Items)
        {
            switch (item.Thing)
            {
                case Canvas canvas:
                    EmitCanvas(list, canvas, frame);
                    break;
                case Renderer renderer when item.Root is { } root:
                    renderer.Draw(list, DrawSpace.Flat(root.WorldToScreen, root.PixelsPerUnit));
                    break;
                case Renderer renderer:
                    renderer.Draw(list, world);
                    break;
                case Label label:
                    EmitWorldLabel(list, label, view);
                    break;
            }
        }
    }

    private static void Collect(Camera? camera, int frame)
    {
        Items.Clear();
        foreach (var canvas in Canvases)
        {
            Items.Add(new Item(canvas, null, canvas.SortKey()));
            MarkDrawn(canvas.transform, canvas.transform, frame);
        }
        var view = camera?.View();
        var defaultLayer = SortingLayer.GetLayerValueFromName(SortingLayer.DefaultName);
        foreach (var r in Registry.Renderers)
        {
            // Looked for again only after an object moved or a component came or went.
            if (r.OwnerVersion != Transform.HierarchyVersion)
            {
                r.Owner = OwningCanvas(r.transform);
                r.OwnerVersion = Transform.HierarchyVersion;
            }
            var owner = r.Owner;
            if (owner is null)
            {
                if (view is { } v)
                {
                    Items.Add(new Item(r, null, new SortKey(false, SortingLayer.GetLayerValueFromName(r.sortingLayerName), r.sortingOrder, v.Depth(r.SortPosition), r.Sequence)));
                }
                continue;
            }
            // A renderer of a canvas that is switched off, or not seen, is hidden with it.
            var root = owner.rootCanvas;
            if (Canvases.Contains(root))
            {
                Items.Add(new Item(r, root, new SortKey(!root.InSortingSpace, SortingLayer.GetLayerValueFromName(r.sortingLayerName), r.sortingOrder, root.Depth, r.Sequence)));
            }
        }
        if (view is { } eye)
        {
            foreach (var g in Registry.Graphics)
            {
                if (g is Label label && g.DrawnFrame != frame && g.transform is RectTransform && OwningCanvas(g.transform) is null)
                {
                    Items.Add(new Item(label, null, new SortKey(false, defaultLayer, label.sortingOrder, eye.Depth(label.transform.position), label.Sequence)));
                }
            }
        }
        CollectionsMarshal.AsSpan(Items).Sort(static (a, b) => a.Key.CompareTo(b.Key));
    }

    // Graphics that a canvas draws are known before the world labels are picked out, which are those drawn by none.
    private static void MarkDrawn(Transform t, Transform start, int frame)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed || (t != start && SortsApart(go)))
        {
            return;
        }
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && t is RectTransform)
            {
                g.DrawnFrame = frame;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkDrawn(children[i], start, frame);
        }
    }

    /// <summary>A canvas below another that is drawn as a unit of its own.</summary>
    internal static bool SortsApart(GameObject go) => go.GetComponent<Canvas>() is { enabled: true, overrideSorting: true };

    // The nearest canvas at or above a transform, switched on or off: a renderer or label below one is the canvas's, not the world's.
    private static Canvas? OwningCanvas(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.parent)
        {
            if (p.gameObject.GetComponent<Canvas>() is { } c)
            {
                return c;
            }
        }
        return null;
    }

    private static void EmitCanvas(DrawList list, Canvas canvas, int frame)
    {
        var root = canvas.IsRoot ? canvas : canvas.rootCanvas;
        var t = canvas.transform;
        (t as RectTransform)?.Sync();
        var relative = Matrix4x4.Identity;
        var alpha = 1f;
        if (root != canvas)
        {
            Matrix4x4.Invert(root.transform.localToWorldMatrix, out var worldToRoot);
            relative = t.localToWorldMatrix * worldToRoot;
            alpha = t.parent is { } parent ? CanvasGroup.AlphaFrom(parent) : 1f;
        }
        Walk(list, t, t, relative, root.RootToScreen, alpha, 0, frame);
    }

    /// <param name="relative">For the start, its matrix to its root's space; below it, its parent's.</param>
    private static void Walk(DrawList list, Transform t, Transform start, in Matrix4x4 relative, in Matrix3x2 rootToScreen, float alpha, int maskDepth, int frame)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed || (t != start && SortsApart(go)))
        {
            return;
        }
        (t as RectTransform)?.SyncSelf();
        WalkSynced(list, t, start, t == start ? relative : LocalMatrix(t) * relative, rootToScreen, alpha, maskDepth, frame);
    }

    private static void WalkSynced(DrawList list, Transform t, Transform start, in Matrix4x4 relative, in Matrix3x2 rootToScreen, float alpha, int maskDepth, int frame)
    {
        var go = t.gameObject;
        Mask? mask = null;
        Image? maskImage = null;
        SoftMask? cut = null;
        // Indexed, not foreach: the list is seen through an interface, whose enumerator would be allocated.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { enabled: true } group:
                    alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
                    break;
                case Mask { enabled: true } m:
                    mask = m;
                    break;
                case SoftMask { enabled: true, texture: not null } soft:
                    cut = soft;
                    break;
            }
        }
        var toScreen = Graphic.Flatten(relative) * rootToScreen;
        if (cut is not null)
        {
            CutQuad(cut, t, toScreen, relative, rootToScreen, out var o, out var ax, out var ay);
            list.AddMask(DrawKind.SoftMaskBegin, cut.texture, new Rect(0, 0, cut.texture!.width, cut.texture.height), o, ax, ay, 0, cut.invert);
            // What is gathered apart starts with no mask of its own; shown only inside the texture, it is clipped to
            // the texture's rectangle too, since outside that the texture says nothing.
            maskDepth = cut.invert ? 0 : 1;
            if (!cut.invert)
            {
                list.AddMask(DrawKind.MaskBegin, null, default, o, ax, ay, 1);
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { enabled: true } g || t is not RectTransform)
            {
                continue;
            }
            if (mask is not null && g is Image img)
            {
                maskImage ??= img;
                if (!mask.showMaskGraphic)
                {
                    continue;
                }
            }
            if (alpha > 0)
            {
                g.Draw(list, toScreen, alpha);
            }
        }
        Rect maskRect = default;
        if (maskImage is not null)
        {
            maskRect = maskImage.rectTransform.rect;
            Image.QuadOf(toScreen, maskRect, out var o, out var ax, out var ay);
            list.AddMask(DrawKind.MaskBegin, maskImage.sprite?.texture, maskImage.sprite?.rect ?? default, o, ax, ay, maskDepth + 1);
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(list, children[i], start, relative, rootToScreen, alpha, maskImage is null ? maskDepth : maskDepth + 1, frame);
        }
        if (maskImage is not null)
        {
            Image.QuadOf(toScreen, maskRect, out var o, out var ax, out var ay);
            list.AddMask(DrawKind.MaskEnd, maskImage.sprite?.texture, maskImage.sprite?.rect ?? default, o, ax, ay, maskDepth + 1);
        }
        if (cut is not null)
        {
            CutQuad(cut, t, toScreen, relative, rootToScreen, out var o, out var ax, out var ay);
            if (!cut.invert)
            {
                list.AddMask(DrawKind.MaskEnd, null, default, o, ax, ay, 1);
            }
            list.AddMask(DrawKind.SoftMaskEnd, cut.texture, new Rect(0, 0, cut.texture!.width, cut.texture.height), o, ax, ay, 0, cut.invert);
        }
    }

    private static void CutQuad(SoftMask cut, Transform own, in Matrix3x2 ownToScreen, in Matrix4x4 ownRelative, in Matrix3x2 rootToScreen, out Vector2 origin, out Vector2 axisX, out Vector2 axisY)
    {
        if (cut.maskRect is { } other && other != own)
        {
            // The other rectangle is reached through the world: from its space into this one's, then as this one is drawn.
            var toOwn = other.localToWorldMatrix * own.worldToLocalMatrix;
            Image.QuadOf(Graphic.Flatten(toOwn * ownRelative) * rootToScreen, other.rect, out origin, out axisX, out axisY);
            return;
        }
        Image.QuadOf(ownToScreen, ((RectTransform)own).rect, out origin, out axisX, out axisY);
    }

    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);

    private static void EmitWorldLabel(DrawList list, Label label, in CameraView view)
    {
        if (Canvas.AffineOnScreen(view, label.transform.localToWorldMatrix, out var toScreen))
        {
            label.Draw(list, toScreen, 1f);
        }
    }

    private readonly record struct Item(object Thing, Canvas? Root, SortKey Key);
}
