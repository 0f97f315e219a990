using Game.HTTP;
using Game.Models;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// The shared state of the process: login, the caches filled at start-up and the running match. One asset, loaded by
/// <see cref="AssetName"/> and shared by reference; nothing stores it. The initial values below are the asset's.
/// </summary>
public sealed class GameStats : DataAsset
{
    public const string AssetName = "GameStats";

    /// <summary>The current match's bot kind, copied from <see cref="MatchData.botType"/>.</summary>
    public int botType;

    /// <summary>A login succeeded in this process and <see cref="userData"/> is fresh.</summary>
    public bool loggedIn;

    public UserData? userData;

    /// <summary>The running or last online match.</summary>
    public MatchData? currentMatch;

    /// <summary>User ids that left between "matchReady" and the end of the match set-up.</summary>
    public List<uint> usersLeftInStarting = new();

    public uint myId;

    /// <summary>Seconds of the bomb timer asked for when a bomb is drawn.</summary>
    public int timeToExplode = 10;

    /// <summary>Seconds of every turn and choose timer.</summary>
    public int turnTime = 15;

    /// <summary>The local player's seat.</summary>
    public int myTurn;

    /// <summary>The seat whose turn it is.</summary>
    public int currentTurn;

    /// <summary>Turns the current seat still owes after slaps.</summary>
    public int turnCount;

    /// <summary>The match's shared generator, seeded with the server's seed; only rule draws take from it.</summary>
    public SeededRandom? random;

    /// <summary>The local player holds a drawn bomb and must defuse it.</summary>
    public bool bombSituation;

    public bool reverseTurns;

    /// <summary>A target choice or a bomb placement is pending.</summary>
    public bool chooseTime;

    /// <summary>User id of the player whose steal is running.</summary>
    public uint thiefId;

    /// <summary>Seat of the steal's victim, -1 when none.</summary>
    public int stealTargetIndex = -1;

    /// <summary>The local player started a draw in this turn.</summary>
    public bool hasDraw;

    /// <summary>A card played by the local player waits for its relay.</summary>
    public bool hasDrop;

    /// <summary>The draw pile, index 0 on top.</summary>
    public List<Card> deckCards = new();

    /// <summary>The running match's record for the bots' AI; each match's set-up makes a new one.</summary>
    public AIDataCollector aiDataCollector = new();

    /// <summary>User ids whose READY arrived.</summary>
    public List<uint> readyMessages = new(5);

    /// <summary>The match-server connection is open; set from the socket client's threads.</summary>
    public volatile bool isConnectToMatchServer;

    /// <summary>Seconds of the memorial timer.</summary>
    public int memorialDuration;

    public string? pushRegistrationToken;

    /// <summary>The push token or its failure is known; set from the push service's thread.</summary>
    public volatile bool pushInit;

    /// <summary>The online tables with prices and prizes.</summary>
    public Queue[]? queuesData;

    /// <summary>The table of the current or last online match.</summary>
    public QueueType currentMatchType;

    public List<AvatarAction>? myAvatars;

    public AvatarInfo[]? allAvatars;

    public GetShopItemsStruct? shopItemsStruct;

    public LuckyWheelGift[]? freeLuckyWheelPrizes;

    public LuckyWheelGift[]? premiumLuckyWheelPrizes;

    /// <summary>The menu is entered from a match.</summary>
    public bool comeToMenuFromGame;

    /// <summary>The player won the last match.</summary>
    public bool winLastMatch;

    /// <summary>Start of the running match, local time.</summary>
    public DateTime matchStartTime;

    /// <summary>Id of the last bomb vote sent.</summary>
    public uint voteId = 1;

    public OfflineMatchDifficulty offlineMatchDifficulty = OfflineMatchDifficulty.EASY;

    /// <summary>
    /// The seed of the next offline match's generator: drawn at random as the table is chosen, since no server hands
    /// one out, so each match differs and one that went wrong can be dealt again.
    /// </summary>
    public int offlineSeed;

    public List<News>? news;

    /// <summary>Ids of the news items already seen.</summary>
    public List<uint>? seenNews;

    /// <summary>The push service's application object, kept for the service's lifetime.</summary>
    public PushApp? pushApp;

    /// <summary>Makes the asset loadable by <see cref="AssetName"/>.</summary>
    public static void Register() => Resources.Register(AssetName, () => new GameStats());

    /// <summary>
    /// What the start-up clears: the login, the caches and the last match. Everything else (among it
    /// <see cref="myId"/>, <see cref="news"/>, <see cref="seenNews"/>, the push token) keeps its value.
    /// </summary>
    public void ResetForStartUp()
    {
        currentMatch = null;
        loggedIn = false;
        userData = null;
        pushInit = false;
        queuesData = null;
        myAvatars = null;
        allAvatars = null;
        shopItemsStruct = null;
        freeLuckyWheelPrizes = null;
        premiumLuckyWheelPrizes = null;
        comeToMenuFromGame = false;
        winLastMatch = false;
        voteId = 1;
    }
}
