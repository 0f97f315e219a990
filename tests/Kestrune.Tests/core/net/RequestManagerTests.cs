/*
 * Checks how RequestManager signs, sends and settles HTTP calls, by talking to a real server on
 * loopback and looking at both ends. A test scripts the server, sends through the scene's manager
 * and runs engine frames until a condition holds. It then compares the request the server queued
 * with the list of outcomes. Both callbacks write to that list, an answer as its status and body
 * and a failure as one word, so one comparison shows which callback ran and how often. Callbacks
 * come while frames run, so the list is still empty right after a send.
 */
using System.Text;
using Game.HTTP;
using Kestrune.Engine;

namespace Kestrune.Tests.Core.Net;

/// <summary>
/// The frame counter, the preferences and RequestManager.Instance are static, and xUnit doesn't run
/// the tests of one collection in parallel, so they can't disturb one another.
/// </summary>
[Collection("Engine")]
public sealed class RequestManagerTests : IDisposable
{
    /// <summary>
    /// The fixed signature headers expected below hold for this salt together with
    /// NetScene.DeviceId; change either and they must be worked out again.
    /// </summary>
    private const string Salt = "TestSaltForSigning0123456789abc";

    private readonly ScriptedHttpServer _server = new();
    private readonly NetScene _scene;
    private readonly List<string> _outcomes = new();
    /// <summary>
    /// Stays at -1 until an answer comes, so a test that compares it with an earlier frame number
    /// fails if Response never ran.
    /// </summary>
    private int _answerFrame = -1;

    /// <summary>
    /// Field initializers run before this body, so the server is already listening and its port is
    /// known when the scene takes the address.
    /// </summary>
    public RequestManagerTests() => _scene = new NetScene(_server.BaseUri, Salt);

    public void Dispose()
    {
        _scene.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Joins status and body with a colon, so a 200 with an empty body is recorded as "200:" and
    /// can't be mistaken for no answer at all.
    /// </summary>
    private void Response(long status, string body)
    {
        _outcomes.Add($"{status}:{body}");
        _answerFrame = Time.frameCount;
    }

    private void NetworkError() => _outcomes.Add("network");

    [Fact]
    public void PostCarriesTheSaltedSignatureAndExactlyTheSignedBody()
    {
        // Set to a value other than zero first, so the zero checked right after Send proves that
        // Send resets it.
        _scene.Manager.progression = 0.5f;
        _scene.Manager.Send(RequestMethod.POST, _server.BaseUri + "BuyAvatar", Response, NetworkError, NetScene.DeviceId, "{\"avatarId\":3}");
        Assert.Equal(0f, _scene.Manager.progression);
        _scene.RunUntil(() => _outcomes.Count > 0);

        // The server queues a request before it answers, so once an outcome is recorded the
        // request is there to take.
        Assert.True(_server.Received.TryDequeue(out var request));
        Assert.Equal("POST", request.Method);
        Assert.Equal("/BuyAvatar", request.Path);
        Assert.Equal(
            "Basic ZGV2aWNlLTAwMDE6NWNlNzQ1ZDdkNDZhNWE1ZDE3OTQzZDZkZWRlMjcyNTc0YjUwZDRiZGQ0OGZhMzk0MzhhOTcxMjUzOWZjODhiOA==",
            request.Header("AUTHORIZATION"));
        Assert.Equal(Encoding.UTF8.GetBytes("{\"avatarId\":3}"), request.Body);
        Assert.Equal("application/json", request.Header("Content-Type"));
        Assert.Equal(["200:"], _outcomes);
    }

    /// <summary>
    /// An empty POST is sent as a form whose body is the word POST, while an empty PUT keeps its
    /// empty body and is still labelled JSON. The extra header must arrive beside the signature,
    /// not replace it.
    /// </summary>
    [Theory]
    [InlineData(RequestMethod.POST, "", "POST", "application/x-www-form-urlencoded")]
    [InlineData(RequestMethod.PUT, "{\"a\":1}", "{\"a\":1}", "application/json")]
    [InlineData(RequestMethod.PUT, "", "", "application/json")]
    public void APostWithoutJsonIsAFormPostAndAPutAlwaysCarriesJson(RequestMethod method, string sendData, string body, string contentType)
    {
        _scene.Manager.Send(method, _server.BaseUri + "Put", Response, NetworkError, NetScene.DeviceId, sendData, new Dictionary<string, string> { ["X-Extra"] = "1" });
        _scene.RunUntil(() => _outcomes.Count > 0);

        Assert.True(_server.Received.TryDequeue(out var request));
        Assert.Equal(method.ToString(), request.Method);
        Assert.Equal(body, request.BodyText);
        Assert.Equal(contentType, request.Header("Content-Type"));
        Assert.StartsWith("Basic ", request.Header("AUTHORIZATION"), StringComparison.Ordinal);
        Assert.Equal("1", request.Header("X-Extra"));
    }

    [Fact]
    public void GetsSignTheDeviceAndSaltAloneSoEveryGetCarriesTheSameHeader()
    {
        _scene.Manager.Send(RequestMethod.GET, _server.BaseUri + "GetNews", Response, NetworkError, NetScene.DeviceId, "");
        _scene.Manager.Send(RequestMethod.GET, _server.BaseUri + "GetAllQueues", Response, NetworkError, NetScene.DeviceId, "");
        // Two sends are in flight at once and may arrive in either order, so the checks below
        // treat both requests alike and don't look at their paths.
        _scene.RunUntil(() => _outcomes.Count == 2);

        var requests = _server.Received.ToArray();
        Assert.Equal(2, requests.Length);
        Assert.All(requests, r =>
        {
            Assert.Equal("GET", r.Method);
            Assert.Empty(r.Body);
            // The server reads a body by its Content-Length alone, so a chunked one would look
            // empty to the check above; this rules that out.
            Assert.Null(r.Header("Transfer-Encoding"));
            Assert.Equal(
                "Basic ZGV2aWNlLTAwMDE6ODBhYjBhNmI2ZDExNmVkNzczNWE1YzA4YzY1NDg2MmM2NWI2ZGNkMzA2MmU5MjUzYzdiMGNlOGVkYTA0MmNiNg==",
                r.Header("AUTHORIZATION"));
        });
    }

    /// <summary>
    /// The row with line breaks puts what looks like a header and the end of a header block inside
    /// the body. It must arrive unchanged, which shows that the capitals are applied to the header
    /// and not to matching text further on.
    /// </summary>
    [Theory]
    [InlineData(RequestMethod.GET, "", false)]
    [InlineData(RequestMethod.POST, "{\"avatarId\":3}", false)]
    [InlineData(RequestMethod.PUT, "{\"a\":1}", false)]
    [InlineData(RequestMethod.POST, "{\"id\":4}", true)]
    [InlineData(RequestMethod.POST, "{}\r\nauthorization: x\r\n\r\n", false)] // a body is never rewritten
    public void TheSignatureHeaderNameGoesOutInCapitals(RequestMethod method, string sendData, bool withPass)
    {
        if (withPass)
        {
            _scene.Manager.SendWithPass(method, _server.BaseUri + "DeleteNews", Response, NetworkError, "editor", "secret", sendData);
        }
        else
        {
            _scene.Manager.Send(method, _server.BaseUri + "Login", Response, NetworkError, NetScene.DeviceId, sendData);
        }
        _scene.RunUntil(() => _outcomes.Count > 0);

        Assert.True(_server.Received.TryDequeue(out var request));
        // HeaderNames keeps the spelling from the wire, whereas Header() ignores case and would
        // accept any. The second check also catches the same header sent twice, once in another
        // spelling.
        Assert.Contains("AUTHORIZATION", request.HeaderNames);
        Assert.DoesNotContain(request.HeaderNames, n => n.Equals("AUTHORIZATION", StringComparison.OrdinalIgnoreCase) && n != "AUTHORIZATION");
        Assert.Equal(sendData, request.BodyText);
    }

    [Fact]
    public void SendWithPassCarriesPlainBasicCredentialsWithoutTheSalt()
    {
        // The two letters outside ASCII make the expected value depend on the text encoding used
        // before base64; a plain ASCII password would hide a change there.
        _scene.Manager.SendWithPass(RequestMethod.POST, _server.BaseUri + "DeleteNews", Response, NetworkError, "editor", "pässwörd", "{\"id\":4}");
        _scene.RunUntil(() => _outcomes.Count > 0);

        Assert.True(_server.Received.TryDequeue(out var request));
        Assert.Equal("Basic ZWRpdG9yOnDkc3N39nJk", request.Header("AUTHORIZATION"));
        Assert.Equal("{\"id\":4}", request.BodyText);
    }

    /// <summary>
    /// Error statuses and an empty 204 count as answers: they go to Response with their body, and
    /// NetworkError is for calls that got no usable answer.
    /// </summary>
    [Theory]
    [InlineData(404, "no such thing")]
    [InlineData(500, "{\"error\":\"down\"}")]
    [InlineData(204, "")]
    public void AnyStatusReachesTheResponseOnALaterFrame(int status, string body)
    {
        _server.Answer = _ => (status, body);
        var frame = Time.frameCount;
        _scene.Manager.Send(RequestMethod.GET, _server.BaseUri + "LeaderBoard", Response, NetworkError, NetScene.DeviceId, "");
        // No frame has run since Send, so an entry here would mean a callback was called from
        // inside Send.
        Assert.Empty(_outcomes);
        _scene.RunUntilAnswered();
        // The answer is already handled; the extra frames give a second, unwanted callback the
        // chance to show up in the list.
        _scene.Host.RunFrames(3);

        Assert.Equal([$"{status}:{body}"], _outcomes);
        Assert.True(_answerFrame > frame);
    }

    [Fact]
    public void ProgressFollowsTheAnswerFrameByFrame()
    {
        using var release = new ManualResetEventSlim();
        var body = new string('x', 64 * 1024);
        _server.Answer = _ => (200, body);
        // The server sends 32,768 of the 65,536 bytes and then waits for the event, so progress
        // can reach one half but not the end. The wait gives up after ten seconds, so the event
        // must be set before that.
        _server.HoldHalfway = release;

        _scene.Manager.Send(RequestMethod.GET, _server.BaseUri + "GetNews", Response, NetworkError, NetScene.DeviceId, "");
        _scene.RunUntil(() => _scene.Manager.progression >= 0.5f);
        Assert.True(_scene.Manager.progression < 1f);
        Assert.Empty(_outcomes);

        release.Set();
        _scene.RunUntil(() => _outcomes.Count > 0);
        Assert.Equal([$"200:{body}"], _outcomes);
    }

    [Fact]
    public void AnUnreachableServerCallsOnlyTheNetworkErrorOnce()
    {
        // This port is bound but not listening, so the connection is refused at once and no other
        // server can take the port during the test.
        var port = ScriptedHttpServer.ClosedPort();

        _scene.Manager.Send(RequestMethod.POST, $"http://127.0.0.1:{port}/Login", Response, NetworkError, NetScene.DeviceId, "{}");
        _scene.RunUntilAnswered();
        _scene.Host.RunFrames(3);

        Assert.Equal(["network"], _outcomes);
    }

    [Fact]
    public void AMalformedAddressIsANetworkErrorOnALaterFrame()
    {
        // The address has no scheme or host, so no server is involved. The failure must still come
        // through the callback on a later frame, not as an exception or a call from inside Send.
        _scene.Manager.Send(RequestMethod.GET, "GetNews", Response, NetworkError, NetScene.DeviceId, "");
        Assert.Empty(_outcomes);
        _scene.Host.RunFrames(2);

        Assert.Equal(["network"], _outcomes);
    }

    [Fact]
    public void AnUnknownMethodSendsNothingAndCallsNothing()
    {
        _scene.Manager.Send((RequestMethod)3, _server.BaseUri + "Login", Response, NetworkError, NetScene.DeviceId, "{}");
        // Nothing was started, so there is no end to wait for; a fixed number of frames is run
        // instead to let a stray callback or request appear.
        Assert.Equal(0, _scene.Manager.RunningRequests);
        _scene.Host.RunFrames(5);

        Assert.Empty(_outcomes);
        Assert.Empty(_server.Received);
    }

    /// <summary>
    /// The test rigs hold the virtual clock on this count: it must cover the wait for the server and the reading on the
    /// worker, and drop only when the next frame hands the answer over. The reading starts as the answer comes in,
    /// without waiting for a frame.
    /// </summary>
    [Fact]
    public void ARequestIsAwaitedOffTheMainThreadUntilItsAnswerIsReadThenHandedOverOnTheNextFrame()
    {
        // Three gates fix the order across threads: answer lets the server reply, reading tells
        // that the worker has begun to read, and read lets the worker finish. The waits are
        // bounded, so a broken order fails the test instead of hanging it.
        using var answer = new ManualResetEventSlim();
        using var reading = new ManualResetEventSlim();
        using var read = new ManualResetEventSlim();
        var patience = TimeSpan.FromSeconds(10);
        _server.Answer = _ =>
        {
            answer.Wait(patience);
            return (200, "7");
        };
        var handed = new List<string?>();
        var reply = new ServerReply<string?>(
            (status, body) =>
            {
                reading.Set();
                read.Wait(patience);
                return new ServerAnswer<string?>(status, true, body);
            },
            a => handed.Add(a.Value));
        _scene.Manager.Send(RequestMethod.GET, _server.BaseUri + "GetShop", reply, NetworkError, NetScene.DeviceId, "");
        _scene.Host.RunFrames(3);
        Assert.Equal(1, _scene.Manager.AwaitedOffMainThread);

        answer.Set();
        // No frame runs between releasing the answer and this wait, so the reading can't have been
        // started by one.
        Assert.True(reading.Wait(patience), "the answer never came, or was not read until a frame looked at it");
        Assert.Equal(1, _scene.Manager.AwaitedOffMainThread);
        _scene.Host.RunFrames(1);
        Assert.Equal(1, _scene.Manager.AwaitedOffMainThread);

        read.Set();
        // The count drops on the worker some time after the gate opens, so it is polled, again
        // without running a frame. That is why the value must still be waiting, and the request
        // still counted as running, just below.
        Assert.True(SpinWait.SpinUntil(() => _scene.Manager.AwaitedOffMainThread == 0, patience), "the answer was never read");
        Assert.Empty(handed);
        Assert.Equal(1, _scene.Manager.RunningRequests);
        _scene.Host.RunFrames(1);
        Assert.Equal(["7"], handed);
        Assert.Equal(0, _scene.Manager.RunningRequests);
        // Response isn't passed to this send, so an entry here could only come from NetworkError.
        Assert.Empty(_outcomes);
    }

    [Fact]
    public void ARequestStillRunningWhenItsObjectGoesCallsNothing()
    {
        using var release = new ManualResetEventSlim();
        _server.Answer = _ =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            return (200, "[]");
        };
        _scene.Manager.Send(RequestMethod.GET, _server.BaseUri + "GetNews", Response, NetworkError, NetScene.DeviceId, "");
        // Waits until the server has the request, so the object is destroyed with the call truly
        // in flight and not before it left.
        _scene.RunUntil(() => !_server.Received.IsEmpty);

        EngineObject.Destroy(_scene.Root);
        _scene.Host.RunFrames(1);
        release.Set();
        // The condition is never true, so this runs frames for the full 300 milliseconds, time
        // enough for the late answer to arrive and wrongly reach a callback.
        _scene.Host.RunUntilReal(() => false, TimeSpan.FromMilliseconds(300));

        Assert.Null(RequestManager.Instance);
        Assert.Empty(_outcomes);
    }

    [Theory]
    [InlineData(RequestMethod.GET, "")]
    [InlineData(RequestMethod.POST, "{\"avatarId\":3}")]
    public void AConnectionClosedWithoutAnAnswerIsOneSendAndOneNetworkError(RequestMethod method, string sendData)
    {
        _server.CloseWithoutAnswer = true;
        _scene.Manager.Send(method, _server.BaseUri + "WatchedAd", Response, NetworkError, NetScene.DeviceId, sendData);
        _scene.RunUntilAnswered();
        _scene.Host.RunFrames(3);

        Assert.Equal(["network"], _outcomes);
        // The server queues each request before closing, so a silent retry would show up as a
        // second entry. For a POST a retry could carry out the same action twice.
        Assert.Single(_server.Received);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AServerThatStallsEndsAtTheDeadlineAsOneNetworkError(bool stallInBody)
    {
        using var never = new ManualResetEventSlim();
        // Far below the ten seconds after which the server's own waits and RunUntil give up, so it
        // is the manager's deadline that ends the call.
        _scene.Manager.timeout = TimeSpan.FromMilliseconds(300);
        if (stallInBody)
        {
            _server.Answer = _ => (200, new string('x', 4096));
            // Here the status 200 and 2,048 of 4,096 bytes do arrive, yet the call must still end
            // as a network error: the deadline covers the body as well as the wait for the
            // headers.
            _server.HoldHalfway = never;
        }
        else
        {
            _server.Answer = _ =>
            {
                never.Wait(TimeSpan.FromSeconds(10));
                return (200, "[]");
            };
        }
        _scene.Manager.Send(RequestMethod.GET, _server.BaseUri + "GetNews", Response, NetworkError, NetScene.DeviceId, "");
        _scene.RunUntilAnswered();
        // Lets the server's blocked thread go on; the frames after it show that a late answer adds
        // no second outcome.
        never.Set();
        _scene.Host.RunFrames(3);

        Assert.Equal(["network"], _outcomes);
        Assert.Single(_server.Received);
    }

    [Theory]
    [InlineData("oversize")]
    [InlineData("not utf-8")]
    public void ABodyThatCantBeTakenIsNoAnswerForTheRawCall(string kind)
    {
        _scene.Manager.maxAnswerBytes = 1024;
        // 1,025 bytes are one more than the limit. In the other body 0xC3 opens a two-byte UTF-8
        // sequence, but 0x28 can't continue one. Both come with status 200, so it is the body
        // alone that turns them into a network error.
        _server.AnswerBytes = _ => (200, kind == "oversize" ? Encoding.UTF8.GetBytes(new string('x', 1025)) : [0x5B, 0xC3, 0x28, 0x5D]);
        _scene.Manager.Send(RequestMethod.GET, _server.BaseUri + "GetNews", Response, NetworkError, NetScene.DeviceId, "");
        _scene.RunUntilAnswered();
        _scene.Host.RunFrames(2);

        Assert.Equal(["network"], _outcomes);
    }

    [Fact]
    public void TheAnswerIsReadOffTheMainThreadAndHandedOverOnIt()
    {
        var main = Environment.CurrentManagedThreadId;
        int? readOn = null;
        int? answeredOn = null;
        _server.Answer = _ => (200, "[1,2,3]");
        var reply = new ServerReply<int>(
            (status, body) =>
            {
                readOn = Environment.CurrentManagedThreadId;
                return new ServerAnswer<int>(status, true, body!.Length);
            },
            _ => answeredOn = Environment.CurrentManagedThreadId);
        _scene.Manager.Send(RequestMethod.GET, _server.BaseUri + "GetNews", reply, NetworkError, NetScene.DeviceId, "");
        // Waits for the handing over, which follows the reading, so both thread ids are filled in
        // when they are compared.
        _scene.RunUntil(() => answeredOn is not null);

        Assert.NotEqual(main, readOn);
        Assert.Equal(main, answeredOn);
    }
}
