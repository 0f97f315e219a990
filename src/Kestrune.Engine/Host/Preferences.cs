using System.Text.Json;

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

/// <summary>
/// What the device remembers: ints and strings by key, in one JSON file under the user's config folder.
/// Changes are kept in memory until <see cref="Save"/> (called also when the application quits).
/// </summary>
public static class Preferences
{
    private static readonly object Gate = new();
    private static Dictionary<string, int> _ints = new();
    private static Dictionary<string, string> _strings = new();
    private static string? _path;
    private static bool _loaded;
    private static bool _dirty;

    /// <summary>The file in use; by default preferences.json in <see cref="Paths.ConfigDirectory"/>.</summary>
    public static string FilePath
    {
        get
        {
            lock (Gate)
            {
                return _path ??= Path.Combine(Paths.ConfigDirectory, "preferences.json");
            }
        }
    }

    /// <summary>Switches to another file, dropping what was loaded but not saved.</summary>
    public static void UseFile(string path)
    {
        lock (Gate)
        {
            _path = path;
            _loaded = false;
            _dirty = false;
            _ints = new();
            _strings = new();
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return _ints.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public static void SetInt(string key, int value)
    {
        lock (Gate)
        {
            EnsureLoaded();
            _strings.Remove(key);
            _ints[key] = value;
            _dirty = true;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            EnsureLoaded();
            return _strings.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (Gate)
        {
            EnsureLoaded();
            _ints.Remove(key);
            _strings[key] = value;
            _dirty = true;
        }
    }

    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return _ints.ContainsKey(key) || _strings.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            _dirty |= _ints.Remove(key) | _strings.Remove(key);
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            _ints.Clear();
            _strings.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the changes to disk; a failure is logged and the values stay in memory for the next try.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (!_dirty)
            {
                return;
            }
            try
            {
                var json = JsonSerializer.Serialize(new Stored { ints = _ints, strings = _strings }, StoredJson);
                Paths.WriteAtomically(FilePath, json);
                _dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences couldn't be saved to {FilePath}: {e.Message}");
            }
        }
    }

    private static void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        var path = _path ??= Path.Combine(Paths.ConfigDirectory, "preferences.json");
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path), StoredJson);
            _ints = stored?.ints ?? new();
            _strings = stored?.strings ?? new();
            // A hand-edited or damaged file may hold a null text; GetString must never hand one out.
            var nulls = _strings.Where(pair => pair.Value is null).Select(pair => pair.Key).ToList();
            if (nulls.Count > 0)
            {
                nulls.ForEach(key => _strings.Remove(key));
                Log.Warning($"Preferences file {path} held no text for {string.Join(", ", nulls)}; those keys were dropped.");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {path} is damaged and was read as empty: {e.Message}");
            _ints = new();
            _strings = new();
        }
    }

    private static readonly JsonSerializerOptions StoredJson = new() { IncludeFields = true, WriteIndented = true };

    private sealed class Stored
    {
        public Dictionary<string, int> ints = new();
        public Dictionary<string, string> strings = new();
    }
}
