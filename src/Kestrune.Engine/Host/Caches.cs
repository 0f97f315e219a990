namespace Kestrune.Engine;

/// <summary>
/// What the device keeps only to spare a download (the catalogues): each in a file of its own in the "caches" folder
/// beside the preferences, written crash-safe as the preferences are. A catalogue can be megabytes long, and the
/// preferences file is rewritten whole on every change, so none is kept in it; one that an earlier version kept there
/// moves to its own file when it is first read.
/// </summary>
public static class Caches
{
    /// <summary>The folder of the cache files: "caches" beside <see cref="Preferences.FilePath"/>.</summary>
    public static string Directory => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(Preferences.FilePath))!, "caches");

    public static bool Has(string name) => File.Exists(PathOf(name)) || Preferences.HasKey(name);

    /// <summary>The text cached under <paramref name="name"/>; null, with a log line when it can't be read, when there is none.</summary>
    public static string? Read(string name)
    {
        var path = PathOf(name);
        Paths.RemoveLeftTemporaries(path);
        try
        {
            if (File.Exists(path))
            {
                return File.ReadAllText(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The cache {name} couldn't be read: {e.Message}");
            return null;
        }
        if (!Preferences.HasKey(name))
        {
            return null;
        }
        var kept = Preferences.GetString(name);
        if (Write(name, kept))
        {
            Preferences.DeleteKey(name);
        }
        return kept;
    }

    /// <summary>Replaces the text cached under <paramref name="name"/>; false, with a log line, when it couldn't be written.</summary>
    public static bool Write(string name, string text)
    {
        try
        {
            Paths.WriteAtomically(PathOf(name), text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The cache {name} couldn't be written: {e.Message}");
            return false;
        }
    }

    private static string PathOf(string name) => Path.Combine(Directory, name + ".json");
}
