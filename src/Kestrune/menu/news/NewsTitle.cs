/*
 * Shows one news item as a list row: SetData supplies the item and its getter, and a click then
 * passes the item's id to the getter and hides the mark.
 */
using Game.HTTP;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>One row of the news list: the item's title and, until it is opened, its new-item mark.</summary>
public sealed class NewsTitle : Behaviour
{
    public Label title = null!;
    public GameObject newSign = null!;

    private Button _button = null!;
    private News? _news;
    private NewsGetter? _newsGetter;

    protected override void Awake()
    {
        _button = gameObject.GetComponent<Button>()!;
        _button.onClick.AddListener(OpenNews);
    }

    public void SetData(News news, NewsGetter newsGetter)
    {
        _news = news;
        _newsGetter = newsGetter;
        title.text = news.title ?? "";
        // Set both ways, so a row filled again with an unseen item gets back the mark a click hid.
        newSign.SetActive(!news.seen);
    }

    public void OpenNews()
    {
        if (_news is null || _newsGetter is null)
        {
            return;
        }
        _newsGetter.OpenNews(_news.id);
        newSign.SetActive(false);
    }
}
