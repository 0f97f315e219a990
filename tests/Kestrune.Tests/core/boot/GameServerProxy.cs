using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kestrune.Tests.Core.Boot;

/// <summary>
/// Stands between the client and the stand-in game server: forwards every request as it is, except those a test
/// scripted, which get the scripted answer, a connection closed without an answer, or the server's answer lost on its
/// way back (the server acted, the client never hears of it). Records what was asked. A small
/// HTTP/1.1 server of its own, one request per connection, so that a dropped connection really is one.
/// </summary>
public sealed class GameServerProxy : IDisposable
{
    // Scripted statuses that are no answer.
    private const int Unanswered = 0;
    private const int AnswerLost = -1;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly HttpClient _forward = new();
    private readonly string _target;
    private readonly object _gate = new();
    private readonly List<Rule> _rules = new();
    private readonly List<(string Endpoint, string Body)> _requests = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _release = new(0);
    private int _waiting;
    private int _answered;

    public GameServerProxy(string targetBaseUri)
    {
        _target = targetBaseUri;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string BaseUri => $"http://127.0.0.1:{Port}/";

    /// <summary>The endpoints asked for so far, in order.</summary>
    public string[] Requests
    {
        get
        {
            lock (_gate)
            {
                return _requests.Select(r => r.Endpoint).ToArray();
            }
        }
    }

    /// <summary>When set, each request waits for <see cref="ReleaseOne"/> before it is answered.</summary>
    public bool Paced { get; set; }

    /// <summary>Requests held back in paced mode.</summary>
    public int Waiting => Volatile.Read(ref _waiting);

    /// <summary>Answers written whole so far.</summary>
    public int Answered => Volatile.Read(ref _answered);

    public void ReleaseOne()
    {
        Interlocked.Decrement(ref _waiting);
        _release.Release();
    }

    /// <summary>The bodies sent to <paramref name="endpoint"/> so far, in order.</summary>
    public string[] BodiesOf(string endpoint)
    {
        lock (_gate)
        {
            return _requests.Where(r => r.Endpoint == endpoint).Select(r => r.Body).ToArray();
        }
    }

    /// <summary>Answers the next <paramref name="times"/> requests to <paramref name="endpoint"/> with this status and body.</summary>
    public void Answer(string endpoint, int status, string body = "", int times = 1)
    {
        lock (_gate)
        {
            _rules.Add(new Rule(endpoint, status, body, times));
        }
    }

    /// <summary>
    /// Closes every connection to <paramref name="endpoint"/> unanswered until <see cref="ClearScripts"/>: the HTTP
    /// client may try a failed request once more by itself, and that try must fail too.
    /// </summary>
    public void Drop(string endpoint) => Answer(endpoint, Unanswered, "", int.MaxValue);

    /// <summary>Forwards the next <paramref name="times"/> requests to <paramref name="endpoint"/> and closes each connection without the server's answer.</summary>
    public void LoseAnswer(string endpoint, int times = 1) => Answer(endpoint, AnswerLost, "", times);

    /// <summary>Forwards everything from now on.</summary>
    public void ClearScripts()
    {
        lock (_gate)
        {
            _rules.Clear();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _forward.Dispose();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                return;
            }
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var (method, endpoint, headers, body) = await ReadRequest(stream).ConfigureAwait(false);
                Rule? rule;
                lock (_gate)
                {
                    _requests.Add((endpoint, Encoding.UTF8.GetString(body)));
                    rule = _rules.Find(r => r.Endpoint == endpoint && r.Times > 0);
                    if (rule is not null)
                    {
                        rule.Times--;
                    }
                }
                if (Paced)
                {
                    Interlocked.Increment(ref _waiting);
                    await _release.WaitAsync(_stop.Token).ConfigureAwait(false);
                }
                if (rule is { Status: AnswerLost })
                {
                    await Forward(method, endpoint, headers, body).ConfigureAwait(false);
                }
                if (rule is { Status: Unanswered or AnswerLost })
                {
                    // Reset, no answer at all.
                    client.LingerState = new LingerOption(true, 0);
                    return;
                }
                var (status, text) = rule is not null ? (rule.Status, rule.Body) : await Forward(method, endpoint, headers, body).ConfigureAwait(false);
                var bytes = Encoding.UTF8.GetBytes(text);
                var head = $"HTTP/1.1 {status} Scripted\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head)).ConfigureAwait(false);
                await stream.WriteAsync(bytes).ConfigureAwait(false);
                Interlocked.Increment(ref _answered);
            }
            catch (Exception e) when (e is IOException or SocketException or HttpRequestException or OperationCanceledException or ObjectDisposedException)
            {
                // The client or the server went away; this request ends here.
            }
        }
    }

    private async Task<(int Status, string Body)> Forward(string method, string endpoint, Dictionary<string, string> headers, byte[] body)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), _target + endpoint);
        if (method != "GET")
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.TryAddWithoutValidation("Content-Type", headers.GetValueOrDefault("content-type", "application/json"));
        }
        if (headers.TryGetValue("authorization", out var authorization))
        {
            request.Headers.TryAddWithoutValidation("AUTHORIZATION", authorization);
        }
        using var answer = await _forward.SendAsync(request).ConfigureAwait(false);
        return ((int)answer.StatusCode, await answer.Content.ReadAsStringAsync().ConfigureAwait(false));
    }

    private static async Task<(string Method, string Endpoint, Dictionary<string, string> Headers, byte[] Body)> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await stream.ReadAsync(one).ConfigureAwait(false) == 0)
            {
                throw new IOException("the request ended before its head");
            }
            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>();
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
        }
        var body = new byte[int.Parse(headers.GetValueOrDefault("content-length", "0"), System.Globalization.CultureInfo.InvariantCulture)];
        await stream.ReadExactlyAsync(body).ConfigureAwait(false);
        return (start[0], new Uri("http://x" + start[1]).AbsolutePath.TrimStart('/'), headers, body);
    }

    private sealed class Rule
    {
        public Rule(string endpoint, int status, string body, int times)
        {
            Endpoint = endpoint;
            Status = status;
            Body = body;
            Times = times;
        }

        public string Endpoint { get; }

        public int Status { get; }

        public string Body { get; }

        public int Times { get; set; }
    }
}
