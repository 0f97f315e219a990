/*
 * Sends friend, room and chat requests to a server over a socket and turns the server's events
 * into C# events. Outgoing calls meet in Emit and SendMessageViaSocketIo, which serialise the
 * payload, build an envelope from it with the device id and the salt, and pass the result to the
 * socket. Incoming events are registered by AddListenersToSocket; nearly all go through Listen and
 * HandleEvent, which decode the text before a handler logs it and raises the callback. Wake has to
 * accept the instance before Start registers anything, and the socket must be assigned by then. A
 * callback without subscribers leaves only the log line.
 */
using System.Text.Json;
using Game.HTTP;
using Game.Models;
using Game.Utils;
using Kestrune.Engine;

namespace Game;

/// <summary>
/// The client of the friends server: friends' online status, friendly rooms with invitations and join requests, and
/// private and group messages. Each operation emits one signed event; each event of the server is decoded and raised
/// as a typed callback. The connection belongs to the scene set-up: this component only listens and emits. Kept for
/// the process once made; a later copy removes itself.
/// </summary>
public sealed class FriendServerManager : SingletonBehaviour<FriendServerManager>
{
    /// <summary>
    /// Compared exactly, case included, with the text of the login and leaveMatch answers:
    /// "successful" gives true, "Successful" gives false.
    /// </summary>
    private const string Successful = "successful";

    /// <summary>The signing salt shared with the friends server.</summary>
    public string salt = "";

    /// <summary>
    /// Assigned from outside and needed by the time Start runs, since registering the listeners
    /// reads it through the Socket property.
    /// </summary>
    public SocketIOComponent? socket;

    /// <summary>
    /// Filled in Wake and put into each outgoing envelope, so emits belong after Wake.
    /// </summary>
    private string _uid = "";
    /// <summary>
    /// Carries Wake's verdict over to Start, which has no other way to know whether this instance
    /// was kept.
    /// </summary>
    private bool _accepted;

    /// <summary>
    /// Subscribers get only the flag; the server's text for a failed login goes to the log.
    /// </summary>
    public event Action<bool>? OnLoginEvent;

    /// <summary>
    /// Raised only when the room text inside the response could be read too, so the match argument
    /// is never null.
    /// </summary>
    public event Action<FriendInMatchMakingResponse, FriendlyMatch>? OnFriendInMatchMakingEvent;

    public event Action<FriendStatusResponse>? OnFriendStatusEvent;

    public event Action<UserSelect>? OnFriendStatusCheckUpEvent;

    public event Action<string>? OnMatchCreatedEvent;

    public event Action<InviteRequest>? OnMatchInviteEvent;

    public event Action<string>? OnRejectInviteEvent;

    public event Action<UserSelect>? OnRequestJoinEvent;

    public event Action<string>? OnRejectRequestEvent;

    public event Action<JoinMatch>? OnJoinedEvent;

    public event Action<bool>? OnLeaveMatchEvent;

    public event Action? OnMatchStartEvent;

    public event Action<PrivateMessageSend>? OnPrivateMessageSendEvent;

    public event Action<NewPrivateMessage>? OnNewPrivateMessageEvent;

    /// <summary>
    /// Raised once per server event with the whole array, unlike OnNewPrivateMessageEvent, which
    /// brings one message at a time.
    /// </summary>
    public event Action<NewPrivateMessage[]>? OnPrivateMessageEvent;

    public event Action<MatchMessage>? OnNewGroupMessageEvent;

    public event Action<PrivateMessageRead>? OnMessageReadEvent;

    /// <summary>
    /// Turns an unassigned socket into an exception that names the cause, on emitting as well as on
    /// listening.
    /// </summary>
    private SocketIOComponent Socket => socket ?? throw new InvalidOperationException("FriendServerManager needs its socket.");

    protected override bool Wake()
    {
        // A refused instance leaves here, before it is marked to outlive the scene and before
        // _accepted is set.
        if (!base.Wake())
        {
            return false;
        }
        _accepted = true;
        DontDestroyOnLoad(gameObject);
        _uid = SystemInfo.deviceUniqueIdentifier;
        return true;
    }

    protected override void Start()
    {
        // Without this test a refused copy could register a second set of handlers, and one server
        // event would then be handled twice.
        if (_accepted)
        {
            AddListenersToSocket();
        }
    }

    // Emits -----------------------------------------------------------------------------------------------------------

    public void Login(UserSelect user) => Emit("login", user, "Send login -> " + user.playerTag);

    /// <summary>
    /// A null tag list is logged as 0 but still sent as it is; the fallback serves the log text
    /// only.
    /// </summary>
    public void RetrieveFriendsStatus(MultiUserSelect users) => Emit("friendsStatusRetrieve", users, $"Send Retrieve Friends Status -> {users.playerTags?.Length ?? 0}");

    public void ResponseFriendStatus(StatusResponse status) => Emit("friendStatusResponse", status, $"Send Response Friend Status -> {status.status}");

    public void InviteToMatch(UserSelect user) => Emit("matchInvite", user, "Send Invite To Match -> " + user.playerTag);

    public void ResponseMatchInvite(MatchInviteResponse response) => Emit("matchInviteResponse", response, $"Send Response Match Start -> {response.accept}");

    public void RequestJoin(RoomSelect room) => Emit("requestJoin", room, "Send Request Join -> " + room.roomName);

    public void ResponseRequestJoin(RequestJoinResponse response) => Emit("requestJoinResponse", response, $"Send Response Request Join -> {response.accept}");

    /// <summary>
    /// There is no payload, yet the event still goes out in a signed envelope. The type argument is
    /// spelled out because the compiler can't infer T from a bare null.
    /// </summary>
    public void LeaveMatch() => Emit<object?>("leaveMatch", null, "Send Leave Match");

    public void StartMatch() => Emit<object?>("startMatch", null, "Send Start Match");

    public void SendPrivateMessage(SendPrivateMessage message) => Emit("sendPrivateMessage", message, "Send Private Message -> " + message.content);

    public void RetrievePrivateMessages() => Emit<object?>("retrievePrivateMessages", null, "Send Retrieve Private Messages");

    public void SendGroupMessage(SendGroupMessage message) => Emit("sendGroupMessage", message, "Send Group Message -> " + message.content);

    public void PrivateMessageRead(PrivateMessageRead message) => Emit("privateMessageRead", message, "Send Private Message Read -> " + message.content);

    private void Emit<T>(string eventName, T payload, string line)
    {
        // Sending comes first, so an exception leaves no "Send" line in the log. The line shows
        // that the call returned, not that the server received the event.
        SendMessageViaSocketIo(eventName, payload);
        Log.Info(line);
    }

    /// <summary>Signs <paramref name="payload"/> and emits it; while the connection is closed the event is dropped with a log line.</summary>
    public void SendMessageViaSocketIo<T>(string eventName, T payload)
    {
        // Serialisation happens twice: the payload becomes JSON text first, Build takes that text
        // with the id and salt, and the resulting holder is then serialised for the socket.
        var holder = SocketEnvelope.Build(_uid, WireJson.Serialize(payload), salt);
        Socket.Emit(eventName, WireJson.Serialize(holder));
    }

    /// <summary>SHA-256 of the UTF-8 bytes of <paramref name="rawData"/>, as 64 lowercase hexadecimal digits.</summary>
    public static string ComputeSha256Hash(string rawData) => SocketEnvelope.ComputeSha256Hash(rawData);

    /// <summary>Reads one received payload whole (see <see cref="SocketEnvelope.Read{T}(string)"/>): a record with a missing member or a null in a list is refused.</summary>
    public static T DeserializeSocketIoEvent<T>(string data) => SocketEnvelope.Read(data, WholeAnswer.Read<T>);

    // Events ----------------------------------------------------------------------------------------------------------

    public void AddListenersToSocket()
    {
        Listen<string>("login", text =>
        {
            var ok = text == Successful;
            Log.Info(ok ? "Successfully Login" : "Successfully fail - " + text);
            OnLoginEvent?.Invoke(ok);
        });
        Listen<FriendInMatchMakingResponse>("friendInMatchMakingResponse", response =>
        {
            // The room is decoded in a second step; if that fails, ReadMatch has already logged
            // the reason and the callback is skipped.
            if (ReadMatch(response.match) is not { } match)
            {
                return;
            }
            Log.Info("friend " + response.playerTag + " is in match " + match.roomName + " - owner " + match.owner);
            OnFriendInMatchMakingEvent?.Invoke(response, match);
        });
        Listen<FriendStatusResponse>("friendStatusResponse", status =>
        {
            Log.Info($"player {status.playerTag} status is {status.status}");
            OnFriendStatusEvent?.Invoke(status);
        });
        // No reply is sent from this handler; ResponseFriendStatus is the call that emits one.
        // Invitations and join requests below work alike, with ResponseMatchInvite and
        // ResponseRequestJoin.
        Listen<UserSelect>("friendStatusCheckup", user =>
        {
            Log.Info("User " + user.playerTag + " want to know your status");
            OnFriendStatusCheckUpEvent?.Invoke(user);
        });
        Listen<string>("matchCreated", room =>
        {
            Log.Info("Room with name " + room + " created");
            OnMatchCreatedEvent?.Invoke(room);
        });
        Listen<InviteRequest>("matchInvite", invite =>
        {
            Log.Info("Invited To match " + invite.match + " from player " + invite.inviter);
            OnMatchInviteEvent?.Invoke(invite);
        });
        Listen<string>("userRejectInvite", player =>
        {
            Log.Info("Player " + player + " reject invite");
            OnRejectInviteEvent?.Invoke(player);
        });
        Listen<UserSelect>("requestJoin", user =>
        {
            Log.Info("Player " + user.playerTag + " request for join.");
            OnRequestJoinEvent?.Invoke(user);
        });
        Listen<string>("rejectRequestJoin", room =>
        {
            Log.Info("Request for join to match " + room + " rejected");
            OnRejectRequestEvent?.Invoke(room);
        });
        Listen<JoinMatch>("joinedMatch", joined =>
        {
            Log.Info("Joined to match " + joined.roomName);
            OnJoinedEvent?.Invoke(joined);
        });
        Listen<string>("leaveMatch", text =>
        {
            var ok = text == Successful;
            Log.Info(ok ? "Successfully leaved room." : "Failed to leave room - " + text);
            OnLeaveMatchEvent?.Invoke(ok);
        });
        // Registered directly rather than through Listen: the argument is ignored, so an
        // unreadable payload can't keep the start from being raised.
        Socket.On("matchStart", _ => OnMatchStartEvent?.Invoke());
        Listen<PrivateMessageSend>("privateMessageSend", message =>
        {
            Log.Info("New message from user " + message.authorTag + " sent - " + message.content + ".");
            OnPrivateMessageSendEvent?.Invoke(message);
        });
        Listen<NewPrivateMessage>("newPrivateMessage", message =>
        {
            Log.Info("New message from user " + message.authorTag + " Received - " + message.content + ".");
            OnNewPrivateMessageEvent?.Invoke(message);
        });
        // The array is read as one value, so a single null element costs the whole batch.
        Listen<NewPrivateMessage[]>("privateMessages", messages =>
        {
            Log.Info($"{messages.Length} new messages received.");
            OnPrivateMessageEvent?.Invoke(messages);
        });
        Listen<MatchMessage>("newGroupMessage", message =>
        {
            Log.Info("New Message in room received from " + message.authorTag + " - " + message.message);
            OnNewGroupMessageEvent?.Invoke(message);
        });
        Listen<PrivateMessageRead>("messageRead", read =>
        {
            Log.Info($"Message {read.messageId} from {read.authorTag} was read by {read.targetTag}");
            OnMessageReadEvent?.Invoke(read);
        });
        // Logs the raw data without decoding it and raises no callback.
        Socket.On(SocketIOClient.ErrorNotice, e => Log.Info("Error Received " + e.Data));
    }

    /// <summary>Handles one received event: its name and its argument's JSON text. A payload that doesn't read costs that event only.</summary>
    internal void HandleEvent<T>(string eventName, string data, Action<T> handle)
    {
        T value;
        try
        {
            value = DeserializeSocketIoEvent<T>(data);
        }
        catch (JsonException e)
        {
            // Only JsonException is absorbed; other exceptions from decoding reach the socket's
            // caller.
            Log.Warning($"Friends server event '{eventName}' dropped: {e.Message}");
            return;
        }
        // Runs outside the try, so a JsonException thrown by a subscriber isn't mistaken for a bad
        // payload.
        handle(value);
    }

    // The response's room is itself a JSON text, read as it stands.
    private static FriendlyMatch? ReadMatch(string? json)
    {
        // Caught here because HandleEvent runs its handlers outside its own try and wouldn't
        // absorb this failure.
        try
        {
            return WholeAnswer.Read<FriendlyMatch>(json ?? "");
        }
        catch (JsonException e)
        {
            Log.Warning($"Friends server event 'friendInMatchMakingResponse' dropped: its match doesn't read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The name is used twice, to register the handler and to identify the event in HandleEvent's
    /// warning.
    /// </summary>
    private void Listen<T>(string eventName, Action<T> handle) => Socket.On(eventName, e => HandleEvent(eventName, e.Data, handle));
}
