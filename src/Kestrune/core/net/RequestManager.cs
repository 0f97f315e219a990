using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Game.Utils;
using Kestrune.Engine;

namespace Game.HTTP;

public enum RequestMethod
{
    POST = 0,
    GET = 1,
    PUT = 2,
}

/// <summary>
/// The one HTTP client of the game server. Each call signs one request with the "AUTHORIZATION" header and runs it as
/// a timed step sequence on this component; its outcome reaches exactly one callback on a later frame: the status with
/// the body text, or the bare network error. A request is sent once, under one deadline over the whole exchange, and
/// its answer's body is capped in size (both from the settings); the body is read off the main thread and what was
/// made of it is handed over on the main thread. When this component's object goes, running requests end without a
/// callback. The salt and the header's value are never logged.
/// A request may also be sent ahead, before any scene runs (<see cref="SendAhead"/>): the first manager to wake takes
/// it over, and the first request of its scene with the same method, address, signature and body is that one, from
/// where it has got to, with the answer, the failure or the time-out it comes to; one its scene never asks for goes
/// with the manager.
/// </summary>
public sealed class RequestManager : SingletonBehaviour<RequestManager>
{
    private const string AuthorizationHeader = "AUTHORIZATION";

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>Progress (0 to 1) of the request advanced last; 0 when one starts.</summary>
    public float progression;

    /// <summary>The request-signing salt shared with the game server, from the settings.</summary>
    internal string HASH_SALT = "";

    /// <summary>The deadline of one whole exchange, from the settings.</summary>
    internal TimeSpan timeout = WebRequest.DefaultTimeout;

    /// <summary>The longest answer body taken, from the settings.</summary>
    internal long maxAnswerBytes = WebRequest.DefaultMaxBodyBytes;

    /// <summary>
    /// A test scene's stand-in for the game server: when set, every request is answered by it (a status and body for
    /// the method and address) on the frame after it was made, read as a server's answer is, on the game's clock and
    /// without a connection, so the answer comes at the same game time however busy the machine is.
    /// </summary>
    internal Func<RequestMethod, string, (long Status, string Body)>? standIn;

    // Requests being sent ahead, not yet taken over by a manager.
    private static readonly List<Task<(string Key, WebRequest Request)?>> SentAhead = new();

    private readonly List<WebRequest> _running = new();
    private readonly List<(string Key, WebRequest Request)> _ahead = new();
    // Each running request's reading of its answer, done when the request is done and its answer read.
    private readonly List<Task> _readings = new();

    /// <summary>Requests sent and not yet answered.</summary>
    internal int RunningRequests => _running.Count;

    /// <summary>
    /// Running requests still waiting for the network or for the worker that reads the answer: frames pass without
    /// them however many run, where the others are handed over on the next frame.
    /// </summary>
    internal int AwaitedOffMainThread => _readings.Count(r => !r.IsCompleted);

    protected override bool Wake()
    {
        if (!base.Wake())
        {
            return false;
        }
        HASH_SALT = Settings.Current.httpSalt;
        timeout = TimeSpan.FromSeconds(Settings.Current.httpTimeoutSeconds);
        maxAnswerBytes = Settings.Current.httpMaxAnswerBytes;
        if (HASH_SALT.Length == 0)
        {
            Log.Warning("The game server's request salt is not configured; every signed request will be refused.");
        }
        TakeOverSentAhead();
        return true;
    }

    /// <summary>
    /// Signs and sends, on a worker, the request that <paramref name="describe"/> gives, as <see cref="Send{T}"/>
    /// would, with the deadline and the answer's cap from the settings, before the scene whose request it is has a
    /// manager: the start-up's first request goes out while the window opens. Its outcome is handed over once that
    /// scene asks for it.
    /// </summary>
    internal static void SendAhead(Func<(RequestMethod Method, string Uri, string UserName, string SendData)> describe)
    {
        lock (SentAhead)
        {
            SentAhead.Add(Task.Run(() => SendNow(describe)));
        }
    }

    private static (string Key, WebRequest Request)? SendNow(Func<(RequestMethod Method, string Uri, string UserName, string SendData)> describe)
    {
        try
        {
            var (method, uri, userName, sendData) = describe();
            var settings = Settings.Current;
            var header = Authenticate(userName, ComputeSha256Hash(userName + sendData + settings.httpSalt));
            if (NewRequest(method, uri, header, sendData, null) is not { } request)
            {
                Log.Warning($"Request method {(int)method} is not one of POST, GET, PUT; nothing was sent ahead.");
                return null;
            }
            request.timeout = TimeSpan.FromSeconds(settings.httpTimeoutSeconds);
            request.maxBodyBytes = settings.httpMaxAnswerBytes;
            request.Send();
            return (AheadKey(method, uri, header, sendData), request);
        }
        catch (Exception e)
        {
            // Only time is lost: the scene sends the request itself.
            Log.Warning($"A request could not be sent ahead: {e.Message}");
            return null;
        }
    }

    // What was sent ahead becomes this manager's. Making a request takes a few milliseconds, far less than the window
    // takes to open, so the wait here ends at once unless the machine is very busy.
    private void TakeOverSentAhead()
    {
        Task<(string Key, WebRequest Request)?>[] sent;
        lock (SentAhead)
        {
            sent = [.. SentAhead];
            SentAhead.Clear();
        }
        foreach (var task in sent)
        {
            if (task.GetAwaiter().GetResult() is { } ahead)
            {
                _ahead.Add(ahead);
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (var request in _running.Concat(_ahead.Select(a => a.Request)))
        {
            request.Dispose();
        }
        _running.Clear();
        _ahead.Clear();
        _readings.Clear();
        base.OnDestroy();
    }

    /// <summary>
    /// Signs with the salted hash of <paramref name="userName"/> + <paramref name="sendData"/> + the salt and starts
    /// the request. <paramref name="sendData"/> is the JSON body of a POST, empty for a GET.
    /// </summary>
    /// <remarks>An answer whose body is refused (too long, or not UTF-8 text) reaches onErrorNetwork: it is no answer the caller can read.</remarks>
    public void Send(
        RequestMethod method,
        string uri,
        Action<long, string>? response,
        Action? onErrorNetwork,
        string userName,
        string sendData,
        IReadOnlyDictionary<string, string>? additionalHeaders = null) =>
        Send(method, uri, Raw(response, onErrorNetwork), onErrorNetwork, userName, sendData, additionalHeaders);

    /// <summary>As <see cref="Send(RequestMethod, string, Action{long, string}?, Action?, string, string, IReadOnlyDictionary{string, string}?)"/>, with the answer read off the main thread by <paramref name="reply"/>.</summary>
    internal void Send<T>(
        RequestMethod method,
        string uri,
        ServerReply<T> reply,
        Action? onErrorNetwork,
        string userName,
        string sendData,
        IReadOnlyDictionary<string, string>? additionalHeaders = null)
    {
        var header = Authenticate(userName, ComputeSha256Hash(userName + sendData + HASH_SALT));
        Start(method, uri, reply, onErrorNetwork, header, sendData, additionalHeaders);
    }

    /// <summary>The same with the plain HTTP Basic credentials of <paramref name="userName"/> and <paramref name="password"/>.</summary>
    public void SendWithPass(
        RequestMethod method,
        string uri,
        Action<long, string>? response,
        Action? onErrorNetwork,
        string userName,
        string password,
        string sendData,
        IReadOnlyDictionary<string, string>? additionalHeaders = null) =>
        SendWithPass(method, uri, Raw(response, onErrorNetwork), onErrorNetwork, userName, password, sendData, additionalHeaders);

    internal void SendWithPass<T>(
        RequestMethod method,
        string uri,
        ServerReply<T> reply,
        Action? onErrorNetwork,
        string userName,
        string password,
        string sendData,
        IReadOnlyDictionary<string, string>? additionalHeaders = null) =>
        Start(method, uri, reply, onErrorNetwork, Authenticate(userName, password), sendData, additionalHeaders);

    private static ServerReply<string?> Raw(Action<long, string>? response, Action? onErrorNetwork) => new(
        (status, body) => new ServerAnswer<string?>(status, body is not null, body),
        answer =>
        {
            if (answer.Whole)
            {
                response?.Invoke(answer.Status, answer.Value!);
            }
            else
            {
                onErrorNetwork?.Invoke();
            }
        });

    private void Start<T>(
        RequestMethod method,
        string uri,
        ServerReply<T> reply,
        Action? onErrorNetwork,
        string header,
        string sendData,
        IReadOnlyDictionary<string, string>? additionalHeaders)
    {
        if (standIn is { } serve)
        {
            StartCoroutine(Answer(serve(method, uri), reply));
            return;
        }
        var request = additionalHeaders is null ? TakeAhead(AheadKey(method, uri, header, sendData)) : null;
        if (request is null)
        {
            request = NewRequest(method, uri, header, sendData, additionalHeaders);
            if (request is null)
            {
                Log.Warning($"Request method {(int)method} is not one of POST, GET, PUT; nothing was sent.");
                return;
            }
            request.timeout = timeout;
            request.maxBodyBytes = maxAnswerBytes;
        }
        progression = 0;
        StartCoroutine(Run(request, reply, onErrorNetwork));
    }

    private static string AheadKey(RequestMethod method, string uri, string header, string sendData) => $"{method} {uri}\n{header}\n{sendData}";

    private WebRequest? TakeAhead(string key)
    {
        var i = _ahead.FindIndex(a => a.Key == key);
        if (i < 0)
        {
            return null;
        }
        var request = _ahead[i].Request;
        _ahead.RemoveAt(i);
        return request;
    }

    internal static string Authenticate(string username, string password) =>
        "Basic " + Convert.ToBase64String(Encoding.Latin1.GetBytes(username + ":" + password));

    internal static string ComputeSha256Hash(string rawData) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(rawData)));

    // A request with a body is signed before its additional headers are added; a GET adds them first.
    private static WebRequest? NewRequest(
        RequestMethod method, string uri, string header, string sendData, IReadOnlyDictionary<string, string>? additionalHeaders)
    {
        switch (method)
        {
            case RequestMethod.GET:
                var get = new WebRequest("GET", uri) { chunkedTransfer = false };
                AddHeaders(get, additionalHeaders);
                AddAuthorization(get, header);
                return get;
            case RequestMethod.POST:
                var post = new WebRequest("POST", uri);
                // A form post of the text "POST" unless there is a JSON body, which every caller has.
                if (sendData.Length > 0)
                {
                    post.SetBody(Encoding.UTF8.GetBytes(sendData), "application/json");
                }
                else
                {
                    post.SetBody(Encoding.UTF8.GetBytes("POST"), "application/x-www-form-urlencoded");
                }
                AddAuthorization(post, header);
                AddHeaders(post, additionalHeaders);
                return post;
            case RequestMethod.PUT:
                var put = new WebRequest("PUT", uri);
                put.SetBody(Encoding.UTF8.GetBytes(sendData), "application/json");
                AddAuthorization(put, header);
                AddHeaders(put, additionalHeaders);
                return put;
            default:
                return null;
        }
    }

    private static void AddAuthorization(WebRequest request, string header)
    {
        if (header.Length > 0)
        {
            request.SetRequestHeader(AuthorizationHeader, header);
        }
    }

    private static void AddHeaders(WebRequest request, IReadOnlyDictionary<string, string>? headers)
    {
        if (headers is null)
        {
            return;
        }
        foreach (var (name, value) in headers)
        {
            request.SetRequestHeader(name, value);
        }
    }

    private static IEnumerator Answer<T>((long Status, string Body) answer, ServerReply<T> reply)
    {
        yield return null;
        reply.Answered(reply.Read(answer.Status, answer.Body));
    }

    private IEnumerator Run<T>(WebRequest request, ServerReply<T> reply, Action? onErrorNetwork)
    {
        _running.Add(request);
        request.Send();
        // The answer is read on a worker as soon as it is in, however long it is: neither the reading nor the wait
        // for the next frame's look at the request holds the other up.
        var reading = request.Finished.ContinueWith(_ => request.isNetworkError ? default : reply.Read(request.responseCode, Body(request)), TaskScheduler.Default);
        _readings.Add(reading);
        try
        {
            // The answer never arrives in the frame that asked for it. A failure without an answer has nothing to read.
            yield return null;
            while (!reading.IsCompleted && !(request.isDone && request.isNetworkError))
            {
                progression = request.progress;
                yield return EndOfFrame;
            }
        }
        finally
        {
            _running.Remove(request);
            _readings.Remove(reading);
        }
        var status = request.responseCode;
        request.Dispose();
        if (request.isNetworkError)
        {
            Log.Warning($"Game server request failed without an answer: {request.error}");
            onErrorNetwork?.Invoke();
            yield break;
        }
        if (!reading.IsCompletedSuccessfully)
        {
            Log.Error($"Game server answer with status {status} couldn't be read: {reading.Exception?.GetBaseException().Message}");
        }
        reply.Answered(reading.IsCompletedSuccessfully ? reading.Result : reply.Read(status, null));
    }

    // The body of a request that is done, or null, with a log line, when it was refused.
    private static string? Body(WebRequest request)
    {
        var body = request.isAnswerRefused ? null : request.text;
        if (body is null)
        {
            Log.Warning($"Game server answer with status {request.responseCode} refused: {request.error ?? "its body is not UTF-8 text"}");
        }
        return body;
    }
}
