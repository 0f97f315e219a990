using Game.UI.ObserverPattern;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The user-name entry of the first-use tour: a typed name goes to the login component as <c>SubmitUsername</c>,
/// and the panel closes itself once the registration is done. Emoji are taken out as they are typed; length and
/// characters are the server's to judge.
/// </summary>
public sealed class UsernamePanel : Behaviour
{
    public InputField inputField = null!;
    public Button submitButton = null!;

    private ObserverManager _observerManager = null!;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        inputField.onValueChanged.AddListener(text =>
        {
            var clean = text.RemoveEmojis();
            if (clean != text)
            {
                inputField.text = clean;
            }
        });
    }

    protected override void Start() => submitButton.onClick.AddListener(SubmitUsername);

    protected override void OnEnable() => _observerManager.AddObserver(MessageType.RegisteredDone, DisablePanel);

    protected override void OnDisable()
    {
        if (Exists(_observerManager))
        {
            _observerManager.RemoveObserver(MessageType.RegisteredDone, DisablePanel);
        }
    }

    public void SubmitUsername()
    {
        var name = inputField.text;
        if (name.Length == 0)
        {
            return;
        }
        _observerManager.Broadcast(MessageType.SubmitUsername, new StringMessage { value = name });
    }

    private void DisablePanel(ObserverMessage? message) => gameObject.SetActive(false);
}
