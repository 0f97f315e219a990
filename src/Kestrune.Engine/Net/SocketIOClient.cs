using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Kestrune.Engine;

/// <summary>One event from the server: its name and the JSON text of its first argument (empty when it has none).</summary>
public readonly record struct SocketIOEvent(string Name, string Data);

/// <summary>
/// A Socket.IO client (protocol revision 4 over Engine.IO revision 3) on the websocket transport only.
/// The client sends the pings at the interval the server asks for and drops a connection that gets no pong within
/// pingInterval + pingTimeout, or whose send of one frame takes longer than pingTimeout; a dropped connection is
/// tried again after a fixed delay until <see cref="Close"/>. Server events are queued and handled by
/// <see cref="DispatchEvents"/> on the main thread; the notices "open", "close" and "error" are the client's own,
/// raised on the connection's threads, and no server event can pose as one. A frame the client can't read, or one
/// above <see cref="MaxFrameBytes"/>, is dropped with a log line and the connection goes on. Emits are accepted
/// from any thread.
/// </summary>
public sealed class SocketIOClient : IDisposable
{
    public const string OpenNotice = "open";
    public const string CloseNotice = "close";
    public const string ErrorNotice = "error";

    public const int DefaultMaxFrameBytes = 4 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly Dictionary<string, List<Action<SocketIOEvent>>> _handlers = new();
    private readonly Dictionary<string, List<Action<SocketIOEvent>>> _noticeHandlers = new();
    private readonly Queue<SocketIOEvent> _events = new();
    // Close stops the session, and its run disposes it when the last connection has ended.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "The session's own run disposes it.")]
    private Session? _session;
    private Task _lastRun = Task.CompletedTask;

    public SocketIOClient(string? url)
    {
        Url = url;
    }

    /// <summary>The address, path and query included, exactly as configured (null: the client has none).</summary>
    public string? Url { get; }

    public TimeSpan ReconnectDelay { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>How long opening a connection (up to the server's handshake) may take before it counts as failed.</summary>
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>The largest frame from the server that is read; a larger one is skipped to its end and dropped.</summary>
    public int MaxFrameBytes { get; set; } = DefaultMaxFrameBytes;

    /// <summary>True from the server's connect packet until the connection ends.</summary>
    public bool IsConnected
    {
        get
        {
            lock (_gate)
            {
                return _session?.IsOpen ?? false;
            }
        }
    }

    /// <summary>The ping interval and time-out of the last handshake, for tests and overlays.</summary>
    public (TimeSpan Interval, TimeSpan Timeout)? PingSettings { get; private set; }

    /// <summary>Raised for every emit accepted for sending (event name, argument), on the emitting thread: traffic for tests and tools.</summary>
    public event Action<string, string>? Emitted;

    /// <summary>
    /// Adds a handler of a server event, or of a notice ("open", "close", "error"). Event handlers run on the thread
    /// that calls <see cref="DispatchEvents"/>; notice handlers on the connection's own threads. The notices' names
    /// belong to the client: a server event of one of those names reaches no handler.
    /// </summary>
    public void On(string name, Action<SocketIOEvent> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var handlers = IsNotice(name) ? _noticeHandlers : _handlers;
        lock (_gate)
        {
            if (!handlers.TryGetValue(name, out var list))
            {
                handlers[name] = list = new List<Action<SocketIOEvent>>();
            }
            list.Add(handler);
        }
    }

    private static bool IsNotice(string name) => name is OpenNotice or CloseNotice or ErrorNotice;

    /// <summary>Starts connecting, and keeps reconnecting after each drop; a connection already open or being made stays.</summary>
    public void Connect()
    {
        if (string.IsNullOrEmpty(Url) || !Uri.TryCreate(Url, UriKind.Absolute, out var uri))
        {
            Log.Error($"Socket.IO client has no valid address ('{Url}'); not connecting.");
            return;
        }
        lock (_gate)
        {
            if (_session is not null)
            {
                return;
            }
            var session = new Session(this, uri);
            _session = session;
            var previous = _lastRun;
            _lastRun = Task.Run(() => session.RunAsync(previous));
        }
    }

    /// <summary>Closes the connection and stops reconnecting; the "close" notice follows if it was open.</summary>
    public void Close()
    {
        Session? session;
        lock (_gate)
        {
            session = _session;
            _session = null;
        }
        session?.Stop();
    }

    /// <summary>Waits until the last connection has ended after <see cref="Close"/>, for an orderly shutdown.</summary>
    public bool WaitClosed(TimeSpan timeout)
    {
        Task last;
        lock (_gate)
        {
            last = _lastRun;
        }
        return last.Wait(timeout);
    }

    /// <summary>
    /// Sends an event with one argument, <paramref name="json"/> (a JSON text), from any thread. While no connection
    /// is open the event is dropped with a log line; the result tells whether it was queued for sending.
    /// </summary>
    public bool Emit(string name, string json)
    {
        var frame = $"42[{JsonSerializer.Serialize(name)},{json}]";
        bool queued;
        lock (_gate)
        {
            queued = _session is { } session && session.QueueEmit(frame);
        }
        if (!queued)
        {
            Log.Warning($"Socket.IO event '{name}' dropped: not connected.");
            return false;
        }
        Emitted?.Invoke(name, json);
        return true;
    }

    /// <summary>Events received and not yet handled by <see cref="DispatchEvents"/>.</summary>
    internal int QueuedEvents
    {
        get
        {
            lock (_gate)
            {
                return _events.Count;
            }
        }
    }

    /// <summary>Handles every event queued so far, in arrival order; a failing handler is logged and the rest go on.</summary>
    public int DispatchEvents()
    {
        SocketIOEvent[] batch;
        lock (_gate)
        {
            if (_events.Count == 0)
            {
                return 0;
            }
            batch = _events.ToArray();
            _events.Clear();
        }
        foreach (var e in batch)
        {
            Raise(_handlers, e);
        }
        return batch.Length;
    }

    public void Dispose() => Close();

    private void RaiseNotice(string notice, string data = "") => Raise(_noticeHandlers, new SocketIOEvent(notice, data));

    private void Raise(Dictionary<string, List<Action<SocketIOEvent>>> table, SocketIOEvent e)
    {
        Action<SocketIOEvent>[] handlers;
        lock (_gate)
        {
            if (!table.TryGetValue(e.Name, out var list))
            {
                return;
            }
            handlers = list.ToArray();
        }
        foreach (var handler in handlers)
        {
            try
            {
                handler(e);
            }
            catch (Exception ex)
            {
                Log.Error($"Handler of Socket.IO event '{e.Name}' failed: {ex}");
            }
        }
    }

    private void Enqueue(SocketIOEvent e)
    {
        lock (_gate)
        {
            _events.Enqueue(e);
        }
    }

    /// <summary>One wish to be connected, from <see cref="Connect"/> to <see cref="Close"/>: connections and retries.</summary>
    private sealed class Session : IDisposable
    {
        private readonly SocketIOClient _client;
        private readonly Uri _uri;
        private readonly CancellationTokenSource _stop = new();

        // Pings and pongs go before the emits, so a long queue of emits can't make a live server look dead.
        private readonly Queue<string> _control = new();
        private readonly Queue<string> _outgoing = new();
        private readonly SemaphoreSlim _wake = new(0);
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private long _lastPongTicks;
        private volatile bool _open;
        private string? _inFlight;

        public Session(SocketIOClient client, Uri uri)
        {
            _client = client;
            _uri = uri;
        }

        public bool IsOpen => _open;

        public void Stop()
        {
            try
            {
                _stop.Cancel();
            }
            catch (ObjectDisposedException)
            {
            }
        }

        /// <summary>Queues an event frame; false when no connection is open to send it on.</summary>
        public bool QueueEmit(string frame)
        {
            lock (_outgoing)
            {
                // Checked under the queue's lock, so that an emit can't slip in after a closing connection counted
                // its unsent frames and go out later on another connection.
                if (!_open)
                {
                    return false;
                }
                _outgoing.Enqueue(frame);
            }
            Wake();
            return true;
        }

        private void QueueControl(string frame)
        {
            lock (_outgoing)
            {
                _control.Enqueue(frame);
            }
            Wake();
        }

        private void Wake()
        {
            try
            {
                _wake.Release();
            }
            catch (ObjectDisposedException)
            {
                // The session ended between queueing and waking; its writer is gone, and the frame with it.
            }
        }

        public async Task RunAsync(Task previous)
        {
            try
            {
                await previous.ConfigureAwait(false);
            }
            catch (Exception)
            {
                // The previous run logged its own failure.
            }
            var token = _stop.Token;
            try
            {
                while (!token.IsCancellationRequested)
                {
                    await RunConnectionAsync(token).ConfigureAwait(false);
                    try
                    {
                        await Task.Delay(_client.ReconnectDelay, token).ConfigureAwait(false);
                    }
                    catch (OperationCanceledException)
                    {
                        break;
                    }
                }
            }
            finally
            {
                Dispose();
            }
        }

        // Only the run ends a session: nothing is open then, so an emit is refused before it could wake the writer.
        public void Dispose()
        {
            _stop.Dispose();
            _wake.Dispose();
        }

        private async Task RunConnectionAsync(CancellationToken stop)
        {
            using var ws = new ClientWebSocket();
            using var connection = CancellationTokenSource.CreateLinkedTokenSource(stop);
            var helpers = new List<Task>();
            using var reader = new FrameReader(_client.MaxFrameBytes);
            try
            {
                using (var handshake = CancellationTokenSource.CreateLinkedTokenSource(stop))
                {
                    handshake.CancelAfter(_client.ConnectTimeout);
                    await ws.ConnectAsync(_uri, handshake.Token).ConfigureAwait(false);
                    var first = await reader.ReceiveAsync(ws, handshake.Token).ConfigureAwait(false);
                    var (interval, timeout) = ParseHandshake(first.Text);
                    _client.PingSettings = (interval, timeout);
                    Volatile.Write(ref _lastPongTicks, _clock.Elapsed.Ticks);
                    helpers.Add(Task.Run(() => WriteLoopAsync(ws, timeout, connection.Token), CancellationToken.None));
                    helpers.Add(Task.Run(() => HeartbeatAsync(ws, interval, timeout, connection.Token), CancellationToken.None));
                }
                while (true)
                {
                    var frame = await reader.ReceiveAsync(ws, connection.Token).ConfigureAwait(false);
                    if (frame.Closed || (frame.Text is { } text && !HandlePacket(text)))
                    {
                        break;
                    }
                }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
            }
            catch (Exception e)
            {
                // Whatever ends a connection, the session goes on trying until it is closed.
                Log.Warning($"Socket.IO connection to {_uri.Host}:{_uri.Port} ended: {e.Message}");
            }
            finally
            {
                connection.Cancel();
                foreach (var helper in helpers)
                {
                    try
                    {
                        await helper.ConfigureAwait(false);
                    }
                    catch (Exception)
                    {
                        // A helper's failure has ended the connection already.
                    }
                }
                ws.Abort();
                var wasOpen = _open;
                int unsent;
                lock (_outgoing)
                {
                    _open = false;
                    unsent = _outgoing.Count + (_inFlight is not null ? 1 : 0);
                    _outgoing.Clear();
                    _control.Clear();
                    _inFlight = null;
                }
                if (unsent > 0)
                {
                    Log.Warning($"Socket.IO connection to {_uri.Host}:{_uri.Port} ended with {unsent} emitted events unsent; they are dropped.");
                }
                if (wasOpen)
                {
                    _client.RaiseNotice(CloseNotice);
                }
            }
        }

        private static (TimeSpan Interval, TimeSpan Timeout) ParseHandshake(string? text)
        {
            if (text is null || text.Length < 2 || text[0] != '0')
            {
                throw new FormatException("the server's first packet is no handshake");
            }
            using var doc = JsonDocument.Parse(text.AsMemory(1));
            var root = doc.RootElement;
            var interval = root.TryGetProperty("pingInterval", out var i) && i.TryGetInt32(out var iv) && iv > 0 ? iv : 25000;
            var timeout = root.TryGetProperty("pingTimeout", out var t) && t.TryGetInt32(out var tv) && tv > 0 ? tv : 60000;
            return (TimeSpan.FromMilliseconds(interval), TimeSpan.FromMilliseconds(timeout));
        }

        // False when the server ends the connection.
        private bool HandlePacket(string text)
        {
            if (text.Length == 0)
            {
                return true;
            }
            switch (text[0])
            {
                case '1':
                    return false;
                case '2':
                    QueueControl("3" + text[1..]);
                    return true;
                case '3':
                    Volatile.Write(ref _lastPongTicks, _clock.Elapsed.Ticks);
                    return true;
                case '4':
                    return HandleMessage(text.AsSpan(1));
                default:
                    return true;
            }
        }

        private bool HandleMessage(ReadOnlySpan<char> packet)
        {
            if (packet.Length == 0)
            {
                return true;
            }
            var type = packet[0];
            var rest = packet[1..];
            if (rest.Length > 0 && rest[0] == '/')
            {
                // Only the default namespace is used.
                return true;
            }
            switch (type)
            {
                case '0':
                    if (!_open)
                    {
                        _open = true;
                        _client.RaiseNotice(OpenNotice);
                    }
                    return true;
                case '1':
                    return false;
                case '2':
                    HandleEvent(rest);
                    return true;
                case '4':
                    _client.RaiseNotice(ErrorNotice, rest.ToString());
                    return true;
                default:
                    // Acknowledgements and binary packets are not used by this client.
                    return true;
            }
        }

        private void HandleEvent(ReadOnlySpan<char> body)
        {
            var start = body.IndexOf('[');
            if (start < 0)
            {
                Log.Warning("Socket.IO event without arguments dropped.");
                return;
            }
            try
            {
                using var doc = JsonDocument.Parse(body[start..].ToString());
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() == 0 || root[0].ValueKind != JsonValueKind.String)
                {
                    Log.Warning("Socket.IO event without a name dropped.");
                    return;
                }
                var name = root[0].GetString()!;
                if (IsNotice(name))
                {
                    Log.Warning($"Socket.IO event '{name}' from the server dropped: the name is one of the client's own notices.");
                    return;
                }
                var data = root.GetArrayLength() > 1 ? root[1].GetRawText() : "";
                _client.Enqueue(new SocketIOEvent(name, data));
            }
            catch (Exception e)
            {
                // No frame, however it is malformed, may end the connection: a lone surrogate in the name, for one,
                // fails as the name is read rather than as the JSON is parsed.
                Log.Warning($"Socket.IO event that can't be read dropped: {e.GetType().Name}: {e.Message}");
            }
        }

        private async Task WriteLoopAsync(ClientWebSocket ws, TimeSpan sendDeadline, CancellationToken token)
        {
            try
            {
                while (!token.IsCancellationRequested)
                {
                    while (TryDequeue(out var frame))
                    {
                        await SendAsync(ws, frame, sendDeadline, token).ConfigureAwait(false);
                        lock (_outgoing)
                        {
                            _inFlight = null;
                        }
                    }
                    await _wake.WaitAsync(token).ConfigureAwait(false);
                }
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
            }
            catch (OperationCanceledException)
            {
                Log.Warning($"Socket.IO server at {_uri.Host}:{_uri.Port} took more than {sendDeadline.TotalSeconds:0.#} s to take one frame; dropping the connection.");
                ws.Abort();
            }
            catch (Exception)
            {
                // A failed send ends the connection; the receiving side reports it.
                ws.Abort();
            }
        }

        /// <summary>
        /// Sends the pings and watches for their pongs on a timer of its own, so that a send stuck on a frozen server
        /// can't keep the deadline from being noticed.
        /// </summary>
        private async Task HeartbeatAsync(ClientWebSocket ws, TimeSpan interval, TimeSpan timeout, CancellationToken token)
        {
            var deadline = interval + timeout;
            var nextPing = _clock.Elapsed + interval;
            try
            {
                while (!token.IsCancellationRequested)
                {
                    var now = _clock.Elapsed;
                    var pongDue = TimeSpan.FromTicks(Volatile.Read(ref _lastPongTicks)) + deadline;
                    if (now >= pongDue)
                    {
                        Log.Warning($"Socket.IO server at {_uri.Host}:{_uri.Port} stopped answering pings; dropping the connection.");
                        ws.Abort();
                        return;
                    }
                    if (now >= nextPing)
                    {
                        QueueControl("2");
                        nextPing = now + interval;
                    }
                    var wait = (nextPing < pongDue ? nextPing : pongDue) - now;
                    await Task.Delay(wait > TimeSpan.Zero ? wait : TimeSpan.Zero, token).ConfigureAwait(false);
                }
            }
            catch (OperationCanceledException)
            {
            }
        }

        private bool TryDequeue(out string frame)
        {
            lock (_outgoing)
            {
                if (_control.TryDequeue(out frame!))
                {
                    return true;
                }
                if (_outgoing.TryDequeue(out frame!))
                {
                    _inFlight = frame;
                    return true;
                }
                return false;
            }
        }

        private static async Task SendAsync(ClientWebSocket ws, string frame, TimeSpan deadline, CancellationToken token)
        {
            using var send = CancellationTokenSource.CreateLinkedTokenSource(token);
            send.CancelAfter(deadline);
            await ws.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, send.Token).ConfigureAwait(false);
        }
    }

    /// <summary>One frame from the server: its text, none for a frame that was skipped, or the server's close.</summary>
    private readonly record struct Frame(bool Closed, string? Text);

    /// <summary>Reads whole text frames of one connection, skipping binary ones and those above the size cap.</summary>
    private sealed class FrameReader : IDisposable
    {
        private readonly int _maxBytes;
        private readonly byte[] _buffer = new byte[16 * 1024];
        private readonly MemoryStream _message = new();

        public void Dispose() => _message.Dispose();

        public FrameReader(int maxBytes)
        {
            _maxBytes = maxBytes;
        }

        public async Task<Frame> ReceiveAsync(ClientWebSocket ws, CancellationToken token)
        {
            _message.SetLength(0);
            long length = 0;
            while (true)
            {
                var result = await ws.ReceiveAsync(_buffer, token).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return new Frame(true, null);
                }
                length += result.Count;
                if (length <= _maxBytes)
                {
                    _message.Write(_buffer, 0, result.Count);
                }
                if (!result.EndOfMessage)
                {
                    continue;
                }
                if (length > _maxBytes)
                {
                    // Read to its end and forgotten, so that the frames after it still come through.
                    Log.Warning($"Socket.IO frame of {length} bytes dropped: frames above {_maxBytes} bytes are not read.");
                    return new Frame(false, null);
                }
                if (result.MessageType != WebSocketMessageType.Text)
                {
                    return new Frame(false, null);
                }
                return new Frame(false, Encoding.UTF8.GetString(_message.GetBuffer(), 0, (int)_message.Length));
            }
        }
    }
}
