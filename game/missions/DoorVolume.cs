using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Game.Missions;

/// <summary>What both kinds of door need to notice the mother: a trigger volume on their own object.</summary>
static class DoorVolume
{
    public static void Check(Component door, ContentCheckContext context)
    {
        var colliders = new List<Collider>();
        door.GameObject.GetComponents(colliders);
        if (!colliders.Any(c => c.isTrigger))
            context.Fault("", "the door needs a trigger volume (a collider with isTrigger) on its object, or it never notices her");
    }
}
