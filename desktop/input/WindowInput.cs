using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// The window's keyboard, mouse and gamepad as the engine's input for one frame:
/// 1. The cursor lock and visibility that the game asked for are applied.
/// 2. Keys, mouse buttons and gamepad buttons set the held keys; a key pressed and released
///    between two frames still goes down and up in the frame that follows.
/// 3. The mouse position in drawing-surface pixels (the centre while the cursor is locked) and the wheel.
/// 4. The drag axes: mouse movement while a button is held or the cursor is locked, plus the
///    right stick; the left stick adds to the movement axes.
/// While suspended (no focus, minimised) every key is let go, so nothing stays held while the player is elsewhere.
/// </summary>
public sealed class WindowInput : IInputSource
{
    /// <summary>Drag units per pixel of mouse movement.</summary>
    public const float DragPerPixel = 0.1f;
    /// <summary>Drag units per second with the right stick fully over.</summary>
    public const float StickDragPerSecond = 60f;
    const float StickDeadZone = 0.2f;

    readonly GameWindow window;
    readonly bool[] held = new bool[InputState.KeyCount];
    // Keys pressed and let go again between two frames; a frame seldom sees more than a few.
    KeyCode[] tapped = new KeyCode[8];
    int tappedCount;
    readonly KeyCode[] mappedCodes;
    CursorLockMode appliedLock = CursorLockMode.None;
    bool appliedVisible = true;

    public WindowInput(GameWindow window)
    {
        this.window = window;
        // Every code the window sets, once each, in a plain array (see KeyMap).
        var seen = new bool[InputState.KeyCount];
        var codes = new KeyCode[KeyMap.KeyboardKeys.Length + KeyMap.MouseButtons.Length + KeyMap.GamepadButtons.Length];
        int count = 0;
        void Take(KeyCode code)
        {
            if (seen[(int)code]) return;
            seen[(int)code] = true;
            codes[count++] = code;
        }
        foreach (var (_, code) in KeyMap.KeyboardKeys) Take(code);
        foreach (var (_, code) in KeyMap.MouseButtons) Take(code);
        foreach (var (_, code) in KeyMap.GamepadButtons) Take(code);
        mappedCodes = codes[..count];
    }

    /// <summary>Set while the window has lost the focus or is minimised.</summary>
    public bool Suspended { get; set; }

    public void Sample(InputState input, Runtime runtime)
    {
        ApplyCursor(input);
        if (Suspended)
        {
            input.ReleaseAll();
            return;
        }
        ReadButtons();
        foreach (var code in mappedCodes) input.SetKey(code, held[(int)code]);
        for (int i = 0; i < tappedCount; i++)
        {
            input.SetKey(tapped[i], true);
            input.SetKey(tapped[i], false);
        }

        bool locked = input.CursorLock == CursorLockMode.Locked;
        input.MousePosition = locked ? window.RenderSize / 2 : window.ToRenderPixels(Raylib.GetMousePosition());
        input.SetAxis(InputState.Wheel, Raylib.GetMouseWheelMove());

        Vector2 drag = Vector2.Zero;
        if (locked || AnyMouseButtonHeld())
        {
            Vector2 delta = Raylib.GetMouseDelta();
            // Screen y grows downwards; the drag axis grows upwards.
            drag = new Vector2(delta.X, -delta.Y) * DragPerPixel;
        }
        if (Gamepad() is int pad)
        {
            Vector2 left = Stick(pad, GamepadAxis.LeftX, GamepadAxis.LeftY);
            Vector2 right = Stick(pad, GamepadAxis.RightX, GamepadAxis.RightY);
            input.SetAxis(InputState.Horizontal, left.X);
            input.SetAxis(InputState.Vertical, -left.Y);
            drag += new Vector2(right.X, -right.Y) * StickDragPerSecond * runtime.RealDeltaTime;
        }
        input.SetAxis(InputState.MouseX, drag.X);
        input.SetAxis(InputState.MouseY, drag.Y);
    }

    bool AnyMouseButtonHeld()
    {
        foreach (var (_, code) in KeyMap.MouseButtons)
            if (held[(int)code]) return true;
        return false;
    }

    void ReadButtons()
    {
        Array.Clear(held);
        tappedCount = 0;
        foreach (var (key, code) in KeyMap.KeyboardKeys)
            if (Raylib.IsKeyDown(key)) held[(int)code] = true;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (KeyMap.TryMap((KeyboardKey)key, out var code) && !held[(int)code])
            {
                if (tappedCount == tapped.Length) Array.Resize(ref tapped, tapped.Length * 2);
                tapped[tappedCount++] = code;
            }
        foreach (var (button, code) in KeyMap.MouseButtons)
            if (Raylib.IsMouseButtonDown(button)) held[(int)code] = true;
        if (Gamepad() is int pad)
            foreach (var (button, code) in KeyMap.GamepadButtons)
                if (Raylib.IsGamepadButtonDown(pad, button)) held[(int)code] = true;
    }

    static int? Gamepad()
    {
        for (int pad = 0; pad < 4; pad++)
            if (Raylib.IsGamepadAvailable(pad)) return pad;
        return null;
    }

    static Vector2 Stick(int pad, GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(Raylib.GetGamepadAxisMovement(pad, x), Raylib.GetGamepadAxisMovement(pad, y));
        float length = v.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        // Rescaled past the dead zone, so a stick just off centre starts from nothing.
        return v / length * Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
    }

    void ApplyCursor(InputState input)
    {
        if (input.CursorLock != appliedLock)
        {
            if (input.CursorLock == CursorLockMode.Locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            appliedLock = input.CursorLock;
            appliedVisible = appliedLock != CursorLockMode.Locked;
        }
        if (appliedLock == CursorLockMode.Locked || input.CursorVisible == appliedVisible) return;
        if (input.CursorVisible) Raylib.ShowCursor();
        else Raylib.HideCursor();
        appliedVisible = input.CursorVisible;
    }
}
