using System.Diagnostics;
using System.Text.Json;
using Game.Scenes;
using Kestrune.Testing;

namespace Kestrune.Tests.Tools;

/// <summary>Two players' headless clients, each a process of its own, through the game as a player meets it.</summary>
public class MenuWalkTests
{
    [Fact]
    public async Task Two_clients_go_from_the_menu_through_a_table_and_one_room_into_the_match_and_back()
    {
        // The casual table seats three: the stand-in fills the third seat with a bot once the two have waited.
        using var servers = new DevServer("--bots-after", "8000", "--start-delay", "500");
        var folder = Directory.CreateTempSubdirectory("kestrune-walk-").FullName;
        var clients = new List<Process>();
        try
        {
            foreach (var name in new[] { "سارا", "بردیا" })
            {
                var start = SoakTool.StartInfo(["--menu", name]);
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
                var errors = c.StandardError.ReadToEndAsync(limit.Token);
                var output = await c.StandardOutput.ReadToEndAsync(limit.Token);
                await c.WaitForExitAsync(limit.Token);
                return (Lines: output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), c.ExitCode, Errors: await errors);
            }));
            var rooms = new List<string>();
            foreach (var (lines, exitCode, errors) in walks)
            {
                var records = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
                string[] Values(string key) => records.Where(r => r.TryGetProperty(key, out _)).Select(r => r.GetProperty(key).GetString()!).ToArray();
                Assert.True(exitCode == 0, $"a client did not get back to the menu: {string.Join(" | ", lines)} {errors}");
                Assert.Equal(["Registration", SceneRegistry.Menu, SceneRegistry.OnlineMatch, SceneRegistry.Menu], Values("scene"));
                Assert.Empty(Values("error"));
                rooms.AddRange(Values("room"));
            }
            Assert.Equal(2, rooms.Count);
            Assert.Single(rooms.Distinct());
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
            Directory.Delete(folder, true);
        }
    }
}
