using Kestrune.Engine;
using Kestrune.Testing;

namespace Kestrune.Tests.Core.Services;

/// <summary>
/// A fresh engine whose preferences and analytics log live in a folder of their own, removed afterwards. An error logged
/// while it lives fails the test when it is disposed.
/// </summary>
public sealed class FreshDevice : IDisposable
{
    private readonly LogErrors _errors = new();
    private readonly ScratchFolder _scratch = new("device");

    public FreshDevice(float frameSeconds = HeadlessHost.DefaultFrameSeconds)
    {
        Host = new HeadlessHost(frameSeconds);
        _scratch.WithPreferences().WithAnalyticsLog();
    }

    public string Folder => _scratch.Path;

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

    /// <summary>The errors logged while the rig lives, which fail the test when it is disposed unless expected.</summary>
    public LogErrors Errors => _errors;

    public void Dispose()
    {
        _scratch.Dispose();
        _errors.AssertNone();
    }
}
