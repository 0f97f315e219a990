/*
 * Shows one avatar in the shop grid and turns a press into the right shop call. AvatarShop creates
 * the tile and calls Init once, which stores the numbers, draws the first state and hooks up the
 * button. Later changes come through ChangeStateTo, which redraws the button and records the state
 * that OnClickButton reads at the next press. The tile decides no purchase itself: the shop does
 * the work and calls back with a new state.
 */
using System.Numerics;
using Game.Models;
using Game.Sound;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// One tile of the avatar shop: the avatar's picture and name, and its button, whose look and press follow the
/// tile's <see cref="AvatarState"/>: choose it, buy it, get it free or unlock it with an ad.
/// </summary>
public sealed class AvatarItem : Behaviour
{
    public Image avatarImage = null!;
    public Label nameText = null!;
    public Button purchaseButton = null!;
    public Image coinImage = null!;
    public Image adImage = null!;
    public Label coinsText = null!;
    public Label availableText = null!;
    public Sprite? purchaseSprite;
    public Sprite? availableSprite;
    public Sprite? chosenSprite;
    public Sprite? emptySprite;

    private AvatarShop _avatarShop = null!;
    private AvatarState _currentState;
    private uint _id;
    private uint _price;
    private uint _requiredCup;
    private Vector2 _imageBaseSize;
    private Vector2 _initPos;

    public uint Id => _id;

    /// <summary>
    /// AvatarShop subtracts this amount from the player's coins once a purchase succeeds.
    /// </summary>
    public uint Price => _price;

    public uint RequiredCup => _requiredCup;

    public AvatarState CurrentState => _currentState;

    /// <summary>Fills the tile; whether the avatar unlocks by ad shows in its state.</summary>
    public void Init(uint id, AvatarState state, uint price, uint requiredCup, AvatarShop avatarShop, Avatar? avatar, Vector2 refSize)
    {
        var picture = avatarImage.rectTransform;
        // The layout size and position are read before Place gets them, as the frame the picture
        // is fitted to.
        _imageBaseSize = picture.sizeDelta;
        _initPos = picture.anchoredPosition;
        if (avatar is not null && AvatarPicture.Place(avatarImage, avatar, _initPos, _imageBaseSize, refSize))
        {
            nameText.color = avatar.nameColor;
            nameText.text = avatar.name;
        }
        else
        {
            // Reached when there is no art or Place returns false; the tile stays usable, with a
            // blank name and the empty picture.
            nameText.text = "";
            avatarImage.sprite = emptySprite;
        }
        // The price must be stored before ChangeStateTo, because the priced states print it
        // through PriceText.
        _id = id;
        _price = price;
        _requiredCup = requiredCup;
        ChangeStateTo(state);
        _avatarShop = avatarShop;
        // Each Init adds a listener, so a second call on the same tile would make one press act
        // twice.
        purchaseButton.onClick.AddListener(OnClickButton);
    }

    public void ChangeStateTo(AvatarState newState)
    {
        _currentState = newState;
        // Clear colours hide the coin or ad icon without deactivating it. With price 500,
        // AVAILABLE gives a white coin and the formatted 500, while FREE gives the free caption,
        // no icons and no price.
        var (caption, sprite, coin, ad, price) = newState switch
        {
            AvatarState.OWNED => (Captions.Avatars.Ready, availableSprite, Color.clear, Color.clear, ""),
            AvatarState.CHOSEN => (Captions.Avatars.Chosen, chosenSprite, Color.clear, Color.clear, ""),
            AvatarState.AVAILABLE_BY_AD => ("", purchaseSprite, Color.clear, Color.white, ""),
            AvatarState.FREE => (Captions.Avatars.Free, purchaseSprite, Color.clear, Color.clear, ""),
            // A priced avatar beyond the player's cups looks as one for sale, greyed.
            AvatarState.NONE => ("", purchaseSprite, Color.gray, Color.clear, PriceText()),
            _ => ("", purchaseSprite, Color.white, Color.clear, PriceText()),
        };
        availableText.text = caption;
        // A button whose target graphic isn't an Image keeps its look; the caption, icons and
        // price still change.
        if (purchaseButton.targetGraphic is Image face)
        {
            face.sprite = sprite;
            face.color = newState == AvatarState.NONE ? Color.gray : Color.white;
        }
        coinImage.color = coin;
        adImage.color = ad;
        coinsText.text = price;
    }

    public void OnClickButton()
    {
        switch (_currentState)
        {
            case AvatarState.OWNED:
                _avatarShop.SelectAvatar(_id);
                break;
            case AvatarState.CHOSEN:
                MainMenuSoundManager.Instance?.PlayDisableButtonSound();
                // Returns early so that the disabled sound isn't followed by the click sound
                // below.
                return;
            case AvatarState.AVAILABLE_BY_AD:
                _avatarShop.GetWithAd(_id);
                break;
            // Takes AVAILABLE, FREE and NONE. Purchase checks again at press time: a price of 0
            // starts at once, otherwise cups are compared first, then coins.
            default:
                // Too few cups: the purchase says so.
                _avatarShop.Purchase(_id, _price, _requiredCup);
                break;
        }
        MainMenuSoundManager.Instance?.PlayClickSound();
    }

    private string PriceText() => NumberFormat.Format(_price);
}
