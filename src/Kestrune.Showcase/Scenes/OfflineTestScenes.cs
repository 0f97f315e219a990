using System.Collections;
using Game;
using Game.HTTP;
using Game.Managers;
using Game.Scenes;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Showcase;

/// <summary>
/// Test scenes of the offline game without a login or a server: a player with a name, an avatar, coins and cups
/// plays the easy bot as if the menu had sent him there; the same match a moment after the bot exploded; and the
/// menu's offline tables page opened over the hub.
/// </summary>
internal sealed class OfflineTestScenes : Behaviour
{
    public const string Match = "OfflineGameTest";
    public const string Result = "OfflineGameTest/Result";
    public const string Tables = "OfflineTablesTest";

    private const float BotExplodesAt = 3f;

    public GameObject? page;

    public static void Register()
    {
        SceneManager.Register(Match, _ =>
        {
            Player();
            OfflineGameScene.BuildMatch();
        });
        SceneManager.Register(Result, _ =>
        {
            Player();
            OfflineGameScene.BuildMatch();
            new GameObject("OfflineTestScenes").AddComponent<OfflineTestScenes>();
        });
        SceneManager.Register(Tables, _ =>
        {
            var stats = Player();
            var loading = new GameObject("LoadingScreen");
            loading.SetActive(false);
            var menu = MenuScene.Views(stats, loading);
            new GameObject("OfflineTestScenes").AddComponent<OfflineTestScenes>().page = menu.offlineMatchPanel;
        });
    }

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

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        if (page is not null)
        {
            page.SetActive(true);
            yield break;
        }
        yield return new WaitForSeconds(BotExplodesAt);
        // The bot's own report that its bomb went off, as its driver sends it.
        ObserverManager.Instance.Broadcast(MessageType.SendGameActionByBot, new SendGameActionByBotMessage { type = ActionType.EXPLODE, actionObject = 0, botId = 0 });
    }
}
