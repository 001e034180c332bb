using Hearth.Engine.Input;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// The window's keys, mouse buttons and gamepad buttons in the engine's key numbering. Kept in
/// plain arrays: the runtime compiles a generic collection of these enums afresh at every start,
/// since the precompiled framework holds no code for it, and the window reads them in its first frame.
/// </summary>
public static class KeyMap
{
    public static IReadOnlyList<(KeyboardKey Key, KeyCode Code)> Keyboard => KeyboardKeys;
    public static IReadOnlyList<(MouseButton Button, KeyCode Code)> Mouse => MouseButtons;
    public static IReadOnlyList<(GamepadButton Button, KeyCode Code)> Gamepad => GamepadButtons;

    internal static readonly (KeyboardKey Key, KeyCode Code)[] KeyboardKeys = BuildKeyboard();

    internal static readonly (MouseButton Button, KeyCode Code)[] MouseButtons =
    [
        (MouseButton.Left, KeyCode.Mouse0),
        (MouseButton.Right, KeyCode.Mouse1),
        (MouseButton.Middle, KeyCode.Mouse2),
    ];

    /// <summary>The face buttons by position (A at the bottom), the d-pad as the arrow keys.</summary>
    internal static readonly (GamepadButton Button, KeyCode Code)[] GamepadButtons =
    [
        (GamepadButton.RightFaceDown, KeyCode.GamepadA),
        (GamepadButton.RightFaceRight, KeyCode.GamepadB),
        (GamepadButton.RightFaceLeft, KeyCode.GamepadX),
        (GamepadButton.RightFaceUp, KeyCode.GamepadY),
        (GamepadButton.LeftTrigger1, KeyCode.GamepadLeftBumper),
        (GamepadButton.RightTrigger1, KeyCode.GamepadRightBumper),
        (GamepadButton.MiddleLeft, KeyCode.GamepadBack),
        (GamepadButton.MiddleRight, KeyCode.GamepadStart),
        (GamepadButton.LeftFaceUp, KeyCode.UpArrow),
        (GamepadButton.LeftFaceDown, KeyCode.DownArrow),
        (GamepadButton.LeftFaceLeft, KeyCode.LeftArrow),
        (GamepadButton.LeftFaceRight, KeyCode.RightArrow),
    ];

    // The engine's code of each keyboard key by the key's number; None for keys the game has no code for.
    static readonly KeyCode[] byKey = BuildLookup();

    /// <summary>The engine's code for a keyboard key; false for keys the game has no code for.</summary>
    public static bool TryMap(KeyboardKey key, out KeyCode code)
    {
        code = (uint)key < (uint)byKey.Length ? byKey[(int)key] : KeyCode.None;
        return code != KeyCode.None;
    }

    static (KeyboardKey, KeyCode)[] BuildKeyboard()
    {
        (KeyboardKey, KeyCode)[] named =
        [
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
        ];
        var map = new (KeyboardKey, KeyCode)[26 + 10 + 12 + named.Length];
        int at = 0;
        // Letters take their lowercase character code, digits their own.
        for (int i = 0; i < 26; i++) map[at++] = (KeyboardKey.A + i, KeyCode.A + i);
        for (int i = 0; i < 10; i++) map[at++] = (KeyboardKey.Zero + i, KeyCode.Alpha0 + i);
        for (int i = 0; i < 12; i++) map[at++] = (KeyboardKey.F1 + i, KeyCode.F1 + i);
        named.CopyTo(map, at);
        return map;
    }

    static KeyCode[] BuildLookup()
    {
        int size = 0;
        foreach (var (key, _) in KeyboardKeys) size = Math.Max(size, (int)key + 1);
        var lookup = new KeyCode[size];
        foreach (var (key, code) in KeyboardKeys) lookup[(int)key] = code;
        return lookup;
    }
}
