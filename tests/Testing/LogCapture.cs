using System.Collections.Concurrent;
using Kestrune.Engine;
using Kestrune.Testing.Sharing;

namespace Kestrune.Testing;

/// <summary>
/// The log's lines written while it lives by the test that made it: on the test's thread or on any thread, task or
/// timer the test started, the game's workers among them. Work an earlier test of the process left running logs
/// into no later test's capture.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<(LogLevel Level, string Line)> _entries = new();
    private readonly object? _scope = TestScope.Current;

    public LogCapture() => Log.Written += OnWritten;

    /// <summary>What the test logs while <paramref name="during"/> runs.</summary>
    public static LogCapture While(Action during)
    {
        using var log = new LogCapture();
        during();
        return log;
    }

    /// <summary>Every line kept so far, in the order written.</summary>
    public IReadOnlyList<string> Lines => _entries.Select(e => e.Line).ToList();

    /// <summary>The lines of <paramref name="level"/> kept so far.</summary>
    public IReadOnlyList<string> Of(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Line).ToList();

    /// <summary>Stops collecting; what was kept stays readable.</summary>
    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string line)
    {
        if (ReferenceEquals(TestScope.Current, _scope))
        {
            _entries.Enqueue((level, line));
        }
    }
}
