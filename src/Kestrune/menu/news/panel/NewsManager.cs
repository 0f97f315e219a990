using Game;
using Game.HTTP;
using Game.UI;
using Kestrune.Engine;

namespace NewsPanel;

/// <summary>
/// The news editor: the game server's news items, and the requests that add, edit and delete one, signed with the
/// editor's user name and password from the settings (never logged). Each request shows the loading view until its
/// answer, an error or the request deadline; the rows follow the editor's own successful requests, and the server's
/// list whenever a change's answer is lost.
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
    private readonly List<NewsItemList> _itemsList = new();
    private News? _editedNews;
    private string _userName = "";
    private string _password = "";

    // A change's answer was lost and the list has not been read since.
    private bool _listBehind;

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
        var record = new SetNewsStruct { title = title, content = content, image = imageLink, link = link };
        var known = _itemsList.Select(r => r.Id).ToHashSet();
        Change(items => items.Any(n => !known.Contains(n.id) && Holds(n, title, content, imageLink, link)), Added, OnSubmitNewNews,
            lost => _dataGetter.SetNews(record, _userName, _password,
                news =>
                {
                    Result(Added, OnSubmitNewNews, true);
                    AddRow(news);
                },
                _ => Result(AddFailed, OnSubmitNewNews, false),
                lost));
    }

    public void EditNews(string title, string content, string imageLink, string link)
    {
        if (_editedNews is not { } edited)
        {
            return;
        }
        // The id goes with the request: another edit started before the answer can't change which rows it refills.
        var id = edited.id;
        var record = new EditNewsStruct { id = id, title = title, content = content, image = imageLink, link = link };
        Change(items => items.Any(n => n.id == id && Holds(n, title, content, imageLink, link)), Edited, OnSubmitNewNews,
            lost => _dataGetter.EditNews(record, _userName, _password,
                news =>
                {
                    Result(Edited, OnSubmitNewNews, true);
                    foreach (var row in _itemsList.Where(r => r.Id == id))
                    {
                        row.SetData(news);
                    }
                },
                _ => Result(EditFailed, OnSubmitNewNews, false),
                lost));
    }

    public void DeleteNews(uint newsId)
    {
        Change(items => items.All(n => n.id != newsId), Deleted, OnDeleteNews,
            lost => _dataGetter.DeleteNews(newsId, _userName, _password,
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
                lost));
    }

    /// <summary>
    /// Sends one change by <paramref name="send"/>, which hands its network error to the callback it is given. A
    /// change whose answer is lost may have been made all the same, and sending it again would make a second item:
    /// the list is read again first, and the change counts as made when <paramref name="made"/> finds it there. While
    /// no list has been read since such a loss, the next change looks at the list before it is sent.
    /// </summary>
    private void Change(Func<News[], bool> made, string done, Action<bool>? raised, Action<Action> send)
    {
        loading.SetActive(true);
        void Settle(News[] items)
        {
            var shown = made(items);
            Result(shown ? done : NetworkFailed, raised, shown);
        }
        void Lost() => Reload(Settle, () =>
        {
            _listBehind = true;
            Result(NetworkFailed, raised, false);
        });
        if (!_listBehind)
        {
            send(Lost);
            return;
        }
        Reload(items =>
        {
            if (made(items))
            {
                Settle(items);
                return;
            }
            send(Lost);
        }, () => Result(NetworkFailed, raised, false));
    }

    /// <summary>The server's list replaces the rows, then <paramref name="then"/> sees it.</summary>
    private void Reload(Action<News[]> then, Action failed) =>
        _dataGetter.GetNews(items =>
        {
            _listBehind = false;
            ShowList(items);
            then(items);
        }, failed, failed);

    private static bool Holds(News news, string title, string content, string imageLink, string link) =>
        news.title == title && news.content == content && news.image == imageLink && news.link == link;

    private void OnGetNews(News[] items)
    {
        ShowList(items);
        loading.SetActive(false);
    }

    private void ShowList(News[] items)
    {
        foreach (var row in _itemsList)
        {
            Destroy(row.gameObject);
        }
        _itemsList.Clear();
        foreach (var item in items)
        {
            AddRow(item);
        }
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
