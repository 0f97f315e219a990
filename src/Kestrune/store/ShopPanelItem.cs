using Game.Sound;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>A placeholder tile of the coin shop: a press plays the disabled-button sound only.</summary>
public sealed class ShopPanelItem : Behaviour
{
    private Button _button = null!;

    protected override void Awake() => _button = gameObject.GetComponent<Button>()!;

    protected override void Start() => _button.onClick.AddListener(OnClickButton);

    public void OnClickButton() => MainMenuSoundManager.Instance?.PlayDisableButtonSound();
}
