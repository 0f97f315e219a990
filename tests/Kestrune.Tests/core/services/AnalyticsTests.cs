/*
 * Checks that a call on GameAnalyticsWrapper is logged for the game service and, translated, for
 * the mobile one, and that timers, user ids and the device id keep their rules. Each test first
 * makes a FreshDevice, which gives the preferences and the analytics log a folder of their own,
 * then calls the wrapper or the engine and reads back AnalyticsLog.Events, the raw log file or the
 * services' static state. Those are static members, so the device has to exist before the first
 * call.
 */
using Game;
using Kestrune.Engine;

namespace Kestrune.Tests.Core.Services;

public class AnalyticsTests
{
    /// <summary>
    /// A row holds a label for the failure message, the call to make, and the name and parameters
    /// the mobile service should get. The calls are lambdas so that they run only once the test has
    /// its device. Parameters are compared as a sequence, so their order in a row counts.
    /// </summary>
    public static TheoryData<string, Action, string, (string Key, object? Value)[]> MobileTranslations => new()
    {
        { "design", () => GameAnalyticsWrapper.NewDesignEvent("StartLoading"), "StartLoading", [] },
        { "design with value", () => GameAnalyticsWrapper.NewDesignEvent("Page:Shop", 12f), "Page:Shop", [("value", 12f)] },
        { "error", () => GameAnalyticsWrapper.NewErrorEvent(ErrorSeverity.Error, "x"), "Error", [("Error", "x")] },
        { "warning", () => GameAnalyticsWrapper.NewErrorEvent(ErrorSeverity.Warning, "y"), "Error", [("Warning", "y")] },
        {
            "resource",
            () => GameAnalyticsWrapper.NewResourceEvent(ResourceFlowType.Source, "Coin", 50, "GamePrize", "GamePrize"),
            "ResourceEvent",
            [("flowType", "Source"), ("Currency", "Coin"), ("Amount", 50f), ("ItemType", "GamePrize"), ("ItemId", "GamePrize")]
        },
        {
            "ad with reason",
            () => GameAnalyticsWrapper.NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, "ads", "coins", AdError.NoFill),
            "Ad Event",
            [("AdAction", "FailedShow"), ("adType", "RewardedVideo"), ("AdSdkName", "ads"), ("AdPlacement", "coins"), ("NoAdReason", "NoFill")]
        },
        {
            "ad without reason",
            () => GameAnalyticsWrapper.NewAdEvent(AdAction.Show, AdType.RewardedVideo, "ads", "coins"),
            "Ad Event",
            [("AdAction", "Show"), ("adType", "RewardedVideo"), ("AdSdkName", "ads"), ("AdPlacement", "coins")]
        },
    };

    [Theory]
    [MemberData(nameof(MobileTranslations))]
    public void Each_event_reaches_the_game_service_first_and_then_the_mobile_service_translated(
        string kind, Action send, string mobileName, (string Key, object? Value)[] mobileParameters)
    {
        using var device = new FreshDevice();
        send();
        var events = AnalyticsLog.Events;
        // One call must give exactly one event per service; the indexes below rely on that count,
        // and the message names the row that broke it.
        Assert.True(events.Count == 2, $"{kind}: {events.Count} events");
        Assert.Equal("game", events[0].Service);
        Assert.Equal("mobile", events[1].Service);
        Assert.Equal(mobileName, events[1].Name);
        Assert.Equal(mobileParameters.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)), events[1].Parameters);
    }

    [Fact]
    public void Timers_stay_with_the_game_service_and_count_only_while_running()
    {
        using var device = new FreshDevice(frameSeconds: 0.5f);
        // Two seconds running, three paused and one running again leave 2 + 1 = 3 seconds, hence
        // 3000 milliseconds from the stop.
        GameAnalyticsWrapper.StartTimer("Shop");
        device.Host.RunSeconds(2);
        GameAnalyticsWrapper.PauseTimer("Shop");
        device.Host.RunSeconds(3);
        GameAnalyticsWrapper.ResumeTimer("Shop");
        device.Host.RunSeconds(1);
        Assert.Equal(3000, GameAnalyticsWrapper.StopTimer("Shop"));
        // The first stop ended the timer, so a second one has nothing to count.
        Assert.Equal(0, GameAnalyticsWrapper.StopTimer("Shop"));
        Assert.DoesNotContain(AnalyticsLog.Events, e => e.Service == "mobile");
    }

    [Fact]
    public void The_services_know_the_device_by_a_hash_of_its_id_never_the_id()
    {
        using var device = new FreshDevice();
        var id = SystemInfo.deviceUniqueIdentifier;
        GameAnalyticsWrapper.Initialize();
        GameAnalyticsWrapper.SetUserIdMobileAnalytics();
        // The expected value is worked out here on its own: SHA-256 over the id's UTF-8 bytes, as
        // lowercase hex. Both services must hold the same one.
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(id)));
        Assert.Equal(hash, GameAnalyticsService.CustomId);
        Assert.Equal("Myket", GameAnalyticsService.CustomDimension01);
        Assert.True(GameAnalyticsService.IsInitialized);
        Assert.Equal(hash, MobileAnalyticsService.UserId);
        // Searching the raw file catches the id in any field, not just in the user id.
        Assert.DoesNotContain(id, File.ReadAllText(AnalyticsLog.FilePath));
    }

    [Fact]
    public void Every_event_is_one_line_of_the_local_log()
    {
        using var device = new FreshDevice();
        GameAnalyticsWrapper.NewDesignEvent("A");
        GameAnalyticsWrapper.NewErrorEvent(ErrorSeverity.Info, "line\nbreak");
        var lines = File.ReadAllLines(AnalyticsLog.FilePath);
        // Two calls for two services make four lines. The message with a line break must be
        // escaped, or it would split its record and raise the count.
        Assert.Equal(4, lines.Length);
        foreach (var line in lines)
        {
            using var json = System.Text.Json.JsonDocument.Parse(line);
            Assert.True(json.RootElement.TryGetProperty("service", out _));
        }
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept()
    {
        using var device = new FreshDevice();
        var first = SystemInfo.deviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", first);
        // The path is taken before a second host is made, and preferences are then pointed back at
        // it, as when the game starts again with its stored data.
        var file = Preferences.FilePath;
        new HeadlessHost();
        Preferences.UseFile(file);
        Assert.Equal(first, SystemInfo.deviceUniqueIdentifier);
    }
}
