using System.Numerics;
using System.Runtime.InteropServices;
using Hearth.Engine.Core;
using Hearth.Engine.Input;

namespace Hearth.Engine.Ui;

/// <summary>
/// The UI of the running world: layout, hit testing, input and the draw list.
///
/// Each frame:
/// 1. <see cref="DeliverInput"/>, at the start of the per-frame stage: the canvases are laid
///    out; the mouse sets the hovered button, presses on going down and clicks on coming up
///    over the same button; a panel's main button that came on screen takes the focus; then
///    one key acts: Escape, gamepad B or Start press the topmost clickable escape button;
///    Return, Space or gamepad A press the focused button, unless the card in front came on
///    screen less than <see cref="ReadingSeconds"/> of real time ago; Tab, Shift+Tab and the arrows move the focus
///    (see <see cref="UiFocus"/>).
/// 2. <see cref="BuildDrawList"/>, when the desktop draws, after the late stage: the canvases
///    are laid out again, since the frame moved things, and listed back to front.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Seconds of real time a card is on screen before Return, Space or gamepad A press its buttons.</summary>
    public const double ReadingSeconds = 0.4;

    readonly Runtime runtime;
    readonly UiTree tree;
    readonly UiFocus focus;
    readonly List<UiDrawItem> drawList = new();
    readonly TextLayout layout = new();
    Button? hovered, pressed, focusShown;
    Vector2 lastMouse;

    internal UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        tree = new UiTree(runtime, layout);
        focus = new UiFocus(tree);
    }

    /// <summary>
    /// How much larger than the fit to the screen the interface is drawn (the player's interface
    /// scale, 1 to 1.5): every canvas's scale is multiplied by it, so a canvas holds fewer
    /// reference pixels and its stretched parts take less room.
    /// </summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set => interfaceScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }
    float interfaceScale = 1f;

    /// <summary>While set, the interface answers no key (the mouse still works): a component is waiting for the next key itself, as the settings do for a key to bind.</summary>
    public bool KeysTaken { get; set; }

    /// <summary>The faces texts are measured with; the host hands in the content's.</summary>
    public UiFonts Fonts
    {
        get => layout.Fonts;
        set => layout.Fonts = value;
    }

    /// <summary>The button under the mouse that a click would press, if any.</summary>
    public Button? Hovered => hovered;

    /// <summary>The button with the keyboard focus, when the focus is shown on it.</summary>
    public Button? Focused => focusShown;

    internal void DeliverInput()
    {
        var input = runtime.Input;
        tree.Rebuild();
        focus.ForgetIfGone();
        if (pressed is { IsLive: false }) pressed = null;

        Vector2 mouse = input.MousePosition;
        bool mouseDown = input.GetKeyDown(KeyCode.Mouse0), mouseUp = input.GetKeyUp(KeyCode.Mouse0);
        if (mouse != lastMouse || mouseDown || mouseUp) focus.Visible = false;
        lastMouse = mouse;
        hovered = tree.ClickableButtonOf(tree.HitIndex(mouse));
        focus.FollowMainButtons(runtime.RealTime);
        if (mouseDown) pressed = hovered;
        if (mouseUp)
        {
            var released = pressed;
            pressed = null;
            if (released != null && released == hovered) Click(released);
        }

        if (!KeysTaken) DeliverKey(input);

        hovered = tree.ClickableButtonOf(tree.HitIndex(mouse));
        focusShown = focus.Shown;
    }

    /// <summary>One key acts: back, press, or a move of the focus.</summary>
    void DeliverKey(InputState input)
    {
        if (input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.GamepadB) || input.GetKeyDown(KeyCode.GamepadStart))
        {
            if (TopmostEscapeButton() is { } back)
            {
                // A player going back by key is on the keyboard: the focus shows where the next card puts it.
                focus.Visible = true;
                Click(back);
            }
        }
        else if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.GamepadA) || input.GetKeyDown(KeyCode.Space))
        {
            // A card just shown is read before a key presses it; the mouse is never held back.
            if (!focus.Reading(runtime.RealTime) && focus.Confirm(mayPlace: !input.GetKeyDown(KeyCode.Space)) is { } chosen) Click(chosen);
        }
        else if (input.GetKeyDown(KeyCode.Tab))
            focus.Step(input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? -1 : 1);
        else if (input.GetKeyDown(KeyCode.UpArrow)) focus.Move(new Vector2(0, -1));
        else if (input.GetKeyDown(KeyCode.DownArrow)) focus.Move(new Vector2(0, 1));
        else if (input.GetKeyDown(KeyCode.LeftArrow)) focus.Move(new Vector2(-1, 0));
        else if (input.GetKeyDown(KeyCode.RightArrow)) focus.Move(new Vector2(1, 0));
    }

    void Click(Button button)
    {
        button.onClick.Invoke(button, nameof(Button.onClick));
        // The click may have opened or closed panels.
        tree.Rebuild();
        focus.ForgetIfGone();
    }

    Button? TopmostEscapeButton()
    {
        var nodes = tree.Nodes;
        for (int i = nodes.Length - 1; i >= 0; i--)
            if (nodes[i].OwnButton is { escapeKey: true } button && tree.IsClickable(i)) return button;
        return null;
    }

    /// <summary>The topmost raycast target at a point in screen pixels, with the button a click there would press; null when nothing is hit.</summary>
    public UiHit? HitTest(Vector2 screenPoint)
    {
        tree.Rebuild();
        int index = tree.HitIndex(screenPoint);
        if (index < 0) return null;
        return new UiHit(tree.Nodes[index].RaycastTarget!, tree.ClickableButtonOf(index));
    }

    /// <summary>Whether a click at the button's centre would press it now: live, enabled, not held off by a canvas group, and topmost there.</summary>
    public bool IsClickable(Button button)
    {
        tree.Rebuild();
        return IsClickableNow(button);
    }

    bool IsClickableNow(Button button)
    {
        if (button.IsDestroyed) return false;
        int index = tree.IndexOf(button.GameObject);
        return index >= 0 && tree.Nodes[index].OwnButton == button && tree.IsClickable(index);
    }

    /// <summary>Why the button cannot be clicked now, for a person to read; null when it can.</summary>
    public string? WhyNotClickable(Button button)
    {
        if (button.IsDestroyed) return "the button was destroyed";
        string path = button.GameObject.Transform.Path;
        if (!button.GameObject.ActiveInHierarchy) return $"'{path}' is inactive";
        if (!button.Enabled) return $"the button on '{path}' is disabled";
        if (!button.IsLive) return $"the button on '{path}' has not started";
        tree.Rebuild();
        int index = tree.IndexOf(button.GameObject);
        if (index < 0) return $"'{path}' is not under an active canvas";
        ref readonly var node = ref tree.Nodes[index];
        if (!node.Interactable) return $"a canvas group at or above '{path}' is not interactable";
        if (!node.BlocksRaycasts) return $"a canvas group at or above '{path}' lets clicks through";
        if (node.Alpha <= 0f) return $"'{path}' is faded out by a canvas group";
        int hit = tree.HitIndex(tree.CentreOf(index));
        if (hit < 0) return $"nothing at the centre of '{path}' takes clicks (no raycast target)";
        if (tree.ClickableButtonOf(hit) != button) return $"'{tree.Nodes[hit].Object.Transform.Path}' covers the centre of '{path}'";
        return null;
    }

    /// <summary>The button a click on <paramref name="target"/> means: its own or a descendant's, the first clickable one; else the first found.</summary>
    public Button? FindButton(GameObject target)
    {
        tree.Rebuild();
        Button? first = null;
        return FindIn(target, ref first) ?? first;
    }

    /// <summary>
    /// The button whose click is bound to <paramref name="method"/> of a <paramref name="targetType"/>
    /// (with that argument): the first clickable one in scene order, else the first found; null when none is bound.
    /// </summary>
    public Button? FindBoundButton(Type targetType, string method, int? argument = null)
    {
        tree.Rebuild();
        Button? first = null;
        foreach (var obj in runtime.Objects)
        {
            if (obj.IsDestroyed) continue;
            foreach (var component in obj.Components)
            {
                if (component is not Button button || button.IsDestroyed || !IsBoundTo(button, targetType, method, argument)) continue;
                if (IsClickableNow(button)) return button;
                first ??= button;
            }
        }
        return first;
    }

    static bool IsBoundTo(Button button, Type targetType, string method, int? argument)
    {
        foreach (var call in button.onClick.calls)
            if (targetType.IsInstanceOfType(call.target) && call.method == method && call.argument == argument) return true;
        return false;
    }

    Button? FindIn(GameObject obj, ref Button? first)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.GetComponent<Button>() is { } button)
        {
            first ??= button;
            if (IsClickableNow(button)) return button;
        }
        foreach (var child in obj.Transform.Children)
            if (FindIn(child.GameObject, ref first) is { } found) return found;
        return null;
    }

    /// <summary>The rectangle on screen, in pixels before rotation; null when it is not under a canvas.</summary>
    public UiRect? ScreenRect(RectTransform rect)
    {
        tree.Rebuild();
        if (!TryPlace(rect.GameObject, out var local, out var toScreen)) return null;
        return UiTree.ScreenRect(local, toScreen, out _, out _);
    }

    bool TryPlace(GameObject obj, out UiRect local, out Matrix3x2 toScreen)
    {
        if (obj.GetComponent<Canvas>() is { } canvas && !UiTree.HasCanvasAbove(canvas))
        {
            UiTree.LayOut(canvas, runtime.Input.ScreenSize, tree.SafeArea, InterfaceScale, out local, out toScreen);
            return true;
        }
        local = default;
        toScreen = default;
        if (obj.Transform.Parent is not { } parent || !TryPlace(parent.GameObject, out var parentLocal, out var parentToScreen)) return false;
        UiTree.Place(obj.GetComponent<RectTransform>(), obj.Transform, parentLocal, parentToScreen, out local, out toScreen);
        return true;
    }

    /// <summary>
    /// The screen, in pixels, below the strip that a canvas keeps at the top for itself (the
    /// advert banner's); the whole screen when none does. Canvases that keep to the safe area lay out here.
    /// </summary>
    public UiRect SafeArea
    {
        get
        {
            tree.Rebuild();
            return tree.SafeArea;
        }
    }

    /// <summary>
    /// What to draw, back to front, in screen pixels. The entries are rebuilt into the same
    /// buffer each call, so read them before the next call; a steady frame allocates nothing.
    /// </summary>
    /// <param name="forPicture">the player's picture (F12): canvases kept out of pictures are neither drawn nor make room, so the picture is the game as if they were not there.</param>
    public ReadOnlySpan<UiDrawItem> BuildDrawList(bool forPicture = false)
    {
        tree.Rebuild(forPicture);
        drawList.Clear();
        Vector2 screen = runtime.Input.ScreenSize;
        float smallest = TextLayout.SmallestOn(screen.X, screen.Y);
        foreach (ref readonly var node in tree.Nodes)
        {
            if (node.Alpha <= 0f || (node.Image == null && node.Text == null)) continue;
            var rect = UiTree.ScreenRect(node, out float rotation, out Vector2 scale);
            float uniform = MathF.Min(scale.X, scale.Y);
            var state = StateOf(node);
            if (node.Image is { } image)
            {
                var color = Multiply(image.color, node.OwnButton?.TintFor(state) ?? Color.White, node.Alpha);
                if (color.A > 0f)
                {
                    if (image.besideText is { } label) rect = Beside(rect, label, image.besideGap * uniform, smallest);
                    drawList.Add(new UiDrawItem
                    {
                        Kind = KindOf(image.shape), Rect = rect, Rotation = rotation, Color = color,
                        CornerRadius = image.shape == ImageShape.Rectangle ? image.cornerRadius * uniform : 0f,
                        LineWidth = image.shape == ImageShape.Ring ? image.outlineWidth * uniform : 0f,
                        Icon = image.icon, State = state, Source = image,
                    });
                    // A button's look travels with its first entry, so a focus ring is drawn once.
                    state = ButtonVisualState.None;
                }
            }
            if (node.Text is { } text && !string.IsNullOrEmpty(text.text))
            {
                var color = text.color.WithAlpha(text.color.A * node.Alpha);
                if (color.A > 0f)
                {
                    var box = Inset(rect, text.padding * scale);
                    var laid = layout.Lay(text.text, text.fontSize * scale.Y, smallest, box.Width, box.Height, text.bold, text.wrap);
                    drawList.Add(new UiDrawItem
                    {
                        Kind = UiDrawKind.Text, Rect = box, Rotation = rotation, Color = color,
                        Text = text.text, Lines = laid.Lines, FontSize = laid.Size, TextBounds = Bounds(box, laid, text.alignment),
                        TextFits = laid.Fits, Alignment = text.alignment, Bold = text.bold, Wrap = text.wrap, State = state, Source = text,
                    });
                }
            }
        }
        return CollectionsMarshal.AsSpan(drawList);
    }

    /// <summary>The picture's rectangle moved along its row to end <paramref name="gap"/> before the label's letters begin.</summary>
    UiRect Beside(UiRect rect, Text label, float gap, float smallest)
    {
        int index = tree.IndexOf(label.GameObject);
        if (index < 0 || string.IsNullOrEmpty(label.text)) return rect;
        var labelRect = UiTree.ScreenRect(tree.Nodes[index], out _, out Vector2 scale);
        var box = Inset(labelRect, label.padding * scale);
        var laid = layout.Lay(label.text, label.fontSize * scale.Y, smallest, box.Width, box.Height, label.bold, label.wrap);
        return rect with { X = Bounds(box, laid, label.alignment).X - gap - rect.Width };
    }

    static UiRect Inset(UiRect rect, Vector2 by) =>
        by == Vector2.Zero ? rect : new UiRect(rect.X + by.X, rect.Y + by.Y, Math.Max(rect.Width - 2f * by.X, 0f), Math.Max(rect.Height - 2f * by.Y, 0f));

    /// <summary>Where the laid-out block stands in its rectangle, as its alignment places it.</summary>
    static UiRect Bounds(UiRect rect, TextLayout.Result laid, TextAlignment alignment)
    {
        float x = ((int)alignment % 3) switch
        {
            0 => rect.X,
            1 => rect.Center.X - laid.Width / 2f,
            _ => rect.Right - laid.Width,
        };
        float y = ((int)alignment / 3) switch
        {
            0 => rect.Y,
            1 => rect.Center.Y - laid.Height / 2f,
            _ => rect.Bottom - laid.Height,
        };
        return new UiRect(x, y, laid.Width, laid.Height);
    }

    ButtonVisualState StateOf(in UiNode node)
    {
        if (node.OwnButton is not { } button) return ButtonVisualState.None;
        if (!button.Enabled || !node.Interactable) return ButtonVisualState.Disabled;
        if (button == pressed && button == hovered) return ButtonVisualState.Pressed;
        if (button == focusShown) return ButtonVisualState.Focused;
        if (button == hovered) return ButtonVisualState.Hovered;
        return ButtonVisualState.Normal;
    }

    static UiDrawKind KindOf(ImageShape shape) => shape switch
    {
        ImageShape.Circle => UiDrawKind.Circle,
        ImageShape.Ring => UiDrawKind.Ring,
        ImageShape.Icon => UiDrawKind.Icon,
        _ => UiDrawKind.Rectangle,
    };

    static Color Multiply(Color a, Color b, float alpha) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A * alpha);
}
