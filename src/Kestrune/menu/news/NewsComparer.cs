using Game.HTTP;

namespace Game.UI;

/// <summary>The order of the news list: unread items first, then the older before the newer.</summary>
public sealed class NewsComparer : IComparer<News>
{
    public int Compare(News? x, News? y)
    {
        ArgumentNullException.ThrowIfNull(x);
        ArgumentNullException.ThrowIfNull(y);
        if (x.seen != y.seen)
        {
            return x.seen ? 1 : -1;
        }
        return x.createdAt.CompareTo(y.createdAt);
    }
}
