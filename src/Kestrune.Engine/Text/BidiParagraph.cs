namespace Kestrune.Engine;

/// <summary>The base direction of a paragraph: from its first strong character, or fixed.</summary>
public enum TextDirection
{
    Auto,
    LeftToRight,
    RightToLeft,
}

/// <summary>
/// Embedding levels of one paragraph by the Unicode bidi algorithm (UAX #9) without explicit embeddings: weak types,
/// paired brackets, neutrals and implicit levels, then per line the reset of trailing whitespace and the reordering of
/// runs into visual order. One instance keeps its buffers between paragraphs, so laying out text allocates nothing once
/// the buffers have grown.
/// </summary>
public sealed class BidiParagraph
{
    private const int MaxBracketDepth = 63;
    private BidiClass[] _original = new BidiClass[64];
    private BidiClass[] _types = new BidiClass[64];
    private byte[] _levels = new byte[64];
    private int[] _kept = new int[64];
    private (int Open, int Close)[] _pairs = new (int, int)[16];
    private readonly (int Partner, int Position)[] _bracketStack = new (int, int)[MaxBracketDepth];
    private int _length;

    public int Length => _length;

    /// <summary>0 for a left-to-right paragraph, 1 for a right-to-left one.</summary>
    public byte ParagraphLevel { get; private set; }

    public bool IsRightToLeft => (ParagraphLevel & 1) == 1;

    /// <summary>Resolved levels per UTF-16 unit, before the line rules.</summary>
    public ReadOnlySpan<byte> Levels => _levels.AsSpan(0, _length);

    /// <summary>Bidi types per UTF-16 unit as the characters carry them.</summary>
    public ReadOnlySpan<BidiClass> Classes => _original.AsSpan(0, _length);

    public void Resolve(ReadOnlySpan<char> text, TextDirection direction = TextDirection.Auto)
    {
        Grow(text.Length);
        _length = text.Length;
        Classify(text);
        ParagraphLevel = direction switch
        {
            TextDirection.LeftToRight => 0,
            TextDirection.RightToLeft => 1,
            _ => FirstStrongLevel(),
        };

        // Boundary neutrals take no part in the rules (X9); they get their neighbour's level at the end.
        var n = 0;
        for (var i = 0; i < _length; i++)
        {
            if (_original[i] != BidiClass.BN)
            {
                _kept[n] = i;
                _types[n] = _original[i];
                n++;
            }
        }
        var sos = IsRightToLeft ? BidiClass.R : BidiClass.L;
        ResolveWeak(n, sos);
        ResolvePairedBrackets(text, n, sos);
        ResolveNeutrals(n, sos);
        ResolveImplicit(n);
        FillBoundaryNeutrals();
    }

    /// <summary>
    /// Levels of the line [start, end) after rule L1: separators, and whitespace before them or at the end of the line,
    /// go back to the paragraph level.
    /// </summary>
    public void LineLevels(int start, int end, Span<byte> into)
    {
        var para = ParagraphLevel;
        var trailing = true;
        for (var i = end - 1; i >= start; i--)
        {
            var c = _original[i];
            var level = _levels[i];
            if (c is BidiClass.S or BidiClass.B)
            {
                level = para;
                trailing = true;
            }
            else if (c is BidiClass.WS or BidiClass.BN)
            {
                if (trailing)
                {
                    level = para;
                }
            }
            else
            {
                trailing = false;
            }
            into[i - start] = level;
        }
    }

    /// <summary>
    /// Visual order of items with the given levels (rule L2): <paramref name="order"/>[k] is the logical index of the
    /// k-th item from the left.
    /// </summary>
    public static void Reorder(ReadOnlySpan<byte> levels, Span<int> order)
    {
        byte highest = 0;
        byte lowestOdd = byte.MaxValue;
        for (var i = 0; i < levels.Length; i++)
        {
            order[i] = i;
            highest = Math.Max(highest, levels[i]);
            if ((levels[i] & 1) == 1)
            {
                lowestOdd = Math.Min(lowestOdd, levels[i]);
            }
        }
        for (int level = highest; level >= lowestOdd && level > 0; level--)
        {
            var i = 0;
            while (i < levels.Length)
            {
                if (levels[order[i]] < level)
                {
                    i++;
                    continue;
                }
                var j = i;
                while (j < levels.Length && levels[order[j]] >= level)
                {
                    j++;
                }
                order[i..j].Reverse();
                i = j;
            }
        }
    }

    private void Grow(int length)
    {
        if (_original.Length >= length)
        {
            return;
        }
        var size = Math.Max(length, _original.Length * 2);
        _original = new BidiClass[size];
        _types = new BidiClass[size];
        _levels = new byte[size];
        _kept = new int[size];
    }

    private void Classify(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                var type = BidiClasses.Of(char.ConvertToUtf32(c, text[i + 1]));
                _original[i] = type;
                // The second half is carried along by the first, like a mark that adds nothing.
                _original[i + 1] = BidiClass.BN;
                i++;
                continue;
            }
            _original[i] = BidiClasses.Of(c);
        }
    }

    private byte FirstStrongLevel()
    {
        for (var i = 0; i < _length; i++)
        {
            switch (_original[i])
            {
                case BidiClass.L:
                    return 0;
                case BidiClass.R:
                case BidiClass.AL:
                    return 1;
            }
        }
        return 0;
    }

    private void ResolveWeak(int n, BidiClass sos)
    {
        var t = _types;
        // W1: marks take the type of what they follow.
        var previous = sos;
        for (var i = 0; i < n; i++)
        {
            if (t[i] == BidiClass.NSM)
            {
                t[i] = previous;
            }
            previous = t[i];
        }
        // W2, W3: numbers after Arabic letters are Arabic numbers; Arabic letters are then simply right to left.
        var lastStrong = sos;
        for (var i = 0; i < n; i++)
        {
            switch (t[i])
            {
                case BidiClass.L:
                case BidiClass.R:
                    lastStrong = t[i];
                    break;
                case BidiClass.AL:
                    lastStrong = BidiClass.AL;
                    t[i] = BidiClass.R;
                    break;
                case BidiClass.EN when lastStrong == BidiClass.AL:
                    t[i] = BidiClass.AN;
                    break;
            }
        }
        // W4: one separator between two numbers of a kind joins them.
        for (var i = 1; i < n - 1; i++)
        {
            if (t[i] == BidiClass.ES && t[i - 1] == BidiClass.EN && t[i + 1] == BidiClass.EN)
            {
                t[i] = BidiClass.EN;
            }
            else if (t[i] == BidiClass.CS && t[i - 1] == t[i + 1] && t[i - 1] is BidiClass.EN or BidiClass.AN)
            {
                t[i] = t[i - 1];
            }
        }
        // W5: terminators next to European numbers belong to them.
        for (var i = 0; i < n; i++)
        {
            if (t[i] != BidiClass.ET)
            {
                continue;
            }
            var end = i;
            while (end < n && t[end] == BidiClass.ET)
            {
                end++;
            }
            var touchesNumber = (i > 0 && t[i - 1] == BidiClass.EN) || (end < n && t[end] == BidiClass.EN);
            if (touchesNumber)
            {
                for (var k = i; k < end; k++)
                {
                    t[k] = BidiClass.EN;
                }
            }
            i = end - 1;
        }
        // W6: leftover separators and terminators are neutral. W7: European numbers in left-to-right context are L.
        lastStrong = sos;
        for (var i = 0; i < n; i++)
        {
            switch (t[i])
            {
                case BidiClass.ES:
                case BidiClass.ET:
                case BidiClass.CS:
                    t[i] = BidiClass.ON;
                    break;
                case BidiClass.L:
                case BidiClass.R:
                    lastStrong = t[i];
                    break;
                case BidiClass.EN when lastStrong == BidiClass.L:
                    t[i] = BidiClass.L;
                    break;
            }
        }
    }

    private void ResolvePairedBrackets(ReadOnlySpan<char> text, int n, BidiClass sos)
    {
        var pairCount = 0;
        var depth = 0;
        for (var i = 0; i < n; i++)
        {
            if (_types[i] != BidiClass.ON)
            {
                continue;
            }
            var cp = (int)text[_kept[i]];
            var partner = BidiClasses.PairedBracket(cp, out var opens);
            if (partner == 0)
            {
                continue;
            }
            if (opens)
            {
                if (depth == MaxBracketDepth)
                {
                    break;
                }
                _bracketStack[depth++] = (partner, i);
                continue;
            }
            for (var d = depth - 1; d >= 0; d--)
            {
                if (_bracketStack[d].Partner == cp)
                {
                    if (pairCount == _pairs.Length)
                    {
                        Array.Resize(ref _pairs, _pairs.Length * 2);
                    }
                    _pairs[pairCount++] = (_bracketStack[d].Position, i);
                    depth = d;
                    break;
                }
            }
        }
        if (pairCount == 0)
        {
            return;
        }
        // Pairs go in the order of their opening brackets.
        Array.Sort(_pairs, 0, pairCount, BracketOrder.Instance);
        var embedding = IsRightToLeft ? BidiClass.R : BidiClass.L;
        var opposite = IsRightToLeft ? BidiClass.L : BidiClass.R;
        for (var p = 0; p < pairCount; p++)
        {
            var (open, close) = _pairs[p];
            var foundEmbedding = false;
            var foundOpposite = false;
            for (var i = open + 1; i < close; i++)
            {
                var strong = StrongDirection(_types[i]);
                if (strong == embedding)
                {
                    foundEmbedding = true;
                    break;
                }
                if (strong == opposite)
                {
                    foundOpposite = true;
                }
            }
            BidiClass resolved;
            if (foundEmbedding)
            {
                resolved = embedding;
            }
            else if (foundOpposite)
            {
                var before = sos;
                for (var i = open - 1; i >= 0; i--)
                {
                    var strong = StrongDirection(_types[i]);
                    if (strong != BidiClass.ON)
                    {
                        before = strong;
                        break;
                    }
                }
                resolved = before == opposite ? opposite : embedding;
            }
            else
            {
                continue;
            }
            SetBracket(open, resolved, n);
            SetBracket(close, resolved, n);
        }
    }

    private void SetBracket(int at, BidiClass type, int n)
    {
        _types[at] = type;
        // Marks that followed the bracket went neutral with it and now follow it again.
        for (var i = at + 1; i < n && _original[_kept[i]] == BidiClass.NSM; i++)
        {
            _types[i] = type;
        }
    }

    // Numbers count as right to left for brackets and neutrals.
    private static BidiClass StrongDirection(BidiClass type) => type switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.AL or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => BidiClass.ON,
    };

    private void ResolveNeutrals(int n, BidiClass sos)
    {
        var t = _types;
        var embedding = IsRightToLeft ? BidiClass.R : BidiClass.L;
        var i = 0;
        while (i < n)
        {
            if (!IsNeutral(t[i]))
            {
                i++;
                continue;
            }
            var end = i;
            while (end < n && IsNeutral(t[end]))
            {
                end++;
            }
            var before = i == 0 ? sos : StrongDirection(t[i - 1]);
            var after = end == n ? sos : StrongDirection(t[end]);
            var resolved = before == after ? before : embedding;
            for (var k = i; k < end; k++)
            {
                t[k] = resolved;
            }
            i = end;
        }
    }

    private static bool IsNeutral(BidiClass type) => type is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON;

    private void ResolveImplicit(int n)
    {
        var para = ParagraphLevel;
        for (var i = 0; i < n; i++)
        {
            var type = _types[i];
            byte level = para;
            if ((para & 1) == 0)
            {
                if (type == BidiClass.R)
                {
                    level++;
                }
                else if (type is BidiClass.AN or BidiClass.EN)
                {
                    level += 2;
                }
            }
            else if (type is BidiClass.L or BidiClass.EN or BidiClass.AN)
            {
                level++;
            }
            _levels[_kept[i]] = level;
        }
    }

    private void FillBoundaryNeutrals()
    {
        var previous = ParagraphLevel;
        for (var i = 0; i < _length; i++)
        {
            if (_original[i] == BidiClass.BN)
            {
                _levels[i] = previous;
            }
            else
            {
                previous = _levels[i];
            }
        }
    }

    private sealed class BracketOrder : IComparer<(int Open, int Close)>
    {
        public static readonly BracketOrder Instance = new();

        public int Compare((int Open, int Close) x, (int Open, int Close) y) => x.Open.CompareTo(y.Open);
    }
}
