using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Render;
using Hearth.Game.Level;

namespace Hearth.Game.Missions;

/// <summary>
/// A surface that takes its new look when the "brush" touches it, then completes the level.
///
/// Lifecycle:
/// 1. Scene start: the own renderer is looked up and enabled.
/// 2. A body tagged "brush" entering the volume logs "change the color" and schedules
///    <c>changeColor</c> after 2 seconds; every such contact schedules one more.
/// 3. <c>changeColor</c> puts <see cref="materal"/> on the renderer and completes the level.
/// </summary>
#pragma warning disable CS8981 // content names the component by this lower-case name
public sealed class painting : Component, IContentCheck
{
    const float PaintSeconds = 2f;

    public Material? materal;
    Renderer? rend;

    protected override void Start()
    {
        rend = GetComponent<Renderer>();
        rend?.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("brush")) return;
        Log.Info("change the color");
        CallLater(nameof(changeColor), PaintSeconds);
    }

    void changeColor()
    {
        if (rend == null || materal == null) Log.Warning($"{this}: {(rend == null ? "there is no Renderer on the surface" : "materal is not set")}, so its look stays.");
        else rend.sharedMaterial = materal;
        if (UIManage.instance != null) UIManage.instance.Complete();
        else Log.Warning($"{this}: UIManage.instance is not set, so the level cannot complete.");
    }

    public void Check(ContentCheckContext context)
    {
        if (materal == null) context.Fault(nameof(materal), "the look after painting is not set");
        if (GetComponent<Renderer>() == null) context.Fault(nameof(rend), "the painted surface needs a Renderer on its object");
    }
}
#pragma warning restore CS8981
