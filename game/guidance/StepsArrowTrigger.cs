using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Game.Guidance;

/// <summary>
/// The step point's volume: when the mother walks into it, the arrow is released from the step
/// point and this object goes, so it fires once a level.
/// </summary>
public sealed class StepsArrowTrigger : Component, IContentCheck
{
    public ArrowRotator? arrow;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        arrow!.stepTrigger = false;
        GameObject.SetActive(false);
    }

    public void Check(ContentCheckContext context)
    {
        if (arrow == null) context.Fault(nameof(arrow), "needs the arrow it releases");
    }
}
