/*
 * Switches all the signs together, on when some news id is missing from the seen list; Awake can
 * only turn them on, while UpdateNotification also turns them off.
 */
using Game.Managers;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>The menu's badges for news the player has not opened yet.</summary>
public sealed class NewsNotification : Behaviour
{
    public GameObject[] signs = [];
    public GameStats gameStats = null!;

    protected override void Awake()
    {
        if (gameStats.news is not null && gameStats.seenNews is not null && AnyUnread())
        {
            Show(true);
        }
    }

    public void UpdateNotification() => Show(AnyUnread());

    private bool AnyUnread()
    {
        var seen = gameStats.seenNews;
        // Without a seen list each item counts as unread; without news the result is false.
        return gameStats.news?.Exists(n => seen is null || !seen.Contains(n.id)) == true;
    }

    private void Show(bool shown)
    {
        foreach (var sign in signs)
        {
            sign.SetActive(shown);
        }
    }
}
