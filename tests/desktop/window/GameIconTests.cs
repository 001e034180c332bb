using Hearth.Desktop;
using Hearth.Engine.Content;
using Hearth.Game;

namespace Hearth.Tests.Desktop.Window;

/// <summary>
/// The icon ships as a PNG painted from the splash's house; it must stay what the house gives.
/// After changing the title art, run these tests with HEARTH_UPDATE_PICTURES=1 to paint
/// desktop/window/hearth.png again.
/// </summary>
public sealed class GameIconTests
{
    const string UpdateVariable = "HEARTH_UPDATE_PICTURES";

    static byte[] Painted() => GameIcon.Paint(ContentLibrary.Open(ContentLibrary.FindDefaultRoot(), typeof(GameSetup).Assembly));

    [Fact]
    public void The_shipped_icon_is_the_house_the_splash_draws()
    {
        var rgba = Painted();
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            File.WriteAllBytes(Path.Combine(Folders.InSource("desktop/window"), "hearth.png"), PngImage.Encode(GameIcon.Size, GameIcon.Size, rgba));
            return;
        }
        var shipped = PngImage.Decode(GameIcon.Shipped(), GameIcon.ResourceName);
        Assert.Equal((GameIcon.Size, GameIcon.Size), (shipped.Width, shipped.Height));
        int differing = 0;
        for (int y = 0; y < GameIcon.Size; y++)
            for (int x = 0; x < GameIcon.Size; x++)
            {
                int at = (y * GameIcon.Size + x) * 4;
                if (shipped[x, y] != (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3])) differing++;
            }
        Assert.True(differing == 0, $"{differing} pixels of the icon differ from the splash's house; run the icon test with {UpdateVariable}=1 to paint it again.");
    }

    [Fact]
    public void The_icon_shows_the_house_on_its_round_glow_with_clear_corners()
    {
        var icon = PngImage.Decode(PngImage.Encode(GameIcon.Size, GameIcon.Size, Painted()));
        foreach (var (x, y) in new[] { (0, 0), (255, 0), (0, 255), (255, 255) })
            Assert.Equal(0, icon[x, y].A);
        Assert.True(icon.Count((0xff, 0xdc, 0xb0), tolerance: 4) > 8000, "the glow behind the house is missing");
        Assert.True(icon.Count((0xc9, 0x5d, 0x42), tolerance: 4) > 4000, "the terracotta roof is missing");
        Assert.True(icon.Count((0xff, 0xf7, 0xec), tolerance: 4) > 6000, "the cream walls are missing");
        Assert.True(icon.Count((0xe0, 0x54, 0x3c), tolerance: 4) > 300, "the heart in the window is missing");
        // The roof is above the walls, and the heart is right of the middle, as on the splash.
        Assert.True(icon.Bounds((0xc9, 0x5d, 0x42), tolerance: 4)!.Value.Top < icon.Bounds((0xff, 0xf7, 0xec), tolerance: 4)!.Value.Top);
        Assert.True(icon.Bounds((0xe0, 0x54, 0x3c), tolerance: 4)!.Value.Left > GameIcon.Size / 2);
    }
}
