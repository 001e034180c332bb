using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Engine.Render;

/// <summary>How a surface looks: a colour, lit by the scene's light unless unlit, with a surface picture over it.</summary>
public sealed class Material : Asset
{
    public Color color = Color.White;
    /// <summary>Drawn at full brightness whatever the light: markers, glows.</summary>
    public bool unlit;
    /// <summary>The picture laid over flat faces, tinted by the colour; round ones stay plain.</summary>
    public SurfaceTexture texture = SurfaceTexture.None;
    /// <summary>How many metres one repeat of the picture covers, on every face whatever its size; 0 keeps the picture's own (a board 0.15 m wide, a tile 0.3 m).</summary>
    public float textureSize;
    /// <summary>A marker that guides the player (rings, arrows, footprints), not part of the house: a camera that leaves markers out does not draw it.</summary>
    public bool marker;
}
