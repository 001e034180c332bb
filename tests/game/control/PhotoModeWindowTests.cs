using Hearth.Tests.Desktop;

namespace Hearth.Tests.Game.Control;

/// <summary>Photo mode in the real window: a picture of the house with nothing of the HUD on it.</summary>
public sealed class PhotoModeWindowTests(XServer server) : IClassFixture<XServer>
{
    static readonly (byte, byte, byte) ClockRim = (0xf0, 0x79, 0x5a), PauseButton = (0xff, 0xf7, 0xec);

    /// <summary>Turns a little from the mother's view (west, along the kitchen's garden side), flies a little way and zooms in.</summary>
    const string Framing = """
        axis "Mouse X" 1 0.23
        axis "Mouse Y" 0.33 0.25
        hold w 1
        hold "mouse 1" 0.25
        wait 0.3

        """;

    /// <summary>Pixels of the clock's rim in the top left and of the pause button in the top right.</summary>
    static int HudPixels(PngImage shot) =>
        shot.Count(ClockRim, 8, 0, 0, 180, 180) + shot.Count(PauseButton, 8, 1140, 0, 1280, 140);

    [WindowFact]
    public void In_photo_mode_the_picture_holds_the_house_and_none_of_the_HUD()
    {
        // Playing, the keys walk her and turn the camera; in photo mode, the same keys fly the view.
        using var folder = new TempFolder();
        var shots = WindowShot.Play(server, folder, WindowShot.Level(20), WindowShot.ConfirmIntro + "wait 0.3\n" + Framing + "screenshot playing.png\npress p\n" + Framing + "screenshot picture.png\n");
        var (playing, picture) = (shots["playing"], shots["picture"]);

        // Playing, the clock and the pause button are on screen.
        Assert.True(HudPixels(playing) > 1000, $"the HUD is not on the playing frame ({HudPixels(playing)} pixels)");
        Assert.Equal(0, HudPixels(picture));
        Assert.True(picture.DistinctColours() > 300, "the picture is nearly flat");
    }
}
