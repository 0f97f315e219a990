using System.Security.Cryptography;

namespace Kestrune.Engine;

/// <summary>Facts about the device the game runs on.</summary>
public static class SystemInfo
{
    // The key is the platform's, not the game's: nothing of the game reads or writes it.
    internal const string DeviceIdKey = "DeviceUniqueIdentifier";
    private static readonly object Gate = new();
    private static string? _deviceId;

    /// <summary>
    /// This installation's own identifier: 32 random hexadecimal digits made the first time it is asked for,
    /// kept in the preferences and never changed afterwards. The game server knows the player by it.
    /// </summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            lock (Gate)
            {
                if (_deviceId is not null)
                {
                    return _deviceId;
                }
                var stored = Preferences.GetString(DeviceIdKey);
                if (IsWellFormed(stored))
                {
                    return _deviceId = stored;
                }
                if (stored.Length > 0)
                {
                    Log.Warning("The stored device identifier was malformed; a new one was made.");
                }
                _deviceId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
                Preferences.SetString(DeviceIdKey, _deviceId);
                // Saved at once: an identifier lost in a crash would make the player a stranger to the server.
                Preferences.Save();
                return _deviceId;
            }
        }
    }

    private static bool IsWellFormed(string id) => id.Length == 32 && id.All(char.IsAsciiHexDigitLower);

    internal static void Reset()
    {
        lock (Gate)
        {
            _deviceId = null;
        }
    }
}
