using System.Diagnostics;
using Kestrune.Testing;

namespace Kestrune.Tests.Tools;

/// <summary>Test processes that start the stand-in servers at once on a fresh checkout install their packages once.</summary>
public sealed class DevServerInstallTests
{
    // Another process holds the install lock while it installs: this one waits for it and then finds the packages,
    // instead of running an install of its own over the other's.
    [Fact]
    public async Task An_install_under_way_in_another_process_is_waited_for_and_not_repeated()
    {
        using var folder = new ScratchFolder("install");
        var start = new ProcessStartInfo("flock")
        {
            WorkingDirectory = folder.Path,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { DevServer.InstallLockName, "sh", "-c", "echo held; read go; mkdir -p node_modules/socket.io" })
        {
            start.ArgumentList.Add(a);
        }
        using var other = Process.Start(start)!;
        Assert.Equal("held", other.StandardOutput.ReadLine());

        using var asking = new ManualResetEventSlim();
        var install = Task.Run(() =>
        {
            asking.Set();
            DevServer.EnsureInstalled(folder.Path);
        });
        // The other ends its install only once this one is asking for the packages.
        asking.Wait();
        other.StandardInput.WriteLine("go");
        other.StandardInput.Close();
        await other.WaitForExitAsync();

        // The folder has no package list: an install of this process's own would fail.
        await install;
        Assert.True(Directory.Exists(folder.File("node_modules/socket.io")));
    }
}
