using System.Globalization;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Script;

/// <summary>
/// The engine's script verbs. Which take frames:
/// - take no frame (the next line runs in the same frame): set-pref, set-field, expect-…, a satisfied until-…, wait 0,
///   key-down, key-up, axis NAME VALUE (this frame only), mouse-at;
/// - wait until their condition or time: wait, until-scene, until-active, until-inactive;
/// - press: the key is held in the frame the line runs and released in the next, where the next line runs;
/// - hold, axis: held (or set) for S seconds, at least one frame, released in the frame the next line runs;
/// - click: the button's centre is pressed in one frame and released in the next, where the UI clicks it;
///   the next line runs in the frame after the release, and sees what the click did;
/// - load-scene: the scene is replaced at the end of the frame; the next line runs in the new scene's first frame;
/// - quit: the run ends after this frame.
/// A key that was released in this frame is pressed again only in the next one, so that two
/// presses in a row are two presses.
/// </summary>
static class BuiltInVerbs
{
    static readonly string[] axes = [InputState.MouseX, InputState.MouseY, InputState.Horizontal, InputState.Vertical, InputState.Wheel];

    public static void AddTo(ScriptVerbs verbs)
    {
        verbs.Add("wait", "wait S", Wait);
        verbs.Add("press", "press KEY", line =>
        {
            line.ExpectArgs(1, 1);
            return Hold(line.Key(0), 0);
        });
        verbs.Add("hold", "hold KEY S", line =>
        {
            line.ExpectArgs(2, 2);
            return Hold(line.Key(0), line.Seconds(1));
        });
        verbs.Add("key-down", "key-down KEY", line => SetKey(line, true));
        verbs.Add("key-up", "key-up KEY", line => SetKey(line, false));
        verbs.Add("axis", "axis NAME VALUE [S]", Axis);
        verbs.Add("click", "click TARGET, or click Type.Method [INT]", ClickVerb.Parse);
        verbs.Add("mouse-at", "mouse-at TARGET, mouse-at Type.Method [INT], or mouse-at X Y", MouseAt);
        verbs.Add("until-scene", "until-scene NAME S", UntilScene);
        verbs.Add("until-active", "until-active TARGET S", line => UntilActive(line, true));
        verbs.Add("until-inactive", "until-inactive TARGET S", line => UntilActive(line, false));
        verbs.Add("expect-active", "expect-active TARGET", line => ExpectActive(line, true));
        verbs.Add("expect-inactive", "expect-inactive TARGET", line => ExpectActive(line, false));
        verbs.Add("set-pref", "set-pref KEY VALUE", SetPref, recorded: true);
        verbs.Add("expect-pref", "expect-pref KEY VALUE", ExpectPref);
        verbs.Add("expect-field", "expect-field Type.field VALUE|MIN..MAX", ExpectField);
        verbs.Add("set-field", "set-field Type.field VALUE", SetField, recorded: true);
        verbs.Add("expect-text", "expect-text TARGET TEXT|~TEXT", ExpectText);
        verbs.Add("expect-log", "expect-log TEXT", ExpectLog);
        verbs.Add("load-scene", "load-scene NAME", LoadScene, recorded: true);
        verbs.Add("quit", "quit", Quit, recorded: true);
    }

    static ScriptStep Quit(ScriptLine line)
    {
        line.ExpectArgs(0, 0);
        return context =>
        {
            context.Runtime.RequestQuit();
            return StepResult.Wait;
        };
    }

    static string Seconds(double s) => s.ToString("0.###", CultureInfo.InvariantCulture) + " s";

    static ScriptStep Wait(ScriptLine line)
    {
        line.ExpectArgs(1, 1);
        double seconds = line.Seconds(0);
        return context => context.HasWaited(seconds) ? StepResult.Done : StepResult.Wait;
    }

    static ScriptStep Hold(KeyCode key, double seconds)
    {
        double? pressedAt = null;
        return context =>
        {
            if (pressedAt is not double start)
            {
                if (context.Input.GetKeyUp(key)) return StepResult.Wait;
                context.Input.SetKey(key, true);
                pressedAt = context.Elapsed;
                return StepResult.Wait;
            }
            if (context.Elapsed <= start || !context.HasWaited(start + seconds)) return StepResult.Wait;
            context.Input.SetKey(key, false);
            return StepResult.Done;
        };
    }

    static ScriptStep SetKey(ScriptLine line, bool held)
    {
        line.ExpectArgs(1, 1);
        var key = line.Key(0);
        return context =>
        {
            context.Input.SetKey(key, held);
            return StepResult.Done;
        };
    }

    static ScriptStep Axis(ScriptLine line)
    {
        line.ExpectArgs(2, 3);
        string name = line.Arg(0);
        if (!axes.Contains(name)) throw new ScriptSyntaxException($"'{name}' is not an axis (the axes are {string.Join(", ", axes.Select(a => $"\"{a}\""))})");
        float value = line.Float(1);
        if (line.Args.Count == 2)
            return context =>
            {
                context.Input.SetAxis(name, value);
                return StepResult.Done;
            };
        double seconds = line.Seconds(2);
        return context =>
        {
            if (context.Elapsed > 0 && context.HasWaited(seconds)) return StepResult.Done;
            context.Input.SetAxis(name, value);
            return StepResult.Wait;
        };
    }

    /// <summary>The mouse at a button's centre (named as click names it), or at a point given as fractions of the screen.</summary>
    static ScriptStep MouseAt(ScriptLine line)
    {
        line.ExpectArgs(1, 2);
        if (line.Args.Count == 2 && Fraction(line.Arg(0)) is float x)
        {
            float y = Fraction(line.Arg(1)) ?? throw new ScriptSyntaxException($"'{line.Arg(1)}' is not a fraction of the screen's height, from 0 to 1 ({line.Usage})");
            return context =>
            {
                context.Input.MousePosition = new Vector2(x, y) * context.Input.ScreenSize;
                return StepResult.Done;
            };
        }
        var target = ButtonTarget.Parse(line);
        return context =>
        {
            var (button, problem) = target.Find(context.Runtime);
            if (button == null) return StepResult.Fail(problem);
            if (button.GetComponent<RectTransform>() is not { } rect || context.Runtime.Ui.ScreenRect(rect) is not { } onScreen)
                return StepResult.Fail($"the button on '{button.GameObject.Transform.Path}' has no place on the screen");
            context.Input.MousePosition = onScreen.Center;
            return StepResult.Done;
        };
    }

    static float? Fraction(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f is >= 0f and <= 1f ? f : null;

    static ScriptStep UntilScene(ScriptLine line)
    {
        line.ExpectArgs(2, 2);
        string name = line.Arg(0);
        double seconds = line.Seconds(1);
        return context =>
        {
            string now = context.Runtime.SceneName;
            if (now == name) return StepResult.Done;
            return context.HasWaited(seconds) ? StepResult.Fail($"after {Seconds(seconds)} the scene is '{now}'") : StepResult.Wait;
        };
    }

    static ScriptStep UntilActive(ScriptLine line, bool active)
    {
        line.ExpectArgs(2, 2);
        var target = line.Target(0);
        double seconds = line.Seconds(1);
        return context =>
        {
            var found = target.Find(context.Runtime);
            if (found.Problem == null && found.IsActive == active) return StepResult.Done;
            return context.HasWaited(seconds) ? StepResult.Fail($"after {Seconds(seconds)} {found.Seen}") : StepResult.Wait;
        };
    }

    static ScriptStep ExpectActive(ScriptLine line, bool active)
    {
        line.ExpectArgs(1, 1);
        var target = line.Target(0);
        return context =>
        {
            var found = target.Find(context.Runtime);
            return found.Problem == null && found.IsActive == active ? StepResult.Done : StepResult.Fail(found.Seen);
        };
    }

    static ScriptStep SetPref(ScriptLine line)
    {
        line.ExpectArgs(2, 2);
        string key = line.Arg(0);
        var value = ScriptValue.ForPref(line.Args[1]).PrefValue;
        return _ =>
        {
            if (value is int i) PrefsStore.SetInt(key, i);
            else PrefsStore.SetString(key, (string)value);
            return StepResult.Done;
        };
    }

    static ScriptStep ExpectPref(ScriptLine line)
    {
        line.ExpectArgs(2, 2);
        string key = line.Arg(0);
        var expected = ScriptValue.ForPref(line.Args[1]);
        return context =>
        {
            var store = context.Runtime.Services.Prefs;
            object? seen = store.TryGetInt(key, out int i) ? i : store.GetString(key);
            if (expected.Matches(seen)) return StepResult.Done;
            return StepResult.Fail(store.HasKey(key) ? $"\"{key}\" is {ScriptValue.Describe(seen)}" : $"\"{key}\" is not in the store");
        };
    }

    static ScriptStep ExpectField(ScriptLine line)
    {
        line.ExpectArgs(2, 2);
        var field = FieldReference.Parse(line.Arg(0), line.Types);
        var expected = ScriptValue.ForField(line.Args[1], field.ValueType, field.Text);
        return context =>
        {
            if (!field.TryRead(context.Runtime, out var value, out string problem)) return StepResult.Fail(problem);
            return expected.Matches(value) ? StepResult.Done : StepResult.Fail($"{field} is {ScriptValue.Describe(value)}");
        };
    }

    static ScriptStep SetField(ScriptLine line)
    {
        line.ExpectArgs(2, 2);
        var field = FieldReference.Parse(line.Arg(0), line.Types);
        if (field.WhyNotSettable is string fixedField) throw new ScriptSyntaxException(fixedField);
        var value = ScriptValue.ForSetting(line.Args[1], field.ValueType, field.Text);
        return context => field.TryWrite(context.Runtime, value, out string problem) ? StepResult.Done : StepResult.Fail(problem);
    }

    /// <summary>
    /// The text that the target shows (its own, or its first active descendant's) equals TEXT, or
    /// holds it when TEXT is written ~TEXT. Only an active target is read: what is hidden is not read.
    /// </summary>
    static ScriptStep ExpectText(ScriptLine line)
    {
        line.ExpectArgs(2, 2);
        var target = line.Target(0);
        var token = line.Args[1];
        bool part = !token.Quoted && token.Text.StartsWith('~');
        string text = part ? token.Text[1..] : token.Text;
        return context =>
        {
            var found = target.Find(context.Runtime);
            if (!found.IsActive) return StepResult.Fail(found.Seen);
            if (found.Object!.GetComponentInChildren<Text>() is not { } shown) return StepResult.Fail($"'{found.Object.Transform.Path}' shows no text");
            if (part ? shown.text.Contains(text, StringComparison.Ordinal) : shown.text == text) return StepResult.Done;
            return StepResult.Fail($"'{shown.GameObject.Transform.Path}' reads {Excerpt.Quote(shown.text, 200)}");
        };
    }

    static ScriptStep ExpectLog(ScriptLine line)
    {
        string text = line.Rest;
        if (text.Length == 0) throw new ScriptSyntaxException($"expect-log needs the text of the line ({line.Usage})");
        return context =>
        {
            if (context.HasLogged(text)) return StepResult.Done;
            var recent = context.RecentLogLines;
            return StepResult.Fail(recent.Count == 0
                ? "no developer log line has been written"
                : $"no such developer log line; the last ones are {string.Join(" | ", recent.Select(l => $"\"{l}\""))}");
        };
    }

    static ScriptStep LoadScene(ScriptLine line)
    {
        line.ExpectArgs(1, 1);
        string name = line.Arg(0);
        bool asked = false;
        return context =>
        {
            if (asked) return StepResult.Done;
            var scenes = context.Runtime.Services.Scenes;
            if (scenes == null || !scenes.Has(name)) return StepResult.Fail($"there is no scene named '{name}'");
            context.Runtime.RequestScene(name);
            asked = true;
            return StepResult.Wait;
        };
    }
}
