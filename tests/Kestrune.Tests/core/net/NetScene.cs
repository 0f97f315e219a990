using Game.HTTP;
using Kestrune.Engine;
using Kestrune.Testing;

namespace Kestrune.Tests.Core.Net;

/// <summary>
/// A fresh engine with one object holding a <see cref="RequestManager"/> and whatever getters a test adds, talking to
/// <paramref name="baseUri"/> as the device <see cref="DeviceId"/>, with preferences in a file of its own. A null
/// <paramref name="salt"/> keeps the salt the manager read from the settings.
/// </summary>
internal sealed class NetScene : IDisposable
{
    public const string DeviceId = "device-0001";

    private readonly ScratchFolder _folder = new("net");

    public NetScene(string baseUri, string? salt, string deviceId = DeviceId)
    {
        Host = new HeadlessHost();
        _folder.WithPreferences();
        Preferences.SetString(SystemInfo.DeviceIdPreference, deviceId);
        Resources.Register(UriContainer.AssetName, () => new UriContainer { httpUri = baseUri });
        Root = new GameObject("Net");
        Manager = Root.AddComponent<RequestManager>();
        if (salt is not null)
        {
            Manager.HASH_SALT = salt;
        }
    }

    public HeadlessHost Host { get; }

    public GameObject Root { get; }

    public RequestManager Manager { get; }

    public T Add<T>()
        where T : Behaviour, new() => Root.GetComponent<T>() ?? Root.AddComponent<T>();

    /// <summary>Runs frames until the condition holds; fails the test after ten seconds of real time.</summary>
    public void RunUntil(Func<bool> condition) =>
        Assert.True(Host.RunUntilReal(condition, TimeSpan.FromSeconds(10)), "the request didn't finish in time");

    /// <summary>Runs frames until every request sent has been answered and handled.</summary>
    public void RunUntilAnswered() => RunUntil(() => Manager.RunningRequests == 0);

    public void Dispose() => _folder.Dispose();
}
