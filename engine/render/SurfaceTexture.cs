namespace Hearth.Engine.Render;

/// <summary>
/// The pictures a material can lay over its colour: light patterns (boards, tiles with grout,
/// carpet, plaster...) that the colour tints, so a room keeps its colour and gains a surface.
/// </summary>
public enum SurfaceTexture { None, Boards, Tiles, Carpet, Plaster, Grass, Paving, Water, Wood, Fabric }
