using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// The effect of each played card, run on every client with the dropper's id. Prompts (slap and steal targets,
/// the future's cards) appear only on the dropper's own client; everything that changes the table changes it alike
/// everywhere, with the shuffle drawing from the match's shared generator.
/// </summary>
public class CardActionContainer : Behaviour
{
    public GameStats gameStats = null!;

    private ObserverManager _observerManager = null!;
    private GameActionsControllerBase _gameActionsController = null!;
    private GameInitializerBase _gameInitializer = null!;
    private TurnKeeper _turnKeeper = null!;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        _gameActionsController = gameObject.GetComponent<GameActionsControllerBase>()!;
        _gameInitializer = gameObject.GetComponent<GameInitializerBase>()!;
        _turnKeeper = gameObject.GetComponent<TurnKeeper>()!;
    }

    /// <summary>The match's deck has the reverse card, whose play turns the direction of play round.</summary>
    protected virtual bool PlaysReverse => true;

    public void RunCardAction(Card msgCard, uint msgUserId)
    {
        switch (msgCard.cardType)
        {
            case CardType.SLAP_SINGLE:
                SingleSlapAction(msgUserId);
                break;
            case CardType.SLAP_DOUBLE:
                DoubleSlapAction(msgUserId);
                break;
            case CardType.REVERT when PlaysReverse:
                gameStats.reverseTurns = !gameStats.reverseTurns;
                _observerManager.Broadcast(MessageType.ReverseTurnDirection, null);
                break;
            case CardType.BOTTOM:
                DrawFromBottomAction(msgUserId);
                break;
            case CardType.SHUFFLE:
                gameStats.deckCards = ShuffleCards(gameStats.deckCards);
                break;
            case CardType.STEAL:
                StealAction(msgUserId);
                break;
            case CardType.FUTURE:
                SeeTheFutureAction(msgUserId);
                break;
        }
    }

    public void SingleSlapAction(uint userId)
    {
        if (userId == gameStats.myId)
        {
            gameStats.chooseTime = true;
            _observerManager.Broadcast(MessageType.SingleSlap, null);
        }
    }

    public void DoubleSlapAction(uint userId)
    {
        if (userId == gameStats.myId)
        {
            gameStats.chooseTime = true;
            _observerManager.Broadcast(MessageType.DoubleSlap, null);
        }
    }

    public void StealAction(uint msgUserId)
    {
        gameStats.thiefId = msgUserId;
        if (msgUserId == gameStats.myId)
        {
            gameStats.chooseTime = true;
            _observerManager.Broadcast(MessageType.Steal, null);
        }
    }

    public void DrawFromBottomAction(uint userId)
    {
        var card = _gameActionsController.GetCardFromBottomOfDeckForUser(userId);
        if (card is null)
        {
            Log.Error($"UserId {userId} played a draw from the bottom on an empty pile.");
            return;
        }
        _observerManager.Broadcast(MessageType.DrawFromBottom, new DrawFromBottomMessage { card = card, userId = userId });
        _observerManager.Broadcast(MessageType.UpdateDeckCardCount, null);
        _turnKeeper.UpdateTurnAfterDrawFromBottom(card.cardType);
    }

    /// <summary>Only the dropper learns the top cards.</summary>
    public void SeeTheFutureAction(uint msgUserId)
    {
        if (msgUserId != gameStats.myId)
        {
            return;
        }
        var top = gameStats.deckCards.Take(3).ToArray();
        _observerManager.Broadcast(MessageType.SeeTheFutureUiSetup, new SeeTheFutureMessage { cards = top });
    }

    /// <summary>
    /// One shuffle pass over the pile. A lone bomb is taken out first and put back anywhere but on top, so a
    /// shuffle never hands the next player the only bomb.
    /// </summary>
    public List<Card> ShuffleCards(List<Card> cards)
    {
        var rest = new List<Card>(cards);
        Card? bomb = null;
        if (rest.Count(c => c.cardType == CardType.EXPLOSION) == 1)
        {
            var at = rest.FindIndex(c => c.cardType == CardType.EXPLOSION);
            bomb = rest[at];
            rest.RemoveAt(at);
        }
        var shuffled = _gameInitializer.ShuffleCardsInit(rest);
        if (bomb is not null)
        {
            if (shuffled.Count > 0)
            {
                shuffled.Insert(gameStats.random!.Next(1, shuffled.Count), bomb);
            }
            else
            {
                shuffled.Add(bomb);
            }
        }
        return shuffled;
    }
}
