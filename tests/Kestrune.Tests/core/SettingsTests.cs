/*
 * Checks how Settings.Load merges a shipped JSON file, a user JSON file and a lookup function that
 * takes the place of the environment. The merging tests write small files through Write, load them
 * and compare single members, so each expected value can be traced to the source that won. The
 * last two tests work on the real shipped file and on the current settings, the latter through a
 * UriContainer asset.
 */
using Game;
using Game.HTTP;
using Kestrune.Engine;
using Kestrune.Testing;

namespace Kestrune.Tests.Core;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters here because hosts,
/// registered resources and Settings.Current are shared by the whole process.
/// </summary>
[Collection("Engine")]
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this folder lasts for one test
    /// and goes in Dispose.
    /// </summary>
    private readonly ScratchFolder _scratch = new("settings");

    public void Dispose() => _scratch.Dispose();

    /// <summary>
    /// Replaces a file of the same name, which lets one test write user.json several times, and
    /// returns the full path that Load takes.
    /// </summary>
    private string Write(string name, string json)
    {
        var path = Path.Combine(_scratch.Path, name);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void UserFileOverridesShippedFileAndEnvironmentOverridesBoth()
    {
        var shipped = Write("shipped.json", """
            {"httpUri":"http://a/","wsMatchUri":"ws://a/m","wsFriendUri":"ws://a/f","pingUri":"a","httpSalt":"s1","socketSalt":"t1"}
            """);
        // Each member tries one case: a plain override, a value the environment overrides again
        // (t1, then t2, then t3), an unknown name, and a number where text is expected.
        var user = Write("user.json", """{"wsMatchUri":"ws://b/m","socketSalt":"t2","unknown":"x","pingUri":7}""");
        var env = new Dictionary<string, string> { ["KESTRUNE_SOCKET_SALT"] = "t3", ["KESTRUNE_HTTP_URI"] = "" };

        var s = Settings.Load(shipped, user, name => env.GetValueOrDefault(name));

        Assert.Equal("http://a/", s.httpUri); // an empty variable doesn't override
        Assert.Equal("ws://b/m", s.wsMatchUri);
        Assert.Equal("ws://a/f", s.wsFriendUri);
        Assert.Equal("a", s.pingUri); // a member of the wrong kind is skipped
        Assert.Equal("s1", s.httpSalt);
        Assert.Equal("t3", s.socketSalt);
    }

    [Fact]
    public void TheSocketFrameCapIsALimitLikeTheOthers()
    {
        var shipped = Write("shipped.json", """{"socketFrameCapBytes":1000}""");
        Assert.Equal(1000, Settings.Load(shipped, Write("user.json", "{}"), _ => null).socketFrameCapBytes);
        Assert.Equal(2048, Settings.Load(shipped, Write("user.json", """{"socketFrameCapBytes":2048}"""), _ => null).socketFrameCapBytes);
        // Zero is refused and the shipped 1000 stays; a refused value falls back to the layer
        // below.
        Assert.Equal(1000, Settings.Load(shipped, Write("user.json", """{"socketFrameCapBytes":0}"""), _ => null).socketFrameCapBytes);
    }

    [Fact]
    public void TheAiBudgetsAreLimitsLikeTheOthers()
    {
        var shipped = Write("shipped.json", """{"aiNodeBudget":1000,"aiTimeBudgetMs":700}""");
        // Two different refusals: 0 is a number but not positive, and "9" is text although it
        // reads as a number.
        var user = Write("user.json", """{"aiTimeBudgetMs":0,"aiNodeBudget":"9"}""");

        var s = Settings.Load(shipped, user, _ => null);

        Assert.Equal(1000, s.aiNodeBudget);
        Assert.Equal(700, s.aiTimeBudgetMs);
    }

    [Fact]
    public void LimitsAreWholePositiveNumbersAndAnyOtherValueKeepsTheDefault()
    {
        var shipped = Write("shipped.json", """{"httpTimeoutSeconds":15,"httpMaxAnswerBytes":4194304,"imageMaxPixels":1024}""");
        // Only 512 is accepted, which shows that a user file may also lower a limit. Zero, a
        // fraction and a negative number are refused.
        var user = Write("user.json", """{"httpTimeoutSeconds":0,"httpMaxAnswerBytes":1.5,"imageMaxBytes":-3,"imageMaxPixels":512}""");

        var s = Settings.Load(shipped, user, _ => null);

        Assert.Equal(15, s.httpTimeoutSeconds);
        Assert.Equal(4194304, s.httpMaxAnswerBytes);
        // The shipped file doesn't name this limit, so the value left is the built-in one,
        // 4194304.
        Assert.Equal(4 * 1024 * 1024, s.imageMaxBytes);
        Assert.Equal(512, s.imageMaxPixels);
    }

    [Fact]
    public void DamagedUserFileIsIgnoredWithoutShowingItsContent()
    {
        var shipped = Write("shipped.json", """{"socketSalt":"secretA","wsMatchUri":"ws://a/m"}""");
        // The closing brace is missing. The salt stands whole before the damage, yet the file must
        // be dropped entirely, not read up to the error.
        var user = Write("user.json", """{"socketSalt":"secretB" """);
        var lines = LogCapture.While(() =>
        {
            var s = Settings.Load(shipped, user, _ => null);
            Assert.Equal("secretA", s.socketSalt);
            // Both salts contain "secret", so one search finds either of them, here and in the log
            // lines.
            Assert.DoesNotContain("secret", s.ToString());
        }).Lines;
        Assert.Contains(lines, l => l.Contains("user.json"));
        Assert.DoesNotContain(lines, l => l.Contains("secret"));
    }

    [Fact]
    public void TheFriendsSaltAndTheNewsEditorsCredentialsComeFromTheFilesOrTheEnvironmentAndAreNeverShown()
    {
        var shipped = Write("shipped.json", """{"friendSocketSalt":"saltF","newsEditorUserName":"editor","newsEditorPassword":"pw-shipped"}""");
        var env = new Dictionary<string, string> { ["KESTRUNE_NEWS_EDITOR_PASSWORD"] = "pw-real", ["KESTRUNE_FRIEND_SOCKET_SALT"] = "saltE" };

        // Each member gets its value from a different place: the salt from the environment alone
        // over the shipped one, the user name from the user file, the password from the
        // environment.
        var s = Settings.Load(shipped, Write("user.json", """{"newsEditorUserName":"publisher"}"""), name => env.GetValueOrDefault(name));

        Assert.Equal(("saltE", "publisher", "pw-real"), (s.friendSocketSalt, s.newsEditorUserName, s.newsEditorPassword));
        Assert.DoesNotContain("pw-", s.ToString());
        // The search is case-sensitive: it finds the values saltF and saltE, but not a member name
        // such as friendSocketSalt.
        Assert.DoesNotContain("salt", s.ToString());
    }

    [Fact]
    public void ShippedFileHoldsLoopbackAddressesAndSaltsOfTheRightLength()
    {
        // Reads the file that lies beside the test assembly. none.json is never written, so a
        // missing user file must leave the shipped values as they are.
        var s = Settings.Load(Path.Combine(AppContext.BaseDirectory, Settings.FileName), Path.Combine(_scratch.Path, "none.json"), _ => null);
        foreach (var uri in new[] { s.httpUri, s.wsMatchUri, s.wsFriendUri })
        {
            Assert.Equal("127.0.0.1", new Uri(uri).Host);
        }
        Assert.Equal(31, s.httpSalt.Length);
        Assert.Equal(18, s.socketSalt.Length);
    }

    [Fact]
    public void UriContainerIsLoadedByNameFromTheSettings()
    {
        _ = new HeadlessHost();
        UriContainer.Register();
        var asset = Resources.Load<UriContainer>(UriContainer.AssetName)!;
        Assert.Equal(Settings.Current.wsMatchUri, asset.wsMatchUri);
        Assert.Equal(Settings.Current.httpUri, asset.httpUri);
        // A second load gives the same object, so all who load it by name share one container.
        Assert.Same(asset, Resources.Load<UriContainer>(UriContainer.AssetName));
    }
}
