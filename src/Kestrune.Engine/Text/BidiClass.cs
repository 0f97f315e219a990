/*
 * Maps a Unicode code point to the bidirectional type that text reordering works from, and pairs
 * brackets. Of is the way in: it sends ASCII to Ascii, then tries single code points and short
 * ranges whose type the later steps would not all give, then hands the right-to-left blocks to
 * RightToLeftBlock and whatever is left to ByCategory. The first match decides, so the order of
 * the tests is part of the table. PairedBracket is a separate lookup that does not use Of. Nothing
 * here keeps state, so calls may come in any order and from any thread.
 */
using System.Globalization;

namespace Kestrune.Engine;

/// <summary>The bidirectional character types of the Unicode bidi algorithm that a single-paragraph label needs.</summary>
public enum BidiClass : byte
{
    /// <summary>
    /// L is zero and therefore the default value: an array of BidiClass that has not been filled
    /// yet reads as left to right throughout.
    /// </summary>
    L,
    R,
    AL,
    EN,
    ES,
    ET,
    AN,
    CS,
    NSM,
    /// <summary>
    /// There are no members for embeddings, overrides or isolates; Of reports those controls as BN.
    /// </summary>
    BN,
    B,
    S,
    WS,
    ON,
}

/// <summary>
/// Bidi types of code points. The table covers the scripts a label meets (Latin, Persian and Arabic, Hebrew, digits,
/// punctuation); everything else falls back on its general category, which gives the right answer for the rest of the
/// letters (left to right), marks and symbols. Explicit embedding controls count as boundary neutrals: labels never
/// nest directions by hand.
/// </summary>
public static class BidiClasses
{
    /// <summary>
    /// Takes a whole code point, not a UTF-16 unit: a surrogate half has no case of its own and
    /// comes out as L, so pairs must be joined first. A negative value ends in Ascii as BN, while
    /// one above 0x10FFFF reaches the category lookup, which throws.
    /// </summary>
    public static BidiClass Of(int cp)
    {
        if (cp < 0x80)
        {
            return Ascii(cp);
        }
        // These exceptions must stay ahead of the ranges and categories below. 0x060C, for
        // example, lies inside the Arabic block and would become AL instead of CS, and 0x2212, a
        // math symbol, would become ON instead of ES.
        switch (cp)
        {
            case 0x85:
                return BidiClass.B;
            case 0xA0:
            case 0x060C:
            case 0x202F:
            case 0x2044:
            case 0xFE50:
            case 0xFE52:
            case 0xFE55:
            case 0xFF0C:
            case 0xFF0E:
            case 0xFF0F:
            case 0xFF1A:
                return BidiClass.CS;
            case 0xAD:
            case 0x180E:
            case 0xFEFF:
                return BidiClass.BN;
            case 0xB2:
            case 0xB3:
            case 0xB9:
            case 0x2070:
                return BidiClass.EN;
            case 0xB0:
            case 0xB1:
            case 0x066A:
            case 0x0609:
            case 0x060A:
            case 0x212E:
            case 0x2213:
            case 0xFE5F:
            case 0xFE69:
            case 0xFE6A:
            case 0xFF03:
            case 0xFF04:
            case 0xFF05:
            case 0xFFE0:
            case 0xFFE1:
            case 0xFFE5:
            case 0xFFE6:
                return BidiClass.ET;
            case 0x207A:
            case 0x207B:
            case 0x208A:
            case 0x208B:
            case 0x2212:
            case 0xFB29:
            case 0xFE62:
            case 0xFE63:
            case 0xFF0B:
            case 0xFF0D:
                return BidiClass.ES;
            case 0x200E:
                return BidiClass.L;
            case 0x200F:
                return BidiClass.R;
            case 0x061C:
                return BidiClass.AL;
            case 0x1680:
            case 0x2028:
            case 0x205F:
            case 0x3000:
                return BidiClass.WS;
            case 0x2029:
                return BidiClass.B;
        }
        // By category alone, currency signs and per mille signs would be ON; as ET they can join a
        // number next to them.
        if (cp is >= 0xA2 and <= 0xA5 || cp is >= 0x20A0 and <= 0x20CF || cp is >= 0x2030 and <= 0x2034)
        {
            return BidiClass.ET;
        }
        // Superscript, subscript and fullwidth digits are numbers by category, which ByCategory
        // would turn into L.
        if (cp is >= 0x2074 and <= 0x2079 || cp is >= 0x2080 and <= 0x2089 || cp is >= 0xFF10 and <= 0xFF19 || cp is >= 0x2488 and <= 0x249B)
        {
            return BidiClass.EN;
        }
        if (cp is >= 0x2000 and <= 0x200A)
        {
            return BidiClass.WS;
        }
        if (cp is >= 0x200B and <= 0x200D || cp is >= 0x202A and <= 0x202E || cp is >= 0x2060 and <= 0x206F || cp is >= 0x80 and <= 0x9F)
        {
            return BidiClass.BN;
        }
        // An unassigned code point in these ranges still gets a right-to-left type, whereas
        // elsewhere it falls through to L.
        if (cp is >= 0x0590 and <= 0x08FF || cp is >= 0xFB1D and <= 0xFDFF || cp is >= 0xFE70 and <= 0xFEFE || cp is >= 0x10800 and <= 0x10FFF || cp is >= 0x1E800 and <= 0x1EFFF)
        {
            return RightToLeftBlock(cp);
        }
        return ByCategory(cp);
    }

    private static BidiClass Ascii(int cp)
    {
        switch (cp)
        {
            case '\n':
            case '\r':
            case 0x1C:
            case 0x1D:
            case 0x1E:
                return BidiClass.B;
            case '\t':
            case 0x0B:
            case 0x1F:
                return BidiClass.S;
            case ' ':
            case 0x0C:
                return BidiClass.WS;
            case '+':
            case '-':
                return BidiClass.ES;
            case '#':
            case '$':
            case '%':
                return BidiClass.ET;
            case ',':
            case '.':
            case '/':
            case ':':
                return BidiClass.CS;
        }
        if (cp is >= '0' and <= '9')
        {
            return BidiClass.EN;
        }
        if (cp is >= 'A' and <= 'Z' or >= 'a' and <= 'z')
        {
            return BidiClass.L;
        }
        // The separators and tabs below 0x20 were picked out above, so only the remaining controls
        // become BN: 0x07 gives BN, '(' gives ON.
        return cp < 0x20 || cp == 0x7F ? BidiClass.BN : BidiClass.ON;
    }

    private static BidiClass RightToLeftBlock(int cp)
    {
        var category = cp <= 0xFFFF ? CharUnicodeInfo.GetUnicodeCategory((char)cp) : CharUnicodeInfo.GetUnicodeCategory(cp);
        // Marks go first because they lie among the letters: the Arabic vowel sign 0x064B must be
        // NSM, to follow its base letter, and would otherwise end as AL.
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)
        {
            return BidiClass.NSM;
        }
        if (cp is >= 0x0600 and <= 0x0605 || cp is >= 0x0660 and <= 0x0669 || cp is 0x066B or 0x066C or 0x06DD or 0x08E2 or 0x0890 or 0x0891)
        {
            return BidiClass.AN;
        }
        // Persian digits differ from the Arabic-Indic ones above: 0x06F5 is EN, but 0x0665, also a
        // five, is AN. Merging the two ranges would change how numbers are ordered beside signs
        // and separators.
        if (cp is >= 0x06F0 and <= 0x06F9)
        {
            return BidiClass.EN;
        }
        if (cp is 0xFD3E or 0xFD3F)
        {
            return BidiClass.ON;
        }
        // Hebrew and the other right-to-left scripts are R; the Arabic-script blocks are AL.
        var hebrewLike = cp is >= 0x0590 and <= 0x05FF || cp is >= 0x07C0 and <= 0x085F || cp is >= 0xFB1D and <= 0xFB4F || cp >= 0x10800;
        // The last test needs no upper bound, since Of passes nothing above 0x1EFFF. So 0x05D0
        // gives R, and 0x0627 gives AL.
        return hebrewLike ? BidiClass.R : BidiClass.AL;
    }

    private static BidiClass ByCategory(int cp)
    {
        var category = cp <= 0xFFFF ? CharUnicodeInfo.GetUnicodeCategory((char)cp) : CharUnicodeInfo.GetUnicodeCategory(cp);
        switch (category)
        {
            case UnicodeCategory.NonSpacingMark:
            case UnicodeCategory.EnclosingMark:
                return BidiClass.NSM;
            case UnicodeCategory.Format:
            case UnicodeCategory.Control:
                return BidiClass.BN;
            case UnicodeCategory.SpaceSeparator:
                return BidiClass.WS;
            case UnicodeCategory.LineSeparator:
                return BidiClass.WS;
            case UnicodeCategory.ParagraphSeparator:
                return BidiClass.B;
            case UnicodeCategory.ConnectorPunctuation:
            case UnicodeCategory.DashPunctuation:
            case UnicodeCategory.OpenPunctuation:
            case UnicodeCategory.ClosePunctuation:
            case UnicodeCategory.InitialQuotePunctuation:
            case UnicodeCategory.FinalQuotePunctuation:
            case UnicodeCategory.OtherPunctuation:
            case UnicodeCategory.MathSymbol:
            case UnicodeCategory.CurrencySymbol:
            case UnicodeCategory.ModifierSymbol:
            case UnicodeCategory.OtherSymbol:
                return BidiClass.ON;
            // Letters of the remaining scripts land here, and so do spacing marks, digits not
            // listed in Of, private-use and unassigned code points.
            default:
                return BidiClass.L;
        }
    }

    /// <summary>The partner of a paired bracket and whether it opens, or 0 for a character that is no bracket.</summary>
    public static int PairedBracket(int cp, out bool opens)
    {
        // Stays false both for a closing bracket and for no bracket at all, so a caller must look
        // at the returned value to tell them apart.
        opens = false;
        switch (cp)
        {
            case '(':
                opens = true;
                return ')';
            case ')':
                return '(';
            case '[':
                opens = true;
                return ']';
            case ']':
                return '[';
            case '{':
                opens = true;
                return '}';
            case '}':
                return '{';
            case 0x2045:
                opens = true;
                return 0x2046;
            case 0x2046:
                return 0x2045;
            case 0x207D:
            case 0x208D:
                opens = true;
                return cp + 1;
            case 0x207E:
            case 0x208E:
                return cp - 1;
            case 0x2329:
                opens = true;
                return 0x232A;
            case 0x232A:
                return 0x2329;
            case 0xFF08:
                opens = true;
                return 0xFF09;
            case 0xFF09:
                return 0xFF08;
            case 0xFF3B:
                opens = true;
                return 0xFF3D;
            case 0xFF3D:
                return 0xFF3B;
            case 0xFF5B:
                opens = true;
                return 0xFF5D;
            case 0xFF5D:
                return 0xFF5B;
        }
        // The first two ranges stop around 0x3012 and 0x3013, which are symbols and not brackets.
        if (cp is >= 0x3008 and <= 0x3011 || cp is >= 0x3014 and <= 0x301B || cp is >= 0xFE59 and <= 0xFE5E)
        {
            // Partners are neighbours here, and the lowest bit tells which one opens: even in the
            // 0x30xx ranges, odd from 0xFE59 on. 0x3008 is even, so it opens and gives 0x3009;
            // 0xFE5A is even where odd opens, so it closes and gives 0xFE59.
            opens = (cp & 1) == (cp >= 0xFE59 ? 1 : 0);
            return opens ? cp + 1 : cp - 1;
        }
        return 0;
    }
}
