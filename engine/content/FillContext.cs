using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>
/// Where values are being read from while fields are filled: the library, the scene being
/// built (null for assets, which cannot refer to scene objects), and the file and object that
/// a fault names.
/// </summary>
internal sealed class FillContext
{
    FileScope? scope;
    GameObject? owner;
    string assetFile = "", assetName = "";

    public FillContext(ContentLibrary library, FaultList faults, SceneBuild? scene)
    {
        Library = library;
        Faults = faults;
        Scene = scene;
    }

    public ContentLibrary Library { get; }
    public FaultList Faults { get; }
    public SceneBuild? Scene { get; }

    /// <summary>The file the values come from, for a scene or prefab build.</summary>
    public FileScope Scope => scope ?? throw new InvalidOperationException("Not filling a scene object.");

    /// <summary>The object that carries what is being filled; relative paths start here.</summary>
    public GameObject Owner => owner ?? throw new InvalidOperationException("Not filling a scene object.");

    public void At(FileScope scope, GameObject? owner)
    {
        this.scope = scope;
        this.owner = owner;
    }

    public void AtAsset(string file, string name)
    {
        assetFile = file;
        assetName = name;
    }

    public void Fault(string field, string message) =>
        Faults.Add(scope == null
            ? new ContentFault(assetFile, assetName, field, message)
            : new ContentFault(scope.File, scope.PathOf(owner), field, message));
}
