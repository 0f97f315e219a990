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
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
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
