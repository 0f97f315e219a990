/*
 * Redeems a gift code with one POST to the game server. The status of the answer picks the error:
 * 204, though a success code in HTTP, means the code was not found, and 403 that it was used
 * before.
 */
using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>Gift codes.</summary>
public sealed class GiftsDataGetter : Behaviour
{
    private string _uri = "";

    protected override void Awake() => Init();

    /// <summary>
    /// Endpoint names are appended with no separator, so the base address has to end with its own.
    /// </summary>
    public void Init() => _uri = GameServerCall.BaseAddress();

    /// <summary>Success gets the coins granted.</summary>
    public void SubmitGiftCode(string code, Action<int>? onSucceed, Action<GiftCodeError>? onError, Action? onErrorNetwork) =>
        GameServerCall.Post(_uri + "SubmitGiftCode", new GiftCodeStruct { code = code },
            GameServerCall.MappedResult("SubmitGiftCode", onSucceed, onError, GiftCodeError.UNKNOWN, GiftCodeError.UNKNOWN,
                (204, GiftCodeError.CODE_NOT_FOUND),
                (403, GiftCodeError.CODE_USED_BEFORE)),
            onErrorNetwork);
}
