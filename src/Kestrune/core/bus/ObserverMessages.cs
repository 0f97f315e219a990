using Game.Models;

namespace Game.UI.ObserverPattern;

public sealed class InitializeAvatarsMessage : ObserverMessage
{
    /// <summary>Every seat of the match, in seat order.</summary>
    public required List<UserCards> userCards;
}

public sealed class CancelJoinMessage : ObserverMessage
{
    /// <summary>The server accepted the cancel.</summary>
    public bool ok;
}

public sealed class UserLeftMessage : ObserverMessage
{
    /// <summary>The player who left.</summary>
    public uint userId;
}

public sealed class JoinRequestMessage : ObserverMessage
{
    /// <summary>The table to join.</summary>
    public QueueType queueType;
}

public sealed class InitJoinRoomMessage : ObserverMessage
{
    public required JoinQueueResponseModel joinQueueResponseModel;

    /// <summary>The table of the request.</summary>
    public QueueType queueType;
}

public sealed class AddUserMessage : ObserverMessage
{
    public required NewUserStruct newUserStruct;
}

public sealed class SendGameActionMessage : ObserverMessage
{
    public ActionType type;

    /// <summary>The action's argument; its meaning depends on the action type.</summary>
    public int actionObject;
}

public sealed class SendGameActionByBotMessage : ObserverMessage
{
    public ActionType type;

    public int actionObject;

    /// <summary>The bot seat's user id, sent as the acting user.</summary>
    public uint botId;
}

public sealed class SetCardsMessage : ObserverMessage
{
    public required List<Card> cards;
}

public sealed class ReceivedDrawActionMessage : ObserverMessage
{
    /// <summary>The drawer.</summary>
    public uint userId;

    /// <summary>Null as relayed; the referee fills it from the local draw pile before posting it on.</summary>
    public Card? card;
}

public sealed class UpdateTurnMessage : ObserverMessage
{
    /// <summary>The action just applied.</summary>
    public ActionType actionType;

    /// <summary>The card involved; 0 when there is none.</summary>
    public CardType cardType;
}

public sealed class ReceiveDropMessage : ObserverMessage
{
    /// <summary>The played card (its type only).</summary>
    public required Card card;

    public uint userId;
}

public sealed class DrawBombMessage : ObserverMessage
{
    /// <summary>Seconds.</summary>
    public float timeToExplosion;
}

public sealed class InsertMessageFromServer : ObserverMessage
{
    public Place place;

    /// <summary>The player who puts the bomb back.</summary>
    public uint userId;
}

public sealed class ExplodeMessage : ObserverMessage
{
    /// <summary>The player who explodes.</summary>
    public uint userId;
}

public sealed class SeeTheFutureMessage : ObserverMessage
{
    /// <summary>The top cards of the draw pile (up to three), top first.</summary>
    public required Card[] cards;
}

public sealed class DrawFromBottomMessage : ObserverMessage
{
    public required Card card;

    /// <summary>The drawer.</summary>
    public uint userId;
}

public sealed class TimeUpMessage : ObserverMessage
{
    /// <summary>The timer that ran out.</summary>
    public TimerType type;
}

public sealed class ChooseMessage : ObserverMessage
{
    /// <summary>User id of the chosen player.</summary>
    public uint chosenPlayer;

    public ChooseType chooseType;
}

public sealed class ReceiveChoosePlayerMessage : ObserverMessage
{
    /// <summary>The chooser.</summary>
    public uint userId;

    public ChooseType chooseType;

    /// <summary>The chosen seat.</summary>
    public int playerIndex;
}

public sealed class CardRequestMessage : ObserverMessage
{
    /// <summary>The seat that must give a card.</summary>
    public int targetIndex;
}

public sealed class GiveCardMessage : ObserverMessage
{
    /// <summary>The giver.</summary>
    public uint userId;

    /// <summary>The card given; NONE when the giver had none.</summary>
    public CardType type;
}

public sealed class TimerRequestMessage : ObserverMessage
{
    public TimerType timerType;
}

public sealed class ExplodeTimerRequestMessage : ObserverMessage
{
    /// <summary>Seconds of the bomb timer.</summary>
    public int timeAmount;
}

public sealed class AutoActionMessage : ObserverMessage
{
    /// <summary>The seat whose timer ran out.</summary>
    public int playerIndex;
}

public sealed class MatchOverMessage : ObserverMessage
{
    /// <summary>The surviving seat.</summary>
    public int winnerIndex;

    /// <summary>User ids in finishing order: the winner first, then the last to die, and so on.</summary>
    public required List<uint> allPlayerIds;

    /// <summary>User ids by prize position.</summary>
    public required List<uint> playerIdsByPrize;

    /// <summary>The seats.</summary>
    public required List<UserCards> players;
}

public sealed class RemoveCardFromDeckMessage : ObserverMessage
{
    /// <summary>Cards to take off the shown draw pile.</summary>
    public int count;
}

public sealed class StringMessage : ObserverMessage
{
    public required string value;
}

public sealed class SendEmoteMessage : ObserverMessage
{
    public uint emoteId;
}

public sealed class SlappingMessage : ObserverMessage
{
    /// <summary>The slapped seat.</summary>
    public int userIndex;

    /// <summary>Turns it now owes.</summary>
    public int count;
}

public sealed class ReceiveEmoteMessage : ObserverMessage
{
    public uint userId;

    public uint emoteId;
}

public sealed class MemorialMessage : ObserverMessage
{
    /// <summary>The player who died.</summary>
    public uint userId;
}

public sealed class SendVoteMessage : ObserverMessage
{
    public VoteType voteType;

    /// <summary>For EXPLODE, the user id of the player to be exploded.</summary>
    public int voteContent;
}

public sealed class VoteResultMessage : ObserverMessage
{
    /// <summary>Votes counted by the server.</summary>
    public int count;

    /// <summary>The vote they answer.</summary>
    public uint voteId;
}
