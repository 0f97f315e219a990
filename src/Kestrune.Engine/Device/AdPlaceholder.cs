using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// The stand-in's full-screen ad: a video frame with a countdown of its length and a close button, over every scene
/// and taking every touch while it plays. Made once, kept across scene loads, hidden between ads. Main thread only.
/// </summary>
internal sealed class AdPlaceholder : Behaviour, IUpdateSelectedHandler
{
    internal const string Title = "ویدئوی تبلیغاتی";
    internal const string Watching = "تا پایان ویدئو صبر کن";
    internal const string SkipHint = "می‌توانی ویدئو را رد کنی";
    internal const string Ended = "ویدئو تمام شد";
    internal const string NotPlayed = "پخش ویدئو ممکن نشد.";
    internal const string CloseCaption = "بستن";

    // Over the game's popups and curtain, under the diagnostic overlay.
    private const int SortingOrder = 25000;
    private static readonly Color Backdrop = Color.FromBytes(10, 10, 16);
    private static readonly Color FrameTop = Color.FromBytes(52, 58, 84);
    private static readonly Color FrameBottom = Color.FromBytes(20, 22, 34);
    private static readonly Color Light = Color.FromBytes(236, 238, 246);
    private static readonly Color Accent = Color.FromBytes(120, 200, 255);
    private static readonly Vector2 FrameSize = new(900, 500);

    private GameObject _view = null!;
    private Label _countdown = null!;
    private Label _status = null!;
    private GameObject _ring = null!;
    private Button _close = null!;
    private AdOutcome _outcome;
    private float _left;
    private bool _backCloses;
    private Action<AdOutcome>? _ended;

    public static AdPlaceholder? Current { get; private set; }

    public bool Playing => _ended is not null;

    /// <summary>Seconds of video left; 0 once it has ended or when it never played.</summary>
    public float SecondsLeft => _left;

    public Button CloseButton => _close;

    /// <summary>Forgets the placeholder of an engine that was reset: its object went with that engine.</summary>
    public static void Forget() => Current = null;

    public static AdPlaceholder Ensure()
    {
        if (Exists(Current))
        {
            return Current!;
        }
        var root = new GameObject("AdPlaceholder", new RectTransform());
        DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        Current = root.AddComponent<AdPlaceholder>();
        Current.Build(root.transform);
        return Current;
    }

    public void Play(AdOutcome outcome, float seconds, bool backCloses, Action<AdOutcome> ended)
    {
        _outcome = outcome;
        _backCloses = backCloses;
        _ended = ended;
        _left = outcome == AdOutcome.Failed ? 0 : Math.Max(seconds, 0);
        _ring.SetActive(outcome != AdOutcome.Failed);
        _view.SetActive(true);
        // Selected, the ad reads the keys before any scene object does, as an ad on its own screen would.
        EventSystem.SetSelectedGameObject(gameObject);
        Show();
    }

    protected internal override void Update()
    {
        if (!Playing)
        {
            return;
        }
        if (_left > 0)
        {
            _left = Math.Max(0, _left - Time.unscaledDeltaTime);
            Show();
        }
    }

    /// <summary>The back key is the ad's while it plays: it closes a closable ad, and no page under it sees the press.</summary>
    public void OnUpdateSelected()
    {
        if (!Playing || !Input.GetKeyDown(KeyCode.Escape))
        {
            return;
        }
        Input.UseKey(KeyCode.Escape);
        if (_backCloses && _close.gameObject.activeSelf)
        {
            Close();
        }
    }

    private void Show()
    {
        _countdown.text = ((int)MathF.Ceiling(_left)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var over = _left <= 0;
        _status.text = _outcome switch
        {
            AdOutcome.Failed => NotPlayed,
            _ when over => Ended,
            AdOutcome.Skipped => SkipHint,
            _ => Watching,
        };
        // A video that must be watched to the end can be closed only then.
        _close.gameObject.SetActive(_outcome != AdOutcome.Completed || over);
    }

    private void Close()
    {
        if (_ended is not { } ended)
        {
            return;
        }
        _ended = null;
        _view.SetActive(false);
        if (EventSystem.currentSelectedGameObject == gameObject)
        {
            EventSystem.SetSelectedGameObject(null);
        }
        // Closed before its end, a video that would have completed counts as skipped.
        ended(_outcome == AdOutcome.Completed && _left > 0 ? AdOutcome.Skipped : _outcome);
    }

    private void Build(Transform root)
    {
        _view = Rect("View", root, Vector2.Zero, Vector2.Zero, stretch: true);
        Picture(_view, Backdrop, null).raycastTarget = true;

        var frame = Rect("Frame", _view.transform, new Vector2(0, 10), FrameSize);
        Picture(frame, Color.white, Sprite.Create(ShapeArt.RoundedRect((int)FrameSize.X, (int)FrameSize.Y, 28, FrameBottom, FrameTop, "AdFrame", 3, Accent)));
        Text(Rect("Title", frame.transform, new Vector2(0, 190), new Vector2(700, 70)), Title, 40, Light);

        _ring = Rect("Countdown", frame.transform, new Vector2(0, 10), new Vector2(170, 170));
        Picture(_ring, Accent, Sprite.Create(ShapeArt.Ring(170, 12, Color.white, "AdCountdownRing")));
        _countdown = Text(Rect("Seconds", _ring.transform, Vector2.Zero, new Vector2(150, 110)), "", 72, Light);

        _status = Text(Rect("Status", frame.transform, new Vector2(0, -175), new Vector2(820, 60)), "", 32, Light);

        var close = Rect("Close", _view.transform, new Vector2(-125, -54), new Vector2(200, 72), anchor: new Vector2(1, 1));
        var face = Picture(close, Color.white, Sprite.Create(ShapeArt.RoundedRect(200, 72, 36, Color.FromBytes(200, 204, 220), Light, "AdClose", 3, Accent)));
        face.raycastTarget = true;
        _close = close.AddComponent<Button>();
        _close.targetGraphic = face;
        _close.onClick.AddListener(Close);
        Text(Rect("Caption", close.transform, Vector2.Zero, Vector2.Zero, stretch: true), CloseCaption, 32, FrameBottom);
        _view.SetActive(false);
    }

    private static GameObject Rect(string name, Transform parent, Vector2 position, Vector2 size, bool stretch = false, Vector2? anchor = null)
    {
        var rect = new RectTransform();
        var obj = new GameObject(name, rect);
        rect.SetParent(parent, false);
        rect.anchorMin = stretch ? Vector2.Zero : anchor ?? new Vector2(0.5f, 0.5f);
        rect.anchorMax = stretch ? Vector2.One : anchor ?? new Vector2(0.5f, 0.5f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return obj;
    }

    private static Image Picture(GameObject obj, Color color, Sprite? sprite)
    {
        var image = obj.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    private static Label Text(GameObject obj, string text, float size, Color color)
    {
        var label = obj.AddComponent<Label>();
        label.richText = false;
        label.enableWordWrapping = false;
        label.text = text;
        label.fontSize = size;
        label.color = color;
        return label;
    }
}
