/*
 * Layout hands a request that its reused layout doesn't already answer to Fill, which parses the
 * markup, calls Break at the full size, searches smaller sizes with Break and Fits when the text
 * must shrink, and ends with Place. Break rebuilds three lists that point into one another: lines
 * name ranges of pieces, pieces name segments, and segments hold the shaped glyphs. Place reads
 * whatever the last Break left, so that call must have been for the chosen size. Character
 * positions are indexes into the parsed plain text, except glyph clusters, which count from their
 * segment's start.
 */
namespace Kestrune.Engine;

/// <summary>
/// Turns a request into a layout: markup, then per paragraph the bidi levels, pieces of one level between break
/// opportunities shaped with their direction set, greedy line breaking in logical order, and per line the pieces
/// reordered into visual order and aligned in the box. Text that must shrink to fit is broken again at smaller sizes;
/// shaping is in font units, so that costs no shaping. The work buffers are kept between calls.
/// </summary>
internal sealed class TextLayouter
{
    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private readonly RichText _rich = new();
    private readonly BidiParagraph _bidi = new();
    private readonly List<Segment> _segments = new();
    private readonly List<Piece> _pieces = new();
    private readonly List<LineSpan> _lines = new();
    /// <summary>
    /// Scratch for Place, one entry per piece of a line; both arrays grow together, so one length
    /// check covers the two.
    /// </summary>
    private byte[] _levels = new byte[32];
    private int[] _order = new int[32];

    // Set per request.
    private FontFace _face = null!;
    private int _pixels;
    /// <summary>
    /// Pixels per font unit at _pixels. Break sets both, so widths and line heights hold only for
    /// the size broken last.
    /// </summary>
    private float _scale;
    /// <summary>
    /// Set once a word had to be cut between its letters; Fits then refuses the size even if every
    /// line is narrow enough.
    /// </summary>
    private bool _splitWord;

    public TextLayouter(FontFace regular, FontFace bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>The layout of a request: <paramref name="reuse"/> itself when it already answers it, else filled anew.</summary>
    public TextLayout Layout(in TextRequest request, TextLayout? reuse = null)
    {
        // Record equality compares all the request's values, the text by content. On a difference
        // the same object is refilled, so whoever holds it sees the new text.
        if (reuse is not null && reuse.Request == request)
        {
            return reuse;
        }
        var layout = reuse ?? new TextLayout();
        Fill(request, layout);
        return layout;
    }

    private void Fill(in TextRequest request, TextLayout into)
    {
        // Clearing first raises Version, which tells a holder of derived data that it is out of
        // date.
        into.Clear();
        into.Request = request;
        _face = request.Bold ? _bold : _regular;
        // A default request skips the property initialisers and has a null text, which is laid out
        // as empty.
        _rich.Parse(request.Text ?? "", request.RichText);
        // Halves round to the even number, so 24.5 gives 24; sizes that round below 1 become 1.
        var full = Math.Max(1, (int)MathF.Round(request.FontSize));
        Break(request, full);
        if (request.Overflow == TextOverflowMode.ShrinkToFit && !Fits(request))
        {
            // The largest whole-pixel size that fits, found by halving: a smaller size never needs more room.
            var low = Math.Clamp((int)MathF.Round(request.MinFontSize), 1, full);
            // The full size has just failed, so the search starts one below it. With full 24,
            // minimum 10 and 18 the largest that fits, it tries 16 (fits), 20 (doesn't), 18 (fits)
            // and 19 (doesn't).
            var high = full - 1;
            // If no size fits, the smallest allowed one is used and the text still overflows.
            var best = low;
            while (low <= high)
            {
                var mid = (low + high) / 2;
                Break(request, mid);
                if (Fits(request))
                {
                    best = mid;
                    low = mid + 1;
                }
                else
                {
                    high = mid - 1;
                }
            }
            // The last size tried may be one that failed, as 19 in that search, so the lists are
            // rebuilt for the best size before placing.
            if (_pixels != best)
            {
                Break(request, best);
            }
        }
        into.Face = _face;
        into.PixelSize = _pixels;
        Place(request, into);
    }

    // Every line within the box's width, no word broken between its letters, and the lines within its height.
    private bool Fits(in TextRequest request)
    {
        var margins = request.Margins;
        if (request.Width > 0)
        {
            // The hundredth of a pixel absorbs float rounding, so text that exactly fills the box
            // still fits.
            var available = request.Width - margins.X - margins.Z + 0.01f;
            if (_splitWord)
            {
                return false;
            }
            foreach (var line in _lines)
            {
                if (line.Width > available)
                {
                    return false;
                }
            }
        }
        // A height of zero or less sets no limit.
        return request.Height <= 0 || _lines.Count * LineHeight(request) <= request.Height - margins.Y - margins.W + 0.01f;
    }

    private float LineHeight(in TextRequest request) => (_face.Ascender - _face.Descender + _face.LineGap) * _scale * request.LineSpacing;

    /// <summary>
    /// Starts from empty lists every time, so it can be called repeatedly for one request; _face
    /// and _rich must already be set.
    /// </summary>
    private void Break(in TextRequest request, int pixels)
    {
        _segments.Clear();
        _pieces.Clear();
        _lines.Clear();
        _splitWord = false;
        _pixels = pixels;
        _scale = _pixels / (float)_face.UnitsPerEm;
        var plain = _rich.Plain;
        var margins = request.Margins;
        // Without wrapping the limit is infinite, so no width exceeds it and each paragraph stays
        // one line. Margins wider than the box give 0, which puts each visible cluster on its own
        // line.
        var maxWidth = request.Wrap && request.Width > 0 ? Math.Max(0, request.Width - margins.X - margins.Z) : float.PositiveInfinity;

        // Each line break starts a paragraph of its own, with its own base direction; an empty text has no line.
        var start = 0;
        while (plain.Length > 0)
        {
            var end = start;
            while (end < plain.Length && !IsParagraphEnd(plain[end]))
            {
                end++;
            }
            BreakParagraph(plain, start, end, maxWidth, request.Direction);
            // The end is tested after the paragraph is broken, so "a\n" gives two lines, the
            // second empty, where a caret can stand.
            if (end >= plain.Length)
            {
                break;
            }
            start = end + 1;
        }
    }

    private static bool IsParagraphEnd(char c) => c is '\n' or '\u2029';

    /// <summary>
    /// U+2007 is left out, and so is the no-break space U+00A0, so lines don't break at them. A
    /// '\r' counts as a space, so the one in "\r\n" is trimmed from the line's end.
    /// </summary>
    private static bool IsBreakSpace(char c) => c is ' ' or '\t' or '\u200B' or '\u3000' or '\r' || (c is >= '\u2000' and <= '\u200A' && c != '\u2007');

    private void BreakParagraph(ReadOnlySpan<char> plain, int start, int end, float maxWidth, TextDirection direction)
    {
        var text = plain[start..end];
        _bidi.Resolve(text, direction);
        // Levels are indexed from the paragraph's start, hence the subtraction of start below.
        var levels = _bidi.Levels;
        var firstSegment = _segments.Count;
        var i = start;
        while (i < end)
        {
            var level = levels[i - start];
            var sprite = SpriteAt(i);
            if (sprite >= 0)
            {
                // A sprite is a segment of one character with no shaped text, which is how later
                // steps tell it from glyphs.
                _segments.Add(new Segment(i, 1, level, null, Breakable(plain, start, end, i + 1), sprite));
                i++;
                continue;
            }
            var j = i + 1;
            // A segment ends at a level change, a sprite or a break opportunity: "ab cd" becomes
            // "ab " and "cd", the space staying with the word before it.
            while (j < end && levels[j - start] == level && SpriteAt(j) < 0 && !Breakable(plain, start, end, j))
            {
                j++;
            }
            // Odd bidi levels run right to left.
            var shaped = _face.Shape(plain[i..j], (level & 1) == 1);
            _segments.Add(new Segment(i, j - i, level, shaped, Breakable(plain, start, end, j), -1));
            i = j;
        }

        var lineStart = _pieces.Count;
        var lineWidth = 0f;
        var s = firstSegment;
        while (s < _segments.Count)
        {
            var wordEnd = s;
            // A word can span several segments, since a change of level or a sprite alone allows
            // no break. The paragraph's last segment ends a word in any case.
            while (wordEnd < _segments.Count - 1 && !_segments[wordEnd].BreakAfter)
            {
                wordEnd++;
            }
            var wordWidth = 0f;
            for (var k = s; k <= wordEnd; k++)
            {
                wordWidth += Width(_segments[k], _segments[k].Start, _segments[k].End);
            }
            var last = _segments[wordEnd];
            // Trailing spaces don't count when testing the fit. With a limit of 100, a line at 60
            // takes a word of 38 plus a space of 6; the running width becomes 104, but the
            // finished line measures 98.
            var visible = wordWidth - Width(last, TrimmedEnd(plain, last.Start, last.End), last.End);
            var lineHasContent = _pieces.Count > lineStart;
            if (lineHasContent && lineWidth + visible > maxWidth)
            {
                FinishLine(plain, lineStart, start);
                // Read after FinishLine, which may remove pieces.
                lineStart = _pieces.Count;
                lineWidth = 0;
                lineHasContent = false;
            }
            if (!lineHasContent && visible > maxWidth)
            {
                SplitLongWord(plain, s, wordEnd, maxWidth, ref lineStart, ref lineWidth, start);
            }
            else
            {
                for (var k = s; k <= wordEnd; k++)
                {
                    _pieces.Add(new Piece(k, _segments[k].Start, _segments[k].End));
                }
                lineWidth += wordWidth;
            }
            s = wordEnd + 1;
        }
        // Closes the last line, and gives an empty paragraph its one line.
        FinishLine(plain, lineStart, start);
    }

    // A word wider than the whole line is broken between clusters, as many on each line as fit (at least one), in one
    // pass over its glyphs in reading order: a pasted run of thousands of letters costs no more than its length.
    private void SplitLongWord(ReadOnlySpan<char> plain, int first, int last, float maxWidth, ref int lineStart, ref float lineWidth, int paragraphStart)
    {
        _splitWord = true;
        for (var k = first; k <= last; k++)
        {
            var segment = _segments[k];
            // Start of the part of this segment not yet put in a piece; Unit moves it forward at
            // each line break.
            var pos = segment.Start;
            var pieceWidth = 0f;
            if (segment.Shaped is null)
            {
                Unit(k, segment.Start, _pixels, false, ref pos, ref pieceWidth, plain, maxWidth, ref lineStart, ref lineWidth, paragraphStart);
            }
            else
            {
                // Clusters rise through a left-to-right run's glyphs and fall through a right-to-left one's.
                var glyphs = segment.Shaped.Glyphs;
                var rtl = (segment.Level & 1) == 1;
                var unitStart = -1;
                var unitWidth = 0f;
                for (var n = 0; n < glyphs.Length; n++)
                {
                    var g = glyphs[rtl ? glyphs.Length - 1 - n : n];
                    var cluster = segment.Start + g.Cluster;
                    // Glyphs sharing a cluster, such as a letter and its marks, are summed into
                    // one unit so that no break separates them.
                    if (cluster != unitStart && unitStart >= 0)
                    {
                        Unit(k, unitStart, unitWidth, IsBreakSpace(plain[unitStart]), ref pos, ref pieceWidth, plain, maxWidth, ref lineStart, ref lineWidth, paragraphStart);
                        unitWidth = 0;
                    }
                    unitStart = cluster;
                    unitWidth += g.XAdvance * _scale;
                }
                // The last cluster has no successor to trigger its hand-over in the loop.
                if (unitStart >= 0)
                {
                    Unit(k, unitStart, unitWidth, IsBreakSpace(plain[unitStart]), ref pos, ref pieceWidth, plain, maxWidth, ref lineStart, ref lineWidth, paragraphStart);
                }
            }
            // What remains stays on the open line, and its width is carried on so the next segment
            // or word can follow it there.
            if (pos < segment.End)
            {
                _pieces.Add(new Piece(k, pos, segment.End));
                lineWidth += pieceWidth;
            }
        }
    }

    // One cluster of a long word: it ends the line before it when it doesn't fit and the line holds something already.
    private void Unit(int segment, int unitStart, float unitWidth, bool space, ref int pos, ref float pieceWidth, ReadOnlySpan<char> plain, float maxWidth, ref int lineStart, ref float lineWidth, int paragraphStart)
    {
        // A space never forces a break; it hangs past the edge and is trimmed if it ends the line.
        var overflows = !space && lineWidth + pieceWidth + unitWidth > maxWidth;
        // A cluster too wide for an empty line is kept there, so each line makes progress. With a
        // limit of 50 and letters 20 wide, "abcde" becomes "ab", "cd" and "e".
        if (overflows && (pieceWidth > 0 || _pieces.Count > lineStart))
        {
            // When the segment's first cluster overflows, the line consists of earlier segments'
            // pieces and there is nothing to add from this one.
            if (unitStart > pos)
            {
                _pieces.Add(new Piece(segment, pos, unitStart));
            }
            FinishLine(plain, lineStart, paragraphStart);
            lineStart = _pieces.Count;
            lineWidth = 0;
            pieceWidth = 0;
            pos = unitStart;
        }
        pieceWidth += unitWidth;
    }

    private void FinishLine(ReadOnlySpan<char> plain, int pieceStart, int paragraphStart)
    {
        // Whitespace at the end of a line takes no room and is not drawn.
        while (_pieces.Count > pieceStart)
        {
            var p = _pieces[^1];
            // Sprites are never trimmed. A piece of nothing but spaces is removed and the one
            // before it is tried next.
            var trimmed = _segments[p.Segment].SpriteIndex >= 0 ? p.End : TrimmedEnd(plain, p.Start, p.End);
            if (trimmed > p.Start)
            {
                _pieces[^1] = p with { End = trimmed };
                break;
            }
            _pieces.RemoveAt(_pieces.Count - 1);
        }
        // Measured again from the trimmed pieces, because the running width includes trailing
        // spaces.
        var width = 0f;
        for (var i = pieceStart; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            width += Width(_segments[p.Segment], p.Start, p.End);
        }
        // Pieces are still in reading order here, so the first and last bound the line's
        // characters. A line left without pieces gets an empty range at the paragraph's start.
        var charStart = _pieces.Count > pieceStart ? _pieces[pieceStart].Start : paragraphStart;
        var charEnd = _pieces.Count > pieceStart ? _pieces[^1].End : paragraphStart;
        _lines.Add(new LineSpan(pieceStart, _pieces.Count - pieceStart, width, charStart, charEnd));
    }

    private void Place(in TextRequest request, TextLayout into)
    {
        var margins = request.Margins;
        var ascent = _face.Ascender * _scale;
        var lineHeight = LineHeight(request);
        var contentWidth = 0f;
        foreach (var line in _lines)
        {
            contentWidth = Math.Max(contentWidth, line.Width);
        }
        var contentHeight = _lines.Count * lineHeight;
        into.PreferredWidth = contentWidth + margins.X + margins.Z;
        into.PreferredHeight = contentHeight + margins.Y + margins.W;
        into.Width = request.Width > 0 ? request.Width : into.PreferredWidth;
        into.Height = request.Height > 0 ? request.Height : into.PreferredHeight;
        var availableWidth = into.Width - margins.X - margins.Z;
        var availableHeight = into.Height - margins.Y - margins.W;
        // Content taller than the box gives a negative offset: 60 pixels centred in 40 starts 10
        // above it.
        var top = margins.Y + request.Vertical switch
        {
            VerticalTextAlignment.Middle => (availableHeight - contentHeight) / 2,
            VerticalTextAlignment.Bottom => availableHeight - contentHeight,
            _ => 0,
        };

        for (var li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            var x = margins.X + request.Horizontal switch
            {
                HorizontalTextAlignment.Center => (availableWidth - line.Width) / 2,
                HorizontalTextAlignment.Right => availableWidth - line.Width,
                _ => 0,
            };
            var lineTop = top + (li * lineHeight);
            // Only the baseline is rounded. Line tops are computed from the line's number, so
            // fractions don't build up down the text.
            var baseline = MathF.Round(lineTop + ascent);
            into.LineList.Add(new TextLine(x, lineTop, line.Width, lineHeight, baseline, line.CharStart, line.CharEnd - line.CharStart));
            if (line.PieceCount == 0)
            {
                continue;
            }
            if (_levels.Length < line.PieceCount)
            {
                _levels = new byte[line.PieceCount * 2];
                _order = new int[line.PieceCount * 2];
            }
            for (var k = 0; k < line.PieceCount; k++)
            {
                // Each piece has a single level, so whole pieces can be reordered; glyphs inside
                // one are already in visual order. Levels 0, 1, 1, 0 give the order 0, 2, 1, 3.
                _levels[k] = _segments[_pieces[line.PieceStart + k].Segment].Level;
            }
            BidiParagraph.Reorder(_levels.AsSpan(0, line.PieceCount), _order.AsSpan(0, line.PieceCount));
            var pen = x;
            for (var k = 0; k < line.PieceCount; k++)
            {
                var piece = _pieces[line.PieceStart + _order[k]];
                pen = PlacePiece(piece, pen, baseline, into);
            }
        }
    }

    private float PlacePiece(Piece piece, float pen, float baseline, TextLayout into)
    {
        var segment = _segments[piece.Segment];
        if (segment.SpriteIndex >= 0)
        {
            var sprite = _rich.Sprites[segment.SpriteIndex];
            // The sprite stands on the baseline and reaches about as high as capital letters do.
            var size = _pixels;
            // At 20 pixels the square reaches 16 above the baseline and 4 below it.
            var rect = new Rect(pen, baseline - (size * 0.8f), size, size);
            into.SpriteList.Add(new SpritePlaceholder(sprite.Name, sprite.SpriteIndex, rect, sprite.Index));
            return pen + size;
        }
        var rtl = (segment.Level & 1) == 1;
        foreach (var g in segment.Shaped!.Glyphs)
        {
            var cluster = segment.Start + g.Cluster;
            // A segment split over lines shares one shaped text among its pieces, so each piece
            // draws only its own clusters.
            if (cluster < piece.Start || cluster >= piece.End)
            {
                continue;
            }
            // Blank glyphs (spaces) stay in the list, so the list is the whole visual order of the line. Pens stand on
            // whole pixels, where glyph bitmaps come out sharp.
            var advance = g.XAdvance * _scale;
            var coloured = _rich.TryColorAt(cluster, out var color);
            // Only the drawn position is rounded; the pen keeps its fraction, so spacing errors
            // don't add up. White is a filler when no tag colours the glyph.
            into.GlyphList.Add(new TextGlyph(g.GlyphId, MathF.Round(pen + (g.XOffset * _scale)), MathF.Round(baseline - (g.YOffset * _scale)), advance, cluster, rtl, coloured ? color : Color.white, coloured));
            pen += advance;
        }
        return pen;
    }

    /// <summary>
    /// Gives the position in the parsed sprite list, not the number within the label's sprite set,
    /// or -1.
    /// </summary>
    private int SpriteAt(int index)
    {
        var sprites = _rich.Sprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            if (sprites[i].Index == index)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// True only after the last space of a run and never at the paragraph's ends: "a  b" can break
    /// before "b" alone.
    /// </summary>
    private static bool Breakable(ReadOnlySpan<char> plain, int start, int end, int at) =>
        at > start && at < end && IsBreakSpace(plain[at - 1]) && !IsBreakSpace(plain[at]);

    private static int TrimmedEnd(ReadOnlySpan<char> plain, int start, int end)
    {
        while (end > start && IsBreakSpace(plain[end - 1]))
        {
            end--;
        }
        return end;
    }

    /// <summary>
    /// Covers characters from up to but not including to. A sprite's width must equal the advance
    /// PlacePiece gives it, or lines would be measured and drawn differently.
    /// </summary>
    private float Width(Segment segment, int from, int to)
    {
        if (from >= to)
        {
            return 0;
        }
        if (segment.SpriteIndex >= 0)
        {
            return _pixels;
        }
        var units = 0;
        foreach (var g in segment.Shaped!.Glyphs)
        {
            var cluster = segment.Start + g.Cluster;
            if (cluster >= from && cluster < to)
            {
                units += g.XAdvance;
            }
        }
        return units * _scale;
    }

    private readonly record struct Segment(int Start, int Length, byte Level, ShapedText? Shaped, bool BreakAfter, int SpriteIndex)
    {
        public int End => Start + Length;
    }

    /// <summary>
    /// Start and End index the plain text, not the segment; they cover less than the segment where
    /// a word was split or spaces trimmed.
    /// </summary>
    private readonly record struct Piece(int Segment, int Start, int End);

    private readonly record struct LineSpan(int PieceStart, int PieceCount, float Width, int CharStart, int CharEnd);
}
