using System.Collections;
using System.Numerics;
using Game.HTTP;
using Game.Models;
using Game.Sound;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The end of an online match: every player in finishing order, a prize hand raised for each prize of the table
/// played (winner, card collector, runner-up), the win or lose effect and, when the local player won something, the
/// reward overlay whose flying coins and cups count up the page's own counters. Its back button returns to the menu.
/// A table without a cached queue, or without one of the prizes it calls for, gives no prize there; the page still
/// ends with its back button.
/// </summary>
public sealed class ResultPage : ResultPageBase
{
    private const uint CoinStep = WinnerWinnerPage.CoinsPerIcon;
    private const uint CupStep = 1;
    private const int RaisedCounterOrder = 19;
    private const float PunchSeconds = 0.2f;
    private static readonly Vector3 CounterPunch = new(0.2f, 0.2f, 0.2f);

    /// <summary>The coin chest and the cup of the reward display; the one that shows the reward is centred.</summary>
    public RectTransform chest = null!;
    public RectTransform cup = null!;

    public ResultPageHand winnerPage = null!;
    public ResultPageHand defenderPage = null!;
    public ResultPageHand collectorPage = null!;
    public WinnerWinnerPage winnerWinnerPage = null!;
    public Canvas coinPanelCanvas = null!;
    public Canvas cupPanelCanvas = null!;
    public ParticleSystem winParticle = null!;
    public ParticleSystem looseParticle = null!;

    private readonly HashSet<ResultPageHand> _handsWithPrize = new();
    private MatchPrize[] _prizes = [];
    private MatchPrize _myPrize = new();
    private uint _finalCoin;
    private uint _finalCup;
    private Tween? _coinTween;
    private Tween? _cupTween;
    private bool _lastCoinReach;
    private bool _lastCupReach;

    /// <summary>What the local player won in all.</summary>
    public MatchPrize MyPrize => _myPrize;

    /// <summary>The hands that show a prize of this table.</summary>
    public IReadOnlyCollection<ResultPageHand> HandsWithPrize => _handsWithPrize;

    protected override void Awake()
    {
        base.Awake();
        var table = Array.Find(gameStats.queuesData ?? [], q => q is not null && q.queueType == (int)gameStats.currentMatchType);
        if (table is null)
        {
            Log.Warning($"No cached table of type {gameStats.currentMatchType}: the match has no prizes.");
        }
        _prizes = (table?.rewards ?? []).Where(p => p is not null).ToArray();
    }

    protected override IEnumerable<(string Type, Action<ObserverMessage?> Handler)> Observed() => [(MessageType.ReceiveEmote, OnReceiveEmote)];

    protected override void ShowOutcome(MatchOverMessage over)
    {
        _myPrize = new MatchPrize();
        var n = over.players.Count;
        if (over.allPlayerIds.Count > 0)
        {
            Award(winnerPage, SeatOf(over, over.allPlayerIds[0]), 0, n);
        }
        if (_prizes.Length >= 3 && over.allPlayerIds.Count > 1)
        {
            Award(defenderPage, SeatOf(over, over.allPlayerIds[1]), 2, n);
        }
        if (_prizes.Length >= 2)
        {
            Award(collectorPage, FindCollector(over.players), 1, n);
        }
        CentreHands();
        StartCoroutine(HandsAnimations());
    }

    // A table gives one, two or three prizes whatever its size: the hands that come up keep their order and spacing
    // and stand centred on the page.
    private void CentreHands()
    {
        if (_handsWithPrize.Count == 0)
        {
            return;
        }
        var places = _handsWithPrize.Select(h => ((RectTransform)h.transform).anchoredPosition.X).ToArray();
        var shift = (places.Min() + places.Max()) / 2;
        foreach (var hand in _handsWithPrize)
        {
            var rect = (RectTransform)hand.transform;
            rect.anchoredPosition -= new Vector2(shift, 0);
        }
    }

    protected override void AfterOutcome()
    {
        if (_myPrize.coinPrize > 0)
        {
            GameAnalyticsWrapper.NewResourceEvent(ResourceFlowType.Source, "Coin", _myPrize.coinPrize, "GamePrize", "GamePrize");
        }
        if (_myPrize.cupPrize > 0)
        {
            GameAnalyticsWrapper.NewResourceEvent(ResourceFlowType.Source, "Cup", _myPrize.cupPrize, "GamePrize", "GamePrize");
        }
    }

    private void Award(ResultPageHand hand, UserCards? seat, int position, int userCount)
    {
        var prize = Array.Find(_prizes, p => p.position == position);
        if (seat is null || prize is null)
        {
            return;
        }
        hand.SetPosition(userCount);
        hand.SetData(seat.username ?? "", prize.coinPrize, prize.cupPrize);
        _handsWithPrize.Add(hand);
        if (seat.userId == gameStats.myId)
        {
            _myPrize.coinPrize = Add(_myPrize.coinPrize, prize.coinPrize);
            _myPrize.cupPrize = Add(_myPrize.cupPrize, prize.cupPrize);
        }
    }

    /// <summary>The seat that collected the most cards; the earlier seat wins a tie.</summary>
    private static UserCards? FindCollector(List<UserCards> players)
    {
        UserCards? best = null;
        foreach (var seat in players)
        {
            if (best is null || seat.collectedCards > best.collectedCards)
            {
                best = seat;
            }
        }
        return best;
    }

    private IEnumerator HandsAnimations()
    {
        var coins = _myPrize.coinPrize > 0;
        var cups = _myPrize.cupPrize > 0;
        if (coins && cups)
        {
            winParticle.gameObject.SetActive(true);
            winParticle.Play();
        }
        else if (!coins && !cups)
        {
            looseParticle.gameObject.SetActive(true);
            looseParticle.Play();
        }
        yield return new WaitForSeconds(0.5f);
        winnerParticle.Play();
        yield return new WaitForSeconds(0.5f);
        Raise(winnerPage);
        if (_prizes.Length >= 2)
        {
            yield return new WaitForSeconds(0.5f);
            Raise(collectorPage);
            if (_prizes.Length >= 3)
            {
                yield return new WaitForSeconds(0.5f);
                Raise(defenderPage);
            }
        }
        yield return new WaitForSeconds(2f);
        ShowReward();
    }

    private void Raise(ResultPageHand hand)
    {
        if (_handsWithPrize.Contains(hand))
        {
            hand.StartAnimation();
        }
    }

    private void ShowReward()
    {
        if (_myPrize.coinPrize == 0 && _myPrize.cupPrize == 0)
        {
            backButton.gameObject.SetActive(true);
            return;
        }
        winnerWinnerPage.SetData(_myPrize.coinPrize, _myPrize.cupPrize);
        winnerWinnerPage.OnClosePanel += OnCloseWinnerWinnerPage;
        winnerWinnerPage.gameObject.SetActive(true);
        // The display shows what was won: the chest for coins, the cup for cups.
        chest.gameObject.SetActive(_myPrize.coinPrize > 0);
        cup.gameObject.SetActive(_myPrize.cupPrize > 0);
        var c = chest.localPosition;
        if (_myPrize.coinPrize > 0)
        {
            chest.localPosition = new Vector3(0, c.Y, c.Z);
        }
        else
        {
            cup.localPosition = new Vector3(0, c.Y, c.Z);
        }
    }

    private void OnCloseWinnerWinnerPage()
    {
        GameSoundsManager.Instance?.PlayClickSound();
        _finalCoin = Add(gameStats.userData?.coin ?? 0, _myPrize.coinPrize);
        _finalCup = Add(gameStats.userData?.cup ?? 0, _myPrize.cupPrize);
        _lastCoinReach = _myPrize.coinPrize == 0;
        _lastCupReach = _myPrize.cupPrize == 0;
        coinPanelCanvas.sortingOrder = RaisedCounterOrder;
        cupPanelCanvas.sortingOrder = RaisedCounterOrder;
        winnerWinnerPage.OnCoinReachDestination += AddOneCoin;
        winnerWinnerPage.OnCupReachDestination += AddOneCup;
        winnerWinnerPage.OnLastCoinReachDestination += AfterLastCoin;
        winnerWinnerPage.OnLastCupReachDestination += AfterLastCup;
    }

    private void AddOneCoin() => _coinTween = CountUp(coinText, _coinTween, _finalCoin, r => r.coin, (r, v) => r.coin = v, CoinStep, () => GameSoundsManager.Instance?.PlayOneCoinSound());

    private void AddOneCup() => _cupTween = CountUp(cupText, _cupTween, _finalCup, r => r.cup, (r, v) => r.cup = v, CupStep, () => GameSoundsManager.Instance?.PlayOneCupSound());

    private void AfterLastCoin()
    {
        _coinTween = CountUp(coinText, _coinTween, _finalCoin, r => r.coin, (r, v) => r.coin = v, uint.MaxValue, null);
        _lastCoinReach = true;
        CloseWhenBothArrived();
    }

    private void AfterLastCup()
    {
        _cupTween = CountUp(cupText, _cupTween, _finalCup, r => r.cup, (r, v) => r.cup = v, uint.MaxValue, null);
        _lastCupReach = true;
        CloseWhenBothArrived();
    }

    /// <summary>
    /// One step of a counter: the record's count grows by the step, never past the final count, and the label
    /// shows it with a punch. Only the shared state's local copy of the record changes.
    /// </summary>
    private Tween CountUp(Label label, Tween? running, uint final, Func<UserData, uint> read, Action<UserData, uint> write, uint step, Action? sound)
    {
        running?.Kill();
        var shown = final;
        if (gameStats.userData is { } record)
        {
            shown = Math.Min(Add(read(record), step), final);
            write(record, shown);
        }
        label.text = Decimal(shown);
        label.transform.localScale = Vector3.One;
        sound?.Invoke();
        return label.transform.PunchScale(CounterPunch, PunchSeconds, 10, 1);
    }

    private void CloseWhenBothArrived()
    {
        if (_lastCoinReach && _lastCupReach)
        {
            winnerWinnerPage.gameObject.SetActive(false);
            backButton.gameObject.SetActive(true);
        }
    }

    private void OnReceiveEmote(ObserverMessage? message)
    {
        var emote = (ReceiveEmoteMessage)message!;
        foreach (var view in Avatars)
        {
            if (view.Id == emote.userId)
            {
                view.ShowEmote(emote.emoteId);
            }
        }
    }

    // The match server's client lets go of the match as the page leaves.
    protected override void LeavingMatch() => Bus.Broadcast(MessageType.ExitGame, null);

    // A count that would pass the largest value stays there instead of wrapping round to a small one.
    private static uint Add(uint a, uint b) => a > uint.MaxValue - b ? uint.MaxValue : a + b;
}
