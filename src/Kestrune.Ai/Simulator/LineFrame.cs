namespace AI.Simulator;

/// <summary>The scratch state and option list of one line of plays being followed.</summary>
internal sealed class LineFrame
{
    public readonly OptionList options = new();

    public readonly SearchState state = new();
}
