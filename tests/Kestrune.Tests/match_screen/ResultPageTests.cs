/*
 * Decides a match through PagesRig and then reads what the result page shows, pays and posts. The
 * tests begin with Play, which hands back a rig whose seats but one have already exploded, so the
 * page is up or about to come up. From there the virtual clock has to be run by the test for the
 * hands, the reward and the back button to appear in turn. Prizes come from the queue tables
 * passed to Play, and the balances they are paid into start at PagesRig.StartCoins and StartCups.
 * The test owns the rig, and disposing it fails the test on an unexpected logged error.
 */
using Game;
using Game.HTTP;
using Game.Models;
using Game.Scenes;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Core.Scene;
using static Kestrune.Tests.Match.MatchTestKit;

namespace Kestrune.Tests.MatchScreen;

public class ResultPageTests
{
    // Seat 2 goes out first, then seat 1: seat 0 wins, seat 1 is the runner-up.
    private static PagesRig Play(QueueType table, Queue[]? queues, uint myId, int[] collected, int players = 3, (int, int)? window = null)
    {
        var rig = new PagesRig(players, "K K K", Enumerable.Repeat("D", players).ToArray(), myId, table, queues, window);
        // The counts must be in place before the last explosion, because the page picks the
        // collector from them as soon as the match is decided.
        for (var i = 0; i < players; i++)
        {
            rig.Match.Initializer.UserCards[i].collectedCards = collected[i];
        }
        // Seats go out from the highest down to 1, so with five players the order is 4, 3, 2, 1
        // and seat 0 is left. The time-up ends the memorial timer and runs one frame, so one loss
        // is dealt with before the next explosion is relayed.
        for (var seat = players - 1; seat >= 1; seat--)
        {
            rig.Explode(seat);
            rig.TimeUp();
        }
        return rig;
    }

    /// <summary>
    /// Position 0 pays the winner, position 1 the collector and position 2 the runner-up, which is
    /// not the finishing order: here the collector gets 30 coins and the runner-up 50.
    /// </summary>
    private static readonly Queue[] Party = PagesRig.Prizes(QueueType.PARTY_TABLE_V2, (0, 100, 5), (1, 30, 2), (2, 50, 3));

    // Which hands hold a prize, by table: one prize, two, or three.
    public static TheoryData<QueueType, Queue[], string> Tables => new()
    {
        { QueueType.DUEL_TABLE, PagesRig.Prizes(QueueType.DUEL_TABLE, (0, 40, 1)), "winner" },
        { QueueType.CASUAL_TABLE_V2, PagesRig.Prizes(QueueType.CASUAL_TABLE_V2, (0, 80, 3), (1, 20, 1)), "winner collector" },
        { QueueType.PARTY_TABLE_V2, Party, "winner runner-up collector" },
    };

    // Tables of every size with one, two or three prizes, each at three window shapes.
    public static TheoryData<int, int, int, int> PrizeRows()
    {
        // Three window shapes by six pairs of players and prizes make 18 rows.
        var data = new TheoryData<int, int, int, int>();
        foreach (var (w, h) in new[] { (1024, 768), (1280, 720), (1680, 720) })
        {
            foreach (var (players, prizes) in new[] { (2, 1), (3, 1), (3, 2), (4, 3), (5, 1), (5, 3) })
            {
                data.Add(w, h, players, prizes);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PrizeRows))]
    public void The_prize_hands_that_come_up_stand_centred_apart_and_on_the_board(int width, int height, int players, int prizes)
    {
        try
        {
            // Take cuts the list from the end, so one prize leaves the winner's, two add the
            // collector's and three add the runner-up's.
            var queues = PagesRig.Prizes(QueueType.PARTY_TABLE_V2, new[] { (0, 100u, 5u), (1, 30u, 2u), (2, 50u, 3u) }.Take(prizes).ToArray());
            // Collecting 1, 2, 3 and so on by seat makes the highest seat the collector and keeps
            // the winner, seat 0, out of that place.
            using var rig = Play(QueueType.PARTY_TABLE_V2, queues, Id(0), Enumerable.Range(1, players).ToArray(), players, (width, height));
            rig.Run(5);
            var page = rig.Pages.Result;
            Assert.Equal(prizes, page.HandsWithPrize.Count);
            using var shown = DrawnFrame.Now(rig.Match.Host);
            var board = shown.Of(page.back.transform.Find("Board")!);
            // Sorted by left edge, the first and last hands bound the whole row, and comparing
            // each hand with the one before it is enough to show that none overlap.
            var hands = page.HandsWithPrize.Select(shown.Of).OrderBy(h => h.Box.x).ToList();
            // The row is centred as a whole, from the left edge of the first hand to the right
            // edge of the last, within two pixels: at a width of 1280 the middle must fall between
            // 638 and 642.
            var middle = (hands[0].Box.xMin + hands[^1].Box.xMax) / 2;
            Assert.InRange(middle, (width / 2f) - 2, (width / 2f) + 2);
            for (var i = 0; i < hands.Count; i++)
            {
                shown.AssertInside(hands[i], board.Box);
                if (i > 0)
                {
                    shown.AssertApart(hands[i], hands[i - 1]);
                }
            }
            shown.AssertOnScreen(page.coinPanelCanvas, page.cupPanelCanvas, page.back.transform.Find("Board")!);
        }
        finally
        {
            // The window size is shared by the whole process, so it is put back even when an
            // assertion throws. The rig and the drawn frame are declared inside the try and are
            // disposed before this runs.
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_table_of_the_match_gives_its_prizes_to_the_winner_the_collector_and_the_runner_up(QueueType table, Queue[] queues, string hands)
    {
        // The local player is seat 2, who goes out first but has collected the most, 6 cards.
        using var rig = Play(table, queues, Id(2), [1, 2, 6]);
        var page = rig.Pages.Result;
        // Naming the hands lets one string compare both which hands hold a prize and the order
        // they are listed in: winner, runner-up, collector.
        var named = new Dictionary<ResultPageHand, string>
        {
            [page.winnerPage] = "winner",
            [page.defenderPage] = "runner-up",
            [page.collectorPage] = "collector",
        };
        Assert.Equal(hands, string.Join(' ', page.HandsWithPrize.Select(h => named[h])));
        Assert.Equal("player 10", page.winnerPage.usernameText.text);
        if (page.HandsWithPrize.Contains(page.collectorPage))
        {
            Assert.Equal("player 30", page.collectorPage.usernameText.text);
        }
        // The finishing order from the right: the winner, the last out, then the first out.
        Assert.Equal([Id(0), Id(1), Id(2)], page.Avatars.Select(a => a.Id));
        Assert.True(page.Avatars[0].transform.localPosition.X > page.Avatars[1].transform.localPosition.X);
        Assert.True(page.back.activeSelf);
        Assert.False(page.backButton.gameObject.activeSelf);
        // On the casual and party tables the local player takes the collector's prize, yet the
        // flag stays false: it follows winning the match, not winning a prize.
        Assert.False(rig.Stats.winLastMatch);
    }

    [Fact]
    public void A_winner_who_also_collected_most_gets_both_prizes_and_they_fly_into_the_counters()
    {
        // Seats 0 and 2 tie at 7 collected cards, so this also settles who collects on a tie.
        using var rig = Play(QueueType.PARTY_TABLE_V2, Party, Id(0), [7, 2, 7]);
        var page = rig.Pages.Result;
        Assert.True(rig.Stats.winLastMatch);
        // The winner's 100 coins and 5 cups are added to the collector's 30 and 2.
        Assert.Equal((130u, 7u), (page.MyPrize.coinPrize, page.MyPrize.cupPrize));
        // The collector is listed twice: his hand shows him too; the earlier of two equal seats collects.
        Assert.Equal("player 10", page.collectorPage.usernameText.text);
        Assert.Equal("۳۰", page.collectorPage.coinPrize.prizeAmountLabel.text);

        // The reward opens at the end of the hands and offers its close button after its delay.
        rig.Run(4.1f);
        var reward = page.winnerWinnerPage;
        Assert.True(reward.gameObject.activeSelf);
        Assert.False(page.backButton.gameObject.activeSelf);
        // 130 coins at twenty an icon need six full icons and a seventh for the last ten; the 7
        // cups take one icon apiece.
        Assert.Equal(7, reward.Coins.Count);
        Assert.Equal(7, reward.Cups.Count);
        Assert.True(rig.Match.Host.RunUntil(() => reward.close.gameObject.activeSelf, 3));

        var coins = new List<uint>();
        reward.close.onClick.Invoke();
        // Subscribing after the press misses nothing, because the icons move only when RunUntil
        // advances the clock. The handler reads the balance after the icon has been credited, so
        // the first value is already 1020.
        reward.OnCoinReachDestination += () => coins.Add(rig.Stats.userData!.coin);
        Assert.True(rig.Match.Host.RunUntil(() => page.backButton.gameObject.activeSelf, 10));
        // Twenty coins an icon, the last one capped at the final count.
        Assert.Equal([1020u, 1040u, 1060u, 1080u, 1100u, 1120u, 1130u], coins);
        Assert.Equal((1130u, 37u), (rig.Stats.userData!.coin, rig.Stats.userData.cup));
        Assert.Equal(("۱۱۳۰", "۳۷"), (page.coinText.text, page.cupText.text));
        Assert.False(reward.gameObject.activeSelf);
        Assert.Equal(19, page.coinPanelCanvas.sortingOrder);
    }

    // A coin icon per twenty coins begun and one per cup; a kind not won flies nothing and is counted as arrived.
    [Theory]
    [InlineData(50u, 2u, 3, 2)]
    [InlineData(0u, 3u, 0, 3)]
    [InlineData(20u, 0u, 1, 0)]
    public void Icons_at_any_speed_land_so_the_page_always_finishes(uint coins, uint cups, int coinIcons, int cupIcons)
    {
        // Equal counts of zero are enough here: the duel table has just the winner's prize, and
        // the local player is the winner. For 50 coins the icons carry 20, 20 and 10.
        using var rig = Play(QueueType.DUEL_TABLE, PagesRig.Prizes(QueueType.DUEL_TABLE, (0, coins, cups)), Id(0), [0, 0, 0]);
        var page = rig.Pages.Result;
        rig.Run(3.1f);
        var reward = page.winnerWinnerPage;
        Assert.Equal((coinIcons, cupIcons), (reward.Coins.Count, reward.Cups.Count));
        Assert.Equal((coins > 0, cups > 0), (page.chest.gameObject.activeSelf, page.cup.gameObject.activeSelf));
        foreach (var icon in reward.Coins.Concat(reward.Cups))
        {
            // At this speed one frame's step is far longer than the way to the counter, so an icon
            // has to land even when its step would carry it past the target.
            icon.speed = 1e7f;
        }
        reward.CloseAndFly();
        // A second press does nothing more.
        reward.close.onClick.Invoke();
        Assert.True(rig.Match.Host.RunUntil(() => page.backButton.gameObject.activeSelf, 3));
        // The balance is the start plus one prize; a second press that paid again would show here.
        Assert.Equal(PagesRig.StartCoins + coins, rig.Stats.userData!.coin);
        Assert.Equal(PagesRig.StartCups + cups, rig.Stats.userData.cup);
    }

    // No cached table, a table without its winner's prize, and one without the collector's: no prize there, and
    // the page still ends with its back button.
    public static TheoryData<Queue[]?, string> Missing => new()
    {
        { null, "" },
        { PagesRig.Prizes(QueueType.CASUAL_TABLE_V2, (1, 20, 1), (2, 30, 1)), "collector" },
        { PagesRig.Prizes(QueueType.PARTY_TABLE_V2, (0, 100, 5), (2, 50, 3)), "winner" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_missing_table_or_prize_is_no_prize_and_the_back_button_still_shows(Queue[]? queues, string hands)
    {
        // Without queues there is no type to read, so the casual table stands in; otherwise the
        // match is played on the type of the table given.
        var table = queues is null ? QueueType.CASUAL_TABLE_V2 : (QueueType)queues[0].queueType;
        // Seat 0 wins and also collects most, so the local player in seat 1 is due neither of
        // those prizes in any row.
        using var rig = Play(table, queues, Id(1), [5, 0, 0]);
        var page = rig.Pages.Result;
        // The local player went out last: the page waits for his explosion first.
        rig.Run(MatchPages.OwnDeathPause + 0.1f);
        // Any hand other than the winner's is written as "collector", so a runner-up's hand would
        // add a word and fail the comparison. The prize at position 2 in both tables is expected
        // to bring up no hand.
        Assert.Equal(hands, string.Join(' ', page.HandsWithPrize.Select(h => h == page.winnerPage ? "winner" : "collector")));
        rig.Run(4.1f);
        Assert.True(page.backButton.gameObject.activeSelf);
        // With nothing won by the local player, the reward stays shut and the back button comes
        // without it.
        Assert.False(page.winnerWinnerPage.gameObject.activeSelf);
    }

    [Fact]
    public void The_back_button_acts_once_and_loads_the_menu()
    {
        using var rig = Play(QueueType.DUEL_TABLE, null, Id(1), [0, 0, 0]);
        var page = rig.Pages.Result;
        // The scene must be registered before the press, since the button loads it by this name.
        rig.Match.Host.Register("Menu", _ => new GameObject("MenuMark"));
        rig.Run(5);
        Assert.True(page.backButton.gameObject.activeSelf);
        page.backButton.onClick.Invoke();
        // The direct call repeats the press while the load is still under way; the exit must be
        // posted once, and the count is checked again after the menu has loaded.
        page.BackToMenu();
        Assert.Equal(1, rig.Posts.Count(MessageType.ExitGame));
        Assert.False(rig.Stats.loggedIn);
        Assert.True(rig.Stats.comeToMenuFromGame);
        Assert.True(rig.Match.Host.RunUntil(() => SceneManager.GetActiveScene().name == "Menu", 3));
        Assert.Equal(1, rig.Posts.Count(MessageType.ExitGame));
    }

    [Fact]
    public void Without_a_menu_in_the_build_the_back_button_leaves_the_page_as_it_is()
    {
        using var rig = Play(QueueType.DUEL_TABLE, null, Id(1), [0, 0, 0]);
        // The failed load logs an error, which would otherwise fail the test when the rig is
        // disposed.
        rig.Errors.Expect("is not in this build");
        var page = rig.Pages.Result;
        rig.Run(5);
        // This second recorder is opened just before the press, so it holds the lines of this
        // press and can be searched for the scene's name.
        using var errors = new LogErrors();
        page.backButton.onClick.Invoke();
        rig.Run(1);
        Assert.Contains(errors.Lines, l => l.Contains("\"Menu\"", StringComparison.Ordinal));
        // A press that cannot load the menu must leave no half-made exit: nothing is posted, the
        // player stays logged in and the page stays up.
        Assert.Equal(0, rig.Posts.Count(MessageType.ExitGame));
        Assert.True(rig.Stats.loggedIn);
        Assert.True(page.back.activeSelf);
    }

    [Fact]
    public void An_emote_after_the_match_shows_over_its_senders_avatar()
    {
        using var rig = Play(QueueType.DUEL_TABLE, null, Id(0), [0, 0, 0]);
        // The catalogue must hold emote 3 before the message arrives, as the bubble's text is
        // looked up by id.
        Resources.Load<EmotesContainer>(EmotesContainer.AssetName)!.InitEmotes([new Emote { id = 3, content = "دمت گرم" }]);
        rig.Match.Bus.Broadcast(MessageType.ReceiveEmote, new ReceiveEmoteMessage { userId = Id(2), emoteId = 3 });
        // Emote 99 is not in the catalogue: the sender's bubble stays hidden, and an error logged
        // for it would fail the test.
        rig.Match.Bus.Broadcast(MessageType.ReceiveEmote, new ReceiveEmoteMessage { userId = Id(0), emoteId = 99 });
        rig.Run(0.5f);
        // Avatars stand in finishing order, which in a match from Play is also seat order, so
        // index 2 is the sender, seat 2.
        var avatars = rig.Pages.Result.Avatars;
        Assert.Equal("دمت گرم", avatars[2].emoteText.text);
        Assert.Equal(1f, avatars[2].emoteArea.alpha, 3);
        Assert.Equal(0f, avatars[0].emoteArea.alpha);
        rig.Run(avatars[2].emoteDuration);
        Assert.Equal(0f, avatars[2].emoteArea.alpha, 3);
    }
}
