using System.Text.Json.Serialization;
using Game.HTTP;
using Game.Models;

namespace Game.Utils;

/// <summary>
/// The JSON contracts of the game server's records and of the caches the start-up reads, made when the game is
/// compiled: without them the first answer of a start waits while its contract is put together by reflection.
/// <see cref="WireJson"/> takes its options from its own; any other record is still read by reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(VersionStruct[]))]
[JsonSerializable(typeof(LoginData))]
[JsonSerializable(typeof(RegisterData))]
[JsonSerializable(typeof(UserData))]
[JsonSerializable(typeof(AvatarAction[]))]
[JsonSerializable(typeof(AvatarInfo[]))]
[JsonSerializable(typeof(Emote[]))]
[JsonSerializable(typeof(AvatarUpdateContainer))]
[JsonSerializable(typeof(GetShopItemsStruct))]
[JsonSerializable(typeof(GetLuckyWheelPrizesStruct))]
[JsonSerializable(typeof(LuckyWheelGift[]))]
[JsonSerializable(typeof(Game.HTTP.Queue[]))]
[JsonSerializable(typeof(News[]))]
[JsonSerializable(typeof(AvatarIdContainer))]
[JsonSerializable(typeof(GiftCodeStruct))]
[JsonSerializable(typeof(UserJoinQueueStruct))]
[JsonSerializable(typeof(SetNewsStruct))]
[JsonSerializable(typeof(EditNewsStruct))]
[JsonSerializable(typeof(DeleteNewsStruct))]
[JsonSerializable(typeof(FriendRequest))]
[JsonSerializable(typeof(FriendRequestAnswer))]
[JsonSerializable(typeof(GetUserInfo))]
[JsonSerializable(typeof(UserInfo))]
[JsonSerializable(typeof(Friendship[]))]
[JsonSerializable(typeof(LeaderBoardStruct))]
[JsonSerializable(typeof(LeaderBoardCard))]
internal sealed partial class WireContext : JsonSerializerContext;
