namespace Hearth.Desktop;

/// <summary>How much the renderer puts into a frame.</summary>
public enum SceneLook
{
    /// <summary>The game's look: surface pictures, ambient occlusion, the sky's gradient, shapes with their rounded and bevelled detail.</summary>
    Full,
    /// <summary>The same scene in flat colours, plain primitives and a one-colour sky, as a baseline to measure the full look against.</summary>
    Plain,
}
