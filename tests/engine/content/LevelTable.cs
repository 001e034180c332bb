using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Tests.Engine.Content;

/// <summary>Knows how many entries its array needs, as the game's per-level tables do.</summary>
public sealed class LevelTable : Component, IContentCheck
{
    public const int Levels = 3;
    public GameObject[] levels = [];

    public void Check(ContentCheckContext context)
    {
        if (levels.Length != Levels) context.Fault(nameof(levels), $"needs {Levels} entries, has {levels.Length}");
        foreach (var level in levels)
            if (level.ActiveSelf) context.Fault(nameof(levels), $"\"{level.Transform.Path}\" must be authored inactive");
    }
}
