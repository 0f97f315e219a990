namespace Kestrune.Engine;

/// <summary>
/// Fades, locks or lets touches through a whole part of a UI: its alpha multiplies every graphic below it, and
/// when it is not interactable or does not block touches, neither is anything below it (unless a group below
/// ignores its parents).
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha { get; set; } = 1f;

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    public bool ignoreParentGroups { get; set; }

    /// <summary>Whether the groups from a transform up allow interaction.</summary>
    internal static bool AllowsInteraction(Transform from)
    {
        for (var t = from; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is { enabled: true })
            {
                if (!g.interactable)
                {
                    return false;
                }
                if (g.ignoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }

    /// <summary>The alpha that the groups from a transform up put on what lies below it.</summary>
    internal static float AlphaFrom(Transform from)
    {
        var alpha = 1f;
        for (var t = from; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true } g)
            {
                alpha *= g.alpha;
                if (g.ignoreParentGroups)
                {
                    break;
                }
            }
        }
        return alpha;
    }

    /// <summary>Whether the groups from a transform up let what lies below it catch touches.</summary>
    internal static bool BlocksFrom(Transform from)
    {
        for (var t = from; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true } g)
            {
                if (!g.blocksRaycasts)
                {
                    return false;
                }
                if (g.ignoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }
}
