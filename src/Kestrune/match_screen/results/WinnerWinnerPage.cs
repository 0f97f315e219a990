using System.Collections;
using System.Numerics;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The reward overlay of the result page: a sweeping highlight, then a message and a close button. Closing it sends
/// the reward on its way, one coin icon for every 20 coins begun and one cup icon per cup, and reports each arrival
/// and the last of each kind to its owner, which counts its counters up.
/// </summary>
public sealed class WinnerWinnerPage : Behaviour
{
    /// <summary>The coins one flying coin icon stands for.</summary>
    public const uint CoinsPerIcon = 20;

    public float delayForEnablingStuffs;
    public Label message = null!;
    public Button close = null!;
    public RectTransform highLighter = null!;
    public Vector2 startPosHighLight;
    public Vector2 endPosHighLight;
    public float highLightMove;

    /// <summary>How the flying coin and cup icons are made; their copies go under <see cref="samplesParent"/>.</summary>
    public Template coinSample = null!;
    public Template cupSample = null!;
    public Transform samplesParent = null!;
    public Transform coinLabel = null!;
    public Transform cupLabel = null!;
    public float waitBetweenRewards;

    private readonly List<RewardRotation> _coins = new();
    private readonly List<RewardRotation> _cups = new();
    private uint _coinAmount;
    private uint _cupAmount;
    private uint _coinsReachDest;
    private uint _cupsReachDest;
    private Tween? _tween;

    public event Action? OnCoinReachDestination;
    public event Action? OnCupReachDestination;
    public event Action? OnLastCoinReachDestination;
    public event Action? OnLastCupReachDestination;
    public event Action? OnClosePanel;

    public IReadOnlyList<RewardRotation> Coins => _coins;

    public IReadOnlyList<RewardRotation> Cups => _cups;

    public void SetData(uint coinAmount, uint cupAmount)
    {
        _coinAmount = coinAmount;
        _cupAmount = cupAmount;
    }

    protected override void OnEnable()
    {
        var coinIcons = (_coinAmount / CoinsPerIcon) + (_coinAmount % CoinsPerIcon == 0 ? 0u : 1u);
        Copies(coinSample, coinIcons, _coins);
        Copies(cupSample, _cupAmount, _cups);
        message.gameObject.SetActive(false);
        close.onClick.AddListener(CloseAndFly);
        close.gameObject.SetActive(false);
        Invoke(nameof(EnableStuffs), delayForEnablingStuffs);
        highLighter.anchoredPosition = startPosHighLight;
        StartCoroutine(HighlightSweeps());
    }

    protected override void OnDisable() => _tween?.Kill();

    private void Copies(Template sample, uint count, List<RewardRotation> into)
    {
        for (var i = 0; i < count; i++)
        {
            var copy = Instantiate(sample, samplesParent);
            copy.SetActive(false);
            into.Add(copy.GetComponent<RewardRotation>()!);
        }
    }

    private void EnableStuffs()
    {
        message.gameObject.SetActive(true);
        close.gameObject.SetActive(true);
    }

    private IEnumerator HighlightSweeps()
    {
        while (isActiveAndEnabled)
        {
            _tween = highLighter.AnchoredMoveTo(endPosHighLight, highLightMove);
            yield return new WaitForSeconds(highLightMove + 0.5f);
            highLighter.anchoredPosition = startPosHighLight;
        }
    }

    /// <summary>The close button: it acts once, then the icons take off.</summary>
    public void CloseAndFly()
    {
        close.onClick.RemoveAllListeners();
        OnClosePanel?.Invoke();
        close.gameObject.SetActive(false);
        StartCoroutine(Fly(_coins, coinLabel, CoinReachDestination));
        StartCoroutine(Fly(_cups, cupLabel, CupReachDestination));
    }

    private IEnumerator Fly(List<RewardRotation> icons, Transform target, Action arrived)
    {
        foreach (var icon in icons)
        {
            icon.SetDestination(target.position);
            icon.OnReachDestination += arrived;
            icon.gameObject.SetActive(true);
            yield return new WaitForSeconds(waitBetweenRewards);
        }
    }

    private void CoinReachDestination()
    {
        OnCoinReachDestination?.Invoke();
        _coinsReachDest++;
        if (_coinsReachDest == _coins.Count)
        {
            OnLastCoinReachDestination?.Invoke();
        }
    }

    private void CupReachDestination()
    {
        OnCupReachDestination?.Invoke();
        _cupsReachDest++;
        if (_cupsReachDest == _cups.Count)
        {
            OnLastCupReachDestination?.Invoke();
        }
    }
}
