using Game.Utils;

namespace Game.UI;

/// <summary>The store's reward clocks: a reward taken at one time is due again a fixed wait later.</summary>
public static class RewardClock
{
    public static readonly TimeSpan FreeCoinWait = TimeSpan.FromHours(4);
    public static readonly TimeSpan FreeSpinWait = TimeSpan.FromDays(1);

    /// <summary>The wait still left after <paramref name="elapsed"/>, as hours (any number of them), minutes and seconds.</summary>
    public static string Countdown(TimeSpan wait, TimeSpan elapsed)
    {
        var left = wait - elapsed;
        return $"{NumberFormat.Format((long)Math.Floor(left.TotalHours), 2)}:{NumberFormat.Format(left.Minutes, 2)}:{NumberFormat.Format(left.Seconds, 2)}";
    }
}
