using System.Collections;
using Game.HTTP;
using Game.Managers;
using Kestrune.Engine;
using MarketIntent;

namespace Game.UI;

/// <summary>
/// The page of one news item: a paper look drawn at random, the text, a header picture downloaded on first view and
/// kept with the item, and the more-info button that opens the item's web address outside the game. The text is
/// drawn with the label's own colour tags only; nothing in it is fetched or run.
/// </summary>
public sealed class NewsPage : Behaviour
{
    /// <summary>What the server sends for an item without a picture or a link.</summary>
    public const string None = "[none]";

    public Label content = null!;
    public Image header = null!;
    public Image clip = null!;
    public Button moreInfo = null!;
    public Image moreInfoOff = null!;
    public GameObject contentPanel = null!;
    public GameStats gameStats = null!;
    public NewsArtPack[] artPacks = [];
    public Image paper = null!;

    private News? _currentOpenNews;

    // Downloads under way; the page's steps end when it becomes inactive, and these are released with them.
    private readonly List<WebTextureRequest> _downloads = new();

    internal News? CurrentOpenNews => _currentOpenNews;

    /// <summary>Whether <paramref name="address"/> is an absolute http or https address, the only kind the page opens or downloads; "[none]" is none.</summary>
    public static bool IsWebAddress(string? address) => WebLinkIntent.IsWebAddress(address);

    protected override void OnEnable()
    {
        content.text = "";
        header.gameObject.SetActive(false);
        moreInfo.gameObject.SetActive(false);
        moreInfoOff.gameObject.SetActive(false);
        contentPanel.SetActive(false);
        paper.gameObject.SetActive(false);
        _currentOpenNews = null;
    }

    protected override void OnDisable()
    {
        foreach (var download in _downloads)
        {
            download.Dispose();
        }
        _downloads.Clear();
    }

    protected override void Start() => moreInfo.onClick.AddListener(OpenPage);

    public void SetData(News news)
    {
        if (_currentOpenNews is not null && _currentOpenNews.id == news.id)
        {
            return;
        }
        if (artPacks.Length > 0)
        {
            var pack = artPacks[UnseededRandom.Range(0, artPacks.Length)];
            clip.sprite = pack.clip;
            paper.sprite = pack.paper;
        }
        _currentOpenNews = news;
        contentPanel.SetActive(true);
        paper.gameObject.SetActive(true);
        content.text = news.content ?? "";

        // A null, empty or unusable address counts as none.
        var hasPicture = IsWebAddress(news.image);
        header.gameObject.SetActive(hasPicture);
        if (hasPicture)
        {
            header.sprite = news.header;
            if (news.header is null)
            {
                StartCoroutine(GetTextureRequest(news.image!, news.id));
            }
        }
        var hasLink = IsWebAddress(news.link);
        moreInfo.gameObject.SetActive(hasLink);
        moreInfoOff.gameObject.SetActive(!hasLink);

        var seen = gameStats.seenNews ??= new List<uint>();
        if (!seen.Contains(news.id))
        {
            seen.Add(news.id);
        }
    }

    public IEnumerator GetTextureRequest(string url, uint newsId)
    {
        var settings = Settings.Current;
        var request = new WebTextureRequest(url, settings.imageMaxBytes, settings.imageMaxPixels)
        {
            timeout = TimeSpan.FromSeconds(settings.httpTimeoutSeconds),
        };
        _downloads.Add(request);
        request.Send();
        while (!request.isDone)
        {
            yield return null;
        }
        _downloads.Remove(request);
        request.Dispose();
        if (request.sprite is not { } sprite)
        {
            Log.Warning($"The picture of news {newsId} couldn't be downloaded: {request.error}");
            yield break;
        }
        if (_currentOpenNews?.id == newsId)
        {
            header.sprite = sprite;
        }
        foreach (var item in gameStats.news ?? [])
        {
            if (item.id == newsId)
            {
                item.header = sprite;
            }
        }
    }

    /// <summary>Opens the item's address with the device's own handler; only a web address is ever handed over.</summary>
    public void OpenPage()
    {
        if (_currentOpenNews?.link is { } link && !WebLinkIntent.TryView(link, "", logFailure: false))
        {
            Log.Warning($"The link of news {_currentOpenNews.id} was not opened.");
        }
    }
}
