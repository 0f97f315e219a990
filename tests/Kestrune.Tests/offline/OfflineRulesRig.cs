using System.Numerics;
using AI;
using Game;
using Game.Art;
using Game.HTTP;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Match;
using OfflineGame.Managers;

namespace Kestrune.Tests.Offline;

/// <summary>
/// The offline match headless on the virtual clock: the scene's manager object (set-up, simulator, referee, turn
/// keeper, card effects) and, after it, the bot object, so that the rules see every echo before the bot does. Every
/// post of the watched message types is recorded with the time it was made. An error logged while it lives fails the
/// test when it is disposed.
/// </summary>
internal sealed class OfflineRulesRig : IDisposable
{
    public const uint MyId = 77;
    public const string SceneName = "OfflineHeadless";

    private static readonly string[] Watched =
    {
        MessageType.SetUserCards, MessageType.SetDeckCards, MessageType.InitAvatar, MessageType.UpdateDeckCardCount,
        MessageType.StartMatch, MessageType.UpdateTurnUi, MessageType.StartTimer, MessageType.StartExplodingTimer,
        MessageType.SendGameAction, MessageType.SendGameActionByBot, MessageType.ReceiveDrawAction,
        MessageType.ReceiveDrawActionAndFindCard, MessageType.ReceiveDropAction, MessageType.ReceiveChoosePlayer,
        MessageType.InsertMessageFromServer, MessageType.GiveCard, MessageType.Explode, MessageType.ReadyMessage,
        MessageType.TimeUpServer, MessageType.AutoDraw, MessageType.AutoChoose, MessageType.MatchOver,
        MessageType.Slapping, MessageType.RequestForCard, MessageType.SeeTheFutureUiSetup, MessageType.DrawFromBottom,
        MessageType.SingleSlap, MessageType.DoubleSlap, MessageType.Steal,
    };

    public readonly List<(float At, string Type, ObserverMessage? Message)> Posts = new();

    private readonly LogErrors _errors = new();

    /// <param name="withBot">Seat the bot object; without it nothing plays seat 1 but the test.</param>
    /// <param name="start">Run the first frame, and with it the set-up, at once.</param>
    /// <param name="withBanner">Place the banner of the last action as the match scene places its own.</param>
    /// <param name="seed">The offline seed the deal is drawn from.</param>
    public OfflineRulesRig(
        bool withBot = true, bool start = true, OfflineMatchDifficulty difficulty = OfflineMatchDifficulty.EASY, bool withBanner = false, int seed = 1)
    {
        Host = new HeadlessHost();
        GameStats.Register();
        Resources.Register(CardAssetDatabase.AssetName, TableArt.CardDatabase);
        Resources.Register(AvatarContainer.AssetName, TableArt.Avatars);
        Stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        Stats.userData = new UserData { id = MyId, username = "بازیکن", selected_avatar = 4 };
        Stats.myId = MyId;
        Stats.offlineMatchDifficulty = difficulty;
        Stats.offlineSeed = seed;
        Stats.turnTime = 15;
        Stats.timeToExplode = 10;
        Stats.memorialDuration = 5;
        Stats.readyMessages = new List<uint>();
        Stats.usersLeftInStarting = new List<uint>();
        Stats.stealTargetIndex = -1;
        Stats.hasDrop = false;
        GameObject? manager = null;
        GameObject? bot = null;
        OfflineInfoTable? banner = null;
        Host.Register(SceneName, _ =>
        {
            manager = new GameObject("GameManager");
            var setUp = manager.AddComponent<OfflineGameInitializer>();
            setUp.gameStats = Stats;
            setUp.easyBotName = "ربات آسان";
            setUp.mediumBotName = "ربات متوسط";
            setUp.hardBotName = "ربات سخت";
            manager.AddComponent<ServerSimulator>().gameStats = Stats;
            manager.AddComponent<OfflineGameActionsController>().gameStats = Stats;
            manager.AddComponent<OfflineTurnKeeper>().gameStats = Stats;
            manager.AddComponent<OfflineCardActionContainer>().gameStats = Stats;
            if (withBanner)
            {
                banner = BareBanner(setUp);
            }
            if (withBot)
            {
                bot = new GameObject("Bot");
                var driver = bot.AddComponent<DumbBotForOfflineGame>();
                driver.gameStats = Stats;
                driver.gameInitializer = setUp;
            }
        });
        Host.Load(SceneName);
        Bus = ObserverManager.Instance;
        foreach (var type in Watched)
        {
            Bus.AddObserver(type, m => Posts.Add((Time.time, type, m)));
        }
        Initializer = manager!.GetComponent<OfflineGameInitializer>()!;
        Simulator = manager.GetComponent<ServerSimulator>()!;
        Referee = manager.GetComponent<OfflineGameActionsController>()!;
        Bot = bot?.GetComponent<DumbBotForOfflineGame>();
        Banner = banner;
        if (start)
        {
            Host.RunFrames(1);
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>The errors logged while the rig lives, which fail the test when it is disposed unless expected.</summary>
    public LogErrors Errors => _errors;

    public void Dispose() => _errors.AssertNone();

    public GameStats Stats { get; }

    public ObserverManager Bus { get; }

    public OfflineGameInitializer Initializer { get; }

    public ServerSimulator Simulator { get; }

    public OfflineGameActionsController Referee { get; }

    public DumbBotForOfflineGame? Bot { get; }

    public OfflineInfoTable? Banner { get; }

    public List<UserCards> Seats => Initializer.UserCards;

    public UserCards Me => Seats[0];

    public UserCards BotSeat => Seats[1];

    // The banner's parts bare, each a picture or a name of its own, on an object that wakes once they are set.
    private OfflineInfoTable BareBanner(OfflineGameInitializer setUp)
    {
        var obj = new GameObject("Banner");
        obj.SetActive(false);
        Image Picture(string name) => new GameObject(name, new RectTransform()).AddComponent<Image>();
        Label Name(string name) => new GameObject(name).AddComponent<Label>();
        var banner = obj.AddComponent<OfflineInfoTable>();
        (banner.leftImage, banner.middleImage, banner.rightImage, banner.arrowImage) = (Picture("L"), Picture("M"), Picture("R"), Picture("A"));
        (banner.leftText, banner.rightText) = (Name("LeftName"), Name("RightName"));
        (banner.inScenePosition, banner.outScenePosition) = (new Vector3(0, 10, 0), new Vector3(0, 50, 0));
        (banner.arrowYUp, banner.arrowYDown, banner.movementDuration) = (14, -42, 0.25f);
        (banner.bombSprite, banner.backCardSprite, banner.questionMarkSprite) = (TableArt.BombIcon, TableArt.CardBack, TableArt.QuestionMark);
        (banner.deathSprite, banner.emptySprite) = (TableArt.DeathSign, TableArt.EmptyAvatar);
        banner.avatarContainer = Resources.Load<AvatarContainer>(AvatarContainer.AssetName)!;
        banner.cardAssetDatabase = Resources.Load<CardAssetDatabase>(CardAssetDatabase.AssetName)!;
        (banner.gameStats, banner.gameInitializer) = (Stats, setUp);
        obj.SetActive(true);
        return banner;
    }

    /// <summary>Sets the pile (top first), the hands and whose turn it is, and forgets the posts so far.</summary>
    public void Deal(string pile, string myHand, string botHand, int turn = 0, int turnCount = 0)
    {
        Stats.deckCards = MatchTestKit.Cards(pile);
        Me.cards = MatchTestKit.Cards(myHand);
        BotSeat.cards = MatchTestKit.Cards(botHand);
        Stats.currentTurn = turn;
        Stats.turnCount = turnCount;
        Posts.Clear();
    }

    /// <summary>The rule policy's rolls, in order; 0 once they run out.</summary>
    public void Rolls(params int[] rolls)
    {
        var queue = new Queue<int>(rolls);
        Bot!.Policy!.roll = () => queue.Count > 0 ? queue.Dequeue() : 0;
    }

    /// <summary>The local player asks for an action, as his table components do; its echo comes 0.05 s later.</summary>
    public void Ask(ActionType type, int actionObject = 0) =>
        Bus.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = type, actionObject = actionObject });

    /// <summary>The bot's seat asks for an action, as its driver does.</summary>
    public void AskForBot(ActionType type, int actionObject = 0) =>
        Bus.Broadcast(MessageType.SendGameActionByBot, new SendGameActionByBotMessage { type = type, actionObject = actionObject, botId = 0 });

    /// <summary>Lets the echo of what was asked come back and be applied.</summary>
    public void Echo() => Host.RunSeconds(0.1f);

    public void TimeUp(TimerType type) => Bus.Broadcast(MessageType.TimeUpServer, new TimeUpMessage { type = type });

    public List<(float At, T Message)> Of<T>(string type)
        where T : ObserverMessage => Posts.Where(p => p.Type == type).Select(p => (p.At, (T)p.Message!)).ToList();

    public int Count(string type) => Posts.Count(p => p.Type == type);

    public List<TimerType> Timers => Of<TimerRequestMessage>(MessageType.StartTimer).Select(t => t.Message.timerType).ToList();

    /// <summary>The bot's own requests, as "KIND object", with the time of each.</summary>
    public List<(float At, string Action)> BotActions => Of<SendGameActionByBotMessage>(MessageType.SendGameActionByBot)
        .Select(p => (p.At, $"{p.Message.type} {p.Message.actionObject}")).ToList();
}
