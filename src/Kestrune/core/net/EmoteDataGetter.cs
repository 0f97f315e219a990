using Game.Models;
using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>The emotes: all of them, or those of one avatar.</summary>
public sealed class EmoteDataGetter : Behaviour
{
    private string _uri = "";

    protected override void Awake() => Init();

    public void Init() => _uri = GameServerCall.BaseAddress();

    public void GetAllEmotes(Action<Emote[]>? onSucceed, Action<AvatarPurchaseError>? onError, Action? onErrorNetwork) =>
        GameServerCall.Get(_uri + "GetAllEmotes",
            GameServerCall.MappedResult("GetAllEmotes", onSucceed, onError, AvatarPurchaseError.UNKNOWN, AvatarPurchaseError.UNKNOWN),
            onErrorNetwork);

    /// <summary>The answer doesn't name its avatar when it is empty: the caller keeps <paramref name="avatarId"/> with its callback.</summary>
    public void GetAvatarEmotes(uint avatarId, Action<Emote[]>? onSucceed, Action<AvatarPurchaseError>? onError, Action? onErrorNetwork) =>
        GameServerCall.Post(_uri + "GetAvatarEmotes", new AvatarIdContainer { avatarId = avatarId },
            GameServerCall.MappedResult("GetAvatarEmotes", onSucceed, onError, AvatarPurchaseError.UNKNOWN, AvatarPurchaseError.UNKNOWN, (404, AvatarPurchaseError.NOT_FOUND)),
            onErrorNetwork);
}
