using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;

namespace Hearth.Game.Guidance;

/// <summary>
/// Fades the arrow as the camera comes close to it (an outer wall behind her pulls the camera in
/// to her head), so that it never fills the view: fully shown from <see cref="clearDistance"/>
/// out, gone at <see cref="goneDistance"/>, easing between. It follows the distance alone, so it
/// holds while time is frozen. Runs in the late stage.
/// </summary>
public sealed class ArrowCloseUp : Component
{
    public float clearDistance = 2.8f;
    public float goneDistance = 1.4f;

    readonly List<Renderer> renderers = new();

    protected override void Start() => GameObject.GetComponentsInChildren(renderers);

    protected override void LateUpdate()
    {
        var view = Camera.Main;
        if (view == null) return;
        float distance = Vector3.Distance(view.Transform.Position, Transform.Position);
        float t = Math.Clamp((distance - goneDistance) / (clearDistance - goneDistance), 0f, 1f);
        float opacity = t * t * (3f - 2f * t);
        foreach (var r in renderers) r.opacity = opacity;
    }
}
