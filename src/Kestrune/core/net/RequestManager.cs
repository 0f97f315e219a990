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

    private readonly List<WebRequest> _running = new();
    private readonly List<Task> _readings = new();

    /// <summary>Requests sent and not yet answered.</summary>
    internal int RunningRequests => _running.Count;

    /// <summary>
    /// Running requests still waiting for the network or for the worker that reads the answer: frames pass without
    /// them however many run, where the others are handed over on the next frame.
    /// </summary>
    internal int AwaitedOffMainThread => _running.Count(r => !r.isDone) + _readings.Count(r => !r.IsCompleted);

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
        return true;
    }

    protected override void OnDestroy()
    {
        foreach (var request in _running)
        {
            request.Dispose();
        }
        _running.Clear();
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
        IEnumerator? routine = standIn is { } serve ? Answer(serve(method, uri), reply) : method switch
        {
            RequestMethod.GET => GetRequest(uri, reply, onErrorNetwork, header, additionalHeaders),
            RequestMethod.POST => PostRequest(uri, reply, onErrorNetwork, header, sendData, additionalHeaders),
            RequestMethod.PUT => PutRequest(uri, reply, onErrorNetwork, header, sendData, additionalHeaders),
            _ => null,
        };
        if (routine is null)
        {
            Log.Warning($"Request method {(int)method} is not one of POST, GET, PUT; nothing was sent.");
            return;
        }
        StartCoroutine(routine);
    }

    internal static string Authenticate(string username, string password) =>
        "Basic " + Convert.ToBase64String(Encoding.Latin1.GetBytes(username + ":" + password));

    internal static string ComputeSha256Hash(string rawData) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(rawData)));

    private IEnumerator GetRequest<T>(
        string uri, ServerReply<T> reply, Action? onErrorNetwork, string header, IReadOnlyDictionary<string, string>? additionalHeaders)
    {
        progression = 0;
        var request = new WebRequest("GET", uri) { chunkedTransfer = false };
        AddHeaders(request, additionalHeaders);
        AddAuthorization(request, header);
        return Run(request, reply, onErrorNetwork);
    }

    private IEnumerator PostRequest<T>(
        string uri,
        ServerReply<T> reply,
        Action? onErrorNetwork,
        string header,
        string sendData,
        IReadOnlyDictionary<string, string>? additionalHeaders)
    {
        var request = new WebRequest("POST", uri);
        // A form post of the text "POST" unless there is a JSON body, which every caller has.
        if (sendData.Length > 0)
        {
            request.SetBody(Encoding.UTF8.GetBytes(sendData), "application/json");
        }
        else
        {
            request.SetBody(Encoding.UTF8.GetBytes("POST"), "application/x-www-form-urlencoded");
        }
        return RunWithBody(request, reply, onErrorNetwork, header, additionalHeaders);
    }

    private IEnumerator PutRequest<T>(
        string uri,
        ServerReply<T> reply,
        Action? onErrorNetwork,
        string header,
        string sendData,
        IReadOnlyDictionary<string, string>? additionalHeaders)
    {
        var request = new WebRequest("PUT", uri);
        request.SetBody(Encoding.UTF8.GetBytes(sendData), "application/json");
        return RunWithBody(request, reply, onErrorNetwork, header, additionalHeaders);
    }

    // A request with a body is signed before its additional headers are added; a GET adds them first.
    private IEnumerator RunWithBody<T>(
        WebRequest request, ServerReply<T> reply, Action? onErrorNetwork, string header, IReadOnlyDictionary<string, string>? additionalHeaders)
    {
        progression = 0;
        AddAuthorization(request, header);
        AddHeaders(request, additionalHeaders);
        return Run(request, reply, onErrorNetwork);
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
        request.timeout = timeout;
        request.maxBodyBytes = maxAnswerBytes;
        _running.Add(request);
        request.Send();
        Task<ServerAnswer<T>>? reading = null;
        long status;
        try
        {
            // The answer never arrives in the frame that asked for it.
            yield return null;
            while (!request.isDone)
            {
                progression = request.progress;
                yield return EndOfFrame;
            }
            if (request.isNetworkError)
            {
                Log.Warning($"Game server request failed without an answer: {request.error}");
                request.Dispose();
                onErrorNetwork?.Invoke();
                yield break;
            }
            status = request.responseCode;
            var body = request.isAnswerRefused ? null : request.text;
            if (body is null)
            {
                Log.Warning($"Game server answer with status {status} refused: {request.error ?? "its body is not UTF-8 text"}");
            }
            request.Dispose();
            // A long answer is read on a worker, so no frame waits for it.
            reading = Task.Run(() => reply.Read(status, body));
            _readings.Add(reading);
            while (!reading.IsCompleted)
            {
                yield return EndOfFrame;
            }
        }
        finally
        {
            _running.Remove(request);
            if (reading is not null)
            {
                _readings.Remove(reading);
            }
        }
        if (!reading.IsCompletedSuccessfully)
        {
            Log.Error($"Game server answer with status {status} couldn't be read: {reading.Exception?.GetBaseException().Message}");
        }
        reply.Answered(reading.IsCompletedSuccessfully ? reading.Result : reply.Read(status, null));
    }
}
