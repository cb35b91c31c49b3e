using System.Buffers.Binary;

namespace Powderline.Engine.UI;

/// <summary>
/// Advance widths of a TrueType font, read from its 'hhea', 'hmtx' and 'cmap' tables, as shares of the line height
/// (ascent to descent: the size a font is rasterised at). Text is laid out from these alone, headless and in the
/// window alike; the window only draws the glyphs where they say. Without a readable font every glyph is given
/// about the advance of Raylib's built-in font.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>Advance of a glyph when no font could be read, line heights.</summary>
    public const float FallbackAdvance = 0.55f;

    private readonly float[] _ascii = new float[256];
    private readonly bool[] _asciiMapped = new bool[256];
    private readonly Dictionary<int, float>? _others;

    private FontMetrics(string? path, float defaultAdvance, Dictionary<int, float>? others)
    {
        Path = path;
        DefaultAdvance = defaultAdvance;
        _others = others;
        Array.Fill(_ascii, defaultAdvance);
    }

    /// <summary>The font file the metrics come from; null for the built-in fallback.</summary>
    public string? Path { get; }

    /// <summary>Advance of a character the font has no glyph for, line heights.</summary>
    public float DefaultAdvance { get; }

    public static FontMetrics Fallback { get; } = WithBuiltInGlyphs(new(null, FallbackAdvance, null));

    /// <summary>Whether the font has a glyph of its own for <paramref name="c"/> (the built-in fallback: printable ASCII).</summary>
    public bool HasGlyph(char c) => c < 256 ? _asciiMapped[c] : _others is not null && _others.ContainsKey(c);

    private static FontMetrics WithBuiltInGlyphs(FontMetrics metrics)
    {
        for (int c = 32; c < 127; c++)
            metrics._asciiMapped[c] = true;
        return metrics;
    }

    /// <summary>Advance of one character, line heights.</summary>
    public float Advance(char c)
    {
        if (c < 256)
            return _ascii[c];
        return _others is not null && _others.TryGetValue(c, out float advance) ? advance : DefaultAdvance;
    }

    /// <summary>Width of a line of characters at a size, reference pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float width = 0f;
        foreach (char c in text)
            width += Advance(c);
        return width * size;
    }

    /// <summary>Reads a font file; a missing or damaged one gives the fallback and a reason.</summary>
    public static FontMetrics Read(string path, out string? problem)
    {
        try
        {
            var metrics = Parse(path, File.ReadAllBytes(path));
            problem = null;
            return metrics;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or InvalidDataException)
        {
            problem = $"the font {path} could not be read ({e.Message})";
            return Fallback;
        }
    }

    private static FontMetrics Parse(string path, byte[] data)
    {
        var bytes = data.AsSpan();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(bytes[4..]);
        int hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            var record = bytes.Slice(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            switch (tag)
            {
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }

        if (hhea < 0 || hmtx < 0 || cmap < 0)
            throw new InvalidDataException("it lacks a table of glyph widths");
        // A rasteriser sized to a pixel height fits ascent to descent into it; advances are shares of that.
        float lineHeight = BinaryPrimitives.ReadInt16BigEndian(bytes[(hhea + 4)..]) - BinaryPrimitives.ReadInt16BigEndian(bytes[(hhea + 6)..]);
        int metricCount = BinaryPrimitives.ReadUInt16BigEndian(bytes[(hhea + 34)..]);
        if (lineHeight <= 0f || metricCount == 0)
            throw new InvalidDataException("its widths are empty");
        float GlyphAdvance(int glyph)
        {
            int index = Math.Min(glyph, metricCount - 1);
            return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hmtx + index * 4)) / lineHeight;
        }

        var map = ReadUnicodeMap(bytes, cmap);
        var others = new Dictionary<int, float>();
        var metrics = new FontMetrics(path, GlyphAdvance(0), others);
        foreach (var (codepoint, glyph) in map)
        {
            float advance = GlyphAdvance(glyph);
            if (codepoint < 256)
            {
                metrics._ascii[codepoint] = advance;
                metrics._asciiMapped[codepoint] = true;
            }
            else
                others[codepoint] = advance;
        }

        return metrics;
    }

    /// <summary>The format 4 (Unicode, basic plane) character map: codepoint to glyph index.</summary>
    private static List<(int Codepoint, int Glyph)> ReadUnicodeMap(ReadOnlySpan<byte> bytes, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(bytes[(cmap + 2)..]);
        for (int i = 0; i < count; i++)
        {
            var record = bytes.Slice(cmap + 4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            int table = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            bool unicode = platform == 0 || (platform == 3 && encoding == 1);
            if (unicode && BinaryPrimitives.ReadUInt16BigEndian(bytes[table..]) == 4)
                return ReadFormat4(bytes, table);
        }

        throw new InvalidDataException("it has no Unicode character map");
    }

    private static List<(int, int)> ReadFormat4(ReadOnlySpan<byte> bytes, int table)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(bytes[(table + 6)..]) / 2;
        int ends = table + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        var map = new List<(int, int)>();
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(bytes[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(bytes[(starts + s * 2)..]);
            short delta = BinaryPrimitives.ReadInt16BigEndian(bytes[(deltas + s * 2)..]);
            int rangeAt = ranges + s * 2;
            int range = BinaryPrimitives.ReadUInt16BigEndian(bytes[rangeAt..]);
            // Only the planes a game's texts use: Latin, punctuation and symbols.
            for (int c = start; c <= Math.Min(end, 0x2FFF); c++)
            {
                int glyph = range == 0
                    ? (c + delta) & 0xFFFF
                    : GlyphFromRange(bytes, rangeAt + range + (c - start) * 2, delta);
                if (glyph != 0)
                    map.Add((c, glyph));
            }
        }

        return map;
    }

    private static int GlyphFromRange(ReadOnlySpan<byte> bytes, int at, short delta)
    {
        int glyph = BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }
}
