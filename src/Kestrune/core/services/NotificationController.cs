using Game.Managers;
using Game.Utils;
using Kestrune.Engine;

namespace Game;

/// <summary>
/// Schedules the game's local reminders: three comeback reminders whenever the game returns to the foreground, and
/// the free-coin and free-wheel reminders when it goes to the background. Keeps the screen awake while in front.
/// </summary>
public sealed class NotificationController : SingletonBehaviour<NotificationController>
{
    private const string SmallIcon = "icon_small";
    private static readonly TimeSpan VideoInterval = TimeSpan.FromHours(4);
    private static readonly TimeSpan WheelInterval = TimeSpan.FromHours(24);

    public string firstReminderTitle = "";
    public string firstReminderText = "";
    public string secondReminderTitle = "";
    public string secondReminderText = "";
    public string thirdReminderTitle = "";
    public string thirdReminderText = "";
    public GameStats gameStats = null!;
    public string videoReminderTitle = "";
    public string videoReminderText = "";
    public string wheelReminderTitle = "";
    public string wheelReminderText = "";

    private readonly string _defaultChannelId = "defaultChannel";
    private readonly string _reminderChannelId = "reminderChannel";
    private int _videoReminderId;
    private int _wheelReminderId;
    private bool _readyToSetRewardReminder;

    /// <summary>Marks that the player record is known, so reward reminders may be scheduled.</summary>
    public void GetUserData() => _readyToSetRewardReminder = true;

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            WentToBackground(DateTime.Now, DateTime.UtcNow, TimeZoneInfo.Local);
        }
        else
        {
            CameToForeground(DateTime.Now);
        }
    }

    internal void CameToForeground(DateTime localNow)
    {
        LocalNotifications.RegisterNotificationChannel(QuietChannel(_reminderChannelId, "Reminder Channel", "Reminder notifications"));
        LocalNotifications.RegisterNotificationChannel(QuietChannel(_defaultChannelId, "Default Channel", "Default notifications"));
        LocalNotifications.CancelAllNotifications();
        var fireTimes = ComebackFireTimes(localNow);
        Send(firstReminderTitle, firstReminderText, fireTimes[0], _reminderChannelId);
        Send(secondReminderTitle, secondReminderText, fireTimes[1], _reminderChannelId);
        Send(thirdReminderTitle, thirdReminderText, fireTimes[2], _reminderChannelId);
        Application.sleepTimeout = -1;
    }

    internal void WentToBackground(DateTime localNow, DateTime utcNow, TimeZoneInfo localZone)
    {
        // The record may come from the menu's own login as well as from the start-up's.
        var user = gameStats.userData;
        if (_readyToSetRewardReminder || user is not null)
        {
            if (user is null)
            {
                Log.Warning("Reward reminders skipped: the player record is no longer held.");
            }
            else
            {
                ScheduleRewardReminders(user, localNow, utcNow, localZone);
            }
        }
        Application.sleepTimeout = -2;
    }

    private void ScheduleRewardReminders(Game.HTTP.UserData user, DateTime localNow, DateTime utcNow, TimeZoneInfo localZone)
    {
        if (VideoReminderFireTime(user.lastAdWatch, utcNow, localNow, localZone) is { } videoTime)
        {
            _videoReminderId = Send(videoReminderTitle, videoReminderText, videoTime, _defaultChannelId);
            Preferences.SetInt("videoReminder", _videoReminderId);
        }
        if (WheelReminderFireTime(user.wheelSpinLastRecv, utcNow, localNow) is { } wheelTime)
        {
            _wheelReminderId = Send(wheelReminderTitle, wheelReminderText, wheelTime, _defaultChannelId);
            Preferences.SetInt("wheelReminder", _wheelReminderId);
        }
    }

    /// <summary>22:00 local time on the 3rd, 7th and 27th day after today, whatever the time of day now.</summary>
    internal static DateTime[] ComebackFireTimes(DateTime localNow)
    {
        var evening = localNow.Date.AddHours(22);
        return [evening.AddDays(3), evening.AddDays(7), evening.AddDays(27)];
    }

    /// <summary>When the next free-coin ad is due, unless that has passed or falls between 01:00 and 07:59 local time.</summary>
    internal static DateTime? VideoReminderFireTime(DateTime lastAdWatch, DateTime utcNow, DateTime localNow, TimeZoneInfo localZone)
    {
        var target = AsUtc(lastAdWatch) + VideoInterval;
        if (target <= utcNow)
        {
            return null;
        }
        var localHour = TimeZoneInfo.ConvertTimeFromUtc(target, localZone).Hour;
        if (localHour is >= 1 and <= 7)
        {
            return null;
        }
        return localNow + (target - utcNow);
    }

    /// <summary>When the next free wheel spin is due, unless that has passed.</summary>
    internal static DateTime? WheelReminderFireTime(DateTime wheelSpinLastRecv, DateTime utcNow, DateTime localNow)
    {
        var target = AsUtc(wheelSpinLastRecv) + WheelInterval;
        return target > utcNow ? localNow + (target - utcNow) : null;
    }

    // The server's times are UTC instants; one read without a zone is taken as UTC too.
    private static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };

    private static NotificationChannel QuietChannel(string id, string name, string description) => new()
    {
        Id = id,
        Name = name,
        Description = description,
        Importance = NotificationImportance.Low,
        CanBypassDnd = false,
        CanShowBadge = false,
        EnableLights = false,
        EnableVibration = false,
        VibrationPattern = null,
        LockScreenVisibility = LockScreenVisibility.Private,
    };

    private static int Send(string title, string text, DateTime fireTime, string channelId) =>
        LocalNotifications.SendNotification(new Notification { Title = title, Text = text, SmallIcon = SmallIcon, FireTime = fireTime }, channelId);
}
