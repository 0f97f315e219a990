using System.Collections;
using System.Numerics;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// Names a new player in the menu: when the login finds no player for this device, the guide points at the user-name
/// panel and asks for a name; once the registration is done the guide leaves. The hub's first-use tour takes this
/// over when the hub is built.
/// </summary>
internal sealed class MenuNaming : Behaviour
{
    public const string AskForName = "حالا یه اسم خفن برای خودت انتخاب کن تا تو بازی تو رو به اون اسم بشناسن.";
    private const float CloudDelay = 0.1f;

    // The hand swings down from this far above its target.
    private static readonly Vector3 HandRest = new(0, 60, 0);

    public HelperCharacter helperCharacter = null!;
    public UsernamePanel usernamePanel = null!;

    /// <summary>Where the hand points and the spotlight shines: the panel's input.</summary>
    public RectTransform target = null!;
    public GameObject movableObject = null!;
    public Texture? spotlight;

    private ObserverManager _observerManager = null!;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        helperCharacter.gameObject.SetActive(false);
        usernamePanel.gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        _observerManager.AddObserver(MessageType.Register, AskForUsername);
        _observerManager.AddObserver(MessageType.RegisteredDone, Leave);
    }

    protected override void OnDisable()
    {
        if (Exists(_observerManager))
        {
            _observerManager.RemoveObserver(MessageType.Register, AskForUsername);
            _observerManager.RemoveObserver(MessageType.RegisteredDone, Leave);
        }
    }

    private void AskForUsername(ObserverMessage? message)
    {
        usernamePanel.gameObject.SetActive(true);
        helperCharacter.gameObject.SetActive(true);
        helperCharacter.FadeInCharacter();
        helperCharacter.FadeInPointer();
        // The hand's art stands above its pivot, so that pointing at the input's middle puts the tip on its edge.
        helperCharacter.pointer.transform.position = target.position + HandRest;
        helperCharacter.MoveCharacterToMiddle(AskForName, CloudDelay, spotlight, target.position, movableObject);
        usernamePanel.inputField.ActivateInputField();
    }

    private void Leave(ObserverMessage? message)
    {
        helperCharacter.FadeOutMessageCloud();
        helperCharacter.FadeOutBackground();
        helperCharacter.FadeOutCharacter();
        helperCharacter.FadeOutPointer();
        StartCoroutine(HideGuide());
    }

    private IEnumerator HideGuide()
    {
        yield return new WaitForSeconds(helperCharacter.MessageFadeDuration);
        helperCharacter.gameObject.SetActive(false);
    }
}
