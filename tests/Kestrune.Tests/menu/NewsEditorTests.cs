/*
 * Drives the news editor by clicks, filled forms and direct deletes, and checks the popups, rows,
 * result events and request bodies that come out. The constructor loads the scene and waits for
 * the list, so a test starts with the server's two items in place. Fill and Submit carry a form to
 * its answer; CloseInfo then has to clear the popup before another Submit, whose wait looks for a
 * shown popup. The proxy refuses requests, holds answers back or loses them to bring about the
 * failure cases.
 */
using System.Text.Json;
using Game;
using Game.HTTP;
using Game.Scenes;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Core.Boot;
using NewsPanel;

namespace Kestrune.Tests.Menu;

/// <summary>The news editor screen against the stand-in game server, which signs in its test editor from the shipped settings.</summary>
[Collection("Engine")]
public sealed class NewsEditorTests : IDisposable
{
    private readonly StartUpRun _run = new();
    private readonly LogCapture _log = new();

    public NewsEditorTests()
    {
        _run.Host.Load(NewsEditorScene.Name);
        // The wait below ends on a hidden loading view, so the scene gets a frame first; a view
        // not raised yet would pass for a finished list.
        _run.Host.RunFrames(1);
        _run.RunUntil(() => !Manager.loading.activeSelf, "the news list");
    }

    public void Dispose()
    {
        _log.Dispose();
        _run.Dispose();
    }

    private NewsManager Manager => EngineObject.FindObjectOfType<NewsManager>()!;

    /// <summary>
    /// Reached through the manager's own reference, so the form is found while it is hidden too, as
    /// after a successful submit.
    /// </summary>
    private NewNewsPanel NewForm => Manager.newNewsPanel.GetComponent<NewNewsPanel>()!;

    private string[] Titles => Manager.Items.Select(r => r.title.text).ToArray();

    /// <summary>
    /// For popups with the single info button; the questions before a delete or an exit are
    /// answered with failButton or successButton instead.
    /// </summary>
    private void CloseInfo()
    {
        _run.Click(_run.Popup.infoButton);
        Assert.False(_run.PopupShown);
    }

    private static void Fill(NewNewsPanel form, string title, string content, string image, string link)
    {
        form.title.text = title;
        form.content.text = content;
        form.imageLink.text = image;
        form.link.text = link;
    }

    /// <summary>Submits the form and waits for its answer's popup.</summary>
    private void Submit(NewNewsPanel form)
    {
        _run.Click(form.submit);
        _run.RunUntil(() => !Manager.loading.activeSelf && _run.PopupShown, "the answer");
    }

    /// <summary>
    /// Reads the newest request sent to the endpoint; with none sent, the index from the end throws
    /// and the test fails there.
    /// </summary>
    private JsonElement LastBody(string endpoint) => JsonDocument.Parse(_run.Proxy.BodiesOf(endpoint)[^1]).RootElement;

    [Fact]
    public void The_list_shows_the_servers_items_in_its_order()
    {
        Assert.Equal(["به کسترون خوش آمدید", "آواتار پادشاه رسید"], Titles);
        Assert.False(_run.PopupShown);
    }

    [Fact]
    public void The_checks_stop_at_the_first_missing_field_and_send_nothing()
    {
        _run.Click(Manager.newNews);
        var form = NewForm;
        Assert.True(form.gameObject.activeSelf);
        (string Title, string Content, string Image, string Link, string Message)[] cases =
        [
            ("", "متن", "http://a/b.png", "http://a", Captions.NewsEditor.TitleMissing),
            ("عنوان", "", "", "", Captions.NewsEditor.ContentMissing),
            ("عنوان", "متن", "", "http://a", Captions.NewsEditor.ImageLinkMissing),
            ("عنوان", "متن", "http://a/b.png", "", Captions.NewsEditor.LinkMissing),
        ];
        // Fill overwrites all four fields, so nothing carries over between cases. The second case
        // lacks content, picture and link together and still expects only the content message,
        // which pins the order of the checks.
        foreach (var c in cases)
        {
            Fill(form, c.Title, c.Content, c.Image, c.Link);
            _run.Click(form.submit);
            _run.AssertPopup(c.Message, "باشه");
            CloseInfo();
        }
        // Four presses of submit have gone by, and none of them reached the server.
        Assert.Empty(_run.Proxy.BodiesOf("SetNews"));
        Assert.True(form.gameObject.activeSelf);
    }

    [Fact]
    public void An_added_item_goes_out_with_none_for_a_missing_picture_and_ends_as_a_new_last_row()
    {
        _run.Click(Manager.newNews);
        var form = NewForm;
        Fill(form, "جشنواره \"زمستان\"", "متن خبر", "", "https://example.org/w");
        // The toggle declares that there is no picture. It lets the empty picture field through
        // the check that stops an untoggled form, and the request then carries "[none]".
        form.imageLinkToggle.isOn = true;
        var results = new List<bool>();
        Manager.OnSubmitNewNews += results.Add;
        Submit(form);

        _run.AssertPopup(Captions.NewsEditor.Added, "باشه");
        Assert.Equal([true], results);
        var sent = LastBody("SetNews");
        Assert.Equal("[none]", sent.GetProperty("image").GetString());
        Assert.Equal("https://example.org/w", sent.GetProperty("link").GetString());
        // The quotes in the title come back unchanged, so they survive the trip through JSON, and
        // the new row stands after the two loaded ones.
        Assert.Equal(["به کسترون خوش آمدید", "آواتار پادشاه رسید", "جشنواره \"زمستان\""], Titles);
        Assert.False(form.gameObject.activeSelf);
        Assert.Equal("", form.title.text);
        Assert.False(form.imageLinkToggle.isOn);
        // The test editor's password never reaches the log, nor does the header it signs.
        Assert.DoesNotContain(_log.Lines, l => l.Contains(Settings.Current.newsEditorPassword, StringComparison.Ordinal));
    }

    [Fact]
    public void Editing_shows_an_absent_picture_as_an_empty_field_with_its_toggle_and_refills_the_edited_row()
    {
        // The second item has neither picture nor link, so both toggles must come up on and the
        // picture field must be empty rather than show "[none]".
        var row = Manager.Items[1];
        _run.Click(row.edit);
        var form = Manager.editNewsPanel;
        Assert.True(form.gameObject.activeSelf);
        Assert.Equal("آواتار پادشاه رسید", form.title.text);
        Assert.Equal("", form.imageLink.text);
        Assert.True(form.imageLinkToggle.isOn);
        Assert.True(form.linkToggle.isOn);

        form.title.text = "آواتار پادشاه و ملکه رسید";
        Submit(form);
        _run.AssertPopup(Captions.NewsEditor.Edited, "باشه");
        var sent = LastBody("EditNews");
        // The id ties the edit to the row it was opened from; the titles below show that row
        // changed in place, with no third row added.
        Assert.Equal(row.Id, sent.GetProperty("id").GetUInt32());
        Assert.Equal("[none]", sent.GetProperty("link").GetString());
        Assert.Equal(["به کسترون خوش آمدید", "آواتار پادشاه و ملکه رسید"], Titles);
        Assert.False(form.gameObject.activeSelf);
    }

    [Fact]
    public void A_delete_asks_first_and_two_deletes_in_flight_remove_their_own_rows()
    {
        var first = Manager.Items[0];
        _run.Click(first.delete);
        _run.AssertPopup("مطمئن هستید؟", "ّبله", "نه");
        // Answering no must leave the server unasked, so the first row is still there for the
        // deletes below.
        _run.Click(_run.Popup.failButton);
        Assert.Empty(_run.Proxy.BodiesOf("DeleteNews"));

        _run.Click(Manager.newNews);
        Fill(NewForm, "سوم", "متن", "", "");
        // Both toggles are needed, as this third item has an empty picture and an empty link and
        // the checks would stop it otherwise.
        NewForm.imageLinkToggle.isOn = true;
        NewForm.linkToggle.isOn = true;
        Submit(NewForm);
        CloseInfo();
        var ids = Manager.Items.Select(r => r.Id).ToArray();

        // Pacing holds the answers back, so the second delete starts before the first has been
        // answered.
        _run.Proxy.Paced = true;
        var results = new List<bool>();
        Manager.OnDeleteNews += results.Add;
        // Called directly, which passes over the question the row's button asks. The first and
        // third of three rows go: once the first is removed the third moves from index 2 to 1, so
        // a removal by remembered position would miss it. Only ids[1] may remain.
        Manager.DeleteNews(ids[0]);
        Manager.DeleteNews(ids[2]);
        _run.RunUntil(() => _run.Proxy.Waiting == 2, "both deletes");
        _run.Proxy.Paced = false;
        _run.Proxy.ReleaseOne();
        _run.Proxy.ReleaseOne();
        _run.RunUntil(() => results.Count == 2, "both answers");
        _run.Host.RunFrames(2);
        Assert.Equal([true, true], results);
        Assert.Equal([ids[1]], Manager.Items.Select(r => r.Id));
        _run.AssertPopup(Captions.NewsEditor.Deleted, "باشه");
    }

    [Theory]
    [InlineData(403)]
    [InlineData(401)]
    [InlineData(511)]
    [InlineData(500)]
    [InlineData(0)]
    public void A_refused_or_lost_request_ends_in_its_popup_and_keeps_the_form(int status)
    {
        // Each scripted status serves one request, so the form sent again at the end of the test
        // gets the server's usual answer.
        _run.Proxy.Answer("SetNews", status);
        _run.Proxy.Answer("DeleteNews", status);
        _run.Click(Manager.newNews);
        Fill(NewForm, "عنوان", "متن", "http://a/b.png", "http://a");
        var submitted = new List<bool>();
        var deleted = new List<bool>();
        Manager.OnSubmitNewNews += submitted.Add;
        Manager.OnDeleteNews += deleted.Add;
        Submit(NewForm);
        // Status 0 stands for a request that got no answer and gives the connection popup; the
        // other statuses share the message of the action that failed.
        _run.AssertPopup(status == 0 ? Captions.Common.ConnectionProblem : Captions.NewsEditor.AddFailed, "باشه");
        CloseInfo();
        Assert.True(NewForm.gameObject.activeSelf);
        Assert.Equal("عنوان", NewForm.title.text);

        NewForm.gameObject.SetActive(false);
        Manager.DeleteNews(Manager.Items[0].Id);
        _run.RunUntil(() => deleted.Count == 1, "the delete's answer");
        _run.AssertPopup(status == 0 ? Captions.Common.ConnectionProblem : Captions.NewsEditor.DeleteFailed, "باشه");
        Assert.False(Manager.loading.activeSelf);
        Assert.Equal([false], submitted);
        Assert.Equal([false], deleted);
        Assert.Equal(2, Manager.Items.Count);

        // The form sent again after a failure closes once, on the answer that succeeds.
        CloseInfo();
        // The form is shown again without being filled: the second submit sends the text that was
        // kept through the failure.
        NewForm.gameObject.SetActive(true);
        Submit(NewForm);
        _run.AssertPopup(Captions.NewsEditor.Added, "باشه");
        // One entry for each submit, in order. A handler left over from the failed attempt would
        // report twice and add a third.
        Assert.Equal([false, true], submitted);
        Assert.False(NewForm.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("SetNews", false)]
    [InlineData("SetNews", true)]
    [InlineData("EditNews", false)]
    [InlineData("EditNews", true)]
    [InlineData("DeleteNews", false)]
    public void A_change_whose_answer_is_lost_is_looked_up_in_the_list_before_it_is_offered_again(string endpoint, bool listLostToo)
    {
        // One list collects both events, since a case makes only one kind of change; an edit's
        // outcome is expected here as well.
        var results = new List<bool>();
        Manager.OnSubmitNewNews += results.Add;
        Manager.OnDeleteNews += results.Add;
        // A delete has no form, and the null steers the steps below to a direct call instead of a
        // submit.
        var (form, done) = endpoint switch
        {
            "SetNews" => (NewForm, Captions.NewsEditor.Added),
            "EditNews" => (Manager.editNewsPanel, Captions.NewsEditor.Edited),
            _ => ((NewNewsPanel?)null, Captions.NewsEditor.Deleted),
        };
        if (endpoint == "SetNews")
        {
            _run.Click(Manager.newNews);
            Fill(form!, "چهارم", "متن", "http://a/b.png", "http://a");
        }
        else if (endpoint == "EditNews")
        {
            _run.Click(Manager.Items[1].edit);
            form!.title.text = "ویرایش شده";
        }
        var expected = endpoint switch
        {
            "SetNews" => new[] { "به کسترون خوش آمدید", "آواتار پادشاه رسید", "چهارم" },
            "EditNews" => ["به کسترون خوش آمدید", "ویرایش شده"],
            _ => ["آواتار پادشاه رسید"],
        };
        // The server carries the change out and only its answer is lost, so the new state can be
        // learnt from the list alone.
        _run.Proxy.LoseAnswer(endpoint);
        if (listLostToo)
        {
            _run.Proxy.LoseAnswer("GetNews");
        }
        if (form is null)
        {
            Manager.DeleteNews(Manager.Items[0].Id);
            _run.RunUntil(() => results.Count == 1, "the delete's outcome");
        }
        else
        {
            Submit(form);
        }
        // The delete is not run with a lost list, so the form is never null in this branch.
        if (listLostToo)
        {
            // Nothing tells yet whether the change was made: the form stays, and sending it again looks first.
            _run.AssertPopup(Captions.Common.ConnectionProblem, "باشه");
            CloseInfo();
            Assert.True(form!.gameObject.activeSelf);
            Submit(form);
        }

        _run.AssertPopup(done, "باشه");
        Assert.Equal(listLostToo ? [false, true] : [true], results);
        // One request even where the form was submitted twice. For SetNews with the list lost too,
        // the first submit reports false; the second finds the item in the list and reports true
        // without sending it again, which would have made a duplicate.
        Assert.Single(_run.Proxy.BodiesOf(endpoint));
        Assert.Equal(expected, Titles);
        Assert.False(Manager.loading.activeSelf);
        Assert.False(form?.gameObject.activeSelf ?? false);
    }

    [Fact]
    public void An_edit_that_times_out_shows_the_network_popup_and_leaves_the_loading_view()
    {
        // The answer is held back by the pacing, so this one-second limit is what ends the
        // request.
        RequestManager.Instance!.timeout = TimeSpan.FromSeconds(1);
        _run.Proxy.Paced = true;
        _run.Click(Manager.Items[0].edit);
        Submit(Manager.editNewsPanel);
        _run.AssertPopup(Captions.Common.ConnectionProblem, "باشه");
        Assert.True(Manager.editNewsPanel.gameObject.activeSelf);
        // The held answer is let go before the run is disposed, so no request is left waiting on
        // the proxy.
        _run.Proxy.Paced = false;
        _run.Proxy.ReleaseOne();
    }

    [Fact]
    public void Leaving_the_form_asks_first_and_empties_it()
    {
        _run.Click(Manager.newNews);
        Fill(NewForm, "عنوان", "متن", "", "");
        NewForm.linkToggle.isOn = true;
        _run.Click(NewForm.exit);
        _run.AssertPopup("خارج می شوید؟", "ّبله", "نه");
        // Declining keeps the form open; only the second round, answered with yes, hides it and
        // clears its text and toggle.
        _run.Click(_run.Popup.failButton);
        Assert.True(NewForm.gameObject.activeSelf);
        _run.Click(NewForm.exit);
        _run.Click(_run.Popup.successButton);
        Assert.False(NewForm.gameObject.activeSelf);
        Assert.Equal(("", false), (NewForm.title.text, NewForm.linkToggle.isOn));
    }
}
