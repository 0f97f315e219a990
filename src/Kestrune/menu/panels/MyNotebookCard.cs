using System.Numerics;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// One card of the notebook's encyclopedia: it is largest while the scroll position is within its safe area around
/// its own place, shrinks over the growth area beyond it, and is focused (its description shown) while it is more
/// than halfway between its smallest and largest size.
/// </summary>
public sealed class MyNotebookCard : Behaviour
{
    public Sprite? descriptionImage;
    public Color textColor = Color.white;
    public string descriptionText = "";
    public float safeArea;
    public float growthArea;
    public float maxScale = 1;
    public float minScale = 1;

    private MyNotebook _myNotebook = null!;
    private float _myArea;

    public bool Focused { get; private set; }

    internal MyNotebook Notebook => _myNotebook;

    internal float Area => _myArea;

    public void SetMyNotebook(MyNotebook notebook, float area)
    {
        _myNotebook = notebook;
        _myArea = area;
    }

    public void UpdateScale(float scrollbarValue)
    {
        var scale = ScaleAt(scrollbarValue);
        Focused = scale > (minScale + maxScale) / 2;
        transform.localScale = new Vector3(scale);
    }

    internal float ScaleAt(float v)
    {
        var hi = _myArea + safeArea;
        var lo = _myArea - safeArea;
        if (lo <= v && v <= hi)
        {
            return maxScale;
        }
        if (hi < v && v < hi + growthArea)
        {
            return Lerp(maxScale, minScale, (v - hi) / growthArea);
        }
        if (lo - growthArea < v && v < lo)
        {
            return Lerp(maxScale, minScale, (lo - v) / growthArea);
        }
        return minScale;
    }

    private static float Lerp(float x, float y, float t) => x + ((y - x) * t);
}
