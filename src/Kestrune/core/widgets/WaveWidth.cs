namespace Game.UI;

/// <summary>One measured width of the wave's outline.</summary>
public sealed class WaveWidth
{
    public float y;
    public float x1;
    public float x2;

    public float Distance => x2 - x1;
}
