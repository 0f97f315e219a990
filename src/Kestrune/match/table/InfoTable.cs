using System.Numerics;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// The banner that tells what just happened: who played which card, whom a slap or a steal went to, who drew the
/// bomb, who died and whose turn it is. Each event slides it out, fills it and slides it in again.
/// </summary>
public class InfoTable : Behaviour
{
    public Vector3 inScenePosition;
    public Vector3 outScenePosition;
    public Image leftImage = null!;
    public Image middleImage = null!;
    public Image rightImage = null!;
    public Image arrowImage = null!;
    public float arrowYUp;
    public float arrowYDown;
    public Label leftText = null!;
    public Label rightText = null!;
    public AvatarContainer avatarContainer = null!;
    public GameStats gameStats = null!;
    public CardAssetDatabase cardAssetDatabase = null!;
    public Sprite? bombSprite;
    public Sprite? backCardSprite;
    public Sprite? questionMarkSprite;
    public Sprite? deathSprite;
    public Sprite? emptySprite;
    public float movementDuration;
    public GameInitializerBase gameInitializer = null!;

    private ObserverManager _observerManager = null!;
    private Tween? _currentTween;
    private BusSubscriptions? _observers;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        transform.localPosition = outScenePosition;
        // Names are whatever the players typed: shown as they are, never read for tags.
        leftText.richText = false;
        rightText.richText = false;
        leftText.text = "";
        rightText.text = "";
        Clear(middleImage);
        _observers = new BusSubscriptions(
            _observerManager,
            (MessageType.ReceiveDrawActionAndFindCard, OnDraw),
            (MessageType.ReceiveDropAction, OnDrop),
            (MessageType.ReceiveChoosePlayer, OnChoice),
            (MessageType.GiveCard, OnTurnChange),
            (MessageType.Explode, OnDeath),
            (MessageType.UserLeft, OnDeath),
            (MessageType.UpdateTurnUi, OnTurnChange));
    }

    protected override void OnEnable() => _observers?.Add();

    protected override void OnDisable() => _observers?.Remove();

    private void OnDraw(ObserverMessage? message)
    {
        var draw = (ReceivedDrawActionMessage)message!;
        if (draw.card?.cardType != CardType.EXPLOSION)
        {
            return;
        }
        var seat = Actor(draw.userId);
        Show(() =>
        {
            ShowSeat(seat ?? CurrentSeat(), whiten: false);
            Clear(middleImage);
            ShowRight(bombSprite, "");
            return arrowYUp;
        });
    }

    private void OnDrop(ObserverMessage? message)
    {
        var drop = (ReceiveDropMessage)message!;
        var type = drop.card.cardType;
        var choice = type is CardType.SLAP_SINGLE or CardType.SLAP_DOUBLE or CardType.STEAL;
        // A bomb or an empty card is never played; such a relay has nothing to tell.
        if (!choice && type is not (CardType.SKIP or CardType.REVERT or CardType.BOTTOM or CardType.SHUFFLE or CardType.FUTURE or CardType.DIFFUSE))
        {
            return;
        }
        var seat = Actor(drop.userId);
        Show(() =>
        {
            ShowSeat(seat, whiten: true);
            if (choice)
            {
                ShowCard(middleImage, type);
                ShowRight(questionMarkSprite, "");
                return arrowYDown;
            }
            Clear(middleImage);
            ShowRight(CardSprite(type), "");
            return arrowYUp;
        });
    }

    private void OnChoice(ObserverMessage? message)
    {
        var choose = (ReceiveChoosePlayerMessage)message!;
        var card = choose.chooseType switch
        {
            ChooseType.SINGLE_SLAP => CardType.SLAP_SINGLE,
            ChooseType.DOUBLE_SLAP => CardType.SLAP_DOUBLE,
            ChooseType.STEAL => CardType.STEAL,
            _ => (CardType?)null,
        };
        var seats = gameInitializer.UserCards;
        if (card is null || choose.playerIndex < 0 || choose.playerIndex >= seats.Count)
        {
            return;
        }
        var chooser = Actor(choose.userId);
        var target = seats[choose.playerIndex];
        Show(() =>
        {
            ShowSeat(chooser, whiten: false);
            ShowCard(middleImage, card.Value);
            ShowRight(AvatarSprite(target), target.username ?? "");
            return arrowYDown;
        });
    }

    private void OnDeath(ObserverMessage? message)
    {
        var userId = message switch
        {
            ExplodeMessage explode => explode.userId,
            UserLeftMessage left => left.userId,
            _ => 0u,
        };
        var seat = gameInitializer.UserCards.Find(s => s.userId == userId);
        if (seat is null)
        {
            return;
        }
        Show(() =>
        {
            ShowSeat(seat, whiten: true);
            Clear(middleImage);
            ShowRight(deathSprite, "");
            return arrowYUp;
        });
    }

    private void OnTurnChange(ObserverMessage? message) => Show(() =>
    {
        ShowSeat(CurrentSeat(), whiten: true);
        Clear(middleImage);
        ShowRight(backCardSprite, "");
        return arrowYUp;
    });

    // Out, fill, in: a new event cuts the running slide off where it stands.
    private void Show(Func<float> fill)
    {
        _currentTween?.Kill();
        _currentTween = LocalMoveTo(outScenePosition).OnComplete(() =>
        {
            var arrowY = fill();
            var arrow = arrowImage.rectTransform;
            arrow.anchoredPosition = arrow.anchoredPosition with { Y = arrowY };
            _currentTween = LocalMoveTo(inScenePosition);
        });
    }

    private Tween LocalMoveTo(Vector3 position) => transform.LocalMoveTo(position, movementDuration);

    /// <summary>
    /// Whom a draw, a play or a choice is shown for: the sender's own seat, or the turn's seat when the event came
    /// if the sender has none at this table. A slap or a steal has passed the turn on by the time the banner is
    /// filled, so the turn then would name its target.
    /// </summary>
    private UserCards? Actor(uint userId) => gameInitializer.UserCards.Find(s => s.userId == userId) ?? CurrentSeat();

    /// <summary>Whether the left picture turns white: as the event asks.</summary>
    protected virtual bool WhitensSeat(bool eventWhitens, bool avatarFound) => eventWhitens;

    private UserCards? CurrentSeat()
    {
        var seats = gameInitializer.UserCards;
        var turn = gameStats.currentTurn;
        return turn >= 0 && turn < seats.Count ? seats[turn] : null;
    }

    private void ShowSeat(UserCards? seat, bool whiten)
    {
        var avatar = seat is null ? null : avatarContainer.GetAvatar(seat.avatarId)?.sprite;
        leftImage.sprite = avatar ?? emptySprite;
        if (WhitensSeat(whiten, avatar is not null))
        {
            leftImage.color = Color.white;
        }
        leftText.text = seat?.username ?? "";
    }

    private void ShowRight(Sprite? sprite, string text)
    {
        rightImage.sprite = sprite;
        rightImage.color = Color.white;
        rightText.text = text;
    }

    private void ShowCard(Image image, CardType type)
    {
        image.sprite = CardSprite(type);
        image.color = Color.white;
    }

    private Sprite? AvatarSprite(UserCards seat) => avatarContainer.GetAvatar(seat.avatarId)?.sprite ?? emptySprite;

    private Sprite? CardSprite(CardType type) => cardAssetDatabase.GetAsset(type)?.cardSprite;

    private static void Clear(Image image)
    {
        image.sprite = null;
        image.color = Color.clear;
    }
}
