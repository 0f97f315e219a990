using System.Net;
using System.Net.Sockets;
using Game.HTTP;
using Game.Utils;
using Kestrune.Engine;

namespace Game;

/// <summary>
/// Measures the ping time to the configured ping host, one ping after another, for the match screen's network
/// warning; draws it in the overlay when <see cref="onGui"/> is set. Kept across scene loads.
/// </summary>
public sealed class PingGetter : SingletonBehaviour<PingGetter>
{
    internal static readonly Color TextColor = new(0.02f, 0.8f, 0.02f);

    public bool onGui;

    private string _uri = "";
    private long _pingTime;
    private Ping? _pingSender;
    private bool _isFinish;
    private string _ip = "";
    private Task<string>? _lookup;

    /// <summary>The last measured ping time in milliseconds; 0 until the first reply.</summary>
    public long PingTime => _pingTime;

    protected override bool Wake()
    {
        if (!base.Wake())
        {
            return false;
        }
        DontDestroyOnLoad(gameObject);
        _uri = Resources.Load<UriContainer>(UriContainer.AssetName)?.pingUri ?? "";
        // A name lookup can take seconds; it must not hold the frame.
        var uri = _uri;
        _lookup = Task.Run(() => LookUpQuietly(uri));
        return true;
    }

    protected override void Start() => _isFinish = true;

    protected override void OnEnable() => DebugOverlay.OnGUI += OnGUI;

    protected override void OnDisable() => DebugOverlay.OnGUI -= OnGUI;

    protected override void Update()
    {
        if (_ip.Length == 0)
        {
            if (_lookup is not { IsCompleted: true })
            {
                return;
            }
            _ip = _lookup.Result;
            _lookup = null;
            if (_ip.Length == 0)
            {
                return;
            }
        }
        if (_isFinish)
        {
            _pingSender = new Ping(_ip);
            _isFinish = false;
        }
        else if (_pingSender is { isDone: true })
        {
            _pingTime = _pingSender.time;
            _isFinish = true;
        }
    }

    /// <summary>The first IPv4 address of <paramref name="url"/>, or the empty text; a socket failure is tried once more.</summary>
    public static string GetHostByName(string url)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                var addresses = Dns.GetHostEntry(url).AddressList;
                return addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)?.ToString() ?? "";
            }
            catch (SocketException) when (attempt == 0)
            {
            }
            catch (SocketException)
            {
                return "";
            }
        }
    }

    private static string LookUpQuietly(string url)
    {
        if (url.Length == 0)
        {
            return "";
        }
        try
        {
            return GetHostByName(url);
        }
        catch (Exception e) when (e is ArgumentException or SocketException)
        {
            Log.Warning($"The ping host '{url}' couldn't be looked up: {e.Message}");
            return "";
        }
    }

    private void OnGUI()
    {
        if (onGui)
        {
            OverlayBoxes.Draw(0, 8, TextColor, $"Ping: {_pingTime} ms");
        }
    }
}
