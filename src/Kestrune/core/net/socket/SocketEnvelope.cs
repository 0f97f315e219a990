using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Game.Models;
using Game.Utils;

namespace Game;

/// <summary>
/// The signed envelope every Socket.IO client of the system sends, and the reader of what its servers send back.
/// An emit carries one <see cref="StructHolder"/>: the record's JSON text, the device id, and the SHA-256 of the
/// Base64 of "device id:data:salt"; only the salt differs from one server to the other.
/// </summary>
internal static class SocketEnvelope
{
    /// <summary>The envelope of <paramref name="data"/>: its hash covers the device id, the data and the salt.</summary>
    public static StructHolder Build(string deviceId, string data, string salt)
    {
        var signed = Convert.ToBase64String(Encoding.UTF8.GetBytes(deviceId + ":" + data + ":" + salt));
        return new StructHolder(ComputeSha256Hash(signed), deviceId, data);
    }

    /// <summary>SHA-256 of the UTF-8 bytes of <paramref name="text"/>, as 64 lowercase hexadecimal digits.</summary>
    public static string ComputeSha256Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Reads a value that a server sent as a JSON string holding the value's JSON text; the value's own JSON (a plain
    /// object, say) is taken too. The string is read by the JSON reader, so escaped quotes, backslashes and "\u"
    /// escapes in it come out as the characters they stand for. A record must be a JSON object, an array a JSON
    /// array, a number a JSON number and a text a JSON string; a number of one digit is read as it stands. A lone surrogate, escaped or not, at either level is removed rather than
    /// costing the whole value (a player's name with half an emoji would lose the event). Anything else throws
    /// <see cref="JsonException"/>.
    /// </summary>
    public static T Read<T>(string argument) => Read(argument, text => WireJson.Deserialize<T>(text) ?? throw new JsonException("the value is empty"));

    /// <summary>As <see cref="Read{T}(string)"/>, with the value's JSON text read by <paramref name="read"/>, which throws <see cref="JsonException"/> for one it refuses.</summary>
    public static T Read<T>(string argument, Func<string, T> read)
    {
        if (string.IsNullOrEmpty(argument))
        {
            throw new JsonException("the event carries no value");
        }
        var text = WireJson.RemoveLoneSurrogates(argument);
        using (var doc = JsonDocument.Parse(text))
        {
            if (doc.RootElement.ValueKind == JsonValueKind.String)
            {
                text = WireJson.RemoveLoneSurrogates(doc.RootElement.GetString()!);
            }
        }
        var expected = ExpectedKind(typeof(T));
        using (var inner = JsonDocument.Parse(text))
        {
            if (inner.RootElement.ValueKind != expected)
            {
                throw new JsonException($"the value is a JSON {inner.RootElement.ValueKind}, not a JSON {expected}");
            }
        }
        return read(text);
    }

    private static JsonValueKind ExpectedKind(Type type) =>
        type == typeof(string) ? JsonValueKind.String
        : type.IsArray ? JsonValueKind.Array
        : type.IsPrimitive && type != typeof(bool) && type != typeof(char) ? JsonValueKind.Number
        : JsonValueKind.Object;
}
