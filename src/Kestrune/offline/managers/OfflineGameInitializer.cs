using AI.Data_Structures;
using Game;
using Game.Managers;
using Game.Models;
using Kestrune.Engine;

namespace OfflineGame.Managers;

/// <summary>
/// Sets up the offline match between the local player, always seat 0 with the first turn, and one bot, always seat
/// 1 under user id 0 with the difficulty's value as its avatar id. The deal is the online one on the fixed offline
/// deck, drawn from a generator seeded with the shared state's offline seed, which stands in for a server's: drawn at
/// random as the table is chosen, so each match differs, and set by a test to play one deal again.
/// </summary>
public sealed class OfflineGameInitializer : GameInitializerBase
{
    /// <summary>The bot's user id; seat 1 always has it.</summary>
    public const uint BotId = 0;

    // Three bottoms, three steals, three single and one double slap, three futures, two shuffles and four skips, and
    // no reverse card; one defuse and one bomb join them after the deal.
    private static readonly DeckRow OfflineDeck = new(new[] { 3, 3, 3, 1, 3, 2, 4, 0 }, ExtraDiffuse: 1, ExtraExplosion: 1);

    public string easyBotName = "";
    public string mediumBotName = "";
    public string hardBotName = "";

    protected override void Awake() => ResetMatch();

    protected override void Start()
    {
        if (gameStats.userData is null)
        {
            Log.Error("The offline match can't start: no player is logged in.");
            return;
        }
        // Only the deal, the shuffle card and random bomb places draw from it.
        gameStats.random = new SeededRandom(gameStats.offlineSeed);
        Log.Info($"The offline match is dealt from seed {gameStats.offlineSeed}.");
        MakeCards();
        FindMyUser();
        AnnounceTable();
        RegisterSeats();
        StartMatch();
    }

    /// <summary>The bot's name for the chosen difficulty.</summary>
    public string GetBotName() => gameStats.offlineMatchDifficulty switch
    {
        OfflineMatchDifficulty.HARD => hardBotName,
        OfflineMatchDifficulty.MEDIUM => mediumBotName,
        OfflineMatchDifficulty.EASY => easyBotName,
        _ => throw new ArgumentOutOfRangeException(
            nameof(gameStats.offlineMatchDifficulty), gameStats.offlineMatchDifficulty, "The offline match has no such difficulty."),
    };

    /// <summary>Deals the offline deck to the local player's seat and then to the bot's.</summary>
    public void MakeCards()
    {
        var user = gameStats.userData!;
        var bot = new UserCards
        {
            userId = BotId,
            username = GetBotName(),
            avatarId = (int)gameStats.offlineMatchDifficulty,
            index = 1,
            isBot = true,
        };
        var me = new UserCards
        {
            userId = user.id,
            username = user.username,
            avatarId = (int)user.selected_avatar,
            index = 0,
        };
        DealCards(OfflineDeck, new[] { me, bot });
    }

    /// <summary>Seat 0 is the local player's, seat 1 is not.</summary>
    public void FindMyUser()
    {
        _userCards[0].isMine = true;
        _userCards[1].isMine = false;
        gameStats.myTurn = 0;
    }

    /// <summary>
    /// The snapshot, refreshed from the live match at each call. It is a copy with lists of its own, as online, so
    /// a snapshot the bot still reads never changes under it at the next call.
    /// </summary>
    public override GameStatus GetGameStatus() => RefreshStatus();
}
