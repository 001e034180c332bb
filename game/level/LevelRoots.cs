using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Game.Level;

/// <summary>
/// The level roots of a scene under a content check (the <see cref="GameManager.levels"/> of its
/// level manager): which level an object belongs to, and whether it is active while a level plays.
/// A scene without a level manager has no levels.
/// </summary>
public sealed class LevelRoots
{
    public const int None = -1;

    readonly GameObject?[] roots;

    LevelRoots(GameManager? manager)
    {
        Manager = manager;
        roots = manager?.levels ?? [];
    }

    /// <summary>The levels of the scene's level manager.</summary>
    public static LevelRoots Of(SceneCheckContext context)
    {
        foreach (var obj in context.Objects)
            if (obj.GetComponent<GameManager>() is { } manager) return new LevelRoots(manager);
        return new LevelRoots(null);
    }

    /// <summary>The level manager whose roots these are; null in a scene without one.</summary>
    public GameManager? Manager { get; }

    public int Count => roots.Length;

    public GameObject? Root(int level) => level >= 0 && level < roots.Length ? roots[level] : null;

    /// <summary>The level whose root holds <paramref name="obj"/> (the root itself included), or <see cref="None"/>.</summary>
    public int LevelOf(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (IndexOf(t.GameObject) is int level and not None) return level;
        return None;
    }

    /// <summary>
    /// True when <paramref name="obj"/> is active in the hierarchy while <paramref name="level"/>
    /// plays: its own flag and its parents' as authored, with that level's root activated and
    /// every other level's root left inactive.
    /// </summary>
    public bool ActiveWhilePlaying(GameObject obj, int level)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            int root = IndexOf(t.GameObject);
            if (root != None)
            {
                if (root != level) return false;
            }
            else if (!t.GameObject.ActiveSelf) return false;
        }
        return true;
    }

    /// <summary>The objects below the root of <paramref name="level"/>, depth first, the root left out.</summary>
    public IEnumerable<GameObject> Inside(int level)
    {
        if (Root(level) is not { } root) yield break;
        var pending = new Stack<Transform>();
        for (int i = root.Transform.ChildCount - 1; i >= 0; i--) pending.Push(root.Transform.GetChild(i));
        while (pending.Count > 0)
        {
            var t = pending.Pop();
            yield return t.GameObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) pending.Push(t.GetChild(i));
        }
    }

    int IndexOf(GameObject obj)
    {
        for (int i = 0; i < roots.Length; i++)
            if (ReferenceEquals(roots[i], obj)) return i;
        return None;
    }
}
