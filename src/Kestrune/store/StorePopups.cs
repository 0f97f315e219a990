using Game.Sound;

namespace Game.UI;

/// <summary>The store pages' one-button popups: the button plays the click sound, runs what it is given and closes the popup.</summary>
internal static class StorePopups
{
    public static void Info(string message, string button, Action? then = null) => Closing(Popup.Instance?.NewInfoPopup(), message, button, then);

    /// <summary>The same on the reward background.</summary>
    public static void Reward(string message, string button) => Closing(Popup.Instance?.NewRewardPopup(), message, button, null);

    private static void Closing(Popup? popup, string message, string button, Action? then) =>
        popup?.WithMessage(message).WithInfoButtonMessage(button)
            .AddInfoAction(() =>
            {
                MainMenuSoundManager.Instance?.PlayClickSound();
                then?.Invoke();
                Popup.Instance?.Disable();
            })
            .Enable();
}
