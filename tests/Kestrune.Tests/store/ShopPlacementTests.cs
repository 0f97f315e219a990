using Game.UI;
using Kestrune.Engine;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.Store;

/// <summary>The coin shop's row, read from the headless draw list at the window shapes a screen must fit.</summary>
public sealed class ShopPlacementTests
{
    private static readonly string[] Extras = ["FreeCoinWithAd", "GiftCodeButton", "LuckyWheelButton"];

    /// <summary>
    /// With only some coin packs in the catalogue, the shown cards stand one after another at one gap, the reward
    /// cards right after the last pack; each reward card's icon lies inside it, over its face, clear of its caption.
    /// </summary>
    [Fact]
    public void The_row_lays_out_only_the_shown_cards_and_each_reward_card_shows_its_icon()
    {
        foreach (var (width, height) in DrawnFrame.Shapes)
        {
            using var frame = DrawnFrame.At("ShopGallery", 0.5f, width, height);
            var shop = EngineObject.FindObjectsOfType<ShopPanel>().Single();
            var tiles = shop.shopBillingItems;
            // The catalogue has two packs: the two tiles after them stay hidden.
            shop.OnSucceedGetShopItems(new Game.HTTP.GetShopItemsStruct { shopItems = [new() { coinAmount = 1000 }, new() { coinAmount = 5000 }] });
            tiles[2].gameObject.SetActive(false);
            tiles[3].gameObject.SetActive(false);
            frame.RunTo(3);
            // Each card's own face; a shine waiting beside a reward card is no part of it.
            DrawnFrame.Drawn Face(string card) => frame.Commands.First(d => d.Owner is Image i && i.name == card && i.transform.parent?.name == "Content");
            var shown = new[] { "ShopBillingItem0", "ShopBillingItem1" }.Concat(Extras).Select(n => Face(n).Box).ToList();
            var gaps = shown.Zip(shown.Skip(1), (a, b) => b.xMin - a.xMax).ToList();
            Assert.True(gaps.All(g => g > 0 && Math.Abs(g - gaps[0]) < 1), $"gaps between the shown cards at {width}x{height}: {string.Join(", ", gaps.Select(g => g.ToString("0")))}");
            foreach (var (card, icon) in Extras.Zip(["FreeCoinIcon", "GiftIcon", "WheelIcon"]))
            {
                var drawn = frame.Of($"Content/{card}/{icon}");
                frame.AssertInside(drawn, Face(card).Box);
                Assert.True(drawn.First > Face(card).Order, $"{card}'s icon is drawn under its face");
                frame.AssertClear(drawn, frame.Of($"Content/{card}/Caption").Box);
            }
        }
    }
}
