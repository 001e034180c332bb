namespace Hearth.Engine;

/// <summary>A volume on a scene object: a trigger that reports contacts, or a solid that stops bodies.</summary>
public abstract class Collider : Component
{
    /// <summary>True for a trigger volume; false for a solid one (walls, furniture).</summary>
    public bool isTrigger;
}
