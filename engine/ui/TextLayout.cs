using System.Text;

namespace Hearth.Engine.Ui;

/// <summary>
/// Where a text's letters go in its rectangle, worked out once for the desktop to draw and for
/// tests to check. A text is drawn at its size on screen, never smaller than
/// <see cref="MinSize"/> (less only on a window smaller than 640×360, in proportion). It breaks
/// into lines at spaces when it wraps; when it still does not fit (too wide, or too many lines
/// for the height) it shrinks, step by step, to no less than <see cref="ShrinkFloor"/> of its
/// size and never below the smallest size. What does not fit even then is laid out all the
/// same, and overflows; the tests of every screen look for that.
/// </summary>
public sealed class TextLayout
{
    /// <summary>The smallest letters drawn on a window of 640×360 or more, in pixels.</summary>
    public const float MinSize = 12f;
    /// <summary>The most a text shrinks to fit, as a share of its size.</summary>
    public const float ShrinkFloor = 0.7f;
    /// <summary>A line's height, as a multiple of the size.</summary>
    public const float LineHeight = 1.2f;
    const float ShrinkStep = 0.94f;
    const int MaxCached = 1024;

    /// <summary>A text as laid out: its size, its lines, the block's size (from the first line's top to the last one's foot, the widest line), and whether that fits its rectangle.</summary>
    public sealed record Result(float Size, string[] Lines, float Width, float Height, bool Fits);

    readonly Dictionary<(string Text, int Size, int Floor, int Width, int Height, bool Bold, bool Wrap), Result> cache = new();
    readonly List<string> lines = new();
    readonly StringBuilder line = new();

    public UiFonts Fonts { get; set; } = UiFonts.Estimated;

    /// <summary>The smallest size on a screen of <paramref name="screenWidth"/>×<paramref name="screenHeight"/>.</summary>
    public static float SmallestOn(float screenWidth, float screenHeight) =>
        MinSize * Math.Clamp(Math.Min(screenWidth / 640f, screenHeight / 360f), 0f, 1f);

    /// <summary>Lays <paramref name="text"/> out at <paramref name="size"/> pixels in a box of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public Result Lay(string text, float size, float smallest, float width, float height, bool bold, bool wrap)
    {
        var key = (text, Quantise(size), Quantise(smallest), Quantise(width), Quantise(height), bold, wrap);
        if (cache.TryGetValue(key, out var known)) return known;
        if (cache.Count >= MaxCached) cache.Clear();

        var face = Fonts.For(bold);
        size = Math.Max(size, smallest);
        float floor = Math.Max(smallest, size * ShrinkFloor);
        var laid = Break(text, size, wrap ? width : float.PositiveInfinity, face);
        while (!laid.Fits(width, height) && size > floor)
        {
            size = Math.Max(floor, size * ShrinkStep);
            laid = Break(text, size, wrap ? width : float.PositiveInfinity, face);
        }
        var result = new Result(size, laid.Lines, laid.Width, BlockHeight(laid.Lines.Length, size), laid.Fits(width, height));
        cache[key] = result;
        return result;
    }

    /// <summary>From the top of the first line's letters to the foot of the last one's.</summary>
    public static float BlockHeight(int lineCount, float size) => lineCount == 0 ? 0f : (lineCount - 1) * LineHeight * size + size;

    static int Quantise(float value) => float.IsFinite(value) ? (int)MathF.Round(value * 8f) : int.MaxValue;

    readonly record struct Broken(string[] Lines, float Width, float Size)
    {
        // Half a pixel of slack: a box made for its text is not refused for a rounding.
        public bool Fits(float width, float height) => Width <= width + 0.5f && BlockHeight(Lines.Length, Size) <= height + 0.5f;
    }

    /// <summary>
    /// The text's own line breaks, and breaks at spaces so that each line stays within
    /// <paramref name="maxWidth"/>; a word too long for a line of its own also breaks after a
    /// hyphen in it (the long words of German), else it stays whole and overflows.
    /// </summary>
    Broken Break(string text, float size, float maxWidth, FontMetrics face)
    {
        lines.Clear();
        float widest = 0f, space = face.Measure(" ", size);
        foreach (string paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            line.Clear();
            float lineWidth = 0f;
            foreach (string whole in paragraph.Split(' '))
            {
                bool firstPiece = true;
                foreach (string piece in Pieces(whole, size, maxWidth, face))
                {
                    float pieceWidth = face.Measure(piece, size);
                    // The pieces of a broken word join without a space.
                    float gap = line.Length > 0 && firstPiece ? space : 0f;
                    firstPiece = false;
                    if (line.Length > 0 && lineWidth + gap + pieceWidth > maxWidth)
                    {
                        lines.Add(line.ToString());
                        widest = Math.Max(widest, lineWidth);
                        line.Clear();
                        lineWidth = 0f;
                        gap = 0f;
                    }
                    if (gap > 0f) line.Append(' ');
                    line.Append(piece);
                    lineWidth += gap + pieceWidth;
                }
            }
            lines.Add(line.ToString());
            widest = Math.Max(widest, lineWidth);
        }
        return new Broken(lines.ToArray(), widest, size);
    }

    /// <summary>A word as it may be broken: whole when it fits a line, else at each hyphen, the hyphen kept with the piece before it.</summary>
    static IEnumerable<string> Pieces(string word, float size, float maxWidth, FontMetrics face)
    {
        int hyphen = word.Length > 2 ? word.IndexOf('-', 1) : -1;
        if (hyphen < 0 || hyphen == word.Length - 1 || face.Measure(word, size) <= maxWidth)
        {
            yield return word;
            yield break;
        }
        int start = 0;
        while (hyphen > 0 && hyphen < word.Length - 1)
        {
            yield return word[start..(hyphen + 1)];
            start = hyphen + 1;
            hyphen = word.IndexOf('-', start);
        }
        yield return word[start..];
    }
}
