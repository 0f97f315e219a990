using System.Numerics;
using Game.Art;
using Game.HTTP;
using Game.Managers;
using Game.Models;
using Game.UI;
using Game.Utils;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The leaderboard page of the "Menu" scene: a scrolled list of rows on the right and the podium of the first three
/// on the left, on the menu's page sheet, opened from the cup counter.
/// </summary>
internal static class LeaderBoardPage
{
    private const float RowHeight = 84;
    private const int MostPlaces = 100;
    private static readonly Vector2 RowSize = new(620, 76);
    private static readonly Vector2 ListSize = new(660, 500);

    // Places 1, 2 and 3: the winner in the middle and highest, the second on his right as the page is read.
    private static readonly Vector2[] PodiumPlaces = [new(-340, 10), new(-200, -40), new(-480, -70)];
    private static readonly float[] PodiumHeights = [190, 140, 110];
    private static readonly Color[] PodiumColors = [Palette.Gold, Palette.Mist, Palette.Ember];

    public static LeaderBoard Build(Transform pages, GameStats stats, MenuBackStack backStack, GameObject loading)
    {
        var page = MenuHub.PageBackground(pages, "LeaderBoard", out var sheet);
        var title = UiParts.Label(UiParts.Rect("Title", sheet.transform, new Vector2(0, 270), new Vector2(600, 80)), Captions.LeaderBoard.Title, 48, Palette.Gold);
        var list = UiParts.Rect("List", sheet.transform, new Vector2(240, -35), ListSize);
        // The page places its own rows: only the few in view exist.
        var content = ScrollList(list.transform, ListSize, 0, laidOut: false);
        var podium = UiParts.Rect("Podium", sheet.transform, Vector2.Zero, new Vector2(440, 440));
        var places = Enumerable.Range(0, 3).Select(i => Place(podium.transform, i)).ToArray();

        var back = MenuHub.PageTransition(page, title.transform, sheet, list.transform, podium.transform);

        page.AddComponent<LeaderBoardDataGetter>();
        var board = page.AddComponent<LeaderBoard>();
        board.itemSample = Row();
        board.menuBackStack = backStack;
        board.loadingPage = loading;
        board.contentPanel = content;
        board.itemWidth = RowHeight;
        board.maxRows = MostPlaces;
        board.top3Avatars = places;
        board.avatarContainer = Resources.Load<AvatarContainer>(AvatarContainer.AssetName)!;
        board.backButton = back;
        board.emptySprite = TableArt.EmptyAvatar;
        board.gameStats = stats;
        page.SetActive(false);
        return board;
    }

    /// <summary>
    /// A masked, vertically scrolled view of <paramref name="size"/> filling <paramref name="holder"/>; its content
    /// grows down from the top and lays its rows out one under the other, <paramref name="spacing"/> apart, in the order
    /// they were added, unless it is not <paramref name="laidOut"/> and its owner places them.
    /// </summary>
    internal static RectTransform ScrollList(Transform holder, Vector2 size, float spacing, bool laidOut = true)
    {
        var viewport = UiParts.Stretch("Viewport", holder);
        UiParts.Image(viewport, Palette.Night.WithAlpha(0.55f), UiParts.Panel("ListWell", (int)size.X, (int)size.Y, Color.white, Color.white, 24), catchesTouches: true);
        viewport.AddComponent<Mask>().showMaskGraphic = true;
        var content = UiParts.Rect("Content", viewport.transform, Vector2.Zero, new Vector2(size.X, 0), new Vector2(0.5f, 1));
        var rect = (RectTransform)content.transform;
        rect.pivot = new Vector2(0.5f, 1);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = rect;
        scroll.viewport = (RectTransform)viewport.transform;
        scroll.horizontal = false;
        if (!laidOut)
        {
            return rect;
        }
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.padding = new Vector4(0, 0, 10, 10);
        column.spacing = spacing;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childControlWidth = false;
        column.childControlHeight = false;
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;
        return rect;
    }

    // The podium is centred on the sheet, so its places stand in the sheet's own coordinates.
    private static Image Place(Transform podium, int index)
    {
        var at = PodiumPlaces[index];
        var height = PodiumHeights[index];
        var step = UiParts.Rect("Step" + (index + 1), podium, new Vector2(at.X, at.Y - 80 - (height / 2)), new Vector2(130, height));
        UiParts.Image(step, Color.white, UiParts.Panel("PodiumStep" + (index + 1), 130, (int)height, PodiumColors[index], Palette.Dusk, 18, 3, Palette.Night));
        var number = UiParts.Label(UiParts.Rect("Number", step.transform, new Vector2(0, (height / 2) - 40), new Vector2(100, 60)), NumberFormat.Format(index + 1), 44, Palette.Night);
        number.richText = false;
        var avatar = UiParts.Rect("Avatar", step.transform, new Vector2(0, (height / 2) + 70), new Vector2(130, 130));
        return UiParts.Image(avatar, Color.white, TableArt.EmptyAvatar);
    }

    // The art is drawn once and shared by every row.
    private static Template Row()
    {
        var top = RowFace("LeaderRowTop", Palette.Gold, Palette.Ember);
        var others = RowFace("LeaderRowOther", Palette.Cream, Palette.Mist);
        var mine = RowFace("LeaderRowMine", Palette.Mist, Color.FromBytes(150, 200, 170));
        var circle = Sprite.Create(ShapeArt.Circle(56, Color.white, "PlaceBadge"));
        var cup = MenuScene.CupIcon();
        return new("LeaderBoardItem", () => MakeRow(top, others, mine, circle, cup));
    }

    private static GameObject MakeRow(Sprite top, Sprite others, Sprite mine, Sprite circle, Sprite cup)
    {
        var root = UiParts.Rect("LeaderBoardItem", null, Vector2.Zero, new Vector2(RowSize.X, RowHeight));
        var face = UiParts.Rect("Background", root.transform, Vector2.Zero, RowSize);
        var background = UiParts.Image(face, Color.white);
        var badge = UiParts.Rect("Place", face.transform, new Vector2(270, 0), new Vector2(56, 56));
        UiParts.Image(badge, Palette.Night.WithAlpha(0.35f), circle);
        var index = Plain(UiParts.Label(UiParts.Stretch("Index", badge.transform), "", 30, Palette.Cream));
        var avatar = UiParts.Image(UiParts.Rect("Avatar", face.transform, new Vector2(195, 0), new Vector2(66, 66)), Color.white);
        var name = Plain(UiParts.Label(UiParts.Rect("Username", face.transform, new Vector2(0, 0), new Vector2(280, 60)), "", 30, Palette.Ink));
        name.horizontalAlignment = HorizontalTextAlignment.Right;
        var cups = Plain(UiParts.Label(UiParts.Rect("Cups", face.transform, new Vector2(-215, 0), new Vector2(110, 56)), "", 30, Palette.Ink));
        cups.horizontalAlignment = HorizontalTextAlignment.Right;
        // On a dark disc, so the cup stands out on the gold rows too.
        var disc = UiParts.Rect("CupDisc", face.transform, new Vector2(-275, 0), new Vector2(56, 56));
        UiParts.Image(disc, Palette.Night.WithAlpha(0.35f), circle);
        UiParts.Image(UiParts.Rect("CupIcon", disc.transform, Vector2.Zero, new Vector2(38, 38)), Color.white, cup);
        var item = root.AddComponent<LeaderBoardItem>();
        item.background = background;
        item.avatarImage = avatar;
        item.top3Background = top;
        item.othersBackground = others;
        item.myBackground = mine;
        item.indexText = index;
        item.usernameText = name;
        item.cupsText = cups;
        root.SetActive(false);
        return root;
    }

    private static Sprite RowFace(string name, Color top, Color bottom) =>
        UiParts.Panel(name, (int)RowSize.X, (int)RowSize.Y, top, bottom, 22, 3, Palette.Night);

    /// <summary>A one-line label of server text: drawn as written, shrunk to fit its place.</summary>
    internal static Label Plain(Label label)
    {
        label.richText = false;
        MenuHub.Shrinking(label, 14);
        return label;
    }
}
