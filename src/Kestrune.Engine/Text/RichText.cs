using System.Globalization;

namespace Kestrune.Engine;

/// <summary>A run of characters of the plain text drawn in a colour of its own.</summary>
public readonly record struct ColorSpan(int Start, int Length, Color Color);

/// <summary>
/// A sprite standing in the text at one character position of the plain text, by its name or, when the name is null,
/// by its place in the label's sprite set.
/// </summary>
public readonly record struct InlineSprite(int Index, string? Name, int SpriteIndex = -1);

/// <summary>
/// Splits label markup into the plain text that is shaped and what the tags add: <c>&lt;color=#RRGGBB&gt;</c> or
/// <c>#RRGGBBAA</c> up to <c>&lt;/color&gt;</c>, and <c>&lt;sprite name="x"&gt;</c> or <c>&lt;sprite index=0&gt;</c>,
/// which take one character position (U+FFFC) in the plain text. Anything else that looks like a tag stays as written. Without rich text the whole text is
/// taken literally, which is what a label showing a player's own words must do. One instance keeps its buffers.
/// </summary>
public sealed class RichText
{
    /// <summary>The character an inline sprite occupies in the plain text.</summary>
    public const char SpriteCharacter = '\uFFFC';

    private readonly List<ColorSpan> _colors = new();
    private readonly List<InlineSprite> _sprites = new();
    private readonly List<(int Start, Color Color)> _open = new();
    private char[] _plain = new char[64];
    private int _length;

    public ReadOnlySpan<char> Plain => _plain.AsSpan(0, _length);

    public IReadOnlyList<ColorSpan> Colors => _colors;

    public IReadOnlyList<InlineSprite> Sprites => _sprites;

    public void Parse(string text, bool richText)
    {
        _colors.Clear();
        _sprites.Clear();
        _open.Clear();
        _length = 0;
        if (_plain.Length < text.Length)
        {
            _plain = new char[Math.Max(text.Length, _plain.Length * 2)];
        }
        if (!richText)
        {
            foreach (var c in text)
            {
                _plain[_length++] = Visible(c);
            }
            return;
        }
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out var next))
            {
                i = next;
                continue;
            }
            _plain[_length++] = Visible(text[i++]);
        }
        // A colour left open runs to the end.
        for (var k = _open.Count - 1; k >= 0; k--)
        {
            AddSpan(_open[k].Start, _open[k].Color);
        }
        _open.Clear();
        // By start, and the wider of two spans with one start first, so the inner one is found last.
        _colors.Sort(static (a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : b.Length.CompareTo(a.Length));
    }

    /// <summary>The colour of a character of the plain text, or <paramref name="fallback"/> where no tag colours it.</summary>
    public Color ColorAt(int index, Color fallback) => TryColorAt(index, out var color) ? color : fallback;

    /// <summary>The colour a tag gives a character of the plain text; false where no tag colours it.</summary>
    public bool TryColorAt(int index, out Color color)
    {
        // Spans are sorted so that an inner span comes after the one around it: the last match wins.
        color = default;
        var found = false;
        foreach (var span in _colors)
        {
            if (span.Start > index)
            {
                break;
            }
            if (index < span.Start + span.Length)
            {
                color = span.Color;
                found = true;
            }
        }
        return found;
    }

    private bool TryTag(string text, int at, out int next)
    {
        next = at;
        var close = text.IndexOf('>', at + 1);
        if (close < 0)
        {
            return false;
        }
        var body = text.AsSpan(at + 1, close - at - 1);
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (_open.Count == 0)
            {
                return false;
            }
            var (start, color) = _open[^1];
            _open.RemoveAt(_open.Count - 1);
            AddSpan(start, color);
            next = close + 1;
            return true;
        }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(body[6..]);
            if (!Color.TryParseHtml(value.ToString(), out var color))
            {
                return false;
            }
            _open.Add((_length, color));
            next = close + 1;
            return true;
        }
        if (body.StartsWith("sprite ", StringComparison.OrdinalIgnoreCase))
        {
            var attribute = body[7..].Trim();
            if (attribute.EndsWith('/'))
            {
                attribute = attribute[..^1].TrimEnd();
            }
            if (attribute.StartsWith("index=", StringComparison.OrdinalIgnoreCase))
            {
                if (!int.TryParse(Unquote(attribute[6..]), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                {
                    return false;
                }
                _sprites.Add(new InlineSprite(_length, null, index));
            }
            else if (attribute.StartsWith("name=", StringComparison.OrdinalIgnoreCase))
            {
                var name = Unquote(attribute[5..]);
                if (name.IsEmpty)
                {
                    return false;
                }
                _sprites.Add(new InlineSprite(_length, name.ToString()));
            }
            else
            {
                return false;
            }
            _plain[_length++] = SpriteCharacter;
            next = close + 1;
            return true;
        }
        return false;
    }

    // Control characters other than line breaks (tabs, a carriage return before a line feed) show as spaces: fonts
    // have no glyphs for them.
    private static char Visible(char c) => c < ' ' && c != '\n' ? ' ' : c;

    private void AddSpan(int start, Color color)
    {
        if (_length > start)
        {
            _colors.Add(new ColorSpan(start, _length - start, color));
        }
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        if (value.Length >= 2 && value[0] == value[^1] && value[0] is '"' or '\'')
        {
            return value[1..^1];
        }
        return value;
    }
}
