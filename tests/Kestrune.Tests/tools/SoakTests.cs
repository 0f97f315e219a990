using System.Diagnostics;

namespace Kestrune.Tests.Tools;

public class SoakTests
{
    // One small match of the soak tool, as its own command runs it: real client processes against the stand-in
    // servers, and every client that reaches the end must report the same end.
    [Fact]
    public async Task A_small_soak_match_ends_alike_on_every_client()
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = bin.Name;
        var configuration = bin.Parent!.Name;
        var root = bin;
        while (!File.Exists(Path.Combine(root.FullName, "Kestrune.slnx")))
        {
            root = root.Parent ?? throw new InvalidOperationException("the repository root was not found");
        }
        var tool = Path.Combine(root.FullName, "tools", "Soak", "bin", configuration, framework, "Soak.dll");
        Assert.True(File.Exists(tool), $"the soak tool is not built: {tool}");

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { tool, "--matches", "1", "--players", "2", "--turn-seconds", "1" })
        {
            start.ArgumentList.Add(arg);
        }
        using var soak = Process.Start(start)!;
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        var errors = soak.StandardError.ReadToEndAsync(limit.Token);
        var output = await soak.StandardOutput.ReadToEndAsync(limit.Token);
        await soak.WaitForExitAsync(limit.Token);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length > 0, await errors);
        Assert.Equal("matches 1, desyncs 0, hangs 0", lines[^1]);
        Assert.Equal(0, soak.ExitCode);
    }
}
