/*
 * Posts a device login or a registration to the game server and reports the outcome through the
 * caller's callbacks. Both requests start from _uri, so Init has to run first, through Awake or a
 * direct call. Login reads the reply itself because its error callback also gets the HTTP status,
 * while Register leaves that to a status table.
 */
using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>The player record: login by device and registration by user name.</summary>
public sealed class UserDataGetter : Behaviour
{
    private string _uri = "";

    protected override void Awake() => Init();

    /// <summary>Reads the game server's base address; the start-up runs it early itself.</summary>
    public void Init() => _uri = GameServerCall.BaseAddress();

    /// <summary>404 means no player is registered for this device.</summary>
    public void Login(string gid, string fid, Action<UserData>? onSucceed, Action<UserDataError, long>? onError, Action? onErrorNetwork)
    {
        var record = new LoginData { fid = fid, gid = gid };
        GameServerCall.Post(_uri + "Login", record, new ServerReply<UserData>(GameServerCall.Expect<UserData>("Login"), answer =>
        {
            var status = answer.Status;
            if (answer.Whole)
            {
                onSucceed?.Invoke(answer.Value);
                return;
            }
            // An Ok status also lands here when its answer is not whole, and then gives UNKNOWN
            // like 401 and 511. A 500 gives NONE, with 500 passed beside it.
            GameServerCall.Unmapped("Login", status);
            onError?.Invoke(status switch
            {
                404 => UserDataError.NOT_FOUND,
                GameServerCall.Ok or 401 or 511 => UserDataError.UNKNOWN,
                _ => UserDataError.NONE,
            }, status);
        }), onErrorNetwork);
    }

    public void Register(string userName, Action<UserData>? onSucceed, Action<UserDataError>? onError, Action? onErrorNetwork)
    {
        var record = new RegisterData { username = userName, deviceId = SystemInfo.deviceUniqueIdentifier };
        GameServerCall.Post(_uri + "Register", record,
            GameServerCall.MappedResult("Register", onSucceed, onError, UserDataError.UNKNOWN, UserDataError.NONE,
                (401, UserDataError.UNKNOWN), (511, UserDataError.UNKNOWN)),
            onErrorNetwork);
    }
}
