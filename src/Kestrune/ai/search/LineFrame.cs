using AI.Data_Structures;

namespace AI.Simulator;

/// <summary>The scratch state and option list of one line of plays being followed.</summary>
internal sealed class LineFrame
{
    public readonly OptionList options = new();

    public GameStatus state = new() { deck = new List<AiCard>(), players = new List<Player>() };
}
