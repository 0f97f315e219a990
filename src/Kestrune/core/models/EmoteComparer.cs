namespace Game.Models;

/// <summary>Orders emotes by their place in the panel.</summary>
public sealed class EmoteComparer : IComparer<Emote>
{
    public int Compare(Emote? x, Emote? y)
    {
        ArgumentNullException.ThrowIfNull(x);
        ArgumentNullException.ThrowIfNull(y);
        if (x.order > y.order)
        {
            return 1;
        }
        return x.order < y.order ? -1 : 0;
    }
}
