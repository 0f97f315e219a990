using Game.HTTP;
using Kestrune.Engine;

namespace Game;

/// <summary>
/// A Socket.IO connection to one of the system's servers, its address picked by <see cref="serverType"/> and its
/// frame size cap taken from the settings.
/// </summary>
public sealed class ServerSocketIOComponent : SocketIOComponent
{
    public ServerType serverType = ServerType.MATCH;

    protected override void Awake()
    {
        maxFrameBytes = Settings.Current.socketFrameCapBytes;
        base.Awake();
    }

    /// <summary>The address of <see cref="UriContainer"/> for the server type, path and query as configured.</summary>
    protected override string? ResolveUrl()
    {
        var uris = Resources.Load<UriContainer>(UriContainer.AssetName);
        if (uris is null)
        {
            return null;
        }
        return serverType switch
        {
            ServerType.MATCH => uris.wsMatchUri,
            ServerType.FRIEND => uris.wsFriendUri,
            _ => throw new ArgumentOutOfRangeException(nameof(serverType), serverType, "No server address for this server type."),
        };
    }
}
