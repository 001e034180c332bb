using System.Globalization;
using System.Numerics;
using System.Text;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Script;

/// <summary>
/// Writes what the player does as an input script that replays it frame for frame
/// (<c>--record FILE</c>). It runs as a frame service, right after the frame's input is sampled:
/// 1. The mouse, when it moved or its primary button went down or up: <c>mouse-at</c> the button
///    under it when it is pressed or let go over one, so that a replay at another window size
///    clicks the same button; else <c>mouse-at X Y</c> in fractions of the screen.
/// 2. Keys that went down or up become <c>key-down</c> and <c>key-up</c> lines, in the order that
///    gives the same held, went-down and went-up state (a tap between two frames is both).
/// 3. Axes set this frame (the drag, the wheel, a stick's movement) become <c>axis NAME VALUE</c> lines.
/// 4. The lines of an input script that act on the game other than through the input
///    (<c>set-pref</c>, <c>set-field</c>, <c>load-scene</c>, <c>quit</c>) are copied as written.
/// A frame with something to write is reached by a <c>wait</c> from the frame where the replay's
/// previous line ends; the end of the session adds the last wait, so that a replay ends in the
/// same frame. Every frame is taken as 1/60 s, as in a headless or fixed-step run. Lines reach
/// the file as they are written; a disk that refuses them is reported once and the recording stops.
/// </summary>
public sealed class SessionRecorder : IFrameService, IDisposable
{
    const double FrameSeconds = 1.0 / 60.0;
    /// <summary>The longest wait a script line may hold; longer pauses are written as several.</summary>
    const long MaxWaitFrames = 24L * 3600 * 60;

    static readonly KeyCode[] keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    static readonly string[] axes = [InputState.MouseX, InputState.MouseY, InputState.Horizontal, InputState.Vertical, InputState.Wheel];

    readonly StreamWriter file;
    readonly Runtime runtime;
    readonly TypeRegistry types;
    Func<IEnumerable<string>>? header;
    readonly bool[] held = new bool[InputState.KeyCount];
    readonly List<string> lines = new(), copied = new();
    long cursor = 1, lastFrame, copyBegan = -1;
    Vector2 mouse;
    string? mouseButton;
    bool failed;

    /// <param name="script">The script that drives the run, whose game-changing lines are copied; null for a player.</param>
    /// <param name="header">Comment and check lines for the top of the file, what the replay needs: asked for in the first frame, once the screen is known.</param>
    public SessionRecorder(string path, Runtime runtime, TypeRegistry types, ScriptPlayer? script, Func<IEnumerable<string>> header)
    {
        Path = path;
        this.runtime = runtime;
        this.types = types;
        this.header = header;
        file = new StreamWriter(FileWriting.Create(path), new UTF8Encoding(false));
        if (script == null) return;
        script.RecordedLineBegan += line =>
        {
            copied.Add(line.Text);
            copyBegan = runtime.FrameCount;
        };
        script.RecordedLineDone += _ =>
        {
            // A line that took frames (a scene load) ends where the replay's next line begins.
            if (runtime.FrameCount > copyBegan) cursor = runtime.FrameCount;
            copyBegan = -1;
        };
    }

    public string Path { get; }

    public void Tick(Runtime _)
    {
        lastFrame = runtime.FrameCount;
        if (header != null)
        {
            foreach (string line in header()) Write(line);
            header = null;
        }
        var input = runtime.Input;
        RecordMouse(runtime);
        RecordKeys(input);
        // An axis at 0 moves nothing, whether the window set it so or left it alone.
        foreach (string axis in axes)
            if (input.TryGetAnalog(axis, out float value) && value != 0f) lines.Add($"axis {Quote(axis)} {value.ToString("R", CultureInfo.InvariantCulture)}");
        lines.AddRange(copied);
        copied.Clear();
        if (lines.Count == 0) return;
        WaitUntil(lastFrame);
        foreach (string line in lines) Write(line);
        lines.Clear();
        Flush();
    }

    void RecordKeys(InputState input)
    {
        foreach (var key in keys)
        {
            bool was = held[(int)key], now = input.GetKey(key), down = input.GetKeyDown(key), up = input.GetKeyUp(key);
            bool state = was;
            if (down && up)
            {
                // Both in one frame: let go and pressed again, or pressed and let go.
                Emit(key, !was);
                state = Emit(key, was);
            }
            else if (down) state = Emit(key, true);
            else if (up) state = Emit(key, false);
            if (state != now) Emit(key, now);
            held[(int)key] = now;
        }
    }

    bool Emit(KeyCode key, bool down)
    {
        // A code without a script name of its own is written by its code's name, which scripts read too.
        string name = KeyNames.TryParse(KeyNames.NameOf(key), out _) ? KeyNames.NameOf(key) : key.ToString();
        lines.Add($"{(down ? "key-down" : "key-up")} {Quote(name)}");
        return down;
    }

    void RecordMouse(Runtime runtime)
    {
        var input = runtime.Input;
        Vector2 at = input.MousePosition;
        bool pressOrRelease = input.GetKeyDown(KeyCode.Mouse0) || input.GetKeyUp(KeyCode.Mouse0);
        if (at == mouse && !pressOrRelease) return;
        if (pressOrRelease && ButtonAt(runtime, at) is string button)
        {
            if (button != mouseButton) lines.Add($"mouse-at {button}");
            mouseButton = button;
        }
        else if (at != mouse)
        {
            var screen = input.ScreenSize;
            lines.Add($"mouse-at {Fraction(at.X, screen.X)} {Fraction(at.Y, screen.Y)}");
            mouseButton = null;
        }
        mouse = at;
    }

    static string Fraction(float at, float size) => (at / (double)Math.Max(1f, size)).ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// The button under the point as a script names it (its path, or the method its click is
    /// bound to), when that name finds it again and its centre lies on it; null otherwise.
    /// </summary>
    string? ButtonAt(Runtime runtime, Vector2 at)
    {
        var ui = runtime.Ui;
        if (ui.HitTest(at) is not { } hit) return null;
        // A disabled button (a locked card) is pressed as well as an enabled one.
        if ((hit.Button ?? hit.Target.GameObject.GetComponentInParent<Button>()) is not { } button) return null;
        if (button.GetComponent<RectTransform>() is not { } rect || ui.ScreenRect(rect) is not { } place) return null;
        if (ui.HitTest(place.Center) is not { } atCentre || (atCentre.Button ?? atCentre.Target.GameObject.GetComponentInParent<Button>()) != button) return null;
        string path = button.GameObject.Transform.Path;
        try
        {
            if (ScriptTarget.Parse(path, types).Find(runtime).Object == button.GameObject && ui.FindButton(button.GameObject) == button) return Quote(path);
        }
        catch (ScriptSyntaxException) { }
        if (button.onClick.calls is [{ target: { } target } call]
            && types.FindComponent(target.GetType().Name) == target.GetType()
            && ui.FindBoundButton(target.GetType(), call.method, call.argument) == button)
            return $"{target.GetType().Name}.{call.method}{(call.argument is int n ? " " + n.ToString(CultureInfo.InvariantCulture) : "")}";
        return null;
    }

    /// <summary>Writes the wait that takes the replay from the frame its last line ended in to <paramref name="frame"/>.</summary>
    void WaitUntil(long frame)
    {
        for (long frames = frame - cursor; frames > 0; frames -= MaxWaitFrames)
        {
            // Cut, never rounded up, to four decimals: a frame's real time is a little over 1/60 s, so the wait ends in that frame.
            double seconds = Math.Floor(Math.Min(frames, MaxWaitFrames) * FrameSeconds * 10000) / 10000;
            Write($"wait {seconds.ToString("0.####", CultureInfo.InvariantCulture)}");
        }
        cursor = frame;
    }

    /// <summary>An argument as a script line reads it back: bare when it can be (and not <paramref name="always"/> quoted), else in quotes.</summary>
    public static string Quote(string text, bool always = false)
    {
        if (!always && text.Length > 0 && !text.Any(c => char.IsWhiteSpace(c) || c is '"' or '\\' or '#' or '~')) return text;
        return "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n") + "\"";
    }

    void Write(string line)
    {
        if (!failed) file.WriteLine(line);
    }

    void Flush()
    {
        if (failed) return;
        try { file.Flush(); }
        catch (IOException ex)
        {
            failed = true;
            Log.Warning($"The recording {Path} could not be written ({ex.Message}); it ends before frame {lastFrame}.");
        }
    }

    public void Dispose()
    {
        // A copied line still under way (quit) ends the replay itself.
        if (copyBegan < 0) WaitUntil(lastFrame);
        Flush();
        try { file.Dispose(); }
        catch (IOException) { }
    }
}
