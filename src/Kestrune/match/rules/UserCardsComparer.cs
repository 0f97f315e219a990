/*
 * Ranks seats by ascending index, with null seats first.
 */
using Game.Models;

namespace Game.Managers;

/// <summary>Orders seats by seat number.</summary>
public sealed class UserCardsComparer : IComparer<UserCards>
{
    public int Compare(UserCards? x, UserCards? y)
    {
        var a = x?.index ?? int.MinValue;
        var b = y?.index ?? int.MinValue;
        // Compares instead of subtracting, because int.MinValue minus a positive index would
        // overflow.
        return a > b ? 1 : a < b ? -1 : 0;
    }
}
