using Kestrune.Engine;

namespace MarketIntent;

/// <summary>Pages of the Cafe Bazaar store, opened in its app. Every failure is caught here.</summary>
public static class CafeIntent
{
    private const string StorePackage = "com.farsitel.bazaar";

    public static bool OpenApp(string packageName) => StoreIntents.TryView(StorePackage, "bazaar://details?id=" + packageName, logFailure: false);

    /// <summary>Opens the review form: the details page, asked for with the edit action.</summary>
    public static bool RateApp(string packageName) =>
        StoreIntents.TrySend(AndroidIntents.ACTION_EDIT, StorePackage, "bazaar://details?id=" + packageName, logFailure: true);

    public static void OpenDeveloperPage(string developerName) =>
        StoreIntents.TryView(StorePackage, "bazaar://collection?slug=by_author&aid=" + developerName, logFailure: true);

    public static void OpenLoginPage() => StoreIntents.TryView(StorePackage, "bazaar://login", logFailure: true);
}
