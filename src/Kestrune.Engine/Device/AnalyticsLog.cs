using System.Globalization;
using System.Text.Json;

namespace Kestrune.Engine;

/// <summary>One event as an analytics service received it.</summary>
/// <param name="Service">"game" or "mobile".</param>
/// <param name="Kind">What the service was asked to do: "design", "error", "event", "timer", ...</param>
/// <param name="Name">The event's name, or the timer's key.</param>
/// <param name="Parameters">The event's values by key, in the order given.</param>
public sealed record AnalyticsEvent(string Service, string Kind, string Name, IReadOnlyList<KeyValuePair<string, object?>> Parameters)
{
    public object? this[string key] => Parameters.FirstOrDefault(p => p.Key == key).Value;
}

/// <summary>
/// Where both analytics services send what they are given: a local file, one JSON line per event, and a short
/// in-memory record. Nothing goes to the network.
/// </summary>
public static class AnalyticsLog
{
    private const int KeptInMemory = 1000;
    private static readonly object Gate = new();
    private static readonly List<AnalyticsEvent> Recent = new();
    private static string? _path;
    private static bool _writeFailed;

    /// <summary>The log file; by default analytics.log in <see cref="Paths.ConfigDirectory"/>.</summary>
    public static string FilePath
    {
        get
        {
            lock (Gate)
            {
                return _path ??= Path.Combine(Paths.ConfigDirectory, "analytics.log");
            }
        }
        set
        {
            lock (Gate)
            {
                _path = value;
                _writeFailed = false;
            }
        }
    }

    /// <summary>The latest events, oldest first.</summary>
    public static IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (Gate)
            {
                return Recent.ToArray();
            }
        }
    }

    internal static void Record(string service, string kind, string name, params (string Key, object? Value)[] parameters)
    {
        var entry = new AnalyticsEvent(service, kind, name, parameters.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToArray());
        var line = ToLine(entry);
        lock (Gate)
        {
            Recent.Add(entry);
            if (Recent.Count > KeptInMemory)
            {
                Recent.RemoveAt(0);
            }
            _path ??= Path.Combine(Paths.ConfigDirectory, "analytics.log");
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
                File.AppendAllText(_path, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Analytics must never stop the game; say it once, not at every event.
                if (!_writeFailed)
                {
                    _writeFailed = true;
                    Log.Warning($"Analytics events couldn't be written to {_path}: {e.Message}");
                }
            }
        }
    }

    private static string ToLine(AnalyticsEvent entry)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("service", entry.Service);
            json.WriteString("kind", entry.Kind);
            json.WriteString("name", entry.Name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in entry.Parameters)
            {
                json.WritePropertyName(key);
                switch (value)
                {
                    case null:
                        json.WriteNullValue();
                        break;
                    case float f:
                        json.WriteNumberValue(f);
                        break;
                    case long l:
                        json.WriteNumberValue(l);
                        break;
                    case int i:
                        json.WriteNumberValue(i);
                        break;
                    default:
                        json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                        break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            Recent.Clear();
            _writeFailed = false;
        }
    }
}
