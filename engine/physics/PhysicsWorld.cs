using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// Trigger volumes, solids and bodies of the running world. Each collider has one role, decided
/// when it becomes live and whenever a <see cref="Body"/> is enabled or disabled: a trigger
/// (isTrigger), a part of a body (not a trigger, with a live body on its object or an
/// ancestor), or a solid (everything else). Reparenting a live collider under a body takes
/// effect when the collider or a body is next enabled.
///
/// After each fixed step:
/// 1. Every trigger is tested against every body part of another body (bounding boxes first).
/// 2. Pairs that stopped overlapping are reported as exits, then pairs that started as entries,
///    each in the order found: first to the trigger's object (OnTriggerEnter/Exit with the body
///    part), then to the body part's object (with the trigger).
/// 3. A report whose collider was deactivated, disabled or destroyed by an earlier report of the
///    same step is dropped; such a collider's contacts are forgotten without exit calls.
/// Nothing is reported while fixed steps stand still (time scale 0).
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>How far a character body keeps from the surfaces it slides along.</summary>
    const float Skin = 1e-3f;
    /// <summary>Heights that overlap by less than this do not block: a body standing on the floor is not stopped by it.</summary>
    const float HeightTolerance = 0.01f;
    const int MaxSlides = 4;
    /// <summary>Casts with no end are treated as this long when gathering candidates.</summary>
    const float FarAway = 1e6f;

    readonly struct Contact(Collider trigger, Collider part, int triggerSerial, int partSerial)
    {
        public readonly Collider Trigger = trigger, Part = part;
        public readonly int TriggerSerial = triggerSerial, PartSerial = partSerial;

        public bool StillValid => Trigger.registered && Part.registered && Trigger.serial == TriggerSerial && Part.serial == PartSerial;
    }

    readonly Runtime runtime;
    readonly List<Collider> registered = new(256);
    readonly List<Collider> triggers = new(256), solids = new(256), parts = new(8);
    readonly List<Contact> contacts = new(32);
    readonly List<bool> touched = new(32);
    readonly List<Contact> entries = new(16), exits = new(16);
    readonly List<Collider> nearby = new(64);
    bool rolesDirty;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    // ---- registration ------------------------------------------------------------------------

    internal void Register(Collider collider)
    {
        if (collider.registered) return;
        collider.registered = true;
        collider.role = ColliderRole.None;
        collider.serial++;
        registered.Add(collider);
        rolesDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.registered) return;
        collider.registered = false;
        collider.serial++;
        registered.Remove(collider);
        DropContacts(collider);
        rolesDirty = true;
    }

    internal void BodiesChanged() => rolesDirty = true;

    void DropContacts(Collider collider)
    {
        for (int i = contacts.Count - 1; i >= 0; i--)
            if (contacts[i].Trigger == collider || contacts[i].Part == collider)
            {
                contacts.RemoveAt(i);
                touched.RemoveAt(i);
            }
    }

    void EnsureRoles()
    {
        if (!rolesDirty) return;
        rolesDirty = false;
        triggers.Clear();
        solids.Clear();
        parts.Clear();
        foreach (var c in registered)
        {
            Body? body = FindBody(c.GameObject);
            var role = c.isTrigger ? ColliderRole.Trigger : body != null ? ColliderRole.BodyPart : ColliderRole.Solid;
            if (role != c.role || body != c.body)
            {
                if (c.role != ColliderRole.None)
                {
                    DropContacts(c);
                    c.serial++;
                }
                c.role = role;
                c.body = body;
            }
            c.registeredAsTrigger = c.isTrigger;
            (role == ColliderRole.Trigger ? triggers : role == ColliderRole.Solid ? solids : parts).Add(c);
        }
    }

    static Body? FindBody(GameObject obj)
    {
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.components)
                if (c is Body { IsLive: true } body) return body;
        return null;
    }

    // ---- trigger contacts --------------------------------------------------------------------

    /// <summary>Runs after each fixed step's calls: reports trigger entries and exits.</summary>
    internal void Step()
    {
        foreach (var c in registered)
            if (c.isTrigger != c.registeredAsTrigger) rolesDirty = true;
        EnsureRoles();

        for (int i = 0; i < touched.Count; i++) touched[i] = false;
        foreach (var part in parts)
        {
            ref readonly var partShape = ref part.WorldShape;
            foreach (var trigger in triggers)
            {
                if (trigger.body != null && trigger.body == part.body) continue;
                ref readonly var triggerShape = ref trigger.WorldShape;
                if (!ShapeMath.Overlaps(triggerShape, partShape)) continue;
                int index = IndexOfContact(trigger, part);
                if (index >= 0) touched[index] = true;
                else
                {
                    var contact = new Contact(trigger, part, trigger.serial, part.serial);
                    contacts.Add(contact);
                    touched.Add(true);
                    entries.Add(contact);
                }
            }
        }
        for (int i = 0; i < contacts.Count; i++)
        {
            if (touched[i]) continue;
            exits.Add(contacts[i]);
            contacts.RemoveAt(i);
            touched.RemoveAt(i);
            i--;
        }

        Report(exits, enter: false);
        Report(entries, enter: true);
    }

    /// <summary>
    /// Whether a trigger volume on <paramref name="target"/> or below it holds a part of the body
    /// on <paramref name="walker"/> or below it, as of the last fixed step: she stands in it, even
    /// where something holds her at its edge.
    /// </summary>
    public bool Touches(GameObject target, GameObject walker)
    {
        foreach (var contact in contacts)
            if (contact.StillValid && IsAtOrBelow(contact.Trigger.GameObject, target) && IsAtOrBelow(contact.Part.GameObject, walker)) return true;
        return false;
    }

    static bool IsAtOrBelow(GameObject obj, GameObject root)
    {
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    int IndexOfContact(Collider trigger, Collider part)
    {
        for (int i = 0; i < contacts.Count; i++)
            if (contacts[i].Trigger == trigger && contacts[i].Part == part) return i;
        return -1;
    }

    void Report(List<Contact> reports, bool enter)
    {
        for (int i = 0; i < reports.Count; i++)
        {
            var contact = reports[i];
            if (!contact.StillValid) continue;
            runtime.Lifecycle.DispatchTrigger(contact.Trigger, contact.Part, enter);
            runtime.Lifecycle.DispatchTrigger(contact.Part, contact.Trigger, enter);
        }
        reports.Clear();
    }

    // ---- character movement ------------------------------------------------------------------

    internal Vector3 MoveCharacter(CharacterBody character, Vector3 delta)
    {
        var transform = character.Transform;
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y) || !float.IsFinite(delta.Z))
        {
            Log.Warning($"CharacterBody on '{transform.Path}' was asked to move by {delta}; it stays where it is.");
            return Vector3.Zero;
        }
        Collider? own = MainCollider(character);
        if (own == null)
        {
            if (!character.warnedNoCollider)
            {
                character.warnedNoCollider = true;
                Log.Warning($"CharacterBody on '{transform.Path}' has no live capsule or sphere collider on its object; it moves through walls.");
            }
            transform.Position += delta;
            return delta;
        }
        EnsureRoles();

        ref readonly var shape = ref own.WorldShape;
        float radius = shape.Radius;
        Vector2 start = Footprint.Flat(shape.Center);
        Vector2 motion = Footprint.Flat(delta);
        float bottom = shape.Bounds.Min.Y + delta.Y, top = shape.Bounds.Max.Y + delta.Y;
        float reach = motion.Length() + radius + Skin;
        var area = new Bounds(new Vector3(start.X - reach, bottom, start.Y - reach), new Vector3(start.X + reach, top, start.Y + reach));
        nearby.Clear();
        foreach (var solid in solids)
        {
            ref readonly var solidShape = ref solid.WorldShape;
            if (solidShape.Bounds.Intersects(area)
                && bottom < solidShape.Bounds.Max.Y - HeightTolerance
                && top > solidShape.Bounds.Min.Y + HeightTolerance)
                nearby.Add(solid);
        }

        Vector2 p = PushOut(start, radius);
        Vector2 remaining = motion;
        Vector2 previousNormal = default;
        for (int slide = 0; slide < MaxSlides && remaining.LengthSquared() > 1e-14f; slide++)
        {
            float time = float.PositiveInfinity;
            Vector2 normal = default;
            foreach (var solid in nearby)
                if (solid.Footprint.Sweep(p, remaining, radius, out float t, out Vector2 n) && t < time)
                {
                    time = t;
                    normal = n;
                }
            if (time > 1f)
            {
                p += remaining;
                break;
            }
            p += remaining * time + normal * Skin;
            remaining *= 1f - time;
            remaining -= normal * Vector2.Dot(remaining, normal);
            // Wedged into a corner: sliding along this wall would lead back into the last one.
            if (slide > 0 && Vector2.Dot(remaining, previousNormal) < 0f) remaining = Vector2.Zero;
            previousNormal = normal;
        }
        p = PushOut(p, radius);

        var moved = new Vector3(p.X - start.X, delta.Y, p.Y - start.Y);
        transform.Position += moved;
        return moved;
    }

    /// <summary>Moves a circle out of the nearby solids it overlaps (a door that turned into it, a body placed in a wall).</summary>
    Vector2 PushOut(Vector2 p, float radius)
    {
        for (int pass = 0; pass < MaxSlides; pass++)
        {
            bool moved = false;
            foreach (var solid in nearby)
            {
                float gap = solid.Footprint.SignedDistance(p, out Vector2 outward) - radius;
                if (gap >= 0f) continue;
                p += outward * (Skin - gap);
                moved = true;
            }
            if (!moved) break;
        }
        return p;
    }

    static Collider? MainCollider(CharacterBody character)
    {
        foreach (var c in character.GameObject.components)
            if (c is CapsuleCollider or SphereCollider && c.IsLive && !((Collider)c).isTrigger) return (Collider)c;
        return null;
    }

    // ---- queries against solids --------------------------------------------------------------

    /// <summary>The nearest solid along a ray; a ray that starts inside a solid hits it at distance 0.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        SphereCast(origin, 0f, direction, out hit, maxDistance);

    /// <summary>The nearest solid that a ball of <paramref name="radius"/> meets when moved along a ray.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Cast(origin, radius, direction, maxDistance, null, out hit);

    /// <summary>
    /// Every solid that a ball of <paramref name="radius"/> meets when moved along a ray, once each,
    /// into <paramref name="hits"/> (cleared first), nearest first; for a caller that looks past what it meets.
    /// </summary>
    public void SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, List<RaycastHit> hits)
    {
        hits.Clear();
        Cast(origin, radius, direction, maxDistance, hits, out _);
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    /// <summary>The nearest solid met along the ray, and every one met into <paramref name="all"/> when given.</summary>
    bool Cast(Vector3 origin, float radius, Vector3 direction, float maxDistance, List<RaycastHit>? all, out RaycastHit nearest)
    {
        nearest = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f) || !(radius >= 0f)) return false;
        EnsureRoles();
        Vector3 unit = Vector3.Normalize(direction);
        Vector3 end = origin + unit * MathF.Min(maxDistance, FarAway);
        var area = new Bounds(Vector3.Min(origin, end), Vector3.Max(origin, end)).Expanded(radius);
        float best = float.PositiveInfinity;
        foreach (var solid in solids)
        {
            ref readonly var shape = ref solid.WorldShape;
            if (!shape.Bounds.Intersects(area)) continue;
            if (!ShapeMath.Cast(shape, origin, unit, radius, maxDistance, out float distance, out Vector3 normal)) continue;
            var hit = new RaycastHit(origin + unit * distance - normal * radius, normal, distance, solid);
            all?.Add(hit);
            if (distance < best) (best, nearest) = (distance, hit);
        }
        return best < float.PositiveInfinity;
    }

    /// <summary>The box around every solid, or null when there is none; path finders size their grids by it.</summary>
    public Bounds? SolidBounds()
    {
        EnsureRoles();
        Bounds? all = null;
        foreach (var solid in solids)
        {
            var b = solid.Bounds;
            all = all is { } a ? new Bounds(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)) : b;
        }
        return all;
    }

    /// <summary>Whether a ball overlaps any solid.</summary>
    public bool CheckSphere(Vector3 center, float radius) => CheckCapsule(center, center, radius);

    /// <summary>Whether a capsule from <paramref name="start"/> to <paramref name="end"/> (its segment) overlaps any solid.</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius)
    {
        EnsureRoles();
        return CheckCapsule(start, end, radius, solids);
    }

    /// <summary>
    /// Whether the capsule overlaps any of <paramref name="among"/>: the solids that
    /// <see cref="SolidsNear"/> found around it, for many checks in one small region.
    /// </summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, List<Collider> among)
    {
        var area = new Bounds(Vector3.Min(start, end), Vector3.Max(start, end)).Expanded(radius);
        foreach (var solid in among)
        {
            ref readonly var shape = ref solid.WorldShape;
            if (shape.Bounds.Intersects(area) && ShapeMath.OverlapsCapsule(shape, start, end, radius)) return true;
        }
        return false;
    }

    /// <summary>Puts the solids whose bounds meet <paramref name="area"/> into <paramref name="into"/> (emptied first).</summary>
    public void SolidsNear(Bounds area, List<Collider> into)
    {
        EnsureRoles();
        into.Clear();
        foreach (var solid in solids)
            if (solid.WorldShape.Bounds.Intersects(area)) into.Add(solid);
    }
}
