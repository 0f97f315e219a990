using System.Collections;
using System.Numerics;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The guide character: a character with three faces, a message cloud, a next button, a pointing hand and a dimming
/// backdrop, laid out in the middle of the screen (the guide talks, the screen is dimmed) or in a corner (the guide
/// waits while the player acts). The tutorial stages and the menu's first-use tour drive it.
/// </summary>
public sealed class HelperCharacter : Behaviour
{
    internal const float DimAlpha = 0.784f;
    internal const float QuickFadeSeconds = 0.1f;
    internal const float TiltDegrees = -24f;
    internal const float ShakeSeconds = 1f;
    internal const float AngryFaceSeconds = 1f;
    internal const float PointerSwingSeconds = 1.5f;
    internal const int PointerSwings = 200;
    internal static readonly Vector3 PointerReach = new(0, 4, 0);

    public RectTransform character = null!;
    public Image background = null!;
    public float backgroundFadeDuration;
    public Vector2 characterMiddlePos;
    public Vector2 characterCornerPos;
    public Vector2 characterMiddleSize;
    public Vector2 characterCornerSize;
    public float characterMoveToMiddleDuration;
    public float characterMoveToCornerDuration;
    public CanvasGroup messageBox = null!;
    public Vector2 messageBoxMiddlePos;
    public Vector2 messageBoxCornerPos;
    public Vector2 messageBoxMiddleSize;
    public Vector2 messageBoxCornerSize;
    public float messageFadeDuration;
    public Label messageLabel = null!;
    public float cornerFontSize;
    public float middleFontSize;
    public Button nextButton = null!;
    public Vector2 nextButtonMiddlePos;
    public Vector2 nextButtonCornerPos;
    public Label nextButtonLabel = null!;
    public Sprite? characterNormalMimic;
    public Sprite? characterAngryMimic;
    public Sprite? characterFearMimic;
    public GameObject pointer = null!;

    private RectTransform _messageBoxTransform = null!;
    private RectTransform _nextButtonTransform = null!;
    private Tween? _shakeTween;
    private Coroutine? _angryFaceStep;
    private Image _characterImage = null!;
    private Quaternion _upright;
    private Tween? _pointerSwing;




    protected override void Awake()
    {
        _messageBoxTransform = (RectTransform)messageBox.transform;
        _nextButtonTransform = (RectTransform)nextButton.transform;
        _characterImage = character.gameObject.GetComponent<Image>()!;
        _upright = character.localRotation;
    }

    public void FadeInBackground(bool setRaycastTarget)
    {
        background.raycastTarget = setRaycastTarget;
        background.FadeTo(DimAlpha, backgroundFadeDuration).OnComplete(() => background.raycastTarget = setRaycastTarget);
    }

    public void FadeOutBackground()
    {
        background.raycastTarget = false;
        background.FadeTo(0, backgroundFadeDuration).OnComplete(() => background.raycastTarget = false);
    }

    public void FadeInCharacter() => _characterImage.FadeTo(1, QuickFadeSeconds);

    public void FadeOutCharacter() => _characterImage.FadeTo(0, QuickFadeSeconds);

    public void FadeInPointer() => PointerImage()?.FadeTo(1, QuickFadeSeconds);

    public void FadeOutPointer() => PointerImage()?.FadeTo(0, QuickFadeSeconds);

    public void FadeInMessageCloud(string message)
    {
        ShowMessage(message);
        SetFace(characterNormalMimic);
    }

    /// <summary>The message with the next button, armed with <paramref name="onButtonClick"/> once the cloud is in and <paramref name="delayOnEnableButton"/> has passed.</summary>
    public void FadeInMessageCloud(string message, Action onButtonClick, float delayOnEnableButton, string onButtonMessage)
    {
        ShowMessage(message);
        _nextButtonTransform.anchoredPosition = nextButtonCornerPos;
        StartCoroutine(ArmButtonLater(onButtonClick, messageFadeDuration + delayOnEnableButton, onButtonMessage));
    }

    /// <summary>An angry warning: the guide jumps to its corner, frowns and shakes; the normal face returns a second after the last warning.</summary>
    public void FadeInMessageCloudWithShake(string message)
    {
        if (_angryFaceStep is not null)
        {
            StopCoroutine(_angryFaceStep);
            _angryFaceStep = null;
        }
        Warn(message, characterAngryMimic);
        _angryFaceStep = StartCoroutine(ReturnToNormalFace());
    }

    /// <summary>A frightened warning: as the angry one with the fear face, which stays until something else changes it.</summary>
    public void FadeInMessageCloudWithShakeAndFear(string message) => Warn(message, characterFearMimic);

    public void FadeOutMessageCloud()
    {
        messageBox.FadeTo(0, messageFadeDuration);
        DisableButton();
    }

    public void EnableButton() => nextButton.gameObject.SetActive(true);

    public void DisableButton() => nextButton.gameObject.SetActive(false);

    /// <summary>The tutorial's middle layout: the screen dims and takes the touches; the message and then the next button follow.</summary>
    public void MoveCharacterToMiddle(string onButtonMessage, Action onButtonClick, float delayOnEnableButton, string message, float delayOnShowCloud)
    {
        _nextButtonTransform.anchoredPosition = nextButtonMiddlePos;
        FadeInBackground(true);
        MoveToMiddleLayout();
        Arm(onButtonClick, onButtonMessage);
        StartCoroutine(ShowCloudThenButton(message, delayOnShowCloud, delayOnEnableButton));
    }

    /// <summary>
    /// The tour's middle layout: the screen dims around a spotlight of <paramref name="movable"/>'s shape placed at
    /// <paramref name="movablePosition"/>, without taking the touches, and the hand points there.
    /// </summary>
    public void MoveCharacterToMiddle(string message, float delayOnShowCloud, Texture? movable, Vector3 movablePosition, GameObject movableObject)
    {
        _nextButtonTransform.anchoredPosition = nextButtonMiddlePos;
        FadeInBackground(false);
        if (background.gameObject.GetComponent<SoftMask>() is { } mask)
        {
            mask.texture = movable;
        }
        _pointerSwing?.Kill();
        _pointerSwing = pointer.transform.MoveTo(movablePosition + PointerReach, PointerSwingSeconds).SetLoops(PointerSwings, LoopType.Yoyo);
        movableObject.transform.position = movablePosition;
        MoveToMiddleLayout();
        nextButton.onClick.RemoveAllListeners();
        StartCoroutine(ShowCloudLater(message, delayOnShowCloud));
    }

    public void MoveCharacterToCorner() => StartCoroutine(ToCorner());

    /// <summary>Tilts the guide.</summary>
    public void RotateCharacter() => character.Rotate(new Vector3(0, 0, TiltDegrees));

    /// <summary>Stands the guide upright again, however it was tilted.</summary>
    public void UndoRotateCharacter() => character.localRotation = _upright;

    private Image? PointerImage() => pointer.GetComponent<Image>();

    private void ShowMessage(string message)
    {
        messageLabel.text = message;
        messageBox.FadeTo(1, messageFadeDuration);
    }

    private void SetFace(Sprite? face) => _characterImage.sprite = face;

    private void Warn(string message, Sprite? face)
    {
        ShowMessage(message);
        if (_shakeTween is { IsActive: true })
        {
            _shakeTween.Kill();
        }
        character.anchoredPosition = characterCornerPos;
        SetFace(face);
        _shakeTween = character.ShakeAnchoredPosition(ShakeSeconds, 30, 40, 90);
    }

    private IEnumerator ReturnToNormalFace()
    {
        yield return new WaitForSeconds(AngryFaceSeconds);
        SetFace(characterNormalMimic);
        _angryFaceStep = null;
    }

    private void Arm(Action onButtonClick, string caption)
    {
        nextButtonLabel.text = caption;
        nextButton.onClick.RemoveAllListeners();
        nextButton.onClick.AddListener(onButtonClick);
    }

    private IEnumerator ArmButtonLater(Action onButtonClick, float wait, string caption)
    {
        yield return new WaitForSeconds(wait);
        Arm(onButtonClick, caption);
        EnableButton();
    }

    private void MoveToMiddleLayout()
    {
        character.AnchoredMoveTo(characterMiddlePos, characterMoveToMiddleDuration);
        character.SizeTo(characterMiddleSize, characterMoveToMiddleDuration);
        _messageBoxTransform.AnchoredMoveTo(messageBoxMiddlePos, characterMoveToMiddleDuration);
        _messageBoxTransform.SizeTo(messageBoxMiddleSize, characterMoveToMiddleDuration);
        messageLabel.fontSize = middleFontSize;
    }

    private IEnumerator ShowCloudLater(string message, float delay)
    {
        yield return new WaitForSeconds(delay);
        FadeInMessageCloud(message);
    }

    private IEnumerator ShowCloudThenButton(string message, float delayOnShowCloud, float delayOnEnableButton)
    {
        yield return ShowCloudLater(message, delayOnShowCloud);
        yield return new WaitForSeconds(delayOnEnableButton);
        EnableButton();
    }

    private IEnumerator ToCorner()
    {
        DisableButton();
        _messageBoxTransform.AnchoredMoveTo(messageBoxCornerPos, characterMoveToCornerDuration);
        _messageBoxTransform.SizeTo(messageBoxCornerSize, characterMoveToCornerDuration);
        FadeOutBackground();
        character.AnchoredMoveTo(characterCornerPos, characterMoveToCornerDuration);
        character.SizeTo(characterCornerSize, characterMoveToCornerDuration);
        messageLabel.fontSize = cornerFontSize;
        yield return null;
    }
}
