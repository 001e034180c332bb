using Hearth.Engine.Core;
using Hearth.Engine.Render;

namespace Hearth.Game.Control;

/// <summary>
/// An inner wall, a wall cap or a tall piece of furniture that the camera may look through: while
/// it stands between the camera and the mother (<see cref="Cover"/>, told by the camera's
/// <see cref="CameraCutaway"/> each frame) its renderers fade to <see cref="coveredOpacity"/>,
/// and when she has passed they come back, smoothly both ways, in real time.
/// </summary>
public sealed class SeeThrough : Component
{
    public float coveredOpacity = 0.22f;
    /// <summary>How much opacity it gains or loses per second.</summary>
    public float fadeSpeed = 4f;

    readonly List<Renderer> renderers = new();
    long coveredFrame = -10;
    float opacity = 1f;

    protected override void Start() => GameObject.GetComponentsInChildren(renderers);

    /// <summary>Something the camera must see stands behind it this frame.</summary>
    public void Cover() => coveredFrame = Time.FrameCount;

    protected override void LateUpdate()
    {
        // Told this frame or the last: the camera's cut may run before or after this in a frame.
        float goal = Time.FrameCount - coveredFrame <= 1 ? coveredOpacity : 1f;
        if (opacity == goal) return;
        float step = fadeSpeed * Time.UnscaledDeltaTime;
        opacity = goal < opacity ? Math.Max(goal, opacity - step) : Math.Min(goal, opacity + step);
        foreach (var r in renderers) r.opacity = opacity;
    }
}
