using System.Runtime.ExceptionServices;
using Kestrune.Engine;
using Kestrune.Testing.Sharing;
using Xunit.Sdk;

namespace Kestrune.Testing;

/// <summary>
/// Collects the log's lines of a level (errors by default), and only those holding a text when one is given, that the
/// test writes while it lives (see <see cref="LogCapture"/>).
/// </summary>
public sealed class LogErrors : IDisposable
{
    private readonly LogCapture _capture = new();
    private readonly LogLevel _level;
    private readonly string? _text;
    private readonly object? _scope = TestScope.Current;
    private string? _failed;

    public LogErrors(LogLevel level = LogLevel.Error, string? text = null)
    {
        _level = level;
        _text = text;
        AppDomain.CurrentDomain.FirstChanceException += OnThrown;
    }

    public IReadOnlyList<string> Lines => _capture.Of(_level).Where(l => _text is null || l.Contains(_text, StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        AppDomain.CurrentDomain.FirstChanceException -= OnThrown;
        _capture.Dispose();
    }

    private readonly List<string> _expected = new();

    /// <summary>Errors holding <paramref name="part"/> are what the test is about, and fail nothing.</summary>
    public void Expect(string part) => _expected.Add(part);

    /// <summary>Stops collecting; any error logged so far and not expected fails the test.</summary>
    public void AssertNone()
    {
        Dispose();
        var unexpected = Lines.Where(l => !_expected.Exists(e => l.Contains(e, StringComparison.Ordinal))).ToList();
        // A rig is checked as it is disposed, often while the test's own failure is on its way out: the check's
        // failure would take its place, so it carries that failure too.
        var failed = _failed is null ? "" : "\n\nAn assertion of the test had failed before:\n" + _failed;
        Assert.True(unexpected.Count == 0, "Errors were logged:\n" + string.Join('\n', unexpected) + failed);
    }

    private void OnThrown(object? sender, FirstChanceExceptionEventArgs e)
    {
        if (_failed is null && e.Exception is XunitException && ReferenceEquals(TestScope.Current, _scope))
        {
            _failed = e.Exception.Message;
        }
    }
}
