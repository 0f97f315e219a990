using Game;
using Game.HTTP;
using Game.Managers;
using Game.Scenes;
using Game.Store;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Desktop;

/// <summary>
/// Test scenes of the coin shop without a server: the shop opened from the hub's wheel button (scrolled to its end
/// with the wheel's shine), the placeholder ad over it, and the gift-code popup with a Persian code and digits
/// typed; for looking at them and for the window's screenshot tests. They are no part of the game's flow.
/// </summary>
public static class StoreGallery
{
    public const string Shop = "ShopGallery";
    public const string Ad = "AdGallery";
    public const string GiftCode = "GiftCodeGallery";
    public const string TypedCode = "نوروز ۱۴۰۵ gift 42";

    public static void Register()
    {
        SceneManager.Register(Shop, _ => Build(shop => Open(shop, wheel: true)));
        SceneManager.Register(Ad, _ => Build(shop =>
        {
            Open(shop, wheel: false);
            RewardedVideoAds.StandIn.videoSeconds = 15;
            RewardedVideoAds.Service.ShowAd(new RewardedVideoAd("gallery", "ad-1"), new AdShowOptions { rotation = AdRotation.LockedLandscape }, _ => { });
        }));
        SceneManager.Register(GiftCode, _ => Build(shop =>
        {
            Open(shop, wheel: false);
            shop.giftCodePanel.gameObject.SetActive(true);
            shop.giftCodePanel.inputField.ActivateInputField();
            shop.StartCoroutine(Type());
        }));
    }

    private static void Open(ShopPanel shop, bool wheel)
    {
        shop.OpenFrom(luckyWheel: wheel, ad: false);
        shop.gameObject.SetActive(true);
    }

    private static System.Collections.IEnumerator Type()
    {
        yield return null;
        foreach (var letter in TypedCode)
        {
            Input.FeedText(letter);
            yield return null;
        }
    }

    private static void Build(Action<ShopPanel> show)
    {
        var now = DateTime.UtcNow;
        var stats = new GameStats
        {
            userData = new UserData { id = 7, username = "کیانا", coin = 1250, cup = 37, wins = 3, selected_avatar = 1, lastAdWatch = now.AddHours(-1).AddMinutes(-12), wheelSpinLastRecv = now.AddHours(-30) },
            shopItemsStruct = new GetShopItemsStruct
            {
                shopItems =
                [
                    new ShopItem { itemName = "coin_pack_small", coinAmount = 1000 },
                    new ShopItem { itemName = "premium_luckywheel", coinAmount = 0 },
                    new ShopItem { itemName = "coin_pack_medium", coinAmount = 5000 },
                    new ShopItem { itemName = "coin_pack_large", coinAmount = 12000 },
                    new ShopItem { itemName = "coin_pack_huge", coinAmount = 30000 },
                ],
                offerItems = [],
            },
        };
        var naming = MenuScene.Views(stats);
        var loading = new GameObject("Loading");
        loading.SetActive(false);
        var menu = MenuHub.Build(naming.transform, stats, loading);
        naming.usernamePanel.gameObject.SetActive(false);
        menu.gameObject.AddComponent<Director>().show = () =>
        {
            ObserverManager.Instance.Broadcast(MessageType.LoginDone, null);
            menu.mainMenuPanel?.SetActive(false);
            show(menu.shopPanel!.GetComponent<ShopPanel>()!);
        };
    }

    private sealed class Director : Behaviour
    {
        public Action show = () => { };

        protected internal override void Start() => StartCoroutine(Run());

        private System.Collections.IEnumerator Run()
        {
            yield return null;
            show();
        }
    }
}
