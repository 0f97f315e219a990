/*
 * Drives the shared dialog in a headless host: a scene built from SharedWidgets.Popup is loaded,
 * one frame runs, and each test works on the instance found in Popup.Instance. A test prepares the
 * dialog with a New...Popup call and its chained setters, shows it with Enable or
 * EnableFromThread, then reads the buttons, labels, sprites and layout directly. Clicks are made
 * by invoking onClick. Frames advance just where a test asks for them, which lets the cross-thread
 * tests look at the state before and after a frame.
 */
using Game.Scenes;
using Game.UI;
using Kestrune.Engine;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Core.Widgets;

public sealed class PopupTests : IDisposable
{
    private readonly FreshDevice _device = new();
    private readonly Popup _popup;

    public PopupTests()
    {
        // The scene has to be registered before Load can find it by name, and a frame runs before
        // the instance is read, so the tests start from a dialog that has already had its first
        // run.
        _device.Host.Register("Dialog", _ => SharedWidgets.Popup());
        _device.Host.Load("Dialog");
        _device.Host.RunFrames(1);
        _popup = Popup.Instance!;
    }

    public void Dispose() => _device.Dispose();

    private static string Caption(Button button) => button.GetComponentInChildren<Label>(true)!.text;

    /// <summary>
    /// The order is success, fail, info. The expected arrays rely on it: [true, true, false] is a
    /// yes/no dialog and [false, false, true] an info or reward dialog.
    /// </summary>
    private bool[] Visible() => [_popup.successButton.gameObject.activeSelf, _popup.failButton.gameObject.activeSelf, _popup.infoButton.gameObject.activeSelf];

    /// <summary>
    /// The panel's picture sits on the first child of the background, while the background object
    /// itself carries the backdrop image. Another child placed in front of the panel would make
    /// this read the wrong object.
    /// </summary>
    private Sprite? PanelArt() => _popup.background.transform.GetChild(0).gameObject.GetComponent<Image>()!.sprite;

    [Fact]
    public void Its_first_run_leaves_it_hidden_and_empty()
    {
        Assert.False(_popup.background.activeSelf);
        Assert.Equal("", _popup.messageLabel.text);
        Assert.Equal([false, false, false], Visible());
    }

    [Fact]
    public void A_chain_of_calls_prepares_and_shows_the_dialog_and_a_click_runs_its_actions_in_order()
    {
        var ran = new List<string>();
        _popup.NewInfoPopup()
            .WithMessage("مشکل در اتصال")
            .WithInfoButtonMessage("تلاش مجدد")
            .AddInfoAction(() => ran.Add("first"))
            .AddInfoAction(() => ran.Add("second"))
            .Enable();
        Assert.True(_popup.background.activeSelf);
        Assert.Equal([false, false, true], Visible());
        Assert.Equal("مشکل در اتصال", _popup.messageLabel.text);
        Assert.Equal("تلاش مجدد", Caption(_popup.infoButton));

        _popup.infoButton.onClick.Invoke();
        Assert.Equal(["first", "second"], ran);
        // A click doesn't close the dialog by itself.
        Assert.True(_popup.background.activeSelf);

        // Prepared again without closing: the old actions stay and run before the new one.
        _popup.NewInfoPopup().AddInfoAction(() => ran.Add("third")).Enable();
        // Empties the record of the first click, so the next assertion sees what a single click
        // runs.
        ran.Clear();
        _popup.infoButton.onClick.Invoke();
        Assert.Equal(["first", "second", "third"], ran);
    }

    [Fact]
    public void Disable_clears_the_actions_of_all_three_buttons_and_hides_the_dialog()
    {
        // One counter serves all three buttons. The info action is added although a true/false
        // dialog hides that button, so Disable has to clear hidden buttons too.
        var ran = 0;
        _popup.NewTrueFalsePopup()
            .WithSuccessButtonMessage("نه")
            .WithFailButtonMessage("آره")
            .AddSuccessAction(() => ran++)
            .AddFailAction(() => ran++)
            .AddInfoAction(() => ran++)
            .Enable();
        Assert.Equal([true, true, false], Visible());
        Assert.Equal(("نه", "آره"), (Caption(_popup.successButton), Caption(_popup.failButton)));

        _popup.Disable();
        Assert.False(_popup.background.activeSelf);
        // Invoking onClick directly works on a hidden button as well, so a count of 0 shows that
        // the actions are gone and not just out of reach.
        _popup.successButton.onClick.Invoke();
        _popup.failButton.onClick.Invoke();
        _popup.infoButton.onClick.Invoke();
        Assert.Equal(0, ran);

        // Shown again without a fresh preparation: what the last use left stays.
        _popup.Enable();
        Assert.Equal([true, true, false], Visible());
        Assert.Equal("آره", Caption(_popup.failButton));
    }

    [Fact]
    public void A_reward_dialog_has_its_own_panel_art_until_the_next_plain_dialog()
    {
        // Taken before any reward dialog, this is the picture that both kinds of plain dialog must
        // bring back.
        var normal = PanelArt();
        _popup.NewRewardPopup().Enable();
        Assert.Same(_popup.rewardBackground, PanelArt());
        Assert.Equal([false, false, true], Visible());
        // There is no Enable here or below: the preparing call itself has to swap the art.
        _popup.NewTrueFalsePopup();
        Assert.Same(normal, PanelArt());
        _popup.NewRewardPopup();
        _popup.NewInfoPopup();
        Assert.Same(normal, PanelArt());
    }

    [Fact]
    public void A_show_asked_for_from_other_threads_happens_once_at_the_next_frame()
    {
        _popup.NewInfoPopup().WithMessage("اتصال قطع شد!");
        // Two threads ask for the same show. Both are joined before the check, so the dialog being
        // hidden means the requests wait for a frame, not that they have yet to arrive.
        var threads = Enumerable.Range(0, 2).Select(_ => new Thread(_popup.EnableFromThread)).ToArray();
        foreach (var t in threads)
        {
            t.Start();
        }
        foreach (var t in threads)
        {
            t.Join();
        }
        Assert.False(_popup.background.activeSelf);
        _device.Host.RunFrames(1);
        Assert.True(_popup.background.activeSelf);
        // Had the two requests been queued separately, the second would reopen the dialog in one
        // of these two frames.
        _popup.Disable();
        _device.Host.RunFrames(2);
        Assert.False(_popup.background.activeSelf);
    }

    [Fact]
    public void Closing_the_dialog_drops_a_show_still_pending_from_another_thread()
    {
        // No frame runs between the request and Disable, so the show is still pending when the
        // dialog is closed.
        _popup.EnableFromThread();
        _popup.Disable();
        _device.Host.RunFrames(2);
        Assert.False(_popup.background.activeSelf);
    }

    [Fact]
    public void Its_backdrop_takes_every_touch_while_it_is_shown()
    {
        Assert.True(_popup.background.GetComponent<Image>()!.raycastTarget);
        var stretched = (RectTransform)_popup.background.transform;
        // Anchors from (0, 0) to (1, 1) tie the backdrop to its parent's whole area.
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (stretched.anchorMin, stretched.anchorMax));
    }

    [Fact]
    public void A_long_message_shrinks_into_its_box_above_the_buttons()
    {
        var message = _popup.messageLabel;
        var full = message.fontSize;
        _popup.NewTrueFalsePopup().WithMessage("مشکل در اتصال.\nاینترنت خود را بررسی کنید.").Enable();
        // A short text, even with a line break in it, keeps the label's full font size.
        Assert.Equal(full, message.textLayout.PixelSize);

        var longText = string.Join(" ", Enumerable.Repeat("اتصال شما به سرور قطع شد و بازی تا برگشتن اینترنت منتظر می‌ماند.", 6));
        _popup.WithMessage(longText);
        var layout = message.textLayout;
        // The text must lose at least one pixel of size but may not go below 16.
        Assert.InRange(layout.PixelSize, 16, full - 1);
        Assert.True(message.preferredHeight > message.rectTransform.rect.height, "the text at its full size would not fit");
        // Each wrap swallows the one space it replaces, so with n lines the line lengths add up to
        // the text length minus n - 1. Equality shows that no word was cut off to make the text
        // fit.
        Assert.Equal(longText.Length, layout.Lines.Sum(l => l.Length) + layout.Lines.Count - 1);
        Assert.True(layout.Lines[^1].Y + layout.Lines[^1].Height <= message.rectTransform.rect.height);
        Assert.All(layout.Lines, l => Assert.True(l.X >= 0 && l.X + l.Width <= message.rectTransform.rect.width));

        // The box itself stands clear of the buttons.
        var corners = new System.Numerics.Vector3[4];
        // Corner 0 is the bottom left and corner 1 the top left. The array is reused for each
        // button, so the message's bottom edge is copied out first.
        message.rectTransform.GetWorldCorners(corners);
        var messageBottom = corners[0].Y;
        foreach (var button in new[] { _popup.successButton, _popup.failButton, _popup.infoButton })
        {
            ((RectTransform)button.transform).GetWorldCorners(corners);
            Assert.True(corners[1].Y < messageBottom, $"{button.name} reaches into the message");
        }
    }
}
