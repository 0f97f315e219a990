using System.Text;
using System.Text.Json;

namespace Kestrune.Engine;

/// <summary>
/// What the device remembers: ints and strings by key, in one JSON file under the user's config folder, with a copy
/// of the last file written beside it. A change is written a moment later (changes close together go out in one
/// write), and again when the application quits, so a run that is killed loses at most that moment.
/// A file that is damaged costs only what can't be read of it: every other key is kept, and keys the damaged file
/// lost are taken from the copy.
/// </summary>
public static class Preferences
{
    /// <summary>How long a change waits for the ones that follow it before they are written together.</summary>
    public static readonly TimeSpan SaveDelay = TimeSpan.FromMilliseconds(250);

    private const string BackupSuffix = ".bak";
    private const string DamagedSuffix = ".damaged";

    private static readonly object Gate = new();

    // Writes happen outside Gate, so a slow disk never holds a frame that only reads a value; this keeps them in order.
    private static readonly object WriteGate = new();
    private static readonly Timer SaveTimer = new(_ => SaveInBackground());
    private static Dictionary<string, int> _ints = new();
    private static Dictionary<string, string> _strings = new();
    private static string? _path;
    private static bool _loaded;
    private static long _version;
    private static long _savedVersion;
    private static bool _saveScheduled;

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

    /// <summary>The copy of the last file written, read when the file itself is missing or damaged.</summary>
    public static string BackupPath => FilePath + BackupSuffix;

    /// <summary>Switches to another file, dropping what was loaded but not saved; a write under way ends first.</summary>
    public static void UseFile(string path)
    {
        lock (WriteGate)
        {
            lock (Gate)
            {
                _path = path;
                _loaded = false;
                _version = 0;
                _savedVersion = 0;
                _ints = new();
                _strings = new();
            }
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
            var changed = _strings.Remove(key) | !_ints.TryGetValue(key, out var old) || old != value;
            _ints[key] = value;
            if (changed)
            {
                Changed();
            }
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
            var changed = _ints.Remove(key) | !_strings.TryGetValue(key, out var old) || old != value;
            _strings[key] = value;
            if (changed)
            {
                Changed();
            }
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
            if (_ints.Remove(key) | _strings.Remove(key))
            {
                Changed();
            }
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            _ints.Clear();
            _strings.Clear();
            Changed();
        }
    }

    /// <summary>
    /// Writes what changed now, the file and then its copy, each through a temporary file renamed into place; a
    /// failure is logged and the values stay in memory for the next try.
    /// </summary>
    public static void Save()
    {
        lock (WriteGate)
        {
            string path;
            string json;
            long version;
            lock (Gate)
            {
                _saveScheduled = false;
                if (_version == _savedVersion)
                {
                    return;
                }
                path = FilePath;
                version = _version;
                json = JsonSerializer.Serialize(new Stored { ints = _ints, strings = _strings }, StoredJson);
            }
            try
            {
                Paths.WriteAtomically(path, json);
                Paths.WriteAtomically(path + BackupSuffix, json);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences couldn't be saved to {path}: {e.Message}");
                return;
            }
            lock (Gate)
            {
                // A switch to another file while this one was written leaves the new file's state alone.
                if (_path == path && version > _savedVersion)
                {
                    _savedVersion = version;
                }
            }
        }
    }

    private static void Changed()
    {
        _version++;
        if (!_saveScheduled)
        {
            _saveScheduled = true;
            SaveTimer.Change(SaveDelay, Timeout.InfiniteTimeSpan);
        }
    }

    private static void SaveInBackground()
    {
        try
        {
            Save();
        }
        catch (Exception e)
        {
            // A timer thread that throws ends the process; the next change or the quit tries again.
            Log.Error($"Preferences couldn't be saved: {e.Message}");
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
        Paths.RemoveLeftTemporaries(path);
        Paths.RemoveLeftTemporaries(path + BackupSuffix);
        var main = Read(path);
        if (main.Clean)
        {
            _ints = main.Ints;
            _strings = main.Strings;
            return;
        }
        // What the damaged or missing file lacks comes from the copy; what it still holds is newer than the copy.
        var backup = Read(path + BackupSuffix);
        _ints = backup.Ints;
        _strings = backup.Strings;
        foreach (var (key, value) in main.Ints)
        {
            _strings.Remove(key);
            _ints[key] = value;
        }
        foreach (var (key, value) in main.Strings)
        {
            _ints.Remove(key);
            _strings[key] = value;
        }
        if (main.Exists)
        {
            KeepDamaged(path);
        }
        if (main.Exists || backup.Exists)
        {
            var restored = _ints.Count + _strings.Count;
            Log.Warning($"Preferences file {path} {(main.Exists ? "was damaged" : "was missing")}; {restored} keys were kept, "
                + (backup.Exists ? "with the copy's values for the keys it lost." : "and there was no copy to fill in the rest."));
            // The repaired values go back to disk, so the damage is not met again on the next start.
            Changed();
        }
    }

    // The damaged file is kept beside the good one for whoever looks into it, until the next damage.
    private static void KeepDamaged(string path)
    {
        try
        {
            File.Copy(path, path + DamagedSuffix, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The damaged preferences file couldn't be kept aside: {e.Message}");
        }
    }

    private sealed record Contents(bool Exists, bool Clean, Dictionary<string, int> Ints, Dictionary<string, string> Strings);

    /// <summary>
    /// Reads every key that can be read. A key whose value is of the wrong kind is dropped with a log line naming
    /// the key (never its value); a file cut short keeps the keys before the cut.
    /// </summary>
    private static Contents Read(string path)
    {
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return new Contents(false, false, ints, strings);
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {path} couldn't be read: {e.Message}");
            return new Contents(true, false, ints, strings);
        }
        var dropped = new List<string>();
        var clean = false;
        try
        {
            clean = ReadSections(bytes, ints, strings, dropped);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The reader's message may quote the file, and the file holds the device's identifier.
            Log.Warning($"Preferences file {path} can't be read past {Where(e)}.");
        }
        if (dropped.Count > 0)
        {
            Log.Warning($"Preferences file {path}: the values of {string.Join(", ", dropped)} couldn't be read and were dropped.");
        }
        return new Contents(true, clean && dropped.Count == 0, ints, strings);
    }

    private static string Where(Exception e) =>
        e switch
        {
            JsonException { LineNumber: { } line, BytePositionInLine: { } at } => $"line {line + 1}, byte {at}",
            JsonException => "its start or its end",
            _ => "a text that isn't UTF-8",
        };

    // True when the whole file was one object of the two sections and nothing else.
    private static bool ReadSections(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> strings, List<string> dropped)
    {
        ReadOnlySpan<byte> data = bytes;
        if (data.StartsWith(Encoding.UTF8.Preamble))
        {
            data = data[Encoding.UTF8.Preamble.Length..];
        }
        var reader = new Utf8JsonReader(data);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("The file doesn't hold a JSON object.");
        }
        var clean = true;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var section = reader.GetString();
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject || section is not ("ints" or "strings"))
            {
                clean = false;
                reader.Skip();
                continue;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                if (section == "ints" && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number))
                {
                    ints[key] = number;
                }
                else if (section == "strings" && reader.TokenType == JsonTokenType.String && TryGetText(ref reader, out var text))
                {
                    strings[key] = text;
                }
                else
                {
                    dropped.Add(key);
                    reader.Skip();
                }
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
        {
            throw new JsonException("The file doesn't end where its object does.");
        }
        return clean;
    }

    private static bool TryGetText(ref Utf8JsonReader reader, out string text)
    {
        try
        {
            text = reader.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            // Bytes that are no UTF-8 text cost this value only.
            text = "";
            return false;
        }
    }

    private static readonly JsonSerializerOptions StoredJson = new() { IncludeFields = true, WriteIndented = true };

    private sealed class Stored
    {
        public Dictionary<string, int> ints = new();
        public Dictionary<string, string> strings = new();
    }
}
