/*
 * Drives the engine's input from the real window and checks what the game sees and draws. Start
 * joins a new TestWorld to the shared WindowFixture's window and renderer. The tests then move the
 * mouse through raylib, send button events through X11Input or set cursor options, and run frames
 * so that the change passes through before they assert. The window is shared state, which is why
 * the class belongs to the shared collection.
 */
using System.Numerics;
using Hearth.Desktop;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;
using Raylib = Raylib_cs.Raylib;

namespace Hearth.Tests.Desktop.Input;

/// <summary>The window's own mouse and cursor as the engine's input.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class WindowInputTests(WindowFixture window)
{
    /// <summary>
    /// Input source, renderer and screen size are set before Build, so the scene is built against
    /// the window's real size. The caller disposes the world.
    /// </summary>
    TestWorld Start(Action build)
    {
        var world = new TestWorld();
        world.Runtime.InputSource = new WindowInput(window.Window!);
        world.Runtime.Renderer = window.Renderer;
        world.Runtime.Input.ScreenSize = window.Window!.RenderSize;
        world.Build(build);
        return world;
    }

    [WindowFact]
    public void AClickOnTheWindowReachesTheButtonUnderItAndChangesWhatIsDrawn()
    {
        Image? face = null;
        int clicks = 0;
        using var world = Start(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var o = new GameObject("Button", canvas.Transform);
            o.AddComponent<RectTransform>().sizeDelta = new(240, 120);
            face = o.AddComponent<Image>();
            face.color = new Color(230 / 255f, 60 / 255f, 50 / 255f);
            var button = o.AddComponent<Button>();
            // No hover tint, so the drawn colour is the image's own.
            button.hoveredColor = Color.White;
            button.onClick.AddListener(() =>
            {
                clicks++;
                face.color = new Color(60 / 255f, 200 / 255f, 90 / 255f);
            });
        });
        using var pointer = new X11Input(window.Display, GameWindow.Title);
        // The middle of a 1280×720 window, where the button lies. The pointer is placed before any
        // press, so the press finds the button already under it.
        Raylib.SetMousePosition(640, 360);
        world.Frames(2);
        Assert.Equal(new Vector2(640, 360), world.Runtime.Input.MousePosition);
        pointer.Button(down: true, 640, 360);
        world.Frames(2);
        Assert.True(world.Runtime.Input.GetKey(KeyCode.Mouse0));
        // Holding the button down is not yet a click; the listener runs on the release, which is
        // sent next.
        Assert.Equal(0, clicks);
        pointer.Button(down: false, 640, 360);
        world.Frames(2);

        Assert.Equal(1, clicks);
        // The listener turned the image from red to green, so a green pixel shows that the click
        // reached the drawing too.
        var shot = window.Capture(world.Runtime);
        Assert.True(shot.Near(640, 360, (60, 200, 90)), $"the button shows {shot[640, 360]}");
    }

    [WindowFact]
    public void ALockedCursorIsHiddenAndTheMouseSitsInTheMiddle()
    {
        using var world = Start(() => { });
        Raylib.SetMousePosition(100, 100);
        world.Runtime.Input.CursorLock = CursorLockMode.Locked;
        world.Frames(2);
        Assert.True(Raylib.IsCursorHidden());
        // Locking overrides the (100, 100) set above: a 1280×720 window would give (640, 360).
        Assert.Equal(window.Window!.RenderSize / 2, world.Runtime.Input.MousePosition);

        // Unlocked but not visible: the cursor must stay hidden by CursorVisible alone.
        world.Runtime.Input.CursorLock = CursorLockMode.None;
        world.Runtime.Input.CursorVisible = false;
        world.Frames(2);
        Assert.True(Raylib.IsCursorHidden());
        world.Runtime.Input.CursorVisible = true;
        world.Frames(2);
        Assert.False(Raylib.IsCursorHidden());
    }
}
