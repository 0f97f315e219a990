/*
 * Checks when DeepLinkHandler reports a link as an app opening: the launch link when
 * MobileAnalyticsService becomes active, later links as DeepLinks.Activate delivers them. Each
 * test registers a small scene whose builder adds the handler, loads it, runs frames so that the
 * service can activate, and compares the logged openings in order.
 */
using Game;
using Kestrune.Engine;

namespace Kestrune.Tests.Core.Services;

public class DeepLinkHandlerTests
{
    /// <summary>
    /// The link is logged as the event's name, so the names of the appOpen events are the reported
    /// links, oldest first.
    /// </summary>
    private static string[] Openings() => AnalyticsLog.Events.Where(e => e.Kind == "appOpen").Select(e => e.Name).ToArray();

    [Fact]
    public void A_launch_link_is_reported_once_at_the_activation_and_later_links_as_they_come()
    {
        using var device = new FreshDevice();
        DeepLinks.absoluteURL = "kestrune://gift?code=A";
        MobileAnalyticsService.Initialize();
        device.Host.Register("Links", _ => new GameObject("Links").AddComponent<DeepLinkHandler>());
        device.Host.Load("Links");
        // The link was set before the load, yet nothing is reported until the service is active,
        // which takes frames.
        Assert.Empty(Openings());

        device.Host.RunFrames(3);
        Assert.True(MobileAnalyticsService.IsActive);
        Assert.Equal(["kestrune://gift?code=A"], Openings());

        DeepLinks.Activate("kestrune://news");
        Assert.Equal(["kestrune://gift?code=A", "kestrune://news"], Openings());
    }

    [Fact]
    public void A_handler_made_after_the_activation_waits_and_a_destroyed_one_hears_nothing_more()
    {
        using var device = new FreshDevice();
        MobileAnalyticsService.Initialize();
        // These frames pass before the handler exists, so it misses the activation and the link
        // set next stays unreported.
        device.Host.RunFrames(2);
        DeepLinks.absoluteURL = "kestrune://late";
        device.Host.Register("Links", _ => new GameObject("Links").AddComponent<DeepLinkHandler>());
        device.Host.Register("Other", _ => { });
        device.Host.Load("Links");
        device.Host.RunFrames(2);
        Assert.Empty(Openings());

        // Loading an empty scene destroys the handler; a link that still reached it would be
        // logged.
        device.Host.Load("Other");
        DeepLinks.Activate("kestrune://after");
        Assert.Empty(Openings());
    }

    [Fact]
    public void A_second_handler_in_one_scene_is_a_duplicate_that_reports_nothing()
    {
        using var device = new FreshDevice();
        DeepLinks.absoluteURL = "kestrune://x";
        MobileAnalyticsService.Initialize();
        device.Host.Register("Links", _ =>
        {
            // If both handlers listened, each link would appear twice in the lists below.
            new GameObject("A").AddComponent<DeepLinkHandler>();
            new GameObject("B").AddComponent<DeepLinkHandler>();
        });
        device.Host.Load("Links");
        device.Host.RunFrames(3);
        Assert.Equal(["kestrune://x"], Openings());
        DeepLinks.Activate("kestrune://y");
        Assert.Equal(["kestrune://x", "kestrune://y"], Openings());
    }
}
