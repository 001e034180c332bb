using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>
/// What a content check sees: the scene built without running, the component being asked and
/// the library. Faults it reports name the scene file and the component's object.
/// </summary>
public sealed class ContentCheckContext
{
    readonly FaultList faults;
    readonly string file;

    internal ContentCheckContext(ContentLibrary library, string sceneName, string file, Component component, IReadOnlyList<GameObject> objects, FaultList faults)
    {
        Library = library;
        SceneName = sceneName;
        this.file = file;
        Component = component;
        Objects = objects;
        this.faults = faults;
    }

    public ContentLibrary Library { get; }
    public string SceneName { get; }
    public Component Component { get; }

    /// <summary>Every object the scene built, in scene order, inactive ones included.</summary>
    public IReadOnlyList<GameObject> Objects { get; }

    /// <summary>Reports a fault about one of the component's fields (its name as written, such as "levels").</summary>
    public void Fault(string field, string message)
    {
        string type = Component.GetType().Name;
        faults.Add(new ContentFault(file, Component.Transform.Path, field.Length == 0 ? type : $"{type}.{field}", message));
    }

    /// <summary>
    /// Reports a fault about another object of the scene, which a check that looks across a part
    /// of it (a level's root) found: <paramref name="field"/> is written as given ("tag",
    /// "PickPointScript.placedObject").
    /// </summary>
    public void FaultAt(GameObject obj, string field, string message) =>
        faults.Add(new ContentFault(file, obj.Transform.Path, field, message));
}
