using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>Friend requests and lists, and another player's public record.</summary>
public sealed class FriendsDataGetter : Behaviour
{
    private string _uri = "";

    protected override void Awake() => Init();

    public void Init() => _uri = GameServerCall.BaseAddress();

    public void AddFriend(string friendTag, Action? onSucceed, Action? onErrorNetwork) =>
        GameServerCall.Post(_uri + "AddFriend", new FriendRequest { friendTag = friendTag }, SuccessOnly("AddFriend", onSucceed), onErrorNetwork);

    public void AcceptFriend(string friendTag, Action? onSucceed, Action? onErrorNetwork) =>
        GameServerCall.Post(_uri + "AcceptFriend", new FriendRequestAnswer { friendTag = friendTag }, SuccessOnly("AcceptFriend", onSucceed), onErrorNetwork);

    public void RejectRequest(string friendTag, Action? onSucceed, Action? onErrorNetwork) =>
        GameServerCall.Post(_uri + "RejectRequest", new FriendRequestAnswer { friendTag = friendTag }, SuccessOnly("RejectRequest", onSucceed), onErrorNetwork);

    public void GetUnAcceptedRequests(Action<Friendship[]>? onSucceed, Action? onError, Action? onErrorNetwork) =>
        GameServerCall.Get(_uri + "GetUnAcceptedRequests", FriendList("GetUnAcceptedRequests", onSucceed, onError), onErrorNetwork);

    public void GetFriends(Action<Friendship[]>? onSucceed, Action? onError, Action? onErrorNetwork) =>
        GameServerCall.Get(_uri + "GetFriends", FriendList("GetFriends", onSucceed, onError), onErrorNetwork);

    public void ViewUser(string userTag, Action<UserInfo>? onSucceed, Action? onErrorNetwork) =>
        GameServerCall.Post(_uri + "ViewUser", new GetUserInfo { userTag = userTag }, (status, body) =>
        {
            if (status == GameServerCall.Ok && GameServerCall.TryParse<UserInfo>("ViewUser", body, out var user))
            {
                onSucceed?.Invoke(user);
                return;
            }
            GameServerCall.Unmapped("ViewUser", status);
        }, onErrorNetwork);

    // These requests have no error callback: any other status is only logged.
    private static Action<long, string> SuccessOnly(string endpoint, Action? onSucceed) =>
        (status, _) =>
        {
            if (status == GameServerCall.Ok)
            {
                onSucceed?.Invoke();
                return;
            }
            GameServerCall.Unmapped(endpoint, status);
        };

    // 204 is the server's empty list and calls nothing; 401, 511 and any other failure reach the error callback.
    private static Action<long, string> FriendList(string endpoint, Action<Friendship[]>? onSucceed, Action? onError) =>
        (status, body) =>
        {
            if (status == 204)
            {
                return;
            }
            if (status == GameServerCall.Ok && GameServerCall.TryParse<Friendship[]>(endpoint, body, out var list))
            {
                Log.Info($"{endpoint}: {body}");
                Log.Info($"{endpoint}: {list.Length}");
                onSucceed?.Invoke(list);
                return;
            }
            GameServerCall.Unmapped(endpoint, status);
            onError?.Invoke();
        };
}
