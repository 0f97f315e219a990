namespace Kestrune.Engine;

public enum NotificationImportance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}

public enum LockScreenVisibility
{
    Secret = -1,
    Private = 0,
    Public = 1,
}

/// <summary>A channel that notifications are sent on, with the options the user sees for it.</summary>
public sealed class NotificationChannel
{
    public string Id = "";
    public string Name = "";
    public string Description = "";
    public NotificationImportance Importance = NotificationImportance.Default;
    public bool CanBypassDnd;
    public bool CanShowBadge;
    public bool EnableLights;
    public bool EnableVibration;
    public long[]? VibrationPattern;
    public LockScreenVisibility LockScreenVisibility = LockScreenVisibility.Public;
}

/// <summary>A notification to show at a local date-time.</summary>
public sealed class Notification
{
    public string Title = "";
    public string Text = "";
    public string SmallIcon = "";
    public DateTime FireTime;
}

/// <summary>A notification waiting for its time, under the id the service gave it.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, Notification Notification);

/// <summary>
/// Local notifications. A desktop shows none; the scheduler keeps the channels and the pending notifications in
/// memory, where a test reads them.
/// </summary>
public static class LocalNotifications
{
    private static readonly object Gate = new();
    private static readonly List<NotificationChannel> RegisteredChannels = new();
    private static readonly List<ScheduledNotification> Pending = new();
    private static int _lastId;

    public static IReadOnlyList<NotificationChannel> Channels
    {
        get
        {
            lock (Gate)
            {
                return RegisteredChannels.ToArray();
            }
        }
    }

    public static IReadOnlyList<ScheduledNotification> Scheduled
    {
        get
        {
            lock (Gate)
            {
                return Pending.ToArray();
            }
        }
    }

    /// <summary>Registers a channel; registering an id again replaces its options.</summary>
    public static void RegisterNotificationChannel(NotificationChannel channel)
    {
        lock (Gate)
        {
            RegisteredChannels.RemoveAll(c => c.Id == channel.Id);
            RegisteredChannels.Add(channel);
        }
    }

    /// <summary>Schedules a notification on a channel and returns its id.</summary>
    public static int SendNotification(Notification notification, string channelId)
    {
        lock (Gate)
        {
            if (!RegisteredChannels.Exists(c => c.Id == channelId))
            {
                Log.Warning($"Notification sent on unregistered channel '{channelId}'.");
            }
            var id = ++_lastId;
            Pending.Add(new ScheduledNotification(id, channelId, notification));
            return id;
        }
    }

    /// <summary>Cancels every notification of the application, pending or shown.</summary>
    public static void CancelAllNotifications()
    {
        lock (Gate)
        {
            Pending.Clear();
        }
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            RegisteredChannels.Clear();
            Pending.Clear();
            _lastId = 0;
        }
    }
}
