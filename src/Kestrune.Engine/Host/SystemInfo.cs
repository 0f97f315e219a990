namespace Kestrune.Engine;

/// <summary>Facts about the device the program runs on.</summary>
public static class SystemInfo
{
    /// <summary>The preference that keeps the device's identifier.</summary>
    public const string DeviceIdPreference = "DeviceUniqueIdentifier";

    private const string DeviceIdSuffix = ".device-id";
    private const int LongestDeviceId = 256;

    private static readonly object Gate = new();

    /// <summary>
    /// This installation's identifier: made at random on first use and never changed after. The game server knows
    /// the player by it, so it is a credential: it is never logged. Besides the preferences it is kept in a file of
    /// its own, written once, so that no damage to the preferences can hand the player a new identity.
    /// </summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            lock (Gate)
            {
                var file = DeviceIdFile;
                var kept = ReadKept(file, out var keptUnreadable);
                var stored = Preferences.GetString(DeviceIdPreference);
                var id = kept ?? (IsDeviceId(stored) ? stored : Guid.NewGuid().ToString("N"));
                if (kept is null && !keptUnreadable)
                {
                    Keep(file, id);
                }
                if (stored != id)
                {
                    Preferences.SetString(DeviceIdPreference, id);
                    Preferences.Save();
                }
                return id;
            }
        }
    }

    /// <summary>The file that keeps the identifier, beside the preferences file.</summary>
    public static string DeviceIdFile => Preferences.FilePath + DeviceIdSuffix;

    private static bool IsDeviceId(string text) =>
        text.Length is > 0 and <= LongestDeviceId && text.All(c => c is > ' ' and <= '~');

    // Null when there is no usable identifier in the file; unreadable when the file is there but couldn't be opened,
    // in which case it is left alone: it may well hold the identifier, and a later start may read it.
    private static string? ReadKept(string file, out bool unreadable)
    {
        unreadable = false;
        try
        {
            if (!File.Exists(file))
            {
                return null;
            }
            var text = File.ReadAllText(file).Trim();
            if (IsDeviceId(text))
            {
                return text;
            }
            Log.Warning($"The device identifier file {file} holds no identifier; it is kept as {file}.damaged.");
            File.Copy(file, file + ".damaged", true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The device identifier file {file} couldn't be read ({e.GetType().Name}); it is left as it is.");
            unreadable = true;
            return null;
        }
    }

    private static void Keep(string file, string id)
    {
        try
        {
            Paths.WriteAtomically(file, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The device identifier couldn't be kept in {file}: {e.GetType().Name}");
        }
    }
}
