using Hearth.Engine.Content;
using Hearth.Engine.Input;
using Hearth.Engine.Render;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Frontend;
using Hearth.Tests.Desktop;

namespace Hearth.Tests.Game.Transitions;

/// <summary>The shipped settings card as the real window draws it while it rises into place.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class MotionDrawingTests(WindowFixture window)
{
    static readonly (byte, byte, byte) Cream = (0xff, 0xf7, 0xec), Green = (0x3f, 0x6e, 0x35);

    /// <summary>The first row, from the top, at which the card's cream face starts in the middle column.</summary>
    static int CardTop(PngImage shot)
    {
        for (int y = 10; y < shot.Height; y++)
            if (shot.Near(640, y, Cream, tolerance: 40) && shot.Near(640, y + 4, Cream, tolerance: 40)) return y;
        return -1;
    }

    [WindowFact]
    public void The_settings_card_is_drawn_whole_while_it_rises_and_lands_where_it_rests()
    {
        window.Resize(1280, 720);
        using var world = new TestWorld();
        var runtime = world.Runtime;
        runtime.Services.Scenes = ContentLibrary.Open(ContentLibrary.FindDefaultRoot(), typeof(MenuManager).Assembly);
        runtime.Renderer = window.Renderer;
        runtime.Input.ScreenSize = window.Window!.RenderSize;
        PrefsStore.SetInt(Keys.Privacy, 1);
        runtime.LoadScene(SceneNames.Menu);
        world.Frames(2);
        var card = runtime.FindByPath("MenuUI/SettingPanel")!;

        runtime.FindByPath("Menu")!.GetComponent<MenuManager>()!.Setting();
        world.Frames(7);
        float rise = card.GetComponent<RectTransform>()!.anchoredPosition.Y;
        Assert.InRange(rise, 6f, 16f);
        var rising = window.Capture(runtime);
        world.Seconds(0.5);
        var resting = window.Capture(runtime);

        Assert.Empty(world.Exceptions);
        int top = CardTop(resting);
        Assert.InRange(top, 30, 70);
        Assert.InRange(CardTop(rising) - top, rise - 2, rise + 2);
        // Both show the whole card: the first page's music row, and the Done button at the bottom.
        foreach (var shot in new[] { rising, resting })
        {
            Assert.True(shot.Count(Green, tolerance: 30, x0: 110, y0: 540, x1: 390, y1: 650) > 8000, "the Done button is missing");
            Assert.True(shot.Count((0xd9, 0x55, 0x3a), tolerance: 40, x0: 410, y0: 140, x1: 500, y1: 230) > 1500, "the music badge is missing");
        }
    }
}
