/*
 * Builds the menu's main screen and several of its pages in code: it creates the objects, attaches
 * their components and fills in the fields, and leaves the behaviour to those components. Build is
 * the way in. It makes sure the match-server objects exist, lays out the hub's buttons, has the
 * pages built one after another, then hands everything to one MainMenu component. Pages made here
 * share a pattern: PageBackground gives the shade and the sheet, the contents go onto the sheet,
 * Sliding adds the animation, and the page is switched off once wired. The internal helpers give
 * other page builders the same look.
 */
using System.Numerics;
using Game.Art;
using Game.HTTP;
using Game.Managers;
using Game.Models;
using Game.UI;
using Game.UI.Transitions;
using Game.Utils;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The menu's hub, its online tables page and the matchmaking room, placed into the "Menu" scene with their
/// editor values. Buttons of pages the scene does not hold yet stand in their places unwired.
/// </summary>
internal static class MenuHub
{
    private const float ItemPopSeconds = 0.2f;
    // The delay grows with the squared distance in canvas pixels: the farthest item, some 1000 pixels from the pressed
    // one, starts about a tenth of a second after it, and the page opens within half a second of the press.
    private const float ItemDelaySeconds = 0.0001f;
    /// <summary>
    /// Internal, like the slide time below, so that pages animated elsewhere can keep the same pace
    /// as those that go through Sliding.
    /// </summary>
    internal const float PageItemSeconds = 0.25f;
    internal const float PageSlideSeconds = 0.35f;
    /// <summary>
    /// One seat's turn takes longer than its lift; both times are only handed to the seat
    /// component, which does the moving.
    /// </summary>
    private const float SeatTurnSeconds = 0.5f;
    private const float SeatLiftSeconds = 0.15f;
    private const float SeatLiftZ = -40;
    private const float TipSeconds = 5;
    /// <summary>
    /// A dot rises in 0.18 s and falls in half that, so one full bounce lasts 0.27 s.
    /// </summary>
    private const float DotUpSeconds = 0.18f;
    private const float DotDownSeconds = 0.09f;
    /// <summary>
    /// Also the pixel size the card faces are drawn at, so a change here redraws the art at the new
    /// size. The seat lists below space the cards by this width: at 320 apart, party cards of 190
    /// leave 130 between them.
    /// </summary>
    private static readonly Vector2 SeatSize = new(190, 250);
    /// <summary>
    /// Two such cards stand at x = 230 and -230, which leaves 60 between them. Widening them past
    /// 460 would make them overlap.
    /// </summary>
    private static readonly Vector2 TableSize = new(400, 400);
    /// <summary>
    /// Three of these stand 360 apart, leaving 40 between neighbours; the outer edges reach 520
    /// either side, inside the sheet's 600.
    /// </summary>
    private static readonly Vector2 OfflineTableSize = new(320, 360);

    // The prize lines of a table, by place: the winner, the card collector and the runner-up.
    // A button's icon, by the button's height: its side and its gap from the button's right edge.
    private const float IconShare = 0.6f;
    /// <summary>
    /// Taken from the height and not the width, so an icon looks alike on wide and narrow buttons
    /// of one height.
    /// </summary>
    private const float IconInsetShare = 0.2f;

    /// <summary>
    /// The order sets both the line's height on the card and its index in the table's prizes array,
    /// so moving an entry here moves the prize it labels.
    /// </summary>
    private static readonly string[] PrizePlaces = [Captions.Tables.FirstPlace, Captions.Tables.MostCards, Captions.Common.SecondPlace];
    /// <summary>
    /// Height of the first prize line's centre above the card's middle. With the step below, the
    /// three lines stand at 80, 22 and -36, between the name above and the price pill, whose top is
    /// at -115.
    /// </summary>
    private const float PrizeTop = 80;
    private const float PrizeStep = 58;

    /// <summary>How many matches a day the easy offline table allows.</summary>
    private const int OfflineMatchesPerDay = 5;

    // A page's sheet on the layout (1280 x 720, and never shorter at any window shape), and the margin it keeps
    // from the top bar and from the screen's bottom.
    private const float LayoutHeight = 720;
    /// <summary>
    /// Counted twice, once above and once below the sheet, so the scaled sheet is 720 - 12 = 708
    /// high, less the top bar's depth.
    /// </summary>
    private const float SheetMargin = 6;
    private static readonly Vector2 SheetSize = new(1200, 660);

    /// <summary>
    /// The counters stay over every page, for they open the shop and the leaderboard from it: a page's sheet is
    /// scaled to the room under the top bar on the shortest layout and stands open in the middle of that room, which
    /// lies half the bar's depth below the screen's middle at any height.
    /// </summary>
    internal static readonly float SheetScale = (LayoutHeight - MenuScene.TopBarDepth - (2 * SheetMargin)) / SheetSize.Y;

    /// <summary>
    /// Static fields are initialised in the order they are written. SheetSize must therefore stay
    /// above SheetScale, and this field above Hidden; moved below, it would be read as zero.
    /// </summary>
    internal static readonly Vector2 SheetUp = new(0, -MenuScene.TopBarDepth / 2);
    /// <summary>
    /// The closed place, 760 below the open one. The scaled sheet is 708 less the bar's depth in
    /// height, so here its top edge lies 406 plus that depth below the screen's middle, past the
    /// bottom edge at 360 on the shortest layout.
    /// </summary>
    internal static readonly Vector2 Hidden = SheetUp + new Vector2(0, -760);

    // Own seat first, then the other seats in order; narrower screens draw the others closer together.
    private static readonly Vector2[] CasualSeats = [new(0, -125), new(-260, 95), new(260, 95), new(-260, 95), new(260, 95)];
    /// <summary>
    /// Both lists hold five places, one for the player and one for each of the four other seats
    /// Room makes. The casual list above reaches five by repeating its second and third places.
    /// </summary>
    private static readonly Vector2[] PartySeats = [new(0, -125), new(-480, 95), new(-160, 95), new(160, 95), new(480, 95)];

    // A card is named as its face names it.
    internal static readonly string[] TipTexts =
    [
        Captions.Room.TipDefuse,
        Captions.Room.TipFuture,
        Captions.Room.TipTrophy,
        Captions.Room.TipSteal,
    ];

    /// <summary>
    /// Builds the hub and returns its MainMenu. The canvas must already hold "Title", "CoinPanel"
    /// and "CupPanel", since they are looked up by name. The order of the page calls follows what
    /// each one needs: the room before the tables, the wheel before the shop, and the shop before
    /// the avatar shop. The notebook panel and the rating popup are not set here;
    /// MenuNotebook.Build adds them to the returned menu.
    /// </summary>
    public static MainMenu Build(Transform canvas, GameStats stats, GameObject loading)
    {
        // Comes first so that the server objects have been made before any page is built.
        MatchServer(stats);
        // One back stack is loaded and the same reference goes to the menu and to the pages, so
        // they all work on a single history. The "!" only quiets the compiler: the asset has to
        // exist under this name.
        var backStack = Resources.Load<MenuBackStack>(MenuBackStack.AssetName)!;
        var hub = UiParts.Stretch("MainMenu", canvas);
        // Over the backdrop and under the counters and the user-name panel.
        hub.transform.SetSiblingIndex(1);

        var play = Button(hub.transform, "PlayButton", new Vector2(0, 40), new Vector2(380, 130), Captions.Hub.PlayOnline, 44, Palette.Gold, Palette.Ember, HubArt.Online);
        var offline = Button(hub.transform, "OfflineGameButton", new Vector2(0, -105), new Vector2(300, 90), Captions.Common.OfflineGame, 34, Palette.Cream, Palette.Mist, HubArt.Practice);
        var shop = Button(hub.transform, "ShopButton", new Vector2(-500, 150), SideSize, Captions.Common.Shop, 30, Palette.Cream, Palette.Mist, HubArt.Shop);
        var avatars = Button(hub.transform, "AvatarButton", new Vector2(-500, 45), SideSize, Captions.Common.Avatars, 30, Palette.Cream, Palette.Mist, HubArt.Avatars);
        var notebook = Button(hub.transform, "NotebookButton", new Vector2(-500, -60), SideSize, Captions.Hub.CardsNotebook, 28, Palette.Cream, Palette.Mist, HubArt.Notebook);
        var freeCoin = Button(hub.transform, "FreeCoinButton", new Vector2(500, 150), SideSize, Captions.Common.FreeCoins, 30, Palette.Gold, Palette.Ember, HubArt.FreeCoin);
        // Stands at the same point as the button above it and is made after it, so it is drawn
        // over that button while both are active. Neither is switched off here; the menu receives
        // both.
        var closeFreeCoin = Waiting(hub.transform, "CloseFreeCoin", new Vector2(500, 150), Captions.Common.FreeCoins);
        var wheel = Button(hub.transform, "LuckyWheelButton", new Vector2(500, 45), SideSize, Captions.Common.LuckyWheel, 30, Palette.Gold, Palette.Ember, HubArt.Wheel);
        var closeWheel = Waiting(hub.transform, "CloseLuckyWheel", new Vector2(500, 45), Captions.Common.LuckyWheel);
        var setting = Button(hub.transform, "SettingButton", new Vector2(500, -60), SideSize, Captions.Common.Settings, 30, Palette.Cream, Palette.Mist, HubArt.Settings);
        var friendly = Button(hub.transform, "FriendlyGameButton", new Vector2(-300, -260), SoonSize, Captions.Hub.FriendlyGame, 28, Palette.Mist, Palette.Dusk, HubArt.Friendly);
        var mission = Button(hub.transform, "MissionGameButton", new Vector2(0, -260), SoonSize, Captions.Hub.Missions, 28, Palette.Mist, Palette.Dusk, HubArt.Missions);
        var message = Button(hub.transform, "MessageGameButton", new Vector2(300, -260), SoonSize, Captions.Hub.Messages, 28, Palette.Mist, Palette.Dusk, HubArt.Messages);

        var pages = UiParts.Canvas("PagesCanvas", 10);
        var room = Room(pages.transform, stats, backStack, loading);
        // The tables page takes the finished room, while the room also needs the tables page. The
        // circle is closed by setting joinButtons on the next line, after both exist.
        var tables = Tables(pages.transform, stats, backStack, loading, room);
        room.joinButtons = tables.gameObject;
        var offlineTables = OfflineTables(pages.transform, stats, backStack, loading);
        var luckyWheel = LuckyWheelPage.Build(pages.transform, stats, backStack, loading);
        var shopPage = StorePages.Build(pages.transform, stats, backStack, loading, luckyWheel);
        var avatarShop = AvatarShopPage.Build(pages.transform, stats, backStack, loading, shopPage.gameObject);
        AvatarShopPage.Badge(canvas, stats);
        // Set late because the shop page is built after the tables page.
        tables.shopPanel = shopPage.gameObject;

        // Closes the hub. Its items are the eleven buttons, the two waiting looks and the title,
        // fourteen in all; anything added to the hub has to be listed here too, or it is not among
        // the items that leave.
        var transition = hub.AddComponent<MainMenuTransition>();
        // The game's title leaves with the buttons: it stands in the top bar's row, whose counters stay over a page,
        // and a page's sheet would cut it under them.
        transition.items = new[] { play, offline, shop, avatars, notebook, freeCoin, wheel, setting, friendly, mission, message }
            .Select(b => b.transform).Concat([closeFreeCoin.transform, closeWheel.transform, canvas.Find("Title")!]).ToArray();
        transition.itemClosingDuration = ItemPopSeconds;
        transition.delayBetweenItemsClosing = ItemDelaySeconds;
        // The counters belong to the canvas and not to the hub, so they are found by name. The
        // same two handlers go to the transition and to the menu.
        var coinLabel = Clickable(canvas, "CoinPanel");
        var cupLabel = Clickable(canvas, "CupPanel");
        transition.currencyLabel = [coinLabel, cupLabel];

        // Added once the pages exist, as its fields point to them. A new button needs its field
        // set here as well as its place in the transition's items.
        var menu = hub.AddComponent<MainMenu>();
        menu.playButton = play;
        menu.settingButton = setting;
        menu.avatarButton = avatars;
        menu.shopButton = shop;
        menu.luckyWheelButton = wheel;
        menu.notebookButton = notebook;
        menu.coinLabel = coinLabel;
        menu.cupLabel = cupLabel;
        menu.freeCoinButton = freeCoin;
        menu.friendlyGameButton = friendly;
        menu.missionGameButton = mission;
        menu.messageGameButton = message;
        menu.offlineGameButton = offline;
        menu.roomButtonsPanel = tables;
        menu.shopPanel = shopPage.gameObject;
        menu.avatarShopPanel = avatarShop.gameObject;
        menu.loadingPage = loading;
        menu.gameStats = stats;
        menu.matchMakingPage = room.gameObject;
        menu.closeFreeCoin = closeFreeCoin;
        menu.closeLuckyWheel = closeWheel;
        menu.menuBackStack = backStack;
        menu.joiningRoom = room;
        menu.offlineMatchPanel = offlineTables.gameObject;
        menu.luckyWheelPanel = luckyWheel.gameObject;
        menu.quitPopupMessage = Captions.Hub.QuitQuestion;
        // Built last, inside the assignment, because no other page needs a reference to it.
        menu.leaderBoardPanel = LeaderBoardPage.Build(pages.transform, stats, backStack, loading).gameObject;
        return menu;
    }

    /// <summary>
    /// Shared by the side buttons and by Waiting, so a reward button and its waiting look cover
    /// exactly the same area.
    /// </summary>
    private static Vector2 SideSize => new(240, 84);

    private static Vector2 SoonSize => new(240, 70);

    /// <summary>The match-server client and the early-leaver recorder, kept for the process once made.</summary>
    private static void MatchServer(GameStats stats)
    {
        // Building the menu again stops here and makes no second client or recorder. Both then
        // keep the GameStats given on the first call. The check relies on MatchServerManager
        // setting Instance itself; nothing here assigns it.
        if (MatchServerManager.Instance is not null)
        {
            return;
        }
        var net = new GameObject("MatchServer");
        var socket = net.AddComponent<ServerSocketIOComponent>();
        var manager = net.AddComponent<MatchServerManager>();
        manager.socketIoComponent = socket;
        manager.gameStats = stats;
        // Made under the same check as the client, so the recorder too is created only on the call
        // that finds no instance.
        new GameObject("UserLeftHandler").AddComponent<UserLeftHandler>().gameStats = stats;
    }

    private static PointerClickHandler Clickable(Transform canvas, string counter)
    {
        // The counter must already be on the canvas: a missing one fails here, at the lookup, and
        // not later at a click.
        var holder = canvas.Find(counter)!.gameObject;
        // Reuses a handler that is already there, so asking twice for one counter does not stack
        // two on it.
        return holder.GetComponent<PointerClickHandler>() ?? holder.AddComponent<PointerClickHandler>();
    }

    /// <summary>A button of the menu's look; an icon leads its caption from the right, as the words read.</summary>
    internal static Button Button(Transform parent, string name, Vector2 position, Vector2 size, string caption, float captionSize, Color top, Color bottom, Sprite? icon = null)
    {
        // The face is drawn at the button's own size in whole pixels; the casts drop any fraction.
        // Its name is built from the button's name.
        var button = UiParts.Button(name, parent, position, size,
            UiParts.Panel(name + "Face", (int)size.X, (int)size.Y, top, bottom, size.Y / 3, 3, Palette.Night), Color.white, caption, captionSize);
        var label = button.GetComponentInChildren<Label>(true)!;
        // Captions keep to one line and may shrink to 16, so a longer translation still fits the
        // button without a new size.
        Shrinking(label, 16);
        label.margin = new Vector4(12, 0, 12, 0);
        if (icon is not null)
        {
            // Worked for the play button, 380 by 130: the icon's side is 78 and its inset 26, so
            // its centre lies at 190 - 26 - 39 = 125. The caption's right margin becomes 26 + 78 +
            // 8 = 112, which keeps the words 8 clear of the icon.
            var side = size.Y * IconShare;
            var inset = size.Y * IconInsetShare;
            UiParts.Image(UiParts.Rect("Icon", button.transform, new Vector2((size.X / 2) - inset - (side / 2), 0), new Vector2(side, side)), Color.white, icon);
            label.margin = new Vector4(12, 0, inset + side + 8, 0);
            // The words stay the top layer of the button, over its face and anything laid on it.
            label.transform.SetAsLastSibling();
        }
        MenuScene.Pressable(button);
        return button;
    }

    /// <summary>The waiting look of a reward button: the same place, greyed, with a clock mark.</summary>
    private static GameObject Waiting(Transform parent, string name, Vector2 position, string caption)
    {
        // A plain picture with no Button component, so it has no press of its own to wire.
        var size = SideSize;
        var look = UiParts.Rect(name, parent, position, size);
        UiParts.Image(look, Color.white, UiParts.Panel(name + "Face", (int)size.X, (int)size.Y, Palette.Dusk, Palette.Night, size.Y / 3, 3, Palette.Mist));
        var label = UiParts.Label(UiParts.Stretch("Caption", look.transform), caption, 30, Palette.Mist);
        // The clock stands on the caption's left: the words keep to the right of it.
        label.margin = new Vector4(60, 0, 12, 0);
        Shrinking(label, 16);
        // The ring spans x from -108 to -72. The look's left edge is at -120 and the caption's
        // margin is 60, so the words start at -60, 12 to the right of the ring.
        UiParts.Image(UiParts.Rect("Clock", look.transform, new Vector2(-90, 0), new Vector2(36, 36)), Palette.Mist, Sprite.Create(ShapeArt.Ring(36, 5, Color.white, "WaitingClock")));
        return look;
    }

    internal static GameObject PageBackground(Transform parent, string name, out RectTransform background)
    {
        // The page fills its parent and is what callers switch on and off. It is returned active:
        // add the contents and components first, then deactivate it, as the builders here do.
        var page = UiParts.Stretch(name, parent);
        // The shade takes the touches that miss the sheet's controls, so they do not reach the
        // hub's buttons behind an open page.
        UiParts.Image(page, Palette.Shade, catchesTouches: true);
        // Children are placed in the sheet's own 1200 by 660 units, measured from its middle; the
        // scale set on the next line shrinks or grows them together with it.
        var sheet = UiParts.Rect("Background", page.transform, SheetUp, SheetSize);
        sheet.transform.localScale = new Vector3(SheetScale, SheetScale, 1);
        UiParts.Image(sheet, Color.white, UiParts.Panel(name + "Sheet", (int)SheetSize.X, (int)SheetSize.Y, Palette.Dusk, Palette.Night, 40, 4, Palette.Gold));
        background = (RectTransform)sheet.transform;
        return page;
    }

    /// <summary>A page's back button and its opening and closing animation: the sheet slides up from below and its items pop in.</summary>
    internal static Button PageTransition(GameObject page, Transform title, RectTransform sheet, params Transform[] items)
    {
        // The button is returned unwired, for the caller to hand to its page component. A page
        // that has already made its back button calls Sliding directly instead.
        var back = BackButton(sheet);
        Sliding(page, title, back.transform, sheet, items);
        return back;
    }

    /// <summary>The back button at a page sheet's top left.</summary>
    internal static Button BackButton(RectTransform sheet) =>
        Button(sheet.transform, "BackButton", new Vector2(-500, 265), new Vector2(150, 70), Captions.Common.Back, 28, Palette.Cream, Palette.Mist);

    /// <summary>A page's opening and closing animation: its sheet slides up from below into its open place and its items pop in.</summary>
    internal static void Sliding(GameObject page, Transform title, Transform back, RectTransform sheet, Transform[] items)
    {
        // Only the values are set here; the component plays the animation. "Up" is the open place
        // and "down" the closed one below the screen, the same for each page that goes through
        // this method.
        var transition = page.AddComponent<ShopMenuTransition>();
        transition.titleTransform = title;
        transition.backButtonTransform = back;
        transition.backgroundTransform = sheet;
        transition.items = items;
        transition.openItemDuration = PageItemSeconds;
        transition.openBackgroundDuration = PageSlideSeconds;
        transition.backgroundUpPos = SheetUp;
        transition.backgroundDownPos = Hidden;
    }

    /// <summary>
    /// Builds the online tables page, with the casual table on the right and the party table on the
    /// left. It needs the finished room for its joiningRoom field, and Build sets shopPanel
    /// afterwards.
    /// </summary>
    private static JoinButtons Tables(Transform parent, GameStats stats, MenuBackStack backStack, GameObject loading, JoiningRoom room)
    {
        var page = PageBackground(parent, "JoinButtons", out var sheet);
        var title = UiParts.Label(UiParts.Rect("Title", sheet.transform, new Vector2(0, 270), new Vector2(600, 80)), Captions.Tables.Title, 48, Palette.Gold);
        var casual = Table(sheet.transform, "CasualTable", new Vector2(230, -20), Captions.Tables.Casual);
        var party = Table(sheet.transform, "PartyTable", new Vector2(-230, -20), Captions.Tables.Party);
        party.gameObject.AddComponent<CanvasGroup>();
        var back = PageTransition(page, title.transform, sheet, casual.transform, party.transform);
        // Put on the page before JoinButtons, so it is already on the same object when that
        // component is added.
        page.AddComponent<MatchDataGetter>();
        var tables = page.AddComponent<JoinButtons>();
        tables.casualTable = casual;
        tables.partyTable = party;
        tables.backButton = back;
        tables.joiningRoom = room;
        tables.loadingScreen = loading;
        tables.menuBackStack = backStack;
        tables.gameStats = stats;
        // Switched off last, when the references are in place. The page then stays hidden until
        // something activates it.
        page.SetActive(false);
        return tables;
    }

    /// <summary>
    /// Builds the offline page with its three difficulty cards. Easy starts with an empty line in
    /// its pill, while medium and hard are given the "soon" caption there.
    /// </summary>
    private static OfflineGamePanel OfflineTables(Transform parent, GameStats stats, MenuBackStack backStack, GameObject loading)
    {
        var page = PageBackground(parent, "OfflineGamePanel", out var sheet);
        var title = UiParts.Label(UiParts.Rect("Title", sheet.transform, new Vector2(0, 270), new Vector2(600, 80)), Captions.Common.OfflineGame, 48, Palette.Gold);
        // Read from the right: easy first.
        var easy = OfflineTable(sheet.transform, "EasyTable", new Vector2(360, -40), Captions.Offline.Easy, OfflineMatchDifficulty.EASY, "");
        var medium = OfflineTable(sheet.transform, "MediumTable", new Vector2(0, -40), Captions.Offline.Medium, OfflineMatchDifficulty.MEDIUM, Captions.Common.Soon);
        var hard = OfflineTable(sheet.transform, "HardTable", new Vector2(-360, -40), Captions.Offline.Hard, OfflineMatchDifficulty.HARD, Captions.Common.Soon);
        var back = PageTransition(page, title.transform, sheet, easy.transform, medium.transform, hard.transform);
        var tables = page.AddComponent<OfflineGamePanel>();
        tables.easyTable = easy;
        tables.mediumTable = medium;
        tables.hardTable = hard;
        tables.backButton = back;
        tables.loadingScreen = loading;
        tables.menuBackStack = backStack;
        // One constant feeds all three difficulties, so changing it changes the medium and hard
        // defaults along with the easy one.
        tables.defaultEasyMatchTime = OfflineMatchesPerDay;
        tables.defaultMediumMatchTime = OfflineMatchesPerDay;
        tables.defaultHardMatchTime = OfflineMatchesPerDay;
        tables.gameStats = stats;
        page.SetActive(false);
        return tables;
    }

    private static OfflineTableItem OfflineTable(Transform parent, string name, Vector2 position, string caption, OfflineMatchDifficulty difficulty, string line)
    {
        var card = UiParts.Rect(name, parent, position, OfflineTableSize);
        // The face catches touches and is the button's target graphic, so the whole card can be
        // pressed and not just its caption.
        var face = UiParts.Image(card, Color.white, UiParts.Panel(name + "Face", (int)OfflineTableSize.X, (int)OfflineTableSize.Y, Palette.Cream, Palette.Mist, 36, 4, Palette.Ember), catchesTouches: true);
        var button = card.AddComponent<Button>();
        button.targetGraphic = face;
        MenuScene.Pressable(button);
        card.AddComponent<CanvasGroup>();
        UiParts.Label(UiParts.Rect("Name", card.transform, new Vector2(0, 140), new Vector2(280, 60)), caption, 40, Palette.Dusk);
        var bot = UiParts.Rect("Bot", card.transform, new Vector2(0, 20), new Vector2(150, 150));
        // The portrait follows the difficulty, which is the only use made of that argument here;
        // the component added below is not told which difficulty it stands for.
        UiParts.Image(bot, Color.white, BotArt.Avatar(difficulty));
        var pill = UiParts.Rect("RemainPill", card.transform, new Vector2(0, -125), new Vector2(280, 60));
        UiParts.Image(pill, Color.white, UiParts.Panel(name + "RemainPill", 280, 60, Palette.Ember, Palette.Dusk, 30));
        // The pill's text is the label handed to the component as remainTimeToPlay, so the line
        // passed in is just what it shows at first.
        var remain = UiParts.Label(UiParts.Stretch("RemainTimeToPlay", pill.transform), line, 26, Palette.Cream);
        remain.margin = new Vector4(12, 0, 12, 0);
        Shrinking(remain, 14);
        var table = card.AddComponent<OfflineTableItem>();
        table.remainTimeToPlay = remain;
        return table;
    }

    /// <summary>
    /// Builds one online table card. Its price starts empty and its prize amounts at zero, and the
    /// TableButton gets references to those labels so that they can be filled in later.
    /// </summary>
    private static TableButton Table(Transform parent, string name, Vector2 position, string caption)
    {
        var card = UiParts.Rect(name, parent, position, TableSize);
        var face = UiParts.Image(card, Color.white, UiParts.Panel(name + "Face", (int)TableSize.X, (int)TableSize.Y, Palette.Cream, Palette.Mist, 36, 4, Palette.Ember), catchesTouches: true);
        var button = card.AddComponent<Button>();
        button.targetGraphic = face;
        MenuScene.Pressable(button);
        UiParts.Label(UiParts.Rect("Name", card.transform, new Vector2(0, 150), new Vector2(360, 60)), caption, 40, Palette.Dusk);
        // ToArray matters here: Select is lazy, and the prize lines come into being only when it
        // is run through. The array keeps the order of PrizePlaces, winner first.
        var prizes = PrizePlaces.Select((place, i) => Prize(card.transform, name + "Prize" + i, new Vector2(0, PrizeTop - (i * PrizeStep)), place)).ToArray();
        var pill = UiParts.Rect("PricePill", card.transform, new Vector2(0, -145), new Vector2(340, 60));
        UiParts.Image(pill, Color.white, UiParts.Panel(name + "PricePill", 340, 60, Palette.Ember, Palette.Dusk, 30));
        var price = UiParts.Label(UiParts.Stretch("Price", pill.transform), "", 32, Palette.Cream);
        var table = card.AddComponent<TableButton>();
        table.prizes = prizes;
        table.priceLabel = price;
        table.button = button;
        return table;
    }

    /// <summary>One prize line of a table: its place on the right, as read, then the coins and the cups, each after its icon.</summary>
    private static TablePrize Prize(Transform parent, string name, Vector2 position, string place)
    {
        // The line is 360 wide and is filled from the right: the place from 180 down to 30, the
        // coin around 0, its amount around -50, the cup around -100 and its amount down to -173.
        // There is hardly any slack, so widening one box means moving its neighbours.
        var line = UiParts.Rect(name, parent, position, new Vector2(360, 50));
        var caption = UiParts.Label(UiParts.Rect("Place", line.transform, new Vector2(105, 0), new Vector2(150, 44)), place, 24, Palette.Ink);
        caption.horizontalAlignment = HorizontalTextAlignment.Right;
        Shrinking(caption, 14);
        var prize = line.AddComponent<TablePrize>();
        prize.coinImage = Coin(line.transform, "CoinImage", new Vector2(0, 0), 32);
        prize.coinLabel = Amount(line.transform, "Coins", new Vector2(-50, 0), 30, new Vector2(70, 44));
        prize.cupImage = UiParts.Image(UiParts.Rect("CupImage", line.transform, new Vector2(-100, 0), new Vector2(32, 32)), Color.white, MenuScene.CupIcon());
        prize.cupLabel = Amount(line.transform, "Cups", new Vector2(-145, 0), 30, new Vector2(56, 44));
        return prize;
    }

    /// <summary>A one-line label that shrinks, down to <paramref name="smallest"/>, to fit its place.</summary>
    internal static void Shrinking(Label label, float smallest)
    {
        // With wrapping off the text cannot break onto a second line, so making the font smaller
        // is how it fits. The size the label was made with is left alone; only the lower bound is
        // set.
        label.overflowMode = TextOverflowMode.ShrinkToFit;
        label.enableWordWrapping = false;
        label.fontSizeMin = smallest;
    }

    /// <summary>
    /// Starts as a formatted zero, so a prize line shows a number before its real amounts are set.
    /// </summary>
    private static Label Amount(Transform parent, string name, Vector2 position, float size, Vector2 box)
    {
        var label = UiParts.Label(UiParts.Rect(name, parent, position, box), NumberFormat.Format(0), size, Palette.Ink);
        Shrinking(label, 14);
        return label;
    }

    /// <summary>
    /// The circle is drawn at the same number of pixels as the box it fills, so it is not
    /// stretched; each call makes a new sprite.
    /// </summary>
    internal static Image Coin(Transform parent, string name, Vector2 position, int size) =>
        UiParts.Image(UiParts.Rect(name, parent, position, new Vector2(size, size)), Color.white, Sprite.Create(ShapeArt.Circle(size, Palette.Gold, "CoinIcon")));

    private static JoiningRoom Room(Transform parent, GameStats stats, MenuBackStack backStack, GameObject loading)
    {
        var page = PageBackground(parent, "JoiningRoom", out var sheet);
        var title = UiParts.Rect("Title", sheet.transform, new Vector2(0, 275), new Vector2(600, 80));
        UiParts.Label(title, Captions.Room.Searching, 44, Palette.Gold);
        // Dots are made from right to left, at x = -220, -242, -264 and -286, and then reversed,
        // so the wave's array runs from the leftmost dot to the rightmost. ToArray creates them at
        // once.
        var dots = Enumerable.Range(0, 4).Select(i =>
        {
            var dot = UiParts.Rect("Dot" + i, sheet.transform, new Vector2(-220 - (i * 22), 262), new Vector2(14, 14));
            UiParts.Image(dot, Palette.Gold, Sprite.Create(ShapeArt.Circle(14, Color.white, "TitleDot")));
            return (RectTransform)dot.transform;
        }).Reverse().ToArray();
        var wave = sheet.gameObject.AddComponent<MatchMakingTitle>();
        wave.dots = dots;
        // The dots are placed at 262, between these two ends of the wave. When the title row
        // moves, all three numbers have to move together.
        wave.upPos = 274;
        wave.downPos = 256;
        wave.upDuration = DotUpSeconds;
        wave.downDuration = DotDownSeconds;

        // The two card pictures are drawn once and shared by the five seats.
        var cardBack = UiParts.Panel("SeatBack", (int)SeatSize.X, (int)SeatSize.Y, Palette.Ember, Palette.Dusk, 24, 5, Palette.Gold);
        var cardFront = UiParts.Panel("SeatFront", (int)SeatSize.X, (int)SeatSize.Y, Palette.Cream, Palette.Mist, 24, 5, Palette.Gold);
        // The player's own card shows its front from the start. The other four start face down and
        // carry a face that is turned already.
        var mine = Seat(sheet.transform, "MyAvatar", cardBack, cardFront, turns: false);
        // Seats are made at the sheet's centre; their places come from the position lists given to
        // the room below, where entry 0 is the player's own and other seat i belongs to entry i +
        // 1.
        var others = Enumerable.Range(0, 4).Select(i => Seat(sheet.transform, "UserAvatar" + i, cardBack, cardFront, turns: true)).ToArray();

        var cancel = Button(sheet.transform, "CancelButton", new Vector2(470, -270), new Vector2(180, 70), Captions.Room.Cancel, 30, Palette.Cream, Palette.Mist);
        // Made after the seats, so it is drawn over any card it overlaps.
        var ready = UiParts.Rect("ReadyPanel", sheet.transform, new Vector2(0, -40), new Vector2(420, 70));
        UiParts.Image(ready, Color.white, UiParts.Panel("ReadyPill", 420, 70, Palette.Gold, Palette.Ember, 35));
        UiParts.Label(UiParts.Stretch("Caption", ready.transform), Captions.Room.MatchFound, 36, Palette.Ink);
        var tip = UiParts.Label(UiParts.Rect("Tips", sheet.transform, new Vector2(-60, -300), new Vector2(800, 40)), "", 24, Palette.Mist);
        Shrinking(tip, 14);
        var tips = tip.gameObject.AddComponent<MatchMakingRoomTips>();
        // The spread copies the texts into a new collection, so a change to the component's list
        // leaves the shared TipTexts as it is.
        tips.tips = new Tips { tips = [.. TipTexts] };
        tips.tipsDuration = TipSeconds;

        // The joinButtons field is still unset when this method returns, because the tables page
        // does not exist yet; Build fills it in.
        var room = page.AddComponent<JoiningRoom>();
        room.userAvatars = others;
        room.myAvatar = mine;
        room.cancelButton = cancel;
        room.loadingPanel = loading;
        room.readyPanel = ready;
        room.gameSceneName = SceneRegistry.OnlineMatch;
        room.gameStats = stats;
        room.avatarContainer = Resources.Load<AvatarContainer>(AvatarContainer.AssetName)!;
        room.menuBackStack = backStack;
        room.avatarPosCasualTable = CasualSeats;
        room.avatarPosPartyTable = PartySeats;
        // Worked out from the same lists, so moving a seat there moves it on narrow screens too.
        room.avatarPosCasualTableForScreenLess16To10 = Narrower(CasualSeats);
        room.avatarPosPartyTableForScreenLess16To10 = Narrower(PartySeats);
        page.SetActive(false);
        return room;
    }

    /// <summary>
    /// Only x is scaled, and the result is a new array. Party seats at 480 and 160 come to 384 and
    /// 128, so cards 190 wide still have 66 between them; the player's own seat at x = 0 stays put.
    /// </summary>
    private static Vector2[] Narrower(Vector2[] seats) => Array.ConvertAll(seats, p => new Vector2(p.X * 0.8f, p.Y));

    private static UserAvatarInJoiningRoom Seat(Transform parent, string name, Sprite back, Sprite front, bool turns)
    {
        var card = UiParts.Rect(name, parent, Vector2.Zero, SeatSize);
        UiParts.Image(card, Color.white, turns ? back : front);
        // The others' cards show their face after half a turn, so the face is drawn turned already.
        var face = UiParts.Stretch("Face", card.transform);
        // Turning the card by 180 degrees adds up with the face's own 180 to a full circle, so
        // name and picture read the right way round. Without this they would come out mirrored.
        if (turns)
        {
            face.transform.localEulerAngles = new Vector3(0, 180, 0);
        }
        // Fully transparent at first: an image without a sprite would otherwise show as a white
        // square.
        var picture = UiParts.Image(UiParts.Rect("Avatar", face.transform, new Vector2(0, 25), new Vector2(140, 140)), Color.white.WithAlpha(0));
        var label = UiParts.Label(UiParts.Rect("Username", face.transform, new Vector2(0, -88), new Vector2(170, 44)), "", 28, Palette.Ink);
        // Player names are shown as typed; with rich text on, a name holding tags would change how
        // the label looks.
        label.richText = false;
        Shrinking(label, 14);
        var seat = card.AddComponent<UserAvatarInJoiningRoom>();
        seat.usernameLabel = label;
        seat.avatarImage = picture;
        seat.emptySprite = null;
        seat.backCardSprite = back;
        seat.frontCardSprite = front;
        seat.rotationDuration = SeatTurnSeconds;
        seat.moveDuration = SeatLiftSeconds;
        seat.zFrontPos = SeatLiftZ;
        return seat;
    }
}
