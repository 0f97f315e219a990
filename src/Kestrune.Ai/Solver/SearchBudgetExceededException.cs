namespace AI.Solver;

/// <summary>A calculation ran past its node or time budget and gives way to the rule answer.</summary>
public sealed class SearchBudgetExceededException : Exception
{
    public SearchBudgetExceededException(string message)
        : base(message)
    {
    }
}
