namespace Kestrune.Engine;

/// <summary>Links that open the application: the one it was launched with, and those that reach it while it runs.</summary>
public static class DeepLinks
{
    /// <summary>Raised when a link reaches the running application.</summary>
    public static event Action<string>? deepLinkActivated;

    /// <summary>The link the application was launched with, or the empty text (the window takes it from <c>--link</c>).</summary>
    public static string absoluteURL { get; set; } = "";

    /// <summary>Delivers a link to the running application.</summary>
    public static void Activate(string url)
    {
        absoluteURL = url;
        deepLinkActivated?.Invoke(url);
    }

    internal static void Reset()
    {
        deepLinkActivated = null;
        absoluteURL = "";
    }
}
