/*
 * Builds two pieces of the menu, the avatar shop's page and the profile badge, and returns each as
 * the component that runs it. Build makes the visible objects first, then adds AvatarShop and
 * hands it the references it works with; it returns with the page inactive, so opening the shop
 * means activating that page. Tile is not called by Build but passed to the shop's Template, and
 * makes one tile in the grid's unscaled units. Build and Badge load the same avatar container and
 * use the caller's GameStats.
 */
using System.Numerics;
using Game.Art;
using Game.HTTP;
using Game.Managers;
using Game.Models;
using Game.UI;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The avatar shop page of the "Menu" scene with its editor values, its tile template, and the menu's profile badge.
/// The grid is laid out in the shop's own units, four tiles to a 625-unit row, and drawn at <see cref="GridScale"/>.
/// </summary>
internal static class AvatarShopPage
{
    /// <summary>
    /// Sizes inside the content are multiplied by this on the sheet: a 620 by 600 tile is drawn 248
    /// by 240, and letters of size 56 at about 22.
    /// </summary>
    private const float GridScale = 0.4f;
    private static readonly Vector2 ViewportSize = new(1120, 520);
    private static readonly Vector2 CellSize = new(620, 600);
    /// <summary>
    /// Cell and gap together make one AvatarShop.RowHeight, so rows repeat at exactly that
    /// distance: 625 leaves a gap of 25. The 600 repeats the cell's height and must change with it.
    /// </summary>
    private static readonly Vector2 CellSpacing = new(40, AvatarShop.RowHeight - 600);
    private static readonly Vector2 PictureSize = new(360, 360);

    public static AvatarShop Build(Transform pages, GameStats stats, MenuBackStack backStack, GameObject loading, GameObject shopPanel)
    {
        var page = MenuHub.PageBackground(pages, "AvatarShop", out var sheet);
        var title = UiParts.Label(UiParts.Rect("Title", sheet.transform, new Vector2(0, 270), new Vector2(600, 80)), Captions.Common.Avatars, 48, Palette.Gold);

        var viewport = UiParts.Rect("Viewport", sheet.transform, new Vector2(0, -40), ViewportSize);
        // Nearly transparent, and hidden by showMaskGraphic, yet needed: it gives the mask its
        // shape and catches drags that start between the tiles.
        UiParts.Image(viewport, Color.white.WithAlpha(0.01f), catchesTouches: true);
        viewport.AddComponent<Mask>().showMaskGraphic = false;
        // The viewport's width in grid units, 1120 / 0.4 = 2800; scaled down again, the content
        // fills the viewport from side to side.
        var width = ViewportSize.X / GridScale;
        // Anchor and pivot are both the top centre, so the content grows downwards and its first
        // row stays at the top. Its height starts at 0.
        var content = (RectTransform)UiParts.Rect("Content", viewport.transform, Vector2.Zero, new Vector2(width, 0), new Vector2(0.5f, 1)).transform;
        content.pivot = new Vector2(0.5f, 1);
        content.localScale = new Vector3(GridScale, GridScale, 1);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = CellSize;
        grid.spacing = CellSpacing;
        // What the columns and the gaps between them leave free, halved: four columns give 2800 -
        // 2480 - 120 = 200, so 100 on each side.
        var side = (width - (AvatarShop.Columns * CellSize.X) - ((AvatarShop.Columns - 1) * CellSpacing.X)) / 2;
        grid.padding = new Vector4(side, CellSpacing.Y / 2, side, 0);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = AvatarShop.Columns;
        grid.rightToLeft = true;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = (RectTransform)viewport.transform;
        scroll.horizontal = false;

        var back = MenuHub.PageTransition(page, title.transform, sheet, viewport.transform);

        page.AddComponent<AvatarDataGetter>();
        var shop = page.AddComponent<AvatarShop>();
        shop.avatarItem = new Template("AvatarItem", Tile);
        shop.avatarContainer = Resources.Load<AvatarContainer>(AvatarContainer.AssetName)!;
        shop.gameStats = stats;
        shop.loadingPage = loading;
        shop.backButton = back;
        shop.scrollRect = scroll;
        shop.contentRect = content;
        shop.menuBackStack = backStack;
        shop.shopPanel = shopPanel;
        page.SetActive(false);
        return shop;
    }

    /// <summary>The player's name and avatar at the top left of the menu.</summary>
    public static AvatarPanel Badge(Transform canvas, GameStats stats)
    {
        // Placed from the canvas's top left corner, hence the negative y. Centred at 185 and 330
        // wide, the badge runs from 20 to 350.
        var badge = UiParts.Rect("AvatarPanel", canvas, new Vector2(185, -MenuScene.TopBarMiddle), new Vector2(330, MenuScene.BadgeHeight), new Vector2(0, 1));
        UiParts.Image(badge, Color.white, StoreArt.Badge);
        // Read from the right: the picture first, then the name.
        var picture = UiParts.Image(UiParts.Rect("Avatar", badge.transform, new Vector2(120, 0), new Vector2(70, 70)), Color.white, TableArt.EmptyAvatar);
        var name = UiParts.Label(UiParts.Rect("Username", badge.transform, new Vector2(-40, 0), new Vector2(220, 56)), "", 30, Palette.Cream);
        // A player's name is shown letter for letter; markup in it would otherwise be taken as
        // formatting.
        name.richText = false;
        MenuHub.Shrinking(name, 14);
        name.horizontalAlignment = HorizontalTextAlignment.Right;
        var panel = badge.AddComponent<AvatarPanel>();
        panel.avatarImage = picture;
        panel.gameStats = stats;
        panel.usernameLabel = name;
        panel.avatarContainer = Resources.Load<AvatarContainer>(AvatarContainer.AssetName)!;
        panel.emptyAvatar = TableArt.EmptyAvatar;
        return panel;
    }

    /// <summary>One tile, in the grid's units: the picture, the avatar's name and the state button.</summary>
    private static GameObject Tile()
    {
        // The parts are stacked around the tile's centre, between 300 and -300: the picture from
        // 275 to -85, the name from -90 to -170, the button from -175 to -285. Only 5 units part
        // them, so resizing one means moving its neighbours.
        var tile = UiParts.Rect("AvatarItem", null, Vector2.Zero, CellSize);
        UiParts.Image(tile, Color.white, StoreArt.Tile);
        var picture = UiParts.Image(UiParts.Rect("Avatar", tile.transform, new Vector2(0, 95), PictureSize), Color.white);
        var name = UiParts.Label(UiParts.Rect("Name", tile.transform, new Vector2(0, -130), new Vector2(560, 80)), "", 56, Palette.Cream);
        name.richText = false;
        MenuHub.Shrinking(name, 24);

        var button = UiParts.Button("PurchaseButton", tile.transform, new Vector2(0, -230), new Vector2(520, 110), StoreArt.TilePurchase, Color.white, "", 50);
        MenuScene.Pressable(button);
        // Looked up before the price is added, while the button's own caption is the one label to
        // be found below it.
        var caption = button.GetComponentInChildren<Label>(true)!;
        var coin = UiParts.Image(UiParts.Rect("Coin", button.transform, new Vector2(150, 0), new Vector2(80, 80)), Color.white, PagesArt.Coin);
        // The price spans -190 to 110 and the coin 110 to 190, so they meet without overlapping.
        // The ad icon lies across the price's box; all of them are handed to AvatarItem, and none
        // is hidden here.
        var price = UiParts.Label(UiParts.Rect("Price", button.transform, new Vector2(-40, 0), new Vector2(300, 100)), "", 58, Palette.Ink);
        MenuHub.Shrinking(price, 24);
        var ad = UiParts.Image(UiParts.Rect("Ad", button.transform, Vector2.Zero, new Vector2(96, 96)), Color.white, StoreArt.AdIcon);

        var item = tile.AddComponent<AvatarItem>();
        item.avatarImage = picture;
        item.nameText = name;
        item.purchaseButton = button;
        item.coinImage = coin;
        item.adImage = ad;
        item.coinsText = price;
        item.availableText = caption;
        item.purchaseSprite = StoreArt.TilePurchase;
        item.availableSprite = StoreArt.TileAvailable;
        item.chosenSprite = StoreArt.TileChosen;
        item.emptySprite = TableArt.EmptyAvatar;
        return tile;
    }
}
