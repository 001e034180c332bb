using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>What a check across a scene sees: the scene built without running, and the library. Faults it reports name the scene file.</summary>
public class SceneCheckContext
{
    readonly FaultList faults;

    internal SceneCheckContext(ContentLibrary library, string sceneName, string file, IReadOnlyList<GameObject> objects, FaultList faults)
    {
        Library = library;
        SceneName = sceneName;
        SceneFile = file;
        Objects = objects;
        this.faults = faults;
    }

    public ContentLibrary Library { get; }
    public string SceneName { get; }

    /// <summary>The scene's file, as faults name it.</summary>
    protected string SceneFile { get; }

    /// <summary>Every object the scene built, in scene order, inactive ones included.</summary>
    public IReadOnlyList<GameObject> Objects { get; }

    /// <summary>
    /// Reports a fault about an object of the scene: <paramref name="field"/> is written as given
    /// ("tag", "GameManager.levels[17]", "PickPointScript.placedObject").
    /// </summary>
    public void FaultAt(GameObject obj, string field, string message) => Add(new ContentFault(SceneFile, obj.Transform.Path, field, message));

    private protected void Add(ContentFault fault) => faults.Add(fault);
}
