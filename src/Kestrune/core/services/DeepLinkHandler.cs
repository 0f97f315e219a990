using Game.Utils;
using Kestrune.Engine;

namespace Game;

/// <summary>Reports to the mobile-analytics service the link that opened the application, and each link that reaches it later.</summary>
public sealed class DeepLinkHandler : SingletonBehaviour<DeepLinkHandler>
{
    private bool _mobileAnalyticsInit;
    private bool _sendEventOnActivation;
    private string _url = "";

    protected override bool Wake()
    {
        if (!base.Wake())
        {
            return false;
        }
        DeepLinks.deepLinkActivated += OnDeepLinkActivated;
        MobileAnalyticsService.Activated += OnMobileAnalyticsEnable;
        var launchLink = DeepLinks.absoluteURL;
        if (string.IsNullOrEmpty(launchLink))
        {
            return true;
        }
        if (_mobileAnalyticsInit)
        {
            OnDeepLinkActivated(launchLink);
        }
        else
        {
            _url = launchLink;
            _sendEventOnActivation = true;
        }
        return true;
    }

    protected override void OnDestroy()
    {
        // The notices outlive this object; a handler left on them would report through a dead component.
        DeepLinks.deepLinkActivated -= OnDeepLinkActivated;
        MobileAnalyticsService.Activated -= OnMobileAnalyticsEnable;
        base.OnDestroy();
    }

    private void OnDeepLinkActivated(string url)
    {
        _url = url;
        MobileAnalyticsService.AppOpenedByLink(_url);
    }

    private void OnMobileAnalyticsEnable(MobileAnalyticsConfig config)
    {
        _mobileAnalyticsInit = true;
        if (_sendEventOnActivation)
        {
            MobileAnalyticsService.AppOpenedByLink(_url);
            _sendEventOnActivation = false;
        }
    }
}
