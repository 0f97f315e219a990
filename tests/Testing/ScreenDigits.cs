using System.Globalization;

namespace Kestrune.Testing;

/// <summary>
/// Digits as a test expects to read them on screen, written apart from the game's own number formatting so that a
/// test states what the player sees: every number the game writes out shows in Persian digits.
/// </summary>
public static class ScreenDigits
{
    private const char PersianZero = '\u06F0';

    /// <summary>The text with each Latin digit turned into its Persian one ("x2" gives "x۲").</summary>
    public static string Persian(string text) =>
        string.Concat(text.Select(c => c is >= '0' and <= '9' ? (char)(PersianZero + (c - '0')) : c));

    /// <summary>A whole number as the screen shows it.</summary>
    public static string Persian(long value) => Persian(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The number a label shows, read back from its Persian digits; a Latin digit on screen is a fault, not a number.
    /// </summary>
    public static int Read(string shown)
    {
        if (shown.Any(c => c is >= '0' and <= '9'))
        {
            throw new FormatException($"\"{shown}\" shows Latin digits");
        }
        var latin = string.Concat(shown.Select(c => c is >= PersianZero and <= (char)(PersianZero + 9) ? (char)('0' + (c - PersianZero)) : c));
        return int.Parse(latin, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }
}
