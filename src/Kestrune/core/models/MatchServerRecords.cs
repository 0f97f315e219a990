namespace Game.Models;

/// <summary>One player of a room; <see cref="bot"/> marks a bot seat played by the clients.</summary>
public sealed class User
{
    public uint userId;
    public string? name;
    public uint avatarId;
    public uint cup;
    public bool bot;
    public string? tag;
}

/// <summary>A match as the match server announces it at its start; <see cref="users"/> are in seat order.</summary>
public sealed class MatchData
{
    /// <summary>0 selects the rule-based bots, any other value the search bots.</summary>
    public int botType;

    /// <summary>Seeds the match's shared random generator.</summary>
    public int seed;

    public string? roomName;
    public User[]? users;
}

/// <summary>The join request; a value, copied rather than shared.</summary>
public struct JoinQueueStruct
{
    public uint userId;

    /// <summary>A QueueType value.</summary>
    public int queueType;
}

/// <summary>The room joined and the players already in it.</summary>
public sealed class JoinQueueResponseModel
{
    public string? roomName;
    public User[]? users;
}

/// <summary>A player who entered the room.</summary>
public sealed class NewUserStruct
{
    public User? user;
}

/// <summary>A player who left the room or the match.</summary>
public sealed class LeftUserStruct
{
    public uint userId;
}

/// <summary>A request to leave the room before the match.</summary>
public sealed class CancelStruct
{
    public uint userId;

    /// <summary>A QueueType value.</summary>
    public uint queueType;

    public string? roomName;
}

/// <summary>The answer to a cancel; <see cref="err"/> explains a refusal.</summary>
public sealed class CancelStatus
{
    public bool ok;
    public string? err;
}

/// <summary>One game action sent to the match server.</summary>
public sealed class GameActionRequest
{
    public ActionType actionType;
    public int actionObject;
    public uint userId;
    public string? roomName;
}

/// <summary>One game action as relayed by the match server.</summary>
public sealed class GameActionResponse
{
    /// <summary>Its sequence number in the room.</summary>
    public int id;

    public ActionType actionType;
    public int actionObject;
    public uint userId;
}

/// <summary>A request for the relayed actions from sequence number <see cref="fromIndex"/> on.</summary>
public sealed class MissedActionsRequestStruct
{
    public string? roomName;
    public int fromIndex;
}

/// <summary>The missed actions, in sequence order.</summary>
public sealed class MissedActionResponseStruct
{
    public GameActionResponse[]? events;
}

/// <summary>A request for a server timer.</summary>
public sealed class TimeUpRequestStruct
{
    public string? roomName;

    /// <summary>Seconds.</summary>
    public int duration;

    /// <summary>A TimerType value.</summary>
    public int type;
}

/// <summary>The timer of that type ran out.</summary>
public sealed class TimeUpResponseStruct
{
    /// <summary>A TimerType value.</summary>
    public int type;
}

/// <summary>An emote sent by the local player.</summary>
public sealed class EmoteRequest
{
    public uint userId;
    public uint emoteId;
    public string? roomName;
}

/// <summary>An emote shown by another player.</summary>
public sealed class EmoteResponse
{
    public uint userId;
    public uint emoteId;
}

/// <summary>A vote of the local player.</summary>
public sealed class GameVoteRequest
{
    public uint voteId;
    public uint userId;

    /// <summary>A VoteType value.</summary>
    public int voteType;

    public int voteContent;
    public string? roomName;
}

/// <summary>The server's count of the votes of vote <see cref="id"/>.</summary>
public sealed class VoteResult
{
    public uint id;
    public int count;
}

/// <summary>The match result.</summary>
public sealed class MatchOverRequest
{
    public string? roomName;

    /// <summary>Prize position to user id.</summary>
    public Dictionary<int, uint>? playerPositions;

    /// <summary>User id to finishing position.</summary>
    public Dictionary<uint, int>? players;
}

/// <summary>A relayed action held back until enough players acknowledge it. Never sent.</summary>
public sealed class GameActionContainer
{
    public GameActionResponse gameAction;

    /// <summary>The user ids that acknowledged the action, each once.</summary>
    public HashSet<uint> acks;

    public GameActionContainer(GameActionResponse gameAction)
    {
        this.gameAction = gameAction;
        acks = new HashSet<uint>();
    }
}

/// <summary>The signed envelope of every socket emit; <see cref="data"/> is the JSON text of the record sent.</summary>
public sealed class StructHolder
{
    public string hash;
    public string deviceId;
    public string data;

    public StructHolder(string hash, string deviceId, string data)
    {
        this.hash = hash;
        this.deviceId = deviceId;
        this.data = data;
    }
}
