using System.Numerics;
using AI;
using Game.Art;
using Game.Managers;
using Game.Models;
using Game.UI;
using Kestrune.Engine;
using OfflineGame.Managers;
using OfflineGame.UI;

namespace Game.Scenes;

/// <summary>
/// The offline match scene: the table of the online match with the offline rules and the local server simulator on
/// its manager, the bot's seat at the top of the table, the last-action banner, the offline match screen with the
/// shared widgets, the way out, the result page and the bot's driver, with their editor values.
/// </summary>
internal static class OfflineGameScene
{
    public const string Name = OfflineGamePanel.OfflineScene;

    /// <summary>Every card of the offline deck: its 19 cards, the bomb and the three defuses. The bot's fan can show them all.</summary>
    public const int BotFanCapacity = 23;

    public static readonly Vector3 BotSeatPlace = MatchScene.SeatPlaces[0][0];

    private static readonly Vector2 ResultBoardSize = new(860, 560);
    private const float ResultPlayersScale = 1.2f;
    private const int BackButtonOrder = 7;

    /// <summary>The scene's parts, for the tools and tests that drive it.</summary>
    public sealed record Offline(
        MatchScene.TableParts Table, OfflineUserAvatar Bot, OfflineInfoTable Banner, OfflineGameUi Screen, OfflineResultPage Result, Button BackButton,
        DumbBotForOfflineGame Driver)
    {
        public OfflineGameInitializer Initializer => Table.Manager.GetComponent<OfflineGameInitializer>()!;

        public OfflineGameActionsController Referee => Table.Manager.GetComponent<OfflineGameActionsController>()!;
    }

    public static void Build(Scene _) => BuildMatch();

    public static Offline BuildMatch()
    {
        var stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        var avatars = BotArt.Avatars();
        var table = MatchScene.BuildParts(manager =>
        {
            var initializer = manager.AddComponent<OfflineGameInitializer>();
            initializer.easyBotName = Captions.Offline.EasyBotName;
            initializer.mediumBotName = Captions.Offline.MediumBotName;
            initializer.hardBotName = Captions.Offline.HardBotName;
            manager.AddComponent<ServerSimulator>().gameStats = stats;
            manager.AddComponent<OfflineGameActionsController>();
            manager.AddComponent<OfflineTurnKeeper>();
            manager.AddComponent<OfflineCardActionContainer>();
        });
        var initializer = table.Manager.GetComponent<OfflineGameInitializer>()!;
        var bot = MatchScene.SeatView<OfflineUserAvatar>(table.Root.transform, "UserAvatarBot", BotSeatPlace, table.Pile, BotFanCapacity);
        table.Discard.userAvatarBot = bot;
        table.Hand.userAvatarBot = bot;
        var banner = MatchScene.Banner<OfflineInfoTable>(stats, Resources.Load<CardAssetDatabase>(CardAssetDatabase.AssetName)!, avatars, initializer);
        var back = BackButton();
        table.Manager.GetComponent<OfflineGameActionsController>()!.backButton = back;
        table.Root.SetActive(true);

        var holder = new GameObject("OfflineGameUi");
        holder.SetActive(false);
        var screen = holder.AddComponent<OfflineGameUi>();
        screen.userAvatar = bot;
        screen.gameInitializer = initializer;
        screen.avatarContainer = avatars;
        screen.easyBotAvatar = BotArt.Avatar(OfflineMatchDifficulty.EASY);
        screen.mediumBotAvatar = BotArt.Avatar(OfflineMatchDifficulty.MEDIUM);
        screen.hardBotAvatar = BotArt.Avatar(OfflineMatchDifficulty.HARD);
        MatchHud.Furnish(screen, table.Camera, null);
        holder.SetActive(true);

        var result = ResultPage(stats, avatars);
        MatchPages.Covers(result.back, banner);

        // After the table, so that the rules see every echoed action before the bot looks at it.
        var driverObj = new GameObject("Bot");
        driverObj.SetActive(false);
        var driver = driverObj.AddComponent<DumbBotForOfflineGame>();
        driver.gameStats = stats;
        driver.gameInitializer = initializer;
        driverObj.SetActive(true);
        // Read while the curtain lifts, so that play never waits on a picture.
        PictureWarmup.Gather(table.Root.scene, TableArt.Descriptions);
        return new Offline(table, bot, banner, screen, result, back, driver);
    }

    // Top right, under the bomb meter, where the table leaves the corner free.
    private static Button BackButton()
    {
        var canvas = UiParts.Canvas("BackCanvas", BackButtonOrder);
        var button = UiParts.Button("BackButton", canvas.transform, new Vector2(560, 170), new Vector2(130, 56), PagesArt.Pill, Color.white, Captions.Common.Exit, 26);
        button.GetComponentInChildren<Label>(true)!.color = Palette.Cream;
        return button;
    }

    private static OfflineResultPage ResultPage(GameStats stats, AvatarContainer avatars)
    {
        // Built inactive, so that the page wakes only once its references are set.
        var root = new GameObject("OfflinePages");
        root.SetActive(false);
        var page = MatchPages.ResultFrame<OfflineResultPage>(root.transform, stats, avatars, new EmotesContainer());
        // No prize hands come up on this page: its board closes round the title, the players shown larger, the
        // counters under them and the button.
        var board = (RectTransform)page.back.transform.Find("Board")!;
        board.sizeDelta = ResultBoardSize;
        board.GetComponent<Image>()!.sprite = PagesArt.SmallBoard;
        ((RectTransform)page.back.transform.Find("Title")!).anchoredPosition = new Vector2(0, 205);
        var players = (RectTransform)page.avatarsParent;
        players.anchoredPosition = new Vector2(0, 45);
        players.localScale = new Vector3(ResultPlayersScale);
        MatchPages.Counter(page.back.transform, "CoinCounter", new Vector2(110, -150), PagesArt.Coin, out page.coinText);
        MatchPages.Counter(page.back.transform, "CupCounter", new Vector2(-110, -150), PagesArt.Cup, out page.cupText);
        ((RectTransform)page.backButton.transform).anchoredPosition = new Vector2(0, -237);
        root.SetActive(true);
        return page;
    }
}
