using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Tests.Engine.Physics;

/// <summary>Builds the pieces physics tests share: a mother with a capsule body, walls, trigger volumes, and a contact log.</summary>
static class PhysicsScene
{
    public const float MotherRadius = 0.3f;

    public static GameObject Mother(Vector3 position, bool characterBody = true)
    {
        var mother = new GameObject("Mother") { Tag = "Player" };
        mother.Transform.Position = position;
        var capsule = mother.AddComponent<CapsuleCollider>();
        capsule.radius = MotherRadius;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        if (characterBody) mother.AddComponent<CharacterBody>();
        else mother.AddComponent<Body>();
        mother.AddComponent<ContactLog>();
        return mother;
    }

    /// <summary>A unit box collider scaled into a wall, turned about y by <paramref name="yaw"/> degrees.</summary>
    public static GameObject Wall(Vector3 center, Vector3 size, float yaw = 0f, string name = "Wall")
    {
        var wall = new GameObject(name);
        wall.Transform.Position = center;
        wall.Transform.EulerAngles = new Vector3(0, yaw, 0);
        wall.Transform.LocalScale = size;
        wall.AddComponent<BoxCollider>();
        return wall;
    }

    public static GameObject Trigger(string name, Vector3 center, Vector3 size)
    {
        var point = new GameObject(name) { Tag = "Point" };
        point.Transform.Position = center;
        var box = point.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        point.AddComponent<ContactLog>();
        return point;
    }
}

/// <summary>Writes down every trigger contact its object hears, with where the other object stood.</summary>
sealed class ContactLog : Component
{
    public readonly List<string> Events = new();
    public readonly List<Vector3> Where = new();

    protected internal override void OnTriggerEnter(Collider other) => Note("enter", other);
    protected internal override void OnTriggerExit(Collider other) => Note("exit", other);

    void Note(string what, Collider other)
    {
        Events.Add($"{what} {other.GameObject.Name}");
        Where.Add(other.Transform.Position);
    }
}

/// <summary>Walks its object at a steady world velocity every frame, through its body when it has one.</summary>
sealed class Walker : Component
{
    public Vector3 velocity;

    protected internal override void Update()
    {
        Vector3 step = velocity * Time.DeltaTime;
        if (GetComponent<CharacterBody>() is { } body) body.Move(step);
        else Transform.Position += step;
    }
}
