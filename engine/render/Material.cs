using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Engine.Render;

/// <summary>How a surface looks: a flat colour, lit by the scene's light unless unlit.</summary>
public sealed class Material : Asset
{
    public Color color = Color.White;
    /// <summary>Drawn at full brightness whatever the light: markers, glows.</summary>
    public bool unlit;
}
