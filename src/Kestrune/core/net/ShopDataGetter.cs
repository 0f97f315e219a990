/*
 * Requests the shop's item list from the game server; Init must have stored the base address in
 * _uri before ViewShopItems appends the endpoint name to it.
 */
using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>The shop catalogue.</summary>
public sealed class ShopDataGetter : Behaviour
{
    private string _uri = "";

    protected override void Awake() => Init();

    public void Init() => _uri = GameServerCall.BaseAddress();

    public void ViewShopItems(Action<GetShopItemsStruct>? onSucceed, Action? onError, Action? onErrorNetwork) =>
        GameServerCall.Get(_uri + "ViewShopItems", GameServerCall.Listing("ViewShopItems", onSucceed, onError), onErrorNetwork);
}
