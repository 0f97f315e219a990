using Game.HTTP;
using Game.Managers;
using Game.Models;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// Test scenes of the offline match without a login: a player with a name, an avatar, coins and cups plays the
/// easy bot, as if the menu had sent him there.
/// </summary>
internal static class OfflineTestScenes
{
    public const string Match = "OfflineGameTest";

    public static void Register() => SceneManager.Register(Match, _ =>
    {
        Player();
        OfflineGameScene.BuildMatch();
    });

    /// <summary>The shared state of a logged-in player who chose the easy table.</summary>
    public static GameStats Player()
    {
        var stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        stats.userData = new UserData { id = 101, username = "شیدا", selected_avatar = 2, coin = 1250, cup = 84 };
        stats.myId = 101;
        stats.loggedIn = true;
        stats.offlineMatchDifficulty = OfflineMatchDifficulty.EASY;
        return stats;
    }
}
