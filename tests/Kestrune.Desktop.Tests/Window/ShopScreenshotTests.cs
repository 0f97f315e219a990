using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Tests.Core.Scene;
using static Kestrune.Desktop.Tests.Window.WindowScreenshot;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>
/// The smoke shot of the shop: the coin shop opened from the wheel as the real window draws it, its cards and words
/// where the headless draw list puts them. Where the shop's, the ad's and the gift-code popup's parts stand is checked
/// on the draw list.
/// </summary>
public class ShopScreenshotTests
{
    private static readonly (int R, int G, int B) Ink = (40, 30, 48);
    private static readonly (int R, int G, int B) Gold = (250, 204, 90);
    private static readonly (int R, int G, int B) Cream = (252, 244, 228);

    [Fact]
    public void The_shop_draws_its_lit_greyed_and_cream_cards_and_their_words_where_the_draw_list_puts_them()
    {
        var image = Shot(StoreGallery.Shop, 3);
        using var frame = DrawnFrame.At(StoreGallery.Shop, 3);
        DrawnFrame.Drawn Face(string card) => frame.Commands.First(d => d.Owner is Image i && i.name == card && i.transform.parent?.name == "Content");
        DrawnFrame.Drawn Words(string path) => frame.Commands[frame.Of(path).First];
        AssertShows(image, frame, Words("ShopPanel/Background/Title"), Gold, 0.1, 0.7, "the title");
        AssertShows(image, frame, Face("LuckyWheelButton"), Gold, 0.3, 1, "the due wheel card's face at the row's end");
        AssertShows(image, frame, Words("Content/LuckyWheelButton/Caption"), Ink, 0.03, 0.6, "the wheel card's caption");
        AssertShows(image, frame, Face("GiftCodeButton"), Cream, 0.3, 1, "the gift-code card's face");
        AssertShows(image, frame, Face("FreeCoinWithAd"), Gold, 0, 0.05, "the free-coins card, greyed while its ad is not due");
        AssertShows(image, frame, Words("FreeCoinWithAd/Timer"), Ink, 0.02, 0.6, "the free-coins countdown");
    }
}
