/*
 * Sends friend actions, fetches friend lists and looks up a player, with a reply object for each
 * request that decides which callback runs. The actions and the lookup end in Succeeded, which
 * tells the caller of success alone; the two lists end in FriendList, which can report an error
 * too. A network failure takes a separate path, through the onErrorNetwork given to
 * GameServerCall. Requests rely on the base address that Awake stores.
 */
using Game.Utils;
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

    /// <summary>
    /// Built on Succeeded directly because SuccessOnly drops the answer's value, and here the
    /// parsed record must reach the caller.
    /// </summary>
    public void ViewUser(string userTag, Action<UserInfo>? onSucceed, Action? onErrorNetwork) =>
        GameServerCall.Post(_uri + "ViewUser", new GetUserInfo { userTag = userTag },
            new ServerReply<UserInfo>(GameServerCall.Expect<UserInfo>("ViewUser"), answer => Succeeded("ViewUser", answer, onSucceed)),
            onErrorNetwork);

    // These requests have no error callback: any other status is only logged.
    private static ServerReply<bool> SuccessOnly(string endpoint, Action? onSucceed) =>
        new(GameServerCall.ExpectNothing, answer => Succeeded(endpoint, answer, _ => onSucceed?.Invoke()));

    /// <summary>
    /// Shared by replies with and without a value: SuccessOnly passes a lambda that ignores the
    /// bool. Unmapped writes nothing for a 200, so a body that failed to parse leaves just the
    /// warning from TryParse.
    /// </summary>
    private static void Succeeded<T>(string endpoint, ServerAnswer<T> answer, Action<T>? onSucceed)
    {
        if (answer.Whole)
        {
            onSucceed?.Invoke(answer.Value);
            return;
        }
        GameServerCall.Unmapped(endpoint, answer.Status);
    }

    // 204 is the server's empty list and calls nothing; 401, 511 and any other failure reach the error callback.
    private static ServerReply<Friendship[]> FriendList(string endpoint, Action<Friendship[]>? onSucceed, Action? onError) =>
        new(GameServerCall.Expect<Friendship[]>(endpoint), answer =>
        {
            // Whole is true only for a 200, so without this early return an empty list would be
            // logged as an unexpected status and reported through onError.
            if (answer.Status == 204)
            {
                return;
            }
            if (answer.Whole)
            {
                Log.Info($"{endpoint}: {GameServerCall.Quote(WireJson.Serialize(answer.Value))}");
                // Quote cuts the line above after 300 characters, so the number of entries is
                // logged separately.
                Log.Info($"{endpoint}: {answer.Value.Length}");
                onSucceed?.Invoke(answer.Value);
                return;
            }
            GameServerCall.Unmapped(endpoint, answer.Status);
            onError?.Invoke();
        });
}
