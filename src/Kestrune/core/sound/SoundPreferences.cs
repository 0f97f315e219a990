using Kestrune.Engine;

namespace Game.Sound;

/// <summary>The player's sound and music switches as kept in the preferences: 1 is on, anything else off, on when unset.</summary>
internal static class SoundPreferences
{
    public const string Sound = "sound";
    public const string Music = "music";

    public static bool IsOn(string key) => Preferences.GetInt(key, 1) == 1;

    public static void Set(string key, bool on) => Preferences.SetInt(key, on ? 1 : 0);
}
