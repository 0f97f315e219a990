/*
 * Puts together the coin shop's page and the gift-code popup, and returns the ShopPanel that
 * drives them. Build fills the row from its start with Card and the helpers on top of it, passes
 * the cards to the page's sliding transition, and then wires the ShopPanel to them. The order of
 * creation matters: it is the order of the cards in the row, and components that look up others on
 * their own object come after those. The popup hangs on a canvas of its own, so it neither slides
 * with the page nor goes inactive with it. Both are returned inactive; ShopPanel shows the popup,
 * and its OnEnable fills the tiles.
 */
using System.Numerics;
using Game.Art;
using Game.HTTP;
using Game.Managers;
using Game.UI;
using Game.Utils;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The coin shop page and its gift-code popup, placed into the "Menu" scene with their editor values: a sideways row
/// of coin-pack tiles, then the free-coins, gift-code and lucky-wheel cards at its end.
/// </summary>
internal static class StorePages
{
    /// <summary>
    /// Also the most packs the shop can show: ShopPanel stops filling at the last tile, so a
    /// catalogue of six items shows its first four.
    /// </summary>
    internal const int CoinPackTiles = 4;
    /// <summary>
    /// The length of the scroll to the row's end when the shop is opened from the wheel. ShopPanel
    /// allows back only once it has finished, so a longer scroll also keeps the player on the page
    /// longer.
    /// </summary>
    internal const float ScrollSeconds = 0.8f;
    internal const float HighlightSeconds = 0.6f;
    /// <summary>
    /// The popup's canvas order; it has to stay above that of the pages for the popup to cover
    /// them.
    /// </summary>
    private const int GiftCodeOrder = 15;
    private const float CardGap = 24;
    // A reward card stacks, from its top, its icon, its name, a line of what it gives and its countdown, each line's
    // box (about 1.56 times its letters' size high) clear of the next one at every window shape.
    private const float RewardIconY = 75;
    private const float RewardCaptionY = -16;
    /// <summary>
    /// The name's letters of size 32 need about 50 units, so they end near -41, and this line of
    /// size 28 begins near -44. It ends near -88 and the countdown begins near -92. With 3 to 4
    /// units to spare, a larger letter size needs new positions.
    /// </summary>
    private const float RewardLineY = -66;
    private const float RewardTimerY = -114;
    private static readonly Vector2 CardSize = new(230, 330);
    private static readonly Vector2 ViewportSize = new(1130, 400);
    private static readonly Vector2 ShineSize = new(46, 380);
    private static readonly Vector2 GiftPanelSize = new(660, 380);
    private static readonly Vector2 GiftInputSize = new(520, 84);

    public static ShopPanel Build(Transform pages, GameStats stats, MenuBackStack backStack, GameObject loading, LuckyWheelPanel luckyWheel)
    {
        var page = MenuHub.PageBackground(pages, "ShopPanel", out var sheet);
        var title = UiParts.Label(UiParts.Rect("Title", sheet.transform, new Vector2(0, 270), new Vector2(600, 80)), Captions.Common.Shop, 48, Palette.Gold);
        var back = MenuHub.BackButton(sheet);
        var (scroll, content) = Row(sheet.transform);

        // ToArray makes the cards here, ahead of the reward cards, which puts the packs first in
        // the row. A lazy sequence would create them only when read, and once more at each further
        // reading.
        var tiles = Enumerable.Range(0, CoinPackTiles).Select(i => CoinPack(content, i)).ToArray();
        var ad = FreeCoinCard(content, stats, backStack, loading);
        var gift = Card(content, "GiftCodeButton", Palette.Cream, Palette.Mist);
        Icon(gift.transform, "GiftIcon", StoreArt.GiftIcon);
        Caption(gift.transform, Captions.GiftCode.Title, Palette.Dusk);
        var wheel = Card(content, "LuckyWheelButton", Palette.Gold, Palette.Ember);
        var wheelIcon = Icon(wheel.transform, "WheelIcon", StoreArt.WheelIcon);
        var wheelCaption = Caption(wheel.transform, Captions.Common.LuckyWheel, Palette.Ink);
        var wheelTimer = Timer(wheel.transform);
        var countdown = wheel.gameObject.AddComponent<LuckyWheelButton>();
        countdown.gameStats = stats;
        countdown.timer = wheelTimer;
        // The face and icon go in as images and the caption as text, while the countdown is handed
        // over separately as the timer.
        countdown.images = [wheel.gameObject.GetComponent<Image>()!, wheelIcon];
        countdown.texts = [wheelCaption];

        // The pack tiles are still inactive here but are passed along too, since the catalogue may
        // show them later.
        MenuHub.Sliding(page, title.transform, back.transform, sheet, [.. tiles.Select(t => t.transform), ad.transform, gift.transform, wheel.transform]);
        // ShopPanel's Awake fetches this getter from its own object and calls Init on it at once,
        // so it has to be there before the panel.
        page.AddComponent<ShopDataGetter>();
        var shop = page.AddComponent<ShopPanel>();
        shop.backButton = back;
        shop.menuBackStack = backStack;
        shop.shopBillingItems = tiles;
        shop.gameStats = stats;
        shop.giftCodeButton = gift;
        shop.luckyWheelButton = wheel;
        shop.luckyWheelButtonTimer = countdown;
        // The page ShopPanel activates once its own closing animation has ended; the shop stays on
        // the back stack meanwhile.
        shop.luckyWheelPanel = luckyWheel.gameObject;
        shop.freeCoinWithAd = ad.gameObject.GetComponent<FreeCoinWithAd>()!;
        shop.scrollRect = scroll;
        shop.scrollTime = ScrollSeconds;
        // Added last, so that the shine lies over the icon and the texts of its card.
        shop.adHighlight = Highlight(ad.gameObject);
        shop.luckyWheelHighlight = Highlight(wheel.gameObject);
        page.SetActive(false);
        // ShopPanel reads this panel's active state before it lets the player leave, so it has to
        // be set before the page is first shown.
        shop.giftCodePanel = GiftCode(stats, loading);
        return shop;
    }

    /// <summary>
    /// The row's window and its content, which lays out only the cards shown, one after another from its start, and
    /// is as wide as they need: a coin pack the catalogue has no item for leaves no hole.
    /// </summary>
    private static (ScrollRect Scroll, Transform Content) Row(Transform sheet)
    {
        // At 400 high the window leaves 35 units above and below the 330-unit cards. With all
        // seven cards the content is 7 * 230 + 8 * 24 = 1802 wide against a window of 1130, so the
        // row scrolls; with one pack it is 1040 and fits.
        var viewport = UiParts.Rect("Viewport", sheet, new Vector2(0, -30), ViewportSize);
        UiParts.Image(viewport, Color.white.WithAlpha(0.01f), catchesTouches: true);
        viewport.AddComponent<Mask>().showMaskGraphic = false;
        // Anchor and pivot are both the middle of the left edge, so the content widens to the
        // right and its first card stays at the start. The width of 0 is replaced by the fitter
        // below.
        var content = UiParts.Rect("Content", viewport.transform, Vector2.Zero, new Vector2(0, ViewportSize.Y), new Vector2(0, 0.5f));
        ((RectTransform)content.transform).pivot = new Vector2(0, 0.5f);
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.padding = new Vector4(CardGap, 0, CardGap, 0);
        row.spacing = CardGap;
        row.childAlignment = TextAnchor.MiddleLeft;
        // Without these two the layout would spread spare room over the cards' slots, and a short
        // row would no longer keep its even gaps.
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = (RectTransform)content.transform;
        scroll.viewport = (RectTransform)viewport.transform;
        scroll.vertical = false;
        return (scroll, content.transform);
    }

    /// <summary>The next card of the row.</summary>
    private static Button Card(Transform content, string name, Color top, Color bottom)
    {
        // The position is left at zero because the row's layout group places the card; only the
        // size counts.
        var card = UiParts.Rect(name, content, Vector2.Zero, CardSize);
        // The face takes the touches for the whole card and is the button's target graphic. Its
        // panel is named after the card, so cards of different colours do not share a name.
        var face = UiParts.Image(card, Color.white, UiParts.Panel(name + "Face", (int)CardSize.X, (int)CardSize.Y, top, bottom, 30, 4, Palette.Night), catchesTouches: true);
        var button = card.AddComponent<Button>();
        button.targetGraphic = face;
        MenuScene.Pressable(button);
        return button;
    }

    /// <summary>
    /// Drawn at the sprite's own size, one unit to a pixel, so an icon's size is changed in its art
    /// and not here.
    /// </summary>
    private static Image Icon(Transform card, string name, Sprite sprite, float y = RewardIconY)
    {
        var size = new Vector2(sprite.rect.width, sprite.rect.height);
        return UiParts.Image(UiParts.Rect(name, card, new Vector2(0, y), size), Color.white, sprite);
    }

    /// <summary>
    /// The defaults fit the name line of a reward card; the coin packs and the amount line pass
    /// their own height and letter size. The box is 200 wide, which leaves 15 units on each side of
    /// the card.
    /// </summary>
    private static Label Caption(Transform card, string text, Color color, float y = RewardCaptionY, float size = 32, string name = "Caption")
    {
        var label = UiParts.Label(UiParts.Rect(name, card, new Vector2(0, y), new Vector2(200, 56)), text, size, color);
        MenuHub.Shrinking(label, 16);
        return label;
    }

    /// <summary>The countdown of a reward card, at its foot; empty while the reward is due.</summary>
    private static Label Timer(Transform card)
    {
        var timer = UiParts.Label(UiParts.Rect("Timer", card, new Vector2(0, RewardTimerY), new Vector2(190, 44)), "", 28, Palette.Night);
        timer.richText = false;
        return timer;
    }

    private static Sprite CoinFace => UiParts.Panel("PackCoin", 64, 64, Palette.Gold, Palette.Ember, 32, 4, Palette.Ember);

    /// <summary>
    /// The card stays inactive until ShopPanel has an item for it, and its amount is empty until
    /// SetData writes it. Card has already added the Button that ShopBillingItem looks up in Awake.
    /// </summary>
    private static ShopBillingItem CoinPack(Transform content, int index)
    {
        var card = Card(content, "ShopBillingItem" + index, Palette.Cream, Palette.Mist);
        // More coins, a taller stack.
        for (var coin = 0; coin <= index; coin++)
        {
            // Coins alternate between 12 left and 12 right of the middle, each 18 higher than the
            // last: pack 0 has one coin at (-12, 30), pack 3 adds coins at (12, 48), (-12, 66) and
            // (12, 84). The topmost ends at 116, below the card's upper edge at 165.
            UiParts.Image(UiParts.Rect("Coin" + coin, card.transform, new Vector2(((coin % 2) * 24) - 12, 30 + (coin * 18)), new Vector2(64, 64)), Color.white, CoinFace);
        }
        var amount = Caption(card.transform, "", Palette.Ink, -50, 44);
        amount.richText = false;
        Caption(card.transform, Captions.Shop.Coins, Palette.Dusk, -105, 28);
        var tile = card.gameObject.AddComponent<ShopBillingItem>();
        tile.coins = amount;
        card.gameObject.SetActive(false);
        return tile;
    }

    private static Button FreeCoinCard(Transform content, GameStats stats, MenuBackStack backStack, GameObject loading)
    {
        var card = Card(content, "FreeCoinWithAd", Palette.Gold, Palette.Ember);
        var icon = Icon(card.transform, "FreeCoinIcon", StoreArt.FreeCoinIcon);
        var caption = Caption(card.transform, Captions.Common.FreeCoins, Palette.Ink);
        // Read once, while the page is built, and used for both the text and coinsAmount, so the
        // two agree; a later change of the settings does not reach this card.
        var coins = Settings.Current.freeCoinAdCoins;
        var amount = Caption(card.transform, $"{NumberFormat.Format(coins)} {Captions.Shop.Coins}", Palette.Dusk, RewardLineY, 28, "Amount");
        var timer = Timer(card.transform);
        card.gameObject.AddComponent<AdsDataGetter>();
        // Build gets only the Button back and finds this component again on the same object;
        // ShopPanel later passes itself to it in Start.
        var button = card.gameObject.AddComponent<FreeCoinWithAd>();
        button.gameStats = stats;
        button.timerLabel = timer;
        button.loadingPage = loading;
        button.coinsAmount = coins;
        button.menuBackStack = backStack;
        button.images = [card.gameObject.GetComponent<Image>()!, icon];
        button.texts = [caption, amount];
        return card;
    }

    /// <summary>A shine across <paramref name="card"/>, clipped to its face, waiting at its left edge.</summary>
    private static ShopHighLightTransition Highlight(GameObject card)
    {
        // The mask takes the shape of the card's face, so it also clips the icon and texts, not
        // just the shine.
        card.AddComponent<Mask>();
        // Tilted, the shine reaches further than its width: it waits well clear of the face.
        var start = new Vector2(-(CardSize.X + ShineSize.Y) / 2, 0);
        // The start is -(230 + 380) / 2 = -305. Tilted by 18 degrees the shine reaches about 81
        // units to each side, so it ends near -224, well left of the face's edge at -115.
        var shine = UiParts.Rect("Shine", card.transform, start, ShineSize);
        shine.transform.localEulerAngles = new Vector3(0, 0, -18);
        UiParts.Image(shine, Color.white.WithAlpha(0.55f), UiParts.Panel("Shine", (int)ShineSize.X, (int)ShineSize.Y, Color.white, Color.white, 8));
        var highlight = card.AddComponent<ShopHighLightTransition>();
        highlight.highlight = (RectTransform)shine.transform;
        highlight.startPos = start;
        // The same distance on the other side, so the shine leaves the face completely before
        // StartTransition puts it back: 610 units in 0.6 seconds.
        highlight.endPos = -start;
        highlight.moveDuration = HighlightSeconds;
        return highlight;
    }

    /// <summary>The gift-code popup over the pages: a dimmed backdrop that closes it, the code's input, send and close.</summary>
    private static GiftCodePanel GiftCode(GameStats stats, GameObject loading)
    {
        // The canvas stays active; the popup below it is what gets switched on and off, and its
        // state is what ShopPanel checks.
        var canvas = UiParts.Canvas("GiftCodeCanvas", GiftCodeOrder);
        var popup = UiParts.Stretch("GiftCodePanel", canvas.transform);
        // The backdrop beside the panel, not under it: a tap on the panel is no tap on the backdrop.
        var dim = UiParts.Stretch("Backdrop", popup.transform);
        UiParts.Image(dim, Palette.Shade, catchesTouches: true);
        var backdrop = dim.AddComponent<EventTrigger>();
        var panel = UiParts.Rect("Panel", popup.transform, Vector2.Zero, GiftPanelSize);
        // The panel has to catch touches itself, or a tap on an empty part of it would fall
        // through to the backdrop behind and close the popup.
        UiParts.Image(panel, Color.white, UiParts.Panel("GiftCodeCard", (int)GiftPanelSize.X, (int)GiftPanelSize.Y, Palette.Cream, Palette.Mist, 32, 4, Palette.Dusk), catchesTouches: true);
        UiParts.Label(UiParts.Rect("Title", panel.transform, new Vector2(0, 130), new Vector2(560, 64)), Captions.GiftCode.Title, 40, Palette.Dusk);

        var field = UiParts.Rect("Input", panel.transform, new Vector2(0, 25), GiftInputSize);
        UiParts.Image(field, Color.white, UiParts.Panel("GiftCodeInput", (int)GiftInputSize.X, (int)GiftInputSize.Y, Color.white, Palette.Cream, 18, 3, Palette.Dusk), catchesTouches: true);
        var input = field.AddComponent<InputField>();
        var text = UiParts.Label(UiParts.Stretch("Text", field.transform), "", 36, Palette.Ink);
        // A code is shown exactly as typed, on one line, with nothing in it taken as formatting.
        text.richText = false;
        text.enableWordWrapping = false;
        text.horizontalAlignment = HorizontalTextAlignment.Right;
        text.margin = new Vector4(24, 0, 24, 0);
        var hint = UiParts.Label(UiParts.Stretch("Placeholder", field.transform), Captions.GiftCode.Placeholder, 32, Palette.Dusk.WithAlpha(0.45f));
        hint.horizontalAlignment = HorizontalTextAlignment.Right;
        // The same margins and alignment as the text above, so the hint stands where the code will
        // appear; change both together.
        hint.margin = new Vector4(24, 0, 24, 0);
        input.textComponent = text;
        input.placeholder = hint;

        // The two buttons are 220 wide and centred 120 from the middle, which leaves 20 units
        // between them.
        var submit = MenuHub.Button(panel.transform, "Submit", new Vector2(120, -110), new Vector2(220, 80), Captions.GiftCode.SubmitCode, 32, Palette.Gold, Palette.Ember);
        var close = MenuHub.Button(panel.transform, "Close", new Vector2(-120, -110), new Vector2(220, 80), Captions.Common.Close, 32, Palette.Cream, Palette.Mist);
        popup.AddComponent<GiftsDataGetter>();
        var gift = popup.AddComponent<GiftCodePanel>();
        gift.inputField = input;
        gift.submitButton = submit;
        gift.closeButton = close;
        gift.background = backdrop;
        gift.loadingPage = loading;
        gift.gameStats = stats;
        popup.SetActive(false);
        return gift;
    }
}
