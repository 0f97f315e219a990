using System.Collections;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The credits: they fade in, roll once from the top and close themselves at the end of the roll; a click anywhere on
/// the panel closes them at once. <see cref="OnClosePanel"/> is raised when the panel is gone.
/// </summary>
public sealed class CreditsPanel : Behaviour, IPointerClickHandler
{
    internal const float ShownAlpha = 0.9f;
    internal const float FadeSeconds = 0.3f;
    internal const float RollDelaySeconds = 0.1f;

    public ScrollRect scrollRect = null!;
    public Scrollbar scrollbar = null!;
    public float scrollingSpeed;
    public float endValue;

    private Image _image = null!;
    private bool _scrolling;

    public event Action? OnClosePanel;

    protected override void OnEnable()
    {
        _image = gameObject.GetComponent<Image>()!;
        scrollRect.gameObject.SetActive(true);
        scrollbar.value = 1;
        _scrolling = false;
        _image.color = _image.color.WithAlpha(0);
        _image.FadeTo(ShownAlpha, FadeSeconds);
        StartCoroutine(StartScrolling());
    }

    protected override void Update()
    {
        if (!_scrolling)
        {
            return;
        }
        var value = scrollbar.value - (scrollingSpeed * Time.deltaTime);
        scrollbar.value = value;
        if (value < endValue)
        {
            _scrolling = false;
            ClosePanel();
        }
    }

    public void OnPointerClick(PointerEventData eventData) => ClosePanel();

    public void ClosePanel()
    {
        _scrolling = false;
        scrollRect.gameObject.SetActive(false);
        _image.FadeTo(0, FadeSeconds);
        StopAllCoroutines();
        StartCoroutine(ClosingPanel());
    }

    private IEnumerator StartScrolling()
    {
        yield return new WaitForSeconds(RollDelaySeconds);
        _scrolling = true;
    }

    private IEnumerator ClosingPanel()
    {
        yield return new WaitForSeconds(FadeSeconds);
        gameObject.SetActive(false);
        OnClosePanel?.Invoke();
    }
}
