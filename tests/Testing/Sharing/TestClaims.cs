using System.Text;
using Xunit.Abstractions;

namespace Kestrune.Testing.Sharing;

/// <summary>
/// The folder of a shared run, named by KESTRUNE_TEST_CLAIMS: a test is taken by creating its file there, which
/// exactly one process can do. Every process also writes the list of all the tests it was given, so that the run
/// can check afterwards that each of them was taken.
/// </summary>
public sealed class TestClaims
{
    public const string Variable = "KESTRUNE_TEST_CLAIMS";

    private readonly string _folder;
    private readonly Dictionary<ITestCase, string> _keys = new(ReferenceEqualityComparer.Instance);

    private TestClaims(string folder)
    {
        _folder = folder;
    }

    public static TestClaims? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } folder ? new TestClaims(Directory.CreateDirectory(folder).FullName) : null;

    /// <summary>
    /// Gives every test its key, its unique id with a count added where an id comes again, so that no test shares a
    /// key with another, and writes the keys and names to this process's list.
    /// </summary>
    public void List(IReadOnlyList<ITestCase> cases)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var list = new StringBuilder();
        foreach (var testCase in cases)
        {
            var id = testCase.UniqueID;
            var n = seen.TryGetValue(id, out var before) ? before + 1 : 0;
            seen[id] = n;
            var key = n == 0 ? id : $"{id}-{n}";
            _keys[testCase] = key;
            list.Append(key).Append('\t').Append(OneLine(testCase.DisplayName)).Append('\n');
        }
        File.WriteAllText(Path.Combine(_folder, $"tests-{Environment.ProcessId}.list"), list.ToString());
    }

    /// <summary>True when this process is the first to take the test: the test is then this process's to run.</summary>
    public bool Claim(ITestCase testCase)
    {
        var path = Path.Combine(_folder, _keys[testCase]);
        try
        {
            using var claim = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            claim.Write(Encoding.UTF8.GetBytes($"{Environment.ProcessId}\t{OneLine(testCase.DisplayName)}\n"));
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            return false;
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Replace('\t', ' ');
}
