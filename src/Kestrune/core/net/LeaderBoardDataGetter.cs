/*
 * Fetches the leaderboard and the player's own row as two independent GETs, both built on the
 * address that Init stores. A failed answer reaches the caller without a reason, as onError takes
 * no argument.
 */
using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>The leaderboard and the player's own row.</summary>
public sealed class LeaderBoardDataGetter : Behaviour
{
    private string _uri = "";

    protected override void Awake() => Init();

    public void Init() => _uri = GameServerCall.BaseAddress();

    public void LeaderBoard(Action<LeaderBoardStruct>? onSucceed, Action? onError, Action? onErrorNetwork) =>
        GameServerCall.Get(_uri + "LeaderBoard", GameServerCall.Listing("LeaderBoard", onSucceed, onError), onErrorNetwork);

    /// <summary>
    /// The call takes no player id, so the caller can't choose whose row is asked for.
    /// </summary>
    public void MyLeaderBoard(Action<LeaderBoardCard>? onSucceed, Action? onError, Action? onErrorNetwork) =>
        GameServerCall.Get(_uri + "MyLeaderBoard", GameServerCall.Listing("MyLeaderBoard", onSucceed, onError), onErrorNetwork);
}
