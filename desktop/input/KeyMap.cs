/*
 * Pairs raylib's keyboard keys, mouse buttons and gamepad buttons with the engine's key codes.
 * WindowInput polls the three lists to find what is held, and passes queued key presses through
 * TryMap to catch taps shorter than a frame. Several inputs may share a code, as the d-pad and the
 * keyboard arrows do, and then any one of them holds it down.
 */
using Hearth.Engine.Input;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>The window's keys, mouse buttons and gamepad buttons in the engine's key numbering.</summary>
public static class KeyMap
{
    /// <summary>
    /// Must stay above byKey: static fields initialize in textual order, and byKey is built from
    /// this list.
    /// </summary>
    public static readonly IReadOnlyList<(KeyboardKey Key, KeyCode Code)> Keyboard = BuildKeyboard();

    /// <summary>
    /// WindowInput also turns mouse movement into drag while any code listed here is held.
    /// </summary>
    public static readonly IReadOnlyList<(MouseButton Button, KeyCode Code)> Mouse =
    [
        (MouseButton.Left, KeyCode.Mouse0),
        (MouseButton.Right, KeyCode.Mouse1),
        (MouseButton.Middle, KeyCode.Mouse2),
    ];

    /// <summary>The face buttons by position (A at the bottom), the d-pad as the arrow keys.</summary>
    public static readonly IReadOnlyList<(GamepadButton Button, KeyCode Code)> Gamepad =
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

    /// <summary>
    /// ToDictionary throws on a repeated key, so a KeyboardKey listed twice would make the whole
    /// type fail to initialize. Repeated codes are fine: Enter and KpEnter both give Return.
    /// </summary>
    static readonly Dictionary<KeyboardKey, KeyCode> byKey = Keyboard.ToDictionary(p => p.Key, p => p.Code);

    /// <summary>The engine's code for a keyboard key; false for keys the game has no code for.</summary>
    public static bool TryMap(KeyboardKey key, out KeyCode code) => byKey.TryGetValue(key, out code);

    static List<(KeyboardKey, KeyCode)> BuildKeyboard()
    {
        var map = new List<(KeyboardKey, KeyCode)>();
        // Letters take their lowercase character code, digits their own.
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, KeyCode.A + i));
        // Relies on both enums numbering their digits in one unbroken run; i = 9 pairs Zero + 9
        // with Alpha0 + 9.
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        // Each code must be below InputState.KeyCount, because WindowInput uses it as an index
        // into its held array.
        map.AddRange(
        [
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
        ]);
        return map;
    }
}
