/*
 * Lists avatars by GET and changes the player's avatars by POST, leaving it to GameServerCall to
 * turn each answer into one callback. The lists report failure without a reason, while the changes
 * map the status through a table of their own, because the same status differs in meaning between
 * endpoints. Awake stores the base address that the requests build on.
 */
using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>The avatar catalogue, the player's own avatars, and buying, earning and choosing one.</summary>
public sealed class AvatarDataGetter : Behaviour
{
    private string _uri = "";

    protected override void Awake() => Init();

    /// <summary>
    /// The endpoint name is appended as it stands, so the address must already end in its
    /// separator.
    /// </summary>
    public void Init() => _uri = GameServerCall.BaseAddress();

    public void GetAllAvatars(Action<AvatarInfo[]>? onSucceed, Action? onError, Action? onErrorNetwork) =>
        GameServerCall.Get(_uri + "GetAllAvatars", GameServerCall.Listing("GetAllAvatars", onSucceed, onError), onErrorNetwork);

    public void ViewMyAvatars(Action<AvatarAction[]>? onSucceed, Action? onError, Action? onErrorNetwork) =>
        GameServerCall.Get(_uri + "ViewMyAvatars", GameServerCall.Listing("ViewMyAvatars", onSucceed, onError), onErrorNetwork);

    // 401 and 511 fall to UNKNOWN with every status these requests don't name.
    public void BuyAvatar(uint avatarId, Action? onSucceed, Action<AvatarPurchaseError>? onError, Action? onErrorNetwork) =>
        GameServerCall.Post(_uri + "BuyAvatar", new AvatarAction { avatarId = avatarId },
            GameServerCall.Mapped("BuyAvatar", onSucceed, onError, AvatarPurchaseError.UNKNOWN,
                (204, AvatarPurchaseError.NOT_FOUND),
                (403, AvatarPurchaseError.LOW_CUP),
                (406, AvatarPurchaseError.LOW_COIN),
                (409, AvatarPurchaseError.NONE_COIN)),
            onErrorNetwork);

    /// <summary>
    /// With only 204 in the table, a 403 gives UNKNOWN here, though BuyAvatar reports it as
    /// LOW_CUP. 204 is an error because only a 200 with a body counts as success.
    /// </summary>
    public void GetAvatarByAd(uint avatarId, Action? onSucceed, Action<AvatarPurchaseError>? onError, Action? onErrorNetwork) =>
        GameServerCall.Post(_uri + "GetAvatarByAd", new AvatarAction { avatarId = avatarId },
            GameServerCall.Mapped("GetAvatarByAd", onSucceed, onError, AvatarPurchaseError.UNKNOWN, (204, AvatarPurchaseError.NOT_FOUND)),
            onErrorNetwork);

    /// <summary>
    /// Here 403 means NOT_AVAILABLE, not LOW_CUP.
    /// </summary>
    public void SetAvatar(uint avatarId, Action? onSucceed, Action<AvatarPurchaseError>? onError, Action? onErrorNetwork) =>
        GameServerCall.Post(_uri + "SetAvatar", new AvatarAction { avatarId = avatarId },
            GameServerCall.Mapped("SetAvatar", onSucceed, onError, AvatarPurchaseError.UNKNOWN, (403, AvatarPurchaseError.NOT_AVAILABLE)),
            onErrorNetwork);
}
