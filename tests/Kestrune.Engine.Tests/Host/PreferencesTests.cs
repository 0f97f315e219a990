using Kestrune.Engine;

namespace Kestrune.Engine.Tests.Host;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kestrune-prefs").FullName;

    private string File => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_survive_a_save_and_a_fresh_read()
    {
        Preferences.UseFile(File);
        Preferences.SetInt("tStagePass", 2);
        Preferences.SetString("Emotes", "[{\"id\":1}]");
        Preferences.SetString("gone", "x");
        Preferences.DeleteKey("gone");
        Preferences.Save();

        Preferences.UseFile(File);
        Assert.Equal(2, Preferences.GetInt("tStagePass"));
        Assert.Equal("[{\"id\":1}]", Preferences.GetString("Emotes"));
        Assert.False(Preferences.HasKey("gone"));
        Assert.Equal(7, Preferences.GetInt("missing", 7));
    }

    [Theory]
    [InlineData("{\"ints\":{\"a\":1},\"strin")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"strings\":{\"a\":null}}")]
    public void A_damaged_file_reads_as_empty_with_one_log_line_and_is_replaced_on_save(string damaged)
    {
        System.IO.File.WriteAllText(File, damaged);
        var lines = new List<string>();
        void Listen(LogLevel level, string line) => lines.Add(line);
        Log.Written += Listen;
        try
        {
            Preferences.UseFile(File);
            Assert.False(Preferences.HasKey("a"));
            Assert.Equal(0, Preferences.GetInt("a"));
            Assert.Equal("", Preferences.GetString("a"));
        }
        finally
        {
            Log.Written -= Listen;
        }
        Assert.Single(lines);

        Preferences.SetInt("a", 5);
        Preferences.Save();
        Preferences.UseFile(File);
        Assert.Equal(5, Preferences.GetInt("a"));
    }

    [Fact]
    public void A_write_torn_before_its_rename_leaves_the_old_values()
    {
        Preferences.UseFile(File);
        Preferences.SetInt("coins", 100);
        Preferences.Save();
        // A crash between writing the temporary file and renaming it leaves a half-written temporary behind.
        System.IO.File.WriteAllText(Path.Combine(_dir, $".preferences.json.{Environment.ProcessId}.tmp"), "{\"ints\":{\"coi");

        Preferences.UseFile(File);
        Assert.Equal(100, Preferences.GetInt("coins"));
        Preferences.SetInt("coins", 120);
        Preferences.Save();
        Preferences.UseFile(File);
        Assert.Equal(120, Preferences.GetInt("coins"));
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void Quitting_saves_the_preferences_even_when_a_quit_handler_fails()
    {
        _ = new HeadlessHost();
        Preferences.UseFile(File);
        Preferences.SetInt("coins", 7);
        var laterHandlerRan = false;
        Application.quitting += () => throw new InvalidOperationException("handler failed");
        Application.quitting += () => laterHandlerRan = true;
        Application.NotifyQuit();
        Assert.True(laterHandlerRan);
        Preferences.UseFile(File);
        Assert.Equal(7, Preferences.GetInt("coins"));
    }
}
