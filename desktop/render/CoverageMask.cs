using static Hearth.Desktop.PictureShapes;

namespace Hearth.Desktop;

/// <summary>
/// A shape's coverage as a square of alpha values, 4×4 samples a pixel. Slow (a quarter of a
/// million samples a picture), which is why the game loads the pictures made from it ahead of
/// time (<see cref="PictureTextures{T}"/>) instead of running it at launch.
/// </summary>
public static class CoverageMask
{
    public const int Size = 128;
    const int Samples = 4;

    /// <summary>Row by row from the top, <see cref="Size"/> × <see cref="Size"/> alpha values.</summary>
    public static byte[] Compute(Inside inside)
    {
        var alpha = new byte[Size * Size];
        for (int row = 0; row < Size; row++)
            for (int col = 0; col < Size; col++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = (col + (sx + 0.5f) / Samples) / Size - 0.5f;
                        float y = 0.5f - (row + (sy + 0.5f) / Samples) / Size;
                        if (inside(x, y)) hits++;
                    }
                alpha[row * Size + col] = (byte)(hits * 255 / (Samples * Samples));
            }
        return alpha;
    }
}
