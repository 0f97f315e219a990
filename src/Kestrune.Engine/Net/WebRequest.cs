using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Kestrune.Engine;

/// <summary>
/// One HTTP request run off the main thread and polled from it once per frame: <see cref="isDone"/>,
/// <see cref="progress"/>, then <see cref="isNetworkError"/>, <see cref="isAnswerRefused"/>, or the status and body.
/// Every status, 2xx, 3xx, 4xx and 5xx alike, is an answer: a redirect is handed back, never followed, since
/// following one would drop the signature and turn a POST into a GET. The request goes out once: a connection that
/// closes without an answer is a network error, never a second send, since the server may have acted on the first.
/// One deadline, <see cref="timeout"/>, covers the whole exchange from the connection to the last byte of the body.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    public const long DefaultMaxBodyBytes = 4 * 1024 * 1024;

    // Header names as the callers wrote them. The HTTP stack writes the names it knows in its own spelling
    // ("Authorization"); a server that expects another spelling gets the caller's back on the wire.
    private static readonly ConcurrentDictionary<string, string> NamesAsWritten = new(StringComparer.OrdinalIgnoreCase);

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private static int _inFlight;
    private readonly HttpRequestMessage? _message;
    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _disposed;
    private long _received;
    private long _expected = -1;
    private int _connections;
    private volatile bool _done;
    private bool _started;
    private Task _run = Task.CompletedTask;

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

    /// <summary>Requests of this process sent and not yet answered or failed.</summary>
    internal static int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>True when no whole HTTP answer was received in time (refused, unreachable, timed out, cut off).</summary>
    public bool isNetworkError { get; private set; }

    /// <summary>True when an answer came whose body is longer than <see cref="maxBodyBytes"/>; its body was not kept.</summary>
    public bool isAnswerRefused { get; private set; }

    /// <summary>Why the request failed, when it did; never holds a header's value.</summary>
    public string? error { get; private set; }

    public long responseCode { get; private set; }

    /// <summary>The answer's body as received; empty when it has none.</summary>
    public byte[] data { get; private set; } = [];

    /// <summary>The answer's body decoded as UTF-8; empty when it has none, null when it is not UTF-8 text.</summary>
    public string? text { get; private set; } = "";

    /// <summary>The deadline of the whole exchange; set before <see cref="Send"/>.</summary>
    public TimeSpan timeout { get; set; } = DefaultTimeout;

    /// <summary>The longest body kept; a longer answer is refused. Set before <see cref="Send"/>.</summary>
    public long maxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    /// <summary>Whether <see cref="text"/> is decoded from the body; pictures and other bytes turn it off.</summary>
    public bool decodeText { get; set; } = true;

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

    /// <summary>
    /// Adds a header without checking its value's form. Its name goes on the wire spelt as given here (the game
    /// server's header name is in capitals); the last spelling given for a name is the one every request sends.
    /// </summary>
    public void SetRequestHeader(string name, string value)
    {
        if (_message is null)
        {
            return;
        }
        if (_message.Headers.TryAddWithoutValidation(name, value))
        {
            NamesAsWritten[name] = name;
        }
        else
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
        _cancel.CancelAfter(timeout);
        Interlocked.Increment(ref _inFlight);
        _run = Task.Run(Run);
    }

    /// <summary>Ends when the request is done, for work that goes on from its answer off the main thread.</summary>
    public Task Finished => _run;

    /// <summary>Stops a running request; no answer is read after this.</summary>
    public void Dispose()
    {
        if (!_cancel.IsCancellationRequested)
        {
            _cancel.Cancel();
        }
        _disposed = true;
        if (_done || !_started)
        {
            _message?.Dispose();
            _cancel.Dispose();
        }
    }

    // A client of its own for each request: the stack's pool resends a request whose connection closed before an
    // answer on a fresh connection, and a pool of one connection that is never reused leaves it nothing to resend on.
    private HttpClient NewClient() => new(new SocketsHttpHandler
    {
        UseCookies = false,
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.Zero,
        ConnectCallback = Connect,
        PlaintextStreamFilter = (context, _) => ValueTask.FromResult(
            context.NegotiatedHttpVersion.Major == 1 ? new HeaderNameStream(context.PlaintextStream) : context.PlaintextStream),
    }, disposeHandler: true)
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private async ValueTask<Stream> Connect(SocketsHttpConnectionContext context, CancellationToken token)
    {
        if (Interlocked.Increment(ref _connections) > 1)
        {
            throw new HttpRequestException("the connection closed without an answer; the request is not sent twice");
        }
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private async Task Run()
    {
        using var client = NewClient();
        try
        {
            using var answer = await client.SendAsync(_message!, HttpCompletionOption.ResponseHeadersRead, _cancel.Token);
            responseCode = (long)answer.StatusCode;
            var length = answer.Content.Headers.ContentLength ?? -1;
            if (length > maxBodyBytes)
            {
                Refuse(length);
                return;
            }
            Interlocked.Exchange(ref _expected, length);
            await using var stream = await answer.Content.ReadAsStreamAsync(_cancel.Token);
            using var body = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(buffer, _cancel.Token)) > 0)
            {
                if (body.Length + read > maxBodyBytes)
                {
                    Refuse(body.Length + read);
                    return;
                }
                body.Write(buffer, 0, read);
                Interlocked.Add(ref _received, read);
            }
            data = body.ToArray();
            text = decodeText ? Decode(data) : null;
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
            isNetworkError = true;
            error = $"no whole answer within {timeout.TotalSeconds:0.#} s";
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
            Interlocked.Decrement(ref _inFlight);
            // A request disposed while it ran leaves its token source to the run, which used it to the end.
            if (_disposed)
            {
                _cancel.Dispose();
            }
        }
    }

    private void Refuse(long length)
    {
        isAnswerRefused = true;
        error = $"the answer's body ({length} bytes and more) is longer than the {maxBodyBytes} bytes allowed";
    }

    private static string? Decode(byte[] bytes)
    {
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>
    /// The plain HTTP/1.x stream of one pooled connection, through which the header names of each request go out as
    /// <see cref="NamesAsWritten"/> spells them. It follows the requests by their heads and Content-Length; a request
    /// it can't follow (a transfer coding) leaves the rest of the connection untouched. Answers pass unchanged.
    /// </summary>
    private sealed class HeaderNameStream : Stream
    {
        private enum Part
        {
            Head,
            Body,
            Rest,
        }

        private readonly Stream _inner;
        private readonly List<byte> _line = new();
        private Part _part = Part.Head;
        private bool _requestLine = true;
        private int _lineSent;
        private long _contentLength;
        private bool _unfollowable;
        private long _bodyLeft;

        public HeaderNameStream(Stream inner)
        {
            _inner = inner;
        }

        public override bool CanRead => true;

        public override bool CanWrite => true;

        public override bool CanSeek => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => _inner.Read(buffer, offset, count);

        public override int Read(Span<byte> buffer) => _inner.Read(buffer);

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            _inner.ReadAsync(buffer, offset, count, cancellationToken);

        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            _inner.ReadAsync(buffer, cancellationToken);

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var output = new ArrayBufferWriter<byte>(buffer.Length + 16);
            Scan(buffer, output);
            _inner.Write(output.WrittenSpan);
        }

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            var output = new ArrayBufferWriter<byte>(buffer.Length + 16);
            Scan(buffer.Span, output);
            return _inner.WriteAsync(output.WrittenMemory, cancellationToken);
        }

        public override void Flush()
        {
            var output = new ArrayBufferWriter<byte>();
            SendPartialLine(output);
            _inner.Write(output.WrittenSpan);
            _inner.Flush();
        }

        public override async Task FlushAsync(CancellationToken cancellationToken)
        {
            var output = new ArrayBufferWriter<byte>();
            SendPartialLine(output);
            await _inner.WriteAsync(output.WrittenMemory, cancellationToken).ConfigureAwait(false);
            await _inner.FlushAsync(cancellationToken).ConfigureAwait(false);
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                _inner.Dispose();
            }
            base.Dispose(disposing);
        }

        public override ValueTask DisposeAsync() => _inner.DisposeAsync();

        private void Scan(ReadOnlySpan<byte> data, ArrayBufferWriter<byte> output)
        {
            while (data.Length > 0)
            {
                switch (_part)
                {
                    case Part.Rest:
                        output.Write(data);
                        return;
                    case Part.Body:
                        var n = (int)Math.Min(_bodyLeft, data.Length);
                        output.Write(data[..n]);
                        data = data[n..];
                        _bodyLeft -= n;
                        if (_bodyLeft == 0)
                        {
                            _part = Part.Head;
                        }
                        break;
                    default:
                        var b = data[0];
                        data = data[1..];
                        _line.Add(b);
                        if (b == '\n' && _line.Count >= 2 && _line[^2] == '\r')
                        {
                            EndLine(output);
                        }
                        break;
                }
            }
        }

        // A flush inside a line sends what there is of it; that line then goes out as it was written.
        private void SendPartialLine(ArrayBufferWriter<byte> output)
        {
            if (_part == Part.Head && _line.Count > 0)
            {
                output.Write(CollectionsMarshal.AsSpan(_line));
                _lineSent += _line.Count;
                _line.Clear();
            }
        }

        private void EndLine(ArrayBufferWriter<byte> output)
        {
            var line = CollectionsMarshal.AsSpan(_line);
            if (_lineSent + line.Length == 2)
            {
                output.Write(line);
                _part = _unfollowable ? Part.Rest : _contentLength > 0 ? Part.Body : Part.Head;
                _bodyLeft = _contentLength;
                _contentLength = 0;
                _unfollowable = false;
                _requestLine = true;
            }
            else if (_requestLine)
            {
                output.Write(line);
                _unfollowable |= _lineSent > 0;
                _requestLine = false;
            }
            else if (_lineSent > 0)
            {
                // Its name went out before it could be read: the head's length can't be trusted any more.
                output.Write(line);
                _unfollowable = true;
            }
            else
            {
                WriteField(line, output);
            }
            _line.Clear();
            _lineSent = 0;
        }

        private void WriteField(ReadOnlySpan<byte> line, ArrayBufferWriter<byte> output)
        {
            var colon = line.IndexOf((byte)':');
            if (colon <= 0)
            {
                output.Write(line);
                return;
            }
            var name = Encoding.Latin1.GetString(line[..colon]);
            if (NamesAsWritten.TryGetValue(name, out var written) && written.Length == name.Length)
            {
                output.Write(Encoding.Latin1.GetBytes(written));
                output.Write(line[colon..]);
            }
            else
            {
                output.Write(line);
            }
            var value = Encoding.Latin1.GetString(line[(colon + 1)..]).Trim();
            if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            {
                if (long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var length))
                {
                    _contentLength = length;
                }
                else
                {
                    _unfollowable = true;
                }
            }
            else if (name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase))
            {
                _unfollowable = true;
            }
        }
    }
}
