using System.Numerics;

namespace Hearth.Engine.Input;

public enum CursorLockMode { None, Locked, Confined }

/// <summary>
/// This frame's input: keys held, went down and went up; the mouse; and the axes. Hosts and
/// input scripts write it during the frame's input step; components read it through <see cref="Input"/>.
/// </summary>
public sealed class InputState
{
    public const int KeyCount = 512;
    public const string MouseX = "Mouse X", MouseY = "Mouse Y", Horizontal = "Horizontal", Vertical = "Vertical", Wheel = "Mouse ScrollWheel";

    readonly bool[] held = new bool[KeyCount], previous = new bool[KeyCount];
    readonly bool[] down = new bool[KeyCount], up = new bool[KeyCount];
    readonly Dictionary<string, float> axes = new(StringComparer.Ordinal)
    {
        [MouseX] = 0, [MouseY] = 0, [Horizontal] = 0, [Vertical] = 0, [Wheel] = 0,
    };
    readonly Dictionary<string, float> analog = new(StringComparer.Ordinal);

    /// <summary>Mouse position in window pixels, from the top-left corner.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>The size of the drawing surface in pixels; the headless host uses 1280×720.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>The keys that walk (the "Vertical" and "Horizontal" axes), besides the arrows, which always do: W, S, A and D unless the game chooses others.</summary>
    public (KeyCode Forward, KeyCode Back, KeyCode Left, KeyCode Right) WalkKeys { get; set; } = (KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D);

    public CursorLockMode CursorLock { get; set; }
    public bool CursorVisible { get; set; } = true;

    /// <summary>Begins a frame: went-down and went-up are cleared, held keys stay held, the drag axes return to 0.</summary>
    public void BeginFrame()
    {
        Array.Copy(held, previous, KeyCount);
        Array.Clear(down);
        Array.Clear(up);
        analog.Clear();
    }

    /// <summary>Sets whether a key is held now; a change makes it go down or up this frame.</summary>
    public void SetKey(KeyCode key, bool isHeld)
    {
        int k = (int)key;
        if ((uint)k >= KeyCount) return;
        if (isHeld && !held[k]) down[k] = true;
        if (!isHeld && held[k]) up[k] = true;
        held[k] = isHeld;
    }

    /// <summary>Sets an axis for this frame: the drag axes, or analog movement from a stick.</summary>
    public void SetAxis(string name, float value) => analog[name] = value;

    /// <summary>The value an axis was set to this frame (by a stick, the mouse, a script), before the movement keys are added to it.</summary>
    public bool TryGetAnalog(string name, out float value) => analog.TryGetValue(name, out value);

    /// <summary>Ends sampling: the movement axes combine the movement keys with any analog value.</summary>
    public void EndSample()
    {
        axes[MouseX] = Analog(MouseX);
        axes[MouseY] = Analog(MouseY);
        axes[Wheel] = Analog(Wheel);
        var walk = WalkKeys;
        axes[Horizontal] = Math.Clamp(Analog(Horizontal) + Key(walk.Right, KeyCode.RightArrow) - Key(walk.Left, KeyCode.LeftArrow), -1f, 1f);
        axes[Vertical] = Math.Clamp(Analog(Vertical) + Key(walk.Forward, KeyCode.UpArrow) - Key(walk.Back, KeyCode.DownArrow), -1f, 1f);
        foreach (var (name, value) in analog)
            if (!axes.ContainsKey(name)) axes[name] = value;
    }

    float Analog(string name) => analog.TryGetValue(name, out var v) ? v : 0f;
    float Key(KeyCode a, KeyCode b) => held[(int)a] || held[(int)b] ? 1f : 0f;

    public bool GetKey(KeyCode key) => (uint)key < KeyCount && held[(int)key];
    public bool GetKeyDown(KeyCode key) => (uint)key < KeyCount && down[(int)key];
    public bool GetKeyUp(KeyCode key) => (uint)key < KeyCount && up[(int)key];

    public float GetAxis(string name) =>
        axes.TryGetValue(name, out var v) ? v : throw new ArgumentException($"Unknown input axis '{name}'.");

    /// <summary>Releases every key, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        for (int k = 0; k < KeyCount; k++) SetKey((KeyCode)k, false);
    }
}
