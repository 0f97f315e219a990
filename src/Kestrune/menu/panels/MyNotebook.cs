using Game.Sound;
using Game.UI.Transitions;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The card notebook, a menu page with two tabs: a horizontally scrolled encyclopedia of the card kinds, where the
/// card nearest the scroll position grows and its description is shown, and the news. In first-use mode the news tab
/// stays shut. Closing is locked while its animation runs: a second press plays the disabled sound.
/// </summary>
public sealed class MyNotebook : Behaviour
{
    public Button backButton = null!;
    public Button cardsButton = null!;
    public Button newsButton = null!;
    public GameObject cardsPanel = null!;
    public GameObject newsPanel = null!;
    public MyNotebookCard[] myNotebookCards = [];
    public Image cardDescriptionImage = null!;
    public Label cardDescriptionText = null!;
    public MenuBackStack menuBackStack = null!;
    public Scrollbar cardsScrollBar = null!;

    /// <summary>Set by the first-use tour: the news tab can't be opened for the rest of the visit.</summary>
    public bool firstUse;

    private ShopMenuTransition _shopMenuTransition = null!;
    private float _distanceBetweenCards;
    private bool _exiting;

    protected override void Awake()
    {
        cardsButton.onClick.AddListener(OpenCardsPanel);
        newsButton.onClick.AddListener(OpenNewsPanel);
        backButton.onClick.AddListener(ExitPanel);
        _distanceBetweenCards = 1f / (myNotebookCards.Length - 1);
        for (var i = 0; i < myNotebookCards.Length; i++)
        {
            myNotebookCards[i].SetMyNotebook(this, 1 - (i * _distanceBetweenCards));
        }
        _shopMenuTransition = gameObject.GetComponent<ShopMenuTransition>()!;
        cardsScrollBar.onValueChanged.AddListener(UpdateCardsStatus);
    }

    protected override void OnEnable()
    {
        menuBackStack.panels.Push(gameObject);
        ShowTab(cards: true);
        _exiting = false;
        _shopMenuTransition.StartOpening();
        cardsScrollBar.value = 1;
        UpdateCardsStatus(1);
        if (firstUse)
        {
            newsButton.onClick.RemoveAllListeners();
        }
        GameAnalyticsWrapper.StartTimer("NotebookSession");
    }

    protected override void OnApplicationPause(bool paused) => GameAnalyticsWrapper.FollowPause("NotebookSession", paused);

    protected override void Update()
    {
        if (Popup.BackKeyPressed())
        {
            ExitPanel();
        }
    }

    public void UpdateCardsStatus(float value)
    {
        foreach (var card in myNotebookCards)
        {
            card.UpdateScale(value);
            if (card.Focused)
            {
                cardDescriptionImage.sprite = card.descriptionImage;
                cardDescriptionText.text = card.descriptionText;
                cardDescriptionText.color = card.textColor;
            }
        }
    }

    public void OpenCardsPanel()
    {
        ShowTab(cards: true);
        MainMenuSoundManager.Instance?.PlayClickSound();
    }

    public void OpenNewsPanel()
    {
        ShowTab(cards: false);
        MainMenuSoundManager.Instance?.PlayClickSound();
    }

    public void ExitPanel()
    {
        if (_exiting)
        {
            MainMenuSoundManager.Instance?.PlayDisableButtonSound();
            return;
        }
        _exiting = true;
        _shopMenuTransition.StartClosing();
        _shopMenuTransition.OnFinishTransition += Exit;
        MainMenuSoundManager.Instance?.PlayClickSound();
    }

    private void Exit()
    {
        _shopMenuTransition.OnFinishTransition -= Exit;
        gameObject.SetActive(false);
        menuBackStack.ShowPrevious(gameObject);
        GameAnalyticsWrapper.NewDesignEvent("myNotebookTime", GameAnalyticsWrapper.StopTimer("NotebookSession"));
    }

    private void ShowTab(bool cards)
    {
        cardsPanel.SetActive(cards);
        newsPanel.SetActive(!cards);
        cardsButton.interactable = !cards;
        newsButton.interactable = cards;
    }
}
