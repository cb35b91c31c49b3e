namespace Powderline.Engine.UI;

/// <summary>
/// The lines of a text in its box, and the size they are drawn at. A line break ("\n") always starts a new line; a
/// line too long for the box is wrapped at its spaces when that lets the text be drawn larger than shrinking it
/// onto fewer lines would (a box one line high keeps its text on one line, drawn smaller). Spaces around a break
/// are dropped and tabs count as spaces, so no control character is ever drawn. Lines are kept as ranges of the
/// text's characters in buffers of the layout's own: laying a text out again allocates nothing once they are large
/// enough.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Distance between the tops of two lines, in font sizes.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>At most this many lines beyond the text's own breaks are tried when wrapping.</summary>
    private const int MaxWrappedLines = 8;

    private int[] _starts = new int[4];
    private int[] _lengths = new int[4];
    private float[] _widths = new float[4];

    /// <summary>Number of lines (0 for an empty text).</summary>
    public int LineCount { get; private set; }

    /// <summary>The size the lines are drawn at, reference units before the element's scale.</summary>
    public float Size { get; private set; }

    /// <summary>Width of the widest line at <see cref="Size"/>, reference units.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines at <see cref="Size"/>, reference units.</summary>
    public float Height => LineCount == 0 ? 0f : Size * (1f + (LineCount - 1) * LineSpacing);

    /// <summary>Width of the widest of the text's own lines at the requested size, unwrapped, reference units.</summary>
    public float NaturalWidth { get; private set; }

    public int LineStart(int line) => _starts[line];

    public int LineLength(int line) => _lengths[line];

    /// <summary>Width of one line at <see cref="Size"/>, reference units.</summary>
    public float LineWidth(int line) => _widths[line] * Size;

    /// <summary>Whether a character takes room but is never drawn.</summary>
    public static bool IsBlank(char c) => c is ' ' or '\t' or '\r';

    /// <summary>Advance of a character, line heights; a tab is as wide as a space.</summary>
    public static float Advance(FontMetrics metrics, char c) => metrics.Advance(c == '\t' ? ' ' : c);

    /// <summary>Lays <paramref name="text"/> out in a box of <paramref name="boxWidth"/> by <paramref name="boxHeight"/> at most at <paramref name="fontSize"/>.</summary>
    public void Compute(ReadOnlySpan<char> text, float fontSize, float boxWidth, float boxHeight, FontMetrics metrics)
    {
        float natural = 0f;
        float longestWord = 0f;
        int paragraphs = 1;
        bool blanks = false;
        float paragraph = 0f;
        float word = 0f;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                paragraphs++;
                natural = MathF.Max(natural, paragraph);
                longestWord = MathF.Max(longestWord, word);
                paragraph = word = 0f;
                continue;
            }

            float advance = Advance(metrics, c);
            paragraph += advance;
            if (IsBlank(c))
            {
                blanks = true;
                longestWord = MathF.Max(longestWord, word);
                word = 0f;
            }
            else
            {
                word += advance;
            }
        }

        natural = MathF.Max(natural, paragraph);
        longestWord = MathF.Max(longestWord, word);
        NaturalWidth = natural * fontSize;

        // The text's own lines, unwrapped: the layout whenever wrapping could not help.
        float bestSize = SizeFor(Wrap(text, float.PositiveInfinity, metrics), fontSize, boxWidth, boxHeight);
        float bestLimit = float.PositiveInfinity;
        if (blanks && natural * bestSize > boxWidth * 0.999f && longestWord < natural)
        {
            int fewest = LineCount;
            for (int lines = fewest + 1; lines <= fewest + MaxWrappedLines; lines++)
            {
                // More lines can only be drawn larger while the box is tall enough for them.
                if (HeightLimit(lines, fontSize, boxHeight) <= bestSize)
                    break;
                float limit = NarrowestLimit(text, lines, longestWord, natural, metrics);
                float size = SizeFor(Wrap(text, limit, metrics), fontSize, boxWidth, boxHeight);
                if (size > bestSize * 1.001f)
                {
                    bestSize = size;
                    bestLimit = limit;
                }
            }
        }

        // Wrapped as widely as the chosen size allows (never more lines than the size was chosen for), then as
        // narrowly as keeps that many lines, so they come out even rather than ending on a lone word.
        float widest;
        if (float.IsPositiveInfinity(bestLimit))
        {
            widest = Wrap(text, bestLimit, metrics);
        }
        else
        {
            float wide = MathF.Max(bestLimit, boxWidth / bestSize);
            Wrap(text, wide, metrics);
            widest = Wrap(text, NarrowestLimit(text, LineCount, longestWord, wide, metrics), metrics);
        }

        Size = bestSize;
        Width = widest * bestSize;
    }

    private float SizeFor(float widest, float fontSize, float boxWidth, float boxHeight)
    {
        float size = HeightLimit(LineCount, fontSize, boxHeight);
        return widest * size > boxWidth && widest > 0f ? MathF.Min(size, boxWidth / widest) : size;
    }

    private static float HeightLimit(int lines, float fontSize, float boxHeight) =>
        MathF.Min(fontSize, boxHeight / (1f + (Math.Max(lines, 1) - 1) * LineSpacing));

    /// <summary>The narrowest wrapping width (line heights) that keeps the text within <paramref name="lines"/> lines.</summary>
    private float NarrowestLimit(ReadOnlySpan<char> text, int lines, float low, float high, FontMetrics metrics)
    {
        for (int i = 0; i < 24 && high - low > 0.01f; i++)
        {
            float middle = (low + high) * 0.5f;
            Wrap(text, middle, metrics);
            if (LineCount <= lines)
                high = middle;
            else
                low = middle;
        }

        return high;
    }

    /// <summary>
    /// Breaks the text into lines at its breaks and, greedily, at the last space before <paramref name="limit"/>
    /// (line heights); a word longer than the limit gets a line of its own. Returns the widest line's width.
    /// </summary>
    private float Wrap(ReadOnlySpan<char> text, float limit, FontMetrics metrics)
    {
        LineCount = 0;
        float widest = 0f;
        int i = 0;
        while (true)
        {
            int end = text[i..].IndexOf('\n');
            end = end < 0 ? text.Length : i + end;
            widest = MathF.Max(widest, WrapParagraph(text, i, end, limit, metrics));
            if (end >= text.Length)
                break;
            i = end + 1;
        }

        if (LineCount == 1 && _lengths[0] == 0)
            LineCount = 0;
        return widest;
    }

    private float WrapParagraph(ReadOnlySpan<char> text, int start, int end, float limit, FontMetrics metrics)
    {
        float widest = 0f;
        int i = start;
        while (true)
        {
            while (i < end && IsBlank(text[i]))
                i++;
            int lineStart = i;
            int lineEnd = i;
            float lineWidth = 0f;
            float width = 0f;
            int lastBreak = -1;
            while (i < end)
            {
                char c = text[i];
                float advance = Advance(metrics, c);
                if (IsBlank(c))
                {
                    lastBreak = i;
                }
                else if (width + advance > limit && lastBreak > lineStart)
                {
                    break;
                }

                width += advance;
                i++;
                if (!IsBlank(c))
                {
                    lineEnd = i;
                    lineWidth = width;
                }
            }

            if (i < end)
            {
                // Back to the last space: the word that did not fit starts the next line.
                i = lastBreak;
                lineEnd = lastBreak;
                while (lineEnd > lineStart && IsBlank(text[lineEnd - 1]))
                    lineEnd--;
                lineWidth = Measure(text[lineStart..lineEnd], metrics);
            }

            Add(lineStart, lineEnd - lineStart, lineWidth);
            widest = MathF.Max(widest, lineWidth);
            if (i >= end)
                return widest;
        }
    }

    private static float Measure(ReadOnlySpan<char> text, FontMetrics metrics)
    {
        float width = 0f;
        foreach (char c in text)
            width += Advance(metrics, c);
        return width;
    }

    private void Add(int start, int length, float width)
    {
        if (LineCount == _starts.Length)
        {
            Array.Resize(ref _starts, LineCount * 2);
            Array.Resize(ref _lengths, LineCount * 2);
            Array.Resize(ref _widths, LineCount * 2);
        }

        _starts[LineCount] = start;
        _lengths[LineCount] = length;
        _widths[LineCount] = width;
        LineCount++;
    }
}
