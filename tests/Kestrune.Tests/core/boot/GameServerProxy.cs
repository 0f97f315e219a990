using System.Net;
using System.Net.Sockets;

namespace Kestrune.Tests.Core;

/// <summary>
/// Stands between the client and the stand-in game server: forwards every request as it is, except those a test
/// scripted, which get the scripted answer or a dropped connection instead. Records the endpoints asked for.
/// </summary>
public sealed class GameServerProxy : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly HttpClient _forward = new();
    private readonly string _target;
    private readonly object _gate = new();
    private readonly List<Rule> _rules = new();
    private readonly List<(string Endpoint, string Body)> _requests = new();
    private readonly CancellationTokenSource _stop = new();

    public GameServerProxy(string targetBaseUri)
    {
        _target = targetBaseUri;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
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

    /// <summary>Drops the connection of the next <paramref name="times"/> requests to <paramref name="endpoint"/> unanswered.</summary>
    public void Drop(string endpoint, int times = 1) => Answer(endpoint, 0, "", times);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        _forward.Dispose();
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Handle(context));
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        var endpoint = context.Request.Url!.AbsolutePath.TrimStart('/');
        using var body = new MemoryStream();
        await context.Request.InputStream.CopyToAsync(body).ConfigureAwait(false);
        Rule? rule;
        lock (_gate)
        {
            _requests.Add((endpoint, System.Text.Encoding.UTF8.GetString(body.ToArray())));
            rule = _rules.Find(r => r.Endpoint == endpoint && r.Times > 0);
            if (rule is not null)
            {
                rule.Times--;
            }
        }
        try
        {
            if (rule is { Status: 0 })
            {
                context.Response.Abort();
                return;
            }
            if (rule is not null)
            {
                await Write(context.Response, rule.Status, rule.Body).ConfigureAwait(false);
                return;
            }
            using var request = new HttpRequestMessage(new HttpMethod(context.Request.HttpMethod), _target + endpoint);
            if (context.Request.HttpMethod != "GET")
            {
                request.Content = new ByteArrayContent(body.ToArray());
                request.Content.Headers.TryAddWithoutValidation("Content-Type", context.Request.ContentType ?? "application/json");
            }
            request.Headers.TryAddWithoutValidation("AUTHORIZATION", context.Request.Headers["AUTHORIZATION"]);
            using var answer = await _forward.SendAsync(request).ConfigureAwait(false);
            await Write(context.Response, (int)answer.StatusCode, await answer.Content.ReadAsStringAsync().ConfigureAwait(false)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpListenerException or HttpRequestException or IOException or ObjectDisposedException)
        {
            context.Response.Abort();
        }
    }

    private static async Task Write(HttpListenerResponse response, int status, string body)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        response.StatusCode = status;
        response.ContentType = "application/json";
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
        response.Close();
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
