/*
 * Asks the game server by GET whether a rewarded ad may be watched and reports one that was, both
 * through Answer, which picks the callback. Awake must have read the base address first, since
 * each request puts it before the endpoint name.
 */
using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>Rewarded ads: whether one may be watched now, and crediting one that was.</summary>
public sealed class AdsDataGetter : Behaviour
{
    private string _uri = "";

    protected override void Awake() => Init();

    public void Init() => _uri = GameServerCall.BaseAddress();

    public void PermissionToWatchAd(Action? onSucceed, Action<AdRequestError, int>? onError, Action? onErrorNetwork) =>
        GameServerCall.Get(_uri + "PermissionToWatchAd", Answer("PermissionToWatchAd", onSucceed, onError), onErrorNetwork);

    public void WatchedAd(Action? onSucceed, Action<AdRequestError, int>? onError, Action? onErrorNetwork) =>
        GameServerCall.Get(_uri + "WatchedAd", Answer("WatchedAd", onSucceed, onError), onErrorNetwork);

    private static ServerReply<bool> Answer(string endpoint, Action? onSucceed, Action<AdRequestError, int>? onError) =>
        new(GameServerCall.ExpectNothing, answer =>
        {
            var status = answer.Status;
            if (answer.Whole)
            {
                onSucceed?.Invoke();
                return;
            }
            GameServerCall.Unmapped(endpoint, status);
            // The status goes along with the error because NONE covers each status not listed
            // here: a 500 arrives as (NONE, 500), and a 200 without a body as (NONE, 200).
            var error = status switch
            {
                403 => AdRequestError.PERMISSION_DENIED,
                401 or 511 => AdRequestError.UNKNOWN,
                _ => AdRequestError.NONE,
            };
            onError?.Invoke(error, (int)status);
        });
}
