using Hearth.Engine.Core;
using Hearth.Engine.Render;

namespace Hearth.Tests.Engine.Content;

/// <summary>A component with a field called "type", as the transitions have.</summary>
public sealed class ProbeTween : Component
{
    public Shape type = Shape.Cube;
    public float duration = 1f;
}
