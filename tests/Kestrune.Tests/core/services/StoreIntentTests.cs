/*
 * Checks the Android intents that the two store helpers send when no activity on the device can
 * handle them. A table pairs each helper call with the action, URI and package it should produce,
 * and one theory runs each row on a FreshDevice of its own. The attempt is recorded although it
 * fails, so a row can compare the whole intent.
 */
using Kestrune.Engine;
using Kestrune.Testing;
using MarketIntent;

namespace Kestrune.Tests.Core.Services;

public class StoreIntentTests
{
    /// <summary>
    /// Rows whose lambda ends in "return false" supply the result themselves, so for them only the
    /// intent and the log say anything about the helper. The last flag tells whether the failed
    /// attempt must also leave an error in the log.
    /// </summary>
    public static TheoryData<string, Func<bool>, string, string, string, bool> Intents => new()
    {
        { "myket page", () => MyketIntent.OpenApp("com.volpengames.kestrune"), AndroidIntents.ACTION_VIEW, "myket://details?id=com.volpengames.kestrune", "ir.mservices.market", false },
        { "myket comment", () => MyketIntent.RateApp("com.volpengames.kestrune"), AndroidIntents.ACTION_VIEW, "myket://comment?id=com.volpengames.kestrune", "ir.mservices.market", true },
        { "myket developer", () => { MyketIntent.OpenDeveloperPage("dev"); return false; }, AndroidIntents.ACTION_VIEW, "myket://developer/dev", "ir.mservices.market", true },
        { "bazaar page", () => CafeIntent.OpenApp("p"), AndroidIntents.ACTION_VIEW, "bazaar://details?id=p", "com.farsitel.bazaar", false },
        { "bazaar review", () => CafeIntent.RateApp("p"), AndroidIntents.ACTION_EDIT, "bazaar://details?id=p", "com.farsitel.bazaar", true },
        { "bazaar developer", () => { CafeIntent.OpenDeveloperPage("a b"); return false; }, AndroidIntents.ACTION_VIEW, "bazaar://collection?slug=by_author&aid=a b", "com.farsitel.bazaar", true },
        { "bazaar login", () => { CafeIntent.OpenLoginPage(); return false; }, AndroidIntents.ACTION_VIEW, "bazaar://login", "com.farsitel.bazaar", true },
    };

    [Theory]
    [MemberData(nameof(Intents))]
    public void Each_intent_goes_to_its_store_and_a_missing_store_is_reported_not_thrown(
        string kind, Func<bool> open, string action, string uri, string package, bool logsFailure)
    {
        using var device = new FreshDevice();
        device.Errors.Expect("No activity found to handle Intent");
        var log = LogCapture.While(() => Assert.False(open(), kind));
        Assert.Equal([new SentIntent(action, uri, package)], AndroidIntents.Attempts);
        // A true flag demands exactly one logged error.
        Assert.Equal(logsFailure, log.Of(LogLevel.Error).Count == 1);
    }
}
