using Kestrune.Engine;

namespace Kestrune.Testing;

/// <summary>
/// The one place a test keeps files: a folder of its own in the system's temporary folder, removed whole with all
/// that was written in it (the preferences' copy, the caches beside them, screenshots), so a test leaves nothing
/// behind there.
/// </summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder(string name) => Path = Directory.CreateTempSubdirectory($"kestrune-{name}-").FullName;

    public string Path { get; }

    /// <summary>The path of <paramref name="file"/> in this folder.</summary>
    public string File(string file) => System.IO.Path.Combine(Path, file);

    /// <summary>Keeps the preferences, and the caches beside them, in this folder.</summary>
    public ScratchFolder WithPreferences()
    {
        Preferences.UseFile(File("preferences.json"));
        return this;
    }

    /// <summary>Keeps the analytics log in this folder.</summary>
    public ScratchFolder WithAnalyticsLog()
    {
        AnalyticsLog.FilePath = File("analytics.log");
        return this;
    }

    public void Dispose()
    {
        // Drops a write still waiting to happen, so it can't bring the folder back once it is gone; the log of a later
        // test, which would make the folder again, goes where it goes without one of these.
        if (Preferences.FilePath.StartsWith(Path, StringComparison.Ordinal))
        {
            Preferences.UseFile(File("closed.json"));
        }
        if (AnalyticsLog.FilePath.StartsWith(Path, StringComparison.Ordinal))
        {
            AnalyticsLog.FilePath = System.IO.Path.Combine(Paths.ConfigDirectory, "analytics.log");
        }
        for (var attempt = 0; attempt < 3 && Directory.Exists(Path); attempt++)
        {
            try
            {
                Directory.Delete(Path, true);
            }
            catch (IOException)
            {
                // A file written by another process (a window test's child) as it ends: gone a moment later.
                Thread.Sleep(200);
            }
        }
    }
}
