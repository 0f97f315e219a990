using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// Whose turn it is, which way play goes, the turns a slapped player still owes, and which server timer to ask for
/// after each applied action. All of it lives in <see cref="GameStats"/>, so every client holds the same turn.
/// </summary>
public class TurnKeeper : Behaviour
{
    public GameStats gameStats = null!;

    private GameInitializerBase _gameInitializer = null!;
    private ObserverManager _observerManager = null!;

    protected override void Awake()
    {
        _gameInitializer = gameObject.GetComponent<GameInitializerBase>()!;
        _observerManager = ObserverManager.Instance;
    }

    protected override void OnEnable() => _observerManager.AddObserver(MessageType.UpdateTurn, OnUpdateTurn);

    protected override void OnDisable()
    {
        if (Exists(_observerManager))
        {
            _observerManager.RemoveObserver(MessageType.UpdateTurn, OnUpdateTurn);
        }
    }

    /// <summary>The match's deck has the reverse card, whose play ends the turn.</summary>
    protected virtual bool PlaysReverse => true;

    public void OnUpdateTurn(ObserverMessage? message)
    {
        var update = (UpdateTurnMessage)message!;
        switch (update.actionType)
        {
            case ActionType.DRAW:
                UpdateTurnAfterDrawCard(update.cardType);
                break;
            case ActionType.DROP:
                UpdateTurnAfterDropCard(update.cardType);
                break;
            case ActionType.INSERT:
                OneTurnForward();
                RequestTurnTimer();
                break;
        }
    }

    public void UpdateTurnAfterDrawCard(CardType drawnCard)
    {
        if (drawnCard == CardType.EXPLOSION)
        {
            return;
        }
        OneTurnForward();
        RequestTurnTimer();
    }

    public void UpdateTurnAfterDrawFromBottom(CardType drawnCard) => UpdateTurnAfterDrawCard(drawnCard);

    public void UpdateTurnAfterDropCard(CardType msgCardType)
    {
        switch (msgCardType)
        {
            case CardType.SKIP:
            case CardType.REVERT when PlaysReverse:
                OneTurnForward();
                RequestTurnTimer();
                break;
            case CardType.SLAP_SINGLE:
            case CardType.SLAP_DOUBLE:
            case CardType.STEAL:
            case CardType.DIFFUSE:
                RequestTimer(TimerTypeFactory.GetUserChooseTimerType(gameStats.currentTurn));
                break;
            case CardType.SHUFFLE:
            case CardType.FUTURE:
                RequestTurnTimer();
                break;
        }
    }

    /// <summary>Consumes one owed turn, or passes the turn to the next living seat in the direction of play.</summary>
    public void OneTurnForward()
    {
        gameStats.turnCount = gameStats.turnCount != 0 ? gameStats.turnCount - 1 : 0;
        if (gameStats.turnCount <= 0)
        {
            Advance();
        }
        else if (IsExploded(gameStats.currentTurn))
        {
            Advance();
            gameStats.turnCount = 0;
        }
        _observerManager.Broadcast(MessageType.UpdateTurnUi, null);
    }

    /// <summary>The slapped seat takes the turn and owes the slap's turns plus whatever the slapper still owed.</summary>
    public void UpdateTurnOnSlap(int playerIndex, int slapCount)
    {
        var slapper = SeatAt(gameStats.currentTurn);
        if (slapper is not null)
        {
            slapper.slaps += slapCount;
        }
        gameStats.turnCount += slapCount;
        gameStats.currentTurn = playerIndex;
        _observerManager.Broadcast(MessageType.Slapping, new SlappingMessage { userIndex = playerIndex, count = gameStats.turnCount });
        _observerManager.Broadcast(MessageType.UpdateTurnUi, null);
        gameStats.chooseTime = false;
        RequestTurnTimer();
    }

    private void Advance()
    {
        var seats = _gameInitializer.UserCards;
        var count = seats.Count;
        // Stepping over every seat once finds the living one if there is any; the match is over before none is left.
        for (var step = 0; step < count; step++)
        {
            if (gameStats.reverseTurns)
            {
                gameStats.currentTurn = gameStats.currentTurn <= 0 ? count - 1 : gameStats.currentTurn - 1;
            }
            else
            {
                gameStats.currentTurn = gameStats.currentTurn >= count - 1 ? 0 : gameStats.currentTurn + 1;
            }
            if (!IsExploded(gameStats.currentTurn))
            {
                return;
            }
        }
        Log.Warning("No living seat is left to take the turn.");
    }

    private bool IsExploded(int seat) => SeatAt(seat)?.isExploded ?? false;

    private UserCards? SeatAt(int seat)
    {
        var seats = _gameInitializer.UserCards;
        return seat >= 0 && seat < seats.Count ? seats[seat] : null;
    }

    private void RequestTurnTimer() => RequestTimer(TimerTypeFactory.GetUserTurnTimerType(gameStats.currentTurn));

    private void RequestTimer(TimerType type) =>
        _observerManager.Broadcast(MessageType.StartTimer, new TimerRequestMessage { timerType = type });
}
