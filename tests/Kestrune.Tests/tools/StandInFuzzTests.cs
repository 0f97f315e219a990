using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Kestrune.Testing;

namespace Kestrune.Tests.Tools;

/// <summary>Malformed requests to the stand-in servers: each is refused, and both go on serving.</summary>
public sealed class StandInFuzzTests : IDisposable
{
    /// <summary>
    /// Bounds a single Send, the sockets of one frame test together, and the socket check in
    /// AssertServing.
    /// </summary>
    private static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(10);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case has servers of its own
    /// and one that ends them cannot spoil the next.
    /// </summary>
    private readonly DevServer _server = new();

    public void Dispose() => _server.Dispose();

    private int Game => _server.Ports["game"];

    private int Match => _server.Ports["match"];

    /// <summary>
    /// Leaves out Sec-WebSocket-Key, which each request adds itself, valid or not. It ends in a
    /// line break so that the next header can follow directly.
    /// </summary>
    private const string Upgrade = "Upgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Version: 13\r\n";

    // Requests that once ended a stand-in or that its parser refuses; "game" or "match" names the server.
    public static TheoryData<string, string> Malformed => new()
    {
        { "game", "GET /%E0%A4%A HTTP/1.1\r\nHost: x\r\n\r\n" },
        { "game", "POST /%ZZLogin HTTP/1.1\r\nHost: x\r\nContent-Length: 2\r\n\r\n{}" },
        { "game", "GET //x:99999/ HTTP/1.1\r\nHost: x\r\n\r\n" },
        { "game", "POST /Login HTTP/1.1\r\nHost: x\r\nTransfer-Encoding: chunked\r\n\r\nzz\r\n" },
        { "game", "NOT A REQUEST\r\n\r\n" },
        { "game", "GET / HTTP/1.1\r\nHost: x\r\nX: " + new string('a', 90_000) + "\r\n\r\n" },
        { "match", "GET /%E0%A4%A HTTP/1.1\r\nHost: x\r\n\r\n" },
        { "match", "GET /socket.io/?EIO=3&transport=polling&sid=%E0%A4%A HTTP/1.1\r\nHost: x\r\n\r\n" },
        { "match", "GET /socket.io/?EIO=3&transport=websocket HTTP/1.1\r\nHost: x\r\n" + Upgrade + "Sec-WebSocket-Key: x\r\n\r\n" },
        { "match", "GET /socket.io/?EIO=%E0&transport=%A HTTP/1.1\r\nHost: x\r\n" + Upgrade + "Sec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\n\r\n" },
        { "match", "\u0001\u0002garbage\r\n\r\n" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task A_malformed_request_gets_an_error_status_and_the_stand_ins_go_on(string server, string request)
    {
        // Latin-1 turns each character up to 255 into one byte, so control characters reach the
        // server as written.
        var answer = await Send(server == "game" ? Game : Match, Encoding.Latin1.GetBytes(request));
        // Either a 4xx or a 5xx status passes, but a connection closed without an answer gives an
        // empty string and fails.
        Assert.Matches(@"^HTTP/1\.1 [45]\d\d ", answer);
        await AssertServing();
    }

    [Fact]
    public async Task A_malformed_path_is_logged()
    {
        // The server is asked again before its error output is read, which also gives the log line
        // time to arrive.
        await Send(Game, "GET /%E0%A4%A HTTP/1.1\r\nHost: x\r\n\r\n"u8.ToArray());
        await AssertServing();
        Assert.Contains("malformed path \"/%E0%A4%A\"", _server.Errors, StringComparison.Ordinal);
    }

    // Requests cut, garbled and spiked with stray escapes, from a fixed seed so that a failure repeats.
    [Fact]
    public async Task A_fuzz_of_mangled_requests_ends_neither_stand_in()
    {
        // Well-formed before mangling: the login body is 13 bytes long, as its Content-Length
        // says. Changing a body means changing that number too.
        string[] templates =
        {
            "GET /GameVersions HTTP/1.1\r\nHost: x\r\nAUTHORIZATION: Basic eDp5\r\n\r\n",
            "POST /Login HTTP/1.1\r\nHost: x\r\nContent-Type: application/json\r\nContent-Length: 13\r\n\r\n{\"fid\":\"abc\"}",
            "GET /socket.io/?EIO=3&transport=websocket HTTP/1.1\r\nHost: x\r\n" + Upgrade + "Sec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\n\r\n",
            "GET /socket.io/?EIO=3&transport=polling&t=1 HTTP/1.1\r\nHost: x\r\n\r\n",
        };
        // This one generator picks the template, the changes and the server, so an added or
        // removed draw alters all the requests after it.
        var random = new Random(20261229);
        for (var i = 0; i < 150; i++)
        {
            var bytes = Mangle(Encoding.Latin1.GetBytes(templates[random.Next(templates.Length)]), random);
            // The answer is ignored, because a mangled request may still be valid or may get no
            // answer at all; only survival is judged, after the loop.
            await Send(random.Next(2) == 0 ? Game : Match, bytes);
        }
        await AssertServing();
    }

    /// <summary>
    /// Makes one to five changes to a copy of the request: a byte overwritten, a stray escape
    /// inserted, or the rest cut off. Later changes work on the result of earlier ones, so an
    /// escape may itself be broken again.
    /// </summary>
    private static byte[] Mangle(byte[] request, Random random)
    {
        var bytes = request.ToList();
        var changes = random.Next(1, 6);
        // A cut at position 0 empties the list, and overwriting a byte would then be out of range,
        // so the changes stop there.
        for (var c = 0; c < changes && bytes.Count > 0; c++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(4))
            {
                case 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 1:
                    // The string has 18 characters, matching the bound of Next. The escape gets
                    // one character only, so the byte that follows decides whether it is valid:
                    // "%4" before "1" reads as %41, while "%Z" is never valid.
                    bytes.InsertRange(at, Encoding.Latin1.GetBytes("%" + "0123456789ABCDEFZ%"[random.Next(18)]));
                    break;
                case 2:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                default:
                    // The last escape has a single hex digit of its own, like the malformed paths
                    // above.
                    bytes.InsertRange(at, Encoding.Latin1.GetBytes("%E0%A4%A"));
                    break;
            }
        }
        return bytes.ToArray();
    }

    // Frames no client of ours sends: broken packets, events without an envelope or with a forged one, odd types.
    [Theory]
    [InlineData("match")]
    [InlineData("friends")]
    public async Task Malformed_socket_frames_end_neither_a_socket_stand_in_nor_its_other_sockets(string server)
    {
        // The same frames go to both kinds of socket server, so some name events meant for the
        // other one.
        var url = server == "match" ? _server.MatchUrl : _server.FriendUrl;
        // Connected before any bad frame is sent, so that it is there to be harmed if the server
        // or its other sockets go down.
        using var bystander = new ClientWebSocket();
        // One limit of ten seconds covers all connects, sends and the last receive of this test,
        // not each of them.
        using var wait = new CancellationTokenSource(AnswerWait);
        await bystander.ConnectAsync(new Uri(url), wait.Token);
        string[] frames =
        {
            "42[", "4", "42", "42[\"gameAction\"]", "42[\"gameAction\",null]", "42[\"gameAction\",\"{\\\"hash\\\":\"]",
            "42[\"joinQueue\",{\"hash\":\"x\",\"deviceId\":\"d\",\"data\":\"{}\"}]", "42[\"\\ud800\",1]",
            "42[{\"a\":1}]", "45-[\"gameAction\",{\"_placeholder\":true,\"num\":9}]", "43[\"timeUp\",1e999]", "2probe",
            "42[\"login\",null]", "42[\"sendPrivateMessage\",\"{\\\"hash\\\":\"]", "42[\"leaveMatch\"]",
            "42[\"friendsStatusRetrieve\",{\"hash\":\"x\",\"deviceId\":\"d\",\"data\":\"{\\\"playerTags\\\":7}\"}]",
        };
        var random = new Random(7);
        for (var round = 0; round < 3; round++)
        {
            using var socket = new ClientWebSocket();
            await socket.ConnectAsync(new Uri(url), wait.Token);
            // OrderBy takes one key per frame, which makes this a shuffle; each round has another
            // order, as a frame that closes the socket keeps the later ones from being sent.
            foreach (var frame in frames.OrderBy(_ => random.Next()))
            {
                if (socket.State != WebSocketState.Open)
                {
                    break;
                }
                try
                {
                    await socket.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, wait.Token);
                }
                catch (WebSocketException)
                {
                    // The server may close a socket that speaks nonsense; that one socket is all it may end.
                    break;
                }
            }
        }
        // This asks the game and match servers only; for the friends server the bystander below is
        // the proof.
        await AssertServing();
        var buffer = new byte[1024];
        // Nothing was read from the bystander until now, so its first message is still the
        // Engine.IO open packet: type 0, then a JSON object.
        var open = await bystander.ReceiveAsync(buffer, wait.Token);
        Assert.StartsWith("0{", Encoding.UTF8.GetString(buffer, 0, open.Count), StringComparison.Ordinal);
        Assert.Equal(WebSocketState.Open, bystander.State);
    }

    /// <summary>Sends one request on its own connection and gives back what came before the server closed it.</summary>
    private static async Task<string> Send(int port, byte[] request)
    {
        // A connection per request keeps leftover bytes of a broken request from running into the
        // next one.
        using var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", port);
        var stream = client.GetStream();
        using var wait = new CancellationTokenSource(AnswerWait);
        var answer = new MemoryStream();
        try
        {
            await stream.WriteAsync(request, wait.Token);
            // Nothing more comes: a cut request is then answered or closed at once.
            client.Client.Shutdown(SocketShutdown.Send);
            var buffer = new byte[4096];
            int read;
            // Ends when the server closes or 4096 bytes are in. The length is tested before a
            // read, so 4095 bytes allow one more read and up to 8191 in all.
            while (answer.Length < 4096 && (read = await stream.ReadAsync(buffer, wait.Token)) > 0)
            {
                answer.Write(buffer, 0, read);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException)
        {
            // A connection the server reset or kept open: what came so far is the answer.
        }
        // Empty if nothing came. Network failures and timeouts are not thrown to the caller, who
        // has to judge the text.
        return Encoding.Latin1.GetString(answer.ToArray());
    }

    /// <summary>Both stand-ins answer a well-formed request: the game server a signed one, the match server a socket.</summary>
    private async Task AssertServing()
    {
        const string device = "fuzz-device";
        string salt;
        // The salt comes from the servers' own configuration, so the signature stays right when
        // that file changes.
        using (var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(DevServer.RepositoryRoot, "devserver", "config.json"))))
        {
            salt = config.RootElement.GetProperty("httpSalt").GetString()!;
        }
        // A signature hashes device, body and salt in that order, in lower-case hex; this GET has
        // no body, which leaves the two.
        var secret = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(device + salt)));
        var credentials = Convert.ToBase64String(Encoding.Latin1.GetBytes($"{device}:{secret}"));
        // Asking for the connection to be closed lets Send finish at the end of the answer instead
        // of at its time limit.
        var versions = await Send(Game, Encoding.Latin1.GetBytes(
            $"GET /GameVersions HTTP/1.1\r\nHost: x\r\nAUTHORIZATION: Basic {credentials}\r\nConnection: close\r\n\r\n"));
        Assert.StartsWith("HTTP/1.1 200 ", versions, StringComparison.Ordinal);

        using var socket = new ClientWebSocket();
        using var wait = new CancellationTokenSource(AnswerWait);
        await socket.ConnectAsync(new Uri(_server.MatchUrl), wait.Token);
        var buffer = new byte[1024];
        // Connecting proves only the upgrade; the open packet shows that the socket protocol
        // behind it is running too.
        var open = await socket.ReceiveAsync(buffer, wait.Token);
        Assert.StartsWith("0{", Encoding.UTF8.GetString(buffer, 0, open.Count), StringComparison.Ordinal);
    }
}
