using Game.HTTP;
using Game.Managers;
using Game.Sound;
using Game.UI.ObserverPattern;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The gift-code popup: the player types a code, the game server checks it and grants its coins, which reach the
/// local record at once. While the server is asked the popup cannot be closed; the wait ends, at the latest after the
/// settings' time-out, in the network popup.
/// </summary>
public sealed class GiftCodePanel : Behaviour
{
    internal static readonly IReadOnlyDictionary<GiftCodeError, string> ErrorMessages = new Dictionary<GiftCodeError, string>
    {
        [GiftCodeError.NONE] = Captions.Common.UnknownProblem,
        [GiftCodeError.UNKNOWN] = Captions.Common.AuthProblem,
        [GiftCodeError.CODE_USED_BEFORE] = Captions.GiftCode.UsedBefore,
        [GiftCodeError.CODE_NOT_FOUND] = Captions.GiftCode.NotFound,
    };

    public InputField inputField = null!;
    public Button submitButton = null!;
    public Button closeButton = null!;
    public EventTrigger background = null!;
    public GameObject loadingPage = null!;
    public GameStats gameStats = null!;

    private GiftsDataGetter _dataGetter = null!;
    private ServerWait _wait = null!;
    private RecordRefresh _refresh = null!;
    private bool _canClose = true;

    /// <summary>Whether the popup may be closed now.</summary>
    public bool CanClose => _canClose;

    protected override void Awake()
    {
        _dataGetter = gameObject.GetComponent<GiftsDataGetter>()!;
        _wait = new ServerWait(this);
        _refresh = new RecordRefresh(this, gameStats);
    }

    protected override void Start()
    {
        submitButton.onClick.AddListener(SubmitGiftCode);
        closeButton.onClick.AddListener(ClosePopup);
        background.Add(EventTriggerType.PointerClick, ClosePopup);
    }

    protected override void OnEnable() => inputField.text = "";

    protected override void Update()
    {
        if (Popup.BackKeyPressed())
        {
            // The press is the popup's: the page under it must not take it too, whichever of them reads it first.
            Input.UseKey(KeyCode.Escape);
            ClosePopup();
        }
    }

    public void SubmitGiftCode()
    {
        MainMenuSoundManager.Instance?.PlayClickSound();
        var code = inputField.text.Replace(" ", "", StringComparison.Ordinal);
        if (code.Length == 0)
        {
            StorePopups.Info(Captions.GiftCode.NoCode, Captions.Common.Close);
            inputField.text = "";
            return;
        }
        loadingPage.SetActive(true);
        _canClose = false;
        var wait = _wait.Begin(OnLost);
        _dataGetter.SubmitGiftCode(code, _wait.Answer<int>(wait, OnSucceed), _wait.Answer<GiftCodeError>(wait, OnError), _wait.Answer(wait, OnLost));
    }

    public void ClosePopup()
    {
        if (!_canClose)
        {
            MainMenuSoundManager.Instance?.PlayDisableButtonSound();
            return;
        }
        MainMenuSoundManager.Instance?.PlayClickSound();
        gameObject.SetActive(false);
    }

    public void ClosePopup(PointerEventData eventData) => ClosePopup();

    private void OnSucceed(int coins)
    {
        if (coins < 0)
        {
            // No code takes coins away: an answer that says so is the server's fault, not a grant.
            Log.Warning($"SubmitGiftCode: the server granted {coins} coins; the answer was ignored.");
            OnError(GiftCodeError.UNKNOWN);
            return;
        }
        if (gameStats.userData is { } user)
        {
            user.coin = Coins.Add(user.coin, coins);
        }
        ObserverManager.Instance.Broadcast(MessageType.LoginDone, null);
        ShowGrant(coins);
    }

    /// <summary>The answer is lost: the player's record tells whether the code was taken, and the coins it granted.</summary>
    private void OnLost() => _refresh.SettleGrant(ShowGrant, OnErrorNetwork);

    // The coins are on the record already.
    private void ShowGrant(int coins)
    {
        Answered();
        StorePopups.Reward(NumberFormat.Fill(Captions.GiftCode.GrantedFormat, coins), Captions.Common.Close);
        MainMenuSoundManager.Instance?.PlayRewardSound();
        GameAnalyticsWrapper.NewResourceEvent(ResourceFlowType.Source, "Coin", coins, "GiftCode", "GiftCode");
    }

    private void OnError(GiftCodeError error)
    {
        Answered();
        StorePopups.Info(ErrorMessages.GetValueOrDefault(error, ""), Captions.Common.Close, () => inputField.text = "");
    }

    private void OnErrorNetwork()
    {
        Answered();
        StorePopups.Info(Captions.Common.NoInternetFullStop, Captions.Common.Close);
    }

    private void Answered()
    {
        loadingPage.SetActive(false);
        _canClose = true;
    }
}
