using Kestrune.Testing;

namespace Kestrune.Engine.Tests.Host;

/// <summary>A test's log capture holds what the test and its own workers write, and nothing of other work.</summary>
public sealed class LogCaptureTests
{
    [Fact]
    public async Task Lines_of_the_test_and_of_what_it_started_are_kept_and_those_of_other_work_are_not()
    {
        using var log = new LogCapture();
        Log.Warning("the test's own line");
        await Task.Run(() => Log.Warning("a task the test started"));
        var worker = new Thread(() => Log.Warning("a thread the test started"));
        worker.Start();
        worker.Join();
        // Work of no test, as what an earlier test of the process left running is to this one.
        Thread other;
        using (ExecutionContext.SuppressFlow())
        {
            other = new Thread(() => Log.Warning("other work"));
            other.Start();
        }
        other.Join();

        var lines = log.Of(LogLevel.Warning);
        Assert.Equal(3, lines.Count);
        Assert.Contains(lines, l => l.Contains("the test's own line", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("a task the test started", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("a thread the test started", StringComparison.Ordinal));
    }
}
