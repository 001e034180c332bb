/*
 * Plays click and mouse-at lines against a canvas scene built here, handed to ScriptFixture.Play
 * or ScriptFixture.Refused in place of the fixture's own "Room". The buttons change one Tally that
 * starts at 10, so the total a script reads back tells which presses arrived. The three theories
 * follow the three outcomes: lines that hold end with exit 0, lines the live scene refuses fail
 * with exit 3, and lines that are wrong as written stop the start with exit 2. Positions, bindings
 * and names in Scenes are quoted by the cases, so they change together.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;
using Hearth.Tests.Engine.Host;

namespace Hearth.Tests.Engine.Script;

public sealed class Tally : Component
{
    public int total;
    public void Add(int n) => total += n;
    public void Reset() => total = 0;
}

public sealed class Pointer : Component
{
    /// <summary>
    /// Copied from the mouse each frame, because expect-field reads component fields; a script lets
    /// a frame pass after mouse-at before it reads them.
    /// </summary>
    public float x, y;

    protected internal override void Update() => (x, y) = (Hearth.Engine.Input.Input.MousePosition.X, Hearth.Engine.Input.Input.MousePosition.Y);
}

public class ClickScriptTests
{
    /// <summary>
    /// "Room": a canvas with buttons bound to a tally (+2, +3, reset), a disabled one, one covered
    /// by a panel, an inactive one, and a label without a button.
    /// </summary>
    internal static SceneTable Scenes() => new()
    {
        ["Room"] = () =>
        {
            var tally = new GameObject("Tally").AddComponent<Tally>();
            // Starting above zero sets a reset apart from a press that never came: reset then +2
            // gives 2, while a lost reset would give 12.
            tally.total = 10;
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Each bound integer differs (2, 3, 9, 4, 7), so a target such as Tally.Add 3 names
            // one button. No button has 5, which the "no button's click is bound" cases rely on.
            Button(canvas, "PlusTwo", 0, tally, nameof(Tally.Add), 2);
            Button(canvas, "PlusThree", 1, tally, nameof(Tally.Add), 3);
            Button(canvas, "ResetButton", 2, tally, nameof(Tally.Reset), null);
            Button(canvas, "Locked", 3, tally, nameof(Tally.Add), 9).Enabled = false;
            Button(canvas, "Hidden", 4, tally, nameof(Tally.Add), 4);
            // Shares row 4 with Hidden, so the two rectangles coincide and Hidden's centre lies
            // under this image.
            Rect(canvas, "Cover", 4).AddComponent<Image>();
            Button(canvas, "Gone", 5, tally, nameof(Tally.Add), 7).GameObject.SetActive(false);
            Rect(canvas, "Label", 6);
            new GameObject("Pointer").AddComponent<Pointer>();
        },
    };

    /// <summary>
    /// Rows are 60 apart and 50 high, which leaves a gap of 10 so neighbours never overlap. Row 1
    /// runs from y 80 to 130 and x 100 to 300, with its centre at (200, 105).
    /// </summary>
    internal static GameObject Rect(GameObject canvas, string name, int row)
    {
        var obj = new GameObject(name, canvas.Transform);
        var rect = obj.AddComponent<RectTransform>();
        // With anchors and pivot all at zero, anchoredPosition is the offset of the rectangle's
        // own zero corner from the parent's, whatever size the parent has.
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(100, 20 + row * 60);
        rect.sizeDelta = new Vector2(200, 50);
        return obj;
    }

    internal static Button Button(GameObject canvas, string name, int row, Tally tally, string method, int? argument)
    {
        var obj = Rect(canvas, name, row);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        // The method is bound by name, so callers pass nameof to follow a rename; a null argument
        // goes with a method that takes none.
        button.onClick.calls.Add(new PersistentCall { target = tally, method = method, argument = argument });
        return button;
    }

    /// <summary>
    /// Totals count from 10: Tally.Add 3 twice gives 16. A release at 0.99 0.99, far from the
    /// button pressed, leaves 10, and so does pressing Locked. The fractions scale to the screen:
    /// 0.25 and 0.5 become 320 and 360 on 1280 by 720.
    /// </summary>
    [Theory]
    [InlineData("click PlusTwo\nexpect-field Tally.total 12")]
    [InlineData("click Tally.Add 3\nclick Tally.Add 3\nexpect-field Tally.total 16")]
    [InlineData("click Tally.Reset\nclick Canvas/PlusTwo\nexpect-field Tally.total 2")]
    // The mouse put at a button and its key pressed and let go frame by frame, as a recording clicks.
    [InlineData("mouse-at PlusTwo\nkey-down \"mouse 0\"\nwait 0.0166\nkey-up \"mouse 0\"\nwait 0.0166\nexpect-field Tally.total 12")]
    // Pressed and let go between two frames is a click too.
    [InlineData("mouse-at Tally.Add 3\nkey-down \"mouse 0\"\nkey-up \"mouse 0\"\nwait 0.0166\nexpect-field Tally.total 13")]
    [InlineData("mouse-at Tally.Add 3\nkey-down \"mouse 0\"\nwait 0.0166\nmouse-at 0.99 0.99\nkey-up \"mouse 0\"\nwait 0.0166\nexpect-field Tally.total 10")]
    [InlineData("mouse-at Locked\nkey-down \"mouse 0\"\nwait 0.0166\nkey-up \"mouse 0\"\nwait 0.0166\nexpect-field Tally.total 10")]
    [InlineData("mouse-at 0.25 0.5\nwait 0.0166\nexpect-field Pointer.x 320\nexpect-field Pointer.y 360\nmouse-at 1 0\nwait 0.0166\nexpect-field Pointer.x 1280")]
    public void Clicking_presses_the_button_through_the_ui(string script)
    {
        var (code, message, _) = ScriptFixture.Play(script, scenes: Scenes());
        Assert.True(code == 0, message);
    }

    /// <summary>
    /// These lines are well formed, so the run starts and fails only when the target is looked up
    /// in the scene. Tally.Add 5 belongs here because which integers are bound is known only from
    /// the live buttons.
    /// </summary>
    [Theory]
    [InlineData("click Locked", "the button on 'Canvas/Locked' is disabled")]
    [InlineData("click Tally.Add 9", "the button on 'Canvas/Locked' is disabled")]
    [InlineData("click Hidden", "'Canvas/Cover' covers the centre of 'Canvas/Hidden'")]
    [InlineData("click Gone", "'Canvas/Gone' is inactive")]
    [InlineData("click Tally.Add 5", "no button's click is bound to Tally.Add 5")]
    [InlineData("click Label", "'Canvas/Label' has no active button")]
    [InlineData("click Nowhere", "there is no object named 'Nowhere'")]
    [InlineData("mouse-at Gone", "'Canvas/Gone' is inactive")]
    [InlineData("mouse-at Label", "'Canvas/Label' has no active button")]
    [InlineData("mouse-at Tally.Add 5", "no button's click is bound to Tally.Add 5")]
    public void A_button_that_cannot_be_clicked_fails_the_line_naming_it(string line, string seen)
    {
        var (code, message, path) = ScriptFixture.Play(line, scenes: Scenes());
        Assert.Equal(3, code);
        Assert.Equal($"Input script {path}, line 1 ({line}) failed: {seen}.", message);
    }

    /// <summary>
    /// These faults show without a scene: Tally.Add declares one int and Tally.Reset none, so a
    /// missing, extra or non-integer argument is refused before any frame runs.
    /// </summary>
    [Theory]
    [InlineData("click Tally.Add", "Tally.Add takes one integer; add it, as in click Tally.Add 0")]
    [InlineData("click Tally.Reset 1", "Tally.Reset takes no argument; drop the 1")]
    [InlineData("click PlusTwo 1", "'PlusTwo' is not Type.Method of a method taking one integer")]
    [InlineData("click Tally.Add x", "'x' is not a whole number")]
    [InlineData("mouse-at 0.5 1.5", "'1.5' is not a fraction of the screen's height, from 0 to 1")]
    [InlineData("mouse-at", "mouse-at takes 1 to 2 arguments")]
    public void A_malformed_click_stops_the_start(string line, string fault)
    {
        var refused = ScriptFixture.Refused(line, scenes: Scenes());
        Assert.Equal(2, refused.ExitCode);
        // Contains lets a case give just the start of the fault, as the one for a bare mouse-at
        // does.
        Assert.Contains($", line 1 ({line}): {fault}", refused.Message);
    }
}
