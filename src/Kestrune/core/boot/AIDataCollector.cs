using AI.Consts;
using AI.Data_Structures;
using Game.Models;
using AiAction = AI.Data_Structures.Action;

namespace Game.Managers;

/// <summary>
/// The per-match record the bots' AI works from: every applied action in order, plus the pile, hands, turn and steal
/// as of the last refresh. The referee feeds it as actions are applied; the set-up refreshes it before a copy is
/// handed out.
/// </summary>
public sealed class AIDataCollector
{
    private GameStatus _gameStatus;
    private AiAction _waitForChooseAction;
    private bool _waitingForChoose;

    /// <summary>A copy of the snapshot; it shares the collector's lists.</summary>
    public GameStatus GameStatus => _gameStatus;

    public void Init()
    {
        _gameStatus = new GameStatus
        {
            actions = new List<AiAction>(2048),
            deck = new List<AiCard>(64),
            players = new List<Player>(8),
        };
        _waitingForChoose = false;
    }

    public void AddAction(int actorId, ActionType actionType, int actionObject)
    {
        _gameStatus.actions.Add(new AiAction(TranslateActionTypeToAIActionType(actionType), actionObject, 0, actorId));
        _gameStatus.actionsCount = _gameStatus.actions.Count;
    }

    public static AiActionType TranslateActionTypeToAIActionType(ActionType actionType) => actionType switch
    {
        ActionType.DRAW => AiActionType.Draw,
        ActionType.DROP => AiActionType.Drop,
        ActionType.GIVE => AiActionType.Give,
        ActionType.INSERT => AiActionType.Insert,
        _ => throw new ArgumentOutOfRangeException(nameof(actionType), actionType, null),
    };

    /// <summary>Keeps a slap or steal play aside until its target is known; a later one replaces it.</summary>
    public void AddWaitForChooseAction(int actorId, ActionType actionType, int actionObject)
    {
        _waitForChooseAction = new AiAction(TranslateActionTypeToAIActionType(actionType), actionObject, 0, actorId);
        _waitingForChoose = true;
    }

    /// <summary>Records the play kept aside, with its target; the bot drivers and the referee both call it, and the second finds nothing.</summary>
    public void CompleteChooseAction(int targetTurn)
    {
        if (!_waitingForChoose)
        {
            return;
        }
        _waitForChooseAction.ActionTarget = targetTurn;
        _gameStatus.actions.Add(_waitForChooseAction);
        _waitingForChoose = false;
        _gameStatus.actionsCount = _gameStatus.actions.Count;
    }

    public void AddPlayer(int playerTurn) =>
        _gameStatus.players.Add(new Player { turn = playerTurn, dead = false, hand = new List<AiCard>() });

    public void PlayerDied(int playerTurn)
    {
        var at = _gameStatus.players.FindIndex(p => p.turn == playerTurn);
        if (at < 0)
        {
            return;
        }
        var player = _gameStatus.players[at];
        player.dead = true;
        _gameStatus.players[at] = player;
    }

    public void UpdatePlayerCard(int playerTurn, List<Card> cards)
    {
        var at = _gameStatus.players.FindIndex(p => p.turn == playerTurn);
        if (at < 0)
        {
            return;
        }
        var player = _gameStatus.players[at];
        player.hand.Clear();
        player.hand = ConvertGameCardsToAICards(cards);
        _gameStatus.players[at] = player;
    }

    public static List<AiCard> ConvertGameCardsToAICards(List<Card> cards) => cards.ConvertAll(ConvertGameCardToAICard);

    public static AiCard ConvertGameCardToAICard(Card card) => new((int)card.cardType, 0);

    public void UpdateDeck(List<Card> cards)
    {
        _gameStatus.deck.Clear();
        foreach (var card in cards)
        {
            _gameStatus.deck.Add(ConvertGameCardToAICard(card));
        }
    }

    public void UpdateTurnData(int currentTurn, int slaps, bool reversed)
    {
        _gameStatus.turn = currentTurn;
        _gameStatus.slaps = slaps;
        _gameStatus.isReversed = reversed;
    }

    public void SetStealTarget(int targetTurn)
    {
        _gameStatus.steal = true;
        _gameStatus.stealTarget = targetTurn;
    }

    public void ResetSteal() => _gameStatus.steal = false;
}
