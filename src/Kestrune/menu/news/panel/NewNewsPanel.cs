/*
 * Collects a news item's title, text, picture link and link, and hands them to the NewsManager as
 * a new item or an edit, as editPanel says. A submit runs the four checks, writes the marker for
 * absent links, subscribes to the manager's result event and then sends. The result handler
 * unsubscribes, and on success empties and hides the form; on failure the entries stay for another
 * try.
 */
using Game.HTTP;
using Game.UI;
using Kestrune.Engine;

namespace NewsPanel;

/// <summary>
/// The news editor's form, once for new items and once for editing one: the fields are checked in order before
/// anything is sent, and the form closes only on the success of what it sent.
/// </summary>
public sealed class NewNewsPanel : Behaviour
{
    internal const string NoTitle = "عنوان وارد نشده است.";
    internal const string NoContent = "متن وارد نشده است.";
    internal const string NoImageLink = "لینک تصویر وارد نشده است.";
    internal const string NoLink = "لینک وارد نشده است.";
    internal const string LeaveForm = "خارج می شوید؟";
    internal const string Ok = "باشه";

    public Button exit = null!;
    public Button submit = null!;
    public InputField title = null!;
    public InputField content = null!;
    public InputField imageLink = null!;
    public InputField link = null!;
    public Toggle imageLinkToggle = null!;
    public Toggle linkToggle = null!;
    public NewsManager manager = null!;
    public bool editPanel;

    protected override void Awake()
    {
        exit.onClick.AddListener(ExitPanel);
        submit.onClick.AddListener(SubmitNewNews);
    }

    /// <summary>
    /// The form keeps no id: the manager remembers which item is being edited, and calls this after
    /// showing the form.
    /// </summary>
    public void SetDataForEdit(News news)
    {
        title.text = news.title ?? "";
        content.text = news.content ?? "";
        Fill(imageLink, imageLinkToggle, news.image);
        Fill(link, linkToggle, news.link);
    }

    public void SubmitNewNews()
    {
        // The chain stops at the first failed check, so one submit shows at most one message.
        if (!CheckTitle() || !CheckContent() || !CheckImageLink() || !CheckLink())
        {
            return;
        }
        if (imageLinkToggle.isOn)
        {
            // A toggle that is on wins over typed text. After a failed request the field still
            // holds this marker, and a retry overwrites it with the same value.
            imageLink.text = NewsPage.None;
        }
        if (linkToggle.isOn)
        {
            link.text = NewsPage.None;
        }
        // Subscribed before the call because the manager passes on the handlers it has at that
        // moment; one added afterwards would miss this result.
        manager.OnSubmitNewNews += ManagerOnSubmitNewNews;
        if (editPanel)
        {
            manager.EditNews(title.text, content.text, imageLink.text, link.text);
        }
        else
        {
            manager.SendNewNews(title.text, content.text, imageLink.text, link.text);
        }
    }

    public bool CheckTitle() => Check(title.text.Length > 0, NoTitle);

    public bool CheckContent() => Check(content.text.Length > 0, NoContent);

    public bool CheckImageLink() => Check(imageLink.text.Length > 0 || imageLinkToggle.isOn, NoImageLink);

    public bool CheckLink() => Check(link.text.Length > 0 || linkToggle.isOn, NoLink);

    public void ManagerOnSubmitNewNews(bool succeed)
    {
        // Removed whatever the result, so a retry doesn't subscribe twice and a later request from
        // elsewhere can't close this form.
        manager.OnSubmitNewNews -= ManagerOnSubmitNewNews;
        if (succeed)
        {
            Clear();
        }
    }

    public void ExitPanel() =>
        Popup.Instance?.NewTrueFalsePopup().WithMessage(LeaveForm)
            .WithFailButtonMessage(NewsItemList.No).AddFailAction(() => Popup.Instance?.Disable())
            .WithSuccessButtonMessage(NewsItemList.Yes).AddSuccessAction(() =>
            {
                Popup.Instance?.Disable();
                Clear();
            })
            .Enable();

    // An item without a picture or a link shows an empty field with its toggle on.
    private static void Fill(InputField field, Toggle none, string? value)
    {
        // The marker counts as absent like null and "", so a link submitted with its toggle on
        // comes back as the toggle, not as text.
        var absent = string.IsNullOrEmpty(value) || value == NewsPage.None;
        field.text = absent ? "" : value!;
        none.isOn = absent;
    }

    private static bool Check(bool passes, string message)
    {
        if (!passes)
        {
            Popup.Instance?.NewInfoPopup().WithMessage(message).WithInfoButtonMessage(Ok)
                .AddInfoAction(() => Popup.Instance?.Disable()).Enable();
        }
        return passes;
    }

    private void Clear()
    {
        title.text = "";
        content.text = "";
        imageLink.text = "";
        link.text = "";
        imageLinkToggle.isOn = false;
        linkToggle.isOn = false;
        gameObject.SetActive(false);
    }
}
