using System.Text.RegularExpressions;
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.Core;

/// <summary>
/// One digit system on screen: every label a screen draws shows its numbers in Persian digits, read from the
/// headless draw list of each kind of screen with the numbers the game writes out itself there.
/// </summary>
public sealed partial class ScreenNumbersTests
{
    // Markup is no text on screen: a sprite's index or a colour stays as it is written.
    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Markup();

    [GeneratedRegex("^[۰-۹]{2}:[۰-۹]{2}:[۰-۹]{2}$")]
    private static partial Regex Clock();

    private static List<string> DrawnTexts(DrawnFrame frame) =>
        frame.Commands.Where(d => d.Kind == DrawKind.Label && !string.IsNullOrEmpty(d.Text)).Select(d => Markup().Replace(d.Text!, "").Trim()).ToList();

    // Each screen at a moment, and texts that its numbers must be drawn as (whole labels).
    [Theory]
    // The hub's coin and cup counters.
    [InlineData("HubGallery", 2f, new[] { "۱۲۵۰", "۳۷" })]
    // The coin shop's pack amounts, the free coins' amount and the counters over it.
    [InlineData("ShopGallery", 3f, new[] { "۳۰۰۰۰", "۱۰۰ سکه", "۱۲۵۰" })]
    // The tables' entry fees and prizes.
    [InlineData("TablesGallery", 2f, new[] { "ورودی: ۱۰۰ سکه", "ورودی: ۲۰۰ سکه", "۲۵۰" })]
    // The avatar shop's prices.
    [InlineData("AvatarShopGallery", 2f, new[] { "۵۰۰", "۱۵۰۰" })]
    // The wheel's prizes.
    [InlineData("LuckyWheelGallery", 2f, new[] { "۱۰۰", "۵۰۰" })]
    // The leaderboard's places and cups, the podium's steps.
    [InlineData("LeaderBoardGallery", 2f, new[] { "۱", "۲", "۳", "۹۱۲" })]
    // The insert panel's places in the pile.
    [InlineData("MatchScreenTest/Insert", 2f, new[] { "۱", "۲", "۳", "۴", "۵" })]
    // The memorial's counters and its chance in percent.
    [InlineData("MemorialPageTest", 6f, new[] { "۳", "۲۷", "۲", "۷%" })]
    // The result page's prizes and counters.
    [InlineData("ResultPageTest", 6f, new[] { "۱۲۵۰", "۸۴", "۱۲۰", "۶" })]
    // The offline table's cards left and its result page.
    [InlineData("OfflineGameTest/Result", 12f, new[] { "۱۲۵۰", "۸۴" })]
    // A tutorial stage's pile.
    [InlineData("TutorialTest/Progress", 8f, new[] { "۴ کارت باقی مانده" })]
    // A five-seat match playing by itself: its meter, pile and slap counters, whatever they show by then.
    [InlineData("OnlineGameTest", 15f, new string[0])]
    public void A_screen_draws_every_number_in_persian_digits(string scene, float seconds, string[] expected)
    {
        using var frame = DrawnFrame.At(scene, seconds);
        if (scene.StartsWith(ScreenShowcase.Prefix, StringComparison.Ordinal))
        {
            // The match screen's showcase deals the table itself: the set-up, given no match, refuses to.
            frame.Errors.Expect("the match data has no user list");
        }
        // A list that a server inside the process answers arrives in real time.
        frame.Host.RunUntilReal(() => expected.All(DrawnTexts(DrawnFrame.Now(frame.Host)).Contains), TimeSpan.FromSeconds(10));
        var texts = DrawnTexts(DrawnFrame.Now(frame.Host));
        var latin = texts.Where(t => t.Any(char.IsAsciiDigit)).ToList();
        Assert.True(latin.Count == 0, $"{scene} draws Latin digits in: {string.Join(" | ", latin)}");
        foreach (var text in expected)
        {
            Assert.True(texts.Contains(text), $"{scene} draws no \"{text}\" among: {string.Join(" | ", texts)}");
        }
    }

    [Fact]
    public void The_bomb_meter_and_the_cards_left_count_in_persian_digits_while_a_match_plays()
    {
        using var frame = DrawnFrame.At("OfflineGameTest", 3f);
        var meter = new[] { "Hundreds", "Tens", "Units" }.Select(n => frame.Commands.Single(d => d.Owner is Label l && l.name == n).Text!).ToArray();
        Assert.All(meter, d => Assert.Matches("^[۰-۹]$", d));
        Assert.Contains(DrawnTexts(frame), t => Regex.IsMatch(t, "^[۰-۹]+ کارت باقی مانده$"));
        Assert.DoesNotContain(DrawnTexts(frame), t => t.Any(char.IsAsciiDigit));
    }

    [Fact]
    public void The_reward_clocks_count_down_in_persian_digits()
    {
        using var frame = DrawnFrame.At("ShopGallery", 3f);
        var clocks = DrawnTexts(frame).Where(t => t.Contains(':')).ToList();
        Assert.NotEmpty(clocks);
        Assert.All(clocks, c => Assert.Matches(Clock(), c));
    }
}
