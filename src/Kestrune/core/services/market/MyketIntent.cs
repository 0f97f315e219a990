namespace MarketIntent;

/// <summary>Pages of the Myket store, opened in its app. Every failure is caught here.</summary>
public static class MyketIntent
{
    private const string StorePackage = "ir.mservices.market";

    /// <summary>Opens the store page of <paramref name="packageName"/>; false when the store app can't be opened.</summary>
    public static bool OpenApp(string packageName) => StoreIntents.TryView(StorePackage, "myket://details?id=" + packageName, logFailure: false);

    /// <summary>Opens the comment page of <paramref name="packageName"/>; false (and logged) when that fails.</summary>
    public static bool RateApp(string packageName) => StoreIntents.TryView(StorePackage, "myket://comment?id=" + packageName, logFailure: true);

    public static void OpenDeveloperPage(string packageName) => StoreIntents.TryView(StorePackage, "myket://developer/" + packageName, logFailure: true);
}
