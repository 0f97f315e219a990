/*
 * Drives a match over the message bus from one coroutine. Awake gathers the handlers and
 * subscribes them together; Play waits for StartMatch, then calls Step at a fixed interval, and
 * Step reads the turn and the hands and makes at most one move. Moves of the other seats and the
 * local client's own sends take the same path, through Relay to MatchServerManager.DispatchAction.
 * Moves that need two steps are carried over in _choosing and _inserting, and a running memorial
 * holds the plan back.
 */
using System.Collections;
using Game;
using Game.Managers;
using Game.Models;
using Game.Scenes;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Showcase;

/// <summary>
/// Plays a test match on the table with nobody else: it answers this client's actions the way the match server
/// relays them, plays the other seats by a fixed plan (plays, draws, defuses, a slap, a player who leaves), keeps
/// the opponents' seats in step as the match screen will, and ends the memorial after a moment. Once the table shows
/// a slap, a dead seat and a few plays it stops, so that the table stands still mid-match.
/// </summary>
internal sealed class TestMatchDirector : Behaviour
{
    /// <summary>
    /// A relayed action lands a frame after it is sent, so this gap lets it change the turn and the
    /// hands before the next step reads them; at 60 frames a second it is about 18 frames.
    /// </summary>
    private const float StepSeconds = 0.3f;
    private const float MemorialSeconds = 0.8f;
    private const int LeaverSeat = 3;
    private const int PlaysBeforeLeave = 3;

    public GameStats gameStats = null!;
    public MatchScene.Table table = null!;
    public AvatarContainer avatars = null!;

    private readonly List<(string Type, Action<ObserverMessage?> Handler)> _observers = new();
    /// <summary>
    /// Cards a seat can play in a single step: unlike a slap or a defuse, the plan follows them
    /// with no second action.
    /// </summary>
    private readonly HashSet<CardType> _quietPlays = [CardType.SKIP, CardType.SHUFFLE, CardType.FUTURE, CardType.REVERT];
    private ObserverManager _bus = null!;
    private BusSubscriptions? _subscriptions;
    private GameInitializer _initializer = null!;
    private GameActionsController _referee = null!;
    private bool _started;
    /// <summary>
    /// A count, not a flag: when two memorials overlap, the plan resumes only after both have
    /// ended.
    /// </summary>
    private int _memorials;
    private int _plays;
    private bool _slapped;
    private bool _left;
    /// <summary>
    /// Set between the drop of a slap card and the choice of its target; the card type decides
    /// which choice action is sent.
    /// </summary>
    private (uint User, CardType Card)? _choosing;
    private bool _inserting;

    /// <summary>The plan has run its course and the table stands still.</summary>
    public bool Finished { get; private set; }

    /// <summary>
    /// The table must be assigned before this runs, since the initializer and the referee are found
    /// on its manager.
    /// </summary>
    protected override void Awake()
    {
        _bus = ObserverManager.Instance;
        _initializer = table.Manager.GetComponent<GameInitializer>()!;
        _referee = table.Manager.GetComponent<GameActionsController>()!;
        Observe(MessageType.SendGameAction, OnSend);
        Observe(MessageType.InitAvatar, OnSeats);
        Observe(MessageType.StartMatch, _ => _started = true);
        Observe(MessageType.Explode, m => SeatOf(((ExplodeMessage)m!).userId)?.Explode());
        Observe(MessageType.UserLeft, m => SeatOf(((UserLeftMessage)m!).userId)?.Explode());
        Observe(MessageType.Slapping, m =>
        {
            var slap = (SlappingMessage)m!;
            Array.Find(table.Seats, s => s.gameObject.activeSelf && s.UserIndex == slap.userIndex)?.Slap(slap.count);
        });
        Observe(MessageType.UpdateTurnUi, _ =>
        {
            foreach (var seat in table.Seats)
            {
                seat.UpdateTurn(gameStats);
            }
        });
        Observe(MessageType.ReceiveDrawActionAndFindCard, m =>
        {
            var draw = (ReceivedDrawActionMessage)m!;
            // A drawn bomb is shown as one card more than the hand counts: with four cards in hand
            // the fan shows five.
            SeatOf(draw.userId)?.UpdateCardCountWithTransition(CardsOf(draw.userId) + (draw.card?.cardType == CardType.EXPLOSION ? 1 : 0), false, draw.card?.cardType == CardType.EXPLOSION);
        });
        Observe(MessageType.ReceiveDropAction, m =>
        {
            var drop = (ReceiveDropMessage)m!;
            if (drop.card.cardType == CardType.DIFFUSE)
            {
                SeatOf(drop.userId)?.SetBombActive(false);
            }
        });
        Observe(MessageType.Memorial, m =>
        {
            _memorials++;
            StartCoroutine(EndMemorial(((MemorialMessage)m!).userId));
        });
        // The list is copied here, so a handler passed to Observe after this point would not be
        // subscribed.
        _subscriptions = new BusSubscriptions(_bus, _observers.ToArray());
        _subscriptions.Add();
    }

    protected override void OnDestroy() => _subscriptions?.Remove();

    protected override void Start()
    {
        // Everybody else is ready at once.
        foreach (var user in gameStats.currentMatch!.users!.Skip(1))
        {
            Relay(user.userId, ActionType.READY, 0);
        }
        StartCoroutine(Play());
    }

    protected override void Update()
    {
        // The fans follow the hands, except while a card is on its way to one.
        foreach (var seat in table.Seats)
        {
            // A difference of one is tolerated, which leaves a card in flight or a drawn bomb
            // alone: a fan of five over a hand of four stays, a fan of six is set to four.
            if (seat.gameObject.activeSelf && !seat.IsExploded && Math.Abs(seat.CardCount - CardsOf(seat.UserId)) > 1)
            {
                seat.UpdateCardCount(CardsOf(seat.UserId));
            }
        }
    }

    private IEnumerator Play()
    {
        while (!_started)
        {
            yield return null;
        }
        yield return new WaitForSeconds(1.2f);
        while (!Finished)
        {
            if (_memorials == 0 && !_referee.IsMatchOver)
            {
                Step();
            }
            if (Finished)
            {
                Log.Info($"The test match stands still at {Time.time:0.0} s.");
            }
            yield return new WaitForSeconds(StepSeconds);
        }
    }

    /// <summary>
    /// The order of the checks matters: a half-done slap or defuse is completed first, then the end
    /// is tested, and only then does a new move start. The plan runs through three quiet plays, the
    /// leaver's exit, and a slap.
    /// </summary>
    private void Step()
    {
        var seats = _initializer.UserCards;
        var current = seats[gameStats.currentTurn];
        if (_choosing is { } choice)
        {
            _choosing = null;
            // Takes the lowest living seat that is neither the local player nor the slapper: with
            // the local player at 0 and seat 1 slapping, seat 2 is hit.
            var target = seats.First(s => !s.isExploded && s.index != gameStats.myTurn && s.userId != choice.User);
            Relay(choice.User, choice.Card == CardType.SLAP_SINGLE ? ActionType.CHOOSE_SINGLE_SLAP : ActionType.CHOOSE_DOUBLE_SLAP, target.index);
            _slapped = true;
            return;
        }
        if (_inserting)
        {
            _inserting = false;
            Relay(current.userId, ActionType.INSERT, (int)Place.RANDOM);
            return;
        }
        if (_slapped && _left && _plays >= PlaysBeforeLeave)
        {
            Finished = true;
            return;
        }
        // The leaver goes only while another seat has the turn, so the turn never rests on a
        // player who has just left.
        if (_plays >= PlaysBeforeLeave && !_left && seats[LeaverSeat] is { isExploded: false } leaver && leaver.index != gameStats.currentTurn)
        {
            _left = true;
            _bus.Broadcast(MessageType.UserLeft, new UserLeftMessage { userId = leaver.userId });
            return;
        }
        // Tested before the local player's branch, so a bomb he draws is defused by the plan as
        // well.
        if (_referee.HoldsBomb)
        {
            Relay(current.userId, ActionType.DROP, (int)CardType.DIFFUSE);
            _inserting = true;
            return;
        }
        if (current.index == gameStats.myTurn)
        {
            // The local player's draw goes through the table: the drawing hand takes the top card for him.
            if (!gameStats.hasDraw)
            {
                _bus.Broadcast(MessageType.AutoDraw, new AutoActionMessage { playerIndex = gameStats.myTurn });
            }
            return;
        }
        // The slap waits until the leaver is out, which keeps him from being chosen as its target.
        var slap = current.cards.Find(c => c.cardType is CardType.SLAP_SINGLE or CardType.SLAP_DOUBLE);
        if (!_slapped && _left && slap is not null)
        {
            Relay(current.userId, ActionType.DROP, (int)slap.cardType);
            _choosing = (current.userId, slap.cardType);
            return;
        }
        var quiet = current.cards.Find(c => _quietPlays.Contains(c.cardType));
        // From the third quiet play until the slap these cards are held back, and a seat without a
        // slap card draws instead.
        if (quiet is not null && (_plays < PlaysBeforeLeave || _slapped))
        {
            _plays++;
            Relay(current.userId, ActionType.DROP, (int)quiet.cardType);
            return;
        }
        Relay(current.userId, ActionType.DRAW, -1);
    }

    private void OnSend(ObserverMessage? message)
    {
        var send = (SendGameActionMessage)message!;
        Relay(gameStats.myId, send.type, send.actionObject);
    }

    private void OnSeats(ObserverMessage? message)
    {
        var seats = ((InitializeAvatarsMessage)message!).userCards;
        var n = seats.Count;
        for (var k = 0; k < table.Seats.Length; k++)
        {
            var view = table.Seats[k];
            // Only opponents have a view, so n players fill n - 1 of them: at a table of five,
            // views 0 to 3.
            if (k >= n - 1)
            {
                continue;
            }
            var seat = seats[UserAvatar.SeatOfView(k, gameStats.myTurn, n)];
            view.gameObject.SetActive(true);
            view.InitAvatar(seat, avatars, n);
            // The Slapping handler finds its view by this index, while SeatOf goes by user id.
            view.UserIndex = seat.index;
            view.UpdateCardCount(seat.cards.Count);
        }
    }

    private IEnumerator EndMemorial(uint userId)
    {
        yield return new WaitForSeconds(MemorialSeconds);
        _memorials--;
        _bus.Broadcast(MessageType.MemorialEnd, new MemorialMessage { userId = userId });
    }

    // The relay comes back on a later frame, as from a server, so that nothing answers inside its own post.
    private void Relay(uint userId, ActionType type, int actionObject) =>
        StartCoroutine(RelayLater(new GameActionResponse { actionType = type, actionObject = actionObject, userId = userId }));

    private IEnumerator RelayLater(GameActionResponse action)
    {
        yield return null;
        MatchServerManager.DispatchAction(_bus, gameStats, action);
    }

    /// <summary>
    /// Null when no active view carries the id, as for the local player, so callers use a
    /// null-conditional call.
    /// </summary>
    private UserAvatar? SeatOf(uint userId) => Array.Find(table.Seats, s => s.gameObject.activeSelf && s.UserId == userId);

    // Asked for every seat every frame: a plain loop, so that the standing table makes no garbage.
    private int CardsOf(uint userId)
    {
        foreach (var hand in _initializer.UserCards)
        {
            if (hand.userId == userId)
            {
                return hand.cards.Count;
            }
        }
        // An id without a hand counts as zero cards.
        return 0;
    }

    private void Observe(string type, Action<ObserverMessage?> handler) => _observers.Add((type, handler));
}
