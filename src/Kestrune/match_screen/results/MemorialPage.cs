using System.Collections;
using System.Numerics;
using Game.Managers;
using Game.Models;
using Game.Sound;
using Game.UI.ObserverPattern;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The overlay every client shows after a death that leaves at least two players: the dead player, the others alive
/// or dead, and four numbers counted up in turn (players left, cards in the pile, bombs in the pile, the chance that
/// the next card is a bomb). The match waits on the memorial timer; at its time-up the page posts the end of every
/// memorial still pending, oldest first, so each client posts the same ends in the same order as the relayed
/// events, and the referee moves the match on.
/// </summary>
public sealed class MemorialPage : Behaviour
{
    private const float FadeInSeconds = 0.1f;
    private const float FadeOutSeconds = 0.5f;
    private const float RestartSeconds = 0.1f;
    private const string CountFormat = "{0}";
    private const string PercentFormat = "{0}%";

    // Yielded by every counter each frame; the wait holds nothing of its own.
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    public CanvasGroup panel = null!;
    public Label playerNumber = null!;
    public Label cardNumber = null!;
    public Label bombNumber = null!;
    public Label bombPercent = null!;

    /// <summary>How a slot is made; its own local y and z place the row.</summary>
    public Template memorialPageAvatar = null!;
    public float distanceBetweenAvatars;
    public GameStats gameStats = null!;
    public int memorialDuration;
    public GameInitializer gameInitializer = null!;
    public AvatarContainer avatarContainer = null!;
    public float yourDiedAnimDuration;
    public Sprite? deadNameSpace;
    public Sprite? aliveNameSpace;

    private readonly List<MemorialPageAvatar> _avatars = new(5);
    private readonly List<Vector2> _avatarsInitPos = new(5);
    private readonly List<Vector2> _avatarsInitSize = new(5);

    // Every memorial asked for and not yet ended, in the order the referee posted them.
    private readonly Queue<uint> _pendingEnds = new();
    private readonly List<Coroutine> _sequences = new();
    private ObserverManager _observerManager = null!;
    private BusSubscriptions _subscriptions = null!;
    private Tween? _fade;
    private uint _userId;
    private float _currentPlayerNumber;
    private float _currentCardNumber;
    private float _currentBombNumber;
    private float _currentBombPercent;
    private float _stepPlayerNumber;
    private float _stepCardNumber;
    private float _stepBombNumber;
    private float _stepBombPercent;
    private int _livePlayer;

    /// <summary>The dead player of the memorial on screen.</summary>
    public uint UserId => _userId;

    public IReadOnlyList<MemorialPageAvatar> Avatars => _avatars;

    /// <summary>The memorials whose end is still to be posted, oldest first.</summary>
    public IReadOnlyCollection<uint> PendingEnds => _pendingEnds;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        gameStats.memorialDuration = memorialDuration;
        _subscriptions = new BusSubscriptions(_observerManager,
            (MessageType.Memorial, OnStartMemorial),
            (MessageType.TimeUpServer, ReceiveTimeUp));
    }

    protected override void OnEnable() => _subscriptions.Add();

    protected override void OnDisable() => _subscriptions.Remove();

    protected override void Start()
    {
        panel.alpha = 0;
        var users = gameStats.currentMatch?.users ?? [];
        var n = users.Length;
        var d = distanceBetweenAvatars;
        for (var i = 0; i < n; i++)
        {
            var slot = Instantiate(memorialPageAvatar, panel.transform).GetComponent<MemorialPageAvatar>()!;
            var local = slot.transform.localPosition;
            slot.transform.localPosition = new Vector3((-d * ((n * 0.5f) - 0.5f)) + (i * d), local.Y, local.Z);
            _avatarsInitPos.Add(slot.avatarImage.rectTransform.anchoredPosition);
            _avatarsInitSize.Add(slot.avatarImage.rectTransform.sizeDelta);
            _avatars.Add(slot);
        }
        panel.gameObject.SetActive(false);
    }

    private void OnStartMemorial(ObserverMessage? message)
    {
        var memorial = (MemorialMessage)message!;
        _pendingEnds.Enqueue(memorial.userId);
        if (panel.gameObject.activeSelf)
        {
            StopSequences();
            Run(RestartMemorial(memorial));
            return;
        }
        Show(memorial);
    }

    private void Show(MemorialMessage memorial)
    {
        _userId = memorial.userId;
        panel.gameObject.SetActive(true);
        if (_userId == gameStats.myId)
        {
            Run(WaitForGameOverAnimation());
            return;
        }
        Announce();
    }

    private IEnumerator WaitForGameOverAnimation()
    {
        yield return new WaitForSeconds(yourDiedAnimDuration);
        Announce();
    }

    private void Announce()
    {
        FillSlots();
        ResetCounters();
        FadeTo(1, FadeInSeconds);
        Run(CountSequence());
        _observerManager.Broadcast(MessageType.StartTimer, new TimerRequestMessage { timerType = TimerType.MEMORIAL });
    }

    private void FillSlots()
    {
        if (_avatars.Count == 0)
        {
            return;
        }
        var dead = Array.Find(gameStats.currentMatch?.users ?? [], u => u.userId == _userId);
        if (dead is null)
        {
            Log.Warning($"A memorial named user {_userId}, who is not in the match.");
        }
        SetSlot(_avatars[0], dead?.name ?? "", alive: false);
        _livePlayer = 0;
        var i = 1;
        foreach (var seat in gameInitializer.UserCards)
        {
            if (seat.userId == _userId)
            {
                continue;
            }
            if (i >= _avatars.Count)
            {
                Log.Warning("The match has more seats than the memorial has slots; the rest are not shown.");
                break;
            }
            var slot = _avatars[i];
            SetSlot(slot, seat.username ?? "", alive: !seat.isExploded);
            if (!seat.isExploded)
            {
                _livePlayer++;
                if (avatarContainer.GetAvatar(seat.avatarId) is { } art)
                {
                    AvatarFit.Apply(slot.avatarImage, _avatarsInitPos[i], _avatarsInitSize[i], art, avatarContainer.refSize);
                }
            }
            i++;
        }
    }

    private void SetSlot(MemorialPageAvatar slot, string name, bool alive)
    {
        // A name is the player's own text, never markup.
        slot.username.richText = false;
        slot.username.text = name;
        slot.deathSprite.SetActive(!alive);
        slot.avatarImage.gameObject.SetActive(alive);
        slot.nameSpace.sprite = alive ? aliveNameSpace : deadNameSpace;
    }

    private void ResetCounters()
    {
        playerNumber.text = NumberFormat.Fill(CountFormat, 0);
        cardNumber.text = NumberFormat.Fill(CountFormat, 0);
        bombNumber.text = NumberFormat.Fill(CountFormat, 0);
        bombPercent.text = NumberFormat.Fill(PercentFormat, 0);
        _currentPlayerNumber = _currentCardNumber = _currentBombNumber = _currentBombPercent = 0;
        // Each counter reaches its target in half a second when frames come at the display's refresh rate; a display
        // that reports no rate gives steps that can't count, and the counters show their targets at once.
        var h = 0.5f * Screen.currentResolution.refreshRate;
        float deck = gameStats.deckCards.Count;
        _stepPlayerNumber = _livePlayer / h;
        _stepBombNumber = (_livePlayer - 1) / h;
        _stepCardNumber = deck / h;
        _stepBombPercent = BombChance(deck) / h;
    }

    // With no card left the chance is shown as 0, not as a division by nothing.
    private float BombChance(float deck) => deck > 0 ? (_livePlayer - 1) / deck * 100 : 0;

    private IEnumerator CountSequence()
    {
        yield return new WaitForSeconds(0.1f);
        Run(Count(playerNumber, () => _currentPlayerNumber, v => _currentPlayerNumber = v, _stepPlayerNumber, () => _livePlayer, CountFormat));
        yield return new WaitForSeconds(0.3f);
        Run(Count(cardNumber, () => _currentCardNumber, v => _currentCardNumber = v, _stepCardNumber, () => gameStats.deckCards.Count, CountFormat));
        yield return new WaitForSeconds(0.3f);
        Run(Count(bombNumber, () => _currentBombNumber, v => _currentBombNumber = v, _stepBombNumber, () => _livePlayer - 1, CountFormat));
        yield return new WaitForSeconds(0.3f);
        var percent = (int)BombChance(gameStats.deckCards.Count);
        Run(Count(bombPercent, () => _currentBombPercent, v => _currentBombPercent = v, _stepBombPercent, () => percent, PercentFormat));
        yield return new WaitForSeconds(0.4f);
        GameSoundsManager.Instance?.PlayMemorialSound();
    }

    /// <summary>One counter: once a frame, at the frame's end, a step nearer its target until it shows it.</summary>
    private static IEnumerator Count(Label label, Func<float> value, Action<float> setValue, float step, Func<int> target, string format)
    {
        // The text is written anew only when the number shown changes (or the label was given another meanwhile):
        // a counter creeps up by less than one a frame, and an unchanged text would be a new string each frame.
        string? written = null;
        var writtenNumber = 0;
        while (true)
        {
            yield return EndOfFrame;
            float goal = target();
            // A step that can't move the counter (a lost frame rate) shows the target at once.
            var next = step > 0 ? MathF.Min(value() + step, goal) : goal;
            setValue(next);
            var number = (int)MathF.Round(next, MidpointRounding.ToEven);
            if (written is null || number != writtenNumber || !ReferenceEquals(label.text, written))
            {
                label.text = NumberFormat.Fill(format, number);
                written = label.text;
                writtenNumber = number;
            }
            if (next >= goal)
            {
                yield break;
            }
        }
    }

    private IEnumerator RestartMemorial(MemorialMessage memorial)
    {
        FadeTo(1, RestartSeconds);
        yield return new WaitForSeconds(RestartSeconds);
        panel.gameObject.SetActive(false);
        Show(memorial);
    }

    private void ReceiveTimeUp(ObserverMessage? message)
    {
        if (((TimeUpMessage)message!).type != TimerType.MEMORIAL)
        {
            return;
        }
        // The match server keeps one timer per room, so a newer memorial's timer replaces an older one's: this
        // time-up ends every memorial still pending. The ends are posted now, in the order of the relayed events,
        // never after a wait that another relayed event could overtake on one client and not on another.
        StopSequences();
        while (_pendingEnds.Count > 0)
        {
            _observerManager.Broadcast(MessageType.MemorialEnd, new MemorialMessage { userId = _pendingEnds.Dequeue() });
        }
        FadeTo(0, FadeOutSeconds);
        Run(EndOfMemorial());
    }

    private IEnumerator EndOfMemorial()
    {
        yield return new WaitForSeconds(FadeOutSeconds);
        panel.gameObject.SetActive(false);
    }

    private void FadeTo(float alpha, float seconds)
    {
        _fade?.Kill();
        _fade = panel.FadeTo(alpha, seconds);
    }

    private void Run(IEnumerator routine) => _sequences.Add(StartCoroutine(routine));

    private void StopSequences()
    {
        foreach (var sequence in _sequences)
        {
            StopCoroutine(sequence);
        }
        _sequences.Clear();
    }
}
