namespace AI.Data_Structures;

/// <summary>The kinds of failure a calculation can report to its dispatcher.</summary>
public enum Error
{
    Other = 0,
}
