namespace Hearth.Engine.Core;

/// <summary>How long a game's class-level field keeps its value.</summary>
public enum Lifetime
{
    /// <summary>Until the scene it was set in ends: the next scene load, or the end of the world.</summary>
    Scene,
    /// <summary>Until the world ends: the field belongs to an object kept across scene loads.</summary>
    World,
}

/// <summary>
/// Marks a class-level field (one that is also [ThreadStatic], so each world's thread has its own)
/// with its <see cref="Core.Lifetime"/>. The runtime sets the field back to its type's default when
/// that lifetime ends, so nothing one scene or world left there reaches the next; the field's
/// owner never clears it by hand.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ClassLevelAttribute(Lifetime lifetime) : Attribute
{
    public Lifetime Lifetime { get; } = lifetime;
}
