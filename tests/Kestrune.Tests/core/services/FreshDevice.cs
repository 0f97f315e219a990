using Game.HTTP;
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
        RegisterAddresses();
        _scratch.WithPreferences().WithAnalyticsLog();
    }

    /// <summary>A loopback port that nothing listens on: the match server that no test device reaches.</summary>
    public const string NoMatchServer = "ws://127.0.0.1:9/socket.io/?EIO=3&transport=websocket";

    /// <summary>
    /// The servers' addresses of a device whose match server never answers, its connection refused and tried again as
    /// when the player's network lets no socket through; the game server's at <paramref name="http"/> when given.
    /// </summary>
    public static void RegisterAddresses(string http = "") =>
        Resources.Register(UriContainer.AssetName, () => new UriContainer { httpUri = http, wsMatchUri = NoMatchServer });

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
