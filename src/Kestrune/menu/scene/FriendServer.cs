using Game.HTTP;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The friends-server client with its own connection, made once with the first menu and kept for the process. It
/// connects only when the friends server's address is configured, so an installation without one stays quiet.
/// </summary>
internal static class FriendServer
{
    public static void Build()
    {
        if (FriendServerManager.Instance is not null)
        {
            return;
        }
        var address = Resources.Load<UriContainer>(UriContainer.AssetName)?.wsFriendUri;
        var holder = new GameObject("FriendServer");
        var socket = holder.AddComponent<ServerSocketIOComponent>();
        socket.serverType = ServerType.FRIEND;
        socket.autoConnect = !string.IsNullOrEmpty(address);
        var manager = holder.AddComponent<FriendServerManager>();
        manager.socket = socket;
        manager.salt = Settings.Current.friendSocketSalt;
    }
}
