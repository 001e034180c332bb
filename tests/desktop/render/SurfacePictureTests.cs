using Hearth.Desktop;
using Hearth.Engine.Render;

namespace Hearth.Tests.Desktop.Render;

/// <summary>
/// The surface pictures ship as PNGs made from their generators; they must stay what the
/// generators give, level for level, and repeat without a seam. After changing a generator, run
/// these tests with HEARTH_UPDATE_PICTURES=1 to write the PNGs again into desktop/render/surfaces.
/// </summary>
public sealed class SurfacePictureTests
{
    const string UpdateVariable = "HEARTH_UPDATE_PICTURES";
    const int Size = SurfacePictures.Size;

    public static TheoryData<SurfaceTexture> Textures() => new(SurfaceAtlas.Pictures);

    [Theory, MemberData(nameof(Textures))]
    public void EachShippedSurfaceIsWhatItsGeneratorGives(SurfaceTexture texture)
    {
        var grey = SurfacePictures.Picture(texture);
        string resource = SurfaceAtlas.ResourceName(texture);
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            File.WriteAllBytes(Path.Combine(Folders.InSource("desktop/render/surfaces"), Path.GetFileName(resource)), PngImage.EncodeGrey(Size, Size, grey));
            return;
        }
        using var stream = typeof(SurfaceAtlas).Assembly.GetManifestResourceStream(resource);
        Assert.True(stream != null, $"{resource} is not in the build; run the picture tests with {UpdateVariable}=1 to make it.");
        using var file = new MemoryStream();
        stream.CopyTo(file);
        var shipped = PngImage.Decode(file.ToArray(), resource);
        Assert.Equal((Size, Size), (shipped.Width, shipped.Height));
        int differing = 0;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (shipped[x, y] != (grey[y * Size + x], grey[y * Size + x], grey[y * Size + x], 255)) differing++;
        Assert.True(differing == 0, $"{differing} pixels of {resource} differ from its generator; run the picture tests with {UpdateVariable}=1 to make it again.");
    }

    [Theory, MemberData(nameof(Textures))]
    public void EachSurfaceRepeatsWithoutASeamAndLeavesTheColourShowing(SurfaceTexture texture)
    {
        var grey = SurfacePictures.Picture(texture);
        int At(int x, int y) => grey[(y % Size) * Size + x % Size];
        // How much a line of pixels differs from the next, on average: a column from the one on its right, a row from the one below.
        double Columns(int x) => Enumerable.Range(0, Size).Average(y => Math.Abs(At(x, y) - At(x + 1, y)));
        double Rows(int y) => Enumerable.Range(0, Size).Average(x => Math.Abs(At(x, y) - At(x, y + 1)));
        // Across the picture's edges, where it meets its next repeat, no more than between any two lines inside it.
        double columns = Enumerable.Range(0, Size - 1).Max(Columns), rows = Enumerable.Range(0, Size - 1).Max(Rows);
        Assert.True(Columns(Size - 1) <= columns + 0.5 && Rows(Size - 1) <= rows + 0.5,
            $"{texture} has a seam: its right edge differs from its left by {Columns(Size - 1):0.0} (inside at most {columns:0.0}), its bottom from its top by {Rows(Size - 1):0.0} (inside at most {rows:0.0})");
        // Mostly light, so the material's colour reads as the room's colour, with detail to see.
        double mean = grey.Average(g => (double)g), spread = Math.Sqrt(grey.Average(g => (g - mean) * (g - mean)));
        Assert.InRange(mean, 200, 250);
        Assert.True(spread > 3, $"{texture} is nearly flat (spread {spread:0.0})");
    }

    [Fact]
    public void NoSurfaceShipsWithoutAGenerator()
    {
        var expected = SurfaceAtlas.Pictures.Select(SurfaceAtlas.ResourceName).Order();
        var shipped = typeof(SurfaceAtlas).Assembly.GetManifestResourceNames().Where(n => n.StartsWith("surfaces/", StringComparison.Ordinal)).Order();
        Assert.Equal(expected, shipped);
    }
}
