using Game;
using Game.HTTP;
using Game.Managers;
using Kestrune.Engine;

namespace Kestrune.Showcase;

/// <summary>
/// A test scene: one player alone at a table of five on the match server named by the settings, which seats bots
/// in the other four places; it joins the table and goes to the online match scene as the matchmaking room does,
/// so the table can be seen with its bots playing.
/// </summary>
internal static class BotTableTestScene
{
    public const string Name = "OnlineBotsTest";

    public static void Build(Scene _)
    {
        var stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        stats.myId = 101;
        stats.userData = new UserData { id = 101, username = "شیدا" };
        stats.turnTime = 6;
        stats.memorialDuration = 2;
        var net = new GameObject("MatchServer");
        var socket = net.AddComponent<ServerSocketIOComponent>();
        var manager = net.AddComponent<MatchServerManager>();
        manager.socketIoComponent = socket;
        manager.gameStats = stats;
        new GameObject("UserLeftHandler").AddComponent<UserLeftHandler>().gameStats = stats;
        new GameObject("Joiner").AddComponent<BotTableJoiner>().gameStats = stats;
    }
}
