using Hearth.Engine.Render;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// Every surface picture in one texture, so that a merged mesh of many materials is still one
/// draw. The pictures are stacked in cells one above the other, each as wide as the texture, so
/// they repeat along u by the sampler's own wrap; along v the shader repeats a picture inside its
/// cell, which is why each cell carries <see cref="Padding"/> rows of the picture's own far edge
/// above and below it: mipmaps, down to <see cref="MaxLevel"/>, then never blend in the next cell.
/// The pictures ship inside this assembly as PNGs named <see cref="ResourceName"/>, made ahead of
/// time from <see cref="SurfacePictures"/>; the mipmaps are made here, on the CPU, as the driver's
/// own pass is slow on software GL.
/// </summary>
public sealed class SurfaceAtlas : IDisposable
{
    public const int Padding = 32;
    public const int Cell = SurfacePictures.Size + 2 * Padding;
    /// <summary>The coarsest mipmap the shader reads: there a cell's padding is still a texel.</summary>
    public const int MaxLevel = 5;

    /// <summary>The pictures in the order of their cells: every surface texture but none.</summary>
    public static readonly SurfaceTexture[] Pictures = Enum.GetValues<SurfaceTexture>().Where(t => t != SurfaceTexture.None).ToArray();

    public SurfaceAtlas()
    {
        int size = SurfacePictures.Size;
        var pixels = new byte[size * Cell * Pictures.Length];
        for (int cell = 0; cell < Pictures.Length; cell++)
        {
            var picture = Read(Pictures[cell]);
            for (int row = 0; row < Cell; row++)
            {
                int from = ((row - Padding) % size + size) % size;
                Array.Copy(picture, from * size, pixels, (cell * Cell + row) * size, size);
            }
        }
        Texture = Upload(pixels, size, Cell * Pictures.Length);
    }

    public Texture2D Texture { get; }

    /// <summary>The cell of a texture in the atlas; -1 for none.</summary>
    public static int CellOf(SurfaceTexture texture) => texture == SurfaceTexture.None ? -1 : Array.IndexOf(Pictures, texture);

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

    /// <summary>The grey levels as a texture with its mipmaps, each a box-filtered half of the last.</summary>
    static unsafe Texture2D Upload(byte[] pixels, int width, int height)
    {
        int levels = 1, total = width * height;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        var all = new Span<byte>(data, total);
        pixels.CopyTo(all);
        int at = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var source = all.Slice(at, w * h);
            var target = all.Slice(at + w * h, nw * nh);
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1), y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                    target[y * nw + x] = (byte)((source[y0 * w + x0] + source[y0 * w + x1] + source[y1 * w + x0] + source[y1 * w + x1] + 2) / 4);
                }
            at += w * h;
            w = nw;
            h = nh;
        }
        var image = new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
