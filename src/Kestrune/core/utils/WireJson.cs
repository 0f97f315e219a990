using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Game.Utils;

/// <summary>
/// The one JSON form of every record that travels, over HTTP and sockets alike: public fields named exactly as
/// declared, in declaration order, written compactly; enums as their numbers (any number is read, also one the
/// enum doesn't name); maps as objects keyed by the decimal text of their keys; date-times as ISO 8601 UTC
/// instants; unknown members ignored and missing ones left at their defaults.
/// </summary>
public static class WireJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses <paramref name="json"/>; malformed text or a member of the wrong kind throws <see cref="JsonException"/>.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>
    /// <paramref name="json"/> without the UTF-16 surrogates that have no partner: raw ones, and "\uD800"-style
    /// escapes, which the JSON reader refuses to turn into a string.
    /// </summary>
    public static string RemoveLoneSurrogates(string json)
    {
        var kept = new StringBuilder(json.Length);
        var i = 0;
        while (i < json.Length)
        {
            var c = json[i];
            if (c == '\\' && i + 1 < json.Length)
            {
                var length = json[i + 1] == 'u' ? EscapedUnitsLength(json, i) : 2;
                if (length > 0)
                {
                    kept.Append(json, i, length);
                }
                i += Math.Abs(length);
                continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < json.Length && char.IsLowSurrogate(json[i + 1]))
            {
                kept.Append(json, i, 2);
                i += 2;
                continue;
            }
            if (!char.IsSurrogate(c))
            {
                kept.Append(c);
            }
            i++;
        }
        return kept.Length == json.Length ? json : kept.ToString();
    }

    // How many characters from the backslash at `at` to copy: 12 for an escaped surrogate pair, 2 for any other
    // escape (its digits follow as plain text, and one that isn't four hex digits is left for the parser to refuse);
    // minus 6 for the escape of a lone surrogate, which is dropped.
    private static int EscapedUnitsLength(string json, int at)
    {
        if (!TryReadEscape(json, at, out var unit) || !char.IsSurrogate(unit))
        {
            return 2;
        }
        if (char.IsHighSurrogate(unit) && TryReadEscape(json, at + 6, out var low) && char.IsLowSurrogate(low))
        {
            return 12;
        }
        return -6;
    }

    private static bool TryReadEscape(string json, int at, out char unit)
    {
        unit = '\0';
        if (at + 6 > json.Length || json[at] != '\\' || json[at + 1] != 'u'
            || !ushort.TryParse(json.AsSpan(at + 2, 4), System.Globalization.NumberStyles.AllowHexSpecifier, null, out var value))
        {
            return false;
        }
        unit = (char)value;
        return true;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            DictionaryKeyPolicy = null,
            PropertyNameCaseInsensitive = false,
            WriteIndented = false,
            // Persian names go out as they are; the text is signed as written, never embedded in HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = JsonTypeInfoResolver.Combine(WireContext.Default, new DefaultJsonTypeInfoResolver()),
        };
        options.Converters.Add(new UtcDateTimeConverter());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// Reads an ISO 8601 date-time as a UTC instant: a text without an offset is taken as UTC, one with an offset is
    /// converted. A null reads as the default value, since the servers send null for a clock that never ran.
    /// </summary>
    private sealed class UtcDateTimeConverter : JsonConverter<DateTime>
    {
        public override bool HandleNull => true;

        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
            {
                return default;
            }
            if (reader.TokenType != JsonTokenType.String || !reader.TryGetDateTime(out var value))
            {
                throw new JsonException("A date-time must be an ISO 8601 text.");
            }
            if (value.Kind == DateTimeKind.Local && reader.TryGetDateTimeOffset(out var withOffset))
            {
                // The text named its offset; take the instant from it rather than through the local zone.
                return withOffset.UtcDateTime;
            }
            return value.Kind == DateTimeKind.Utc ? value : DateTime.SpecifyKind(value, DateTimeKind.Utc);
        }

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
        {
            var utc = value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : DateTime.SpecifyKind(value, DateTimeKind.Utc);
            writer.WriteStringValue(utc);
        }
    }
}
