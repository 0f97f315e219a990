using System.Numerics;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// The thief's hand as the steal's victim sees it: it swings in when a thief chose the local player, takes the card
/// he drags into its palm (sending the give) and carries it away as it swings out.
/// </summary>
public sealed class HandController : Behaviour
{
    private const float SettleSeconds = 0.05f;

    public Vector2 center;
    public SpriteRenderer hand = null!;
    public float radius;
    public float hideDegree;
    public float showDegree;
    public float easeDegree;
    public float rotationDuration;
    public float getCardDuration;
    public GameStats gameStats = null!;
    public float yPosForLest16To10;

    private bool _active;
    private ObserverManager _observerManager = null!;
    private Tween? _swing;

    public bool Active => _active;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        hand.color = Color.clear;
        if ((float)Screen.width / Screen.height < 1.5f)
        {
            transform.position = transform.position with { Y = yPosForLest16To10 };
        }
    }

    protected override void OnEnable() => _observerManager.AddObserver(MessageType.RequestForCard, ShowHand);

    protected override void OnDisable()
    {
        if (Exists(_observerManager))
        {
            _observerManager.RemoveObserver(MessageType.RequestForCard, ShowHand);
        }
    }

    public bool IsInHand(Vector3 position) => _active && Vector3.Distance(position, Palm) < radius;

    public void TakeCard(CardComponent card)
    {
        _active = false;
        Send(card.CardType);
        card.transform.SetParent(transform, true);
        card.ChangeScaleToMiddleTable(getCardDuration);
        card.transform.MoveTo(Palm, getCardDuration).OnComplete(() => SwingOut(() => Destroy(card.gameObject)));
    }

    /// <summary>An empty hand answers the thief with nothing, and the thief's hand leaves without a card.</summary>
    public void GiveNothing()
    {
        _active = false;
        Send(CardType.NONE);
        SwingOut(null);
    }

    /// <summary>The victim's give went out by another way: a hand still waiting for a card leaves empty.</summary>
    public void Withdraw()
    {
        if (_active)
        {
            _active = false;
            SwingOut(null);
        }
    }

    private Vector3 Palm => transform.position + new Vector3(center.X, center.Y, 0);

    private void ShowHand(ObserverMessage? message)
    {
        if (((CardRequestMessage)message!).targetIndex != gameStats.myTurn)
        {
            return;
        }
        hand.color = Color.white;
        _swing?.Kill();
        _swing = transform.RotateTo(new Vector3(0, 0, showDegree + easeDegree), rotationDuration).OnComplete(() =>
            _swing = transform.RotateTo(new Vector3(0, 0, showDegree), SettleSeconds).OnComplete(() => _active = true));
    }

    private void SwingOut(Action? then)
    {
        _swing?.Kill();
        _swing = transform.RotateTo(new Vector3(0, 0, showDegree + easeDegree), SettleSeconds).OnComplete(() =>
            _swing = transform.RotateTo(new Vector3(0, 0, hideDegree), rotationDuration).OnComplete(() =>
            {
                then?.Invoke();
                hand.color = Color.clear;
            }));
    }

    private void Send(CardType type) =>
        _observerManager.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.GIVE, actionObject = (int)type });
}
