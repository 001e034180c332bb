using Hearth.Engine.Core;

namespace Hearth.Engine.Render;

/// <summary>A view into the scene. The first live camera in scene order is the one drawn.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.1f;
    public float farClip = 200f;
    public Color background = new(0.55f, 0.75f, 0.95f);
    /// <summary>The sky's colour at the horizon, fading into <see cref="background"/> overhead; fully transparent (as by default) for one colour all over.</summary>
    public Color horizon = Color.Clear;
    /// <summary>False leaves out whatever is drawn in a marker material (<see cref="Material.marker"/>): a clean view of the house, for a picture.</summary>
    public bool showMarkers = true;

    /// <summary>The camera that is drawn: the first live one in scene order.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in Runtime.Require().Track<Camera>())
                if (camera.IsLive) return camera;
            return null;
        }
    }
}
