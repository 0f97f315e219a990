/*
 * Reads the news with a GET, and adds, changes or deletes an item by POST with a user name and
 * password that the caller passes on each call and that no field here keeps. Adding and editing
 * hand back a News through the shared Edited reply, while deletion has no value to return and maps
 * its status directly.
 */
using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>The news, and the editor's requests, which carry the editor's own credentials.</summary>
public sealed class NewsDataGetter : Behaviour
{
    private string _uri = "";

    protected override void Awake() => Init();

    public void Init() => _uri = GameServerCall.BaseAddress();

    public void GetNews(Action<News[]>? onSucceed, Action? onError, Action? onErrorNetwork) =>
        GameServerCall.Get(_uri + "GetNews", GameServerCall.Listing("GetNews", onSucceed, onError), onErrorNetwork);

    public void SetNews(
        SetNewsStruct news, string username, string password, Action<News>? onSucceed, Action<AvatarPurchaseError>? onError, Action? onErrorNetwork) =>
        GameServerCall.PostWithPass(_uri + "SetNews", news, username, password, Edited("SetNews", onSucceed, onError), onErrorNetwork);

    public void EditNews(
        EditNewsStruct news, string username, string password, Action<News>? onSucceed, Action<AvatarPurchaseError>? onError, Action? onErrorNetwork) =>
        GameServerCall.PostWithPass(_uri + "EditNews", news, username, password, Edited("EditNews", onSucceed, onError), onErrorNetwork);

    /// <summary>
    /// Success brings no argument, so a caller that shows the list has to remember which id it
    /// deleted.
    /// </summary>
    public void DeleteNews(
        uint newsId, string username, string password, Action? onSucceed, Action<AvatarPurchaseError>? onError, Action? onErrorNetwork) =>
        GameServerCall.PostWithPass(_uri + "DeleteNews", new DeleteNewsStruct { id = newsId }, username, password,
            GameServerCall.Mapped("DeleteNews", onSucceed, onError, AvatarPurchaseError.UNKNOWN, (403, AvatarPurchaseError.NOT_AVAILABLE)),
            onErrorNetwork);

    /// <summary>
    /// Shared by SetNews and EditNews, so both report 403 as NOT_AVAILABLE. DeleteNews repeats that
    /// mapping for its valueless reply, so a new status has to be added in both places.
    /// </summary>
    private static ServerReply<News> Edited(string endpoint, Action<News>? onSucceed, Action<AvatarPurchaseError>? onError) =>
        GameServerCall.MappedResult(endpoint, onSucceed, onError, AvatarPurchaseError.UNKNOWN, AvatarPurchaseError.UNKNOWN, (403, AvatarPurchaseError.NOT_AVAILABLE));
}
