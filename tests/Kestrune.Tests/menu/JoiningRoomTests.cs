/*
 * Feeds the matchmaking room with bus messages and checks its seats, panels and the shared player
 * stats. The constructor logs a player in and then fixes his id, coins and queue prices; Enter
 * repeats the hand-over in its required order: Expect, activation, then the join answer. Post
 * broadcasts and lets ten frames run, while a bare Broadcast is used where the state has to be
 * seen before frames pass.
 */
using Game;
using Game.Models;
using Game.Scenes;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Tests.Core.Boot;
using Queue = Game.HTTP.Queue;

namespace Kestrune.Tests.Menu;

/// <summary>The matchmaking room's seats and events, fed on the bus as the match-server client posts them.</summary>
public sealed class JoiningRoomTests : IDisposable
{
    private const uint Me = 500;
    private readonly StartUpRun _run = new();
    /// <summary>
    /// Gets one entry for each cancel request seen on the bus, so its count tells how many clicks
    /// really went out.
    /// </summary>
    private readonly List<string> _posted = new();

    public JoiningRoomTests()
    {
        _run.Register("آرش");
        _run.Host.Load(SceneRegistry.Menu);
        ObserverManager.Instance.AddObserver(MessageType.CancelJoinRequest, _ => _posted.Add(MessageType.CancelJoinRequest));
        // The user data is replaced only after the login has finished, because it is the login
        // that provides it.
        _run.RunUntil(() => _run.Stats.loggedIn, "the login");
        _run.Stats.userData!.id = Me;
        _run.Stats.userData.coin = 500;
        // The fee tests start from 500 coins and expect 400, so the price of 100 is the one
        // charged for the casual table.
        _run.Stats.queuesData = [new Queue { queueType = 4, price = 100 }, new Queue { queueType = 5, price = 300 }];
        _run.Stats.currentMatchType = QueueType.CASUAL_TABLE_V2;
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up anew on each use, so it follows the loaded scene; it throws when no main menu is
    /// there.
    /// </summary>
    private JoiningRoom Room => EngineObject.FindObjectOfType<MainMenu>()!.joiningRoom;

    private static ObserverManager Bus => ObserverManager.Instance;

    /// <summary>
    /// The avatar number cycles through 1 to 3: id 11 gives 3, id 12 gives 1 and id 13 gives 2.
    /// </summary>
    private static User Player(uint id, bool bot = false) => new() { userId = id, name = $"بازیکن {id}", avatarId = 1 + (id % 3), bot = bot };

    /// <summary>The tables page's hand-over: the room listens, opens, and gets the server's answer.</summary>
    private void Enter(QueueType type, params uint[] users)
    {
        Room.Expect();
        Room.gameObject.SetActive(true);
        Post(MessageType.InitJoinRoom, Init(type, users));
    }

    private static InitJoinRoomMessage Init(QueueType type, uint[] users) => new()
    {
        queueType = type,
        joinQueueResponseModel = new JoinQueueResponseModel { roomName = "room-1", users = users.Select(id => Player(id)).ToArray() },
    };

    private void Post(string type, ObserverMessage? message = null)
    {
        // Ten frames follow the broadcast so that the seat changes it starts can finish before the
        // test looks.
        Bus.Broadcast(type, message);
        _run.Host.RunFrames(10);
    }

    private static AddUserMessage Joined(uint id) => new() { newUserStruct = new NewUserStruct { user = Player(id) } };

    /// <summary>
    /// Lists all four seats, hidden ones included; an id of 0 means the seat is empty.
    /// </summary>
    private uint[] Seats() => Room.userAvatars.Select(s => s.Id).ToArray();

    private bool[] ActiveSeats() => Room.userAvatars.Select(s => s.gameObject.activeSelf).ToArray();

    [Fact]
    public void The_player_himself_is_skipped_and_the_others_fill_the_seats_in_the_servers_order()
    {
        // The player stands between the two others in the server's list, so 12 must close the gap
        // and take the second seat. This table shows two seats, the party table four.
        Enter(QueueType.CASUAL_TABLE_V2, 11, Me, 12);
        Assert.Equal([true, true, false, false], ActiveSeats());
        Assert.Equal([11u, 12u, 0u, 0u], Seats());
        Assert.Equal("بازیکن 11", Room.userAvatars[0].usernameLabel.text);
        Assert.Equal(_run.Stats.userData!.username, Room.myAvatar.usernameLabel.text);
        Assert.Equal(Room.gameObject, Room.menuBackStack.panels.Peek());

        // Leaving and coming back for the other table shows its own number of seats.
        Room.gameObject.SetActive(false);
        Enter(QueueType.PARTY_TABLE_V2, Me);
        Assert.Equal([true, true, true, true], ActiveSeats());
        // Players 11 and 12 of the earlier visit must not linger in the seats.
        Assert.Equal([0u, 0u, 0u, 0u], Seats());
    }

    [Fact]
    public void Arrivals_take_the_next_seat_once_and_a_leaver_moves_the_others_forward()
    {
        Enter(QueueType.PARTY_TABLE_V2, Me, 11);
        Post(MessageType.AddNewUser, Joined(12));
        // Neither a repeated arrival nor the player himself takes a seat, so 13 lands directly
        // behind 12.
        Post(MessageType.AddNewUser, Joined(12));
        Post(MessageType.AddNewUser, Joined(Me));
        Post(MessageType.AddNewUser, Joined(13));
        Assert.Equal([11u, 12u, 13u, 0u], Seats());
        Assert.Equal(["بازیکن 11", "بازیکن 12", "بازیکن 13", ""], Room.userAvatars.Select(s => s.usernameLabel.text).ToArray());

        Post(MessageType.UserLeft, new UserLeftMessage { userId = 11 });
        // Player 11 held the first seat, so 12 and 13 each move one forward and the third seat is
        // emptied of id, name and character.
        Assert.Equal([12u, 13u, 0u, 0u], Seats());
        Assert.Equal(["بازیکن 12", "بازیکن 13", "", ""], Room.userAvatars.Select(s => s.usernameLabel.text).ToArray());
        Assert.False(Room.userAvatars[2].HasCharacter);
        // A leaver who was never seated changes nothing.
        Post(MessageType.UserLeft, new UserLeftMessage { userId = 99 });
        Assert.Equal([12u, 13u, 0u, 0u], Seats());
    }

    [Fact]
    public void A_new_arrival_stops_the_seats_running_flip_and_its_tweens()
    {
        Enter(QueueType.CASUAL_TABLE_V2, Me);
        // Broadcast without Post's ten frames, and only one frame after it, so the flip is still
        // running when its tweens are counted.
        Bus.Broadcast(MessageType.AddNewUser, Joined(11));
        _run.Host.RunFrames(1);
        var running = Tweens.RunningCount;
        Bus.Broadcast(MessageType.UserLeft, new UserLeftMessage { userId = 11 });
        Bus.Broadcast(MessageType.AddNewUser, Joined(12));
        // The count taken during the first flip is the ceiling: the new flip has to replace the
        // old one, not run beside it.
        Assert.True(Tweens.RunningCount <= running, "a stopped flip left its tween running beside the new one");
        _run.Host.RunFrames(10);
        Assert.Equal([12u, 0u, 0u, 0u], Seats());
        Assert.Equal("بازیکن 12", Room.userAvatars[0].usernameLabel.text);
        // Angles may be read back as positive, so 180 is turned into -180 before comparing; a seat
        // that never flipped stays at 0 and fails.
        Assert.Equal(-180, Room.userAvatars[0].transform.localEulerAngles.Y is var y && y > 0 ? y - 360 : y, 1);
    }

    [Fact]
    public void Once_ready_cancel_is_gone_leavers_are_recorded_for_the_match_and_the_start_takes_the_fee()
    {
        Enter(QueueType.CASUAL_TABLE_V2, Me, 11, 12);
        _run.Click(Room.cancelButton);
        _run.Click(Room.cancelButton);
        // The second click falls while the first request is unanswered and sends nothing.
        Assert.Single(_posted);
        Post(MessageType.CancelJoinResponse, new CancelJoinMessage { ok = false });
        Assert.False(Room.loadingPanel.activeSelf);

        Post(MessageType.MatchReady);
        Assert.True(Room.readyPanel.activeSelf);
        _run.Click(Room.cancelButton);
        Assert.Single(_posted);
        Post(MessageType.UserLeft, new UserLeftMessage { userId = 12 });
        // Before the room is ready a leaver frees his seat; from now on he keeps it and his id is
        // recorded instead.
        Assert.Equal([11u, 12u, 0u, 0u], Seats());
        Assert.Equal([12u], _run.Stats.usersLeftInStarting);

        _run.Stats.voteId = 7;
        Bus.Broadcast(MessageType.RoomComplete, null);
        // The fee is taken at once, before another frame runs: 500 less 100 leaves 400. The vote
        // id is cleared in the same step.
        Assert.Equal(400u, _run.Stats.userData!.coin);
        Assert.Equal(0u, _run.Stats.voteId);

        // The room closes as the match scene loads, and a leave meanwhile is still the match's early leave.
        Room.gameObject.SetActive(false);
        Post(MessageType.UserLeft, new UserLeftMessage { userId = 11 });
        // The list keeps the order of leaving, so 12 stands before 11.
        Assert.Equal([12u, 11u], _run.Stats.usersLeftInStarting);
    }

    [Fact]
    public void A_cancel_the_server_never_answers_lets_the_player_go_on_and_cancel_again()
    {
        Enter(QueueType.CASUAL_TABLE_V2, Me, 11);
        _run.Click(Room.cancelButton);
        Assert.True(Room.loadingPanel.activeSelf);
        // Runs one second longer than the configured wait, counted at 60 frames a second.
        _run.Host.RunFrames(60 * (Settings.Current.waitTimeoutSeconds + 1));
        Assert.False(Room.loadingPanel.activeSelf);
        Assert.True(Room.gameObject.activeSelf);
        _run.Click(Room.cancelButton);
        // The timeout also releases the button, so a second request goes out.
        Assert.Equal(2, _posted.Count);
    }

    [Fact]
    public void What_the_server_says_while_the_tables_page_still_closes_is_replayed_once_the_room_opens()
    {
        // The page has the room's answer and is still closing: the server goes on without waiting for it.
        Room.Expect();
        Bus.Broadcast(MessageType.InitJoinRoom, Init(QueueType.CASUAL_TABLE_V2, [Me, 11]));
        Bus.Broadcast(MessageType.AddNewUser, Joined(12));
        Bus.Broadcast(MessageType.MatchReady, null);
        Bus.Broadcast(MessageType.UserLeft, new UserLeftMessage { userId = 11 });
        Bus.Broadcast(MessageType.RoomComplete, null);
        // The coins are untouched, which shows that the completed room has not been acted on while
        // its panel is closed.
        Assert.Equal(500u, _run.Stats.userData!.coin);

        Room.gameObject.SetActive(true);
        // Opening and the repeated join answer bring the held messages back in order: 12 joins,
        // the room becomes ready, 11 leaves and the room completes. Since 11 left after ready, he
        // stays in the list and is recorded as a leaver.
        Bus.Broadcast(MessageType.InitJoinRoom, Init(QueueType.CASUAL_TABLE_V2, [Me, 11]));
        Assert.Equal([11u, 12u], Room.InRoomPlayers.Select(p => p.userId).ToArray());
        Assert.True(Room.IsMatchStart);
        Assert.Equal([11u], _run.Stats.usersLeftInStarting);
        Assert.Equal(400u, _run.Stats.userData.coin);
        // The test plays the server only up to the room: no match data comes, and the match's set-up refuses to deal.
        _run.Device.Errors.Expect("the match data has no user list");
        _run.RunUntilScene(SceneRegistry.OnlineMatch);
    }

    [Fact]
    public void A_granted_cancel_returns_to_the_tables_and_a_lost_connection_to_the_start_up()
    {
        Enter(QueueType.CASUAL_TABLE_V2, Me, 11);
        _run.Click(Room.cancelButton);
        Post(MessageType.CancelJoinResponse, new CancelJoinMessage { ok = true });
        Assert.False(Room.gameObject.activeSelf);
        Assert.True(Room.joinButtons.activeSelf);
        // Hides the tables again by hand, so that the room is entered a second time without them.
        Room.joinButtons.SetActive(false);

        Enter(QueueType.CASUAL_TABLE_V2, Me, 11);
        // The notice comes from the connection's thread; the popup follows on the main thread.
        var thread = new Thread(() => Bus.Broadcast(MessageType.CloseSocket, null));
        thread.Start();
        // Joining the thread makes sure the notice has been broadcast before the wait for the
        // popup begins.
        thread.Join();
        _run.RunUntilPopup();
        var (message, buttons) = _run.ShownPopup();
        Assert.Equal((Captions.Room.Disconnected, Captions.Common.Okay), (message, buttons.Single()));
        _run.Click(_run.Popup.infoButton);
        _run.RunUntilScene(SceneRegistry.Splash);
    }
}
