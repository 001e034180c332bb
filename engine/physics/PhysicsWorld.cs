using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// Trigger volumes, solids and bodies of the running world. Each collider has one role, decided
/// when it becomes live and whenever a <see cref="Body"/> is enabled or disabled: a trigger
/// (isTrigger), a part of a body (not a trigger, with a live body on its object or an
/// ancestor), or a solid (everything else). Reparenting a live collider under a body takes
/// effect when the collider or a body is next enabled. A trigger's volume is taken when it
/// becomes live and again whenever its object or one above it moves, turns or is scaled, so
/// still triggers cost nothing; a shape field or isTrigger changed on a live trigger that stays
/// put takes effect when it next moves or is enabled again.
///
/// After each fixed step:
/// 1. The triggers that moved since the last step are filed again by where they now stand
///    (<see cref="TriggerGrid"/>).
/// 2. Every body part is tested against the triggers filed near it that do not belong to its own
///    body, in the order they became live (bounding boxes first), as if against every trigger.
/// 3. Pairs that stopped overlapping are reported as exits, then pairs that started as entries,
///    each in the order found: first to the trigger's object (OnTriggerEnter/Exit with the body
///    part), then to the body part's object (with the trigger).
/// 4. A report whose collider was deactivated, disabled or destroyed by an earlier report of the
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
    // Colliders that became live since roles were last decided, in that order.
    readonly List<Collider> joined = new(64);
    readonly List<Collider> solids = new(256), parts = new(8);
    readonly TriggerGrid triggers = new();
    // Triggers whose pose changed since they were last filed.
    readonly List<Collider> moved = new(64);
    readonly List<Collider> candidates = new(32);
    readonly List<Contact> contacts = new(32);
    readonly List<bool> touched = new(32);
    readonly List<Contact> entries = new(16), exits = new(16);
    readonly List<Collider> nearby = new(64);
    long registrations;
    bool rolesDirty;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    // ---- registration ------------------------------------------------------------------------

    internal void Register(Collider collider)
    {
        if (collider.registered) return;
        collider.registered = true;
        collider.role = ColliderRole.None;
        collider.serial++;
        collider.registration = ++registrations;
        registered.Add(collider);
        joined.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.registered) return;
        collider.registered = false;
        collider.serial++;
        registered.Remove(collider);
        if (collider.role == ColliderRole.None) joined.Remove(collider);
        else Leave(collider);
        collider.role = ColliderRole.None;
        collider.body = null;
        DropContacts(collider);
    }

    /// <summary>Takes a collider out of the list or the grid of its role.</summary>
    void Leave(Collider collider)
    {
        switch (collider.role)
        {
            case ColliderRole.Trigger:
                triggers.Remove(collider);
                collider.Transform.poseWatchers--;
                break;
            case ColliderRole.Solid: solids.Remove(collider); break;
            case ColliderRole.BodyPart: parts.Remove(collider); break;
        }
    }

    /// <summary>Puts a collider into the list or the grid of its role; lists keep the order in which colliders became live.</summary>
    void Join(Collider collider, ColliderRole role)
    {
        collider.role = role;
        collider.registeredAsTrigger = collider.isTrigger;
        switch (role)
        {
            case ColliderRole.Trigger:
                triggers.Add(collider);
                collider.Transform.poseWatchers++;
                break;
            case ColliderRole.Solid: Insert(solids, collider); break;
            case ColliderRole.BodyPart: Insert(parts, collider); break;
        }
    }

    static void Insert(List<Collider> list, Collider collider)
    {
        int at = list.Count;
        while (at > 0 && list[at - 1].registration > collider.registration) at--;
        list.Insert(at, collider);
    }

    /// <summary>The transform of an object holding a live trigger changed: the trigger is filed again at the next step.</summary>
    internal void PoseChanged(GameObject obj)
    {
        foreach (var c in obj.components)
            if (c is Collider { role: ColliderRole.Trigger, moved: false } trigger)
            {
                trigger.moved = true;
                moved.Add(trigger);
            }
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

    /// <summary>
    /// Decides the roles of the colliders that became live since the last time, and of every
    /// collider when a body was enabled or disabled or a trigger's isTrigger changed.
    /// </summary>
    void EnsureRoles()
    {
        if (rolesDirty)
        {
            rolesDirty = false;
            joined.Clear();
            foreach (var c in registered)
            {
                Body? body = FindBody(c.GameObject);
                var role = RoleOf(c, body);
                if (role == c.role && body == c.body && c.registeredAsTrigger == c.isTrigger) continue;
                if (c.role != ColliderRole.None)
                {
                    Leave(c);
                    DropContacts(c);
                    c.serial++;
                }
                c.body = body;
                Join(c, role);
            }
            return;
        }
        if (joined.Count == 0) return;
        foreach (var c in joined)
        {
            c.body = FindBody(c.GameObject);
            Join(c, RoleOf(c, c.body));
        }
        joined.Clear();
    }

    static ColliderRole RoleOf(Collider c, Body? body) =>
        c.isTrigger ? ColliderRole.Trigger : body != null ? ColliderRole.BodyPart : ColliderRole.Solid;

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
        EnsureRoles();
        FileMoved();

        for (int i = 0; i < touched.Count; i++) touched[i] = false;
        foreach (var part in parts)
        {
            ref readonly var partShape = ref part.WorldShape;
            candidates.Clear();
            triggers.Near(partShape.Bounds, candidates);
            candidates.Sort(static (a, b) => a.registration.CompareTo(b.registration));
            foreach (var trigger in candidates)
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

    /// <summary>Files the triggers that moved where they now stand; one whose isTrigger changed has its role decided again.</summary>
    void FileMoved()
    {
        foreach (var trigger in moved)
        {
            trigger.moved = false;
            if (trigger.role != ColliderRole.Trigger) continue;
            if (!trigger.isTrigger) rolesDirty = true;
            else triggers.Update(trigger);
        }
        moved.Clear();
        EnsureRoles();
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
