using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Game.Missions;

/// <summary>A tray swap: the mother reaching it shows the full tray in place of the empty one, at every contact.</summary>
public sealed class TriggerScript : Component, IContentCheck
{
    public GameObject? JuiceTray;
    public GameObject? Tray;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        Set(JuiceTray, true, nameof(JuiceTray));
        Set(Tray, false, nameof(Tray));
    }

    void Set(GameObject? tray, bool active, string field)
    {
        if (tray != null) tray.SetActive(active);
        else Log.Warning($"{this}: {field} is not set.");
    }

    public void Check(ContentCheckContext context)
    {
        if (JuiceTray == null) context.Fault(nameof(JuiceTray), "the tray to show is not set");
        if (Tray == null) context.Fault(nameof(Tray), "the tray to hide is not set");
    }
}
