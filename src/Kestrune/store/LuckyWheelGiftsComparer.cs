using Game.HTTP;

namespace Game.UI;

/// <summary>Orders wheel prizes by ascending id; a missing prize ties with anything.</summary>
public sealed class LuckyWheelGiftsComparer : IComparer<LuckyWheelGift?>
{
    public int Compare(LuckyWheelGift? x, LuckyWheelGift? y)
    {
        if (x is null || y is null)
        {
            return 0;
        }
        return x.id < y.id ? -1 : x.id > y.id ? 1 : 0;
    }
}
