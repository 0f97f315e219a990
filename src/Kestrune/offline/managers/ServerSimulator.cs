using System.Collections;
using Game;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace OfflineGame.Managers;

/// <summary>
/// The offline match's stand-in for the match server: every action asked for comes back 0.05 s later as the bus
/// message the match-server client posts for a relayed action, and the timers run here, one at a time. It checks
/// nothing: the referee and the table decide what an echoed action means.
/// </summary>
public sealed class ServerSimulator : Behaviour
{
    /// <summary>How long an action takes to come back.</summary>
    public const float EchoSeconds = 0.05f;

    public GameStats gameStats = null!;

    private ObserverManager _observerManager = null!;
    private BusSubscriptions _observers = null!;

    // The one timer that runs; a new one stops it.
    private Coroutine? _timer;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        _observers = new BusSubscriptions(
            _observerManager,
            (MessageType.SendGameAction, SendGameAction),
            (MessageType.SendGameActionByBot, SendGameActionByBot),
            (MessageType.StartTimer, SendTimerForRound),
            (MessageType.StartExplodingTimer, SendTimerForExplosion));
    }

    protected override void OnEnable() => _observers.Add();

    protected override void OnDisable() => _observers.Remove();

    /// <summary>An action of the local player.</summary>
    public void SendGameAction(ObserverMessage? message)
    {
        var action = (SendGameActionMessage)message!;
        Echo(new GameActionResponse { actionType = action.type, actionObject = action.actionObject, userId = gameStats.userData!.id });
    }

    /// <summary>An action of the bot, under its id.</summary>
    public void SendGameActionByBot(ObserverMessage? message)
    {
        var action = (SendGameActionByBotMessage)message!;
        Echo(new GameActionResponse { actionType = action.type, actionObject = action.actionObject, userId = action.botId });
    }

    /// <summary>A relayed action comes in: the bus message of its type is posted.</summary>
    public void GameActionResponse(GameActionResponse response) => GameActionHandler(response);

    /// <summary>Posts exactly what the match-server client posts for a relayed action of that type.</summary>
    public void GameActionHandler(GameActionResponse response) => MatchServerManager.DispatchAction(_observerManager, gameStats, response);

    /// <summary>A timer came to its end.</summary>
    public void ReceiveTimeUp(TimeUpResponseStruct timeUp) => MatchServerManager.DispatchTimeUp(_observerManager, timeUp);

    private void SendTimerForRound(ObserverMessage? message)
    {
        var type = ((TimerRequestMessage)message!).timerType;
        SendStartTimer(MatchServerManager.TimerSeconds(gameStats, type), type);
    }

    private void SendTimerForExplosion(ObserverMessage? message) =>
        SendStartTimer(((ExplodeTimerRequestMessage)message!).timeAmount, TimerType.BOMB);

    /// <summary>Only one timer ever runs: the newest request wins, whatever its type, and the one it replaces never fires.</summary>
    private void SendStartTimer(int duration, TimerType type)
    {
        StopCoroutine(_timer);
        _timer = StartCoroutine(StartTimer(duration, type));
    }

    private IEnumerator StartTimer(int duration, TimerType type)
    {
        yield return new WaitForSeconds(duration);
        ReceiveTimeUp(new TimeUpResponseStruct { type = (int)type });
    }

    // Each action has a sequence of its own, so the answers come back in the order asked, none merged or dropped.
    private void Echo(GameActionResponse response) => StartCoroutine(SendBackGameAction(response));

    private IEnumerator SendBackGameAction(GameActionResponse response)
    {
        yield return new WaitForSeconds(EchoSeconds);
        GameActionResponse(response);
    }
}
