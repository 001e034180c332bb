using System.Numerics;
using System.Text.Json;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Input;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game;

namespace Hearth.Tests;

/// <summary>
/// The one headless harness: a run of the game in this process, on a data folder the test
/// chooses (so that a second run on the same folder is a restart). By default it is the game as
/// shipped: the content beside the tests and the game's own setup; a test may hand in content
/// and a setup of its own. The run plays an input script to its end (<see cref="Play"/>), or the
/// test steps it and presses keys and clicks itself (<see cref="Press"/>, <see cref="Click(Button)"/>,
/// <see cref="Frames"/>), and reads what a player would see, the log and the trace.
/// </summary>
public sealed class GameRun : IDisposable
{
    readonly TestInput? input;
    readonly List<(LogLevel Level, string Text)> log = new();

    /// <summary>The game as shipped, on a system without a locale, so that it speaks English unless a test asks otherwise.</summary>
    public GameRun(string dataDir, params string[] args) : this(dataDir, args, new GameSetup { Environment = _ => null }, content: null) { }

    /// <summary>
    /// A run of <paramref name="game"/> on <paramref name="content"/>, or when it is null, on the
    /// content the arguments name; the game's own setup on the shipped content shares
    /// <see cref="ShippedContent"/>.
    /// </summary>
    public GameRun(string dataDir, string[] args, IGameSetup game, ContentLibrary? content)
    {
        Log.LineWritten += OnLog;
        try
        {
            var options = HostOptions.Parse(["--headless", "--data-dir", dataDir, .. args], game);
            Session = content != null ? HostSession.Open(options, game, content)
                : options.ContentRoot == null && game.GetType() == typeof(GameSetup) ? HostSession.OpenOn(options, game, ShippedContent.Library)
                : HostSession.Open(options, game);
        }
        catch
        {
            Log.LineWritten -= OnLog;
            throw;
        }
        if (Session.Options.InputScript == null && !Session.Options.Autoplay)
        {
            input = new TestInput();
            Session.TakeOverInput(input);
        }
    }

    public HostSession Session { get; }
    public Runtime Runtime => Session.Runtime;
    public string Scene => Runtime.SceneName;
    public IEnumerable<string> LogLines => log.Select(l => l.Text);
    public IEnumerable<string> LogLinesAt(LogLevel level) => log.Where(l => l.Level == level).Select(l => l.Text);

    /// <summary>Plays the input script to its end, as the headless host does.</summary>
    public (int ExitCode, string? Message) Play() => (HeadlessHost.Run(Session), Session.FinishMessage);

    /// <summary>Runs before each frame that the harness steps: a run heard through a sound device waits here for the wall clock.</summary>
    public Action? BeforeEachFrame { get; set; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            BeforeEachFrame?.Invoke();
            Session.RunFrame(HeadlessHost.FrameDelta);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / HeadlessHost.FrameDelta));

    /// <summary>Takes in the card on screen as a player does, long enough that a confirm key then presses it.</summary>
    public void Read() => Seconds(UiSystem.ReadingSeconds);

    /// <summary>Holds a key for one frame, then lets it go in the next.</summary>
    public void Press(KeyCode key)
    {
        input!.Then(state => state.SetKey(key, true));
        Frames(1);
        input.Then(state => state.SetKey(key, false));
        Frames(1);
    }

    /// <summary>Drags by (<paramref name="x"/>, <paramref name="y"/>) on the drag axes in each of <paramref name="frames"/> frames.</summary>
    public void Drag(float x, float y, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            input!.Then(state => { state.SetAxis(InputState.MouseX, x); state.SetAxis(InputState.MouseY, y); });
            Frames(1);
        }
    }

    /// <summary>Holds a key for <paramref name="seconds"/> of frames, then lets it go in the next.</summary>
    public void Hold(KeyCode key, double seconds) => Hold([key], seconds);

    /// <summary>Holds keys together (Shift and W to run) for <paramref name="seconds"/> of frames, then lets them go in the next.</summary>
    public void Hold(KeyCode[] keys, double seconds)
    {
        input!.Then(state => { foreach (var key in keys) state.SetKey(key, true); });
        Frames(Math.Max(1, (int)Math.Round(seconds / HeadlessHost.FrameDelta)));
        input.Then(state => { foreach (var key in keys) state.SetKey(key, false); });
        Frames(1);
    }

    /// <summary>Clicks as a player does: the mouse goes down on the button's centre in one frame and up in the next.</summary>
    public void Click(Button button)
    {
        Assert.True(Runtime.Ui.IsClickable(button), Runtime.Ui.WhyNotClickable(button));
        ClickAt(Centre(button));
    }

    /// <summary>A mouse click at a point of the screen, whatever lies there.</summary>
    public void ClickAt(Vector2 point)
    {
        input!.Then(state => { state.MousePosition = point; state.SetKey(KeyCode.Mouse0, true); });
        Frames(1);
        input.Then(state => state.SetKey(KeyCode.Mouse0, false));
        Frames(1);
    }

    /// <summary>Moves the mouse to a point of the screen, in one frame.</summary>
    public void MouseTo(Vector2 point)
    {
        input!.Then(state => state.MousePosition = point);
        Frames(1);
    }

    public Vector2 Centre(Component onScreen) => Runtime.Ui.ScreenRect(onScreen.GetComponent<RectTransform>()!)!.Value.Center;

    public void Click<TTarget>(string method, int? argument = null) => Click(BoundButton<TTarget>(method, argument));

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of game frames.</summary>
    public void Until(Func<bool> done, double seconds, string what)
    {
        for (int i = 0; i < seconds / HeadlessHost.FrameDelta; i++)
        {
            if (done()) return;
            Frames(1);
        }
        Assert.True(done(), $"after {seconds} s: {what} (the scene is '{Scene}')");
    }

    public GameObject Find(string path) => Runtime.FindByPath(path) ?? throw new Xunit.Sdk.XunitException($"There is no object at {path} in the scene '{Scene}'.");

    public T Get<T>(string path) where T : Component => Find(path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"There is no {typeof(T).Name} on {path}.");

    /// <summary>The button on screen bound to <typeparamref name="TTarget"/>.<paramref name="method"/>.</summary>
    public Button BoundButton<TTarget>(string method, int? argument = null) =>
        Runtime.Ui.FindBoundButton(typeof(TTarget), method, argument) ?? throw new Xunit.Sdk.XunitException($"No button is bound to {typeof(TTarget).Name}.{method} in the scene '{Scene}'.");

    public void Dispose()
    {
        Log.LineWritten -= OnLog;
        Session.Dispose();
    }

    void OnLog(LogLevel level, string text) => log.Add((level, text));

    /// <summary>The trace so far, when the run was asked for one (--trace).</summary>
    public string TraceText()
    {
        using var file = new FileStream(Session.Options.TracePath!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(file).ReadToEnd();
    }

    /// <summary>The trace's records of one kind so far, in order.</summary>
    public IEnumerable<JsonElement> TraceRecords(string kind) =>
        TraceText().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(record => record.GetProperty("kind").GetString() == kind);

    /// <summary>The store as it is on disk in <paramref name="dataDir"/>.</summary>
    public static SortedDictionary<string, object> StoreOnDisk(string dataDir)
    {
        Assert.True(PrefsFile.TryRead(Path.Combine(dataDir, PrefsFile.FileName), out var values, out string fault), fault);
        return values;
    }

    /// <summary>The store of a player who has been here before: the notice accepted, music and sound on, the first three levels open.</summary>
    public const string ReturningStore = "Privacy=1 Music=1 Sound=1 ULockLevel=2";

    /// <summary>Opens <paramref name="scene"/>, adverts off, on a store seeded with <paramref name="store"/>, and runs its first frame.</summary>
    public static GameRun OpenScene(string dataDir, string scene, string store = ReturningStore)
    {
        SeedStore(dataDir, store);
        var run = new GameRun(dataDir, "--ads", "off", "--scene", scene);
        run.Frames(1);
        return run;
    }

    /// <summary>Writes the store a run finds when it starts, as an earlier run (or an outside edit) left it: "Music=0 Sound=1 Language=de" (a value that is no number is a text).</summary>
    public static void SeedStore(string dataDir, string values)
    {
        Directory.CreateDirectory(dataDir);
        PrefsFile.Write(Path.Combine(dataDir, PrefsFile.FileName), Entries(values).ToList());
    }

    /// <summary>Sets <paramref name="values"/> in the store that earlier runs in <paramref name="dataDir"/> left, keeping the rest; seeds one where there is none.</summary>
    public static void AmendStore(string dataDir, string values)
    {
        if (!File.Exists(Path.Combine(dataDir, PrefsFile.FileName)))
        {
            SeedStore(dataDir, values);
            return;
        }
        var store = StoreOnDisk(dataDir);
        foreach (var (key, value) in Entries(values)) store[key] = value;
        PrefsFile.Write(Path.Combine(dataDir, PrefsFile.FileName), store.ToList());
    }

    static IEnumerable<KeyValuePair<string, object>> Entries(string values) =>
        values.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('='))
            .Select(pair => KeyValuePair.Create(pair[0], int.TryParse(pair[1], System.Globalization.CultureInfo.InvariantCulture, out int number) ? number : (object)pair[1]));
}
