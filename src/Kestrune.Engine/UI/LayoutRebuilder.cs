namespace Kestrune.Engine;

/// <summary>
/// Runs the layout controllers of a tree: first every width, from the top down, then every height, so that a
/// parent has its size before it places its children and a height is asked for at the width it will have.
/// </summary>
public static class LayoutRebuilder
{
    // Components and children are walked by index: this runs every frame, and a list's enumerator would be boxed.
    private static readonly bool[] Passes = [true, false];

    /// <summary>Lays out now the tree of controllers that starts at <paramref name="root"/>; it is done each frame anyway.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        Walk(root, RectTransform.Axis.Horizontal);
        Walk(root, RectTransform.Axis.Vertical);
    }

    /// <summary>
    /// The frame's layout, started by the one controller that heads its tree: the first enabled controller of an
    /// object whose parent holds no layout group (a group lays out its children's controllers itself).
    /// </summary>
    internal static void RebuildIfRoot(Behaviour controller)
    {
        if (controller.transform is not RectTransform rect || FirstController(rect.gameObject) != controller)
        {
            return;
        }
        if (rect.parent is { } parent && HasGroup(parent.gameObject))
        {
            return;
        }
        ForceRebuildLayoutImmediate(rect);
    }

    private static void Walk(RectTransform rect, RectTransform.Axis axis)
    {
        var controlled = false;
        // A fitter first: a group on the same object places its children in the size the fitter gives it.
        var components = rect.gameObject.Components;
        foreach (var pass in Passes)
        {
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is ILayoutController controller and Behaviour { enabled: true } && (component is ContentSizeFitter) == pass)
                {
                    controlled = true;
                    if (axis == RectTransform.Axis.Horizontal)
                    {
                        controller.SetLayoutHorizontal();
                    }
                    else
                    {
                        controller.SetLayoutVertical();
                    }
                }
            }
        }
        if (!controlled || !HasGroup(rect.gameObject))
        {
            return;
        }
        for (var i = 0; i < rect.childCount; i++)
        {
            if (rect.GetChild(i) is RectTransform r && r.gameObject.activeSelf)
            {
                Walk(r, axis);
            }
        }
    }

    private static Behaviour? FirstController(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController and Behaviour { enabled: true } b)
            {
                return b;
            }
        }
        return null;
    }

    private static bool HasGroup(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is HorizontalOrVerticalLayoutGroup { enabled: true })
            {
                return true;
            }
        }
        return false;
    }
}
