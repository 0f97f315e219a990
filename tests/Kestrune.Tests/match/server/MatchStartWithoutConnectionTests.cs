using Game.Managers;
using Game.Models;
using Game.Scenes;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Match.Server;

/// <summary>
/// A connection to the match server lost while the match screen is still on its way: its notice went before the
/// referee listened, and the screen must still show the loss; scenes that play a match without any server never do.
/// </summary>
[Collection("Engine")]
public sealed class MatchStartWithoutConnectionTests
{
    private const uint Other = 202;

    public enum Connection
    {
        Kept,
        Lost,

        /// <summary>Lost and opened again before the screen came: the new connection is not in the match.</summary>
        LostAndReopened,
    }

    [Theory]
    [InlineData(Connection.Kept)]
    [InlineData(Connection.Lost)]
    [InlineData(Connection.LostAndReopened)]
    public void TheMatchScreenShowsALossThatCameBeforeItsRefereeListened(Connection connection)
    {
        using var h = new MatchHarness();
        SceneRegistry.RegisterMatchTable();
        h.Host.Register(SceneRegistry.Menu, _ => { });
        h.Receive("matchStart", new MatchData
        {
            seed = 7,
            roomName = "room-test",
            users = [new User { userId = MatchHarness.MyId, name = "a" }, new User { userId = Other, name = "b" }],
        });
        if (connection != Connection.Kept)
        {
            h.Loopback.Drop();
            h.RunUntil(() => h.Count(MessageType.CloseSocket) == 1 && !h.Stats.isConnectToMatchServer, "the loss");
        }
        if (connection == Connection.LostAndReopened)
        {
            h.RunUntil(() => h.Stats.isConnectToMatchServer, "the new connection");
        }

        h.Host.Load(SceneRegistry.OnlineMatch);
        h.Host.RunFrames(3);
        var popup = Popup.Instance!;
        Assert.Equal(connection != Connection.Kept, popup.background.activeSelf);
        if (connection == Connection.Kept)
        {
            return;
        }
        Assert.Equal("اتصال قطع شد!", popup.messageLabel.text);
        Assert.Equal("بازگشت", popup.infoButton.GetComponentInChildren<Label>(true)!.text);
        Assert.False(h.Stats.loggedIn);
        popup.infoButton.onClick.Invoke();
        h.RunUntil(() => SceneManager.ActiveScene.name == SceneRegistry.Menu, "the menu");
    }

    public static TheoryData<string> ServerlessScenes() => new(new[] { MatchTestScene.Name }.Concat(ScreenShowcase.Moments.Select(m => ScreenShowcase.Prefix + m)));

    [Theory]
    [MemberData(nameof(ServerlessScenes))]
    public void AMatchPlayedWithoutAServerShowsNoLoss(string scene)
    {
        using var device = new FreshDevice();
        // The showcase deals the table itself: the set-up, given no match, refuses to, and its referee knows no seat.
        device.Errors.Expect("the match data has no user list");
        device.Errors.Expect("but has no seat");
        SceneRegistry.RegisterAll();
        device.Host.Load(scene);
        device.Host.RunSeconds(3);
        Assert.False(Resources.Load<GameStats>(GameStats.AssetName)!.isConnectToMatchServer);
        Assert.False(Popup.Instance!.background.activeSelf);
    }
}
