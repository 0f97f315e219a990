using Game;
using Game.Managers;
using Action = AI.Data_Structures.Action;

namespace AI;

/// <summary>
/// The online bot driver on the search AI: a decision is a calculation of the AI front, answered later on the main
/// thread; one runs at a time, and a decision asked for while another runs is refused. When the bot's time runs out
/// before its answer, the calculation is dropped and its rule answer played at once.
/// </summary>
public sealed class Bot : BotDriver
{
    private AiManager? _aiManager;

    // The bot whose calculation was started last: the one its answer belongs to.
    private BotData? _currentPlayingBot;

    // The dropped calculation's rule answer was played; the table has none for an empty pile.
    private bool _fallbackPlayed;

    protected override bool StopsOnTimeUp => true;

    protected override int DrawWaitMax => 5000;

    protected override void Prepare() => _aiManager ??= AiManager.Instance;

    protected override void BindAnswers()
    {
        _aiManager!.onAnswerReceive += OnAiAnswerReceive;
        _aiManager.onAuxiliaryAnswerReceive += OnAiAuxiliaryAnswerReceive;
    }

    protected override void OnDestroy()
    {
        if (_aiManager is not null && Exists(_aiManager))
        {
            _aiManager.onAnswerReceive -= OnAiAnswerReceive;
            _aiManager.onAuxiliaryAnswerReceive -= OnAiAuxiliaryAnswerReceive;
        }
    }

    protected override void Decide(BotData bot)
    {
        StartDecision(bot);
        if (_aiManager!.StartAiCompute(gameInitializer.GetGameStatus()))
        {
            _currentPlayingBot = bot;
        }
    }

    public void OnAiAnswerReceive(List<Action> list) => Guard("answer", () =>
    {
        if (_currentPlayingBot is not { } bot || !Living(bot) || State(bot).timeUp || !ForSeat(bot, list))
        {
            return;
        }
        var own = new List<Action>(list);
        SendResultAction(bot, own[0], own);
    });

    public void OnAiAuxiliaryAnswerReceive(List<Action> list) => Guard("fallback answer", () =>
    {
        if (_currentPlayingBot is { } bot && Living(bot) && ForSeat(bot, list))
        {
            _fallbackPlayed = true;
            PlayAtOnce(bot, State(bot).generation, new List<Action>(list));
        }
    });

    /// <summary>Drops the bot's calculation; true once its rule answer was played, false when there was none to play.</summary>
    protected override bool TryDrop(BotData bot)
    {
        _fallbackPlayed = false;
        return ReferenceEquals(_currentPlayingBot, bot) && _aiManager!.Drop() && _fallbackPlayed;
    }

    protected override void OnBotTimeUp(TimerType type, BotData bot)
    {
        var state = State(bot);
        if (!state.answered)
        {
            if (type == TimerType.BOMB)
            {
                state.timeUp = true;
                TryDrop(bot);
            }
            else if (OwnTimer(type, bot))
            {
                FallBack(bot);
            }
        }
        if (type == TimerType.BOMB)
        {
            Explode(bot);
        }
    }

    protected override bool ShortChooseWait() =>
        gameInitializer.UserCards.Count == 2 || gameInitializer.UserCards.Count(s => !s.isExploded) == 2;

    protected override void AfterShuffle(BotData bot, int generation, List<Action> list)
    {
        PostTimer(TimerTypeFactory.GetUserTurnTimerType(bot.turn));
        State(bot).timeUp = false;
        StartCoroutine(After(RandomWait(2000, 2999), "decision after a shuffle", () =>
        {
            if (State(bot).generation == generation && Living(bot) && gameStats.currentTurn == bot.turn)
            {
                Decide(bot);
            }
        }));
    }
}
