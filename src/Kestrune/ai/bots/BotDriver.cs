using System.Collections;
using AI.Consts;
using AI.Data_Structures;
using Game;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Action = AI.Data_Structures.Action;

namespace AI;

/// <summary>
/// What the two online bot drivers share: the deal of the match's bots over the real players' clients, the READY of
/// each bot hosted here, the bus notices at which a hosted bot must act, and the timed steps that turn an answer
/// into posts with human-like waits. Every wait is a step on this component, so everything after it runs on the
/// main thread. A bot's decisions reach the other clients only as relayed actions, so nothing here may change what
/// the rules compute: the deal is the same on every client, and the rest only decides what this client posts.
/// A step that fails never leaves the match waiting on a bot: it is logged, and the bot's time-up plays the rule
/// answer.
/// </summary>
public abstract class BotDriver : Behaviour
{
    /// <summary>Waits before a bot looks at a turn or a given card, in milliseconds.</summary>
    protected const int NoticeWait = 200;

    // Heap grown since the last forced collection beyond which handing on an answer is followed by one: only a
    // large search tree is worth the pause.
    private const long LargeTreeBytes = 32L << 20;

    private static long _heapAfterCollect;

    public GameStats gameStats = null!;
    public GameInitializerBase gameInitializer = null!;

    /// <summary>Scales every wait of the bots; 1 in the game.</summary>
    public float waitScale = 1f;

    /// <summary>
    /// Every roll of the bots, waits and the rule policy's chances alike: a whole number in [min, max). Unseeded in
    /// the game; a test fixes it to replay a match. Only this client rolls it, so it is never the match's generator.
    /// </summary>
    public Func<int, int, int> rolls = UnseededRandom.Range;

    protected List<BotData> _botsData = null!;
    protected List<RealUsersData> _realUsers = null!;
    protected ObserverManager _observerManager = null!;

    private readonly Dictionary<uint, BotTurnState> _states = new();
    private DumbAi _policy = null!;
    private BusSubscriptions _subscriptions = null!;
    private GameActionsControllerBase? _referee;
    private bool _matchOver;

    /// <summary>The bots this client hosts, in the order they were handed to it.</summary>
    public IReadOnlyList<BotData> BotsData => _botsData;

    /// <summary>The real players still in the match, each with the bots his client hosts.</summary>
    public IReadOnlyList<RealUsersData> RealUsers => _realUsers;

    /// <summary>The bots hosted by the client of <paramref name="userId"/>; empty for an id that is no real player's.</summary>
    public IReadOnlyList<BotData> HostedBy(uint userId) => _realUsers.Find(r => r.id == userId)?.bots ?? new List<BotData>();

    /// <summary>The rule policy: the rule bots' decisions, and every driver's answer where the rule table has none.</summary>
    internal DumbAi Policy => _policy;

    protected override void Awake()
    {
        _policy = new DumbAi((least, beyond) => rolls(least, beyond));
        _botsData = new List<BotData>(4);
        _realUsers = new List<RealUsersData>(4);
        _observerManager = ObserverManager.Instance;
        _subscriptions = new BusSubscriptions(
            _observerManager,
            (MessageType.UpdateTurnUi, Guarded("turn notice", OnUpdateTurn)),
            (MessageType.ReceiveChoosePlayer, Guarded("choice", ReceiveChoosePlayerAction)),
            (MessageType.UserLeft, Guarded("leave", OnUserLeft)),
            (MessageType.GiveCard, Guarded("give", OnGiveCard)),
            (MessageType.TimeUpServer, Guarded("time-up", TimeUp)),
            (MessageType.Explode, Guarded("explosion", OnExplode)),
            (MessageType.MatchOver, Guarded("match over", OnMatchOver)));
    }

    protected override void OnEnable() => _subscriptions.Add();

    protected override void OnDisable() => _subscriptions.Remove();

    protected override void Start()
    {
        _referee = gameInitializer.GetComponent<GameActionsControllerBase>();
        Guard("set-up", SetUp);
    }

    /// <summary>Takes the decision maker, deals the bots and sends their READYs.</summary>
    protected virtual void SetUp()
    {
        Prepare();
        InitBots();
        // A player who left before the match began hosts nothing: his bots' READYs would never come, and the
        // match would wait for them for good. His leave is posted again once the match runs, and changes nothing then.
        foreach (var leaver in gameStats.usersLeftInStarting.ToArray())
        {
            DealAgain(leaver, act: false);
        }
        SendReadyActions();
        BindAnswers();
    }

    /// <summary>Takes the driver's decision maker, before the bots are dealt.</summary>
    protected virtual void Prepare()
    {
    }

    /// <summary>Binds the answers of the decision maker, once the READYs are out.</summary>
    protected virtual void BindAnswers()
    {
    }

    /// <summary>Starts a decision for the bot; its answer comes to <see cref="SendResultAction"/>.</summary>
    protected abstract void Decide(BotData bot);

    /// <summary>A server timer ran out while the bot, hosted here and living, has the turn.</summary>
    protected abstract void OnBotTimeUp(TimerType type, BotData bot);

    /// <summary>Drops the bot's calculation if one runs for it; its rule answer is then played at once. False when none runs or none was played.</summary>
    protected virtual bool TryDrop(BotData bot) => false;

    /// <summary>The draw and the play of an answer are dropped after their wait once the bot's time ran out.</summary>
    protected abstract bool StopsOnTimeUp { get; }

    /// <summary>The longest wait before a draw, in milliseconds.</summary>
    protected abstract int DrawWaitMax { get; }

    /// <summary>The choose action comes after one second at this table, otherwise after one to three.</summary>
    protected abstract bool ShortChooseWait();

    /// <summary>What follows the bot's shuffle, once its DROP is posted.</summary>
    protected abstract void AfterShuffle(BotData bot, int generation, List<Action> list);

    /// <summary>Deals the match's bots over its real players: the k-th bot to the real player at k mod R, in user order.</summary>
    public virtual void InitBots()
    {
        var bots = new List<BotData>(4);
        var users = gameStats.currentMatch?.users ?? [];
        for (var i = 0; i < users.Length; i++)
        {
            var user = users[i];
            if (user.bot)
            {
                bots.Add(new BotData(user.userId, i, user.name));
            }
            else
            {
                _realUsers.Add(new RealUsersData { id = user.userId });
            }
        }
        if (_realUsers.Count == 0)
        {
            return;
        }
        for (var k = 0; k < bots.Count; k++)
        {
            AddBot(bots[k], _realUsers[k % _realUsers.Count].id);
        }
    }

    public void AddBot(BotData bot, uint userId)
    {
        if (userId == gameStats.userData?.id)
        {
            _botsData.Add(bot);
            _states[bot.id] = new BotTurnState();
        }
        foreach (var real in _realUsers)
        {
            if (real.id == userId)
            {
                real.bots.Add(bot);
            }
        }
    }

    public void SendReadyActions()
    {
        foreach (var bot in _botsData)
        {
            Post(bot, ActionType.READY, 0);
        }
    }

    /// <summary>A bot just handed to this client acts at once if the turn or the steal is waiting for it.</summary>
    public void CheckBotTurn(BotData botUser)
    {
        if (!Living(botUser))
        {
            return;
        }
        if (botUser.turn == gameStats.stealTargetIndex)
        {
            Decide(botUser);
        }
        else if (botUser.turn == gameStats.currentTurn && _referee?.HoldsBomb == true)
        {
            DefuseHeldBomb(botUser);
        }
        else if (botUser.turn == gameStats.currentTurn)
        {
            Decide(botUser);
        }
    }

    /// <summary>
    /// The bot holds the bomb it drew under its former host: it plays its defuse and the bomb's place as it would
    /// have, or only the place when the defuse is already out. Without a defuse it posts nothing, and its bomb
    /// timer, which its former host asked for, ends it.
    /// </summary>
    private void DefuseHeldBomb(BotData bot)
    {
        var actions = gameStats.aiDataCollector.GameStatus.actions;
        var last = actions.Count > 0 ? actions[^1] : default;
        var defused = actions.Count > 0 && last.ActorTurn == bot.turn && last.ActionType == AiActionType.Drop &&
            last.ActionContent == (int)AiCardType.Diffuse;
        var answer = _policy.HeldBomb(gameInitializer.GetGameStatus(), defused);
        if (answer.Count == 0)
        {
            return;
        }
        StartDecision(bot);
        SendResultAction(bot, answer[0], answer);
    }

    private void OnUpdateTurn(ObserverMessage? message)
    {
        if (_botsData.Count == 0)
        {
            return;
        }
        StartCoroutine(After(NoticeWait, "turn", () =>
        {
            var bot = _botsData.Find(b => b.turn == gameStats.currentTurn && Living(b));
            if (bot is not null)
            {
                Decide(bot);
            }
        }));
    }

    // The referee observes the bus before the bots do, so the steal is already set on the table here.
    private void ReceiveChoosePlayerAction(ObserverMessage? message)
    {
        var choose = (ReceiveChoosePlayerMessage)message!;
        if (choose.chooseType != ChooseType.STEAL || gameStats.stealTargetIndex != choose.playerIndex)
        {
            return;
        }
        foreach (var bot in _botsData.Where(b => b.turn == choose.playerIndex && Living(b)).ToList())
        {
            var state = State(bot);
            state.gave = false;
            state.timeUp = false;
            if (SeatOf(bot)!.cards.Count == 0)
            {
                var generation = Recall(bot);
                StartCoroutine(After(2000, "empty-handed give", () =>
                {
                    if (Live(bot, generation) && IsVictim(bot))
                    {
                        Post(bot, ActionType.GIVE, (int)CardType.NONE);
                    }
                }));
                continue;
            }
            Decide(bot);
        }
    }

    /// <summary>Players leaving re-deal their bots; false where nobody can leave.</summary>
    protected virtual bool FollowsLeavers => true;

    private void OnUserLeft(ObserverMessage? message)
    {
        if (!FollowsLeavers)
        {
            return;
        }
        var userId = ((UserLeftMessage)message!).userId;
        DealAgain(userId, act: true);
        GiveForLeavingVictim(userId);
    }

    /// <summary>Hands a leaving real player's bots, in their order, to the real players left, from the first one on.</summary>
    private void DealAgain(uint userId, bool act)
    {
        var leaver = _realUsers.Find(r => r.id == userId);
        if (leaver is null)
        {
            return;
        }
        _realUsers.Remove(leaver);
        if (_realUsers.Count == 0)
        {
            return;
        }
        for (var j = 0; j < leaver.bots.Count; j++)
        {
            var bot = leaver.bots[j];
            var host = _realUsers[j % _realUsers.Count].id;
            AddBot(bot, host);
            if (!act || host != gameStats.userData?.id)
            {
                continue;
            }
            if (gameInitializer.FirstTurnShown)
            {
                CheckBotTurn(bot);
            }
            else if (!gameStats.readyMessages.Contains(bot.id))
            {
                // Its host left before he could say it is ready, and the match waits for every bot's READY. Its
                // first decision comes with the first turn, as every hosted bot's does.
                Post(bot, ActionType.READY, 0);
            }
        }
    }

    /// <summary>
    /// A victim who leaves can no longer give; when the thief is a bot, nobody's own client would give for him, so
    /// the thief's host gives one of his cards in his name, as the referee does for a thief who is a real player.
    /// </summary>
    private void GiveForLeavingVictim(uint leaverId)
    {
        var victim = gameInitializer.UserCards.Find(s => s.userId == leaverId);
        if (victim is null || victim.index != gameStats.stealTargetIndex || !_botsData.Exists(b => b.id == gameStats.thiefId))
        {
            return;
        }
        _referee?.GiveInNameOf(victim);
    }

    private void OnGiveCard(ObserverMessage? message) => StartCoroutine(After(NoticeWait, "loot", () =>
    {
        var thief = _botsData.Find(b => b.id == gameStats.thiefId && Living(b));
        if (thief is not null && thief.turn == gameStats.currentTurn)
        {
            Decide(thief);
        }
    }));

    private void TimeUp(ObserverMessage? message)
    {
        var type = ((TimeUpMessage)message!).type;
        foreach (var bot in _botsData.Where(Living).ToList())
        {
            if (bot.turn == gameStats.currentTurn)
            {
                OnBotTimeUp(type, bot);
            }
            else if (type == TimerTypeFactory.GetUserChooseTimerType(bot.turn) && IsVictim(bot) && !State(bot).gave)
            {
                // Nothing automatic gives for a bot: a victim that has not given does it now, with its least valuable card.
                FallBack(bot);
            }
        }
    }

    /// <summary>The bot's own turn or choose timer: a late time-up of an earlier turn concerns it not.</summary>
    protected static bool OwnTimer(TimerType type, BotData bot) =>
        type == TimerTypeFactory.GetUserTurnTimerType(bot.turn) || type == TimerTypeFactory.GetUserChooseTimerType(bot.turn);

    /// <summary>
    /// The bot's time ran out with no answer: its running calculation is dropped, whose rule answer is then played;
    /// with none running (it was refused, or failed), the rule answer of a fresh snapshot is played under its id.
    /// </summary>
    protected void FallBack(BotData bot)
    {
        State(bot).timeUp = true;
        if (TryDrop(bot))
        {
            return;
        }
        var generation = Recall(bot);
        var answer = RuleAnswer(gameInitializer.GetGameStatus());
        if (ForSeat(bot, answer))
        {
            PlayAtOnce(bot, generation, answer);
        }
    }

    /// <summary>The rule table's answer, or the rule policy's where the table has none: an empty pile leaves the table nothing to draw.</summary>
    private List<Action> RuleAnswer(GameStatus status)
    {
        var answer = Manager.AuxiliaryAnswer(status);
        return answer.Count > 0 ? answer : _policy.DoSomething(status);
    }

    private void OnExplode(ObserverMessage? message)
    {
        var userId = ((ExplodeMessage)message!).userId;
        if (_botsData.Find(b => b.id == userId) is { } bot)
        {
            Recall(bot);
        }
    }

    private void OnMatchOver(ObserverMessage? message)
    {
        _matchOver = true;
        StopAllCoroutines();
    }

    /// <summary>Plays the first action of an answer and lets the timed steps follow with the rest.</summary>
    protected void SendResultAction(BotData bot, Action first, List<Action> list)
    {
        var state = State(bot);
        state.answered = true;
        var generation = state.generation;
        switch (first.ActionType)
        {
            case AiActionType.Draw:
                StartCoroutine(RunTurnCommand(bot, generation, DrawWaitMax, "draw", () => PostDraw(bot, generation, list)));
                break;
            case AiActionType.Drop:
                StartCoroutine(RunTurnCommand(bot, generation, 5000, "play", () => PostDrop(bot, generation, list)));
                break;
            case AiActionType.Give:
                StartCoroutine(After(RandomWait(5000, 8000), "give", () =>
                {
                    if (Live(bot, generation) && IsVictim(bot) && !State(bot).gave)
                    {
                        Post(bot, ActionType.GIVE, first.ActionContent);
                    }
                }));
                break;
            case AiActionType.Insert:
                Post(bot, ActionType.INSERT, first.ActionContent);
                break;
            case AiActionType.Explode:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(first), first.ActionType, "The answer's action kind is unknown.");
        }
        ReleaseMemory();
    }

    /// <summary>A fallback answer: its first action goes out at once, without the first wait or the time-up test.</summary>
    protected void PlayAtOnce(BotData bot, int generation, List<Action> list)
    {
        switch (list[0].ActionType)
        {
            case AiActionType.Draw:
                PostDraw(bot, generation, list);
                break;
            case AiActionType.Drop:
                PostDrop(bot, generation, list);
                break;
            case AiActionType.Give:
                Post(bot, ActionType.GIVE, list[0].ActionContent);
                break;
            case AiActionType.Insert:
                Post(bot, ActionType.INSERT, list[0].ActionContent);
                break;
            case AiActionType.Explode:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(list), list[0].ActionType, "The answer's action kind is unknown.");
        }
    }

    /// <summary>The answer is the bot's own: its first action is taken by the bot's seat.</summary>
    protected static bool ForSeat(BotData bot, List<Action> list)
    {
        if (list.Count > 0 && list[0].ActorTurn == bot.turn)
        {
            return true;
        }
        Log.Warning($"An answer for seat {(list.Count > 0 ? list[0].ActorTurn : -1)} came for bot {bot.id} at seat {bot.turn}; it is dropped.");
        return false;
    }

    /// <summary>
    /// A draw or a play of the bot's turn, after its wait, unless the turn or the plan moved on meanwhile. One that
    /// fails leaves the turn unanswered, so that its time-up plays the rule answer.
    /// </summary>
    private IEnumerator RunTurnCommand(BotData bot, int generation, int mostWait, string what, System.Action post)
    {
        yield return Wait(RandomWait(2000, mostWait));
        if (Playing(bot, generation) && !(StopsOnTimeUp && State(bot).timeUp) && !Guard(what, post))
        {
            State(bot).answered = false;
        }
    }

    private void PostDraw(BotData bot, int generation, List<Action> list)
    {
        var deck = gameStats.deckCards;
        var top = deck.Count > 0 ? deck[0] : null;
        Post(bot, ActionType.DRAW, 0);
        if (top?.cardType == CardType.EXPLOSION)
        {
            BombDrawn(bot, generation, list);
        }
    }

    private void PostDrop(BotData bot, int generation, List<Action> list)
    {
        var card = (CardType)list[0].ActionContent;
        var deck = gameStats.deckCards;
        var bottom = deck.Count > 0 ? deck[^1] : null;
        Post(bot, ActionType.DROP, (int)card);
        switch (card)
        {
            case CardType.SLAP_SINGLE:
            case CardType.SLAP_DOUBLE:
            case CardType.STEAL:
                PostTimer(TimerTypeFactory.GetUserChooseTimerType(bot.turn));
                StartCoroutine(SendChooseActionTask(bot, generation, list));
                break;
            case CardType.FUTURE:
                PostTimer(TimerTypeFactory.GetUserTurnTimerType(bot.turn));
                StartCoroutine(SecondActionAfterDropTask(bot, generation, list));
                break;
            case CardType.BOTTOM:
                if (bottom?.cardType == CardType.EXPLOSION)
                {
                    BombDrawn(bot, generation, list);
                }
                break;
            case CardType.DIFFUSE when list.Count >= 2 && list[1].ActionType == AiActionType.Insert:
                StartCoroutine(ManualDiffuseBombTask(bot, generation, list));
                break;
            case CardType.SHUFFLE:
                AfterShuffle(bot, generation, list);
                break;
        }
    }

    private void BombDrawn(BotData bot, int generation, List<Action> list)
    {
        _observerManager.Broadcast(MessageType.StartExplodingTimer, new ExplodeTimerRequestMessage { timeAmount = gameStats.timeToExplode });
        if (list.Count >= 3 && list[1].ActionType == AiActionType.Drop && list[1].ActionContent == (int)AiCardType.Diffuse)
        {
            StartCoroutine(DiffuseBombTask(bot, generation, list));
        }
    }

    private IEnumerator SendChooseActionTask(BotData bot, int generation, List<Action> list)
    {
        yield return Wait(ShortChooseWait() ? 1000 : RandomWait(1000, 3000));
        if (!Playing(bot, generation))
        {
            yield break;
        }
        var choice = (CardType)list[0].ActionContent switch
        {
            CardType.STEAL => ActionType.CHOOSE_STEAL,
            CardType.SLAP_DOUBLE => ActionType.CHOOSE_DOUBLE_SLAP,
            _ => ActionType.CHOOSE_SINGLE_SLAP,
        };
        Guard("choice", () => Post(bot, choice, list[0].ActionTarget));
    }

    /// <summary>After see-the-future (and the rule bot's shuffle): the next planned action, or a fresh decision.</summary>
    protected IEnumerator SecondActionAfterDropTask(BotData bot, int generation, List<Action> list)
    {
        yield return Wait(RandomWait(1000, 2000));
        if (!Playing(bot, generation))
        {
            yield break;
        }
        Guard("next action", () =>
        {
            State(bot).timeUp = false;
            if (list.Count > 1)
            {
                list.RemoveAt(0);
                SendResultAction(bot, list[0], list);
            }
            else
            {
                Decide(bot);
            }
        });
    }

    private IEnumerator DiffuseBombTask(BotData bot, int generation, List<Action> list)
    {
        yield return Wait(gameInitializer.UserCards.Count == 2 ? 2000 : RandomWait(2000, 5000));
        if (!Playing(bot, generation))
        {
            yield break;
        }
        Guard("defuse", () => Post(bot, ActionType.DROP, list[1].ActionContent));
        yield return Wait(gameStats.deckCards.Count > 0 ? RandomWait(2000, 5000) : 2000);
        if (Playing(bot, generation))
        {
            Guard("bomb place", () => Post(bot, ActionType.INSERT, list[2].ActionContent));
        }
    }

    private IEnumerator ManualDiffuseBombTask(BotData bot, int generation, List<Action> list)
    {
        yield return Wait(gameStats.deckCards.Count > 0 ? RandomWait(2000, 5000) : 1000);
        if (Playing(bot, generation))
        {
            Guard("bomb place", () => Post(bot, ActionType.INSERT, list[1].ActionContent));
        }
    }

    protected void PostTimer(TimerType type) =>
        _observerManager.Broadcast(MessageType.StartTimer, new TimerRequestMessage { timerType = type });

    protected void Post(BotData bot, ActionType type, int actionObject)
    {
        if (type == ActionType.GIVE)
        {
            State(bot).gave = true;
        }
        _observerManager.Broadcast(
            MessageType.SendGameActionByBot,
            new SendGameActionByBotMessage { type = type, actionObject = actionObject, botId = bot.id });
    }

    /// <summary>
    /// The hosted bot's bomb time ran out: it reports its own explosion, with the match's duration, and whatever
    /// answer is late for it is dropped.
    /// </summary>
    protected void Explode(BotData bot)
    {
        OnBombExploded();
        Post(bot, ActionType.EXPLODE, unchecked((int)bot.id));
        State(bot).timeUp = true;
    }

    /// <summary>The bot reports its explosion: the match's duration so far goes out under the bot flag.</summary>
    protected virtual void OnBombExploded() => GameActionsController.SendDurationEvent(gameStats, isBot: true);

    /// <summary>A decision starts afresh for the bot: its pending steps are called off and nothing is answered yet.</summary>
    protected void StartDecision(BotData bot)
    {
        Recall(bot);
        var state = State(bot);
        state.timeUp = false;
        state.answered = false;
    }


    internal BotTurnState State(BotData bot)
    {
        if (!_states.TryGetValue(bot.id, out var state))
        {
            state = new BotTurnState();
            _states[bot.id] = state;
        }
        return state;
    }

    /// <summary>Calls off the bot's pending steps; gives the generation of what it does next.</summary>
    protected int Recall(BotData bot) => ++State(bot).generation;

    /// <summary>A step of the bot's present plan may still post: the match runs and the bot is in it.</summary>
    private bool Live(BotData bot, int generation) => !_matchOver && State(bot).generation == generation && Living(bot);

    /// <summary>A step of the bot's turn may still post: and the turn is still the bot's, so it never plays out of turn.</summary>
    private bool Playing(BotData bot, int generation) => Live(bot, generation) && gameStats.currentTurn == bot.turn;

    private bool IsVictim(BotData bot) => gameStats.stealTargetIndex == bot.turn;

    protected bool Living(BotData bot) => !_matchOver && SeatOf(bot) is { isExploded: false };

    private UserCards? SeatOf(BotData bot)
    {
        var seats = gameInitializer.UserCards;
        return bot.turn >= 0 && bot.turn < seats.Count ? seats[bot.turn] : null;
    }

    /// <summary>A wait in whole milliseconds from <paramref name="least"/> to <paramref name="most"/>, both included, from the bots' rolls.</summary>
    protected int RandomWait(int least, int most) => rolls(least, most + 1);

    protected WaitForSeconds Wait(int milliseconds) => new(milliseconds / 1000f * waitScale);

    /// <summary>A step that runs once after its wait.</summary>
    protected IEnumerator After(int milliseconds, string what, System.Action step)
    {
        yield return Wait(milliseconds);
        if (!_matchOver)
        {
            Guard(what, step);
        }
    }

    /// <summary>A failure of one step is logged and ends that step only: the frame loop and the other bots go on. False when it failed.</summary>
    protected static bool Guard(string what, System.Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"A bot's {what} failed: {e}");
            return false;
        }
    }

    private static Action<ObserverMessage?> Guarded(string what, Action<ObserverMessage?> handler) =>
        message => Guard(what, () => handler(message));

    // Handing an answer on frees the search's memory at once, but a forced full collection is worth its pause only
    // after a large tree.
    private static void ReleaseMemory()
    {
        var heap = GC.GetTotalMemory(false);
        if (heap - Interlocked.Read(ref _heapAfterCollect) < LargeTreeBytes)
        {
            return;
        }
        GC.Collect();
        Interlocked.Exchange(ref _heapAfterCollect, GC.GetTotalMemory(false));
    }
}
