/*
 * Compares the frame's Input snapshot with the hover, press and drag state kept in static fields,
 * and calls the matching handlers on components. Process drives it: ProcessPointer raycasts, then
 * runs Hover, Press, Drag, Release and scrolling in that order, and the selected object is updated
 * last. Input.NewFrame has to come first for a frame's input to be seen. FindHandler picks the
 * receiving object and Execute calls its handlers with one shared PointerEventData, so a handler
 * that needs its values later must copy them.
 */
using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// Turns the pointer into events, once a frame before the updates. What is under the pointer is found on the UI
/// (the top canvas first, later children over earlier ones, only graphics that are touch targets under groups that
/// block touches, inside the shapes of their masks) and on the world's 2D box colliders through the main camera,
/// each at its own depth (the nearest wins). An overlay canvas's hit always wins; a camera or world-space canvas's
/// wins over a collider only when it is drawn over the collider's renderer. An event goes to the first object, from the one hit up
/// through its parents, that has a handler for it. On the UI only active and enabled handlers count; on a world
/// object every handler does, enabled or not.
/// </summary>
public static class EventSystem
{
    /// <summary>Screen pixels a UI press must move before it becomes a drag; world drags start at once.</summary>
    public const float DragThreshold = 10f;

    /// <summary>
    /// Press sets pressPosition, eligibleForClick and dragging here, and Drag and Release read them
    /// in later frames, so the Reset call in ProcessPointer must leave those three alone.
    /// </summary>
    private static readonly PointerEventData Data = new();
    private static readonly List<Canvas> CanvasBuffer = new();
    /// <summary>
    /// Lists kept for reuse by Execute. A stack gives a nested Execute its own list while the outer
    /// one is still being iterated.
    /// </summary>
    private static readonly Stack<List<Component>> Buffers = new();
    private static GameObject? _hover;
    private static bool _hoverWorld;
    /// <summary>
    /// The object that gets OnPointerUp: the one with the down handler, or else the one with the
    /// click handler. It becomes null when a drag on another object cancels the press.
    /// </summary>
    private static GameObject? _press;
    private static GameObject? _pressClick;
    private static GameObject? _drag;
    private static bool _pressWorld;
    private static Vector2 _lastPosition;
    private static bool _pressing;

    /// <summary>The selected object: the input field being typed into, or none.</summary>
    public static GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>
    /// Swaps the reference without raising an event; it is Press that sends OnDeselect.
    /// </summary>
    public static void SetSelectedGameObject(GameObject? selected) => currentSelectedGameObject = selected;

    /// <summary>What the pointer would hit at a screen point: the object, whether it is a world object, and the world point.</summary>
    public static (GameObject? hit, bool world, Vector3 worldPoint) Raycast(Vector2 screen)
    {
        var (ui, uiKey) = RaycastUI(screen);
        if (ui is not null && uiKey.Overlay)
        {
            return (ui, false, Vector3.Zero);
        }
        var (collider, point, colliderKey) = RaycastWorld(screen);
        // What is drawn on top takes the touch: a camera or world-space canvas competes with the world by its order.
        if (ui is not null && (collider is null || uiKey.CompareTo(colliderKey) > 0))
        {
            return (ui, false, Vector3.Zero);
        }
        return (collider?.gameObject, collider is not null, point);
    }

    internal static void Process()
    {
        ProcessPointer();
        if (currentSelectedGameObject is { } selected && !selected.IsDestroyed && selected.activeInHierarchy)
        {
            var components = selected.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IUpdateSelectedHandler handler and Behaviour { isActiveAndEnabled: true })
                {
                    handler.OnUpdateSelected();
                }
            }
        }
    }

    private static void ProcessPointer()
    {
        var position = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var down = Input.GetMouseButtonDown(0);
        var up = Input.GetMouseButtonUp(0);
        var scroll = Input.mouseScrollDelta;
        var moved = position != _lastPosition;
        // With a still pointer over nothing and no press under way, the raycast is skipped. While
        // something is hovered or pressed it goes on, since objects can move or vanish under a
        // pointer that doesn't.
        if (!moved && !down && !up && scroll == Vector2.Zero && !_pressing && _hover is null)
        {
            return;
        }
        var (hit, world, worldPoint) = Raycast(position);
        Data.Reset();
        Data.delta = position - _lastPosition;
        Data.position = position;
        Data.worldPosition = worldPoint;
        Data.scrollDelta = scroll;
        Data.button = 0;
        _lastPosition = position;
        Hover(hit, world);
        if (down)
        {
            Press(hit, world);
        }
        // Movement in the frame of the press itself doesn't drag. This step comes before the
        // release so that the last movement reaches the drag handler while the press still stands.
        if (_pressing && moved && !down)
        {
            Drag(position);
        }
        if (up && _pressing)
        {
            Release(hit, world);
        }
        if (scroll != Vector2.Zero)
        {
            Execute<IScrollHandler>(FindHandler<IScrollHandler>(hit, world), world, static (h, e) => h.OnScroll(e));
        }
    }

    private static void Hover(GameObject? hit, bool world)
    {
        if (hit == _hover)
        {
            return;
        }
        // Handlers are compared, not hits: going from a button's icon to its label changes the
        // hit, but both lead up to the button, which then gets neither exit nor enter. The old
        // side is looked up before _hover is overwritten.
        var oldExit = FindHandler<IPointerExitHandler>(_hover, _hoverWorld);
        var oldEnter = FindHandler<IPointerEnterHandler>(_hover, _hoverWorld);
        var newEnter = FindHandler<IPointerEnterHandler>(hit, world);
        var oldWorld = _hoverWorld;
        _hover = hit;
        _hoverWorld = world;
        Data.pointerEnter = hit;
        if (oldExit is not null && oldExit != FindHandler<IPointerExitHandler>(hit, world))
        {
            Execute<IPointerExitHandler>(oldExit, oldWorld, static (h, e) => h.OnPointerExit(e));
        }
        if (newEnter is not null && newEnter != oldEnter)
        {
            Execute<IPointerEnterHandler>(newEnter, world, static (h, e) => h.OnPointerEnter(e));
        }
    }

    private static void Press(GameObject? hit, bool world)
    {
        _pressing = true;
        Data.pressPosition = Data.position;
        Data.eligibleForClick = true;
        Data.dragging = false;
        Data.clickCount = 1;
        // A press on nothing, or outside the selected object and its descendants, ends the
        // selection. This comes before OnPointerDown, so a pressed field can select itself there,
        // and the reference is cleared first so that a selection made in OnDeselect stays.
        if (currentSelectedGameObject is { } selected && (hit is null || !hit.transform.IsChildOf(selected.transform)))
        {
            currentSelectedGameObject = null;
            Execute<IDeselectHandler>(selected, false, static (h, e) => h.OnDeselect(e));
        }
        // The receivers are settled before OnPointerDown runs, so a handler that changes the
        // hierarchy doesn't alter which objects were chosen for the drag and the release.
        var downHandler = FindHandler<IPointerDownHandler>(hit, world);
        _pressClick = FindHandler<IPointerClickHandler>(hit, world);
        _press = downHandler ?? _pressClick;
        _drag = FindHandler<IDragHandler>(hit, world);
        _pressWorld = world;
        Data.pointerPress = _press;
        Data.pointerDrag = _drag;
        Execute<IPointerDownHandler>(downHandler, world, static (h, e) => h.OnPointerDown(e));
    }

    private static void Drag(Vector2 position)
    {
        if (_drag is null)
        {
            return;
        }
        if (!Data.dragging)
        {
            // Distance is measured from the press point, not per frame: on the UI 6 pixels do
            // nothing, and 4 more the same way start the drag. With a threshold of 0 the first
            // movement starts it.
            var threshold = _pressWorld ? 0f : DragThreshold;
            if ((position - Data.pressPosition).Length() < threshold)
            {
                return;
            }
            Data.dragging = true;
            Execute<IBeginDragHandler>(_drag, _pressWorld, static (h, e) => h.OnBeginDrag(e));
            // When one object takes both press and drag, the press lives on, and a release over it
            // can still click.
            if (_press is not null && _press != _drag)
            {
                // Dragging something else (a scroll view under a button) cancels the press.
                Execute<IPointerUpHandler>(_press, _pressWorld, static (h, e) => h.OnPointerUp(e));
                Data.eligibleForClick = false;
                _press = null;
                Data.pointerPress = null;
            }
        }
        Execute<IDragHandler>(_drag, _pressWorld, static (h, e) => h.OnDrag(e));
    }

    private static void Release(GameObject? hit, bool world)
    {
        // The fields are cleared before the handlers run, so locals carry the receivers.
        // Data.dragging is cleared last, so OnPointerUp and OnPointerClick can still see that a
        // drag took place.
        var press = _press;
        var drag = _drag;
        var pressWorld = _pressWorld;
        var wasDragging = Data.dragging;
        _pressing = false;
        _press = null;
        _drag = null;
        Execute<IPointerUpHandler>(press, pressWorld, static (h, e) => h.OnPointerUp(e));
        // The release must lead up to the same click handler as the press, though the object hit
        // may differ. The lookup runs after OnPointerUp, so a UI click handler disabled there gets
        // no click.
        if (press is not null && Data.eligibleForClick && _pressClick is not null && _pressClick == FindHandler<IPointerClickHandler>(hit, world))
        {
            Execute<IPointerClickHandler>(_pressClick, pressWorld, static (h, e) => h.OnPointerClick(e));
        }
        if (wasDragging && drag is not null)
        {
            Execute<IEndDragHandler>(drag, pressWorld, static (h, e) => h.OnEndDrag(e));
        }
        _pressClick = null;
        Data.dragging = false;
        Data.pointerPress = null;
        Data.pointerDrag = null;
    }

    // Finding what is hit ------------------------------------------------------------------

    private static (GameObject? hit, SortKey key) RaycastUI(Vector2 screen)
    {
        Canvas.DrawnInOrder(CanvasBuffer, Camera.main);
        // The buffer is in drawing order, so going from its end meets the topmost canvas first.
        for (var i = CanvasBuffer.Count - 1; i >= 0; i--)
        {
            var canvas = CanvasBuffer[i];
            var t = canvas.transform;
            // The walk starts at the canvas and wouldn't meet the groups above it, so a nested
            // canvas takes their say from here; a root canvas starts as blocking.
            var blocks = t.parent is not { } parent || canvas.IsRoot || CanvasGroup.BlocksFrom(parent);
            var under = new ScreenPoint(canvas.IsRoot ? canvas : canvas.rootCanvas, screen);
            var hit = RaycastNode(t, t, ref under, blocks);
            if (hit is not null)
            {
                return (hit, canvas.SortKey());
            }
        }
        return (null, default);
    }

    private static GameObject? RaycastNode(Transform t, Transform start, ref ScreenPoint under, bool blocks)
    {
        var screen = under.Screen;
        var go = t.gameObject;
        // A node that sorts apart is passed over unless the walk began on it, so that it isn't hit
        // at its parent's place in the order.
        if (!go.activeSelf || go.IsDestroyed || (t != start && DrawListBuilder.SortsApart(go)))
        {
            return null;
        }
        var rect = t as RectTransform;
        rect?.SyncSelf();
        var group = go.GetComponent<CanvasGroup>();
        if (group is { enabled: true })
        {
            // Without ignoreParentGroups, one non-blocking group above turns off the branch; with
            // it, the group's own value starts afresh. A false value therefore doesn't end the
            // walk, because a deeper group may turn touches back on.
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }
        // A miss here rules out the children as well. A mask on an object without a RectTransform
        // has no area and lets nothing through.
        if (go.GetComponent<Mask>() is { enabled: true } && (rect is null || !InsideMask(rect, go.GetComponent<Image>(), screen)))
        {
            return null;
        }
        if (go.GetComponent<SoftMask>() is { enabled: true, texture: not null } soft && soft.VisibilityAt(screen) < 0.5f)
        {
            return null;
        }
        var children = t.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i], start, ref under, blocks);
            if (hit is not null)
            {
                return hit;
            }
        }
        if (!blocks || rect is null)
        {
            return null;
        }
        // Indexed, as below: a foreach over the read-only list would box its enumerator for every node of every frame
        // that something is hovered.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { raycastTarget: true, enabled: true }
                && under.World() is { } world && rect.WorldPointToLocal(world, out var local) && rect.rect.Contains(local))
            {
                return go;
            }
        }
        return null;
    }

    // A mask lets touches through to what it clips where it lets it be seen: inside the opaque part of its picture.
    private static bool InsideMask(RectTransform rect, Image? image, Vector2 screen)
    {
        if (!rect.ScreenPointToLocal(screen, out var local))
        {
            return false;
        }
        var r = rect.rect;
        if (!r.Contains(local))
        {
            return false;
        }
        if (image?.sprite is not { } sprite)
        {
            return true;
        }
        // f runs from 0 to 1 across the rect, as if the sprite were stretched over all of it. For
        // a sprite at x 64, 32 wide, in a texture 256 wide, the middle gives (64 + 16) / 256 =
        // 0.3125.
        var f = (local - new Vector2(r.xMin, r.yMin)) / r.size;
        var s = sprite.rect;
        var uv = new Vector2((s.x + (s.width * f.X)) / sprite.texture.width, (s.y + (s.height * f.Y)) / sprite.texture.height);
        return sprite.texture.AlphaAt(uv) >= 0.5f;
    }

    private static (BoxCollider2D? collider, Vector3 point, SortKey key) RaycastWorld(Vector2 screen)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            return (null, Vector3.Zero, default);
        }
        var view = camera.View();
        BoxCollider2D? best = null;
        var bestPoint = Vector3.Zero;
        var bestDepth = float.MaxValue;
        var bestOrder = int.MinValue;
        foreach (var collider in Registry.Colliders)
        {
            // Each collider is tested at its own object's depth, so the pointer's world point
            // differs between them. A depth of 0 or less isn't in front of the camera.
            var depth = view.Depth(collider.transform.position);
            if (depth <= 0)
            {
                continue;
            }
            var point = view.ScreenToWorld(new Vector3(screen, depth));
            if (!collider.OverlapPoint(point))
            {
                continue;
            }
            var order = collider.GetComponent<Renderer>()?.sortingOrder ?? int.MinValue;
            // Depths within 0.0001 count as equal, so that rounding doesn't decide between objects
            // on one plane. Then the higher sorting order wins, a missing renderer ranking lowest,
            // and after that the higher Sequence, which a collider takes anew each time it is
            // enabled.
            var nearer = depth < bestDepth - 1e-4f;
            var same = MathF.Abs(depth - bestDepth) <= 1e-4f;
            if (best is null || nearer || (same && order > bestOrder) || (same && order == bestOrder && collider.Sequence > best.Sequence))
            {
                best = collider;
                bestPoint = point;
                bestDepth = depth;
                bestOrder = order;
            }
        }
        var renderer = best?.GetComponent<Renderer>();
        var key = renderer is null
            ? new SortKey(false, int.MinValue, int.MinValue, bestDepth, 0)
            : new SortKey(false, SortingLayer.GetLayerValueFromName(renderer.sortingLayerName), renderer.sortingOrder, bestDepth, renderer.Sequence);
        return (best, bestPoint, key);
    }

    // Delivering ---------------------------------------------------------------------------

    private static GameObject? FindHandler<T>(GameObject? from, bool world)
        where T : class
    {
        // The object is returned, not the component, because Execute calls every matching handler
        // on it. A disabled UI handler doesn't stop the search, which goes on to the parent.
        for (var t = from?.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && Receives(components[i], world))
                {
                    return t.gameObject;
                }
            }
        }
        return null;
    }

    private static bool Receives(Component c, bool world) => !c.IsDestroyed && (world || c is not Behaviour b || b.isActiveAndEnabled);

    private static void Execute<T>(GameObject? target, bool world, Action<T, PointerEventData> call)
        where T : class
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        var buffer = Buffers.Count > 0 ? Buffers.Pop() : new List<Component>();
        // A copy, because a handler may add or remove components. Receives is asked again before
        // each call, so a component destroyed by an earlier handler is skipped, and an exception
        // is logged without keeping the event from the rest.
        buffer.AddRange(target.Components);
        try
        {
            foreach (var c in buffer)
            {
                if (c is T handler && Receives(c, world))
                {
                    try
                    {
                        call(handler, Data);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                    }
                }
            }
        }
        finally
        {
            buffer.Clear();
            Buffers.Push(buffer);
        }
    }

    /// <summary>
    /// Data's other press fields can keep their values, because Press sets them before Drag or
    /// Release reads them.
    /// </summary>
    internal static void Reset()
    {
        _hover = null;
        _hoverWorld = false;
        _press = null;
        _pressClick = null;
        _drag = null;
        _pressWorld = false;
        _pressing = false;
        _lastPosition = Vector2.Zero;
        currentSelectedGameObject = null;
        CanvasBuffer.Clear();
        Data.pointerEnter = Data.pointerPress = Data.pointerDrag = null;
    }
}
