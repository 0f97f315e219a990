using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The online match screen: besides what every match screen shows, the opponent seats of a table of two to five,
/// the choose buttons for slaps and steals (with a random one taken at the choose time-up), the own and the
/// opponents' emotes, and the own seat put back on the cards when the server relays an insert. It decides
/// nothing of the rules.
/// </summary>
public sealed class GameUi : MatchScreenUi
{
    public UserAvatar[] userAvatarSlots = [];
    public GameInitializer gameInitializer = null!;
    public EmotesContainer emotesContainer = null!;

    private List<UserAvatar> _userAvatars = new();

    // What the shown choose buttons are for: a seat that dies meanwhile may leave a single target to take.
    private ChooseType? _choosing;

    /// <summary>The opponent seats in use, the first seat after the local one first.</summary>
    public IReadOnlyList<UserAvatar> UserAvatars => _userAvatars;

    protected override IReadOnlyList<SeatView> Seats => _userAvatars;

    protected override int DeckCardCount => gameInitializer.DeckCardCount;

    protected override void Awake()
    {
        foreach (var slot in userAvatarSlots)
        {
            slot.gameObject.SetActive(false);
        }
        base.Awake();
    }

    protected override IEnumerable<(string Type, Action<ObserverMessage?> Handler)> Observed() =>
    [
        (MessageType.ReceiveEmote, OnReceiveEmote),
        (MessageType.AutoChoose, AutoChoose),
        (MessageType.InsertMessageFromServer, _ => myAvatar.SetAvatarOnCards()),
    ];

    protected override void InitUi(ObserverMessage? message)
    {
        var users = ((InitializeAvatarsMessage)message!).userCards;
        _userAvatars = new List<UserAvatar>();
        var idx = gameStats.myTurn;
        var n = users.Count;
        for (var k = 0; k < n - 1 && k < userAvatarSlots.Length; k++)
        {
            var slot = userAvatarSlots[k];
            _userAvatars.Add(slot);
            slot.gameObject.SetActive(true);
            idx = idx + 1 == n ? 0 : idx + 1;
            slot.InitAvatar(users[idx], avatarContainer, n);
            slot.AddCards(5);
            slot.UserIndex = idx;
        }
        myAvatar.SetAvatar(users.Find(u => u.isMine), avatarContainer);
    }

    public override void ActiveChooseButtons(ChooseType chooseFor)
    {
        var living = _userAvatars.Where(s => !s.IsExploded).ToList();
        if (living.Count == 1)
        {
            ChoosePlayer(chooseFor, living[0].UserId);
            return;
        }
        _choosing = chooseFor;
        foreach (var seat in living)
        {
            seat.onChooseButtonClick = chooseFor switch
            {
                ChooseType.SINGLE_SLAP => ChoosePlayerForSingleSlap,
                ChooseType.DOUBLE_SLAP => ChoosePlayerForDoubleSlap,
                _ => ChoosePlayerForSteal,
            };
            seat.SetChooseButtonActive(true);
        }
    }

    public void ChoosePlayerForSingleSlap(uint playerId) => ChoosePlayer(ChooseType.SINGLE_SLAP, playerId);

    public void ChoosePlayerForDoubleSlap(uint playerId) => ChoosePlayer(ChooseType.DOUBLE_SLAP, playerId);

    public void ChoosePlayerForSteal(uint playerId) => ChoosePlayer(ChooseType.STEAL, playerId);

    public void ChoosePlayer(ChooseType chooseFor, uint chosenPlayer)
    {
        _choosing = null;
        foreach (var seat in _userAvatars)
        {
            seat.SetChooseButtonActive(false);
        }
        PostChoice(chooseFor, chosenPlayer);
    }

    // The local player's choose time ran out: a target is taken for him, or else his bomb goes to a random place.
    private void AutoChoose(ObserverMessage? message)
    {
        if (((AutoActionMessage)message!).playerIndex != gameStats.myTurn)
        {
            return;
        }
        var shown = _userAvatars.Where(s => s.ChooseButtonActive).ToList();
        if (shown.Count > 0)
        {
            shown[UnseededRandom.Range(0, shown.Count)].OnChoosePlayer();
        }
        else if (insertButtonsPanel.gameObject.activeSelf)
        {
            SendInsertMessage(Place.RANDOM);
        }
    }

    // A dead seat can't be chosen; when its death leaves one target while the buttons are up, that one is taken.
    protected override void SeatDies(uint userId)
    {
        if (_userAvatars.Find(s => s.UserId == userId) is not { } seat)
        {
            return;
        }
        seat.Explode();
        seat.SetChooseButtonActive(false);
        if (_choosing is { } choosing && _userAvatars.Where(s => !s.IsExploded).ToList() is [var last])
        {
            ChoosePlayer(choosing, last.UserId);
        }
    }

    private void OnReceiveEmote(ObserverMessage? message)
    {
        var emote = (ReceiveEmoteMessage)message!;
        if (emotesContainer.GetEmote(emote.emoteId)?.content is not { } text)
        {
            Log.Warning($"Emote {emote.emoteId} is not in the catalogue: nothing shown.");
            return;
        }
        if (emote.userId == gameStats.myId)
        {
            myAvatar.ShowEmote(text);
            return;
        }
        foreach (var seat in _userAvatars.Where(s => s.UserId == emote.userId))
        {
            seat.ShowEmote(text);
        }
    }
}
