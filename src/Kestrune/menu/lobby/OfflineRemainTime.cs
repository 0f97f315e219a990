namespace Game.UI;

/// <summary>
/// What an offline table remembers of its daily allowance: the matches left on the day of the last start, and
/// when that start was (a local time). Kept in the preferences store by <see cref="OfflineTableItem"/>.
/// </summary>
public sealed class OfflineRemainTime
{
    public int remainTime;
    public DateTime lastPlayTime;
}
