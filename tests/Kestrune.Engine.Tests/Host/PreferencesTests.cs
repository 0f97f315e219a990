/*
 * Checks that preferences and the device identifier outlive restarts, damaged files, torn writes
 * and failing quit handlers. Preferences is static, so each test first points it at a file in its
 * own scratch folder, which is deleted on Dispose. Calling UseFile again with the same path plays
 * the part of a restart: values are then read from disk, not from memory. Between the two calls
 * the tests damage, delete or plant files, then check which values came back and what was logged.
 */
using System.Diagnostics;
using System.Text;
using Kestrune.Testing;

namespace Kestrune.Engine.Tests.Host;

public sealed class PreferencesTests : IDisposable
{
    private readonly ScratchFolder _folder = new("prefs");

    /// <summary>
    /// Hides System.IO.File within this class, which is why the file calls below are written with
    /// their full name.
    /// </summary>
    private string File => _folder.File("preferences.json");

    public void Dispose() => _folder.Dispose();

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

    [Fact]
    public void A_change_reaches_the_disk_without_a_save_or_a_quit()
    {
        Preferences.UseFile(File);
        Preferences.SetInt("FirstOpen", 1);
        // The process may be killed at any moment from here on: nothing else is asked of it.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        // The write happens in the background, so the file is polled every 20 ms for up to 10
        // seconds. Running out of time fails in the assertions below.
        while (!(System.IO.File.Exists(File) && System.IO.File.ReadAllText(File).Contains("FirstOpen")) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
        }
        Assert.Contains("FirstOpen", System.IO.File.ReadAllText(File));
        // Read without any further wait, so the copy has to be written by the time the main file
        // shows the key.
        Assert.Contains("FirstOpen", System.IO.File.ReadAllText(Preferences.BackupPath));
    }

    /// <summary>
    /// Every row leaves the identifier readable somewhere: in the copy, in its own file or, for the
    /// wrong type with both of those gone, among the strings of the preferences file.
    /// </summary>
    public static TheoryData<string, bool, bool> Damages() => new()
    {
        // damage, keep the copy, keep the identifier's own file
        { "bad json", true, true },
        { "bad json", true, false },
        { "bad json", false, true },
        { "wrong type", true, true },
        { "wrong type", false, false },
        { "truncated", true, false },
        { "truncated", false, true },
        { "missing", true, false },
        { "missing", false, true },
        { "copy damaged too", false, true },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_keeps_the_device_id_and_every_value_that_can_still_be_read(string damage, bool keepBackup, bool keepIdFile)
    {
        Preferences.UseFile(File);
        var id = SystemInfo.deviceUniqueIdentifier;
        Preferences.SetInt("tStagePass", 2);
        Preferences.SetString("SeenNews", "[1,2]");
        Preferences.SetInt("sound", 1);
        Preferences.Save();
        var good = System.IO.File.ReadAllText(File);

        switch (damage)
        {
            case "bad json":
                // The number stands before the broken part and can still be read, while SeenNews
                // is missing from the text and can only come from the copy.
                System.IO.File.WriteAllText(File, "{\"ints\":{\"tStagePass\":2,,\0");
                break;
            case "wrong type":
                // The pattern relies on the saved layout, with one space after the colon. Only
                // this number turns into text; the strings stay intact.
                System.IO.File.WriteAllText(File, good.Replace("\"tStagePass\": 2", "\"tStagePass\": \"2\""));
                break;
            case "truncated":
                // Cut inside the strings, after "SeenNews": what follows it is lost with the cut.
                System.IO.File.WriteAllText(File, good[..(good.IndexOf("SeenNews", StringComparison.Ordinal) + 20)]);
                break;
            case "missing":
                System.IO.File.Delete(File);
                break;
            case "copy damaged too":
                System.IO.File.WriteAllText(File, "\0\0\0\0");
                System.IO.File.WriteAllText(Preferences.BackupPath, "[1,2,3]");
                break;
        }
        if (!keepBackup && System.IO.File.Exists(Preferences.BackupPath))
        {
            System.IO.File.Delete(Preferences.BackupPath);
        }
        if (!keepIdFile)
        {
            System.IO.File.Delete(SystemInfo.DeviceIdFile);
        }
        // The identifier is read inside the capture too, so lines logged by either call are
        // collected.
        var lines = LogCapture.While(() =>
        {
            Preferences.UseFile(File);
            Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);
        }).Lines;

        // What the damaged file still holds before its damage is read from it; the rest comes from the copy.
        var readable = keepBackup || damage is "wrong type" or "truncated";
        Assert.Equal(readable ? "[1,2]" : "", Preferences.GetString("SeenNews"));
        // Without the copy, the number survives where it precedes the damage (bad json,
        // truncated). With the wrong type it is itself the damage, so it falls back to 0.
        Assert.Equal(keepBackup || damage is "bad json" or "truncated" ? 2 : 0, Preferences.GetInt("tStagePass"));
        // With neither file nor copy, the start looks like a first one, so no line is demanded.
        if (damage != "missing" || keepBackup)
        {
            Assert.NotEmpty(lines);
        }
        // The identifier must not leak into the log, even when the lines report its recovery.
        Assert.DoesNotContain(lines, line => line.Contains(id, StringComparison.Ordinal));

        // The repaired values are what the next start reads, the damage no longer.
        Preferences.Save();
        Preferences.UseFile(File);
        Assert.Equal(id, Preferences.GetString(SystemInfo.DeviceIdPreference));
        Assert.Equal(readable ? "[1,2]" : "", Preferences.GetString("SeenNews"));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_costs_that_key_alone_with_a_line_naming_it()
    {
        // Three values don't fit: text among the ints, a number above the int maximum of
        // 2147483647, and a null string. Each has a sound neighbour that must survive.
        System.IO.File.WriteAllText(File, "{\"ints\":{\"tStagePass\":\"two\",\"sound\":1,\"big\":99999999999},\"strings\":{\"a\":null,\"SeenNews\":\"[3]\"}}");
        var lines = LogCapture.While(() =>
        {
            Preferences.UseFile(File);
            Assert.False(Preferences.HasKey("tStagePass"));
        }).Lines;
        Assert.Equal(1, Preferences.GetInt("sound"));
        Assert.Equal("[3]", Preferences.GetString("SeenNews"));
        Assert.False(Preferences.HasKey("big"));
        Assert.False(Preferences.HasKey("a"));
        Assert.Contains(lines, line => line.Contains("tStagePass, big, a", StringComparison.Ordinal));
        Assert.True(System.IO.File.Exists(File + ".damaged"));
    }

    [Fact]
    public void Text_that_is_not_utf8_costs_only_its_own_value()
    {
        // The control character only marks a place: it encodes to the single byte 1, which is easy
        // to find. It is replaced by 0xC3, which opens a two-byte UTF-8 sequence, but a quote
        // follows instead of a continuation byte.
        var bytes = Encoding.UTF8.GetBytes("{\"ints\":{\"sound\":1},\"strings\":{\"bad\":\"\u0001\",\"good\":\"ok\"}}");
        var at = Array.IndexOf(bytes, (byte)1);
        bytes[at] = 0xC3;
        System.IO.File.WriteAllBytes(File, bytes);

        Preferences.UseFile(File);
        Assert.Equal("ok", Preferences.GetString("good"));
        Assert.Equal(1, Preferences.GetInt("sound"));
        Assert.False(Preferences.HasKey("bad"));
    }

    [Fact]
    public void A_write_torn_before_its_rename_leaves_the_old_values()
    {
        Preferences.UseFile(File);
        Preferences.SetInt("coins", 100);
        Preferences.Save();
        // A crash between writing the temporary file and renaming it leaves a half-written temporary behind.
        System.IO.File.WriteAllText(Path.Combine(_folder.Path, $".preferences.json.{Environment.ProcessId}.tmp"), "{\"ints\":{\"coi");

        Preferences.UseFile(File);
        Assert.Equal(100, Preferences.GetInt("coins"));
        Preferences.SetInt("coins", 120);
        Preferences.Save();
        Preferences.UseFile(File);
        Assert.Equal(120, Preferences.GetInt("coins"));
        // The half-written temporary must be gone once a save has succeeded, leaving only the file
        // and its copy.
        Assert.Equal(["preferences.json", "preferences.json.bak"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Temporary_files_a_killed_write_left_are_removed_at_the_next_start_and_a_running_ones_kept()
    {
        // Runs a command that exits at once, to get the id of a process that has ended.
        using var ended = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        ended.WaitForExit();
        string[] left = [$".preferences.json.{ended.Id}.tmp", $".preferences.json.bak.{ended.Id}.tmp", $".Emotes.json.{ended.Id}.tmp"];
        var running = $".preferences.json.{Environment.ProcessId}.tmp";
        Preferences.UseFile(File);
        Directory.CreateDirectory(Caches.Directory);
        foreach (var name in left.SkipLast(1).Append(running))
        {
            System.IO.File.WriteAllText(Path.Combine(_folder.Path, name), "{\"ints\":{\"coi");
        }
        System.IO.File.WriteAllText(Path.Combine(Caches.Directory, left[^1]), "[{\"id\"");

        // The temporaries were planted after UseFile, so the first use of each store has to clear
        // its own folder. The one carrying this process's id counts as a write in progress and
        // stays.
        Preferences.SetInt("coins", 5);
        Assert.Null(Caches.Read("Emotes"));

        Assert.Equal([running], Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Where(n => n!.EndsWith(".tmp", StringComparison.Ordinal)));
        Assert.Empty(Directory.GetFiles(Caches.Directory));
    }

    [Fact]
    public void An_identifier_file_that_cannot_be_opened_is_never_overwritten()
    {
        Preferences.UseFile(File);
        var id = SystemInfo.deviceUniqueIdentifier;
        // With the file and its copy gone, the identifier's own file is the only source left.
        System.IO.File.Delete(File);
        System.IO.File.Delete(Preferences.BackupPath);
        // A folder where the file should be stands for any file that can't be read.
        System.IO.File.Delete(SystemInfo.DeviceIdFile);
        Directory.CreateDirectory(SystemInfo.DeviceIdFile);

        Preferences.UseFile(File);
        var standIn = SystemInfo.deviceUniqueIdentifier;
        Assert.NotEqual(id, standIn);
        Assert.True(Directory.Exists(SystemInfo.DeviceIdFile));
    }

    [Fact]
    public void Quitting_saves_the_preferences_even_when_a_quit_handler_fails()
    {
        _ = new HeadlessHost();
        Preferences.UseFile(File);
        Preferences.SetInt("coins", 7);
        var laterHandlerRan = false;
        // The failing handler is added first, to show that its exception stops neither the next
        // handler nor the save.
        Application.quitting += () => throw new InvalidOperationException("handler failed");
        Application.quitting += () => laterHandlerRan = true;
        Application.NotifyQuit();
        Assert.True(laterHandlerRan);
        // Nothing here calls Save, so the value has to be on disk once NotifyQuit returns.
        Preferences.UseFile(File);
        Assert.Equal(7, Preferences.GetInt("coins"));
    }
}
