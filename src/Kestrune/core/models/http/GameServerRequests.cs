namespace Game.HTTP;

public sealed class LoginData
{
    /// <summary>The push registration token.</summary>
    public string? fid;

    /// <summary>Sent empty.</summary>
    public string? gid;
}

public sealed class RegisterData
{
    /// <summary>The chosen user name.</summary>
    public string? username;

    /// <summary>The device's unique identifier.</summary>
    public string? deviceId;
}

/// <summary>An avatar by id: the body of the avatar requests and one owned avatar.</summary>
public sealed class AvatarAction
{
    public uint avatarId;
}

public sealed class AvatarIdContainer
{
    public uint avatarId;
}

public sealed class GiftCodeStruct
{
    /// <summary>The gift code as typed.</summary>
    public string? code;
}

public sealed class GetLuckyWheelPrizesStruct
{
    /// <summary>True for the premium wheel's prizes, false for the free wheel's.</summary>
    public bool premium;
}

public sealed class UserJoinQueueStruct
{
    /// <summary>A QueueType value.</summary>
    public int queueType;
}

public sealed class SetNewsStruct
{
    public string? title;
    public string? content;
    public string? image;
    public string? link;
}

public sealed class EditNewsStruct
{
    public uint id;
    public string? title;
    public string? content;
    public string? image;
    public string? link;
}

public sealed class DeleteNewsStruct
{
    public uint id;
}

public sealed class FriendRequest
{
    /// <summary>The other player's tag.</summary>
    public string? friendTag;
}

public sealed class FriendRequestAnswer
{
    public string? friendTag;
}

public sealed class GetUserInfo
{
    public string? userTag;
}
