using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The scene's one modal dialog: a message and either one button (info or reward) or a pair (yes/no), prepared by
/// chained calls and shown by <see cref="Enable"/>. A click never closes it by itself; the actions that end it call
/// <see cref="Disable"/>. While it is shown it is the topmost thing, so the back key is its own: it takes the press
/// before any page beneath can see it and answers with its back action (by default a one-button dialog's button, and
/// nothing for a pair, whose answer the player has to choose).
/// </summary>
public sealed class Popup : SingletonBehaviour<Popup>
{
    public Button successButton = null!;
    public Button failButton = null!;
    public Button infoButton = null!;
    public Label messageLabel = null!;
    public GameObject background = null!;
    public Sprite? rewardBackground;

    private volatile bool _enableFromThread;
    private Sprite? _normalBackground;
    private Image? _backgroundImage;
    private Action? _backAction;

    protected override void Start()
    {
        background.SetActive(false);
        messageLabel.text = "";
        infoButton.gameObject.SetActive(false);
        successButton.gameObject.SetActive(false);
        failButton.gameObject.SetActive(false);
        _backgroundImage = background.transform.childCount > 0 ? background.transform.GetChild(0).gameObject.GetComponent<Image>() : null;
        _normalBackground = _backgroundImage?.sprite;
    }

    protected override void Update()
    {
        if (_enableFromThread)
        {
            Enable();
            _enableFromThread = false;
        }
        TakeBackKey();
    }

    /// <summary>
    /// Whether the back key went down this frame for the caller: false when a shown dialog took it, whichever of the
    /// two reads it first in the frame. Every reader of the back key beneath the dialog asks here.
    /// </summary>
    public static bool BackKeyPressed() => Input.GetKeyDown(KeyCode.Escape) && Instance?.TakeBackKey() != true;

    public Popup NewInfoPopup()
    {
        ShowButtons(single: true);
        SetPanelArt(_normalBackground);
        return this;
    }

    public Popup NewTrueFalsePopup()
    {
        ShowButtons(single: false);
        SetPanelArt(_normalBackground);
        return this;
    }

    public Popup NewRewardPopup()
    {
        ShowButtons(single: true);
        SetPanelArt(rewardBackground);
        return this;
    }

    public Popup WithMessage(string text)
    {
        messageLabel.text = text;
        return this;
    }

    public Popup WithInfoButtonMessage(string text) => WithCaption(infoButton, text);

    public Popup WithSuccessButtonMessage(string text) => WithCaption(successButton, text);

    public Popup WithFailButtonMessage(string text) => WithCaption(failButton, text);

    public Popup AddInfoAction(Action action) => WithAction(infoButton, action);

    public Popup AddSuccessAction(Action action) => WithAction(successButton, action);

    public Popup AddFailAction(Action action) => WithAction(failButton, action);

    /// <summary>What the back key does while this dialog is shown, in place of the default; kept until <see cref="Disable"/>.</summary>
    public Popup AddBackAction(Action action)
    {
        _backAction = action;
        return this;
    }

    public void Enable() => background.SetActive(true);

    /// <summary>Whether the dialog is up; the page beneath leaves the back key to it meanwhile.</summary>
    public bool IsShown => background.activeSelf;

    /// <summary>Shows the dialog at the next frame; the one call meant for other threads.</summary>
    public void EnableFromThread() => _enableFromThread = true;

    /// <summary>Clears every action and hides the dialog; a show still pending from another thread is dropped too.</summary>
    public void Disable()
    {
        // A pending show would otherwise put up a dialog whose actions were just removed, with no way to close it.
        _enableFromThread = false;
        _backAction = null;
        infoButton.onClick.RemoveAllListeners();
        successButton.onClick.RemoveAllListeners();
        failButton.onClick.RemoveAllListeners();
        background.SetActive(false);
    }

    // The press is taken before the answer runs, so a page that the answer uncovers does not see it either.
    private bool TakeBackKey()
    {
        if (!IsShown || !Input.GetKeyDown(KeyCode.Escape))
        {
            return false;
        }
        Input.UseKey(KeyCode.Escape);
        if (_backAction is { } back)
        {
            back();
        }
        else if (infoButton.gameObject.activeSelf)
        {
            infoButton.onClick.Invoke();
        }
        return true;
    }

    private void ShowButtons(bool single)
    {
        successButton.gameObject.SetActive(!single);
        failButton.gameObject.SetActive(!single);
        infoButton.gameObject.SetActive(single);
    }

    private void SetPanelArt(Sprite? sprite)
    {
        if (_backgroundImage is not null)
        {
            _backgroundImage.sprite = sprite;
        }
    }

    private Popup WithCaption(Button button, string text)
    {
        var caption = button.GetComponentInChildren<Label>(includeInactive: true);
        if (caption is not null)
        {
            caption.text = text;
        }
        return this;
    }

    private Popup WithAction(Button button, Action action)
    {
        button.onClick.AddListener(action);
        return this;
    }
}
