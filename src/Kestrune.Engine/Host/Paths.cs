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
        var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(content);
            writer.Flush();
            stream.Flush(true);
        }
        File.Move(temp, path, true);
    }
}
