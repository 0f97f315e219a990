/*
 * Plain data records for friend status, friendly rooms, invitations and chat messages. They hold
 * no logic and check nothing, and their strings and arrays may be null, so a reader must test them
 * before use.
 */
namespace Game.Models;

public sealed class UserSelect
{
    public string? playerTag;
}

public sealed class MultiUserSelect
{
    public string[]? playerTags;
}

public sealed class RoomSelect
{
    public string? roomName;
}

public sealed class FriendInMatchMakingResponse
{
    public string? playerTag;

    /// <summary>The JSON text of a FriendlyMatch.</summary>
    public string? match;
}

public sealed class FriendStatusResponse
{
    public string? playerTag;
    public int status;
}

public sealed class StatusResponse
{
    public string? friend;
    public int status;
}

public sealed class FriendlyMatch
{
    public string? roomName;
    /// <summary>
    /// Strings, unlike the User records in MatchData.users.
    /// </summary>
    public string[]? users;
    public string? owner;
    public string[]? messages;
}

public sealed class InviteRequest
{
    public string? inviter;
    public string? match;
}

public sealed class MatchInviteResponse
{
    public string? roomName;
    /// <summary>
    /// False unless set, so an answer built without it reads as a refusal.
    /// </summary>
    public bool accept;
}

public sealed class RequestJoinResponse
{
    public string? userTag;
    public bool accept;
}

/// <summary>A friendly room joined; unrelated to the bus message of the same name.</summary>
public sealed class JoinMatch
{
    public string? roomName;
    public string? owner;
    public string[]? messages;
    public string[]? users;
    /// <summary>
    /// An unset value is 0, which can't be told apart from no time left.
    /// </summary>
    public int remainingSeconds;
}

public sealed class SendPrivateMessage
{
    public string? targetTag;
    public string? content;
}

public sealed class PrivateMessageSend
{
    public uint id;
    /// <summary>
    /// Not nullable: left unset, it is DateTime.MinValue rather than null.
    /// </summary>
    public DateTime createdAt;
    public string? authorTag;
    public string? targetTag;
    public string? content;
}

/// <summary>
/// Carries no target tag, unlike PrivateMessageSend, so only the author can be read from it.
/// </summary>
public sealed class NewPrivateMessage
{
    public uint id;
    public DateTime createdAt;
    public string? authorTag;
    public string? content;
}

public sealed class PrivateMessageRead
{
    public uint messageId;
    public string? authorTag;
    public string? targetTag;
    public string? content;
}

public sealed class SendGroupMessage
{
    public string? content;
}

public sealed class MatchMessage
{
    public string? authorTag;
    public DateTime createdAt;
    public string? message;
}
