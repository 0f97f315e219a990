using Game.UI;
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.Store;

/// <summary>
/// The coin shop's row, the placeholder ad over it and its gift-code popup, read from the headless draw list at the
/// window shapes a screen must fit.
/// </summary>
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
        DrawnFrame.AtEachShape("ShopGallery", 0.5f, (frame, shape) =>
        {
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
            Assert.True(gaps.All(g => g > 0 && Math.Abs(g - gaps[0]) < 1), $"gaps between the shown cards {shape}: {string.Join(", ", gaps.Select(g => g.ToString("0")))}");
            foreach (var (card, icon) in Extras.Zip(["FreeCoinIcon", "GiftIcon", "WheelIcon"]))
            {
                var drawn = frame.Of($"Content/{card}/{icon}");
                frame.AssertInside(drawn, Face(card).Box);
                Assert.True(drawn.First > Face(card).Order, $"{card}'s icon is drawn under its face");
                frame.AssertClear(drawn, frame.Of($"Content/{card}/Caption").Box);
            }
        });
    }

    // The face a card of the row draws itself, not its children's nor a shine waiting beside it.
    private static DrawnFrame.Drawn CardFace(DrawnFrame frame, string card) =>
        frame.Commands.First(d => d.Owner is Image i && i.name == card && i.transform.parent?.name == "Content");

    [Fact]
    public void The_shop_opened_from_the_wheel_ends_its_row_with_the_reward_cards_and_a_packs_coins_written()
    {
        DrawnFrame.AtEachShape(StoreGallery.Shop, 3, (frame, shape) =>
        {
            var sheet = frame.Commands.First(d => d.Owner is Image { name: "Background" } i && i.transform.parent?.name == "ShopPanel").Box;
            // The row's view: the mask the cards are drawn in.
            var view = frame.Commands.Last(d => d.Kind == DrawKind.MaskBegin && d.Order < CardFace(frame, "ShopBillingItem0").Order).Box;
            frame.AssertInside(frame.Of("ShopPanel/Background/Title"), Top(sheet, 0.2f));

            // Scrolled to the row's end: the wheel card last and whole in view, the gift-code card and the free
            // coins before it, the last pack before them, its coins written on it.
            var cards = new[] { "ShopBillingItem3", "FreeCoinWithAd", "GiftCodeButton", "LuckyWheelButton" }.Select(c => CardFace(frame, c)).ToList();
            foreach (var card in cards)
            {
                frame.AssertInside(new DrawnFrame.Part(card.Owner!.name, card.Box, [card.Order]), view);
            }
            Assert.True(cards.Zip(cards.Skip(1)).All(p => p.Second.Box.xMin > p.First.Box.xMax), $"the last cards are not in order from left to right {shape}");
            Assert.True(view.xMax - cards[^1].Box.xMax < cards[1].Box.xMin - cards[0].Box.xMax + 1, $"the wheel card does not end the row {shape}");
            frame.AssertInside(frame.Of("Content/LuckyWheelButton/Caption"), cards[3].Box);
            frame.AssertInside(frame.Of("Content/ShopBillingItem3/Caption"), cards[0].Box);

            // The wheel card lit, for its spin is due; the free coins greyed while their ad is not, with the countdown on them.
            Assert.Equal(Color.white, cards[3].Color);
            Assert.Equal(FreeCoinWithAd.WaitingGrey, cards[1].Color);
            frame.AssertInside(frame.Of("FreeCoinWithAd/Timer"), cards[1].Box);
            Assert.True(frame.Of("FreeCoinWithAd/Timer").Box.yMin > frame.Of("FreeCoinWithAd/FreeCoinIcon").Box.yMax, $"the countdown is not under the free coins' icon {shape}");

            // The sheet shows below the row: no card reaches its bottom band.
            frame.AssertClear(frame.Of("Viewport/Content"), new Rect(sheet.x, sheet.yMax - (sheet.height * 0.12f), sheet.width, sheet.height * 0.12f));
            frame.AssertInside(frame.Of("PagesCanvas/ShopPanel"), DrawnFrame.ScreenBox);
        });
    }

    /// <summary>
    /// The free-coins card while its ad is not due: its name, its coins and the countdown one under another, clear of
    /// each other and of its icon, all on the card; no other lines of the page touch.
    /// </summary>
    [Fact]
    public void The_free_coins_cards_lines_stand_clear_of_each_other_and_of_its_icon()
    {
        DrawnFrame.AtEachShape(StoreGallery.Shop, 3, (frame, shape) =>
        {
            var card = CardFace(frame, "FreeCoinWithAd").Box;
            var lines = new[] { "FreeCoinWithAd/Caption", "FreeCoinWithAd/Amount", "FreeCoinWithAd/Timer" }.Select(frame.Of).ToList();
            Assert.All(lines, l => Assert.NotEqual("", frame.Commands[l.First].Text));
            var icon = frame.Of("FreeCoinWithAd/FreeCoinIcon");
            foreach (var (upper, lower) in new[] { icon }.Concat(lines).Zip(lines))
            {
                Assert.True(upper.Box.yMax <= lower.Box.yMin, $"{upper.What} {upper.Box} reaches down over {lower.What} {lower.Box} {shape}");
            }
            Assert.All(lines, l => frame.AssertInside(l, card));
            frame.AssertNoLabelsOverlap(frame.Of("PagesCanvas/ShopPanel"));
        });
    }

    [Fact]
    public void The_placeholder_ad_covers_the_screen_with_its_countdown_and_no_close_button_yet()
    {
        DrawnFrame.AtEachShape(StoreGallery.Ad, 2, (frame, shape) =>
        {
            var view = frame.Commands.First(d => d.Owner is Image { name: "View" } i && i.transform.parent?.name == "AdPlaceholder");
            Assert.True(view.Color.a > 0.99f, $"the ad's backdrop lets the shop through {shape}");
            frame.AssertCovers(new DrawnFrame.Part("the ad's backdrop", view.Box, [view.Order]), DrawnFrame.ScreenBox);
            frame.AssertAbove(frame.Of("AdPlaceholder/View"), frame.Of("PagesCanvas/ShopPanel"));
            Assert.True(view.Order > frame.Of("PagesCanvas/ShopPanel").Last, $"the ad is not drawn over the shop {shape}");

            // The title at the top of the ad's frame, the countdown's ring with the seconds left in it, the line under it.
            var adFrame = frame.Commands.First(d => d.Owner is Image { name: "Frame" } i && i.transform.parent?.name == "View").Box;
            var title = frame.Of("View/Frame/Title");
            var ring = frame.Commands.First(d => d.Owner is Image { name: "Countdown" }).Box;
            var status = frame.Of("View/Frame/Status");
            frame.AssertInside(title, Top(adFrame, 0.25f));
            frame.AssertInside(frame.Of("Countdown/Seconds"), ring);
            frame.AssertInside(new DrawnFrame.Part("the countdown's ring", ring, [0]), adFrame);
            Assert.True(title.Box.yMax <= ring.yMin && ring.yMax <= status.Box.yMin, $"the title, the ring and the line under it are not one above the other {shape}");
            frame.AssertInside(status, adFrame);
            Assert.NotEqual("", frame.Commands[frame.Of("Countdown/Seconds").First].Text);

            // The close button comes only at the end.
            frame.AssertHidden("View/Close");
            frame.AssertNoLabelsOverlap(frame.Of("AdPlaceholder/View"));
        });
    }

    [Fact]
    public void The_gift_code_popup_shows_a_persian_code_with_digits_from_the_inputs_right_edge()
    {
        DrawnFrame.AtEachShape(StoreGallery.GiftCode, 3, (frame, shape) =>
        {
            var panel = EngineObject.FindObjectOfType<GiftCodePanel>()!;
            var card = frame.Commands.First(d => d.Owner is Image { name: "Panel" } i && i.transform.parent == panel.transform).Box;
            frame.AssertAbove(frame.Of(panel), frame.Of("PagesCanvas/ShopPanel"));
            frame.AssertInside(frame.Of(panel.inputField), card);

            // The typed code reads from the input's right edge: the Persian word at the right, its Persian digits
            // beside it, the Latin part after them; the input's left part stays empty.
            var input = frame.Commands.First(d => d.Owner is Image i && i.transform == panel.inputField.transform).Box;
            var text = panel.inputField.textComponent!;
            Assert.Equal(StoreGallery.TypedCode, text.text);
            var glyphs = frame.Glyphs(text);
            Rect Span(int start, int length) => glyphs.Where(g => g.Glyph.Cluster >= start && g.Glyph.Cluster < start + length).Select(g => g.Box).Aggregate(Union);
            var word = Span(0, 5);
            var digits = Span(6, 4);
            var latin = Span(11, StoreGallery.TypedCode.Length - 11);
            Assert.True(input.xMax - word.xMax < input.width * 0.1f, $"the word ends at {word.xMax:0}, short of the input's right edge at {input.xMax:0} {shape}");
            Assert.True(digits.xMax <= word.xMin + 1 && latin.xMax <= digits.xMin + 1, $"the word {word}, its digits {digits} and the Latin part {latin} are not from right to left {shape}");
            frame.AssertClear(frame.Of(text), new Rect(input.x, input.y, input.width * 0.35f, input.height));
            frame.AssertInside(frame.Of(text), input);

            // The send button at the right, the close button at its left, both on the card under the input.
            var send = frame.Of(panel.submitButton);
            var close = frame.Of(panel.closeButton);
            frame.AssertInside(send, card);
            frame.AssertInside(close, card);
            Assert.True(send.Box.xMin >= close.Box.xMax && send.Box.yMin >= frame.Of(panel.inputField).Box.yMax, $"the send button at {send.Box} is not at the right under the input {shape}");
            frame.AssertNoLabelsOverlap(frame.Of(panel));
        });
    }

    private static Rect Top(Rect box, float share) => new(box.x, box.y, box.width, box.height * share);

    private static Rect Union(Rect a, Rect b)
    {
        var (xMin, yMin) = (Math.Min(a.xMin, b.xMin), Math.Min(a.yMin, b.yMin));
        return new Rect(xMin, yMin, Math.Max(a.xMax, b.xMax) - xMin, Math.Max(a.yMax, b.yMax) - yMin);
    }
}
