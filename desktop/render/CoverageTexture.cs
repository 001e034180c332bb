/*
 * Samples a shape on the CPU at 16 points a pixel, uploads the result with mipmaps and hands the
 * caller a texture to unload.
 */
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>Turns a shape into a white texture whose alpha is the shape's coverage, so that a colour tints it.</summary>
public static class CoverageTexture
{
    const int Size = 128, Samples = 4;

    public static unsafe Texture2D Create(PictureShapes.Inside inside)
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (int row = 0; row < Size; row++)
            for (int col = 0; col < Size; col++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = (col + (sx + 0.5f) / Samples) / Size - 0.5f;
                        // Rows count down from the top while the shape's y points up, so row 0
                        // samples just under 0.5.
                        float y = 0.5f - (row + (sy + 0.5f) / Samples) / Size;
                        if (inside(x, y)) hits++;
                    }
                // Only alpha is written, leaving the pixel white: 8 hits of 16 give 127, all 16
                // give 255.
                pixels[row * Size + col].A = (byte)(hits * 255 / (Samples * Samples));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Trilinear filtering needs the mipmaps, so they are made first.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
