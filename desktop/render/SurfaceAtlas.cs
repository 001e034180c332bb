using Hearth.Engine.Render;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// Every surface picture in one texture, so that a merged mesh of many materials is still one
/// draw: the pictures stacked in square cells down a strip as wide as one of them, with the
/// strip's mipmaps, in which each cell halves in place and never mixes with the next. The
/// pictures ship inside this assembly as PNGs named <see cref="ResourceName"/>, made ahead of
/// time from <see cref="SurfacePictures"/>; the mipmaps are made here, on the CPU, as the
/// driver's own pass is slow on software GL.
/// </summary>
public sealed class SurfaceAtlas : IDisposable
{
    /// <summary>The mipmap levels, down to a texel a cell.</summary>
    public static readonly int Levels = 1 + (int)Math.Log2(SurfacePictures.Size);

    /// <summary>The pictures in the order of their cells: every surface texture but none.</summary>
    public static readonly SurfaceTexture[] Pictures = Enum.GetValues<SurfaceTexture>().Where(t => t != SurfaceTexture.None).ToArray();

    public SurfaceAtlas()
    {
        var chain = Chain();
        Gains = chain.Gains;
        Texture = Upload(chain);
    }

    /// <summary>The atlas's texels: its whole chain of mipmaps, level after level, row by row, and each cell's gain.</summary>
    public sealed record Texels(int Width, int Height, int Mipmaps, byte[] Data, float[] Gains);

    public Texture2D Texture { get; }

    /// <summary>
    /// For each cell, what its picture is multiplied by so that it averages to one: a surface then
    /// shows its material's colour on the whole whether its picture is read or left out, and a
    /// distant floor drawn without it matches the near one drawn with it.
    /// </summary>
    public float[] Gains { get; }

    /// <summary>The cell of a texture in the atlas; -1 for none.</summary>
    public static int CellOf(SurfaceTexture texture) => Array.IndexOf(Pictures, texture);

    /// <summary>The embedded PNG of a picture, as "surfaces/SurfaceTexture.Boards.png".</summary>
    public static string ResourceName(SurfaceTexture texture) => $"surfaces/{nameof(SurfaceTexture)}.{texture}.png";

    static unsafe byte[] Read(SurfaceTexture texture)
    {
        string name = ResourceName(texture);
        using var stream = typeof(SurfaceAtlas).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The surface picture {name} is missing from the build.");
        var png = new byte[stream.Length];
        stream.ReadExactly(png);
        var image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            int size = SurfacePictures.Size;
            if (image.Width != size || image.Height != size || image.Format != PixelFormat.UncompressedGrayscale)
                throw new InvalidOperationException($"The surface picture {name} could not be read as {size}×{size} grey levels.");
            return new ReadOnlySpan<byte>(image.Data, size * size).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The pictures read from the build into one strip, with its whole chain of mipmaps, each a
    /// box-filtered half of the last, as the driver needs it complete; the shader reads only the
    /// first <see cref="Levels"/>, where the cells are still apart.
    /// </summary>
    public static Texels Chain()
    {
        int size = SurfacePictures.Size, width = size, height = size * Pictures.Length;
        var sizes = new List<(int W, int H)> { (width, height) };
        while (sizes[^1] is var (w, h) && (w > 1 || h > 1)) sizes.Add((Math.Max(1, w / 2), Math.Max(1, h / 2)));
        var all = new byte[sizes.Sum(s => s.W * s.H)];
        var gains = new float[Pictures.Length];
        for (int cell = 0; cell < Pictures.Length; cell++)
        {
            var picture = Read(Pictures[cell]);
            picture.CopyTo(all, cell * size * size);
            gains[cell] = 255f / (float)picture.Average(level => (double)level);
        }
        for (int level = 1, at = 0; level < sizes.Count; level++)
        {
            var (w, h) = sizes[level - 1];
            var (nw, nh) = sizes[level];
            var source = all.AsSpan(at, w * h);
            var target = all.AsSpan(at + w * h, nw * nh);
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1), y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                    target[y * nw + x] = (byte)((source[y0 * w + x0] + source[y0 * w + x1] + source[y1 * w + x0] + source[y1 * w + x1] + 2) / 4);
                }
            at += w * h;
        }
        return new Texels(width, height, sizes.Count, all, gains);
    }

    static unsafe Texture2D Upload(Texels texels)
    {
        var data = (byte*)Raylib.MemAlloc((uint)texels.Data.Length);
        texels.Data.CopyTo(new Span<byte>(data, texels.Data.Length));
        var image = new Image { Data = data, Width = texels.Width, Height = texels.Height, Mipmaps = texels.Mipmaps, Format = PixelFormat.UncompressedGrayscale };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Read texel by texel by the shader, which picks the level itself.
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
