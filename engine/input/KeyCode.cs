/*
 * Gives keys integer codes and translates between codes and their text names. InputState indexes
 * its key arrays by these codes and ignores any outside its KeyCount of 512, so a new code must
 * stay below that. Input's by-name queries go through KeyNames.Parse, which reads a table built
 * once by static initialisation; NameOf reads the reverse table derived from it.
 */
namespace Hearth.Engine.Input;

/// <summary>
/// Key codes. Letters and digits take their lowercase character code; the rest follow the
/// game's key table (Left Shift 304, the mouse buttons from 323, the gamepad from 330).
/// </summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8, Tab = 9, Return = 13, Escape = 27, Space = 32,
    /// <summary>
    /// These must equal the character codes, because KeyNames.Build casts '0' to '9' straight to
    /// KeyCode: '7' is 55, which is Alpha7.
    /// </summary>
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    UpArrow = 273, DownArrow = 274, RightArrow = 275, LeftArrow = 276,
    /// <summary>
    /// Build counts up from F1, so these must stay consecutive: "f12" becomes 282 + 11 = 293.
    /// </summary>
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    RightShift = 303, LeftShift = 304, RightControl = 305, LeftControl = 306, RightAlt = 307, LeftAlt = 308,
    /// <summary>Primary mouse button.</summary>
    Mouse0 = 323,
    /// <summary>Secondary mouse button.</summary>
    Mouse1 = 324,
    /// <summary>
    /// Input.GetMouseButton adds the button number to Mouse0, so button 2 must land here: 323 + 2 =
    /// 325.
    /// </summary>
    Mouse2 = 325,
    GamepadA = 330, GamepadB = 331, GamepadX = 332, GamepadY = 333,
    GamepadLeftBumper = 334, GamepadRightBumper = 335, GamepadBack = 336, GamepadStart = 337,
}

/// <summary>Key names as scripts and the input layer's by-name queries write them.</summary>
public static class KeyNames
{
    static readonly Dictionary<string, KeyCode> byName = Build();
    /// <summary>
    /// Must follow byName, since static fields initialise in textual order. Where names share a
    /// code the first of the group wins: Return reads back as "return", which Build adds before
    /// "enter".
    /// </summary>
    static readonly Dictionary<KeyCode, string> names = byName
        .GroupBy(p => p.Value).ToDictionary(g => g.Key, g => g.First().Key);

    static Dictionary<string, KeyCode> Build()
    {
        // Ordinal comparison makes names case-sensitive: "w" is found, "W" is not.
        var d = new Dictionary<string, KeyCode>(StringComparer.Ordinal);
        for (char c = 'a'; c <= 'z'; c++) d[c.ToString()] = (KeyCode)c;
        for (char c = '0'; c <= '9'; c++) d[c.ToString()] = (KeyCode)c;
        for (int i = 1; i <= 12; i++) d["f" + i] = KeyCode.F1 + (i - 1);
        d["backspace"] = KeyCode.Backspace; d["tab"] = KeyCode.Tab; d["return"] = KeyCode.Return; d["enter"] = KeyCode.Return;
        d["escape"] = KeyCode.Escape; d["space"] = KeyCode.Space; d["delete"] = KeyCode.Delete;
        d["up"] = KeyCode.UpArrow; d["down"] = KeyCode.DownArrow; d["right"] = KeyCode.RightArrow; d["left"] = KeyCode.LeftArrow;
        d["right shift"] = KeyCode.RightShift; d["left shift"] = KeyCode.LeftShift;
        d["right ctrl"] = KeyCode.RightControl; d["left ctrl"] = KeyCode.LeftControl;
        d["right alt"] = KeyCode.RightAlt; d["left alt"] = KeyCode.LeftAlt;
        d["mouse 0"] = KeyCode.Mouse0; d["mouse 1"] = KeyCode.Mouse1; d["mouse 2"] = KeyCode.Mouse2;
        d["gamepad a"] = KeyCode.GamepadA; d["gamepad b"] = KeyCode.GamepadB; d["gamepad x"] = KeyCode.GamepadX; d["gamepad y"] = KeyCode.GamepadY;
        d["gamepad left bumper"] = KeyCode.GamepadLeftBumper; d["gamepad right bumper"] = KeyCode.GamepadRightBumper;
        d["gamepad back"] = KeyCode.GamepadBack; d["gamepad start"] = KeyCode.GamepadStart;
        return d;
    }

    /// <summary>
    /// An unknown name gives false and leaves the key at None, the enum's zero value.
    /// </summary>
    public static bool TryParse(string name, out KeyCode key) => byName.TryGetValue(name, out key);

    public static KeyCode Parse(string name) =>
        byName.TryGetValue(name, out var key) ? key : throw new ArgumentException($"Unknown key name '{name}'. Known names include \"w\", \"left shift\", \"space\", \"mouse 1\".");

    public static string NameOf(KeyCode key) => names.TryGetValue(key, out var n) ? n : ((int)key).ToString();

    public static IEnumerable<string> All => byName.Keys;
}
