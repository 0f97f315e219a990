using Game.HTTP;
using Game.Managers;
using Game.Scenes;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Testing;
using Kestrune.Tests.Core.Scene;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Match.Server;

/// <summary>
/// One player alone at a table of five on the stand-in match server, which seats bots in the other four places: the
/// table scene goes on with the bots' plays, and the frame drawn once the banner has come down for one of them shows
/// it in its corner over the table, with the pile in its place. The server's turns run on real time, so the test
/// waits for the events themselves, never for a time, and checks nothing that depends on how far the match got.
/// </summary>
public sealed class BotTableTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Fact]
    public void One_player_with_four_bots_sees_the_banner_come_down_for_a_bots_play_over_the_table()
    {
        using var server = new DevServer("--unchecked-players", "--bot-seats", "4", "--start-delay", "0");
        using var device = new FreshDevice();
        GameStats.Register();
        SceneRegistry.RegisterAll();
        Resources.Register(UriContainer.AssetName, () => new UriContainer { wsMatchUri = server.MatchUrl });
        device.Host.Load(BotTableTestScene.Name);
        var botPlays = 0;
        ObserverManager.Instance.AddObserver(MessageType.ReceiveDropAction, m => botPlays += ((ReceiveDropMessage)m!).userId != 101 ? 1 : 0);
        ObserverManager.Instance.AddObserver(MessageType.ReceiveDrawAction, m => botPlays += ((ReceivedDrawActionMessage)m!).userId != 101 ? 1 : 0);
        InfoTable? banner = null;
        bool Down() => (banner ??= EngineObject.FindObjectsOfType<InfoTable>().FirstOrDefault()) is { } b && b.transform.localPosition == b.inScenePosition;

        Assert.True(device.Host.RunUntilReal(() => SceneManager.ActiveScene.name == SceneRegistry.OnlineMatch, Patience), "the match scene never loaded");
        var seen = 0;
        Assert.True(device.Host.RunUntilReal(() => (seen = botPlays) > 0 && Down(), Patience), "no bot played, or the banner never came down for it");

        using var frame = DrawnFrame.Now(device);
        var drawn = frame.Of("InfoTableCanvas/TopLeft/InfoTable");
        frame.AssertInside(drawn, new Rect(0, 0, 400, 150));
        frame.AssertAbove(drawn, frame.Of("MatchTable"));
        frame.AssertInside(frame.Of("MatchTable/HiddenDeck"), new Rect(440, 230, 160, 210));
        Assert.True(seen > 0);
    }
}
