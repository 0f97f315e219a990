using Game.HTTP;
using Game.Managers;
using Game.Sound;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// A one-off coin reward claimed by gift code behind the loading view: the view goes at every end (coins, a refusal,
/// no answer in time), the coins are added at once and each end shows its info popup, so no claim leaves the screen
/// covered. An unanswered claim reads the player's record before it says there was no network: the server may have
/// granted the coins all the same.
/// </summary>
internal sealed class GiftClaim
{
    public required GiftsDataGetter getter;
    public required GameObject loadingPage;
    public required GameStats gameStats;

    /// <summary>The page claiming, whose time-out ends the record's wait.</summary>
    public required Behaviour page;

    /// <summary>
    /// Claims <paramref name="giftCode"/>. On success the coins are added and <paramref name="onCoins"/> shows what
    /// follows; a refusal shows <paramref name="refusal"/>'s message and a network failure <paramref name="noNetwork"/>,
    /// each with <paramref name="closeCaption"/>, whose click plays the click sound and closes the popup.
    /// </summary>
    public void Submit(string giftCode, Action<int> onCoins, Func<GiftCodeError, string> refusal, string noNetwork, string closeCaption)
    {
        loadingPage.SetActive(true);
        getter.SubmitGiftCode(giftCode,
            coins =>
            {
                loadingPage.SetActive(false);
                if (coins < 0)
                {
                    // No reward takes coins away: an answer that says so is the server's fault, and grants nothing.
                    Log.Warning($"SubmitGiftCode: the server granted {coins} coins for {giftCode}; the answer was ignored.");
                    Info(refusal(GiftCodeError.UNKNOWN), closeCaption);
                    return;
                }
                if (gameStats.userData is { } user)
                {
                    user.coin = (uint)Math.Clamp((long)user.coin + coins, 0, uint.MaxValue);
                }
                onCoins(coins);
            },
            error =>
            {
                loadingPage.SetActive(false);
                Info(refusal(error), closeCaption);
            },
            () => new RecordRefresh(page, gameStats).SettleGrant(
                coins =>
                {
                    loadingPage.SetActive(false);
                    onCoins(coins);
                },
                () =>
                {
                    loadingPage.SetActive(false);
                    Info(noNetwork, closeCaption);
                }));
    }

    /// <summary>The reward's popup text: <paramref name="format"/> with the coins in decimal.</summary>
    public static string WithCoins(string format, int coins) => NumberFormat.Fill(format, coins);

    /// <summary>An info popup whose button plays the click sound and closes it.</summary>
    public static void Info(string message, string caption) =>
        Popup.Instance?.NewInfoPopup().WithMessage(message).WithInfoButtonMessage(caption)
            .AddInfoAction(() =>
            {
                Popup.Instance?.Disable();
                MainMenuSoundManager.Instance?.PlayClickSound();
            })
            .Enable();
}
