using Kestrune.Engine;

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

    public LogErrors(LogLevel level = LogLevel.Error, string? text = null)
    {
        _level = level;
        _text = text;
    }

    public IReadOnlyList<string> Lines => _capture.Of(_level).Where(l => _text is null || l.Contains(_text, StringComparison.Ordinal)).ToList();

    public void Dispose() => _capture.Dispose();

    private readonly List<string> _expected = new();

    /// <summary>Errors holding <paramref name="part"/> are what the test is about, and fail nothing.</summary>
    public void Expect(string part) => _expected.Add(part);

    /// <summary>Stops collecting; any error logged so far and not expected fails the test.</summary>
    public void AssertNone()
    {
        Dispose();
        var unexpected = Lines.Where(l => !_expected.Exists(e => l.Contains(e, StringComparison.Ordinal))).ToList();
        Assert.True(unexpected.Count == 0, "Errors were logged:\n" + string.Join('\n', unexpected));
    }
}
