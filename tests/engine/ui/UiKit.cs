using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Engine.Ui;

/// <summary>Builds small UI trees in reference pixels and drives them with real frames of mouse and key input.</summary>
sealed class UiKit : IInputSource, IDisposable
{
    readonly List<Action<InputState>> nextFrame = new();

    public UiKit(float screenWidth = 1280, float screenHeight = 720)
    {
        World = new TestWorld();
        World.Runtime.InputSource = this;
        World.Runtime.Input.ScreenSize = new Vector2(screenWidth, screenHeight);
    }

    public TestWorld World { get; }
    public UiSystem Ui => World.Runtime.Ui;

    public void Build(Action build) => World.Build(build);

    public static GameObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new GameObject(name);
        obj.AddComponent<Canvas>().sortOrder = sortOrder;
        return obj;
    }

    /// <summary>An object whose rectangle has its top-left corner at (x, y) in its parent's rectangle.</summary>
    public static GameObject Rect(GameObject parent, string name, float x, float y, float width, float height)
    {
        var obj = new GameObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(width, height);
        return obj;
    }

    /// <summary>An image that fills its parent.</summary>
    public static GameObject Panel(GameObject parent, string name)
    {
        var obj = new GameObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        obj.AddComponent<Image>();
        return obj;
    }

    public static Button Button(GameObject parent, string name, float x, float y, float width = 100, float height = 50)
    {
        var obj = Rect(parent, name, x, y, width, height);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    /// <summary>One frame with a key pressed (Shift held with it when asked), then one with it released.</summary>
    public void Press(KeyCode key, bool shift = false)
    {
        Next(s => { s.SetKey(KeyCode.LeftShift, shift); s.SetKey(key, true); });
        Next(s => { s.SetKey(key, false); s.SetKey(KeyCode.LeftShift, false); });
    }

    /// <summary>Puts a key down in one frame and keeps it held in the frames after, until <see cref="Release"/>.</summary>
    public void Hold(KeyCode key) => Next(s => s.SetKey(key, true));

    public void Release(KeyCode key) => Next(s => s.SetKey(key, false));

    /// <summary>The mouse goes down at one point and comes up at another, in two frames.</summary>
    public void Drag(Vector2 down, Vector2 up)
    {
        Next(s => { s.MousePosition = down; s.SetKey(KeyCode.Mouse0, true); });
        Next(s => { s.MousePosition = up; s.SetKey(KeyCode.Mouse0, false); });
    }

    public void Click(Vector2 at) => Drag(at, at);

    public void Click(Button button) => Click(Ui.ScreenRect(button.GetComponent<RectTransform>()!)!.Value.Center);

    public void MouseTo(Vector2 at) => Next(s => s.MousePosition = at);

    /// <summary>Takes in the card on screen as a player does, long enough that a confirm key then presses it.</summary>
    public void Read() => World.Seconds(UiSystem.ReadingSeconds);

    void Next(Action<InputState> change)
    {
        nextFrame.Add(change);
        World.Frames(1);
    }

    void IInputSource.Sample(InputState input, Runtime runtime)
    {
        foreach (var change in nextFrame) change(input);
        nextFrame.Clear();
    }

    public void Dispose() => World.Dispose();
}
