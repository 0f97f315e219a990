using System.Collections;
using Game;
using Game.Managers;
using Game.Models;
using Game.Scenes;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Showcase;

/// <summary>
/// Test scenes of the match screen at one moment of a four-seat match, with nobody else: the table is dealt, the
/// seats are laid out and, a second later, the moment's messages are posted as the referee would post them.
/// </summary>
internal sealed class ScreenShowcase : Behaviour
{
    public const string Prefix = "MatchScreenTest/";

    /// <summary>The moments shown, each a scene of its own name after <see cref="Prefix"/>.</summary>
    public static readonly string[] Moments = ["Turn", "Insert", "Slap", "Future", "Bomb", "Emotes", "Dead", "Describe", "Seats2", "Seats3", "Seats4", "Seats5"];

    private const float MomentAt = 1f;

    private static readonly (uint Id, string Name, int Avatar)[] Players =
    [
        (101, "شیدا", 2),
        (102, "کامران", 1),
        (103, "مهتاب", 4),
        (104, "بردیا", 5),
        (105, "پرستو", 3),
    ];

    // The other moments play at a table of four; "SeatsN" shows a table of N with the last action's banner in.
    private int SeatCount => moment.StartsWith("Seats", StringComparison.Ordinal) ? moment[^1] - '0' : 4;

    private static readonly string[] EmoteTexts = ["سلام!", "ایول!", "بدو دیگه!", "وای نه!", "خخخ", "دمت گرم", "حالا ببین!"];

    public string moment = "";
    public GameStats gameStats = null!;

    public static void Register()
    {
        foreach (var moment in Moments)
        {
            SceneManager.Register(Prefix + moment, _ => Build(moment));
        }
    }

    private static void Build(string moment)
    {
        var stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        // No match data: the set-up deals nothing, and the showcase deals the table itself.
        stats.currentMatch = null;
        stats.myId = Players[0].Id;
        stats.myTurn = 0;
        stats.currentTurn = 1;
        // A turn of five seconds brings the alarm in with the turn.
        stats.turnTime = 5;
        stats.userData = new Game.HTTP.UserData { id = Players[0].Id, selected_avatar = 2 };
        var emotes = Resources.Load<EmotesContainer>(EmotesContainer.AssetName)!;
        emotes.emotes = Enumerable.Range(1, 7).Select(i => new Emote { id = (uint)i, avatarId = 2, content = EmoteTexts[i - 1], order = i }).ToList();
        MatchHud.Build(MatchScene.BuildTable());
        var showcase = new GameObject("ScreenShowcase").AddComponent<ScreenShowcase>();
        showcase.moment = moment;
        showcase.gameStats = stats;
    }

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        var bus = ObserverManager.Instance;
        var users = Players.Take(SeatCount).Select((p, i) => new UserCards
        {
            userId = p.Id,
            username = p.Name,
            avatarId = p.Avatar,
            index = i,
            isMine = i == 0,
            cards = new List<Card>(),
        }).ToList();
        var hand = new[] { CardType.DIFFUSE, CardType.SLAP_SINGLE, CardType.FUTURE, CardType.SKIP, CardType.STEAL }.Select(t => new Card(t)).ToList();
        gameStats.deckCards = Enumerable.Range(0, 24).Select(i => new Card(i % 6 == 0 ? CardType.EXPLOSION : CardType.SHUFFLE)).ToList();
        bus.Broadcast(MessageType.SetUserCards, new SetCardsMessage { cards = hand });
        bus.Broadcast(MessageType.SetDeckCards, new SetCardsMessage { cards = gameStats.deckCards });
        bus.Broadcast(MessageType.InitAvatar, new InitializeAvatarsMessage { userCards = users });
        bus.Broadcast(MessageType.StartMatch, null);
        bus.Broadcast(MessageType.UpdateTurnUi, null);
        yield return new WaitForSeconds(MomentAt);
        switch (moment)
        {
            case "Seats2" or "Seats3" or "Seats4" or "Seats5":
                bus.Broadcast(MessageType.ReceiveDropAction, new ReceiveDropMessage { card = new Card(CardType.SKIP), userId = Players[1].Id });
                break;
            case "Turn":
                gameStats.currentTurn = 0;
                bus.Broadcast(MessageType.UpdateTurnUi, null);
                bus.Broadcast(MessageType.StartTimer, new TimerRequestMessage { timerType = TimerType.TURN_USER_0 });
                break;
            case "Insert":
                gameStats.currentTurn = 0;
                bus.Broadcast(MessageType.DrawBomb, new DrawBombMessage { timeToExplosion = 8 });
                yield return new WaitForSeconds(0.3f);
                bus.Broadcast(MessageType.BombDiffuse, null);
                break;
            case "Slap":
                bus.Broadcast(MessageType.Slapping, new SlappingMessage { userIndex = 0, count = 5 });
                gameStats.currentTurn = 0;
                bus.Broadcast(MessageType.UpdateTurnUi, null);
                break;
            case "Bomb":
                gameStats.currentTurn = 0;
                bus.Broadcast(MessageType.DrawBomb, new DrawBombMessage { timeToExplosion = 8 });
                break;
            case "Emotes":
                bus.Broadcast(MessageType.ReceiveEmote, new ReceiveEmoteMessage { userId = Players[2].Id, emoteId = 1 });
                bus.Broadcast(MessageType.ReceiveEmote, new ReceiveEmoteMessage { userId = Players[0].Id, emoteId = 2 });
                FindObjectOfType<Game.UI.EmotesPanel>(true)?.gameObject.SetActive(true);
                break;
            case "Describe":
                // The middle card of the hand is lifted with its description beside it.
                var cards = FindObjectOfType<UserDeckContainer>()!.Cards;
                cards[cards.Count / 2].Select();
                break;
            case "Dead":
                bus.Broadcast(MessageType.Explode, new ExplodeMessage { userId = Players[0].Id });
                break;
            case "Future":
                gameStats.currentTurn = 0;
                var top = gameStats.deckCards.Take(3).Select(c => c.cardType).ToArray();
                bus.Broadcast(MessageType.SeeTheFutureUiSetup, new SeeTheFutureMessage { cards = top.Select(t => new Card(t)).ToArray() });
                break;
        }
    }
}
