using Kestrune.Engine;

namespace Game.UI;

/// <summary>The tip lines the matchmaking room shows while the player waits.</summary>
public sealed class Tips : DataAsset
{
    public List<string> tips = new();
}
