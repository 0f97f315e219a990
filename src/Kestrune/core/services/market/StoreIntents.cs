/*
 * Starts an Android activity for a store address and turns any exception into false, so callers
 * need no try block of their own.
 */
using Kestrune.Engine;

namespace MarketIntent;

/// <summary>Sends one intent to a store's app through the bridge.</summary>
internal static class StoreIntents
{
    public static bool TryView(string storePackage, string address, bool logFailure) =>
        TrySend(AndroidIntents.ACTION_VIEW, storePackage, address, logFailure);

    public static bool TrySend(string action, string storePackage, string address, bool logFailure)
    {
        try
        {
            AndroidIntents.StartActivity(action, address, storePackage);
            // True means only that StartActivity didn't throw, not that the page was shown.
            return true;
        }
        catch (Exception e)
        {
            if (logFailure)
            {
                Log.Error(e.ToString());
            }
            return false;
        }
    }
}
