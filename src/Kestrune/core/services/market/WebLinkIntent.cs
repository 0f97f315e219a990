using Kestrune.Engine;

namespace MarketIntent;

/// <summary>
/// Opens a web address in another app through the intent bridge (on a desktop, in its browser). Only an absolute http or https address goes out: a
/// link from the settings can't reach another scheme's handler (a dialler, a file, an app's private actions).
/// </summary>
public static class WebLinkIntent
{
    /// <summary>Whether <paramref name="uri"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? uri) => SystemBrowser.IsWebAddress(uri);

    /// <summary>
    /// Sends a view intent for <paramref name="uri"/>, addressed to <paramref name="package"/> or, when it is empty, to
    /// any app that handles the link; false when the address was refused or no app took it (logged when <paramref name="logFailure"/>).
    /// </summary>
    public static bool TryView(string uri, string package, bool logFailure)
    {
        if (!IsWebAddress(uri))
        {
            Log.Warning($"The link '{uri}' is not an http or https address and was not opened.");
            return false;
        }
        return StoreIntents.TryView(package, uri, logFailure);
    }
}
