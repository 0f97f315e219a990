using Kestrune.Engine;
using Kestrune.Showcase;
using static Kestrune.Desktop.Tests.Window.WindowScreenshot;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>The coin shop, the placeholder ad over it and its gift-code popup on a 1280x720 window, each thing where it belongs.</summary>
public class ShopScreenshotTests
{
    private static readonly (int R, int G, int B) Ink = (40, 30, 48);
    private static readonly (int R, int G, int B) Gold = (250, 204, 90);
    private static readonly (int R, int G, int B) Cream = (252, 244, 228);
    private static readonly (int R, int G, int B) AdLight = (236, 238, 246);
    private static readonly (int R, int G, int B) AdAccent = (120, 200, 255);
    private static readonly (int R, int G, int B) AdBackdrop = (10, 10, 16);

    [Fact]
    public void The_shop_opened_from_the_wheel_ends_its_row_with_the_reward_cards_and_a_packs_coins_written()
    {
        var image = Shot(StoreGallery.Shop, 3);
        AssertInk(image, new Rect(560, 60, 160, 55), Gold, 0.1, 0.7, "the title");
        AssertInk(image, new Rect(960, 240, 210, 30), Gold, 0.4, 1, "the due wheel card's face at the row's end");
        AssertInk(image, new Rect(985, 425, 170, 45), Ink, 0.03, 0.6, "the wheel card's caption");
        AssertInk(image, new Rect(710, 240, 200, 30), Cream, 0.4, 1, "the gift-code card's face");
        AssertInk(image, new Rect(455, 240, 200, 30), Gold, 0, 0.05, "the free-coins card, greyed while its ad is not due");
        AssertInk(image, new Rect(470, 505, 170, 40), Ink, 0.02, 0.6, "the free-coins countdown");
        // Persian digits are light strokes (a zero is a small ring): the box holds the amount and little around it.
        AssertInk(image, new Rect(255, 418, 100, 36), Ink, 0.05, 0.7, "the coins of the last pack shown");
        AssertInk(image, new Rect(160, 600, 960, 60), Cream, 0, 0.01, "the sheet below the row");
    }

    [Fact]
    public void The_placeholder_ad_covers_the_screen_with_its_countdown_and_no_close_button_yet()
    {
        var image = Shot(StoreGallery.Ad, 2);
        AssertInk(image, new Rect(515, 135, 250, 50), AdLight, 0.05, 0.7, "the ad's title");
        AssertInk(image, new Rect(555, 255, 170, 20), AdAccent, 0.05, 0.8, "the countdown's ring");
        AssertInk(image, new Rect(600, 295, 80, 70), AdLight, 0.1, 0.8, "the seconds left");
        AssertInk(image, new Rect(500, 500, 280, 50), AdLight, 0.03, 0.6, "the line under the countdown");
        AssertInk(image, new Rect(0, 0, 180, 90), AdBackdrop, 0.95, 1, "the backdrop over the shop");
        AssertInk(image, new Rect(1050, 0, 230, 100), AdBackdrop, 0.95, 1, "the corner where the close button comes at the end");
    }

    [Fact]
    public void The_gift_code_popup_shows_a_persian_code_with_digits_from_the_inputs_right_edge()
    {
        var image = Shot(StoreGallery.GiftCode, 3);
        AssertInk(image, new Rect(330, 185, 620, 20), Cream, 0.5, 1, "the popup's card");
        AssertInk(image, new Rect(800, 305, 85, 50), Ink, 0.05, 0.7, "the code's Persian word at the right");
        AssertInk(image, new Rect(690, 305, 110, 50), Ink, 0.03, 0.7, "the code's Persian digits beside it");
        AssertInk(image, new Rect(390, 305, 200, 50), Ink, 0, 0.01, "the input's left part, still empty");
        AssertInk(image, new Rect(655, 435, 210, 70), Gold, 0.1, 1, "the send button at the right");
    }
}
