namespace Kestrune.Testing.Sharing;

/// <summary>
/// Marks the work of the test that runs now: its own thread and every thread, task and timer started from it carry
/// the mark, while work an earlier test of the process left running carries that test's mark.
/// </summary>
public static class TestScope
{
    private static readonly AsyncLocal<object?> Mark = new();

    /// <summary>The running test's mark, or none outside a test.</summary>
    public static object? Current => Mark.Value;

    /// <summary>Gives the test about to run, and what it starts, a mark of its own.</summary>
    internal static void Begin() => Mark.Value = new object();
}
