using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;
using Hearth.Tests.Engine.Host;

namespace Hearth.Tests.Engine.Script;

public enum Mood { Calm, Cross }

public sealed class KeyCounter : Component
{
    [ThreadStatic] public static int jumps;
    public const int Most = 9;
    public int heldFrames;
    public float speed = 1.5f;
    public bool armed = true;
    public string label = "ready";
    public Mood mood;
    public byte level;
    public readonly int limit = 3;
    public int[] scores = [1, 2, 3];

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
/// a shelf of two items (the first inactive), a drag meter, a clock that loads "Next" after 1 s, a
/// sign whose text is on its second child (the first, inactive, holds another), and a blank object.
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
            var sign = new GameObject("Sign");
            var hidden = new GameObject("Hidden", sign.Transform);
            hidden.AddComponent<Text>().text = "secret";
            hidden.SetActive(false);
            new GameObject("Caption", sign.Transform).AddComponent<Text>().text = "Day 3: Wake up\nthe children";
            new GameObject("Blank");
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
