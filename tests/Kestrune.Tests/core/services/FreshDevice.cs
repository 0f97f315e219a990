using Kestrune.Engine;

namespace Kestrune.Tests.Core.Services;

/// <summary>A fresh engine whose preferences and analytics log live in a folder of their own, removed afterwards.</summary>
public sealed class FreshDevice : IDisposable
{
    public FreshDevice(float frameSeconds = HeadlessHost.DefaultFrameSeconds)
    {
        Folder = Directory.CreateTempSubdirectory("kestrune-device-").FullName;
        Host = new HeadlessHost(frameSeconds);
        Preferences.UseFile(Path.Combine(Folder, "preferences.json"));
        AnalyticsLog.FilePath = Path.Combine(Folder, "analytics.log");
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    /// <summary>Makes objects as a scene does, so that every value is in place before they wake, and runs their first frame.</summary>
    public T Build<T>(Func<T> make)
    {
        T made = default!;
        Host.Register("Built", _ => made = make());
        Host.Load("Built");
        Host.RunFrames(1);
        return made;
    }

    public void Dispose()
    {
        // Drops a write still waiting to happen, so it can't bring the folder back once it is gone.
        Preferences.UseFile(Path.Combine(Folder, "closed.json"));
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
            // A file still open elsewhere leaves the folder to the system's cleaning.
        }
    }
}
