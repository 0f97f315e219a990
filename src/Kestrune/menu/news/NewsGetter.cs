using System.Text.Json;
using Game.Managers;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The list of the game server's news in the notebook's news tab: unread items first, then the oldest first, one
/// title row each. Opening an item shows it on the page, records it as read under "SeenNews" and updates the badges.
/// </summary>
public sealed class NewsGetter : Behaviour
{
    public const string SeenNewsKey = "SeenNews";

    /// <summary>How a title row is made; each copy is placed under <see cref="titleParent"/>.</summary>
    public Template titleSample = null!;
    public Transform titleParent = null!;
    public GameObject noNewsTitle = null!;
    public GameStats gameStats = null!;
    public NewsPage newsPage = null!;
    public NewsNotification newsNotification = null!;

    private List<NewsTitle> _newsTitles = null!;
    private bool _init;

    internal IReadOnlyList<NewsTitle> Titles => _newsTitles;

    protected override void Start()
    {
        if (_init)
        {
            return;
        }
        _newsTitles = new List<NewsTitle>();
        SetNews();
    }

    public void SetNews()
    {
        var news = gameStats.news;
        if (news is null || news.Count == 0)
        {
            noNewsTitle.SetActive(true);
            return;
        }
        noNewsTitle.SetActive(false);
        var seen = gameStats.seenNews ??= new List<uint>();
        foreach (var item in news)
        {
            if (seen.Contains(item.id))
            {
                item.seen = true;
            }
        }
        news.Sort(new NewsComparer());
        while (_newsTitles.Count < news.Count)
        {
            _newsTitles.Add(EngineObject.Instantiate(titleSample, titleParent).GetComponent<NewsTitle>()!);
        }
        for (var i = 0; i < news.Count; i++)
        {
            _newsTitles[i].gameObject.SetActive(true);
            _newsTitles[i].SetData(news[i], this);
        }
        _init = true;
    }

    public void OpenNews(uint id)
    {
        foreach (var item in gameStats.news ?? [])
        {
            if (item.id == id)
            {
                newsPage.SetData(item);
            }
        }
        newsNotification.UpdateNotification();
        Preferences.SetString(SeenNewsKey, JsonSerializer.Serialize(gameStats.seenNews ?? []));
    }
}
