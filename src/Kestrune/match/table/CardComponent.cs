/*
 * Shows a card through its picture, glow, popups and sound, and holds the small state its moves
 * depend on. A caller first gives it a face with SetCardData or a back with SetOnBack, then moves,
 * scales and sorts it. Heights in the hand are counted from _initYPos, so that must be set before
 * a zigzag or a selection. _animationState remembers the side last chosen, which lets Deselect
 * send the card back there. Popup pictures and their texts are separate arrays matched by index.
 */
using System.Numerics;
using Game.Models;
using Game.Sound;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// One card on the table: face up from its kind's art or face down with the common back. It moves itself in the
/// hand's zigzag, rises when selected with a description popup beside it, switches between the table and the hand
/// scale, spreads one draw order over its parts and plays its kind's sound. It holds no rules: the containers
/// drive it.
/// </summary>
public sealed class CardComponent : Behaviour
{
    private const int YAxis = 1;
    private const float DescriptionFadeSeconds = 0.1f;
    private const float DescriptionShowSeconds = 2f;
    private const float RightDescriptionX = 4f;
    private const float LeftDescriptionX = -4f;

    public SpriteRenderer spriteRenderer = null!;
    public CardAssetDatabase assetDatabase = null!;
    /// <summary>
    /// Distance from the rest height to either side of the zigzag: with a rest height of -3 and 0.1
    /// here, the card goes to -2.9 or -3.1.
    /// </summary>
    public float yPosDifference;
    public float upAndDownMoveDuration;
    /// <summary>
    /// Counted from the rest height, not from the zigzag height the card stands at when it is
    /// selected.
    /// </summary>
    public float selectedCardYOffset;
    public float selectAnimationDuration;
    public Color backParticleColor1;
    public Color backParticleColor2;
    public Color backParticleColorStar;
    public Color backParticleColorShining;
    public Sprite? backSprite;
    /// <summary>
    /// The index fixes the role: 0 takes a range between two colours, 1 the stars colour, 2 the
    /// shining colour. Only the first is played, stopped and scaled from here.
    /// </summary>
    public ParticleSystem[] selectParticles = [];
    public Renderer[] selectParticleRenderers = [];
    public Vector3 middleTableScale = Vector3.One;
    public Vector3 inHandTableScale = Vector3.One;
    public Vector3 middleTableParticleScale = Vector3.One;
    public Vector3 inHandTableParticleScale = Vector3.One;
    public SpriteRenderer[] descriptions = [];

    /// <summary>The kind's name on the face; hidden on the back.</summary>
    public Label? nameLabel;

    /// <summary>The text of each description popup, in the order of <see cref="descriptions"/>.</summary>
    public Label[] descriptionLabels = [];

    /// <summary>Makes a new card object like this one; the containers copy their template card with it.</summary>
    public Template? copyTemplate;

    private Card? _cardData;
    private float _initYPos;
    /// <summary>
    /// Written only by Zigzag; Select leaves it alone, so it still names the side to return to.
    /// </summary>
    private CardAnimationState _animationState;
    private bool _isSelected;
    private Tween? _upAndDownTween;
    private AudioClip? _cardSound;
    private float _soundVolume = 1;
    private SpriteRenderer? _currentDescription;

    /// <summary>
    /// Needs card data: it throws before the first SetCardData or SetOnBack, and after SetOnBack
    /// was given null.
    /// </summary>
    public CardType CardType => _cardData!.cardType;

    public Card? CardData => _cardData;

    public bool IsSelected => _isSelected;


    public CardAnimationState AnimationState => _animationState;

    /// <summary>The card's rest height in the hand.</summary>
    public float InitYPos
    {
        get => _initYPos;
        set => _initYPos = value;
    }

    /// <summary>The description variant in use, or null before the first selection.</summary>
    public SpriteRenderer? CurrentDescription => _currentDescription;

    /// <summary>A new card object from the template of <paramref name="sample"/>, under <paramref name="parent"/>.</summary>
    public static CardComponent Copy(CardComponent sample, Transform parent)
    {
        // The copy has no card data of its own yet, so the caller follows with SetCardData or
        // SetOnBack before reading CardType.
        var made = Instantiate(sample.copyTemplate!, parent);
        return made.GetComponent<CardComponent>()!;
    }

    public void SetCardData(Card data)
    {
        // Stored before the art is looked up, so CardType answers for the new kind even when the
        // lookup fails and the look stays as it was.
        _cardData = data;
        var asset = assetDatabase.GetAsset(data.cardType);
        if (asset is null)
        {
            Log.Error($"There is no art for card kind {data.cardType}.");
            return;
        }
        spriteRenderer.sprite = asset.cardSprite;
        SetParticleColors(asset.particleColor1, asset.particleColor2, asset.starsParticleColor, asset.shiningParticleColor);
        if (asset.cardSound is not null)
        {
            _cardSound = asset.cardSound;
            _soundVolume = asset.soundVolume;
        }
        if (nameLabel is not null)
        {
            nameLabel.text = asset.cardName;
            nameLabel.gameObject.SetActive(true);
        }
        // A bomb never sits in a hand, so its popups are never asked for.
        if (data.cardType == CardType.EXPLOSION)
        {
            return;
        }
        for (var j = 0; j < descriptions.Length; j++)
        {
            // A renderer beyond the kind's pictures is emptied: with three renderers and two
            // pictures, the third gets null.
            descriptions[j].sprite = j < asset.descriptions.Length ? asset.descriptions[j] : null;
            if (j < descriptionLabels.Length)
            {
                descriptionLabels[j].text = asset.descriptionText;
            }
            // Popups stay inactive until Select turns on the one it picks.
            descriptions[j].gameObject.SetActive(false);
        }
    }

    public void SetOnBack(Card? data)
    {
        _cardData = data;
        spriteRenderer.sprite = backSprite;
        SetParticleColors(backParticleColor1, backParticleColor2, backParticleColorStar, backParticleColorShining);
        nameLabel?.gameObject.SetActive(false);
        foreach (var description in descriptions)
        {
            description.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Colours as many systems as there are, so a card with fewer than three is accepted.
    /// </summary>
    public void SetParticleColors(Color color1, Color color2, Color starsColor, Color shiningColor)
    {
        if (selectParticles.Length > 0)
        {
            selectParticles[0].startColorMin = color1;
            selectParticles[0].startColorMax = color2;
        }
        if (selectParticles.Length > 1)
        {
            selectParticles[1].startColor = starsColor;
        }
        if (selectParticles.Length > 2)
        {
            selectParticles[2].startColor = shiningColor;
        }
    }

    /// <summary>
    /// Moves nothing by itself; the next zigzag or selection counts from the new height.
    /// </summary>
    public void SetInitYPosition(float yPosition) => _initYPos = yPosition;

    public void PositionUp() => Zigzag(_initYPos + yPosDifference, CardAnimationState.UP);

    public void PositionDown() => Zigzag(_initYPos - yPosDifference, CardAnimationState.DOWN);

    /// <summary>
    /// Ends only the zigzag move; the rise in Select and the scale changes are not kept in this
    /// field.
    /// </summary>
    public void StopTween()
    {
        if (_upAndDownTween is { IsActive: true })
        {
            _upAndDownTween.Kill();
        }
    }

    /// <summary>
    /// Works as a toggle: a second call on a selected card lowers it again.
    /// </summary>
    public void Select()
    {
        if (_isSelected)
        {
            Deselect();
            _isSelected = false;
            return;
        }
        transform.MoveAxisTo(YAxis, _initYPos + selectedCardYOffset, selectAnimationDuration);
        FindCurrentDescription();
        if (_currentDescription is not null)
        {
            _currentDescription.gameObject.SetActive(true);
            FadeDescription(_currentDescription, 1f);
        }
        // A fade left waiting by an earlier selection would cut this one short: selected again
        // after 1.5 seconds, the popup would go after 0.5 instead of 2.
        CancelInvoke(nameof(FadeOutDescription));
        Invoke(nameof(FadeOutDescription), DescriptionShowSeconds);
        _isSelected = true;
    }

    public void Deselect()
    {
        FadeOutDescription();
        // The zigzag call supplies the way back down. With NONE there is no side to return to, and
        // the card is not moved.
        switch (_animationState)
        {
            case CardAnimationState.DOWN:
                PositionDown();
                break;
            case CardAnimationState.UP:
                PositionUp();
                break;
        }
        _isSelected = false;
    }

    public void FindCurrentDescription()
    {
        if (descriptions.Length < 3)
        {
            return;
        }
        var x = transform.position.X;
        // Both limits are inclusive and use the world x: 4 gives the first popup, -4 the third,
        // and 3.9 the middle one.
        _currentDescription = x >= RightDescriptionX ? descriptions[0] : x <= LeftDescriptionX ? descriptions[2] : descriptions[1];
    }

    public void FadeOutDescription()
    {
        if (_currentDescription is not null && _currentDescription.gameObject.activeSelf)
        {
            // The callback runs after the fade, when a new selection may have changed the field,
            // so it holds on to the popup that was faded. Hiding it only then keeps the fade
            // visible.
            var fading = _currentDescription;
            FadeDescription(fading, 0f).OnComplete(() => fading.gameObject.SetActive(false));
        }
    }

    public void SetSortingOrder(int newOrder)
    {
        spriteRenderer.sortingOrder = newOrder;
        foreach (var particle in selectParticleRenderers)
        {
            // One below the card, so the glow is drawn behind its own picture: order 12 puts the
            // particles at 11.
            particle.sortingOrder = newOrder - 1;
        }
        foreach (var description in descriptions)
        {
            description.sortingOrder = newOrder;
        }
        // The texts share their picture's order and lie a hair nearer, so each draws right over its own picture.
        if (nameLabel is not null)
        {
            nameLabel.sortingOrder = newOrder;
        }
        foreach (var label in descriptionLabels)
        {
            label.sortingOrder = newOrder;
        }
    }

    public int SortingOrder => spriteRenderer.sortingOrder;

    public void ChangeScaleToMiddleTable(float duration) => ChangeScale(middleTableScale, middleTableParticleScale, duration);

    public void ChangeScaleToHandScale(float duration) => ChangeScale(inHandTableScale, inHandTableParticleScale, duration);

    public void PlayParticle()
    {
        if (selectParticles.Length > 0)
        {
            selectParticles[0].Play();
        }
    }

    public void StopParticle()
    {
        if (selectParticles.Length > 0)
        {
            selectParticles[0].Stop();
        }
    }

    public void PlayCardSound()
    {
        if (_cardSound is not null)
        {
            GameSoundsManager.Instance?.PlaySound(_cardSound, _soundVolume);
        }
    }

    private void Zigzag(float y, CardAnimationState state)
    {
        FadeOutDescription();
        // The running move must end first, or two tweens would write the same height. The state is
        // set at the start of the move, not on arrival.
        StopTween();
        _upAndDownTween = transform.MoveAxisTo(YAxis, y, upAndDownMoveDuration);
        _animationState = state;
    }

    private void ChangeScale(Vector3 scale, Vector3 particleScale, float duration)
    {
        transform.ScaleTo(scale, duration);
        if (selectParticles.Length > 0)
        {
            selectParticles[0].transform.ScaleTo(particleScale, duration);
        }
    }

    private Tween FadeDescription(SpriteRenderer description, float alpha)
    {
        // The text is found by its picture's index and fades alongside it; a popup without a label
        // fades alone. The picture's tween is returned, and as both last equally long, its end
        // serves for the pair.
        var index = Array.IndexOf(descriptions, description);
        if (index >= 0 && index < descriptionLabels.Length)
        {
            descriptionLabels[index].FadeTo(alpha, DescriptionFadeSeconds);
        }
        return description.FadeTo(alpha, DescriptionFadeSeconds);
    }
}
