/*
 * Shows one item in the editor's list and turns its buttons into calls on the NewsManager, which
 * sets manager and then calls SetData when it makes the row. Editing goes straight to the manager;
 * deleting asks first. The manager, not the row, takes the row away once the delete succeeds.
 */
using Game.HTTP;
using Game.UI;
using Kestrune.Engine;

namespace NewsPanel;

/// <summary>One row of the news editor: the item's title with its edit and delete buttons.</summary>
public sealed class NewsItemList : Behaviour
{
    internal const string AreYouSure = "مطمئن هستید؟";
    internal const string No = "نه";
    internal const string Yes = "ّبله";

    public Label title = null!;
    public Button edit = null!;
    public Button delete = null!;
    public NewsManager manager = null!;

    private News _news = new();

    public uint Id => _news.id;

    internal News Item => _news;

    protected override void Awake()
    {
        edit.onClick.AddListener(OpenEditPanel);
        delete.onClick.AddListener(DeleteNews);
    }

    public void SetData(News news)
    {
        _news = news;
        title.text = news.title ?? "";
    }

    public void OpenEditPanel() => manager.OpenEditPanel(_news);

    public void DeleteNews()
    {
        // Read before the popup opens, so a yes deletes the item asked about even if SetData has
        // since changed the row's.
        var id = _news.id;
        Popup.Instance?.NewTrueFalsePopup().WithMessage(AreYouSure)
            .WithFailButtonMessage(No).AddFailAction(() => Popup.Instance?.Disable())
            .WithSuccessButtonMessage(Yes).AddSuccessAction(() =>
            {
                Popup.Instance?.Disable();
                manager.DeleteNews(id);
            })
            .Enable();
    }
}
