using System.Numerics;
using System.Runtime.InteropServices;

namespace Kestrune.Engine;

/// <summary>
/// Builds a frame's drawing from what is active: first the world's renderers and world labels through the main
/// camera (lower sorting orders first, then the farther first), then each root canvas in order with its children in
/// hierarchy order, faded by their canvas groups and clipped by their masks.
/// </summary>
public static class DrawListBuilder
{
    private static readonly List<WorldItem> World = new();
    private static readonly List<Canvas> Canvases = new();

    public static void Build(DrawList list)
    {
        list.Clear();
        var frame = Time.frameCount;
        Canvas.RootsInOrder(Canvases);
        var camera = Camera.main;
        list.Background = camera?.backgroundColor ?? new Color(0.09f, 0.08f, 0.14f);

        // The canvases are walked first so that a graphic that no canvas drew is known to be in the world.
        var uiStart = list.Commands.Count;
        foreach (var canvas in Canvases)
        {
            canvas.FitToScreen();
            Walk(list, canvas.transform, Matrix4x4.Identity, 1f, 0, frame);
        }
        if (camera is null)
        {
            return;
        }
        // World drawing goes before the UI: move the UI's commands behind it.
        var uiCommands = list.Commands.Count - uiStart;
        var view = camera.View();
        CollectWorld(view, frame);
        foreach (var item in World)
        {
            if (item.Renderer is not null)
            {
                item.Renderer.Draw(list, view);
            }
            else
            {
                EmitWorldLabel(list, item.Label!, view);
            }
        }
        if (uiCommands > 0 && list.Commands.Count > uiStart + uiCommands)
        {
            var commands = CollectionsMarshal.AsSpan(list.Commands);
            commands[uiStart..(uiStart + uiCommands)].Reverse();
            commands[(uiStart + uiCommands)..].Reverse();
            commands[uiStart..].Reverse();
        }
    }

    private static void Walk(DrawList list, Transform t, in Matrix4x4 parentWorld, float alpha, int maskDepth, int frame)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed)
        {
            return;
        }
        (t as RectTransform)?.SyncSelf();
        var world = LocalMatrix(t) * parentWorld;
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
        var toScreen = Graphic.Flatten(world);
        if (cut is not null)
        {
            maskDepth++;
            CutQuad(cut, t, toScreen, out var o, out var ax, out var ay);
            list.AddMask(DrawKind.MaskBegin, cut.texture, new Rect(0, 0, cut.texture!.width, cut.texture.height), o, ax, ay, maskDepth, cut.invert);
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { enabled: true } g || t is not RectTransform)
            {
                continue;
            }
            g.DrawnFrame = frame;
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
            Walk(list, children[i], world, alpha, maskImage is null ? maskDepth : maskDepth + 1, frame);
        }
        if (maskImage is not null)
        {
            Image.QuadOf(toScreen, maskRect, out var o, out var ax, out var ay);
            list.AddMask(DrawKind.MaskEnd, maskImage.sprite?.texture, maskImage.sprite?.rect ?? default, o, ax, ay, maskDepth + 1);
        }
        if (cut is not null)
        {
            CutQuad(cut, t, toScreen, out var o, out var ax, out var ay);
            list.AddMask(DrawKind.MaskEnd, cut.texture, new Rect(0, 0, cut.texture!.width, cut.texture.height), o, ax, ay, maskDepth, cut.invert);
        }
    }

    private static void CutQuad(SoftMask cut, Transform own, in Matrix3x2 ownToScreen, out Vector2 origin, out Vector2 axisX, out Vector2 axisY)
    {
        if (cut.maskRect is { } other && other != own)
        {
            Image.QuadOf(Graphic.Flatten(other.localToWorldMatrix), other.rect, out origin, out axisX, out axisY);
            return;
        }
        Image.QuadOf(ownToScreen, ((RectTransform)own).rect, out origin, out axisX, out axisY);
    }

    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);

    private static void CollectWorld(in CameraView view, int frame)
    {
        World.Clear();
        foreach (var r in Registry.Renderers)
        {
            World.Add(new WorldItem(r, null, r.sortingOrder, view.Depth(r.SortPosition), r.Sequence));
        }
        foreach (var g in Registry.Graphics)
        {
            if (g is Label label && g.DrawnFrame != frame && g.transform is RectTransform && !UnderCanvas(g.transform))
            {
                World.Add(new WorldItem(null, label, label.sortingOrder, view.Depth(label.transform.position), label.Sequence));
            }
        }
        CollectionsMarshal.AsSpan(World).Sort(static (a, b) =>
        {
            if (a.Order != b.Order)
            {
                return a.Order.CompareTo(b.Order);
            }
            if (a.Depth != b.Depth)
            {
                return b.Depth.CompareTo(a.Depth);
            }
            return a.Sequence.CompareTo(b.Sequence);
        });
    }

    // A label below a canvas that is switched off is hidden with it, not drawn in the world.
    private static bool UnderCanvas(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            if (p.gameObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    private static void EmitWorldLabel(DrawList list, Label label, in CameraView view)
    {
        var world = label.transform.localToWorldMatrix;
        var o = view.WorldToScreen(Vector3.Transform(Vector3.Zero, world));
        if (o.Z <= 0)
        {
            return;
        }
        var x = view.WorldToScreen(Vector3.Transform(Vector3.UnitX, world));
        var y = view.WorldToScreen(Vector3.Transform(Vector3.UnitY, world));
        var toScreen = new Matrix3x2(x.X - o.X, x.Y - o.Y, y.X - o.X, y.Y - o.Y, o.X, o.Y);
        label.Draw(list, toScreen, 1f);
    }

    private readonly record struct WorldItem(Renderer? Renderer, Label? Label, int Order, float Depth, long Sequence);
}
