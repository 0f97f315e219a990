/*
 * Plays gift codes through the running shop and checks what the player sees, what went to the
 * server and what happened to the coins. The constructor leaves a fresh shop with the gift popup
 * open, so a test starts by typing. The proxy has to be scripted before Submit, which clicks and
 * runs frames until a popup is up. The tests then read that popup, the loading flag and the
 * request log, and dismiss the popup with Answer.
 */
using Game;
using Game.UI;
using Kestrune.Engine;

namespace Kestrune.Tests.Store;

/// <summary>The gift-code popup on the coin shop: each answer of the server, an empty code, and the lock while it asks.</summary>
public sealed class GiftCodePanelTests : IDisposable
{
    private readonly ShopRun _shop = new();

    public GiftCodePanelTests()
    {
        _shop.OpenShop();
        _shop.Run.Click(_shop.Shop.giftCodeButton);
        _shop.Run.Host.RunFrames(2);
    }

    public void Dispose() => _shop.Dispose();

    private GiftCodePanel Gift => _shop.Gift;

    private uint Coins => _shop.Run.Stats.userData!.coin;

    /// <summary>
    /// Returns with the result popup still open, so the caller checks it and then answers it. A
    /// test that must look at the panel during the wait clicks the button itself.
    /// </summary>
    private void Submit(string code)
    {
        Gift.inputField.text = code;
        _shop.Run.Click(Gift.submitButton);
        _shop.Run.RunUntilPopup();
    }

    [Fact]
    public void A_good_code_grants_its_coins_at_once_and_the_popup_stays_with_the_code_typed()
    {
        var coins = Coins;
        Submit("WEL COME");
        Assert.Equal(["{\"code\":\"WELCOME\"}"], _shop.Run.Proxy.BodiesOf("SubmitGiftCode"));
        _shop.AssertPopup("کد با موفقیت ثبت شد.\n ۱۵۰ سکه گرفتی!", Captions.Common.Close);
        // Checked before the popup is answered: the coins are already in the record while the
        // message is still up.
        Assert.Equal(coins + 150, Coins);
        Assert.Equal(1, _shop.LoginDone);
        Assert.False(_shop.Loading);
        Assert.True(Gift.CanClose);
        _shop.Answer();
        Assert.True(Gift.gameObject.activeSelf);
        Assert.Equal("WEL COME", Gift.inputField.text);

        // The same code again: refused, and its button empties the field.
        Submit("WELCOME");
        _shop.AssertPopup("این کد قبلا استفاده شده.", Captions.Common.Close);
        _shop.Answer();
        Assert.Equal("", Gift.inputField.text);
        Assert.Equal(coins + 150, Coins);
    }

    // The screen writes its own numbers in Persian digits; what the player typed goes out with the digits he typed.
    [Fact]
    public void A_code_goes_to_the_server_with_its_digits_as_typed()
    {
        // Persian ۱۴۰۵ and Latin 42 both pass unchanged while the three spaces are dropped, and
        // the field keeps the typed form.
        Submit("نوروز ۱۴۰۵ gift 42");
        Assert.Equal(["{\"code\":\"نوروز۱۴۰۵gift42\"}"], _shop.Run.Proxy.BodiesOf("SubmitGiftCode"));
        Assert.Equal("نوروز ۱۴۰۵ gift 42", Gift.inputField.text);
    }

    /// <summary>
    /// 204 means a wrong code and 403 a used one. A 200 whose body is negative or not a number ends
    /// like 401 and 500, so -40 takes nothing from the coins. 0 and -1 are this test's own marks
    /// for a dropped request and a held one.
    /// </summary>
    [Theory]
    [InlineData(204, "", "کد درست نیست.")]
    [InlineData(403, "", "این کد قبلا استفاده شده.")]
    [InlineData(401, "", "مشکل در احراز هویت")]
    [InlineData(500, "", "مشکل در احراز هویت")]
    [InlineData(200, "-40", "مشکل در احراز هویت")]
    [InlineData(200, "\"lots\"", "مشکل در احراز هویت")]
    [InlineData(0, "", Captions.Common.NoInternetFullStop)]
    [InlineData(-1, "", Captions.Common.NoInternetFullStop)]
    public void Each_refusal_or_silence_of_the_server_ends_in_its_popup_with_no_coin_granted(int status, string body, string message)
    {
        var coins = Coins;
        switch (status)
        {
            case -1:
                // Held for good: only the popup's own time-out ends the wait.
                _shop.Run.Proxy.Paced = true;
                break;
            case 0:
                _shop.Run.Proxy.Drop("SubmitGiftCode");
                break;
            default:
                _shop.Run.Proxy.Answer("SubmitGiftCode", status, body);
                break;
        }
        Submit("NOROOZ");
        _shop.AssertPopup(message, Captions.Common.Close);
        Assert.False(_shop.Loading);
        Assert.True(Gift.CanClose);
        Assert.Equal(coins, Coins);
        Assert.Equal(0, _shop.LoginDone);
        _shop.Run.Proxy.Paced = false;
        _shop.Answer();
        Gift.ClosePopup();
        Assert.False(Gift.gameObject.activeSelf);
    }

    [Fact]
    public void A_code_whose_answer_is_lost_shows_the_coins_the_players_record_gained()
    {
        var coins = Coins;
        // The server books the 150 coins but its reply goes missing. The panel then logs in again,
        // and the gain in the fetched record supplies the amount for the success popup.
        _shop.Run.Proxy.LoseAnswer("SubmitGiftCode");
        Submit("WELCOME");
        _shop.AssertPopup("کد با موفقیت ثبت شد.\n ۱۵۰ سکه گرفتی!", Captions.Common.Close);
        Assert.Equal(coins + 150, Coins);
        Assert.Equal(1, _shop.LoginDone);
        Assert.Equal(["SubmitGiftCode", "Login"], _shop.Run.Proxy.Requests[^2..]);
        Assert.False(_shop.Loading);
        Assert.True(Gift.CanClose);
        _shop.Answer();
        // Answering the popup must not add the 150 a second time, since the login already brought
        // it.
        Assert.Equal(coins + 150, Coins);
    }

    [Fact]
    public void A_code_of_spaces_only_is_not_sent_and_the_field_is_emptied()
    {
        // With its spaces removed the code is empty, so the popup comes without a request.
        Submit("   ");
        _shop.AssertPopup(Captions.GiftCode.NoCode, Captions.Common.Close);
        Assert.Equal("", Gift.inputField.text);
        Assert.Equal(0, _shop.Count("SubmitGiftCode"));
        _shop.Answer();
        Assert.False(_shop.Run.PopupShown);
    }

    [Fact]
    public void While_the_server_is_asked_neither_back_nor_the_backdrop_nor_close_closes_the_popup()
    {
        _shop.Run.Proxy.Paced = true;
        Gift.inputField.text = "WELCOME";
        _shop.Run.Click(Gift.submitButton);
        // Waits until the proxy holds the request, so the three attempts below fall inside the
        // wait.
        _shop.Run.RunUntil(() => _shop.Run.Proxy.Waiting > 0, "the request");
        Assert.True(_shop.Loading);
        // Earlier clicks may have left sounds in the list; once emptied, it must end up with
        // exactly one refusal per attempt.
        _shop.Sounds.Clear();
        _shop.PressBack();
        Gift.background.OnPointerClick(new PointerEventData());
        _shop.Run.Click(Gift.closeButton);
        Assert.Equal([_shop.Disabled, _shop.Disabled, _shop.Disabled], _shop.Sounds);
        Assert.True(Gift.gameObject.activeSelf);
        Assert.True(_shop.Shop.gameObject.activeSelf);

        _shop.Run.Proxy.ReleaseOne();
        _shop.Run.Proxy.Paced = false;
        _shop.Run.RunUntilPopup();
        _shop.Answer();
        // Under the popup back was the popup's; now it closes the gift popup, and the next one the shop.
        Gift.background.OnPointerClick(new PointerEventData());
        Assert.False(Gift.gameObject.activeSelf);
        Assert.True(_shop.Shop.gameObject.activeSelf);
        _shop.Run.Click(_shop.Shop.giftCodeButton);
        // A success leaves the typed code in place, so the empty field shows that closing and
        // reopening clears it.
        Assert.Equal("", Gift.inputField.text);
    }

    [Fact]
    public void Back_under_the_success_popup_leaves_the_gift_popup_open()
    {
        Submit("KESTRUNE500");
        // The success popup is the topmost thing: back closes it and nothing under it.
        _shop.PressBack();
        Assert.True(Gift.gameObject.activeSelf);
        Assert.False(_shop.Run.PopupShown);
        Assert.True(_shop.Shop.gameObject.activeSelf);
    }
}
