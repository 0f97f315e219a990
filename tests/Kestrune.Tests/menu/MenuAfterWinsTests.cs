using Game;
using Game.Scenes;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Tests.Core.Boot;
using Kestrune.Tests.Match.Server;
using Kestrune.Tests.Tools;

namespace Kestrune.Tests.Menu;

/// <summary>
/// Matches settled on the stand-in game server reach the menu's next login: this device's player wins six duels
/// against another device's, each reported over by both clients, and the menu then holds the settled coins, cups and
/// wins, offers the rating box and opens the party table.
/// </summary>
public sealed class MenuAfterWinsTests : IDisposable
{
    private const int Wins = 6;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly StartUpRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Six_settled_wins_offer_the_rating_box_and_open_the_party_table()
    {
        _run.Register("winner");
        using var game = new StandInAccounts(_run.Server.Port);
        var winner = (Device: SystemInfo.deviceUniqueIdentifier, Player: game.Login(SystemInfo.deviceUniqueIdentifier).GetProperty("id").GetUInt32());
        var loser = (Device: "device-loser", Player: game.Register("device-loser", "loser").Id);
        for (var match = 1; match <= Wins; match++)
        {
            PlayWonDuel(game, winner, loser);
            Assert.Equal(match, game.Login(winner.Device).GetProperty("wins").GetInt32());
        }

        // The duel costs 100 and pays its winner 180 coins and 10 cups, each match once.
        var lost = game.Login(loser.Device);
        Assert.Equal((400u, 0u, 0, Wins, Wins), (lost.GetProperty("coin").GetUInt32(), lost.GetProperty("cup").GetUInt32(),
            lost.GetProperty("wins").GetInt32(), lost.GetProperty("loses").GetInt32(), lost.GetProperty("totalGames").GetInt32()));

        // The last match was won on this device: the menu comes back from its result page.
        _run.Stats.winLastMatch = true;
        var loggedIn = false;
        _run.Host.Load(SceneRegistry.Menu);
        ObserverManager.Instance.AddObserver(MessageType.LoginDone, _ => loggedIn = true);
        _run.RunUntil(() => loggedIn, "the login");
        var user = _run.Stats.userData!;
        Assert.Equal((1480u, 60u, Wins, Wins), (user.coin, user.cup, user.wins, user.winsInLastTen));
        var menu = EngineObject.FindObjectOfType<MainMenu>()!;
        _run.RunUntil(() => menu.ratingPopup!.activeSelf, "the rating box");

        menu.ratingPopup!.SetActive(false);
        menu.roomButtonsPanel.gameObject.SetActive(true);
        _run.RunUntil(() => menu.roomButtonsPanel.CanClose, "the tables page");
        var party = menu.roomButtonsPanel.partyTable.gameObject.GetComponent<CanvasGroup>()!;
        Assert.Equal((1f, true), (party.alpha, party.blocksRaycasts));
    }

    // Both players take their permission and their seat as their clients do, and both report the same end.
    private void PlayWonDuel(StandInAccounts game, (string Device, uint Player) winner, (string Device, uint Player) loser)
    {
        var url = $"ws://127.0.0.1:{_run.Server.MatchPort}/socket.io/?EIO=3&transport=websocket";
        using var w = new MatchHarness.Peer(url, winner.Player, winner.Device);
        using var l = new MatchHarness.Peer(url, loser.Player, loser.Device);
        Until(() => w.Client.IsConnected && l.Client.IsConnected, w, l);
        foreach (var (peer, device) in new[] { (w, winner.Device), (l, loser.Device) })
        {
            Assert.Equal(200, game.Permit(device, QueueType.DUEL_TABLE));
            peer.Emit("joinQueue", new { userId = peer.UserId, queueType = (int)QueueType.DUEL_TABLE });
        }
        Until(() => w.Received("matchStart").Length == 1 && l.Received("matchStart").Length == 1, w, l);
        var over = new
        {
            roomName = w.Received("matchStart")[0].GetProperty("roomName").GetString(),
            playerPositions = new Dictionary<string, uint> { ["0"] = winner.Player },
            players = new Dictionary<string, int> { [$"{winner.Player}"] = 0, [$"{loser.Player}"] = 1 },
        };
        var wins = game.Login(winner.Device).GetProperty("wins").GetInt32();
        w.Emit("matchOver", over);
        l.Emit("matchOver", over);
        Until(() => game.Login(winner.Device).GetProperty("wins").GetInt32() > wins, w, l);
    }

    private static void Until(Func<bool> condition, params MatchHarness.Peer[] peers) =>
        Assert.True(SpinWait.SpinUntil(() =>
        {
            foreach (var peer in peers)
            {
                peer.Client.DispatchEvents();
            }
            return condition();
        }, Patience));
}
