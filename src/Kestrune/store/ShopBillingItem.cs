using Game.Sound;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// A coin-pack tile of the coin shop: it shows the pack's coins. No payment is possible here, so a press only plays
/// the disabled-button sound and never changes the coins.
/// </summary>
public sealed class ShopBillingItem : Behaviour
{
    public Label coins = null!;

    private Button _button = null!;
    private ShopPanel? _shopPanel;
    private int _coinsAmount;

    /// <summary>The coins of the pack shown.</summary>
    public int CoinsAmount => _coinsAmount;

    /// <summary>The page that filled this tile.</summary>
    public ShopPanel? ShopPanel => _shopPanel;

    protected override void Awake() => _button = gameObject.GetComponent<Button>()!;

    protected override void Start() => _button.onClick.AddListener(OnClickButton);

    public void SetData(int coinAmount, ShopPanel panel)
    {
        _coinsAmount = coinAmount;
        _shopPanel = panel;
        coins.text = NumberFormat.Format(coinAmount);
    }

    public void OnClickButton() => MainMenuSoundManager.Instance?.PlayDisableButtonSound();
}
