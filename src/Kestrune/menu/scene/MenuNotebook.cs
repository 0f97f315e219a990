/*
 * Adds the card notebook page and the rating box to a menu that MenuHub has already built. Build
 * makes the notebook, sets up the news badges and the news panel on it, then makes the rating box
 * and stores both in the menu's fields. The notebook holds a sideways row of cards with a
 * scrollbar, a plate for the chosen card's description, and an empty news panel that NewsBoard
 * fills. Both pages are switched off once wired, and their components do the rest.
 */
using System.Numerics;
using Game.Art;
using Game.HTTP;
using Game.Managers;
using Game.UI;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The card notebook page, with the encyclopedia of every card kind and the news tab, and the rating box offered
/// after a won match, placed into the "Menu" scene with their editor values.
/// </summary>
internal static class MenuNotebook
{
    /// <summary>
    /// Centre to centre: cards 180 wide leave 50 between them. Even two neighbours at the largest
    /// scale, 207 wide each, would not touch.
    /// </summary>
    private const float CardSpacing = 230;
    private const float SafeArea = 0.03f;
    private const float GrowthArea = 0.08f;
    /// <summary>
    /// A card 253 high grows to about 291, which still fits the 330 high window; a larger scale
    /// than about 1.3 would be cut off.
    /// </summary>
    private const float MaxScale = 1.15f;
    private const float MinScale = 0.8f;
    private static readonly Vector2 CardSize = new(180, 253);
    private static readonly Vector2 ViewSize = new(1120, 330);
    /// <summary>
    /// The tabs stand 185 apart, so this width leaves 15 between them.
    /// </summary>
    private static readonly Vector2 TabSize = new(170, 64);
    private static readonly Vector2 BoxSize = new(660, 400);

    /// <summary>
    /// Call it after MenuHub.Build, for it reads the menu's back stack and notebook button and sets
    /// its notebookPanel and ratingPopup.
    /// </summary>
    public static void Build(MainMenu menu, GameStats stats, GameObject loading)
    {
        var canvas = UiParts.Canvas("NotebookCanvas", 10);
        var notebook = Notebook(canvas.transform, menu.menuBackStack);
        menu.notebookPanel = notebook.gameObject;
        // Needs the notebook first: one badge goes on the hub's notebook button and one on the
        // page's news tab. The result is passed on to Fill, which works on the same badges.
        var badges = NewsBoard.Badges(stats, menu.notebookButton.transform, notebook.newsButton.transform);
        NewsBoard.Fill(notebook.newsPanel, stats, badges);
        menu.ratingPopup = RatingBox(stats, loading).gameObject;
    }

    private static MyNotebook Notebook(Transform parent, MenuBackStack backStack)
    {
        var page = MenuHub.PageBackground(parent, "MyNotebook", out var sheet);
        var title = UiParts.Label(UiParts.Rect("Title", sheet.transform, new Vector2(0, 270), new Vector2(420, 80)), Captions.Notebook.Title, 48, Palette.Gold);
        // Made here and not by PageTransition, so Sliding is called directly further down with
        // this button.
        var back = MenuHub.BackButton(sheet);
        var cardsTab = Tab(sheet.transform, "CardsButton", new Vector2(480, 265), Captions.Notebook.CardsTab);
        var newsTab = Tab(sheet.transform, "NewsButton", new Vector2(295, 265), Captions.Notebook.NewsTab);

        var cardsPanel = UiParts.Stretch("CardsPanel", sheet.transform);
        var (cards, scrollbar) = Encyclopedia(cardsPanel.transform);
        var plate = UiParts.Rect("DescriptionPlate", cardsPanel.transform, new Vector2(0, -225), new Vector2(1120, 150));
        UiParts.Image(plate, Color.white, UiParts.Panel("NotebookPlate", 1120, 150, Palette.Cream, Palette.Mist, 28, 3, Palette.Gold));
        // No sprite yet, as the plate is empty until a card is shown. The box of 92 by 129 keeps
        // nearly the same proportions as the cards in the row.
        var picture = UiParts.Image(UiParts.Rect("DescriptionImage", plate.transform, new Vector2(480, 0), new Vector2(92, 129)), Color.white);
        MatchScene.NameBand(picture, TableArt.CardDatabase());
        var text = UiParts.Label(UiParts.Rect("DescriptionText", plate.transform, new Vector2(-60, 0), new Vector2(920, 130)), "", 34, Palette.Ink);
        text.richText = false;
        // Descriptions may run over several lines, so the label is set up by hand:
        // MenuHub.Shrinking would turn wrapping off. The text wraps first and shrinks from 34 down
        // to 18 at the least.
        text.enableWordWrapping = true;
        text.horizontalAlignment = HorizontalTextAlignment.Right;
        text.overflowMode = TextOverflowMode.ShrinkToFit;
        text.fontSizeMin = 18;

        // Left empty here; Build passes it to NewsBoard.Fill once the notebook is finished.
        var newsPanel = UiParts.Stretch("NewsPanel", sheet.transform);

        // Only the two tabs pop in as items. The panels are children of the sheet and simply ride
        // up with it.
        MenuHub.Sliding(page, title.transform, back.transform, sheet, [cardsTab.transform, newsTab.transform]);

        var notebook = page.AddComponent<MyNotebook>();
        notebook.backButton = back;
        notebook.cardsButton = cardsTab;
        notebook.newsButton = newsTab;
        notebook.cardsPanel = cardsPanel;
        notebook.newsPanel = newsPanel;
        notebook.myNotebookCards = cards;
        notebook.cardDescriptionImage = picture;
        notebook.cardDescriptionText = text;
        notebook.menuBackStack = backStack;
        notebook.cardsScrollBar = scrollbar;
        page.SetActive(false);
        return notebook;
    }

    private static Button Tab(Transform parent, string name, Vector2 position, string caption) =>
        MenuHub.Button(parent, name, position, TabSize, caption, 30, Palette.Gold, Palette.Ember);

    /// <summary>
    /// The card kinds side by side from the right, in a window scrolled sideways: the content is one window wider than
    /// the row, so each card can stand in the window's middle, the first at the bar's value 1 and the last at 0.
    /// </summary>
    private static (MyNotebookCard[] Cards, Scrollbar Bar) Encyclopedia(Transform parent)
    {
        var kinds = TableArt.CardDatabase().cardAssets;
        // With 11 kinds the content is 10 * 230 + 1120 = 3420 wide, so it can travel 2300, one
        // spacing for each step from a card to the next. On the bar that is 0.1 a card.
        var width = ((kinds.Length - 1) * CardSpacing) + ViewSize.X;
        var (scroll, contentRect) = MenuSettings.ScrollView(parent, "CardsView", new Vector2(0, 50), ViewSize, new Vector2(width, ViewSize.Y), new Vector2(1, 0.5f), horizontal: true);
        var content = contentRect.gameObject;
        var cards = new MyNotebookCard[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            // Measured from the content's right edge. The first card is at -560, half a window in;
            // the eleventh of 11 is at -2860, which is 560 from the left edge of a 3420 wide
            // content. So both ends can reach the window's middle.
            var place = new Vector2(-(ViewSize.X / 2) - (i * CardSpacing), 0);
            var face = UiParts.Rect(kind.cardName, content.transform, place, CardSize, new Vector2(1, 0.5f));
            UiParts.Image(face, Color.white, kind.cardSprite);
            // The name band is given in the card art's own pixels, so its centre and size are
            // scaled by the same factor as the card itself.
            var scale = CardSize.X / TableArt.CardWidth;
            var name = UiParts.Label(UiParts.Rect("Name", face.transform, TableArt.NameBandCentre * scale, TableArt.NameBandSize * scale), kind.cardName, 26, Palette.Ink);
            MenuHub.Shrinking(name, 12);
            // Each card carries its own picture, text and colour for the plate, along with the
            // same four scaling values.
            var card = face.AddComponent<MyNotebookCard>();
            card.descriptionImage = kind.cardSprite;
            card.descriptionText = kind.descriptionText;
            card.textColor = Darker(TableArt.ColourOf(kind.cardType));
            card.safeArea = SafeArea;
            card.growthArea = GrowthArea;
            card.maxScale = MaxScale;
            card.minScale = MinScale;
            cards[i] = card;
        }

        // Fits the strip between the window, which ends at y = -115, and the plate, which starts
        // at -150.
        var track = UiParts.Rect("CardsScrollBar", parent, new Vector2(0, -125), new Vector2(700, 14));
        UiParts.Image(track, Color.white, UiParts.Panel("NotebookTrack", 700, 14, Palette.Night, Palette.Night, 7), catchesTouches: true);
        var handle = UiParts.Rect("Handle", track.transform, Vector2.Zero, new Vector2(90, 22));
        UiParts.Image(handle, Color.white, UiParts.Panel("NotebookHandle", 90, 22, Palette.Gold, Palette.Ember, 11));
        var bar = track.AddComponent<Scrollbar>();
        // Left to right puts 1 at the right end, which matches the first card standing furthest
        // right.
        bar.direction = ScrollbarDirection.LeftToRight;
        bar.handleRect = (RectTransform)handle.transform;
        // One card's share of the bar, about 0.09 with 11 kinds. There has to be at least one
        // kind, as dividing by zero here gives infinity and not an exception.
        bar.size = 1f / kinds.Length;
        scroll.horizontalScrollbar = bar;
        return (cards, bar);
    }

    // Light kinds darkened, so every description reads on the cream plate.
    private static Color Darker(Color c) => new(c.r * 0.7f, c.g * 0.7f, c.b * 0.7f, 1);

    /// <summary>The rating box: a question, five stars from the right, and the send and later buttons.</summary>
    private static RatingBox RatingBox(GameStats stats, GameObject loading)
    {
        var (page, card) = MenuSettings.Dialog("RatingBox", "Box", 16, BoxSize, Palette.Shade);
        UiParts.Label(UiParts.Rect("Question", card.transform, new Vector2(0, 130), new Vector2(580, 80)), Captions.Rating.Question, 36, Palette.Dusk);
        // The button is as large as the star picture's own pixels, so the star is shown unscaled.
        var size = new Vector2(MenuPanelsArt.StarPixels, MenuPanelsArt.StarPixels);
        // Star 0 is the rightmost, at x = 200, and star 4 the leftmost, at -200. The box receives
        // them in that order, so its index counts from the right, and all begin empty.
        var stars = Enumerable.Range(0, 5).Select(i =>
        {
            var star = UiParts.Button("Star" + i, card.transform, new Vector2(200 - (i * 100), 20), size, MenuPanelsArt.EmptyStar, Color.white, "", 1);
            MenuScene.Pressable(star);
            return star;
        }).ToArray();
        var submit = MenuHub.Button(card.transform, "SubmitButton", new Vector2(120, -120), new Vector2(200, 76), Captions.Common.Submit, 32, Palette.Gold, Palette.Ember);
        var later = MenuHub.Button(card.transform, "LaterButton", new Vector2(-120, -120), new Vector2(200, 76), Captions.Common.Later, 32, Palette.Cream, Palette.Mist);

        // Added before RatingBox, so it is already on the page when the box component arrives.
        page.AddComponent<GiftsDataGetter>();
        var box = page.AddComponent<RatingBox>();
        box.submitButton = submit;
        box.laterButton = later;
        box.starsSequentially = stars;
        box.emptyStar = MenuPanelsArt.EmptyStar;
        box.fullStar = MenuPanelsArt.FullStar;
        box.loadingPage = loading;
        // Read once, when the box is built; a setting replaced later is not picked up until the
        // menu is built again.
        box.giftCode = Settings.Current.ratingGiftCode;
        box.gameStats = stats;
        // Stays hidden until something activates it through the menu's ratingPopup.
        page.SetActive(false);
        return box;
    }
}
