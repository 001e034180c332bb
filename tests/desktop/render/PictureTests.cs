/*
 * Compares the PNGs embedded in the desktop assembly with masks computed from the shapes in code.
 * Pictures lists a resource name and an enum value for each icon and sprite; Shape turns such a
 * pair back into its shape, and CoverageMask gives the expected alpha. A second test compares the
 * two sets of names, so a leftover PNG is found as well.
 */
using Hearth.Desktop;
using Hearth.Engine.Render;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Desktop.Render;

/// <summary>
/// The sprites' and icons' pictures ship as PNGs made from their shapes; they must stay what the
/// shapes give, alpha for alpha. After changing a shape, run these tests with
/// HEARTH_UPDATE_PICTURES=1 to write the PNGs again into desktop/render/pictures.
/// </summary>
public sealed class PictureTests
{
    const string UpdateVariable = "HEARTH_UPDATE_PICTURES";

    public static TheoryData<string, string> Pictures()
    {
        var data = new TheoryData<string, string>();
        foreach (var icon in Enum.GetValues<UiIcon>()) data.Add(PictureTextures<UiIcon>.ResourceName(icon), icon.ToString());
        foreach (var sprite in Enum.GetValues<SpriteShape>()) data.Add(PictureTextures<SpriteShape>.ResourceName(sprite), sprite.ToString());
        return data;
    }

    /// <summary>
    /// The resource name tells which enum the value belongs to, so icon names must contain "UiIcon"
    /// and sprite names must not.
    /// </summary>
    static PictureShapes.Inside Shape(string resource, string value) => resource.Contains(nameof(UiIcon))
        ? IconPictures.Picture(Enum.Parse<UiIcon>(value))
        : SpritePictures.Picture(Enum.Parse<SpriteShape>(value));

    [Theory, MemberData(nameof(Pictures))]
    public void EachShippedPictureIsWhatItsShapeGives(string resource, string value)
    {
        var alpha = CoverageMask.Compute(Shape(resource, value));
        // Update mode writes the picture and returns without comparing. The comparison reads
        // embedded resources, so a new PNG counts only after a rebuild.
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            var rgba = new byte[alpha.Length * 4];
            // White everywhere, with the shape in the alpha alone: pixel 2 fills bytes 8 to 11.
            for (int i = 0; i < alpha.Length; i++) (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = ((byte)255, (byte)255, (byte)255, alpha[i]);
            File.WriteAllBytes(Path.Combine(Folders.InSource("desktop/render/pictures"), Path.GetFileName(resource)), PngImage.Encode(CoverageMask.Size, CoverageMask.Size, rgba));
            return;
        }
        using var stream = typeof(PictureTextures<>).Assembly.GetManifestResourceStream(resource);
        Assert.True(stream != null, $"{resource} is not in the build; run the picture tests with {UpdateVariable}=1 to make it.");
        using var file = new MemoryStream();
        stream.CopyTo(file);
        var shipped = PngImage.Decode(file.ToArray(), resource);
        Assert.Equal((CoverageMask.Size, CoverageMask.Size), (shipped.Width, shipped.Height));
        int differing = 0;
        for (int y = 0; y < shipped.Height; y++)
            for (int x = 0; x < shipped.Width; x++)
                if (shipped[x, y] != (255, 255, 255, alpha[y * CoverageMask.Size + x])) differing++;
        Assert.True(differing == 0, $"{differing} pixels of {resource} differ from its shape; run the picture tests with {UpdateVariable}=1 to make it again.");
    }

    [Fact]
    public void NoPictureShipsWithoutAShape()
    {
        // Both lists are sorted, so only the names count; a missing, extra or doubled one fails.
        var expected = Pictures().Select(row => (string)row[0]).Order();
        var shipped = typeof(PictureTextures<>).Assembly.GetManifestResourceNames().Where(n => n.StartsWith("pictures/", StringComparison.Ordinal)).Order();
        Assert.Equal(expected, shipped);
    }
}
