using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>
/// One file's part of a build: the scene file, or one instance of a prefab. Values written in a
/// prefab file resolve relative paths inside that instance, and faults in it name the object
/// by its path in the prefab file, so every instance of a faulty prefab reports the same line.
/// </summary>
internal sealed class FileScope
{
    string rootName = "";

    public FileScope(string file, bool isPrefab)
    {
        File = file;
        IsPrefab = isPrefab;
    }

    public string File { get; }
    public bool IsPrefab { get; }

    /// <summary>The prefab instance's root once it exists; relative paths in the file stay under it.</summary>
    public GameObject? Root { get; private set; }

    /// <summary>The instance root, named as the prefab file names it (the scene may rename the instance).</summary>
    public void SetRoot(GameObject root)
    {
        Root = root;
        rootName = root.Name;
    }

    /// <summary>The object's path as this file writes it.</summary>
    public string PathOf(GameObject? obj)
    {
        if (obj == null) return "";
        if (!IsPrefab) return obj.Transform.Path;
        if (Root == null) return "";
        var names = new List<string>();
        for (var t = obj.Transform; t.GameObject != Root; t = t.Parent)
        {
            if (t.Parent == null) return obj.Transform.Path;
            names.Add(t.GameObject.Name);
        }
        names.Add(rootName);
        names.Reverse();
        return string.Join('/', names);
    }
}
