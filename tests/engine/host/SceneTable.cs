using Hearth.Engine.Core;

namespace Hearth.Tests.Engine.Host;

/// <summary>Scenes built in code, by name, for host sessions that need no content files.</summary>
public sealed class SceneTable : ISceneProvider
{
    readonly Dictionary<string, Action> scenes = new(StringComparer.Ordinal);

    public Action this[string name]
    {
        set => scenes[name] = value;
    }

    public bool Has(string name) => scenes.ContainsKey(name);

    public void Build(string name, Runtime runtime) => scenes[name]();
}
