/*
 * Builds the object tree of the news reader and hands its pieces to the components that run it;
 * the class itself holds only fixed sizes and colours. Badges has to run before Fill, because Fill
 * takes the NewsNotification it returns and passes it on to the NewsGetter. Fill builds the
 * reading page through Page, which gets its scrolling text from Text, then the list, and gives the
 * NewsGetter both sides together with the row template from Title. No row exists after Fill: rows
 * come from that template.
 */
using System.Numerics;
using Game.Art;
using Game.Managers;
using Game.UI;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The news reader: the card notebook's news tab, which lists the news titles on the right and shows the opened item
/// on a sheet of paper on the left, and the badges that tell of unread news on the menu's buttons.
/// </summary>
internal static class NewsBoard
{
    /// <summary>
    /// The list and the paper share this width: 380 + 700 leaves a gap of 40 between them, so
    /// widening either one without the tab closes the gap.
    /// </summary>
    public static readonly Vector2 TabSize = new(1120, 520);
    private static readonly Vector2 ListSize = new(380, 500);
    private static readonly Vector2 PaperSize = new(700, 500);
    private static readonly Vector2 TitleSize = new(360, 76);
    private static readonly Vector2 PictureSize = new(420, 150);
    private static readonly Vector2 MoreInfoSize = new(220, 64);

    // The paper looks a page is drawn on, one at random per opening: paper, its top edge and the clip holding it.
    private static readonly (Color Top, Color Bottom, Color Clip)[] Looks =
    [
        (Palette.Cream, Color.FromBytes(240, 226, 196), Palette.Ember),
        (Color.FromBytes(236, 242, 250), Color.FromBytes(212, 222, 240), Palette.Dusk),
        (Color.FromBytes(238, 248, 232), Color.FromBytes(214, 232, 204), Palette.Gold),
    ];

    /// <summary>The badges of unread news: a mark on the corner of each of <paramref name="buttons"/>.</summary>
    public static NewsNotification Badges(GameStats stats, params Transform[] buttons)
    {
        var dot = Sprite.Create(ShapeArt.Circle(30, Color.white, "NewsBadge"));
        // ToArray runs the builder once per button here; a lazy sequence would create new badges
        // each time it was read.
        var signs = buttons.Select(b =>
        {
            // The offset is worked out from sizeDelta, so a button needs its own fixed size. For a
            // 200 by 80 button the badge's middle lands at (-86, 26), and its 30 units reach 1
            // past the top left corner.
            var size = ((RectTransform)b).sizeDelta;
            var sign = UiParts.Rect("NewsBadge", b, new Vector2((-size.X / 2) + 14, (size.Y / 2) - 14), new Vector2(30, 30));
            UiParts.Image(sign, Color.FromBytes(226, 64, 64), dot);
            UiParts.Label(UiParts.Stretch("Mark", sign.transform), "!", 22, Color.white);
            sign.SetActive(false);
            return sign;
        }).ToArray();
        var holder = new GameObject("NewsNotification");
        var badges = holder.AddComponent<NewsNotification>();
        badges.signs = signs;
        badges.gameStats = stats;
        return badges;
    }

    /// <summary>Fills the notebook's news tab: the reader, <see cref="TabSize"/> in size, under the tab's buttons.</summary>
    public static void Fill(GameObject newsPanel, GameStats stats, NewsNotification badges)
    {
        var reader = UiParts.Rect("NewsReader", newsPanel.transform, new Vector2(0, -40), TabSize);
        var page = Page(reader.transform, stats);

        // Flush with the tab's right edge: the middle is at (1120 - 380) / 2 = 370, so the list
        // spans 180 to 560.
        var list = UiParts.Rect("Titles", reader.transform, new Vector2((TabSize.X - ListSize.X) / 2, 0), ListSize);
        var content = LeaderBoardPage.ScrollList(list.transform, ListSize, 8);
        // The content takes its height from its rows, so the scrolling range follows the number of
        // titles.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var empty = UiParts.Label(UiParts.Rect("NoNews", list.transform, Vector2.Zero, new Vector2(340, 120)), "خبری نیست!", 34, Palette.Mist);
        empty.gameObject.SetActive(false);

        var getter = newsPanel.AddComponent<NewsGetter>();
        getter.titleSample = Title();
        getter.titleParent = content;
        getter.noNewsTitle = empty.gameObject;
        getter.gameStats = stats;
        getter.newsPage = page;
        getter.newsNotification = badges;
    }

    private static NewsPage Page(Transform tab, GameStats stats)
    {
        // Flush with the tab's left edge: the middle is at -210, so the paper spans -560 to 140.
        var holder = UiParts.Rect("NewsPage", tab, new Vector2(-(TabSize.X - PaperSize.X) / 2, 0), PaperSize);
        // Created before the paper, which covers the same area, so the hint shows only while the
        // paper is hidden.
        var hint = UiParts.Label(UiParts.Stretch("Hint", holder.transform), "خبری را برای خواندن انتخاب کن.", 30, Palette.Mist);
        hint.enableWordWrapping = true;
        var paperObject = UiParts.Stretch("Paper", holder.transform);
        var paper = UiParts.Image(paperObject, Color.white, catchesTouches: true);
        // The middle is 4 below the paper's top edge, so a clip 36 tall stands 14 above the sheet
        // and ends 3 above the picture.
        var clip = UiParts.Image(UiParts.Rect("Clip", paperObject.transform, new Vector2(0, (PaperSize.Y / 2) - 4), new Vector2(150, 36)), Color.white);

        // Under the picture and above the more-info button.
        var panel = UiParts.Rect("ContentPanel", paperObject.transform, new Vector2(0, -52), new Vector2(PaperSize.X - 60, 230));
        var text = Text(panel.transform, PaperSize.X - 80);
        var header = UiParts.Image(UiParts.Rect("Header", paperObject.transform, new Vector2(0, 150), PictureSize), Color.white);
        var more = UiParts.Button("MoreInfo", paperObject.transform, new Vector2(0, -(PaperSize.Y / 2) + 50), MoreInfoSize,
            UiParts.Panel("MoreInfoFace", (int)MoreInfoSize.X, (int)MoreInfoSize.Y, Palette.Gold, Palette.Ember, 22), Color.white, "اطلاعات بیشتر", 28);
        MenuScene.Pressable(more);
        // Takes its position from the live button so the two faces coincide; NewsPage receives
        // both.
        var off = UiParts.Rect("MoreInfoOff", paperObject.transform, more.GetComponent<RectTransform>()!.anchoredPosition, MoreInfoSize);
        var offImage = UiParts.Image(off, Color.white, UiParts.Panel("MoreInfoOffFace", (int)MoreInfoSize.X, (int)MoreInfoSize.Y, Palette.Mist, Color.FromBytes(180, 172, 196), 22));
        UiParts.Label(UiParts.Stretch("Caption", off.transform), "اطلاعات بیشتر", 28, Palette.Ink.WithAlpha(0.4f));

        var newsPage = holder.AddComponent<NewsPage>();
        newsPage.content = text;
        newsPage.header = header;
        newsPage.clip = clip;
        newsPage.moreInfo = more;
        newsPage.moreInfoOff = offImage;
        newsPage.contentPanel = panel;
        newsPage.gameStats = stats;
        // One pack per entry of Looks, with the index keeping the panel names apart. The 150 by 36
        // of the clip's art repeats the size of its rectangle above, so change them together.
        newsPage.artPacks = Looks.Select((look, i) => new NewsArtPack
        {
            paper = UiParts.Panel("NewsPaper" + i, (int)PaperSize.X, (int)PaperSize.Y, look.Top, look.Bottom, 18, 3, Palette.Night),
            clip = UiParts.Panel("NewsClip" + i, 150, 36, look.Clip, Palette.Night, 12),
        }).ToArray();
        newsPage.paper = paper;
        return newsPage;
    }

    /// <summary>The item's text, right to left, in a masked view that scrolls when the text is longer than the view.</summary>
    private static Label Text(Transform panel, float width)
    {
        var viewport = UiParts.Stretch("Viewport", panel);
        // The image gives the mask its shape and catches the drags that scroll the text; it is
        // almost clear and the mask does not show it.
        UiParts.Image(viewport, Color.white.WithAlpha(0.01f), catchesTouches: true);
        viewport.AddComponent<Mask>().showMaskGraphic = false;
        // Starts with no height and hangs from the top edge by anchor and pivot, so when the
        // fitter sizes it to the text it grows downwards and the first line stays at the top.
        var body = UiParts.Rect("Text", viewport.transform, Vector2.Zero, new Vector2(width, 0), new Vector2(0.5f, 1));
        var rect = (RectTransform)body.transform;
        rect.pivot = new Vector2(0.5f, 1);
        var label = UiParts.Label(body, "", 28, Palette.Ink);
        label.horizontalAlignment = HorizontalTextAlignment.Right;
        label.verticalAlignment = VerticalTextAlignment.Top;
        label.enableWordWrapping = true;
        // Colour tags only: the label has no sprite set, so no tag of the text can draw or fetch anything else.
        label.richText = true;
        body.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = rect;
        scroll.viewport = (RectTransform)viewport.transform;
        scroll.horizontal = false;
        return label;
    }

    private static Template Title()
    {
        // Drawn once, outside the factory, and shared by every row made from the template.
        var face = UiParts.Panel("NewsTitleFace", (int)TitleSize.X, (int)TitleSize.Y, Palette.Cream, Palette.Mist, 20, 3, Palette.Night);
        var mark = Sprite.Create(ShapeArt.Circle(22, Color.white, "NewsNewSign"));
        return new Template("NewsTitle", () =>
        {
            // A row is built without a parent and left inactive at the end, so whoever creates one
            // must place it under the list's content and switch it on.
            var button = UiParts.Button("NewsTitle", null!, Vector2.Zero, TitleSize, face, Color.white, "", 26);
            var root = button.gameObject;
            MenuScene.Pressable(button);
            var label = LeaderBoardPage.Plain(button.GetComponentInChildren<Label>(true)!);
            label.horizontalAlignment = HorizontalTextAlignment.Right;
            // The wider right margin keeps the title off the new sign, whose left side is 35 in
            // from the row's right edge: 24 to its middle plus half of 22.
            label.margin = new Vector4(20, 0, 44, 0);
            var sign = UiParts.Rect("NewSign", button.transform, new Vector2((TitleSize.X / 2) - 24, 0), new Vector2(22, 22));
            UiParts.Image(sign, Palette.Ember, mark);
            var title = root.AddComponent<NewsTitle>();
            title.title = label;
            title.newSign = sign;
            root.SetActive(false);
            return root;
        });
    }
}
