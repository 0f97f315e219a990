namespace Kestrune.Engine;

/// <summary>Facts about the device the program runs on.</summary>
public static class SystemInfo
{
    /// <summary>The preference that keeps the device's identifier.</summary>
    public const string DeviceIdPreference = "DeviceUniqueIdentifier";

    private static readonly object Gate = new();

    /// <summary>
    /// This installation's identifier: made at random on first use, kept in the preferences and never changed after.
    /// The game server knows the player by it, so it is a credential: it is never logged.
    /// </summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            lock (Gate)
            {
                var id = Preferences.GetString(DeviceIdPreference);
                if (id.Length == 0)
                {
                    id = Guid.NewGuid().ToString("N");
                    Preferences.SetString(DeviceIdPreference, id);
                    Preferences.Save();
                }
                return id;
            }
        }
    }
}
