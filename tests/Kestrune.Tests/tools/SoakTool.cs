/*
 * Finds the soak tool built in the same configuration and framework as the running tests and
 * prepares its start; the caller starts the process and reads its redirected streams.
 */
using System.Diagnostics;

namespace Kestrune.Tests.Tools;

/// <summary>The built soak tool, started as a process of its own with the given arguments.</summary>
internal static class SoakTool
{
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        // The output folder ends in configuration then framework, and both names are reused in the
        // tool's own path.
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = bin.Name;
        var configuration = bin.Parent!.Name;
        var root = bin;
        // Climbs until the solution file is found; above the drive's root Parent is null, which
        // throws.
        while (!File.Exists(Path.Combine(root.FullName, "Kestrune.slnx")))
        {
            root = root.Parent ?? throw new InvalidOperationException("the repository root was not found");
        }
        var tool = Path.Combine(root.FullName, "tools", "Soak", "bin", configuration, framework, "Soak.dll");
        Assert.True(File.Exists(tool), $"the soak tool is not built: {tool}");

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The host takes its first argument as the program to run, so the tool precedes its own
        // arguments.
        start.ArgumentList.Add(tool);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }
}
