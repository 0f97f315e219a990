using Game.Sound;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>A placeholder tile of the free-coins page: a press says the way to earn is coming soon.</summary>
public sealed class FreeCoinItem : Behaviour
{
    private Button _button = null!;

    protected override void Awake() => _button = gameObject.GetComponent<Button>()!;

    protected override void Start() => _button.onClick.AddListener(OnClickButton);

    public void OnClickButton()
    {
        MainMenuSoundManager.Instance?.PlayDisableButtonSound();
        StorePopups.Info(Captions.Common.ComingSoon, Captions.Common.Close);
    }
}
