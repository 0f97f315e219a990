/*
 * Registers three scenes that differ only in the callback they hand to one shared builder. The
 * builder makes up a player's stats and two queues, has the menu's views built from them, and
 * leaves a small behaviour on the menu's object. One frame after that behaviour starts, it
 * broadcasts the login's end and then runs the scene's callback, which opens the page to be seen.
 */
using Game;
using Game.HTTP;
using Game.Managers;
using Game.Models;
using Game.Scenes;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Showcase;

/// <summary>
/// Test scenes of the menu's hub, its online tables page and the matchmaking room with three players seated,
/// without a server, for looking at them and for the window's screenshot tests. They are no part of the game's flow.
/// </summary>
public static class LobbyGallery
{
    public const string Hub = "HubGallery";
    public const string Tables = "TablesGallery";
    public const string Room = "RoomGallery";

    public static void Register()
    {
        SceneManager.Register(Hub, _ => Build(_ => { }));
        SceneManager.Register(Tables, _ => Build(menu => menu.roomButtonsPanel.gameObject.SetActive(true)));
        SceneManager.Register(Room, _ => Build(menu =>
        {
            // The room is told to expect the join and switched on before the message goes out, so
            // the broadcast finds it active.
            menu.joiningRoom.Expect();
            menu.joiningRoom.gameObject.SetActive(true);
            ObserverManager.Instance.Broadcast(MessageType.InitJoinRoom, new InitJoinRoomMessage
            {
                queueType = QueueType.CASUAL_TABLE_V2,
                joinQueueResponseModel = new JoinQueueResponseModel
                {
                    roomName = "gallery",
                    users =
                    [
                        new User { userId = 7, name = "کیانا", avatarId = 1 },
                        new User { userId = 8, name = "بهرام <b>۲</b>", avatarId = 3 },
                        new User { userId = 9, name = "نیلوفر", avatarId = 2 },
                    ],
                },
            });
        }));
    }

    /// <summary>
    /// Returns before `show` has run: the callback gets the menu a frame later, after LoginDone, so
    /// what it changes in the stats comes too late for that broadcast's listeners.
    /// </summary>
    internal static void Build(Action<MainMenu> show)
    {
        // The last ad is dated from the clock, five hours back at each build, so its age stays the
        // same whatever day the scene runs.
        var stats = new GameStats
        {
            userData = new UserData { id = 7, username = "کیانا", playerTag = "K7Q2M9", coin = 1250, cup = 37, wins = 3, selected_avatar = 1, lastAdWatch = DateTime.UtcNow.AddHours(-5) },
            queuesData =
            [
                new Queue { queueType = 4, price = 100, rewards = [new MatchPrize { position = 0, coinPrize = 250, cupPrize = 5 }, new MatchPrize { position = 1, coinPrize = 30, cupPrize = 2 }] },
                new Queue { queueType = 5, price = 200, rewards = [new MatchPrize { position = 0, coinPrize = 700, cupPrize = 8 }, new MatchPrize { position = 2, coinPrize = 60 }] },
            ],
        };
        var loading = new GameObject("Loading");
        loading.SetActive(false);
        var menu = MenuScene.Views(stats, loading);
        menu.gameObject.AddComponent<Director>().show = () =>
        {
            ObserverManager.Instance.Broadcast(MessageType.LoginDone, null);
            show(menu);
        };
    }

    private sealed class Director : Behaviour
    {
        public Action show = () => { };

        protected override void Start() => StartCoroutine(Run());

        private System.Collections.IEnumerator Run()
        {
            // Build sets `show` only once AddComponent has returned; this wait keeps the field
            // from being read before then.
            yield return null;
            show();
        }
    }
}
