using Game.HTTP;
using Game.UI;
using Kestrune.Engine;

namespace Kestrune.Showcase;

/// <summary>
/// Test scenes of the store pages on the menu, without a server, for looking at them and for the window's
/// screenshot tests: the lucky wheel caught mid-spin; the avatar shop with a tile of each look; the coin shop opened from the hub's wheel button (scrolled to
/// its end with the wheel's shine), the placeholder ad over it, and its gift-code popup with a Persian code and
/// digits typed. They are no part of the game's flow.
/// </summary>
public static class StoreGallery
{
    public const string Wheel = "LuckyWheelGallery";
    public const string Avatars = "AvatarShopGallery";
    public const string Shop = "ShopGallery";
    public const string Ad = "AdGallery";
    public const string GiftCode = "GiftCodeGallery";
    public const string TypedCode = "نوروز ۱۴۰۵ gift 42";

    /// <summary>How long after the page opens its free wheel starts to spin.</summary>
    public const float SpinAfterSeconds = 1;

    public static void Register()
    {
        SceneManager.Register(Wheel, _ => LobbyGallery.Build(OpenWheel));
        SceneManager.Register(Avatars, _ => LobbyGallery.Build(OpenAvatarShop));
        SceneManager.Register(Shop, _ => LobbyGallery.Build(menu => OpenShop(menu, wheel: true)));
        SceneManager.Register(Ad, _ => LobbyGallery.Build(menu =>
        {
            OpenShop(menu, wheel: false);
            RewardedVideoAds.StandIn.videoSeconds = 15;
            RewardedVideoAds.Service.ShowAd(new RewardedVideoAd("gallery", "ad-1"), new AdShowOptions { rotation = AdRotation.LockedLandscape }, _ => { });
        }));
        SceneManager.Register(GiftCode, _ => LobbyGallery.Build(menu =>
        {
            var shop = OpenShop(menu, wheel: false);
            shop.giftCodePanel.gameObject.SetActive(true);
            shop.giftCodePanel.inputField.ActivateInputField();
            shop.StartCoroutine(Type());
        }));
    }

    private static void OpenWheel(MainMenu menu)
    {
        var stats = menu.gameStats;
        stats.userData!.wheelSpinLastRecv = DateTime.UtcNow.AddDays(-2);
        stats.freeLuckyWheelPrizes = Prizes(1, [50, 100, 150, 200, 300, 500, 750, 1000]);
        stats.premiumLuckyWheelPrizes = Prizes(11, [500, 800, 1000, 1500, 2000, 3000, 5000, 10000]);
        var panel = menu.luckyWheelPanel!.GetComponent<LuckyWheelPanel>()!;
        panel.gameObject.SetActive(true);
        // The prize a server would have drawn, without the server.
        panel.gameObject.AddComponent<Spinner>().wheel = panel.freeLuckyWheel;
    }

    /// <summary>The catalogue of the stand-in server and two more: chosen, owned, free, by ad, for sale and beyond the player's cups.</summary>
    private static void OpenAvatarShop(MainMenu menu)
    {
        var stats = menu.gameStats;
        stats.myAvatars = [new AvatarAction { avatarId = 1 }, new AvatarAction { avatarId = 2 }];
        stats.allAvatars =
        [
            new AvatarInfo { id = 1, avatar_index = 0 },
            new AvatarInfo { id = 2, avatar_index = 1 },
            new AvatarInfo { id = 3, price = 500, purchaseWithCoin = true, avatar_index = 2 },
            new AvatarInfo { id = 4, price = 1500, purchaseWithCoin = true, requiredCup = 50, avatar_index = 3 },
            new AvatarInfo { id = 5, receiveByAd = true, avatar_index = 4 },
            new AvatarInfo { id = 6, price = 3000, purchaseWithCoin = true, requiredCup = 200, avatar_index = 5 },
            new AvatarInfo { id = 7, avatar_index = 6 },
            new AvatarInfo { id = 8, price = 2500, purchaseWithCoin = true, avatar_index = 7 },
        ];
        menu.avatarShopPanel!.SetActive(true);
    }

    /// <summary>The shop as the hub opens it, with a catalogue of more packs than tiles and the wheel's item among them.</summary>
    private static ShopPanel OpenShop(MainMenu menu, bool wheel)
    {
        var now = DateTime.UtcNow;
        var stats = menu.gameStats;
        stats.userData!.lastAdWatch = now.AddHours(-1).AddMinutes(-12);
        stats.userData.wheelSpinLastRecv = now.AddHours(-30);
        stats.shopItemsStruct = new GetShopItemsStruct
        {
            shopItems =
            [
                new ShopItem { itemName = "coin_pack_small", coinAmount = 1000 },
                new ShopItem { itemName = "premium_luckywheel", coinAmount = 0 },
                new ShopItem { itemName = "coin_pack_medium", coinAmount = 5000 },
                new ShopItem { itemName = "coin_pack_large", coinAmount = 12000 },
                new ShopItem { itemName = "coin_pack_huge", coinAmount = 30000 },
                new ShopItem { itemName = "coin_pack_giant", coinAmount = 80000 },
            ],
            offerItems = [],
        };
        var shop = menu.shopPanel!.GetComponent<ShopPanel>()!;
        shop.OpenFrom(luckyWheel: wheel, ad: false);
        shop.gameObject.SetActive(true);
        return shop;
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

    private sealed class Spinner : Behaviour
    {
        public LuckyWheel wheel = null!;

        protected override void Start() => StartCoroutine(Spin());

        private System.Collections.IEnumerator Spin()
        {
            yield return new WaitForSeconds(SpinAfterSeconds);
            // The same turn at every run, so that two frames of two runs can be compared.
            wheel.randomRange = (min, max) => (min + max) / 2;
            wheel.StartRotation(5);
        }
    }

    private static LuckyWheelGift[] Prizes(uint firstId, int[] amounts) =>
        amounts.Select((amount, i) => new LuckyWheelGift { id = firstId + (uint)i, amount = amount, chance = 1 }).ToArray();
}
