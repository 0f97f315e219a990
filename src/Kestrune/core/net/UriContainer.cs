using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>The addresses of every server the client talks to, loaded by the name "UriContainer".</summary>
public sealed class UriContainer : DataAsset
{
    public const string AssetName = "UriContainer";

    public string pingUri = "";
    public string wsMatchUri = "";
    public string wsFriendUri = "";
    public string httpUri = "";

    public static UriContainer FromSettings(Settings settings) => new()
    {
        pingUri = settings.pingUri,
        wsMatchUri = settings.wsMatchUri,
        wsFriendUri = settings.wsFriendUri,
        httpUri = settings.httpUri,
    };

    /// <summary>Makes the asset available to <see cref="Resources.Load{T}"/>, filled from the process's settings.</summary>
    public static void Register() => Resources.Register(AssetName, () => FromSettings(Settings.Current));
}
