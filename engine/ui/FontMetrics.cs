using System.Buffers.Binary;

namespace Hearth.Engine.Ui;

/// <summary>
/// How wide one TrueType face's characters are, read from its file: the character map and the
/// horizontal metrics, enough to lay text out without drawing it. Sizes are as the drawing
/// measures them: a face of size s is s pixels from its highest ascender to its lowest descender.
/// </summary>
public sealed class FontMetrics
{
    readonly Dictionary<int, float> advances;
    readonly float fallbackAdvance;

    FontMetrics(Dictionary<int, float> advances, float fallbackAdvance)
    {
        this.advances = advances;
        this.fallbackAdvance = fallbackAdvance;
    }

    /// <summary>Metrics that guess every character at a little over half its size: for a world without font files (tests of the engine alone).</summary>
    public static FontMetrics Estimated(float advance = 0.6f) => new(new Dictionary<int, float>(), advance);

    /// <summary>Whether the face has a glyph of its own for the character, rather than the empty box.</summary>
    public bool Has(int codepoint) => advances.ContainsKey(codepoint);

    /// <summary>How far a character moves the pen, at size 1.</summary>
    public float Advance(int codepoint) => advances.TryGetValue(codepoint, out float advance) ? advance : fallbackAdvance;

    /// <summary>The width of <paramref name="text"/> at <paramref name="size"/>, on one line.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += Advance(rune.Value);
        return width * size;
    }

    /// <summary>The metrics of the face in a .ttf file; null, with the reason, when the file is not one this can read.</summary>
    public static FontMetrics? Read(byte[] file, out string? problem)
    {
        try { return Parse(file, out problem); }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            problem = "the file ends inside one of its tables";
            return null;
        }
    }

    static FontMetrics? Parse(ReadOnlySpan<byte> file, out string? problem)
    {
        problem = null;
        int head = Table(file, "head"), hhea = Table(file, "hhea"), hmtx = Table(file, "hmtx"), cmap = Table(file, "cmap");
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            problem = "it lacks one of the tables head, hhea, hmtx and cmap, so it is not a TrueType font";
            return null;
        }
        int height = I16(file, hhea + 4) - I16(file, hhea + 6);
        int metricCount = U16(file, hhea + 34);
        if (height <= 0 || metricCount == 0)
        {
            problem = "its ascender, descender or metric count make no sense";
            return null;
        }
        var glyphs = new Dictionary<int, int>();
        if (!ReadCharacterMap(file, cmap, glyphs))
        {
            problem = "it has no Unicode character map of a kind this reads (formats 4 and 12)";
            return null;
        }
        var advances = new Dictionary<int, float>(glyphs.Count);
        foreach (var (codepoint, glyph) in glyphs)
        {
            if (glyph == 0) continue;
            int metric = Math.Min(glyph, metricCount - 1);
            advances[codepoint] = U16(file, hmtx + 4 * metric) / (float)height;
        }
        // A character the face lacks is drawn as its empty box, glyph 0.
        return new FontMetrics(advances, U16(file, hmtx) / (float)height);
    }

    static int Table(ReadOnlySpan<byte> file, string tag)
    {
        int count = U16(file, 4);
        for (int i = 0; i < count; i++)
        {
            int entry = 12 + 16 * i;
            if (file[entry] == tag[0] && file[entry + 1] == tag[1] && file[entry + 2] == tag[2] && file[entry + 3] == tag[3])
                return (int)U32(file, entry + 8);
        }
        return -1;
    }

    /// <summary>Reads the best Unicode map: the full one (format 12) where there is one, else the basic plane's (format 4).</summary>
    static bool ReadCharacterMap(ReadOnlySpan<byte> file, int cmap, Dictionary<int, int> glyphs)
    {
        int count = U16(file, cmap + 2), basic = -1, full = -1;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(file, cmap + 4 + 8 * i), encoding = U16(file, cmap + 6 + 8 * i);
            int offset = cmap + (int)U32(file, cmap + 8 + 8 * i);
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            int format = U16(file, offset);
            if (format == 12) full = offset;
            else if (format == 4) basic = offset;
        }
        if (full >= 0) ReadFormat12(file, full, glyphs);
        else if (basic >= 0) ReadFormat4(file, basic, glyphs);
        return full >= 0 || basic >= 0;
    }

    static void ReadFormat4(ReadOnlySpan<byte> file, int at, Dictionary<int, int> glyphs)
    {
        int segments = U16(file, at + 6) / 2;
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(file, ends + 2 * s), start = U16(file, starts + 2 * s);
            int delta = I16(file, deltas + 2 * s), rangeOffset = U16(file, ranges + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(file, ranges + 2 * s + rangeOffset + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                glyphs[c] = glyph;
            }
        }
    }

    static void ReadFormat12(ReadOnlySpan<byte> file, int at, Dictionary<int, int> glyphs)
    {
        uint groups = U32(file, at + 12);
        for (uint g = 0; g < groups; g++)
        {
            int group = at + 16 + (int)(12 * g);
            uint start = U32(file, group), end = U32(file, group + 4), glyph = U32(file, group + 8);
            // Beyond the planes in use a map is damaged or padded; nothing the game draws lives there.
            for (uint c = start; c <= end && c <= 0x2FFFF; c++) glyphs[(int)c] = (int)(glyph + (c - start));
        }
    }

    static int U16(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadUInt16BigEndian(file.Slice(at, 2));
    static int I16(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadInt16BigEndian(file.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadUInt32BigEndian(file.Slice(at, 4));
}
