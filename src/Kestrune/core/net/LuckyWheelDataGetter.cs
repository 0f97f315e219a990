/*
 * Lists the prizes of either wheel and asks the server for a spin. One POST endpoint serves both
 * prize lists, told apart by the premium flag, while each spin has a GET endpoint of its own.
 * Requests need the base address that Init stores, which Awake sees to.
 */
using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>The two lucky wheels: their prizes and a spin of each.</summary>
public sealed class LuckyWheelDataGetter : Behaviour
{
    private string _uri = "";

    protected override void Awake() => Init();

    public void Init() => _uri = GameServerCall.BaseAddress();

    /// <summary>
    /// Failure carries no reason here, unlike the spins, whose onError gets a LuckyWheelError.
    /// </summary>
    public void GetLuckyWheelPrizes(bool premium, Action<LuckyWheelGift[]>? onSucceed, Action? onError, Action? onErrorNetwork) =>
        GameServerCall.Post(_uri + "GetLuckyWheelPrizes", new GetLuckyWheelPrizesStruct { premium = premium },
            GameServerCall.Listing("GetLuckyWheelPrizes", onSucceed, onError), onErrorNetwork);

    /// <summary>The free spin's prize, drawn by the server.</summary>
    public void ReceiveLuckyWheel(Action<LuckyWheelGift>? onSucceed, Action<LuckyWheelError>? onError, Action? onErrorNetwork) =>
        GameServerCall.Get(_uri + "ReceiveLuckyWheel",
            GameServerCall.MappedResult("ReceiveLuckyWheel", onSucceed, onError, LuckyWheelError.UNKNOWN, LuckyWheelError.UNKNOWN,
                (403, LuckyWheelError.FREE_WHEEL_UNAVAILABLE)),
            onErrorNetwork);

    /// <summary>
    /// Differs from the free spin in its endpoint and in what 403 becomes: PREMIUM_UNAVAILABLE
    /// instead of FREE_WHEEL_UNAVAILABLE.
    /// </summary>
    public void ReceiveLuckyWheelPremium(Action<LuckyWheelGift>? onSucceed, Action<LuckyWheelError>? onError, Action? onErrorNetwork) =>
        GameServerCall.Get(_uri + "ReceiveLuckyWheelPremium",
            GameServerCall.MappedResult("ReceiveLuckyWheelPremium", onSucceed, onError, LuckyWheelError.UNKNOWN, LuckyWheelError.UNKNOWN,
                (403, LuckyWheelError.PREMIUM_UNAVAILABLE)),
            onErrorNetwork);
}
