using Game;
using Game.HTTP;
using Game.UI;
using Kestrune.Engine;

namespace NewsPanel;

/// <summary>
/// The news editor: the game server's news items, and the requests that add, edit and delete one, signed with the
/// editor's user name and password from the settings (never logged). Each request shows the loading view until its
/// answer, an error or the request deadline; the rows follow the editor's own successful requests.
/// </summary>
public sealed class NewsManager : Behaviour
{
    internal const string Ok = "باشه";
    internal const string GetFailed = "مشکل در دریافت اخبار";
    internal const string GetNetworkFailed = "مشکل اتصال";
    internal const string NetworkFailed = "مشکل در اتصال";
    internal const string Added = "خبر با موفقیت ثبت شد.";
    internal const string AddFailed = "مشکل در ثبت خبر";
    internal const string Edited = "خبر با موفقیت ویرایش شد.";
    internal const string EditFailed = "مشکل در ویرایش خبر";
    internal const string Deleted = "خبر با موفقیت خذف شد.";
    internal const string DeleteFailed = "مشکل در حذف خبر";

    public GameObject loading = null!;

    /// <summary>How a row is made; each copy is placed under <see cref="itemParent"/>.</summary>
    public Template itemSample = null!;
    public Transform itemParent = null!;
    public Button newNews = null!;
    public GameObject newNewsPanel = null!;
    public NewNewsPanel editNewsPanel = null!;

    private NewsDataGetter _dataGetter = null!;
    private List<NewsItemList> _itemsList = null!;
    private News? _editedNews;
    private string _userName = "";
    private string _password = "";

    public event Action<bool>? OnSubmitNewNews;

    public event Action<bool>? OnDeleteNews;

    internal IReadOnlyList<NewsItemList> Items => _itemsList;

    protected override void Start()
    {
        _dataGetter = gameObject.GetComponent<NewsDataGetter>()!;
        _userName = Settings.Current.newsEditorUserName;
        _password = Settings.Current.newsEditorPassword;
        if (_userName.Length == 0 || _password.Length == 0)
        {
            Log.Warning("The news editor's user name or password is not configured; the server will refuse its changes.");
        }
        _dataGetter.GetNews(OnGetNews, () => OnErrorGetNews(GetFailed), () => OnErrorGetNews(GetNetworkFailed));
        loading.SetActive(true);
        newNews.onClick.AddListener(OpenNewNewsPanel);
        _itemsList = new List<NewsItemList>();
    }

    public void OpenNewNewsPanel() => newNewsPanel.SetActive(true);

    public void OpenEditPanel(News news)
    {
        _editedNews = news;
        editNewsPanel.gameObject.SetActive(true);
        editNewsPanel.SetDataForEdit(news);
    }

    public void SendNewNews(string title, string content, string imageLink, string link)
    {
        loading.SetActive(true);
        _dataGetter.SetNews(new SetNewsStruct { title = title, content = content, image = imageLink, link = link }, _userName, _password,
            news =>
            {
                Result(Added, OnSubmitNewNews, true);
                AddRow(news);
            },
            _ => Result(AddFailed, OnSubmitNewNews, false),
            () => Result(NetworkFailed, OnSubmitNewNews, false));
    }

    public void EditNews(string title, string content, string imageLink, string link)
    {
        if (_editedNews is not { } edited)
        {
            return;
        }
        // The id goes with the request: another edit started before the answer can't change which rows it refills.
        var id = edited.id;
        loading.SetActive(true);
        _dataGetter.EditNews(new EditNewsStruct { id = id, title = title, content = content, image = imageLink, link = link }, _userName, _password,
            news =>
            {
                Result(Edited, OnSubmitNewNews, true);
                foreach (var row in _itemsList.Where(r => r.Id == id))
                {
                    row.SetData(news);
                }
            },
            _ => Result(EditFailed, OnSubmitNewNews, false),
            () => Result(NetworkFailed, OnSubmitNewNews, false));
    }

    public void DeleteNews(uint newsId)
    {
        loading.SetActive(true);
        _dataGetter.DeleteNews(newsId, _userName, _password,
            () =>
            {
                Result(Deleted, OnDeleteNews, true);
                // The row of this request's own id: a second delete sent before this answer has its own.
                var row = _itemsList.Find(r => r.Id == newsId);
                if (row is not null)
                {
                    _itemsList.Remove(row);
                    Destroy(row.gameObject);
                }
            },
            _ => Result(DeleteFailed, OnDeleteNews, false),
            () => Result(NetworkFailed, OnDeleteNews, false));
    }

    private void OnGetNews(News[] items)
    {
        foreach (var item in items)
        {
            AddRow(item);
        }
        loading.SetActive(false);
    }

    private void OnErrorGetNews(string message)
    {
        loading.SetActive(false);
        Info(message);
    }

    private void AddRow(News news)
    {
        var row = EngineObject.Instantiate(itemSample, itemParent).GetComponent<NewsItemList>()!;
        row.manager = this;
        row.gameObject.SetActive(true);
        row.SetData(news);
        _itemsList.Add(row);
    }

    private void Result(string message, Action<bool>? raised, bool succeed)
    {
        loading.SetActive(false);
        Info(message);
        raised?.Invoke(succeed);
    }

    private static void Info(string message) =>
        Popup.Instance?.NewInfoPopup().WithMessage(message).WithInfoButtonMessage(Ok).AddInfoAction(() => Popup.Instance?.Disable()).Enable();
}
