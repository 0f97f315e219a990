using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>The online tables and the permission to join one.</summary>
public sealed class MatchDataGetter : Behaviour
{
    private string _uri = "";

    protected override void Awake() => Init();

    /// <summary>Reads the game server's base address; the online tables page runs it early itself.</summary>
    public void Init() => _uri = GameServerCall.BaseAddress();

    public void GetAllQueues(Action<Queue[]>? onSucceed, Action? onError, Action? onErrorNetwork) =>
        GameServerCall.Get(_uri + "GetAllQueues", GameServerCall.Listing("GetAllQueues", onSucceed, onError), onErrorNetwork);

    // 401, 511 and every status not named here are AUTH_ERROR, which the lobby shows as an unknown problem.
    public void JoinQueuePermission(int queueType, Action? onSucceed, Action<MatchPermissionErrorType>? onError, Action? onErrorNetwork) =>
        GameServerCall.Post(_uri + "JoinQueuePermission", new UserJoinQueueStruct { queueType = queueType },
            GameServerCall.Mapped("JoinQueuePermission", onSucceed, onError, MatchPermissionErrorType.AUTH_ERROR,
                (204, MatchPermissionErrorType.QUEUE_NOT_EXIST),
                (403, MatchPermissionErrorType.NOT_ENOUGH_COIN),
                (503, MatchPermissionErrorType.QUEUE_CLOSED)),
            onErrorNetwork);
}
