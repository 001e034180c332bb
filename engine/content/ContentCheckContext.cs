using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>
/// What a component's content check sees: the scene built without running, the component being
/// asked and the library. Faults it reports name the scene file and the component's object.
/// </summary>
public sealed class ContentCheckContext : SceneCheckContext
{
    internal ContentCheckContext(ContentLibrary library, string sceneName, string file, Component component, IReadOnlyList<GameObject> objects, FaultList faults)
        : base(library, sceneName, file, objects, faults) => Component = component;

    public Component Component { get; }

    /// <summary>Reports a fault about one of the component's fields (its name as written, such as "levels").</summary>
    public void Fault(string field, string message)
    {
        string type = Component.GetType().Name;
        Add(new ContentFault(SceneFile, Component.Transform.Path, field.Length == 0 ? type : $"{type}.{field}", message));
    }
}
