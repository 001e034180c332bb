using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Input;
using Hearth.Tests.Engine.Host;

namespace Hearth.Tests.Engine.Script;

public sealed class KeyCounter : Component
{
    [ThreadStatic] public static int jumps;
    public int heldFrames;
    public float speed = 1.5f;
    public bool armed = true;
    public string label = "ready";

    protected internal override void Update()
    {
        if (Input.GetKey(KeyCode.W)) heldFrames++;
        if (Input.GetKeyDown(KeyCode.Space)) jumps++;
    }
}

public sealed class DoorSwitch : Component
{
    public GameObject? panel;

    protected internal override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.E)) return;
        panel!.SetActive(true);
        Log.Info("Panel opened");
    }
}

public sealed class DragMeter : Component
{
    public float total;
    protected internal override void Update() => total += Input.GetAxis("Mouse X");
}

public sealed class ItemShelf : Component
{
    [ThreadStatic] public static GameObject? highlighted;
    public GameObject[] items = [];
    protected internal override void Start() => highlighted = items[1];
}

public sealed class ClockLoader : Component
{
    protected internal override void Start() => CallLater(nameof(Go), 1f);
    void Go() => Scenes.Load("Next");
}

/// <summary>
/// "Room": the mother (tag Player) with a key counter, a switch that opens an inactive panel on E,
/// a shelf of two items (the first inactive), a drag meter, and a clock that loads "Next" after 1 s.
/// </summary>
public static class ScriptFixture
{
    public static SceneTable Scenes() => new()
    {
        ["Room"] = () =>
        {
            KeyCounter.jumps = 0;
            ItemShelf.highlighted = null;
            new GameObject("Mother") { Tag = "Player" }.AddComponent<KeyCounter>();
            var panel = new GameObject("Panel");
            panel.SetActive(false);
            new GameObject("Switch").AddComponent<DoorSwitch>().panel = panel;
            var shelf = new GameObject("Shelf");
            var a = new GameObject("ItemA", shelf.Transform);
            a.SetActive(false);
            shelf.AddComponent<ItemShelf>().items = [a, new GameObject("ItemB", shelf.Transform)];
            new GameObject("Meter").AddComponent<DragMeter>();
            new GameObject("Clock").AddComponent<ClockLoader>();
        },
        ["Next"] = () => new GameObject("NextMarker"),
    };

    /// <summary>Plays <paramref name="script"/> headless in "Room" (of <paramref name="scenes"/>, or these); returns the exit code and the run's closing message.</summary>
    public static (int ExitCode, string? Message, string Path) Play(string script, IGameSetup? game = null, SceneTable? scenes = null)
    {
        using var folder = new TempFolder();
        string path = folder.Write("script.txt", script);
        var (code, message) = HostRun.Headless(scenes ?? Scenes(), game ?? new TestGame(), "--data-dir", folder.File("data"), "--scene", "Room", "--input", path);
        return (code, message, path);
    }

    /// <summary>The start fault of a script that cannot be read.</summary>
    public static HostStartException Refused(string script, IGameSetup? game = null, SceneTable? scenes = null)
    {
        using var folder = new TempFolder();
        string path = folder.Write("script.txt", script);
        return Assert.Throws<HostStartException>(() =>
            HostRun.Headless(scenes ?? Scenes(), game ?? new TestGame(), "--data-dir", folder.File("data"), "--scene", "Room", "--input", path));
    }
}
