using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Kestrune.Testing;

/// <summary>
/// A bare Socket.IO server on a free loopback port that sends whatever frames a test gives it, word for word, and
/// records the frames it gets. It speaks just enough of the protocol for a client to open a connection (the
/// handshake, the connect packet, pongs), and can stop answering or stop reading, as a frozen server does.
/// </summary>
public sealed class LoopbackSocketServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ManualResetEventSlim _reading = new(true);
    private readonly SemaphoreSlim _sendGate = new(1, 1);
    private readonly int _pingInterval;
    private readonly int _pingTimeout;
    private readonly Task _accepting;
    private WebSocket? _current;
    private int _connections;

    public LoopbackSocketServer(int pingIntervalMs = 25000, int pingTimeoutMs = 5000)
    {
        _pingInterval = pingIntervalMs;
        _pingTimeout = pingTimeoutMs;
        _listener.Start();
        _accepting = Task.Run(AcceptAsync);
    }

    public string Url => $"ws://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/socket.io/?EIO=3&transport=websocket";

    /// <summary>Connections opened so far; the current one is the last.</summary>
    public int Connections => Volatile.Read(ref _connections);

    /// <summary>Every text frame received, with the number of the connection it came on (1 for the first).</summary>
    public ConcurrentQueue<(int Connection, string Frame)> Received { get; } = new();

    /// <summary>While false, pings get no pong.</summary>
    public bool AnswerPings { get; set; } = true;

    /// <summary>Stops reading from the client, so that its sends back up, and starts again.</summary>
    public void PauseReading(bool paused)
    {
        if (paused)
        {
            _reading.Reset();
        }
        else
        {
            _reading.Set();
        }
    }

    /// <summary>Sends one text frame, exactly as given, on the current connection.</summary>
    public void Send(string frame) => SendAsync(frame).GetAwaiter().GetResult();

    /// <summary>Sends an event the way the match server does: its record's JSON text as a JSON string.</summary>
    public void Emit(string name, string recordJson) =>
        Send($"42[{JsonSerializer.Serialize(name)},{JsonSerializer.Serialize(recordJson)}]");

    /// <summary>Ends the current connection at the TCP level, as a lost network does.</summary>
    public void Drop() => _current?.Abort();

    public void Dispose()
    {
        _stop.Cancel();
        _reading.Set();
        _listener.Stop();
        _current?.Abort();
        try
        {
            _accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // Stopped while accepting.
        }
        _current?.Dispose();
        _listener.Dispose();
        _stop.Dispose();
        _reading.Dispose();
        _sendGate.Dispose();
    }

    private async Task SendAsync(string frame)
    {
        var ws = _current ?? throw new InvalidOperationException("no client is connected");
        await _sendGate.WaitAsync();
        try
        {
            await ws.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, _stop.Token);
        }
        finally
        {
            _sendGate.Release();
        }
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient tcp;
            try
            {
                tcp = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            _ = Task.Run(() => ServeAsync(tcp));
        }
    }

    private async Task ServeAsync(TcpClient tcp)
    {
        using var _ = tcp;
        var stream = tcp.GetStream();
        if (await ReadUpgradeKeyAsync(stream) is not { } key)
        {
            return;
        }
        var accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + "258EAFA5-E914-47DA-95CA-C5AB0DC85B11")));
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: {accept}\r\n\r\n"));
        using var ws = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true, KeepAliveInterval = TimeSpan.Zero });
        var number = Interlocked.Increment(ref _connections);
        _current = ws;
        try
        {
            await SendAsync($$"""0{"sid":"loopback-{{number}}","upgrades":[],"pingInterval":{{_pingInterval}},"pingTimeout":{{_pingTimeout}}}""");
            await SendAsync("40");
            var buffer = new byte[64 * 1024];
            using var message = new MemoryStream();
            while (!_stop.IsCancellationRequested)
            {
                _reading.Wait(_stop.Token);
                var result = await ws.ReceiveAsync(buffer, _stop.Token);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return;
                }
                message.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage)
                {
                    continue;
                }
                var text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
                message.SetLength(0);
                Received.Enqueue((number, text));
                if (text.StartsWith('2') && AnswerPings)
                {
                    await SendAsync("3" + text[1..]);
                }
            }
        }
        catch (Exception)
        {
            // The client went away or the test ended the connection.
        }
    }

    // The Sec-WebSocket-Key of the client's upgrade request, or null for anything else.
    private static async Task<string?> ReadUpgradeKeyAsync(NetworkStream stream)
    {
        var request = new StringBuilder();
        var one = new byte[1];
        while (!request.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one) == 0 || request.Length > 16 * 1024)
            {
                return null;
            }
            request.Append((char)one[0]);
        }
        foreach (var line in request.ToString().Split("\r\n"))
        {
            if (line.StartsWith("Sec-WebSocket-Key:", StringComparison.OrdinalIgnoreCase))
            {
                return line["Sec-WebSocket-Key:".Length..].Trim();
            }
        }
        return null;
    }
}
