/*
 * Checks when NotificationController schedules its reminders and what it does as the game leaves
 * and returns. The first tests call the static fire-time methods with explicit clocks and a fixed
 * time zone, so they need no engine. The others build a controller on a FreshDevice, send it to
 * the background or foreground, directly or through Application.NotifyPause, and read the static
 * LocalNotifications, Preferences and Application state it leaves behind.
 */
using Game;
using Game.HTTP;
using Game.Managers;
using Kestrune.Engine;

namespace Kestrune.Tests.Core.Services;

public class NotificationControllerTests
{
    /// <summary>
    /// A custom zone with a fixed offset and no daylight saving keeps the results the same whatever
    /// zone or time zone data the machine has.
    /// </summary>
    private static readonly TimeZoneInfo Tehran = TimeZoneInfo.CreateCustomTimeZone("UTC+03:30", TimeSpan.FromHours(3.5), "UTC+03:30", "UTC+03:30");
    private static readonly DateTime UtcNoon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Only the date of the current time counts: five past midnight and half past eleven at night
    /// on the 10th both give the 13th at 22:00. The last row crosses the end of a 28-day February.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10T23:30:00", "2026-03-13T22:00:00")]
    [InlineData("2026-03-10T00:05:00", "2026-03-13T22:00:00")]
    [InlineData("2026-03-10T22:00:00", "2026-03-13T22:00:00")]
    [InlineData("2026-02-27T09:00:00", "2026-03-02T22:00:00")]
    public void Comeback_reminders_fire_at_ten_in_the_evening_three_seven_and_twenty_seven_days_on(string now, string first)
    {
        var times = NotificationController.ComebackFireTimes(DateTime.Parse(now));
        var expected = DateTime.Parse(first);
        // Counted from the first reminder, day 7 is 7 - 3 = 4 days later and day 27 is 27 - 3 = 24
        // days later.
        Assert.Equal([expected, expected.AddDays(4), expected.AddDays(24)], times);
    }

    // (hours since the ad was credited, UTC hour now, expected hours until the reminder or null)
    [Theory]
    [InlineData(3.0, 12.0, 1.0)] // due 13:00 UTC = 16:30 local
    [InlineData(5.0, 12.0, null)] // already due
    [InlineData(4.0, 12.0, null)] // due this very moment
    [InlineData(3.5, 21.0, null)] // due 21:30 UTC = 01:00 local: the night starts at 01:00
    [InlineData(3.75, 21.0, 0.25)] // due 21:15 UTC = 00:45 local: still evening
    [InlineData(3.0, 21.0, null)] // due 22:00 UTC = 01:30 local
    [InlineData(1.0, 1.0, null)] // due 04:00 UTC = 07:30 local
    [InlineData(1.0, 1.5, 3.0)] // due 04:30 UTC = 08:00 local: morning again
    [InlineData(0.5, 20.0, null)] // due 23:30 UTC = 03:00 local the next day
    public void The_free_coin_reminder_comes_when_the_next_ad_is_due_unless_that_falls_in_the_night(
        double hoursSinceAd, double utcHour, double? hoursUntilReminder)
    {
        // An ad is due four hours after the last one. In the first row it was credited at 09:00
        // UTC, so it is due at 13:00, one hour from now. The rows set the night from 01:00 local,
        // included, to 08:00, excluded; a reminder due then is dropped, not moved.
        var utcNow = UtcNoon.Date.AddHours(utcHour);
        var localNow = TimeZoneInfo.ConvertTimeFromUtc(utcNow, Tehran);
        var fire = NotificationController.VideoReminderFireTime(utcNow.AddHours(-hoursSinceAd), utcNow, localNow, Tehran);
        // The fire time is local, so the expected wait is added to the local clock; null means no
        // reminder.
        Assert.Equal(hoursUntilReminder is { } h ? localNow.AddHours(h) : null, fire);
    }

    /// <summary>
    /// The wait is 24 hours from the spin: 23 hours gone leaves 1, and at exactly 24 it is already
    /// due, so nothing is scheduled.
    /// </summary>
    [Theory]
    [InlineData(23.0, 1.0)]
    [InlineData(0.0, 24.0)]
    [InlineData(24.0, null)]
    [InlineData(30.0, null)]
    public void The_free_wheel_reminder_comes_a_day_after_the_last_spin_night_or_not(double hoursSinceSpin, double? hoursUntilReminder)
    {
        // 22:30 UTC is 02:00 local: the wheel reminder has no night rule.
        var utcNow = UtcNoon.Date.AddHours(22.5);
        var localNow = TimeZoneInfo.ConvertTimeFromUtc(utcNow, Tehran);
        var fire = NotificationController.WheelReminderFireTime(utcNow.AddHours(-hoursSinceSpin), utcNow, localNow);
        Assert.Equal(hoursUntilReminder is { } h ? localNow.AddHours(h) : null, fire);
    }

    /// <summary>
    /// Gives each reminder a title of its own, so that a test can tell from the titles alone which
    /// ones were scheduled and in what order.
    /// </summary>
    private static NotificationController MakeController(GameStats stats)
    {
        var controller = new GameObject("Notifications").AddComponent<NotificationController>();
        controller.gameStats = stats;
        controller.firstReminderTitle = "1";
        controller.secondReminderTitle = "2";
        controller.thirdReminderTitle = "3";
        controller.videoReminderTitle = "video";
        controller.wheelReminderTitle = "wheel";
        return controller;
    }

    [Fact]
    public void Coming_back_registers_quiet_channels_and_replaces_every_reminder_with_the_comeback_ones()
    {
        using var device = new FreshDevice();
        // Both are an hour old, so both reminders lie ahead: the ad is due in 3 hours, at 15:00
        // UTC or 18:30 local, clear of the night, and the wheel in 23.
        var stats = new GameStats { userData = new UserData { lastAdWatch = UtcNoon.AddHours(-1), wheelSpinLastRecv = UtcNoon.AddHours(-1) } };
        var controller = MakeController(stats);
        var localNoon = TimeZoneInfo.ConvertTimeFromUtc(UtcNoon, Tehran);

        controller.WentToBackground(localNoon, UtcNoon, Tehran);
        Assert.Equal(["video", "wheel"], LocalNotifications.Scheduled.Select(n => n.Notification.Title));
        Assert.All(LocalNotifications.Scheduled, n => Assert.Equal("defaultChannel", n.ChannelId));
        // The ids are kept in preferences under a key for each reminder, and must match what was
        // really scheduled.
        Assert.Equal(LocalNotifications.Scheduled[0].Id, Preferences.GetInt("videoReminder"));
        Assert.Equal(LocalNotifications.Scheduled[1].Id, Preferences.GetInt("wheelReminder"));
        Assert.Equal(-2, Application.sleepTimeout);

        controller.CameToForeground(localNoon);
        Assert.Equal(["reminderChannel", "defaultChannel"], LocalNotifications.Channels.Select(c => c.Id));
        Assert.All(LocalNotifications.Channels, c =>
        {
            Assert.Equal(NotificationImportance.Low, c.Importance);
            Assert.Equal(LockScreenVisibility.Private, c.LockScreenVisibility);
            Assert.False(c.CanBypassDnd || c.CanShowBadge || c.EnableLights || c.EnableVibration);
        });
        // The video and wheel reminders are gone: coming back clears what the background step
        // scheduled before adding its own three.
        Assert.Equal(["1", "2", "3"], LocalNotifications.Scheduled.Select(n => n.Notification.Title));
        Assert.All(LocalNotifications.Scheduled, n =>
        {
            Assert.Equal("reminderChannel", n.ChannelId);
            Assert.Equal("icon_small", n.Notification.SmallIcon);
        });
        Assert.Equal(-1, Application.sleepTimeout);
    }

    [Fact]
    public void Without_a_player_record_going_to_the_background_only_lets_the_screen_sleep()
    {
        using var device = new FreshDevice();
        var controller = MakeController(new GameStats());
        // Starts from the value that coming to the foreground sets, so that the change to -2 below
        // can be seen.
        Application.sleepTimeout = -1;
        controller.WentToBackground(DateTime.Now, DateTime.UtcNow, TimeZoneInfo.Local);
        Assert.Empty(LocalNotifications.Scheduled);
        Assert.Equal(-2, Application.sleepTimeout);
        // With no player record there are no times to count from, so no reminder is scheduled and
        // no id stored.
        Assert.False(Preferences.HasKey("videoReminder"));
    }

    [Fact]
    public void The_pause_notice_drives_the_controller()
    {
        using var device = new FreshDevice();
        var controller = MakeController(new GameStats());
        // Runs a frame first so that the controller is awake before the notices come.
        device.Host.RunFrames(1);
        // False means the game is resumed and leads to the three comeback reminders; true means it
        // is paused and lets the screen sleep again.
        Application.NotifyPause(false);
        Assert.Equal(3, LocalNotifications.Scheduled.Count);
        Application.NotifyPause(true);
        Assert.Equal(-2, Application.sleepTimeout);
        Assert.NotNull(controller);
    }
}
