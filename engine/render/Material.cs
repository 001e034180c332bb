using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Engine.Render;

/// <summary>How a surface looks: a flat colour, lit by the scene's light unless unlit.</summary>
public sealed class Material : Asset
{
    public Color color = Color.White;
    /// <summary>Drawn at full brightness whatever the light: markers, glows.</summary>
    public bool unlit;
    /// <summary>A marker that guides the player (rings, arrows, footprints), not part of the house: a camera that leaves markers out does not draw it.</summary>
    public bool marker;
}
