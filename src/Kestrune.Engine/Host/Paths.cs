namespace Kestrune.Engine;

/// <summary>Where this installation keeps its files.</summary>
public static class Paths
{
    /// <summary>KESTRUNE_CONFIG_DIR, else $XDG_CONFIG_HOME/kestrune, else ~/.config/kestrune.</summary>
    public static string ConfigDirectory
    {
        get
        {
            var own = Environment.GetEnvironmentVariable("KESTRUNE_CONFIG_DIR");
            if (!string.IsNullOrEmpty(own))
            {
                return own;
            }
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".config") : xdg, "kestrune");
        }
    }

    /// <summary>Writes a file so that a crash mid-write leaves either the old or the new content, never a torn one.</summary>
    public static void WriteAtomically(string path, string content)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, TemporaryName(path, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(content);
            writer.Flush();
            stream.Flush(true);
        }
        File.Move(temp, path, true);
    }

    /// <summary>
    /// Removes the temporary files of <paramref name="path"/> that a process killed in the middle of
    /// <see cref="WriteAtomically"/> left behind; those of a process still running are its writes under way.
    /// </summary>
    public static void RemoveLeftTemporaries(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir))
        {
            return;
        }
        var prefix = TemporaryName(path, "");
        try
        {
            foreach (var temp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                var owner = Path.GetFileName(temp)[prefix.Length..^".tmp".Length];
                if (int.TryParse(owner, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid) && !Running(pid))
                {
                    File.Delete(temp);
                    Log.Info($"Removed {temp}, left by a write that never ended.");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The temporary files beside {path} couldn't be removed: {e.Message}");
        }
    }

    private static string TemporaryName(string path, string owner) => $".{Path.GetFileName(path)}.{owner}" + (owner.Length > 0 ? ".tmp" : "");

    private static bool Running(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
