using Game.Managers;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>
/// What a page does when a request that grants or spends goes unanswered: the server may have done it all the same,
/// and a retry would then be refused ("used before", "not due yet") while the screen still shows the old coins. The
/// page asks for the player's record first (a "Login", under the settings' wait time-out), which becomes the shared
/// record and redraws the counters when they change; the page then shows what the server did, or offers its retry when the record shows
/// nothing done or can't be had.
/// </summary>
internal sealed class RecordRefresh
{
    private readonly GameStats _stats;
    private readonly ServerWait _wait;

    public RecordRefresh(Behaviour page, GameStats stats)
    {
        _stats = stats;
        _wait = new ServerWait(page);
    }

    /// <summary>
    /// Reads the record again; <paramref name="onDone"/> runs with the record before and after when
    /// <paramref name="done"/> finds in them that the unanswered request was carried out, else <paramref name="onNotDone"/>.
    /// </summary>
    public void Settle(Func<UserData, UserData, bool> done, Action<UserData, UserData> onDone, Action onNotDone)
    {
        var before = _stats.userData;
        var wait = _wait.Begin(onNotDone);
        var record = new LoginData { fid = _stats.pushRegistrationToken ?? "", gid = "" };
        GameServerCall.Post(GameServerCall.BaseAddress() + "Login", record,
            GameServerCall.Listing<UserData>("Login", _wait.Answer<UserData>(wait, after =>
            {
                _stats.userData = after;
                _stats.myId = after.id;
                if (before is null || Shown(before) != Shown(after))
                {
                    ObserverManager.Instance.Broadcast(MessageType.LoginDone, null);
                }
                if (before is not null && done(before, after))
                {
                    onDone(before, after);
                    return;
                }
                onNotDone();
            }), _wait.Answer(wait, onNotDone)),
            _wait.Answer(wait, onNotDone));
    }

    /// <summary>As <see cref="Settle"/>, for a request that grants coins: done when the record gained some, which <paramref name="onGranted"/> is given.</summary>
    public void SettleGrant(Action<int> onGranted, Action onNotDone) =>
        Settle((before, after) => Gained(before, after) > 0, (before, after) => onGranted(Gained(before, after)), onNotDone);

    // What the counters and the profile show of a record, redrawn when it changes.
    private static (uint Coins, uint Cups, uint Avatar, string? Name) Shown(UserData user) => (user.coin, user.cup, user.selected_avatar, user.username);

    /// <summary>The coins the record gained between <paramref name="before"/> and <paramref name="after"/>, 0 when none.</summary>
    public static int Gained(UserData before, UserData after) => (int)Math.Clamp((long)after.coin - before.coin, 0, int.MaxValue);
}
