using Game.HTTP;
using Game.Managers;
using Kestrune.Engine;

namespace Kestrune.Soak;

/// <summary>
/// The game server's side of a soak client, through the client's own requests: before its match it registers its
/// device, writes the player's counters and its table's fee and prizes, and asks the permission to join, after which
/// it loads <see cref="nextScene"/>; after the match a second process of the same device only logs in and writes the
/// counters the server settled.
/// </summary>
internal sealed class SoakSignIn : Behaviour
{
    public const string PlayerKey = "player";
    public const string TableKey = "table";

    public SoakOptions options = null!;
    public GameStats gameStats = null!;
    public string nextScene = "";

    /// <summary>The counters after the match are written: the login-only process is done.</summary>
    public bool Done { get; private set; }

    protected override void Start()
    {
        var users = gameObject.GetComponent<UserDataGetter>()!;
        if (options.Login)
        {
            users.Login("", "", user =>
            {
                WriteCounters(user);
                Done = true;
            }, (e, status) => Log.Error($"The login after the match failed: {e} ({status})"), () => Log.Error("The login reached no server."));
            return;
        }
        users.Register($"soak{options.UserId}", Registered, e => Log.Error($"The registration failed: {e}"), () => Log.Error("The registration reached no server."));
    }

    private void Registered(UserData user)
    {
        gameStats.userData = user;
        gameStats.myId = user.id;
        WriteCounters(user);
        var matches = gameObject.GetComponent<MatchDataGetter>()!;
        matches.GetAllQueues(queues =>
            {
                if (Array.Find(queues, q => q is not null && q.queueType == (int)options.Queue) is not { } table)
                {
                    Log.Error($"The game server lists no table {options.Queue}.");
                    return;
                }
                WriteTable(table);
                matches.JoinQueuePermission((int)options.Queue, () => SceneManager.LoadScene(nextScene),
                    e => Log.Error($"The permission for table {options.Queue} was refused: {e}"), () => Log.Error("The permission reached no server."));
            },
            () => Log.Error("The tables failed."), () => Log.Error("The tables reached no server."));
    }

    private static void WriteCounters(UserData user) => SoakClient.WriteLine(w =>
    {
        w.WriteStartObject(PlayerKey);
        w.WriteNumber("id", user.id);
        w.WriteNumber("coin", user.coin);
        w.WriteNumber("cup", user.cup);
        w.WriteNumber("wins", user.wins);
        w.WriteEndObject();
    });

    private static void WriteTable(Queue table) => SoakClient.WriteLine(w =>
    {
        w.WriteStartObject(TableKey);
        w.WriteNumber("price", table.price);
        w.WriteStartArray("rewards");
        foreach (var prize in table.rewards ?? [])
        {
            if (prize is null)
            {
                continue;
            }
            w.WriteStartObject();
            w.WriteNumber("position", prize.position);
            w.WriteNumber("coinPrize", prize.coinPrize);
            w.WriteNumber("cupPrize", prize.cupPrize);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    });
}
