using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kestrune.Tests.Core.Net;

/// <summary>A request as it arrived on the wire.</summary>
public sealed record ReceivedRequest(
    string Method, string Path, IReadOnlyDictionary<string, string> Headers, IReadOnlyList<string> HeaderNames, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var v) ? v : null;
}

/// <summary>
/// A tiny HTTP/1.1 server on loopback that answers every request with the status and body a test chooses, and keeps
/// what it received byte for byte, so a test can hand a client any status at all.
/// </summary>
public sealed class ScriptedHttpServer : IDisposable
{
    private static readonly List<Socket> ClosedPorts = new();
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public ScriptedHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string BaseUri => $"http://127.0.0.1:{Port}/";

    /// <summary>The answer to give; by default 200 with an empty body.</summary>
    public Func<ReceivedRequest, (int Status, string Body)> Answer { get; set; } = _ => (200, "");

    /// <summary>When set, the answer in bytes, in place of <see cref="Answer"/>: for bodies that are no UTF-8 text.</summary>
    public Func<ReceivedRequest, (int Status, byte[] Body)>? AnswerBytes { get; set; }

    /// <summary>When set, each connection is closed once its request is read, without a byte of answer.</summary>
    public bool CloseWithoutAnswer { get; set; }

    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    /// <summary>When set, each answer stops after the first half of its body until this is set.</summary>
    public ManualResetEventSlim? HoldHalfway { get; set; }

    /// <summary>
    /// A loopback port that nothing listens on, for a server that can't be reached. It stays bound, without listening,
    /// to the end of the process: connections to it are refused, and no server of this or another test process can
    /// take it meanwhile, as one could take a port that was only probed and let go.
    /// </summary>
    public static int ClosedPort()
    {
        var closed = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        closed.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        lock (ClosedPorts)
        {
            ClosedPorts.Add(closed);
        }
        return ((IPEndPoint)closed.LocalEndPoint!).Port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                Received.Enqueue(request);
                if (CloseWithoutAnswer)
                {
                    return;
                }
                var (status, bytes) = AnswerBytes?.Invoke(request) ?? Encoded(Answer(request));
                // A redirect names a place that would answer, so a client that followed it would be seen doing so.
                var location = status is >= 300 and < 400 ? "Location: /Elsewhere\r\n" : "";
                var head = $"HTTP/1.1 {status} Scripted\r\nContent-Length: {bytes.Length}\r\n{location}"
                    + "Content-Type: application/json\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                if (HoldHalfway is { } hold)
                {
                    await stream.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
                    await stream.FlushAsync();
                    hold.Wait(TimeSpan.FromSeconds(10));
                    await stream.WriteAsync(bytes.AsMemory(bytes.Length / 2));
                }
                else
                {
                    await stream.WriteAsync(bytes);
                }
            }
            catch (IOException)
            {
            }
        }
    }

    private static (int, byte[]) Encoded((int Status, string Body) answer) => (answer.Status, Encoding.UTF8.GetBytes(answer.Body));

    private static async Task<ReceivedRequest> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                throw new IOException("closed before the headers ended");
            }
            buffer.Add(one[0]);
        }
        var lines = Encoding.Latin1.GetString(buffer.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>();
        var names = new List<string>();
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            names.Add(line[..colon]);
            headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
        }
        var length = headers.TryGetValue("content-length", out var l) ? int.Parse(l) : 0;
        var body = new byte[length];
        var got = 0;
        while (got < length)
        {
            var n = await stream.ReadAsync(body.AsMemory(got));
            if (n == 0)
            {
                throw new IOException("closed inside the body");
            }
            got += n;
        }
        return new ReceivedRequest(start[0], start[1], headers, names, body);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}
