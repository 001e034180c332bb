using System.Text.Json;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Input;
using Hearth.Engine.Services.Ads;
using Hearth.Engine.Ui;
using Hearth.Game;
using Hearth.Tests.Engine.Host;

namespace Hearth.Tests;

/// <summary>Counts the frames it has run and the clicks of its button: it shows whether the game beneath an advert moves.</summary>
public sealed class FrameCounter : Component
{
    public int frames, clicks;
    protected internal override void Update() => frames++;
    public void Click() => clicks++;
}

/// <summary>
/// A headless run on the advert fixtures (tests/fixtures/ads) and the game's own AdsManager
/// prefab, with the advert and analytics services registered as the game registers them. The
/// test steps it frame by frame, clicks through the UI as a player does, and reads the trace.
/// </summary>
public sealed class AdsRun : IDisposable
{
    /// <summary>The app key of the fixture's settings.json.</summary>
    public const string AppKey = "5e0b7d21";

    readonly TempFolder folder = new();
    readonly TestInput input = new();
    readonly List<(LogLevel Level, string Text)> log = new();

    /// <param name="settings">settings.json of the run; the fixture's (every load fills, in 1 s) by default.</param>
    /// <param name="configure">what the game registers; the game's advert and analytics services by default.</param>
    public AdsRun(string scene, string? settings = null, string[]? args = null, Action<HostSession, ContentLibrary>? configure = null)
    {
        Library = ContentLibrary.Open(WriteContent(settings), typeof(AdsManager).Assembly, typeof(AdsRun).Assembly);
        AdsManager.instance = null;
        UIManage.instance = null;
        GameManager.instance = null;
        Log.LineWritten += OnLog;
        configure ??= (session, library) => AdServices.Register(session, library.Settings);
        var game = new TestGame(session => configure(session, Library));
        var options = HostOptions.Parse(["--headless", "--data-dir", DataDir, "--scene", scene, "--trace", TracePath, .. args ?? []], game);
        Session = HostSession.Open(options, game, Library);
        if (options.InputScript == null) Session.TakeOverInput(input);
    }

    public ContentLibrary Library { get; }
    public HostSession Session { get; }
    public Runtime Runtime => Session.Runtime;
    public LocalAdService Ads => (LocalAdService)Runtime.Services.Get<IAdService>()!;
    public string DataDir => folder.File("data");
    public string TracePath => folder.File("trace.jsonl");
    public IEnumerable<string> LogLines(LogLevel level) => log.Where(l => l.Level == level).Select(l => l.Text);

    /// <summary>Plays the run's input script to its end, as the headless host does; returns the exit code and the closing message.</summary>
    public (int ExitCode, string? Message) Play() => (HeadlessHost.Run(Session), Session.FinishMessage);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Session.RunFrame(HeadlessHost.FrameDelta);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / HeadlessHost.FrameDelta));

    public GameObject Find(string path) => Runtime.FindByPath(path) ?? throw new Xunit.Sdk.XunitException($"no object at {path}");

    /// <summary>Clicks as a player does: the mouse goes down on the button's centre in one frame and up in the next.</summary>
    public void Click(Button button)
    {
        var centre = Runtime.Ui.ScreenRect(button.GetComponent<RectTransform>()!)!.Value.Center;
        input.Then(state => { state.MousePosition = centre; state.SetKey(KeyCode.Mouse0, true); });
        Frames(1);
        input.Then(state => state.SetKey(KeyCode.Mouse0, false));
        Frames(1);
    }

    /// <summary>The advert records of the trace so far (of one unit, when given), as "call NAME" or "event NAME", with " (detail)" when they have one.</summary>
    public List<string> AdTrace(string? unit = null)
    {
        var records = new List<string>();
        using var file = new FileStream(TracePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(file);
        while (reader.ReadLine() is { } line)
        {
            using var json = JsonDocument.Parse(line);
            var record = json.RootElement;
            if (record.GetProperty("kind").GetString() != "ad") continue;
            if (unit != null && !(record.TryGetProperty("unit", out var own) && own.GetString() == unit)) continue;
            string what = record.TryGetProperty("call", out var call) ? "call " + call.GetString() : "event " + record.GetProperty("event").GetString();
            records.Add(record.TryGetProperty("detail", out var detail) ? $"{what} ({detail.GetString()})" : what);
        }
        return records;
    }

    public string TraceText()
    {
        using var file = new FileStream(TracePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(file).ReadToEnd();
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLog;
        Session.Dispose();
        folder.Dispose();
    }

    void OnLog(LogLevel level, string text) => log.Add((level, text));

    /// <summary>The fixture scenes, the given settings and the game's AdsManager prefab, as one content folder.</summary>
    string WriteContent(string? settings)
    {
        string root = folder.File("content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "prefabs"));
        foreach (string scene in Directory.GetFiles(Path.Combine(FixtureRoot, "scenes")))
            File.Copy(scene, Path.Combine(root, "scenes", Path.GetFileName(scene)));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "prefabs", "AdsManager.json"), Path.Combine(root, "prefabs", "AdsManager.json"));
        File.WriteAllText(Path.Combine(root, "settings.json"), settings ?? File.ReadAllText(Path.Combine(FixtureRoot, "settings.json")));
        return root;
    }

    static string FixtureRoot => Folders.InSource("tests/fixtures/ads");

}
