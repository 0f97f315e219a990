using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Game.Models;
using Game.Utils;

namespace Game.HTTP;

/// <summary>
/// Reads a game-server answer and checks it whole before anyone acts on it: a member that names a record (its id)
/// must be present, and no list, nor any list inside a record, may be missing or hold a null. The friends server's
/// records are read the same way. A login answered {}
/// would otherwise be player 0, and one null avatar would stop the start-up deep inside the chain.
/// </summary>
internal static class WholeAnswer
{
    // The members without which a record names nothing; the others keep their defaults when the answer lacks them.
    private static readonly Dictionary<Type, string[]> Required = new()
    {
        [typeof(UserData)] = ["id"],
        [typeof(AvatarInfo)] = ["id"],
        [typeof(AvatarAction)] = ["avatarId"],
        [typeof(Emote)] = ["id", "avatarId"],
        [typeof(VersionStruct)] = ["bundleId", "forced"],
        [typeof(LuckyWheelGift)] = ["id"],
        [typeof(Queue)] = ["queueType", "price"],
        [typeof(MatchPrize)] = ["position"],
        [typeof(News)] = ["id"],
        [typeof(ShopItem)] = ["itemName"],
        [typeof(OfferItem)] = ["itemName"],
        [typeof(Friendship)] = ["friendTag"],

        // The friends server's records: what names the player, room or message, and the answer it carries.
        [typeof(UserSelect)] = ["playerTag"],
        [typeof(RoomSelect)] = ["roomName"],
        [typeof(FriendInMatchMakingResponse)] = ["playerTag", "match"],
        [typeof(FriendStatusResponse)] = ["playerTag", "status"],
        [typeof(StatusResponse)] = ["friend", "status"],
        [typeof(FriendlyMatch)] = ["roomName", "owner"],
        [typeof(InviteRequest)] = ["inviter", "match"],
        [typeof(MatchInviteResponse)] = ["roomName", "accept"],
        [typeof(RequestJoinResponse)] = ["userTag", "accept"],
        [typeof(JoinMatch)] = ["roomName", "owner"],
        [typeof(PrivateMessageSend)] = ["id", "authorTag", "targetTag", "content"],
        [typeof(NewPrivateMessage)] = ["id", "authorTag", "content"],
        [typeof(PrivateMessageRead)] = ["messageId", "authorTag", "targetTag"],
        [typeof(MatchMessage)] = ["authorTag", "message"],
    };

    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>
    /// The answer as a <typeparamref name="T"/>; throws <see cref="JsonException"/> for text that isn't one, whole. A
    /// lone surrogate is removed first, as the socket readers do: half an emoji in one player's name would otherwise
    /// cost every player the whole answer that carries it.
    /// </summary>
    public static T Read<T>(string json)
    {
        var value = JsonSerializer.Deserialize<T>(WireJson.RemoveLoneSurrogates(json), Options) ?? throw new JsonException($"null where a {typeof(T).Name} was expected");
        if (FindHole(value, typeof(T).Name) is { } hole)
        {
            throw new JsonException(hole);
        }
        return value;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions(WireJson.Options)
        {
            TypeInfoResolver = WireJson.Options.TypeInfoResolver!.WithAddedModifier(MarkRequired),
        };
        options.MakeReadOnly();
        return options;
    }

    private static void MarkRequired(JsonTypeInfo type)
    {
        if (type.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }
        Required.TryGetValue(type.Type, out var names);
        foreach (var member in type.Properties)
        {
            member.IsRequired |= member.PropertyType.IsArray || (names?.Contains(member.Name) ?? false);
        }
    }

    private static string? FindHole(object? value, string path)
    {
        switch (value)
        {
            case null:
                return $"{path} is null";
            case string or ValueType:
                return null;
            case Array array:
                for (var i = 0; i < array.Length; i++)
                {
                    if (FindHole(array.GetValue(i), $"{path}[{i}]") is { } hole)
                    {
                        return hole;
                    }
                }
                return null;
        }
        var type = Options.GetTypeInfo(value.GetType());
        if (type.Kind != JsonTypeInfoKind.Object)
        {
            return null;
        }
        foreach (var member in type.Properties)
        {
            // Texts may be null: a news item without a picture, a player without a tag.
            if (member.PropertyType != typeof(string) && member.Get is { } get && FindHole(get(value), $"{path}.{member.Name}") is { } hole)
            {
                return hole;
            }
        }
        return null;
    }
}
