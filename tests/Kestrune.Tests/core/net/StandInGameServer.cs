using System.Diagnostics;
using System.Text.Json;

namespace Kestrune.Tests.Core.Net;

/// <summary>
/// The stand-in servers of devserver/ on free ports, started empty and in memory, or keeping the game data in
/// <paramref name="dataFile"/>; they end when this closes their standard input.
/// </summary>
public sealed class StandInGameServer : IDisposable
{
    private readonly Process _process;

    public StandInGameServer(string? dataFile = null)
    {
        var root = RepositoryRoot();
        var start = new ProcessStartInfo("node")
        {
            WorkingDirectory = Path.Combine(root, "devserver"),
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        var args = new List<string> { "server.js", "--game-port", "0", "--match-port", "0", "--friends-port", "0", "--quiet" };
        args.AddRange(dataFile is null ? ["--memory"] : ["--game-data", dataFile]);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        _process = Process.Start(start) ?? throw new InvalidOperationException("node didn't start");
        var line = _process.StandardOutput.ReadLine()
            ?? throw new InvalidOperationException("the stand-in servers ended before printing their ports");
        using var ports = JsonDocument.Parse(line);
        Port = ports.RootElement.GetProperty("ports").GetProperty("game").GetInt32();
        MatchPort = ports.RootElement.GetProperty("ports").GetProperty("match").GetInt32();
    }

    public int Port { get; }

    /// <summary>The match server beside it, which seats the players this game server granted a table.</summary>
    public int MatchPort { get; }

    public string BaseUri => $"http://127.0.0.1:{Port}/";

    /// <summary>The salt in devserver/config.json, which the shipped client settings carry too.</summary>
    public static string Salt
    {
        get
        {
            using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), "devserver", "config.json")));
            return config.RootElement.GetProperty("httpSalt").GetString()!;
        }
    }

    public void Dispose()
    {
        _process.StandardInput.Close();
        if (!_process.WaitForExit(5000))
        {
            _process.Kill();
        }
        _process.Dispose();
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kestrune.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("the repository root (Kestrune.slnx) is not above the test's folder");
    }
}
