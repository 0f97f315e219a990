using System.Globalization;

namespace Game.Utils;

/// <summary>Numbers as the game's Persian texts show them.</summary>
public static class NumberFormat
{
    // Unmarked, a minus inside right-to-left text takes the text's direction and stands on its digits' right ("5-").
    // A left-to-right mark before it makes sign and digits one left-to-right run; the right-to-left mark in front
    // keeps a text that starts with the number a right-to-left paragraph.
    private const string SignMark = "\u200F\u200E";

    /// <summary>The number in digits, a negative one marked so that it reads "-5" inside Persian text.</summary>
    public static string Format(long value) =>
        value < 0 ? SignMark + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
}
