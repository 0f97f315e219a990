using System.Globalization;

namespace Game.Utils;

/// <summary>
/// Numbers as the game's Persian texts show them: every number that the game itself writes out for the screen goes
/// through here and comes out in Persian digits, ungrouped, as the game's own texts write them. Texts given whole (the
/// captions, what the player typed, what a server sent) keep their digits, and what goes to a server, a log or a
/// file keeps invariant ones: those never come here.
/// </summary>
public static class NumberFormat
{
    private const char PersianZero = '\u06F0';

    // Unmarked, a minus inside right-to-left text takes the text's direction and stands on its digits' right ("5-").
    // A left-to-right mark before it makes sign and digits one left-to-right run; the right-to-left mark in front
    // keeps a text that starts with the number a right-to-left paragraph.
    private const string SignMark = "\u200F\u200E";

    private static readonly string[] Digits = Enumerable.Range(0, 10).Select(d => ((char)(PersianZero + d)).ToString()).ToArray();

    /// <summary>The number in Persian digits, a negative one marked so that it reads "-۵" inside Persian text.</summary>
    public static string Format(long value) => Format(value, 1);

    /// <summary>The number in Persian digits, padded with leading zeros to at least <paramref name="width"/> digits.</summary>
    public static string Format(long value, int width)
    {
        // A lone digit (a meter's, a counter's) is one of ten texts, made once rather than at each showing.
        if (value is >= 0 and <= 9 && width <= 1)
        {
            return Digits[value];
        }
        // The magnitude as an unsigned number, so that the most negative value has one too.
        var magnitude = value < 0 ? (ulong)-(value + 1) + 1 : (ulong)value;
        var digits = magnitude.ToString(CultureInfo.InvariantCulture).PadLeft(Math.Max(width, 1), '0');
        var prefix = value < 0 ? SignMark + "-" : "";
        return string.Create(prefix.Length + digits.Length, (prefix, digits), static (span, parts) =>
        {
            parts.prefix.AsSpan().CopyTo(span);
            var at = parts.prefix.Length;
            foreach (var c in parts.digits)
            {
                span[at++] = (char)(PersianZero + (c - '0'));
            }
        });
    }

    /// <summary><paramref name="format"/> with its one placeholder filled by <paramref name="value"/> in Persian digits.</summary>
    public static string Fill(string format, long value) => string.Format(CultureInfo.InvariantCulture, format, Format(value));
}
