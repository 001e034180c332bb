using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;
using Hearth.Game.Common;

namespace Hearth.Game.Frontend;

/// <summary>
/// The settings' page of keys: a button for each action (in <see cref="KeyAction"/>'s order)
/// that shows its key. Pressing one waits for a key:
/// 1. <see cref="Listen"/>: the button shows "…", the message asks for the key, and the
///    interface answers no key meanwhile (Escape would otherwise close the settings).
/// 2. The next key that goes down, from the frame after: Escape or gamepad B keeps the old key;
///    a key another action has, or one the game keeps for itself, is refused and the message
///    says why, and the page goes on waiting; any other becomes the action's key, kept at once.
/// 3. Leaving the page stops the wait. <see cref="Reset"/> gives every action its default key.
/// Messages may hold {action} and {key}.
/// </summary>
public sealed class KeyRebinding : Component, IContentCheck, ILanguageListener
{
    /// <summary>The key's name on each action's button.</summary>
    public Text[] keyLabels = [];
    /// <summary>Each action's name, as the messages say it.</summary>
    public string[] actionNames = [];
    public Text? message;
    public string pressKey = "";
    public string taken = "";
    public string reserved = "";
    public string changed = "";
    public string resetDone = "";

    int listening = -1;
    long listenFrame;

    protected override void OnEnable()
    {
        Show();
        Say("");
    }

    protected override void OnDisable() => StopListening();

    public void LanguageChanged()
    {
        Show();
        Say("");
    }

    /// <summary>Bound to each action's button with the action's number.</summary>
    public void Listen(int action)
    {
        if ((uint)action >= (uint)keyLabels.Length) return;
        StopListening();
        listening = action;
        listenFrame = Time.FrameCount;
        Runtime.Require().Ui.KeysTaken = true;
        keyLabels[action].text = "…";
        Say(pressKey, (KeyAction)action, KeyBindings.Current[(KeyAction)action]);
    }

    public void Reset()
    {
        StopListening();
        KeyBindings.Default.Keep();
        Show();
        Say(resetDone);
    }

    protected override void Update()
    {
        // The key that pressed the button is not the answer.
        if (listening < 0 || Time.FrameCount == listenFrame) return;
        var action = (KeyAction)listening;
        var bindings = KeyBindings.Current;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.GamepadB))
        {
            StopListening();
            Say("");
            return;
        }
        if (KeyBindings.Pressed() is not { } key) return;
        if (bindings.Refusal(action, key) is { } refused)
        {
            Say(refused.Holder is { } holder ? taken : reserved, refused.Holder ?? action, key);
            return;
        }
        bindings.With(action, key).Keep();
        StopListening();
        Say(changed, action, key);
    }

    void StopListening()
    {
        if (listening < 0) return;
        listening = -1;
        Runtime.Require().Ui.KeysTaken = false;
        Show();
    }

    void Show()
    {
        var bindings = KeyBindings.Current;
        for (int i = 0; i < keyLabels.Length; i++) keyLabels[i].text = KeyBindings.NameOf(bindings[(KeyAction)i]);
    }

    void Say(string text, KeyAction action = default, KeyCode key = default)
    {
        if (message == null) return;
        message.text = text.Replace("{action}", (int)action < actionNames.Length ? actionNames[(int)action] : action.ToString(), StringComparison.Ordinal)
            .Replace("{key}", KeyBindings.NameOf(key), StringComparison.Ordinal);
    }

    public void Check(ContentCheckContext context)
    {
        int actions = Enum.GetValues<KeyAction>().Length;
        if (keyLabels.Length != actions) context.Fault(nameof(keyLabels), $"needs a label for each of the {actions} actions; has {keyLabels.Length}");
        if (actionNames.Length != actions) context.Fault(nameof(actionNames), $"needs a name for each of the {actions} actions; has {actionNames.Length}");
        if (message == null) context.Fault(nameof(message), "the page says what it waits for and why a key is refused in a text; none is set");
    }
}
