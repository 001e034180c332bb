using System.Text;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Store;

namespace Hearth.Game.Common;

/// <summary>
/// The keys the player walks, runs, pauses and takes photos with, kept under "KeyBindings" as
/// "Forward=W Back=S Left=A Right=D Run=LeftShift Pause=Escape Photo=P" once they change one
/// (an action left out keeps its default). The arrows always walk too, the gamepad keeps its
/// buttons, and a Shift, Ctrl or Alt key also answers for its twin on the other side. A value
/// that cannot be read, or that gives one key to two actions, reads as the defaults, with a warning.
/// </summary>
public sealed class KeyBindings
{
    public static readonly KeyBindings Default = new([KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.LeftShift, KeyCode.Escape, KeyCode.P]);

    static readonly KeyAction[] Actions = Enum.GetValues<KeyAction>();

    readonly KeyCode[] keys;

    KeyBindings(KeyCode[] keys) => this.keys = keys;

    public KeyCode this[KeyAction action] => keys[(int)action];

    /// <summary>The bindings in use in the running world: the stored ones, as the game's setup and the settings last applied them.</summary>
    public static KeyBindings Current => Runtime.Current?.Services.Get<KeyBindings>() ?? Default;

    public bool Held(KeyAction action) => Input.GetKey(this[action]) || Twin(this[action]) is { } twin && Input.GetKey(twin);
    public bool WentDown(KeyAction action) => Input.GetKeyDown(this[action]) || Twin(this[action]) is { } twin && Input.GetKeyDown(twin);
    public bool WentUp(KeyAction action) => Input.GetKeyUp(this[action]) || Twin(this[action]) is { } twin && Input.GetKeyUp(twin);

    static KeyCode? Twin(KeyCode key) => key switch
    {
        KeyCode.LeftShift => KeyCode.RightShift, KeyCode.RightShift => KeyCode.LeftShift,
        KeyCode.LeftControl => KeyCode.RightControl, KeyCode.RightControl => KeyCode.LeftControl,
        KeyCode.LeftAlt => KeyCode.RightAlt, KeyCode.RightAlt => KeyCode.LeftAlt,
        _ => null,
    };

    /// <summary>The same key, or its twin: one is in use when the other is.</summary>
    static bool Same(KeyCode a, KeyCode b) => a == b || Twin(a) == b;

    /// <summary>The bindings with <paramref name="action"/> on <paramref name="key"/>.</summary>
    public KeyBindings With(KeyAction action, KeyCode key)
    {
        var changed = (KeyCode[])keys.Clone();
        changed[(int)action] = key;
        return new KeyBindings(changed);
    }

    /// <summary>Why <paramref name="key"/> cannot be given to <paramref name="action"/>: the action it already does, or the keys the game keeps; null when it can.</summary>
    public (string Reason, KeyAction? Holder)? Refusal(KeyAction action, KeyCode key)
    {
        foreach (var other in Actions)
            if (other != action && Same(this[other], key)) return ("taken", other);
        if (key == KeyCode.Escape && action != KeyAction.Pause) return ("reserved", null);
        return Bindable(key) ? null : ("reserved", null);
    }

    /// <summary>
    /// The keys a player may choose: letters, digits, Space, Backspace, Delete, Shift, Ctrl, Alt,
    /// F1 to F10, and Escape for pausing. Enter and Tab choose in the menus, the arrows walk
    /// already, F11 and F12 are the window's; the mouse and the gamepad keep their own buttons.
    /// </summary>
    static bool Bindable(KeyCode key) => key is >= KeyCode.A and <= KeyCode.Z or >= KeyCode.Alpha0 and <= KeyCode.Alpha9
        or KeyCode.Space or KeyCode.Backspace or KeyCode.Delete or KeyCode.Escape
        or >= KeyCode.RightShift and <= KeyCode.LeftAlt or >= KeyCode.F1 and <= KeyCode.F10;

    /// <summary>The first key of the keyboard that went down this frame, if any: the mouse's and the gamepad's buttons are not keys to choose.</summary>
    public static KeyCode? Pressed()
    {
        for (int key = 1; key < (int)KeyCode.Mouse0; key++)
            if (Input.GetKeyDown((KeyCode)key)) return (KeyCode)key;
        return null;
    }

    /// <summary>
    /// A key as the player reads it: its letter, digit or F-number, or its name in the game's
    /// language ("keyName.LeftShift" is "Shift", for either Shift key).
    /// </summary>
    public static string NameOf(KeyCode key)
    {
        if (key is >= KeyCode.A and <= KeyCode.Z) return ((char)('A' + (key - KeyCode.A))).ToString();
        if (key is >= KeyCode.Alpha0 and <= KeyCode.Alpha9) return ((char)('0' + (key - KeyCode.Alpha0))).ToString();
        if (key is >= KeyCode.F1 and <= KeyCode.F12) return $"F{key - KeyCode.F1 + 1}";
        var named = key is KeyCode.RightShift or KeyCode.RightControl or KeyCode.RightAlt ? Twin(key)!.Value : key;
        return Languages.Text($"keyName.{named}") ?? named.ToString();
    }

    /// <summary>The text with {forward}, {back}, {left}, {right}, {run}, {pause} and {photo} written as the keys those actions are on.</summary>
    public string Fill(string text)
    {
        if (text.IndexOf('{') < 0) return text;
        foreach (var action in Actions)
            text = text.Replace("{" + action.ToString().ToLowerInvariant() + "}", NameOf(this[action]), StringComparison.Ordinal);
        return text;
    }

    /// <summary>The stored bindings; the defaults when nothing is stored or the value is damaged.</summary>
    public static KeyBindings Read()
    {
        if (!PrefsStore.HasKey(Keys.KeyBindings)) return Default;
        string stored = PrefsStore.GetString(Keys.KeyBindings);
        if (Parse(stored, out string? problem) is { } read) return read;
        Log.Warning($"The store holds {Excerpt.Quote(stored)} under {Excerpt.Quote(Keys.KeyBindings)}, which cannot be used ({problem}); the default keys are used.");
        return Default;
    }

    static KeyBindings? Parse(string text, out string? problem)
    {
        problem = null;
        var keys = (KeyCode[])Default.keys.Clone();
        foreach (string entry in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = entry.Split('=');
            if (parts.Length != 2 || !Enum.TryParse(parts[0], out KeyAction action) || !Enum.IsDefined(action)
                || !Enum.TryParse(parts[1], out KeyCode key) || !Enum.IsDefined(key) || int.TryParse(parts[0], out _) || int.TryParse(parts[1], out _))
            {
                problem = $"{Excerpt.Quote(entry)} is not an action and a key";
                return null;
            }
            keys[(int)action] = key;
        }
        var read = new KeyBindings(keys);
        foreach (var action in Actions)
            if (read.Refusal(action, read[action]) is { } refused)
            {
                problem = refused.Holder is { } holder ? $"{read[action]} is given to {action} and {holder}" : $"{read[action]} cannot be chosen";
                return null;
            }
        return read;
    }

    /// <summary>The bindings as they are stored.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var action in Actions) text.Append(text.Length > 0 ? " " : "").Append(action).Append('=').Append(this[action]);
        return text.ToString();
    }

    /// <summary>Keeps the bindings (the defaults are kept by removing nothing: they are written like any other) and puts them to use.</summary>
    public void Keep()
    {
        PrefsStore.SetString(Keys.KeyBindings, ToString());
        Use(Runtime.Require());
    }

    /// <summary>Puts the bindings to use in <paramref name="runtime"/>: the walking keys move her, and the game's components read the rest.</summary>
    public void Use(Runtime runtime)
    {
        runtime.Services.Set(this);
        runtime.Input.WalkKeys = (this[KeyAction.Forward], this[KeyAction.Back], this[KeyAction.Left], this[KeyAction.Right]);
    }
}
