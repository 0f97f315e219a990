using System.Numerics;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The emote picker: a sideways-scrolling grid, three rows high, of the emotes of the player's selected avatar. A
/// tap on one sends it to the match; the table takes no touch while the picker is open.
/// </summary>
public sealed class EmotesPanel : Behaviour
{
    private const int Rows = 3;

    /// <summary>How a button of the grid is made.</summary>
    public Template emoteButton = null!;
    public float buttonWidth;
    public float buttonSpace;
    public ScrollRect scrollRect = null!;
    public RectTransform contentRect = null!;
    public Button exit = null!;
    public EmotesContainer emotesContainer = null!;
    public HiddenDeckContainer hiddenDeckContainer = null!;
    public UserDeckContainer userDeckContainer = null!;
    public EventTrigger backPanel = null!;
    public GameStats gameStats = null!;

    private readonly List<EmoteButton> _emotes = new();
    private ObserverManager _observerManager = null!;

    public IReadOnlyList<EmoteButton> Buttons => _emotes;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        exit.onClick.AddListener(ExitPanel);
        backPanel.Add(EventTriggerType.PointerClick, _ => ExitPanel());
    }

    protected override void OnEnable()
    {
        hiddenDeckContainer.SetInteractable(false);
        userDeckContainer.SetInteractable(false);
    }

    protected override void Start()
    {
        var avatar = gameStats.userData?.selected_avatar;
        var emotes = emotesContainer.emotes.Where(e => e.avatarId == avatar).ToList();
        emotes.Sort(new EmoteComparer());
        Initialize(emotes.ToArray());
    }

    protected override void Update()
    {
        if (Popup.BackKeyPressed())
        {
            ExitPanel();
        }
    }

    public void Initialize(Emote[] emotes)
    {
        var columns = (emotes.Length + Rows - 1) / Rows;
        contentRect.sizeDelta = new Vector2((buttonSpace * (columns + 1)) + (buttonWidth * columns), contentRect.sizeDelta.Y);
        for (var i = 0; i < emotes.Length; i++)
        {
            var emote = emotes[i];
            var clone = EngineObject.Instantiate(emoteButton, contentRect);
            var rect = (RectTransform)clone.transform;
            // Column by column, top row first, from the grid's right edge, where a line of Persian starts.
            var column = i / Rows;
            var row = i % Rows;
            var step = contentRect.sizeDelta.Y / Rows;
            rect.anchorMin = rect.anchorMax = new Vector2(1, 1);
            rect.anchoredPosition = new Vector2(-(buttonSpace + (column * (buttonWidth + buttonSpace)) + (buttonWidth / 2f)), -step * (row + 0.5f));
            clone.SetActive(true);
            var button = clone.GetComponent<EmoteButton>()!;
            button.Initialize(emote, () =>
            {
                _observerManager.Broadcast(MessageType.SendEmote, new SendEmoteMessage { emoteId = emote.id });
                ExitPanel();
            });
            _emotes.Add(button);
        }
        scrollRect.normalizedPosition = new Vector2(1, 0);
    }

    public void ExitPanel()
    {
        hiddenDeckContainer.SetInteractable(true);
        userDeckContainer.SetInteractable(true);
        gameObject.SetActive(false);
    }
}
