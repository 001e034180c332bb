using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// A volume on a scene object, in the object's own space and scaled by its pose. A trigger
/// volume reports bodies that enter and leave it; any other collider is solid and stops
/// character bodies, unless it belongs to a body itself (a <see cref="Body"/> on its object
/// or an ancestor), in which case it is a part of that body that touches triggers.
/// A collider takes part only while it is live; deactivating, disabling or destroying it
/// drops its contacts without exit calls.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>True for a trigger volume; false for a solid one (walls, furniture) or a body's part.</summary>
    public bool isTrigger;
    /// <summary>The volume's centre in the object's own space.</summary>
    public Vector3 center;

    internal ColliderRole role;
    internal Body? body;
    internal bool registered, registeredAsTrigger;
    /// <summary>When it became live, against the others: triggers are tested in this order.</summary>
    internal long registration;
    // A trigger's place in the grid, whether it moved since it was filed, and the last look that took it.
    internal CellRange? cells;
    internal bool moved;
    internal int lookedAt;
    /// <summary>Changes whenever the collider's registration or role changes, so stale contacts are recognised.</summary>
    internal int serial;
    internal WorldShape shape;

    Matrix4x4 shapePose;
    bool shapeValid, footprintValid;
    readonly Footprint footprint = new();

    /// <summary>The world box around the volume, as it stands now.</summary>
    public Bounds Bounds => WorldShape.Bounds;

    /// <summary>The body this collider is a part of, or null for a solid or a free trigger.</summary>
    public Body? AttachedBody => registered ? body : null;

    internal ref readonly WorldShape WorldShape
    {
        get
        {
            Matrix4x4 pose = Transform.LocalToWorld;
            if (!shapeValid || pose != shapePose || ShapeFieldsChanged())
            {
                shapePose = pose;
                shape = BuildShape(pose);
                shapeValid = true;
                footprintValid = false;
            }
            return ref shape;
        }
    }

    internal Footprint Footprint
    {
        get
        {
            ref readonly var current = ref WorldShape;
            if (!footprintValid)
            {
                footprint.Build(current);
                footprintValid = true;
            }
            return footprint;
        }
    }

    /// <summary>True when a shape field changed since the world shape was built.</summary>
    private protected abstract bool ShapeFieldsChanged();

    private protected abstract WorldShape BuildShape(in Matrix4x4 pose);

    /// <summary>The lengths of the object's scaled axes, read from its world matrix.</summary>
    private protected static Vector3 AxisScales(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    protected internal sealed override void OnEnable() => Runtime.Physics.Register(this);

    protected internal sealed override void OnDisable() => Runtime.Physics.Unregister(this);
}

internal enum ColliderRole : byte { None, Trigger, Solid, BodyPart }
