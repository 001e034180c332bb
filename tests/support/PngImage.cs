using System.Buffers.Binary;
using System.IO.Compression;
using Hearth.Desktop;
using Hearth.Engine.Ui;

namespace Hearth.Tests;

/// <summary>A PNG decoded into RGBA pixels, enough to read the screenshots the window writes (8-bit RGB or RGBA, not interlaced).</summary>
public sealed class PngImage
{
    readonly byte[] rgba;

    PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Rows lie one after another at four bytes per pixel: in an image 10 wide, pixel (3,
            // 2) starts at (2 * 10 + 3) * 4 = 92.
            int i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path), path);

    public static PngImage Decode(byte[] file, string name = "the image")
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{name} is not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colorType = data[9], interlace = data[12];
                channels = colorType switch { 0 => 1, 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                    throw new InvalidDataException($"{name}: only 8-bit grey, RGB or RGBA PNGs without interlacing are read here (depth {depth}, colour type {colorType}, interlace {interlace}).");
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException($"{name} has no image header.");

        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.ReadExactly(raw);

        var pixels = new byte[stride * height];
        var none = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var current = pixels.AsSpan(y * stride, stride);
            // Above the first row every byte reads as zero.
            ReadOnlySpan<byte> above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : none;
            // One loop a filter: the screenshots are a million pixels each, and a choice per byte made reading them slower than drawing them.
            switch (filter)
            {
                case 0:
                    line.CopyTo(current);
                    break;
                case 1:
                    line[..channels].CopyTo(current);
                    for (int i = channels; i < stride; i++) current[i] = (byte)(line[i] + current[i - channels]);
                    break;
                case 2:
                    for (int i = 0; i < stride; i++) current[i] = (byte)(line[i] + above[i]);
                    break;
                case 3:
                    for (int i = 0; i < channels; i++) current[i] = (byte)(line[i] + above[i] / 2);
                    for (int i = channels; i < stride; i++) current[i] = (byte)(line[i] + (current[i - channels] + above[i]) / 2);
                    break;
                case 4:
                    for (int i = 0; i < channels; i++) current[i] = (byte)(line[i] + above[i]);
                    for (int i = channels; i < stride; i++) current[i] = (byte)(line[i] + Paeth(current[i - channels], above[i], above[i - channels]));
                    break;
                default:
                    throw new InvalidDataException($"{name}: unknown row filter {filter} on row {y}.");
            }
        }
        if (channels == 4) return new PngImage(width, height, pixels);

        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * channels];
            rgba[p * 4 + 1] = pixels[p * channels + (channels > 1 ? 1 : 0)];
            rgba[p * 4 + 2] = pixels[p * channels + (channels > 1 ? 2 : 0)];
            rgba[p * 4 + 3] = 255;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>An 8-bit RGBA PNG of <paramref name="rgba"/>, rows unfiltered, as the pictures the game ships are written.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba) => PngWriting.Encode(width, height, rgba, 4, CompressionLevel.SmallestSize);

    /// <summary>An 8-bit grey PNG of <paramref name="grey"/>, one byte a pixel, as the surface pictures are written.</summary>
    public static byte[] EncodeGrey(int width, int height, ReadOnlySpan<byte> grey) => PngWriting.Encode(width, height, grey, 1, CompressionLevel.SmallestSize);

    /// <summary>
    /// Picks the neighbour closest to a + b - c, preferring a, then b, on a tie. For a = 10, b =
    /// 20, c = 10 the estimate is 20, so b is returned.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many different colours the image holds, up to <paramref name="enough"/>.</summary>
    public int DistinctColours(int enough = 1000)
    {
        // Colours are packed without alpha, so pixels that differ only in transparency count once.
        // The scan stops as soon as enough colours are found.
        var seen = new HashSet<int>();
        for (int i = 0; i < rgba.Length && seen.Count < enough; i += 4)
            seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>Whether a pixel is within <paramref name="tolerance"/> of a colour on every channel.</summary>
    public bool Near(int x, int y, (byte R, byte G, byte B) colour, int tolerance = 6)
    {
        // The tolerance is inclusive and alpha is not compared: with 6, a channel of 100 matches
        // 94 to 106.
        var p = this[x, y];
        return Math.Abs(p.R - colour.R) <= tolerance && Math.Abs(p.G - colour.G) <= tolerance && Math.Abs(p.B - colour.B) <= tolerance;
    }

    /// <summary>The pixels near a colour, counted within a region (the whole image by default).</summary>
    public int Count((byte R, byte G, byte B) colour, int tolerance = 6, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        int n = 0;
        // x1 and y1 are exclusive, and the region is clipped to the image, so one lying wholly
        // outside counts 0.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (Near(x, y, colour, tolerance)) n++;
        return n;
    }

    /// <summary>The smallest box holding every pixel near a colour, as (left, top, right, bottom) inclusive; null when there is none.</summary>
    public (int Left, int Top, int Right, int Bottom)? Bounds((byte R, byte G, byte B) colour, int tolerance = 6)
    {
        // These starting values give way to the first match; right stays -1 only if nothing
        // matched. A single match at (4, 7) gives (4, 7, 4, 7).
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (Near(x, y, colour, tolerance))
                {
                    left = Math.Min(left, x); right = Math.Max(right, x);
                    top = Math.Min(top, y); bottom = Math.Max(bottom, y);
                }
        return right < 0 ? null : (left, top, right, bottom);
    }
}
