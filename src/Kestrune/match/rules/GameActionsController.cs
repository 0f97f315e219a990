using Game.Models;
using Game.UI.ObserverPattern;

namespace Game.Managers;

/// <summary>
/// The referee of an online match. Every client applies the same relayed actions in the same order to its own copy
/// of the pile, the hands and the turn; the server never says which card was drawn, so each client takes it from its
/// own pile, which is the same everywhere. Beside the shared rules it keeps the match's online endings: votes on a
/// bomb holder, leavers, memorials and the lost connection.
/// </summary>
public sealed partial class GameActionsController : GameActionsControllerBase
{
    private readonly Stack<uint> _deadPeoples = new();

    /// <summary>The players out of the match, the first one out first.</summary>
    public IReadOnlyList<uint> DeadPeoples => _deadPeoples.Reverse().ToList();

    // The shared rule events pass the match-over guard; the lost connection is no rule event and is always noted.
    protected override IEnumerable<(string Type, Action<ObserverMessage?> Handler)> Observers() =>
        base.Observers().Concat(new (string, Action<ObserverMessage?>)[]
        {
            (MessageType.UserLeft, UntilMatchOver(OnUserLeft)),
            (MessageType.CloseSocket, OnDisconnect),
            (MessageType.MemorialEnd, UntilMatchOver(OnMemorialEnd)),
            (MessageType.VoteResult, UntilMatchOver(OnGetVoteResult)),
        });

    // A defuse calls a pending bomb vote off, even one the dropper can't back with a card.
    protected override void OnDropRecorded(CardType type)
    {
        if (type == CardType.DIFFUSE)
        {
            _explode = false;
        }
    }

    protected override void OnCardPlayed(UserCards seat, CardType type)
    {
        if (type == CardType.DIFFUSE)
        {
            // The held bomb now waits for its place, no longer for its time.
            _bombDefused = _bomb is not null;
        }
        else if (type is CardType.SLAP_SINGLE or CardType.SLAP_DOUBLE or CardType.STEAL)
        {
            _targetOwedBy = seat.index;
        }
    }

    protected override void OnTargetChosen(ChooseType type, int target)
    {
        _targetOwedBy = -1;
        if (type == ChooseType.STEAL)
        {
            GiveForAbsentVictim(target);
        }
    }

    /// <summary>
    /// Every change of the held bomb starts it live: a bomb that was defused and put back is live again when it is
    /// drawn again, whichever card object it is.
    /// </summary>
    protected override void HoldBomb(Card? bomb)
    {
        base.HoldBomb(bomb);
        _bombDefused = false;
    }
}
