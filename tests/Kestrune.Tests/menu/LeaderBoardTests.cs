/*
 * Drives the menu's leaderboard page from a click on the cup counter to its list or its popup, and
 * checks the rows, the podium pictures, the recycling of rows, the lock while loading and the
 * failures. Each test calls OpenMenu first, which loads the menu scene and waits for the login,
 * then scripts or holds the proxy's answer if it needs to, and only then calls OpenBoard. That
 * order matters, because the page sends its request when it opens and keeps a good answer for
 * later openings. Asked reads the proxy's request log, which is how a test tells a fresh request
 * from a kept list.
 */
using Game.HTTP;
using Game.Scenes;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Core.Boot;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.Menu;

/// <summary>The leaderboard page of the menu against the stand-in game server, with answers scripted where a case needs them.</summary>
[Collection("Engine")]
public sealed class LeaderBoardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the request log and the
    /// registered player start anew in each.
    /// </summary>
    private readonly StartUpRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up in the loaded scene at each use, so it gives a menu only after OpenMenu has loaded
    /// one.
    /// </summary>
    private MainMenu Menu => EngineObject.FindObjectOfType<MainMenu>()!;

    private LeaderBoard Board => Menu.leaderBoardPanel!.GetComponent<LeaderBoard>()!;

    /// <summary>
    /// Counts the whole run's requests for this endpoint, so a test that opens the page twice
    /// expects 1 when the list was kept and 2 when it was asked for again.
    /// </summary>
    private int Asked => _run.Proxy.Requests.Count(r => r == "LeaderBoard");

    private void OpenMenu()
    {
        _run.Register("آرش");
        _run.Host.Load(SceneRegistry.Menu);
        var logged = false;
        // Added before the frames are run, so a login that ends during the wait sets the flag.
        ObserverManager.Instance.AddObserver(MessageType.LoginDone, _ => logged = true);
        _run.RunUntil(() => logged, "the login");
        _run.Host.RunFrames(2);
    }

    /// <summary>Opens the page from the cup counter, as the player does, and waits for its list or its popup.</summary>
    private void OpenBoard()
    {
        // Read before the click, so that a request sent by the click itself already counts as new.
        var asked = Asked;
        Menu.cupLabel.OnPointerClick(new PointerEventData());
        _run.RunUntil(() => Board.gameObject.activeSelf, "the page");
        // A reopened page that sent nothing and can be closed has its list already. Otherwise the
        // wait ends on the list or on a popup, so that a failed answer ends it too.
        if (Asked > asked || !Board.CanClose)
        {
            _run.RunUntil(() => Board.CanClose || _run.PopupShown, "the list");
        }
        _run.Host.RunFrames(10);
    }

    /// <summary>
    /// The name goes into the JSON unescaped, so a quote or a backslash in it would break the
    /// answer. Card("الف", 1, "T1", 4) gives a card of rank 1 with 10 cups and avatar 4.
    /// </summary>
    private static string Card(string name, int rank, string tag, uint avatar, uint cup = 10) =>
        $$"""{"username":"{{name}}","cup":{{cup}},"rank":{{rank}},"userTag":"{{tag}}","avatarId":{{avatar}}}""";

    /// <summary>
    /// Reads the labels as "place name cups" from the rows that exist now; in a long list these are
    /// the rows around the view, not the whole list.
    /// </summary>
    private string[] Shown() => Board.Items.Select(i => $"{i.indexText.text} {i.usernameText.text} {i.cupsText.text}").ToArray();

    [Fact]
    public void The_stand_ins_board_shows_the_player_in_his_own_row()
    {
        OpenMenu();
        OpenBoard();
        var row = Assert.Single(Board.Items);
        // A new player has no cups, so his row reads place 1 and 0 cups in Persian digits.
        Assert.Equal("۱ آرش ۰", Shown()[0]);
        Assert.Same(row.myBackground, row.background.sprite);
        Assert.False(Menu.loadingPage.activeSelf);
    }

    [Fact]
    public void Rows_follow_the_ranks_equal_ranks_keep_their_order_and_the_own_row_is_marked_among_the_first_three()
    {
        OpenMenu();
        // The rank 1 card gets this tag under a name other than the registered one, so a match by
        // name could not mark the row.
        var me = _run.Stats.userData!.playerTag!;
        _run.Proxy.Answer("LeaderBoard", 200, $$"""
            {"firstThreeAvatars":[2,1,3],"cards":[{{Card("سوم", 3, "T3", 3)}},{{Card("اول😀", 1, me, 2)}},{{Card("دوم", 2, "T2", 1)}},{{Card("پنجم", 5, "T5", 99)}},{{Card("چهارم<b>", 4, "T4", 4)}},{{Card("چهارم دیگر", 4, "T6", 5)}}]}
            """);
        OpenBoard();

        // The cards come with ranks 3, 1, 2, 5, 4, 4. The number shown is the place in the sorted
        // list, not the rank: the two cards of rank 4 read 4 and 5, and rank 5 reads 6. The emoji
        // is dropped from its name, while the tag-like text stays.
        Assert.Equal(["۱ اول ۱۰", "۲ دوم ۱۰", "۳ سوم ۱۰", "۴ چهارم<b> ۱۰", "۵ چهارم دیگر ۱۰", "۶ پنجم ۱۰"], Shown());
        var rows = Board.Items;
        Assert.Same(rows[0].myBackground, rows[0].background.sprite);
        Assert.Same(rows[1].top3Background, rows[1].background.sprite);
        Assert.Same(rows[3].othersBackground, rows[3].background.sprite);
        // With rich text on, the "<b>" in this name would be taken as markup and not drawn.
        Assert.False(rows[3].usernameText.richText);
        // The avatar the catalogue doesn't hold shows the empty picture; the row is there all the same.
        Assert.Same(Board.emptySprite, rows[5].avatarImage.sprite);
        Assert.Same(Board.avatarContainer.GetAvatar(2)!.sprite, rows[0].avatarImage.sprite);
        // itemWidth is the height one row takes in the list, despite its name.
        Assert.Equal(Board.itemWidth * 6, Board.contentPanel.sizeDelta.Y);
        Assert.Equal([2, 1, 3], Board.top3Avatars.Select(i => Board.avatarContainer.avatars.First(a => a.sprite == i.sprite).id));
        // The rows stand one under the other in their order.
        var ys = rows.Select(r => r.transform.position.Y).ToArray();
        Assert.Equal(ys.OrderByDescending(y => y), ys);
        // A name ends a clear gap before its avatar, however long it is.
        using var frame = DrawnFrame.Now(_run.Host);
        foreach (var row in rows)
        {
            var name = frame.Of(row.usernameText).Box;
            var face = frame.Of(row.avatarImage).Box;
            Assert.True(face.xMin - name.xMax >= 8, $"{row.usernameText.text} ends at {name.xMax}, its avatar starts at {face.xMin}");
        }
    }

    [Fact]
    public void A_short_podium_shows_the_empty_picture_and_two_cards_leave_the_third_place_as_it_was()
    {
        OpenMenu();
        // Kept from before the opening, since the third place must still hold this very sprite
        // afterwards.
        var third = Board.top3Avatars[2].sprite;
        _run.Proxy.Answer("LeaderBoard", 200, $$"""{"firstThreeAvatars":[4],"cards":[{{Card("الف", 1, "T1", 4)}},{{Card("ب", 2, "T2", 4)}}]}""");
        OpenBoard();
        Assert.Same(Board.avatarContainer.GetAvatar(4)!.sprite, Board.top3Avatars[0].sprite);
        // The second card has avatar 4, yet its place is empty: the podium reads
        // firstThreeAvatars, which holds one entry here, and not the cards.
        Assert.Same(Board.emptySprite, Board.top3Avatars[1].sprite);
        Assert.Same(third, Board.top3Avatars[2].sprite);
    }

    [Fact]
    public void A_long_answer_shows_only_the_places_of_the_page_through_a_few_recycled_rows_that_go_with_the_page()
    {
        OpenMenu();
        // Inactive rows already in the scene are part of this baseline, so the later differences
        // count only the rows made for the list.
        var rowsBefore = EngineObject.FindObjectsOfType<LeaderBoardItem>(includeInactive: true).Count;
        // Cups fall as the rank grows, from 5999 at rank 1, and the avatars cycle through ids 1 to
        // 4.
        var cards = Enumerable.Range(1, 5000).Select(i => Card("بازیکن" + i, i, "T" + i, (uint)(1 + (i % 4)), (uint)(6000 - i)));
        _run.Proxy.Answer("LeaderBoard", 200, $$"""{"firstThreeAvatars":[1,2,3],"cards":[{{string.Join(",", cards)}}]}""");
        OpenBoard();

        // The height stops at maxRows rows although 5000 cards came.
        Assert.Equal(Board.itemWidth * Board.maxRows, Board.contentPanel.sizeDelta.Y);
        var made = EngineObject.FindObjectsOfType<LeaderBoardItem>(includeInactive: true).Count - rowsBefore;
        var view = ((RectTransform)Board.contentPanel.parent!).rect.height;
        // A view cuts a row at both its edges while scrolling, hence the one extra: a view 4.5
        // rows high allows 5 + 1 = 6 rows.
        Assert.InRange(made, 1, (int)MathF.Ceiling(view / Board.itemWidth) + 1);
        Assert.Equal("۱ بازیکن1 ۵۹۹۹", Shown()[0]);

        // Scrolled to the end, the same rows show the last places, each where its place stands in the list.
        Board.contentPanel.anchoredPosition = new System.Numerics.Vector2(0, Board.contentPanel.sizeDelta.Y - view);
        _run.Host.RunFrames(2);
        Assert.Equal($"{ScreenDigits.Persian(Board.maxRows)} بازیکن{Board.maxRows} {ScreenDigits.Persian(6000 - Board.maxRows)}", Shown()[^1]);
        Assert.Equal(made, EngineObject.FindObjectsOfType<LeaderBoardItem>(includeInactive: true).Count - rowsBefore);
        var last = Board.Items[^1];
        // Places count down from zero at the top, so the last one stands maxRows - 1 rows below
        // the first.
        Assert.Equal(-(Board.maxRows - 1) * Board.itemWidth, ((RectTransform)last.transform).anchoredPosition.Y);
        // A row filled again keeps its picture in the row's own place and size.
        var pictures = Board.Items.Select(i => i.avatarImage.rectTransform.sizeDelta).Distinct().Count();
        // Four avatars are in use, so up to four picture sizes are right; more would mean that
        // refilling a row changes its size.
        Assert.InRange(pictures, 1, 4);

        Board.ExitPanel();
        _run.RunUntil(() => !Board.gameObject.activeSelf, "the page to close");
        _run.Host.RunFrames(1);
        Assert.Equal(rowsBefore, EngineObject.FindObjectsOfType<LeaderBoardItem>(includeInactive: true).Count);

        // Made again for the places where the list was left.
        OpenBoard();
        // The list was kept, so the second opening sends no request.
        Assert.Equal(1, Asked);
        Assert.Equal($"{ScreenDigits.Persian(Board.maxRows)} بازیکن{Board.maxRows} {ScreenDigits.Persian(6000 - Board.maxRows)}", Shown()[^1]);
        Assert.Equal(made, EngineObject.FindObjectsOfType<LeaderBoardItem>(includeInactive: true).Count - rowsBefore);
    }

    [Fact]
    public void Back_is_locked_while_loading_and_a_second_opening_asks_nothing()
    {
        OpenMenu();
        _run.Proxy.Paced = true;
        Menu.cupLabel.OnPointerClick(new PointerEventData());
        _run.RunUntil(() => _run.Proxy.Waiting == 1, "the request");
        // Must do nothing while the request is held; the frames after it give a wrong closing time
        // to show.
        Board.ExitPanel();
        _run.Host.RunFrames(10);
        Assert.True(Board.gameObject.activeSelf);
        Assert.True(Menu.loadingPage.activeSelf);
        _run.Proxy.Paced = false;
        _run.Proxy.ReleaseOne();
        _run.RunUntil(() => Board.CanClose, "the list");

        Board.ExitPanel();
        _run.RunUntil(() => !Board.gameObject.activeSelf, "the page to close");
        Assert.Empty(Menu.menuBackStack.panels);
        OpenBoard();
        // Still the one request from the first opening.
        Assert.Equal(1, Asked);
        Assert.Single(Board.Items);
    }

    [Theory]
    [InlineData(401)]
    [InlineData(511)]
    [InlineData(500)]
    public void A_status_the_getter_doesnt_map_ends_in_the_pages_popup_and_the_next_opening_asks_again(int status)
    {
        OpenMenu();
        // The scripted answer serves one request: the second opening gets the server's own list
        // with its single row.
        _run.Proxy.Answer("LeaderBoard", status);
        OpenBoard();
        _run.AssertPopup("مشکل در اتصال", "بستن");
        Assert.False(Menu.loadingPage.activeSelf);
        _run.Click(_run.Popup.infoButton);
        Assert.True(Board.CanClose);
        Assert.Empty(Board.Items);

        Board.ExitPanel();
        _run.RunUntil(() => !Board.gameObject.activeSelf, "the page to close");
        OpenBoard();
        Assert.Equal(2, Asked);
        Assert.Single(Board.Items);
    }

    [Fact]
    public void A_request_that_times_out_shows_the_network_popup_whose_button_closes_the_page()
    {
        OpenMenu();
        // Shortened so that the held request times out soon.
        RequestManager.Instance!.timeout = TimeSpan.FromSeconds(1);
        _run.Proxy.Paced = true;
        OpenBoard();
        _run.AssertPopup("اینترنت وصل نیست!", "بازگشت");
        Assert.False(Menu.loadingPage.activeSelf);
        _run.Click(_run.Popup.infoButton);
        _run.RunUntil(() => !Board.gameObject.activeSelf, "the page to close");
        Assert.False(_run.PopupShown);
        _run.Proxy.Paced = false;
        // Lets the held request go, so that none is left waiting in the proxy when the run is
        // disposed.
        _run.Proxy.ReleaseOne();
    }
}
