using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Kestrune.Testing;

/// <summary>
/// The stand-in servers of devserver/, started on free loopback ports for one test or one soak match. Disposing
/// closes their standard input, on which they exit.
/// </summary>
public sealed class DevServer : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _errors = new();
    private bool _stopped;

    public DevServer(params string[] args)
        : this(Path.Combine(RepositoryRoot, "devserver"), args)
    {
    }

    private DevServer(string dir, string[] args)
    {
        EnsureInstalled(dir);
        var start = new ProcessStartInfo("node")
        {
            WorkingDirectory = dir,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "server.js", "--memory", "--match-port", "0", "--game-port", "0", "--friends-port", "0" }.Concat(args))
        {
            start.ArgumentList.Add(a);
        }
        _process = Process.Start(start) ?? throw new InvalidOperationException("node didn't start");
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (_errors)
                {
                    _errors.AppendLine(e.Data);
                }
            }
        };
        _process.BeginErrorReadLine();
        var read = _process.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(30)) || read.Result is null)
        {
            Dispose();
            throw new InvalidOperationException($"devserver printed no ports:\n{Errors}");
        }
        using var doc = JsonDocument.Parse(read.Result);
        Ports = doc.RootElement.GetProperty("ports").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    /// <summary>The stand-ins of another devserver folder.</summary>
    public static DevServer In(string folder, params string[] args) => new(folder, args);

    public IReadOnlyDictionary<string, int> Ports { get; }

    public int MatchPort => Ports["match"];

    public string MatchUrl => $"ws://127.0.0.1:{MatchPort}/socket.io/?EIO=3&transport=websocket";

    public string FriendUrl => $"ws://127.0.0.1:{Ports["friends"]}/socket.io/?EIO=3&transport=websocket";

    /// <summary>What the servers wrote to standard error so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return _errors.ToString();
            }
        }
    }

    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "devserver", "server.js")))
                {
                    return dir.FullName;
                }
            }
            throw new InvalidOperationException("devserver/server.js not found above this program's folder");
        }
    }

    /// <summary>Freezes the server process, so that it stops answering anything, or lets it run again.</summary>
    public void Freeze(bool frozen)
    {
        if (kill(_process.Id, frozen ? SIGSTOP : SIGCONT) != 0)
        {
            throw new InvalidOperationException($"signal to {_process.Id} failed: {Marshal.GetLastPInvokeError()}");
        }
    }

    public void Dispose()
    {
        if (_stopped)
        {
            return;
        }
        _stopped = true;
        try
        {
            kill(_process.Id, SIGCONT);
            _process.StandardInput.Close();
            if (!_process.WaitForExit(5000))
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.Dispose();
    }

    // Test processes run side by side, each perhaps on a fresh checkout: the first to hold the lock file installs,
    // the others wait for it and then find the packages there. The lock goes with its holder, even one that dies.
    internal static void EnsureInstalled(string dir)
    {
        using (HoldInstallLock(dir))
        {
            if (Directory.Exists(Path.Combine(dir, "node_modules", "socket.io")))
            {
                return;
            }
            var npm = Process.Start(new ProcessStartInfo("npm", "ci --no-audit --no-fund --loglevel=error")
            {
                WorkingDirectory = dir,
                UseShellExecute = false,
            })!;
            npm.WaitForExit();
            if (npm.ExitCode != 0)
            {
                throw new InvalidOperationException("npm ci failed in devserver/");
            }
        }
    }

    /// <summary>The install lock of <paramref name="dir"/>, held by one thread of one process at a time.</summary>
    private static FileStream HoldInstallLock(string dir)
    {
        var path = Path.Combine(dir, InstallLockName);
        var giveUp = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (giveUp.Elapsed < InstallPatience)
            {
                Thread.Sleep(200);
            }
        }
    }

    internal const string InstallLockName = ".install.lock";

    // Longer than any install; a lock held past it belongs to a process that is stuck.
    private static readonly TimeSpan InstallPatience = TimeSpan.FromMinutes(10);

    private const int SIGCONT = 18;
    private const int SIGSTOP = 19;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
