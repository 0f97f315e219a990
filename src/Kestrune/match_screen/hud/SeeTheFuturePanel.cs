using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The revealed top cards of the draw pile, top card first. It closes by itself after <see cref="disableTime"/>, or
/// on a tap once it has stood for a second, so that the tap that played the card can't close it unseen.
/// </summary>
public sealed class SeeTheFuturePanel : Behaviour
{
    private const float TapProofSeconds = 1f;

    public Image[] cards = [];

    /// <summary>The name band of each slot's card, when the card pictures leave their names to the table's labels.</summary>
    public Label[] cardNames = [];
    public float disableTime;
    public EventTrigger eventTrigger = null!;

    private float _timer;

    protected override void Start() => eventTrigger.Add(EventTriggerType.PointerClick, ExitPanel);

    protected override void OnEnable() => _timer = 0;

    protected override void Update()
    {
        _timer += Time.deltaTime;
        if (_timer >= disableTime)
        {
            gameObject.SetActive(false);
        }
    }

    public void SetCards(Sprite?[] cardsData, string[]? names = null)
    {
        foreach (var card in cards)
        {
            card.gameObject.SetActive(false);
        }
        for (var i = 0; i < cardsData.Length && i < cards.Length; i++)
        {
            cards[i].sprite = cardsData[i];
            if (i < cardNames.Length)
            {
                cardNames[i].text = names is not null && i < names.Length ? names[i] : "";
            }
            cards[i].gameObject.SetActive(true);
        }
    }

    public void ExitPanel(PointerEventData? eventData)
    {
        if (_timer > TapProofSeconds)
        {
            gameObject.SetActive(false);
        }
    }
}
