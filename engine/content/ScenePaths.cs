using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>What a path lookup found.</summary>
internal enum PathLookup { Found, Missing, Unchecked }

/// <summary>
/// Object paths within one build. Absolute paths start at the build's root objects
/// ("House/Kitchen/Stove"); relative ones at the object carrying the value: "." itself,
/// "./Child/Grandchild" below it, "../Sibling" beside it. A relative path never leaves the
/// prefab instance it was written in, and a name that two siblings share cannot be passed through.
/// </summary>
internal sealed class ScenePaths
{
    /// <summary>Characters of a path quoted in a fault; deep real paths stay whole.</summary>
    internal const int PathLength = 160;

    readonly List<GameObject> roots;
    readonly bool checkAbsolute;
    // Once the tree is complete, children are looked up by name instead of scanned.
    Dictionary<Transform, Dictionary<string, (Transform First, int Count)>>? index;
    Dictionary<string, (Transform First, int Count)>? rootIndex;

    public ScenePaths(List<GameObject> roots, bool checkAbsolute)
    {
        this.roots = roots;
        this.checkAbsolute = checkAbsolute;
    }

    public void Freeze()
    {
        index = new();
        rootIndex = Index(roots.Select(static r => r.Transform));
    }

    /// <summary>Resolves <paramref name="path"/> from <paramref name="from"/>; <paramref name="boundary"/> is the prefab instance root a relative path cannot leave.</summary>
    public PathLookup Resolve(string path, GameObject from, GameObject? boundary, out GameObject? found, out string? error)
    {
        found = null;
        error = null;
        if (path.Length == 0)
        {
            error = "an empty path names no object; write \".\" for the object itself";
            return PathLookup.Missing;
        }
        if (path == ".")
        {
            found = from;
            return PathLookup.Found;
        }
        if (path.StartsWith("./", StringComparison.Ordinal))
            return Descend(path, 2, from.Transform, out found, out error);
        if (path == ".." || path.StartsWith("../", StringComparison.Ordinal))
        {
            var at = from.Transform;
            int start = 0;
            while (start < path.Length && string.CompareOrdinal(path, start, "..", 0, 2) == 0
                   && (start + 2 == path.Length || path[start + 2] == '/'))
            {
                if (at.GameObject == boundary)
                {
                    error = $"{Excerpt.Quote(path, PathLength)} leads out of the prefab instance it is written in";
                    return PathLookup.Missing;
                }
                if (at.Parent == null)
                {
                    // Beside a root object stand the other root objects.
                    if (start + 3 < path.Length && !path.AsSpan(start + 3).StartsWith(".."))
                        return Descend(path, start + 3, null, out found, out error);
                    error = $"{Excerpt.Quote(path, PathLength)} leads above the scene's root objects";
                    return PathLookup.Missing;
                }
                at = at.Parent;
                start += 3;
            }
            if (start >= path.Length)
            {
                found = at.GameObject;
                return PathLookup.Found;
            }
            return Descend(path, start, at, out found, out error);
        }
        if (!checkAbsolute) return PathLookup.Unchecked;
        return Descend(path, 0, null, out found, out error);
    }

    /// <summary>Follows the names of <paramref name="path"/> from character <paramref name="start"/> down from <paramref name="at"/> (the root objects when null).</summary>
    public PathLookup Descend(string path, int start, Transform? at, out GameObject? found, out string? error)
    {
        found = null;
        error = null;
        string[] names = path[start..].Split('/');
        foreach (string name in names)
        {
            if (name is "" or "." or "..")
            {
                error = $"{Excerpt.Quote(path, PathLength)} is not a path: names are separated by single '/', and \".\" or \"..\" only lead a path";
                return PathLookup.Missing;
            }
            var next = Child(at, name, out int count);
            if (count == 0)
            {
                error = at == null
                    ? $"no object at {Excerpt.Quote(path, PathLength)} (no root object is named {Excerpt.Quote(name)})"
                    : $"no object at {Excerpt.Quote(path, PathLength)} ({Excerpt.Quote(at.Path, PathLength)} has no child {Excerpt.Quote(name)})";
                return PathLookup.Missing;
            }
            if (count > 1)
            {
                error = at == null
                    ? $"{Excerpt.Quote(path, PathLength)} is ambiguous: {count} root objects are named {Excerpt.Quote(name)}"
                    : $"{Excerpt.Quote(path, PathLength)} is ambiguous: {Excerpt.Quote(at.Path, PathLength)} has {count} children named {Excerpt.Quote(name)}";
                return PathLookup.Missing;
            }
            at = next;
        }
        found = at!.GameObject;
        return PathLookup.Found;
    }

    Transform? Child(Transform? parent, string name, out int count)
    {
        if (index != null)
        {
            var children = parent == null ? rootIndex! : IndexOf(parent);
            if (!children.TryGetValue(name, out var entry)) { count = 0; return null; }
            count = entry.Count;
            return entry.First;
        }
        count = 0;
        Transform? match = null;
        if (parent == null)
        {
            foreach (var root in roots)
                if (root.Name == name) { match ??= root.Transform; count++; }
        }
        else
        {
            foreach (var child in parent.Children)
                if (child.GameObject.Name == name) { match ??= child; count++; }
        }
        return match;
    }

    Dictionary<string, (Transform First, int Count)> IndexOf(Transform parent)
    {
        if (!index!.TryGetValue(parent, out var children))
        {
            children = Index(parent.Children);
            index.Add(parent, children);
        }
        return children;
    }

    /// <summary>Children by name: the first of that name and how many share it.</summary>
    static Dictionary<string, (Transform First, int Count)> Index(IEnumerable<Transform> children)
    {
        var byName = new Dictionary<string, (Transform First, int Count)>(StringComparer.Ordinal);
        foreach (var child in children)
        {
            string name = child.GameObject.Name;
            byName[name] = byName.TryGetValue(name, out var seen) ? (seen.First, seen.Count + 1) : (child, 1);
        }
        return byName;
    }
}
