namespace Kestrune.Engine;

/// <summary>
/// A scene's Socket.IO connection: the client of <see cref="SocketIOClient"/> with its settings, its server events
/// handled on the main thread at the start of every frame. The address is taken when the component wakes.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes its client.")]
public class SocketIOComponent : Behaviour
{
    /// <summary>Address of the server, path and query included, when no subclass picks one.</summary>
    public string url = "";

    /// <summary>Connect when the component first runs.</summary>
    public bool autoConnect = true;

    public float reconnectDelay = 5f;

    public float connectTimeout = 20f;

    /// <summary>The largest frame from the server that is read; larger ones are dropped with a log line.</summary>
    public int maxFrameBytes = SocketIOClient.DefaultMaxFrameBytes;

    private SocketIOClient? _socket;

    /// <summary>The client; it exists from the component's wake on, with or without an address.</summary>
    public SocketIOClient socket => _socket ?? throw new InvalidOperationException("The Socket.IO component hasn't woken yet.");

    /// <summary>The address to connect to; null leaves the client without one.</summary>
    protected virtual string? ResolveUrl() => url;

    protected internal override void Awake()
    {
        string? address = null;
        try
        {
            address = ResolveUrl();
        }
        finally
        {
            _socket = new SocketIOClient(address)
            {
                ReconnectDelay = TimeSpan.FromSeconds(reconnectDelay),
                ConnectTimeout = TimeSpan.FromSeconds(connectTimeout),
                MaxFrameBytes = maxFrameBytes,
            };
            EngineLoop.BeforeUpdate += Dispatch;
        }
    }

    protected internal override void Start()
    {
        if (autoConnect)
        {
            Connect();
        }
    }

    public void Connect() => socket.Connect();

    public void Close() => socket.Close();

    public void On(string name, Action<SocketIOEvent> handler) => socket.On(name, handler);

    public bool Emit(string name, string json) => socket.Emit(name, json);

    protected internal override void OnApplicationQuit() => _socket?.Close();

    protected internal override void OnDestroy()
    {
        EngineLoop.BeforeUpdate -= Dispatch;
        _socket?.Dispose();
    }

    private void Dispatch() => _socket?.DispatchEvents();
}
