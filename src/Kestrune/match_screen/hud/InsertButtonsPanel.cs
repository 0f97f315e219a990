using System.Numerics;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// After a defuse, the chooser of where the bomb goes back into the draw pile: one button for each of the top cards
/// (at most five), one for the bottom and one for anywhere at random. Both match screens subscribe to
/// <see cref="OnButtonClick"/> before they show it and unsubscribe after the choice.
/// </summary>
public sealed class InsertButtonsPanel : Behaviour
{
    private const int MostPositions = 5;

    public Button topButton = null!;
    public Button secondButton = null!;
    public Button thirdButton = null!;
    public Button forthButton = null!;
    public Button fifthButton = null!;
    public Button bottomButton = null!;
    public Button randomButton = null!;
    public Sprite? normalCardSprite;
    public Sprite? lastCardSprite;

    private Button[] _buttons = [];
    private Vector3 _differenceBetweenButtons;
    private bool _init;
    private int _cardCount;

    public event Action<Place>? OnButtonClick;

    /// <summary>The position buttons, top first.</summary>
    public IReadOnlyList<Button> PositionButtons => _buttons;

    public void SetupPanel(int cardCount) => _cardCount = cardCount;

    public void Init()
    {
        _differenceBetweenButtons = secondButton.transform.position - topButton.transform.position;
        var all = new (Button Button, Place Place)[]
        {
            (topButton, Place.TOP), (secondButton, Place.SECOND), (thirdButton, Place.THIRD), (forthButton, Place.FOURTH),
            (fifthButton, Place.FIFTH), (bottomButton, Place.BOTTOM), (randomButton, Place.RANDOM),
        };
        foreach (var (button, place) in all)
        {
            button.gameObject.SetActive(false);
            button.onClick.AddListener(() => OnButtonClick?.Invoke(place));
        }
        _buttons = [topButton, secondButton, thirdButton, forthButton, fifthButton];
        _init = true;
    }

    protected override void OnEnable()
    {
        if (!_init)
        {
            Init();
        }
        SetupSomeCards(_cardCount);
    }

    protected override void OnDisable()
    {
        foreach (var button in _buttons)
        {
            button.gameObject.SetActive(false);
        }
        bottomButton.gameObject.SetActive(false);
        randomButton.gameObject.SetActive(false);
    }

    public void SetupSomeCards(int cardsCount)
    {
        foreach (var button in AllButtons)
        {
            button.interactable = true;
        }
        // An empty pile has no place above its bottom: only the bottom and the random button are offered.
        var count = Math.Clamp(cardsCount, 0, MostPositions);
        for (var i = 0; i < count; i++)
        {
            if (_buttons[i].targetGraphic is Image image)
            {
                image.sprite = i == count - 1 && count > 1 ? lastCardSprite : normalCardSprite;
            }
            _buttons[i].gameObject.SetActive(true);
        }
        var after = count > 0 ? _buttons[count - 1].transform.position + _differenceBetweenButtons : topButton.transform.position;
        bottomButton.transform.position = after;
        bottomButton.gameObject.SetActive(true);
        var random = randomButton.transform.position;
        var middle = (topButton.transform.position.X + bottomButton.transform.position.X) / 2f;
        randomButton.transform.position = random with { X = middle };
        randomButton.gameObject.SetActive(true);
    }

    /// <summary>No place can be chosen until <see cref="EnableButtons"/> opens one: a guided choice.</summary>
    public void DisableAllButtons()
    {
        foreach (var button in AllButtons)
        {
            button.interactable = false;
        }
    }

    /// <summary>Lets the button of <paramref name="place"/> be pressed again.</summary>
    public void EnableButtons(Place place)
    {
        var button = place switch
        {
            Place.TOP => topButton,
            Place.SECOND => secondButton,
            Place.THIRD => thirdButton,
            Place.FOURTH => forthButton,
            Place.FIFTH => fifthButton,
            Place.BOTTOM => bottomButton,
            Place.RANDOM => randomButton,
            _ => throw new ArgumentOutOfRangeException(nameof(place), place, "There is no button for this place."),
        };
        button.interactable = true;
    }

    private Button[] AllButtons => [topButton, secondButton, thirdButton, forthButton, fifthButton, bottomButton, randomButton];
}
