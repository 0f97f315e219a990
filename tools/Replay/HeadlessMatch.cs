using Game;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Replay;

/// <summary>
/// One online match run without a window on the virtual clock: the match scene's rule components (set-up, referee,
/// turn keeper, card effects) on one manager object, fed relayed actions through the bus exactly as the
/// match-server client posts them. Creating one resets the engine.
/// </summary>
public sealed class HeadlessMatch
{
    public const string SceneName = "HeadlessMatch";

    // With no curtain to lift, the first turn shows a tenth of a second after the start.
    private const float FirstTurnSeconds = 1f;

    /// <param name="myId">The local player's id; by default an id no seat has, so this client only watches.</param>
    /// <param name="start">Run the set-up at once, and start the match with every seat's READY (<see cref="Begin"/>).</param>
    /// <param name="furnish">Sets the scene's references on the manager object before its components wake.</param>
    public HeadlessMatch(
        int seed, IReadOnlyList<uint> userIds, QueueType queueType = QueueType.DUEL_TABLE, uint? myId = null, bool start = true,
        Action<GameObject>? furnish = null)
    {
        Host = new HeadlessHost();
        GameStats.Register();
        Stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        Stats.myId = myId ?? WatcherId(userIds);
        Stats.currentMatchType = queueType;
        Stats.usersLeftInStarting = new List<uint>();
        Stats.readyMessages = new List<uint>(5);
        Stats.currentMatch = new MatchData
        {
            seed = seed,
            roomName = "headless",
            users = userIds.Select(id => new User { userId = id, name = $"player {id}" }).ToArray(),
        };
        GameObject? manager = null;
        Host.Register(SceneName, _ =>
        {
            manager = new GameObject("GameManager");
            manager.AddComponent<GameInitializer>().gameStats = Stats;
            manager.AddComponent<GameActionsController>().gameStats = Stats;
            manager.AddComponent<TurnKeeper>().gameStats = Stats;
            manager.AddComponent<CardActionContainer>().gameStats = Stats;
            furnish?.Invoke(manager);
        });
        Host.Load(SceneName);
        Initializer = manager!.GetComponent<GameInitializer>()!;
        Referee = manager.GetComponent<GameActionsController>()!;
        Bus = ObserverManager.Instance;
        Bus.AddObserver(MessageType.MatchOver, m => MatchOver = (MatchOverMessage)m!);
        if (start)
        {
            // The first frame runs the set-up.
            Host.RunFrames(1);
            Begin();
        }
    }

    /// <summary>
    /// Starts a dealt match as its clients do: every seat's READY is relayed, and the first turn is shown. A match
    /// that was refused has nothing to start.
    /// </summary>
    public void Begin()
    {
        if (Initializer.UserCards.Count == 0)
        {
            return;
        }
        foreach (var seat in Initializer.UserCards.ToArray())
        {
            MatchServerManager.DispatchAction(Bus, Stats, new GameActionResponse { actionType = ActionType.READY, userId = seat.userId });
        }
        Host.RunUntil(() => Initializer.FirstTurnShown, FirstTurnSeconds);
    }

    public HeadlessHost Host { get; }

    public GameStats Stats { get; }

    public GameInitializer Initializer { get; }

    public GameActionsController Referee { get; }

    public ObserverManager Bus { get; }

    /// <summary>The end of the match as the referee posted it last; null while the match runs.</summary>
    public MatchOverMessage? MatchOver { get; private set; }

    /// <summary>Posts one relayed action the way the match-server client does, then lets a frame pass.</summary>
    public void Relay(uint userId, ActionType actionType, int actionObject = 0)
    {
        MatchServerManager.DispatchAction(Bus, Stats, new GameActionResponse { actionType = actionType, actionObject = actionObject, userId = userId });
        Host.RunFrames(1);
    }

    /// <summary>Posts a player's leave the way the match-server client does, then lets a frame pass.</summary>
    public void Leave(uint userId)
    {
        Bus.Broadcast(MessageType.UserLeft, new UserLeftMessage { userId = userId });
        Host.RunFrames(1);
    }

    /// <summary>Posts the end of a player's memorial the way the memorial page does, then lets a frame pass.</summary>
    public void EndMemorial(uint userId)
    {
        Bus.Broadcast(MessageType.MemorialEnd, new MemorialMessage { userId = userId });
        Host.RunFrames(1);
    }

    // A watching client: an id no seat has, so no seat is the local player's.
    private static uint WatcherId(IReadOnlyList<uint> userIds)
    {
        var id = uint.MaxValue;
        while (userIds.Contains(id))
        {
            id--;
        }
        return id;
    }
}
