using Game.Sound;

namespace Game.UI;

/// <summary>The store pages' one-button popups: the button plays the click sound, runs what it is given and closes the popup.</summary>
internal static class StorePopups
{
    public static void Info(string message, string button, Action? then = null) => Closing(Popup.Instance?.NewInfoPopup(), message, button, then)?.Enable();

    /// <summary>
    /// A failed request's popup whose one button sends it again; the back key gives the request up instead, with
    /// <paramref name="giveUp"/>, so that the page under it can still be left.
    /// </summary>
    public static void Retry(string message, string button, Action retry, Action giveUp) =>
        Closing(Popup.Instance?.NewInfoPopup(), message, button, retry)?.AddBackAction(Answer(giveUp)).Enable();

    /// <summary>The same on the reward background.</summary>
    public static void Reward(string message, string button) => Closing(Popup.Instance?.NewRewardPopup(), message, button, null)?.Enable();

    private static Popup? Closing(Popup? popup, string message, string button, Action? then) =>
        popup?.WithMessage(message).WithInfoButtonMessage(button).AddInfoAction(Answer(then));

    private static Action Answer(Action? then) => () =>
    {
        MainMenuSoundManager.Instance?.PlayClickSound();
        then?.Invoke();
        Popup.Instance?.Disable();
    };
}
