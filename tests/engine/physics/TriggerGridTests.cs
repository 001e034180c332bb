using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Tests.Engine.Physics;

/// <summary>
/// The broad phase of trigger contacts against the plain rule it stands for: every live body part
/// against every live trigger of another body. Random layouts of still, drifting, jumping, turning
/// and blinking triggers, huge ones and ones that lie nowhere, with bodies wandering among them.
/// </summary>
public class TriggerGridTests
{
    /// <summary>Every contact heard in the world, in the order heard, with the fixed step it came in.</summary>
    sealed class Record
    {
        public readonly List<(int Step, Collider Self, Collider Other, bool Enter)> Heard = new();
        public int Step;
    }

    sealed class Listener : Component
    {
        public Record record = null!;
        protected internal override void OnTriggerEnter(Collider other) => Note(other, true);
        protected internal override void OnTriggerExit(Collider other) => Note(other, false);
        void Note(Collider other, bool enter) => record.Heard.Add((record.Step, GetComponent<Collider>()!, other, enter));
    }

    sealed class StepCounter : Component
    {
        public Record record = null!;
        protected internal override void FixedUpdate() => record.Step++;
    }

    sealed class Layout
    {
        public readonly List<Collider> Triggers = new(), Parts = new();
        public readonly List<(Transform What, Vector3 Velocity)> Drifting = new();
        public readonly List<Transform> Jumping = new(), Turning = new(), Blinking = new(), Bodies = new();
        public readonly List<Vector3> BodyVelocities = new();
    }

    [Theory]
    [InlineData(1, 40, 6f)]      // crowded: every body among several triggers at once
    [InlineData(2, 400, 30f)]
    [InlineData(3, 2000, 60f)]
    [InlineData(4, 4000, 150f)]  // sparse, under huge volumes over much of the grid
    [InlineData(5, 600, 12f)]
    public void Contacts_are_those_of_every_part_against_every_trigger_in_the_order_found(int seed, int triggers, float spread)
    {
        var random = new Random(seed);
        var record = new Record();
        var layout = new Layout();
        using var world = new TestWorld();
        world.Build(() => Build(layout, record, random, triggers, spread));

        // The contacts as the reports tell them, in the order they were made.
        var contacts = new List<(Collider Trigger, Collider Part)>();
        int checkedStep = 0, heard = 0, entries = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            world.Frames(1);
            // What was heard since the last look, one step at a time.
            for (; heard < record.Heard.Count; heard += 2)
            {
                var (step, trigger, part, enter) = record.Heard[heard];
                // Each report reaches the trigger's object first, then the part's.
                Assert.True(trigger.isTrigger, "a report reached a body part before its trigger");
                Assert.Equal((step, part, trigger, enter), record.Heard[heard + 1]);
                int at = contacts.IndexOf((trigger, part));
                if (enter)
                {
                    Assert.True(at < 0, $"entered twice: {trigger} and {part}");
                    contacts.Add((trigger, part));
                    entries++;
                }
                else
                {
                    Assert.True(at >= 0, $"left without entering: {trigger} and {part}");
                    contacts.RemoveAt(at);
                }
                if (heard + 2 < record.Heard.Count && record.Heard[heard + 2] is var (nextStep, nextTrigger, nextPart, nextEnter) && nextStep == step)
                {
                    // Exits first, in the order the contacts were made; then entries, in the order of the parts, then the triggers, as they became live.
                    Assert.False(enter && !nextEnter, "an exit came after an entry of the same step");
                    if (!enter && !nextEnter)
                        Assert.True(contacts.IndexOf((nextTrigger, nextPart)) >= at, "exits of one step out of order");
                    if (enter && nextEnter)
                        Assert.True((nextPart.registration, nextTrigger.registration).CompareTo((part.registration, trigger.registration)) > 0, "entries of one step out of order");
                }
            }
            if (record.Step == checkedStep) continue;
            checkedStep = record.Step;
            Assert.Equal(Overlapping(layout).OrderBy(Name), contacts.OrderBy(Name));
            // What moves and blinks does so after the step, in the frame's own calls.
            Shake(layout, contacts, random, frame, spread);
        }
        Assert.True(entries > 20, $"only {entries} contacts were made; the layout does not test much");
    }

    static string Name((Collider Trigger, Collider Part) pair) => $"{pair.Trigger.GameObject.Name} / {pair.Part.GameObject.Name}";

    /// <summary>The plain rule: every live part against every live trigger that is not of its body.</summary>
    static List<(Collider, Collider)> Overlapping(Layout layout)
    {
        // Each shape is read once a step rather than once a pair: reading one works out its pose.
        var triggers = layout.Triggers.Where(t => t.IsLive).ToArray();
        var shapes = triggers.Select(t => t.WorldShape).ToArray();
        var found = new List<(Collider, Collider)>();
        foreach (var part in layout.Parts)
        {
            if (!part.IsLive) continue;
            var shape = part.WorldShape;
            for (int i = 0; i < triggers.Length; i++)
                if ((triggers[i].AttachedBody == null || triggers[i].AttachedBody != part.AttachedBody) && ShapeMath.Overlaps(shapes[i], shape))
                    found.Add((triggers[i], part));
        }
        return found;
    }

    static void Build(Layout layout, Record record, Random random, int count, float spread)
    {
        new GameObject("Steps").AddComponent<StepCounter>().record = record;
        Vector3 Anywhere() => new((random.NextSingle() * 2 - 1) * spread, random.NextSingle() * 2, (random.NextSingle() * 2 - 1) * spread);
        Collider Volume(GameObject obj, bool trigger)
        {
            Collider collider = random.Next(3) switch
            {
                0 => obj.AddComponent<SphereCollider>() is var s ? (s.radius = 0.1f + random.NextSingle() * 1.5f, s).Item2 : null!,
                1 => obj.AddComponent<CapsuleCollider>() is var c ? (c.radius = 0.1f + random.NextSingle(), c.height = 0.5f + random.NextSingle() * 3, c).Item3 : null!,
                _ => obj.AddComponent<BoxCollider>() is var b ? (b.size = new Vector3(0.2f + random.NextSingle() * 3, 0.2f + random.NextSingle() * 2, 0.2f + random.NextSingle() * 3), b).Item2 : null!,
            };
            collider.isTrigger = trigger;
            collider.center = new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f);
            obj.AddComponent<Listener>().record = record;
            return collider;
        }

        for (int i = 0; i < count; i++)
        {
            int kind = random.Next(20);
            Transform? pivot = null;
            if (kind == 0)
            {
                pivot = new GameObject($"Pivot {i}").Transform;
                pivot.Position = Anywhere();
                layout.Turning.Add(pivot);
            }
            var obj = new GameObject($"Trigger {i}", pivot);
            obj.Transform.LocalPosition = pivot == null ? Anywhere() : new Vector3(1 + random.NextSingle() * 2, 0, 0);
            obj.Transform.EulerAngles = new Vector3(0, random.NextSingle() * 360, random.Next(4) == 0 ? random.NextSingle() * 40 : 0);
            if (random.Next(5) == 0) obj.Transform.LocalScale = new Vector3(0.5f + random.NextSingle() * 2, 1, 0.5f + random.NextSingle());
            layout.Triggers.Add(Volume(obj, trigger: true));
            switch (kind)
            {
                case 1 or 2: layout.Drifting.Add((obj.Transform, new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f) * 0.2f)); break;
                case 3: layout.Jumping.Add(obj.Transform); break;
                case 4: layout.Blinking.Add(obj.Transform); break;
            }
        }
        // Huge volumes that cover more of the grid than one filing takes, and volumes that lie nowhere.
        foreach (var (name, where, size) in new[] { ("Hall", Vector3.Zero, 120f), ("Garden", new Vector3(spread, 0, 0), 600f), ("Far", new Vector3(1e30f, 0, 0), 1f), ("Lost", new Vector3(float.NaN, 0, 0), 1f) })
        {
            var obj = new GameObject(name);
            obj.Transform.Position = where;
            var box = obj.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(size, 4, size);
            obj.AddComponent<Listener>().record = record;
            layout.Triggers.Add(box);
        }
        for (int i = 0; i < 4; i++)
        {
            var body = new GameObject($"Body {i}");
            body.Transform.Position = Anywhere();
            body.AddComponent<Body>();
            layout.Parts.Add(Volume(body, trigger: false));
            if (i == 0)
            {
                // A held tool: a second part of the same body, and a trigger of its own that its parts never touch.
                var tool = new GameObject("Tool", body.Transform);
                tool.Transform.LocalPosition = new Vector3(0.6f, 0, 0);
                layout.Parts.Add(Volume(tool, trigger: false));
                var own = new GameObject("Own trigger", body.Transform);
                layout.Triggers.Add(Volume(own, trigger: true));
            }
            layout.Bodies.Add(body.Transform);
            layout.BodyVelocities.Add(Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f)) * MathF.Min(spread, 20f) * 0.02f);
        }
        if (layout.Blinking.Count == 0) layout.Blinking.Add(layout.Triggers[0].Transform);
    }

    static void Shake(Layout layout, List<(Collider Trigger, Collider Part)> contacts, Random random, int frame, float spread)
    {
        foreach (var (what, velocity) in layout.Drifting) what.LocalPosition += velocity;
        foreach (var pivot in layout.Turning) pivot.Rotate(new Vector3(0, 7, 0));
        if (frame % 13 == 0)
            foreach (var jumper in layout.Jumping) jumper.Position += new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f) * 6;
        for (int i = 0; i < layout.Bodies.Count; i++)
        {
            var body = layout.Bodies[i];
            var next = body.Position + layout.BodyVelocities[i];
            if (MathF.Abs(next.X) > spread || MathF.Abs(next.Z) > spread) layout.BodyVelocities[i] = -layout.BodyVelocities[i];
            else body.Position = next;
        }
        if (frame % 17 == 0)
            foreach (var blinker in layout.Blinking)
            {
                bool on = !blinker.GameObject.ActiveSelf;
                // Switching a side off drops its contacts without exits.
                if (!on) contacts.RemoveAll(pair => pair.Trigger.GameObject == blinker.GameObject);
                blinker.GameObject.SetActive(on);
            }
        if (frame == 150)
        {
            // A body switched off and on again: its parts' contacts go without exits and come back as entries.
            var body = layout.Bodies[1];
            contacts.RemoveAll(pair => pair.Part.GameObject == body.GameObject);
            body.GameObject.SetActive(false);
            body.GameObject.SetActive(true);
        }
    }
}
