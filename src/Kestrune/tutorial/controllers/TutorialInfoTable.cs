using System.Numerics;
using Game;
using Game.Managers;
using Kestrune.Engine;

namespace Tutorial.Controllers;

/// <summary>
/// The last stage's banner of what just happened: who drew the bomb, who played which card, who died and whose
/// turn it is. The stage script hands it the portraits itself; each change slides it out, fills it and slides it in.
/// </summary>
public sealed class TutorialInfoTable : Behaviour
{
    public Vector3 inScenePosition;
    public Vector3 outScenePosition;
    public Image leftImage = null!;
    public Image middleImage = null!;
    public Image rightImage = null!;
    public Image arrowImage = null!;
    public float arrowYUp;
    public float arrowYDown;
    public CardAssetDatabase cardAssetDatabase = null!;
    public Sprite? bombSprite;
    public Sprite? backCardSprite;
    public Sprite? questionMarkSprite;
    public Sprite? deathSprite;
    public float movementDuration;

    private Tween? _currentTween;

    protected override void Awake()
    {
        transform.localPosition = outScenePosition;
        middleImage.sprite = null;
        middleImage.color = Color.clear;
    }

    public void OnReceiveDrawAction(Sprite? drawerAvatar, CardType cardType)
    {
        if (cardType == CardType.EXPLOSION)
        {
            Show(drawerAvatar, bombSprite, null, arrowYUp);
        }
    }

    /// <summary>The player's card: a choice card shows whom it goes to as a question; a type that is never played is ignored.</summary>
    public void UserDropCard(Sprite? drawerAvatar, CardType cardType)
    {
        if (cardType is CardType.SLAP_SINGLE or CardType.SLAP_DOUBLE or CardType.STEAL)
        {
            Show(drawerAvatar, questionMarkSprite, CardSprite(cardType), arrowYDown);
        }
        else if (cardType is CardType.SKIP or CardType.REVERT or CardType.BOTTOM or CardType.SHUFFLE or CardType.FUTURE or CardType.DIFFUSE)
        {
            Show(drawerAvatar, CardSprite(cardType), null, arrowYUp);
        }
    }

    public void OnExplode(Sprite? explodedAvatar) => Show(explodedAvatar, deathSprite, null, arrowYUp);

    public void OnUpdateTurn(Sprite? currentTurnSprite) => Show(currentTurnSprite, backCardSprite, null, arrowYUp);

    // Out, fill, in: a new change cuts the running slide off where the banner stands.
    private void Show(Sprite? left, Sprite? right, Sprite? middle, float arrowY)
    {
        if (_currentTween is { IsActive: true })
        {
            _currentTween.Kill();
        }
        _currentTween = transform.LocalMoveTo(outScenePosition, movementDuration).OnComplete(() =>
        {
            leftImage.sprite = left;
            leftImage.color = Color.white;
            rightImage.sprite = right;
            rightImage.color = Color.white;
            middleImage.sprite = middle;
            middleImage.color = middle is null ? Color.clear : Color.white;
            var arrow = arrowImage.rectTransform;
            arrow.anchoredPosition = arrow.anchoredPosition with { Y = arrowY };
            _currentTween = transform.LocalMoveTo(inScenePosition, movementDuration);
        });
    }

    private Sprite? CardSprite(CardType type) => cardAssetDatabase.GetAsset(type)?.cardSprite;
}
