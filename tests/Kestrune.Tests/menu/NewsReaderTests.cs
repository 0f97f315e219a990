/*
 * Tests the news tab on a GameStats filled by hand, so no game server takes part. Open builds the
 * notebook badges and the tab around that state and has to run before Page, Row or BadgesShown is
 * used. Opening a row then fills the page, marks the item as read in the shared state and in the
 * preferences, and may fetch a picture. The picture server works in real time, so downloads are
 * awaited with RunUntilReal, while other steps just run frames.
 */
using System.Numerics;
using System.Text.Json;
using Game.HTTP;
using Game.Managers;
using Game.Scenes;
using Game.UI;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Core.Net;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Menu;

/// <summary>The news tab on a virtual clock, its pictures served by a loopback server.</summary>
[Collection("Engine")]
public sealed class NewsReaderTests : IDisposable
{
    private static readonly DateTime Day = new(2026, 12, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly FreshDevice _device = new();
    private readonly ScriptedHttpServer _pictures = new();
    private readonly LogCapture _log = new();
    private GameStats _stats = null!;
    private NewsGetter _getter = null!;
    private NewsNotification _badges = null!;

    public NewsReaderTests()
    {
        // The first channel grows with the column; with x up to 7 it ends at 210, within a byte.
        _pictures.AnswerBytes = _ => (200, WebTextureRequestTests.Bitmap(8, 4, (x, _) => ((byte)(x * 30), 90, 200, 255)));
    }

    public void Dispose()
    {
        _log.Dispose();
        _pictures.Dispose();
        _device.Dispose();
    }

    private NewsPage Page => _getter.newsPage;

    private int PicturesAsked => _pictures.Received.Count;

    /// <summary>
    /// The id is written into title and content, so Row can find an item's row by its title and a
    /// test can tell whose text is on the page. "[none]" marks an absent picture or link.
    /// </summary>
    private static News Item(uint id, int day, string image = "[none]", string link = "[none]") =>
        new() { id = id, createdAt = Day.AddDays(day), title = "خبر " + id, content = "متن خبر " + id, image = image, link = link };

    private void Open(List<News> news, params uint[] seen)
    {
        _stats = new GameStats { news = news, seenNews = [.. seen] };
        _device.Build(() =>
        {
            var canvas = UiParts.Canvas("Canvas", 0);
            var notebook = UiParts.Rect("NotebookButton", canvas.transform, Vector2.Zero, new Vector2(240, 84));
            // The badges are made before the tab, because Fill takes them along with the shared
            // state.
            _badges = NewsBoard.Badges(_stats, notebook.transform);
            var tab = UiParts.Stretch("NewsPanel", canvas.transform);
            NewsBoard.Fill(tab, _stats, _badges);
            _getter = tab.GetComponent<NewsGetter>()!;
            return tab;
        });
    }

    private NewsTitle Row(uint id) => _getter.Titles.First(t => t.title.text == "خبر " + id);

    private bool BadgesShown => _badges.signs.All(s => s.activeSelf);

    /// <summary>
    /// Switching the tab off and on stands for leaving it and coming back; the frame lets it settle
    /// before anything is checked.
    /// </summary>
    private void Reopen()
    {
        _getter.gameObject.SetActive(false);
        _getter.gameObject.SetActive(true);
        _device.Host.RunFrames(1);
    }

    [Fact]
    public void Unread_news_come_first_oldest_first_and_opening_one_records_it_as_read()
    {
        // P read and oldest, Q unread and newest, R unread and older than Q.
        Open([Item(1, 0), Item(2, 9), Item(3, 4)], 1);

        // Items 3 and 2 are unread, from days 4 and 9, so they lead in that order; item 1 is the
        // oldest but already read and goes last.
        Assert.Equal(["خبر 3", "خبر 2", "خبر 1"], _getter.Titles.Select(t => t.title.text));
        // The shared list itself is sorted, not just the rows made from it.
        Assert.Equal([3u, 2u, 1u], _stats.news!.Select(n => n.id));
        Assert.Equal([true, true, false], _getter.Titles.Select(t => t.newSign.activeSelf));
        Assert.True(BadgesShown);
        Assert.False(_getter.noNewsTitle.activeSelf);

        _getter.Titles[0].OpenNews();
        Assert.False(Row(3).newSign.activeSelf);
        Assert.Equal([1u, 3u], _stats.seenNews);
        Assert.Equal("[1,3]", Preferences.GetString(NewsGetter.SeenNewsKey));
        // Item 2 is still unread, so the badges stay until it is opened too.
        Assert.True(BadgesShown);
        Assert.Equal("متن خبر 3", Page.content.text);

        Row(2).OpenNews();
        Assert.False(BadgesShown);
        Assert.Equal([1u, 3u, 2u], JsonSerializer.Deserialize<uint[]>(Preferences.GetString(NewsGetter.SeenNewsKey))!);
    }

    [Fact]
    public void The_order_compares_read_marks_before_times()
    {
        var comparer = new NewsComparer();
        var readOld = new News { seen = true, createdAt = Day };
        var unreadNew = new News { createdAt = Day.AddDays(3) };
        // The read item is three days older, yet sorts after the unread one; times decide only
        // between items with equal read marks.
        Assert.Equal(1, comparer.Compare(readOld, unreadNew));
        Assert.Equal(-1, comparer.Compare(unreadNew, readOld));
        Assert.True(comparer.Compare(new News { createdAt = Day }, unreadNew) < 0);
        Assert.Equal(0, comparer.Compare(new News { createdAt = Day }, new News { createdAt = Day }));
    }

    [Fact]
    public void An_empty_list_shows_its_notice_and_no_rows_and_no_badges()
    {
        Open([]);
        Assert.True(_getter.noNewsTitle.activeSelf);
        Assert.Empty(_getter.Titles);
        Assert.False(BadgesShown);
    }

    [Theory]
    [InlineData("[none]", "[none]")]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("file:///etc/passwd", "javascript:alert(1)")]
    [InlineData("ftp://a/b.png", "intent://x#Intent;end")]
    public void No_or_unusable_picture_and_link_show_no_header_and_the_disabled_more_info(string? image, string? link)
    {
        Open([new News { id = 4, createdAt = Day, title = "خبر 4", content = "متن", image = image, link = link }]);
        Row(4).OpenNews();
        // A few frames give a wrongly started download the chance to show up in the count.
        _device.Host.RunFrames(5);
        Assert.False(Page.header.gameObject.activeSelf);
        Assert.False(Page.moreInfo.gameObject.activeSelf);
        Assert.True(Page.moreInfoOff.gameObject.activeSelf);
        Assert.Equal(0, PicturesAsked);
        // The button is hidden, so the page's method is called directly to show that it refuses
        // the link by itself.
        Page.OpenPage();
        Assert.DoesNotContain(AndroidIntents.Attempts, a => a.Uri == (link ?? ""));
    }

    [Fact]
    public void A_web_link_is_handed_to_the_devices_viewer_and_the_text_is_drawn_with_colour_tags_only()
    {
        var item = Item(5, 0, link: "https://example.org/news/5");
        item.content = "<color=#ff0000>مهم</color> <sprite name=\"x\"> <img src=\"http://a/b\">";
        Open([item]);
        Row(5).OpenNews();
        Assert.True(Page.moreInfo.gameObject.activeSelf);
        Assert.False(Page.moreInfoOff.gameObject.activeSelf);
        Page.moreInfo.onClick.Invoke();
        // Attempts is static and may hold entries from elsewhere, so the link is looked for by its
        // address, not by a count.
        Assert.Contains(AndroidIntents.Attempts, a => a.Action == AndroidIntents.ACTION_VIEW && a.Uri == "https://example.org/news/5");
        Assert.Equal(item.content, Page.content.text);
        Assert.True(Page.content.richText);
        Assert.Null(Page.content.spriteAsset);
        _device.Host.RunFrames(3);
        Assert.Equal(0, PicturesAsked);
    }

    [Fact]
    public void A_picture_is_downloaded_once_cached_with_its_item_and_a_late_one_stays_with_its_own_item()
    {
        var gate = new ManualResetEventSlim(false);
        // The server stops partway through its answer until the gate is set, which keeps picture 6
        // pending while item 7 is opened.
        _pictures.HoldHalfway = gate;
        Open([Item(6, 0, image: _pictures.BaseUri + "6.bmp"), Item(7, 1)]);
        Row(6).OpenNews();
        Assert.True(Page.header.gameObject.activeSelf);
        Assert.Null(Page.header.sprite);
        var pack = (Page.paper.sprite, Page.clip.sprite);
        Row(6).OpenNews();
        // Opening the item already on the page changes nothing: paper and clip stay, and the count
        // below shows no second request.
        Assert.Equal(pack, (Page.paper.sprite, Page.clip.sprite));

        Row(7).OpenNews();
        gate.Set();
        Assert.True(_device.Host.RunUntilReal(() => _stats.news!.First(n => n.id == 6).header is not null, TimeSpan.FromSeconds(10)));
        // The late picture is stored with item 6, while the page, now showing item 7, stays
        // without one.
        Assert.Null(Page.header.sprite);
        Assert.Equal(1, PicturesAsked);

        Row(6).OpenNews();
        Assert.Same(_stats.news!.First(n => n.id == 6).header, Page.header.sprite);
        _device.Host.RunFrames(5);
        Assert.Equal(1, PicturesAsked);
    }

    [Fact]
    public void A_failed_picture_is_logged_and_asked_again_at_the_next_opening()
    {
        _pictures.AnswerBytes = _ => (404, []);
        Open([Item(8, 0, image: _pictures.BaseUri + "8.bmp"), Item(9, 1)]);
        Row(8).OpenNews();
        // The log line marks the end of the failed download; opening the item again before it
        // could meet the first request still running.
        Assert.True(_device.Host.RunUntilReal(() => _log.Lines.Any(l => l.StartsWith("The picture of news 8", StringComparison.Ordinal)), TimeSpan.FromSeconds(10)));
        Assert.Null(Page.header.sprite);
        // Going over to item 9 makes the next opening of 8 a real change of item.
        Row(9).OpenNews();
        Row(8).OpenNews();
        Assert.True(_device.Host.RunUntilReal(() => PicturesAsked == 2, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void Coming_back_to_the_tab_clears_the_page_and_the_item_open_before_opens_again()
    {
        Open([Item(10, 0), Item(11, 1)]);
        Row(10).OpenNews();
        Reopen();
        Assert.Equal("", Page.content.text);
        Assert.False(Page.paper.gameObject.activeSelf);
        Assert.False(Page.contentPanel.activeSelf);
        Assert.Equal(2, _getter.Titles.Count);

        // Item 10 was also the last one open before the page was cleared. If the tab still took it
        // for the current item, this opening would do nothing and the page would stay blank.
        Row(10).OpenNews();
        Assert.Equal("متن خبر 10", Page.content.text);
        Assert.True(Page.paper.gameObject.activeSelf);
    }
}
