using System.Net.Http.Headers;
using System.Text;

namespace Kestrune.Engine;

/// <summary>
/// One HTTP request run off the main thread and polled from it once per frame: <see cref="isDone"/>,
/// <see cref="progress"/>, then either <see cref="isNetworkError"/> or the status and body text. Every status,
/// 2xx, 4xx and 5xx alike, is an answer; only a request that received no answer at all is a network error.
/// </summary>
public sealed class WebRequest : IDisposable
{
    // One client for the process: its connections are pooled and it keeps the platform's default time-out.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { UseCookies = false });

    private readonly HttpRequestMessage? _message;
    private readonly CancellationTokenSource _cancel = new();
    private long _received;
    private long _expected = -1;
    private volatile bool _done;
    private bool _started;

    /// <summary>A request of the given method ("GET", "POST", "PUT", ...). A malformed address fails when sent, as a network error.</summary>
    public WebRequest(string method, string uri)
    {
        try
        {
            _message = new HttpRequestMessage(new HttpMethod(method), new Uri(uri, UriKind.Absolute));
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException)
        {
            error = $"bad address: {e.Message}";
        }
    }

    public bool isDone => _done;

    /// <summary>True when no HTTP answer was received (refused, unreachable, timed out, cut off).</summary>
    public bool isNetworkError { get; private set; }

    /// <summary>Why the request failed, when it did; never holds a header's value.</summary>
    public string? error { get; private set; }

    public long responseCode { get; private set; }

    /// <summary>The answer's body decoded as UTF-8; empty when it has none.</summary>
    public string text { get; private set; } = "";

    /// <summary>0 to 1: the part of the answer's body received so far (0 until its length is known), 1 when done.</summary>
    public float progress
    {
        get
        {
            if (_done)
            {
                return 1f;
            }
            var expected = Interlocked.Read(ref _expected);
            return expected > 0 ? Math.Clamp(Interlocked.Read(ref _received) / (float)expected, 0f, 1f) : 0f;
        }
    }

    /// <summary>Transfer-Encoding: chunked on the upload; off unless set.</summary>
    public bool chunkedTransfer { get; set; }

    /// <summary>Adds a header without checking its value's form (the game server's header name is in capitals).</summary>
    public void SetRequestHeader(string name, string value)
    {
        if (_message is not null && !_message.Headers.TryAddWithoutValidation(name, value))
        {
            // Content-Type and its kin belong to the body.
            _message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
    }

    /// <summary>Sets the bytes to upload, replacing any body set before; content headers set earlier are kept.</summary>
    public void SetBody(byte[] body, string contentType)
    {
        if (_message is null)
        {
            return;
        }
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        _message.Content = content;
    }

    public void Send()
    {
        if (_started)
        {
            return;
        }
        _started = true;
        if (_message is null)
        {
            isNetworkError = true;
            _done = true;
            return;
        }
        _message.Headers.TransferEncodingChunked = chunkedTransfer;
        _ = Task.Run(Run);
    }

    /// <summary>Stops a running request; no answer is read after this.</summary>
    public void Dispose()
    {
        if (!_cancel.IsCancellationRequested)
        {
            _cancel.Cancel();
        }
        if (_done || !_started)
        {
            _message?.Dispose();
        }
    }

    private async Task Run()
    {
        try
        {
            using var answer = await Client.SendAsync(_message!, HttpCompletionOption.ResponseHeadersRead, _cancel.Token);
            responseCode = (long)answer.StatusCode;
            Interlocked.Exchange(ref _expected, answer.Content.Headers.ContentLength ?? -1);
            await using var stream = await answer.Content.ReadAsStreamAsync(_cancel.Token);
            using var body = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(buffer, _cancel.Token)) > 0)
            {
                body.Write(buffer, 0, read);
                Interlocked.Add(ref _received, read);
            }
            text = Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException)
        {
            isNetworkError = true;
            error = e.GetType().Name + ": " + e.Message;
        }
        finally
        {
            _message!.Dispose();
            _done = true;
        }
    }
}
