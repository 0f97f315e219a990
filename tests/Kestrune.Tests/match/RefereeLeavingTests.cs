/*
 * Checks what the local player's client does when play ends for it: the question before leaving,
 * the notice of a lost connection, the messages sent and the analytics events logged. The
 * constructor lays a three-seat table with the local player in seat 1 and sets up the dialog, the
 * curtain and an empty menu scene. It takes the recorder and the event count last, so that set-up
 * traffic stays out of the asserts. xUnit builds a new instance for each test and disposes it
 * afterwards.
 */
using Game;
using Game.Managers;
using Game.Scenes;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Replay;
using Kestrune.Testing;
using static Kestrune.Tests.Match.MatchTestKit;

namespace Kestrune.Tests.Match;

/// <summary>Leaving the match by the back key, the loss of the connection, and the match's analytics events.</summary>
public sealed class RefereeLeavingTests : IDisposable
{
    private readonly ScratchFolder _scratch = new("leaving");
    private readonly HeadlessMatch _match;
    private readonly BusRecorder _bus;
    private readonly int _eventsBefore;

    public RefereeLeavingTests()
    {
        _match = Table(3, "X K K", new[] { "K", "D", "D" }, myId: Id(1));
        _scratch.WithPreferences().WithAnalyticsLog();
        // The equals signs do not reach the analytics: the events name this room room7.
        _match.Stats.currentMatch!.roomName = "room=7==";
        SharedWidgets.Popup();
        SharedWidgets.Curtain();
        // An empty scene is enough for the load to succeed and for ActiveScene to change.
        _match.Host.Register("Menu", _ => { });
        _match.Host.RunFrames(1);
        _bus = new BusRecorder(_match.Bus, MessageType.Disconnect, MessageType.ExitGame, MessageType.SendGameAction);
        // The analytics log is static and may hold earlier events, so Designs skips this many.
        _eventsBefore = AnalyticsLog.Events.Count;
    }

    public void Dispose()
    {
        _scratch.Dispose();
    }

    private static Popup Dialog => Popup.Instance!;

    private List<AnalyticsEvent> Designs() => AnalyticsLog.Events.Skip(_eventsBefore).Where(e => e.Kind == "design").ToList();

    private List<string> DesignEvents() => Designs().Select(e => e.Name).ToList();

    private static void Click(Button button) => button.onClick.Invoke();

    /// <summary>
    /// The key is down for one frame and up for the next, so one call counts as one press.
    /// </summary>
    private void PressBack()
    {
        Input.FeedKey(KeyCode.Escape, true);
        _match.Host.RunFrames(1);
        Input.FeedKey(KeyCode.Escape, false);
        _match.Host.RunFrames(1);
    }

    [Fact]
    public void The_back_key_asks_first_and_no_stays()
    {
        PressBack();
        Assert.True(Dialog.background.activeSelf);
        Assert.Equal("مطمئنی میخوای از بازی بری بیرون؟", Dialog.messageLabel.text);
        // The text asks whether the player is sure he wants to leave the game. The success button
        // means staying and the fail button means leaving.
        Click(Dialog.successButton);
        Assert.False(Dialog.background.activeSelf);
        _match.Host.RunSeconds(1);
        Assert.Empty(_bus.Posts);
        Assert.NotEqual("Menu", SceneManager.ActiveScene.name);
    }

    [Fact]
    public void Yes_leaves_the_match_and_loads_the_menu_after_the_curtain_closed()
    {
        // Starting 42.7 seconds ago leaves 0.3 seconds of slack before the duration would pass 43.
        _match.Stats.matchStartTime = DateTime.Now.AddSeconds(-42.7);
        PressBack();
        Click(Dialog.failButton);
        Assert.Equal(new[] { MessageType.Disconnect, MessageType.ExitGame }, _bus.Posts.Select(p => p.Type));
        Assert.True(_match.Stats.comeToMenuFromGame);
        Assert.False(_match.Stats.winLastMatch);
        Assert.Equal(new[] { "CloseGame", "Match:room7:duration:False" }, DesignEvents());
        Assert.InRange(Convert.ToSingle(Designs()[^1]["value"]), 42f, 43f);

        // The close of the connection that the player asked for is no loss to report.
        _match.Bus.Broadcast(MessageType.CloseSocket, null);
        _match.Host.RunFrames(2);
        Assert.Equal("مطمئنی میخوای از بازی بری بیرون؟", Dialog.messageLabel.text);
        Assert.DoesNotContain("InGameDisconnection", DesignEvents());

        // The old scene must still be active a tenth of a second before the curtain is closed.
        _match.Host.RunSeconds(SharedWidgets.CurtainCloseSeconds - 0.1f);
        Assert.NotEqual("Menu", SceneManager.ActiveScene.name);
        Assert.True(_match.Host.RunUntil(() => SceneManager.ActiveScene.name == "Menu", 2));
    }

    [Fact]
    public void A_player_already_out_leaves_without_the_close_event()
    {
        // Seat 1 is the local player. Being out already suppresses CloseGame, while the duration
        // is still reported.
        _match.Initializer.UserCards[1].isExploded = true;
        PressBack();
        Click(Dialog.failButton);
        Assert.DoesNotContain("CloseGame", DesignEvents());
        Assert.Contains("Match:room7:duration:False", DesignEvents());
    }

    [Fact]
    public void A_lost_connection_is_shown_on_the_next_frame_and_its_button_leaves()
    {
        _match.Stats.loggedIn = true;
        // The loss is broadcast from another thread. The login flag falls at once, but the dialog
        // waits for the next frame of the match; Join fixes the order for the asserts in between.
        var socketThread = new Thread(() => _match.Bus.Broadcast(MessageType.CloseSocket, null));
        socketThread.Start();
        socketThread.Join();
        Assert.False(_match.Stats.loggedIn);
        Assert.False(Dialog.background.activeSelf);
        _match.Host.RunFrames(1);
        Assert.True(Dialog.background.activeSelf);
        // The text says that the connection was lost, and the button's label means "return".
        Assert.Equal("اتصال قطع شد!", Dialog.messageLabel.text);
        Assert.Equal("بازگشت", Dialog.infoButton.GetComponentInChildren<Label>(true)!.text);
        Assert.Equal(new[] { "InGameDisconnection" }, DesignEvents());
        // Further frames must not report the same loss again.
        _match.Host.RunFrames(3);
        Assert.Single(DesignEvents());

        Click(Dialog.infoButton);
        Assert.Equal(new[] { MessageType.Disconnect, MessageType.ExitGame }, _bus.Posts.Select(p => p.Type));
    }

    [Fact]
    public void The_back_button_asks_too_and_comes_back_after_the_players_own_memorial()
    {
        GameObject back = null!;
        Button button = null!;
        // This test needs its own match, because the back button is put in place while the match
        // is being built. Four seats let two go out without ending it.
        var match = new HeadlessMatch(3, new[] { Id(0), Id(1), Id(2), Id(3) }, myId: Id(1), start: false, furnish: manager =>
        {
            var canvas = new GameObject("Hud");
            back = new GameObject("BackButton");
            back.transform.SetParent(canvas.transform);
            button = back.AddComponent<Button>();
            manager.GetComponent<GameActionsController>()!.backButton = button;
        });
        SharedWidgets.Popup();
        match.Host.RunFrames(1);

        button.onClick.Invoke();
        Assert.True(Dialog.background.activeSelf);
        Assert.Equal("مطمئنی میخوای از بازی بری بیرون؟", Dialog.messageLabel.text);

        // Zero scale stands for a hidden button. The end of seat 0's memorial must leave it
        // hidden, and the 0.3 seconds waited there are longer than the growth measured further
        // down.
        back.transform.localScale = System.Numerics.Vector3.Zero;
        match.Leave(Id(0));
        match.EndMemorial(Id(0));
        match.Host.RunSeconds(0.3f);
        Assert.Equal(System.Numerics.Vector3.Zero, back.transform.localScale);
        match.Relay(Id(1), ActionType.EXPLODE, (int)Id(1));
        Assert.Equal(1, match.Stats.currentTurn);
        match.EndMemorial(Id(1));
        Assert.Equal(2, match.Stats.currentTurn);
        match.Host.RunSeconds(0.1f);
        // The button is partly grown after 0.1 seconds and at full size by 0.25.
        Assert.InRange(back.transform.localScale.X, 0.01f, 0.99f);
        match.Host.RunSeconds(0.15f);
        Assert.Equal(System.Numerics.Vector3.One, back.transform.localScale);
    }

    [Fact]
    public void The_bomb_holder_reports_his_explosion_with_the_match_duration()
    {
        _match.Stats.matchStartTime = DateTime.Now.AddSeconds(-5.5);
        // Seat 0's skip hands the turn to the local player, who then draws the bomb from the top.
        _match.Relay(Id(0), ActionType.DROP, (int)CardType.SKIP);
        _match.Relay(Id(1), ActionType.DRAW);
        _match.Stats.bombSituation = true;
        _match.Bus.Broadcast(MessageType.TimeUpServer, new TimeUpMessage { type = TimerType.BOMB });
        Assert.Equal(ActionType.EXPLODE, Assert.Single(_bus.Of<SendGameActionMessage>(MessageType.SendGameAction)).type);
        Assert.Equal(new[] { "Match:room7:duration:False" }, DesignEvents());
        // 5.5 seconds are reported as 5: the fraction is cut off.
        Assert.Equal(5f, Convert.ToSingle(Designs()[^1]["value"]));
    }

    [Fact]
    public void Leaves_before_the_first_turn_and_of_no_seat_are_reported()
    {
        // With DateTime.MinValue as the start, the duration is reported as 0 and not as a huge
        // span.
        _match.Stats.matchStartTime = DateTime.MinValue;
        _match.Initializer.UserCards[2].isBot = true;
        _match.Leave(Id(2));
        _match.Leave(999);
        Assert.Equal(new[] { "Match:room7:duration:True", "InvalidUserLeft" }, DesignEvents());
        Assert.Equal(0f, Convert.ToSingle(Designs()[0]["value"]));
    }

    [Fact]
    public void The_winner_reports_the_duration_two_seconds_after_the_end()
    {
        _match.Stats.matchStartTime = DateTime.Now.AddSeconds(-30);
        // Both others leave, so seat 1 wins. Nothing is logged by 1.9 seconds and one event by
        // 2.1, which brackets the two-second wait.
        _match.Leave(Id(0));
        _match.Leave(Id(2));
        _match.Host.RunSeconds(1.9f);
        Assert.Empty(DesignEvents());
        _match.Host.RunSeconds(0.2f);
        Assert.Equal(new[] { "Match:room7:duration:False" }, DesignEvents());
    }
}
