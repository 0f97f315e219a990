using System.Diagnostics;
using System.Text.Json;
using Game.Scenes;
using Kestrune.Testing;
using Kestrune.Testing.Sharing;

namespace Kestrune.Tests.Tools;

/// <summary>Two players' headless clients, each a process of its own, through the game as a player meets it.</summary>
[Trait(LongFirstCollectionOrderer.Length, LongFirstCollectionOrderer.Long)]
public class MenuWalkTests
{
    private static readonly string[] Names = ["سارا", "بردیا"];

    [Fact]
    public async Task Two_clients_go_from_the_menu_through_a_table_and_one_room_into_the_match_and_back()
    {
        var rooms = new List<string>();
        foreach (var walk in await Walk())
        {
            Assert.Equal(["Registration", SceneRegistry.Menu, SceneRegistry.OnlineMatch, SceneRegistry.Menu], walk.Values("scene"));
            rooms.AddRange(walk.Values("room"));
        }
        Assert.Equal(2, rooms.Count);
        Assert.Single(rooms.Distinct());
    }

    [Fact]
    public async Task An_emote_tapped_in_one_clients_own_seat_shows_in_that_players_seat_on_the_other_client()
    {
        var walks = await Walk("--emote");
        var sent = walks.Select(w => w.Emotes("emoteSent").Distinct().Single()).ToArray();
        Assert.All(sent, s => Assert.NotEqual("", s.Text));
        for (var i = 0; i < walks.Length; i++)
        {
            // The other client's emote, in the other's seat: the table's bot sends none.
            Assert.Equal([sent[1 - i]], walks[i].Emotes("emoteSeen"));
        }
    }

    private sealed record WalkOutput(JsonElement[] Records)
    {
        public string[] Values(string key) =>
            Records.Where(r => r.TryGetProperty(key, out _)).Select(r => r.GetProperty(key).GetString()!).ToArray();

        public (uint UserId, string Text)[] Emotes(string key) => Records.Where(r => r.TryGetProperty(key, out _))
            .Select(r => r.GetProperty(key)).Select(e => (e.GetProperty("userId").GetUInt32(), e.GetProperty("text").GetString()!)).ToArray();
    }

    /// <summary>Both players' walks against one pair of stand-in servers, each checked to end back on the menu without errors.</summary>
    private static async Task<WalkOutput[]> Walk(params string[] extra)
    {
        // The casual table seats three: the stand-in keeps one seat for a bot, which it fills as soon as the two are in.
        using var servers = new DevServer("--bot-seats", "1", "--start-delay", "500");
        var scratch = new ScratchFolder("walk");
        var folder = scratch.Path;
        var clients = new List<Process>();
        try
        {
            foreach (var name in Names)
            {
                var start = SoakTool.StartInfo(["--menu", name, .. extra]);
                var config = Path.Combine(folder, name);
                Directory.CreateDirectory(config);
                start.Environment["KESTRUNE_CONFIG_DIR"] = config;
                start.Environment["KESTRUNE_HTTP_URI"] = $"http://127.0.0.1:{servers.Ports["game"]}/";
                start.Environment["KESTRUNE_WS_MATCH_URI"] = $"ws://127.0.0.1:{servers.Ports["match"]}/socket.io/?EIO=3&transport=websocket";
                start.Environment["ALSOFT_DRIVERS"] = "null";
                clients.Add(Process.Start(start)!);
            }
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            var walks = await Task.WhenAll(clients.Select(async c =>
            {
                var errors = c.StandardError.ReadToEndAsync();
                var output = c.StandardOutput.ReadToEndAsync();
                var ended = "";
                try
                {
                    await c.WaitForExitAsync(limit.Token);
                }
                catch (OperationCanceledException)
                {
                    // A client still walking at the limit is stopped, and what it wrote so far names where it stuck.
                    c.Kill(entireProcessTree: true);
                    ended = " in 3 minutes";
                }
                var lines = (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                return (Lines: lines, Ended: ended, ExitCode: ended == "" ? c.ExitCode : -1, Errors: await errors);
            }));
            return walks.Select(w =>
            {
                Assert.True(w.ExitCode == 0, $"a client did not get back to the menu{w.Ended}: {string.Join(" | ", w.Lines)} {w.Errors}");
                var output = new WalkOutput(w.Lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray());
                Assert.Empty(output.Values("error"));
                return output;
            }).ToArray();
        }
        finally
        {
            foreach (var client in clients)
            {
                if (!client.HasExited)
                {
                    client.Kill(entireProcessTree: true);
                }
                client.Dispose();
            }
            scratch.Dispose();
        }
    }
}
