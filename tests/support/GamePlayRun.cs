using System.Text.Json;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Render;
using Hearth.Engine.Services;
using Hearth.Engine.Ui;
using Hearth.Game.Autoplay;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Tests;

/// <summary>
/// The "GamePlay" scene as shipped, headless, at one level: the real content and the game's
/// setup, adverts off, a data folder of its own. What a player sees is read from the scene
/// (panels, the timer's text, the family's poses), the store and the analytics events on disk.
/// </summary>
public sealed class GamePlayRun : IDisposable
{
    readonly TempFolder? ownFolder;

    /// <summary>Opens level <paramref name="level"/>; <paramref name="store"/> seeds the store first ("ULockLevel=3").</summary>
    public GamePlayRun(int level, string store = "")
        : this(null, $"Privacy=1 Music=1 Sound=1 Level={level} {store}") { }

    /// <summary>
    /// Opens level <paramref name="level"/> on the data folder <paramref name="shared"/>, as a player
    /// coming back: the store keeps what earlier runs there left, with "Level" and <paramref name="store"/> set over it.
    /// </summary>
    public GamePlayRun(int level, string store, TempFolder shared) : this(shared, $"Privacy=1 Music=1 Sound=1 Level={level} {store}")
    {
    }

    GamePlayRun(TempFolder? shared, string store)
    {
        ownFolder = shared == null ? new TempFolder() : null;
        DataDir = (shared ?? ownFolder!).File("data");
        if (shared == null) GameRun.SeedStore(DataDir, store);
        else GameRun.AmendStore(DataDir, store);
        Run = new GameRun(DataDir, "--ads", "off", "--scene", SceneNames.GamePlay);
    }

    /// <summary>Opens the scene on a store holding exactly <paramref name="store"/>, as an edited or damaged one might.</summary>
    public static GamePlayRun OnStore(string store) => new(null, store);

    public GameRun Run { get; }
    public string DataDir { get; }
    public GameManager Manager => GameManager.instance!;
    public UIManage Ui => UIManage.instance!;
    public GameObject Mother => Run.Find("Mother");
    public FinishPointScript FinishPoint => Run.Get<FinishPointScript>("FinishPoint");
    public GameObject Root(int level) => Run.Find($"Levels/Level{level}");
    /// <summary>An object of a level's root: "Spawn", "Finish", a figure.</summary>
    public GameObject Find(int level, string name) => Run.Find($"Levels/Level{level}/{name}");
    public int Stored(string key) => (int)GameRun.StoreOnDisk(DataDir)[key];
    public string TimerText => Run.Get<Text>("UI/Hud/Timer/Count").text;
    /// <summary>The gameplay camera, on its rig behind the mother.</summary>
    public Camera Camera => Run.Get<Camera>("CameraRig/Lean/Pivot/Camera");

    /// <summary>The indices of the held-item slots shown now.</summary>
    public int[] HeldSlots()
    {
        var slots = Ui.player!.objects;
        return Enumerable.Range(0, slots.Length).Where(i => slots[i].ActiveSelf).ToArray();
    }

    public void ConfirmIntro() => Run.Click<UIManage>(nameof(UIManage.TextOK));

    /// <summary>Frames for <paramref name="seconds"/> of real time (game time too, while time runs).</summary>
    public void Seconds(double seconds) => Run.Seconds(seconds);

    /// <summary>Runs on until the completion card shows, 1.5 s after the completion.</summary>
    public void UntilCompletionCard() => Run.Until(() => Ui.completePanel!.ActiveSelf, 3, "the completion card shows");

    /// <summary>Puts the mother down on the finish point, as if she had walked there, and lets the fixed step see her.</summary>
    public void StepOntoFinish()
    {
        Mother.Transform.Position = FinishPoint.Transform.Position;
        Run.Frames(2);
    }

    /// <summary>
    /// Puts the mother on each target of the level's walkthrough in turn, up to the one named
    /// <paramref name="until"/>, standing there for the step's wait and pressing OK whenever an
    /// instruction shows, as a player does. She starts once Tom has been looked up, 3 s in, as
    /// no player gets to him sooner.
    /// </summary>
    public void TakeWalkthrough(int level, string until)
    {
        Assert.Contains(Root(level).GetComponent<Walkthrough>()!.steps, s => s.target!.Name == until);
        TakeWalkthrough(level, target => target.Name != until);
    }

    /// <summary>Takes the level's walkthrough as above, handing each target to <paramref name="onward"/> once its step is over; stops when that says no.</summary>
    public void TakeWalkthrough(int level, Func<GameObject, bool> onward)
    {
        Seconds(3.1);
        foreach (var step in Root(level).GetComponent<Walkthrough>()!.steps)
        {
            Mother.Transform.Position = step.target!.Transform.Position;
            for (double t = 0; t < step.wait + 0.25; t += HeadlessHost.FrameDelta)
            {
                if (Ui.InterPanel!.ActiveSelf) Run.Click<UIManage>(nameof(UIManage.Panelhide));
                else Run.Frames(1);
            }
            if (!onward(step.target)) return;
        }
    }

    /// <summary>How many times the analytics event <paramref name="name"/> has been sent in this run.</summary>
    public int Events(string name)
    {
        string path = Path.Combine(DataDir, LocalAnalyticsService.FileName);
        if (!File.Exists(path)) return 0;
        return File.ReadLines(path).Count(line => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString() == name);
    }

    public void Dispose()
    {
        Run.Dispose();
        ownFolder?.Dispose();
    }
}
