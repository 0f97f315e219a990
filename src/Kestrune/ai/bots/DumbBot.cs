using Game;
using Game.Managers;
using Action = AI.Data_Structures.Action;

namespace AI;

/// <summary>
/// The online bot driver on the rule policy: a decision is answered at once and always played; only a bomb's
/// time-up concerns the driver, but a turn or choose time-up that finds its decision failed plays the rule answer,
/// so that the match never waits on a bot.
/// </summary>
public class DumbBot : BotDriver
{
    protected override bool StopsOnTimeUp => false;

    protected override int DrawWaitMax => 4000;

    protected override void Decide(BotData bot)
    {
        StartDecision(bot);
        OnAiAnswerReceive(bot, Policy.DoSomething(gameInitializer.GetGameStatus()));
    }

    public void OnAiAnswerReceive(BotData bot, List<Action> list)
    {
        if (ForSeat(bot, list))
        {
            SendResultAction(bot, list[0], list);
        }
    }

    protected override void OnBotTimeUp(TimerType type, BotData bot)
    {
        if (type == TimerType.BOMB)
        {
            Explode(bot);
        }
        else if (!State(bot).answered && OwnTimer(type, bot))
        {
            FallBack(bot);
        }
    }

    protected override bool ShortChooseWait() => gameInitializer.UserCards.Count == 2;

    protected override void AfterShuffle(BotData bot, int generation, List<Action> list)
    {
        PostTimer(TimerTypeFactory.GetUserTurnTimerType(bot.turn));
        StartCoroutine(SecondActionAfterDropTask(bot, generation, list));
    }
}
