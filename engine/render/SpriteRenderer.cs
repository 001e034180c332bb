using Hearth.Engine.Core;

namespace Hearth.Engine.Render;

/// <summary>The flat pictures a sprite can show.</summary>
public enum SpriteShape { Square, Circle, Ring, Footprint, Arrow, Star, Heart, Footsteps }

/// <summary>How a sprite is laid: flat on the floor, or always facing the camera.</summary>
public enum SpriteFacing { Floor, Camera }

/// <summary>A flat picture of unit size, scaled by the object's pose; its colour's alpha fades it.</summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteShape sprite = SpriteShape.Square;
    public SpriteFacing facing = SpriteFacing.Floor;
    public Color color = Color.White;
}
