using System.Numerics;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>A shine that sweeps once across a button to point the player at it, then waits at its start again.</summary>
public sealed class ShopHighLightTransition : Behaviour
{
    public RectTransform highlight = null!;
    public Vector2 startPos;
    public Vector2 endPos;
    public float moveDuration;

    public void StartTransition() =>
        highlight.AnchoredMoveTo(endPos, moveDuration).OnComplete(() => highlight.anchoredPosition = startPos);
}
