namespace AI;

/// <summary>Where one hosted bot stands in its present decision; each bot keeps its own, so no decision posts for another.</summary>
internal sealed class BotTurnState
{
    /// <summary>Raised to call off every pending step of the bot: each step checks it after its wait.</summary>
    public int generation;

    /// <summary>An answer of the decision started last was handed on to be played.</summary>
    public bool answered;

    /// <summary>The bot's time ran out before its answer: a late answer and a late draw or play are dropped.</summary>
    public bool timeUp;

    /// <summary>The bot, as the victim of the present steal, has sent its card.</summary>
    public bool gave;
}
