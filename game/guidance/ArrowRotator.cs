using System.Globalization;
using System.Numerics;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Game.Guidance;

/// <summary>
/// The arrow over the mother's head, turned every frame to face her current objective.
///
/// When the scene starts (after level setup has switched the level's root on, so the level's
/// pick points can be found):
/// 1. <see cref="point"/> and <c>point1</c> to <c>point5</c> take the active objects tagged
///    "Point" and "Point1" to "Point5"; a tag nobody active carries leaves its field empty.
/// 2. In a level whose arrow rule has a step (<see cref="LevelTable"/>) the step point is shown and
///    step mode begins.
/// 3. In a level whose arrow follows the trail it takes the marks of the level's first footprint
///    group, in order.
///
/// Every frame:
/// 1. In step mode it faces the step point, whatever the level, until the step trigger ends it.
/// 2. A level whose arrow follows the trail points, level, at the mark <see cref="TrailLookAhead"/>
///    after the one she stands nearest, of those she has not passed, and faces the finish point
///    once that runs past the last: so it leads round the walls rather than through them, and
///    never back.
/// 3. A level whose arrow rule is a chain faces the first chain member whose own active flag is
///    set, or the finish point once none is; while <see cref="point"/> is empty the arrow is left
///    as it is.
/// 4. Every other level rests on "Point": it faces <see cref="point"/> while that is active and
///    the finish point otherwise, so the arrow always helps. The log says "Point is Active" or
///    "Point not Active" when that choice changes.
/// Facing turns only the arrow, never moves it, and uses no frame time, so it works while time
/// is frozen.
/// </summary>
public sealed class ArrowRotator : Component, IContentCheck
{
    static readonly string[] Tags = ["Point", "Point1", "Point2", "Point3", "Point4", "Point5"];

    /// <summary>The first member of every chain, and their guard: while empty, no chain is followed.</summary>
    public GameObject? point;
    /// <summary>The finish point: faced once no member of the chain is active.</summary>
    public GameObject? FPoint;
    /// <summary>The place she must pass in the step levels.</summary>
    public GameObject? stepPoint;
    GameObject? point1;
    GameObject? point2;
    GameObject? point3;
    GameObject? point4;
    GameObject? point5;
    /// <summary>Step mode: the arrow faces <see cref="stepPoint"/> and ignores the chain.</summary>
    public bool stepTrigger;

    /// <summary>How many marks ahead of her nearest the arrow looks, along a trail it follows.</summary>
    const int TrailLookAhead = 3;
    GameObject[] trail = [];
    int trailPassed;

    RestingTarget lastResting = RestingTarget.None;

    enum RestingTarget { None, Point, Finish }

    protected override void Start()
    {
        point = GameObject.FindWithTag(Tags[0]);
        point1 = GameObject.FindWithTag(Tags[1]);
        point2 = GameObject.FindWithTag(Tags[2]);
        point3 = GameObject.FindWithTag(Tags[3]);
        point4 = GameObject.FindWithTag(Tags[4]);
        point5 = GameObject.FindWithTag(Tags[5]);

        var rule = Rule();
        if (rule.Step)
        {
            stepPoint!.SetActive(true);
            stepTrigger = true;
        }
        if (rule.AlongTrail)
            foreach (var marks in Runtime.Require().Track<footIndicator>())
                if (marks.IsLive) trail = marks.footInArray.OfType<GameObject>().ToArray();
    }

    protected override void Update()
    {
        if (stepTrigger)
        {
            Face(stepPoint!);
            return;
        }
        var rule = Rule();
        if (rule.AlongTrail)
        {
            AlongTrail();
            return;
        }
        int length = rule.ChainLength;
        if (length == 0)
        {
            Rest();
            return;
        }
        if (point == null) return;
        for (int i = 0; i < length; i++)
        {
            var member = Member(i)!;
            if (member.ActiveSelf)
            {
                Face(member);
                return;
            }
        }
        Face(FPoint!);
    }

    GameObject? Member(int index) => index switch
    {
        0 => point,
        1 => point1,
        2 => point2,
        3 => point3,
        4 => point4,
        _ => point5,
    };

    /// <summary>The arrow rule of the stored level, read afresh each time: how many of point, point1 … point5 it follows, in that order.</summary>
    static ArrowRule Rule() => LevelTable.Of(PrefsStore.GetInt(Keys.Level))?.Arrow ?? ArrowRule.RestOnPoint;

    void AlongTrail()
    {
        var here = Flat(Transform.Position);
        float nearest = float.PositiveInfinity;
        for (int i = trailPassed; i < trail.Length; i++)
        {
            float distance = Vector3.DistanceSquared(Flat(trail[i].Transform.Position), here);
            if (distance < nearest) (nearest, trailPassed) = (distance, i);
        }
        int ahead = trailPassed + TrailLookAhead;
        if (ahead >= trail.Length)
        {
            Face(FPoint!);
            return;
        }
        // Level, as a signpost: a mark so near, straight down from her head, would tip the arrow on its point.
        var mark = trail[ahead].Transform.Position;
        Transform.LookAt(mark with { Y = Transform.Position.Y });
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    void Rest()
    {
        bool onPoint = point != null && point.ActiveSelf;
        var target = onPoint ? RestingTarget.Point : RestingTarget.Finish;
        if (point != null && target != lastResting)
            Log.Info(onPoint ? "Point is Active" : "Point not Active");
        lastResting = target;
        Face(onPoint ? point! : FPoint!);
    }

    void Face(GameObject target) => Transform.LookAt(target.Transform);

    public void Check(ContentCheckContext context)
    {
        if (FPoint == null) context.Fault(nameof(FPoint), "needs the finish point, which the arrow faces when nothing else is left");
        if (stepPoint == null)
        {
            var levels = LevelTable.Rows.Where(row => row.Arrow.Step).Select(row => row.Number.ToString(CultureInfo.InvariantCulture)).ToArray();
            context.Fault(nameof(stepPoint), $"needs the step point, which the arrow shows and faces in levels {string.Join(", ", levels[..^1])} and {levels[^1]}");
        }
        var roots = LevelRoots.Of(context);
        foreach (var row in LevelTable.Rows.Where(row => row.Arrow.AlongTrail))
            if (roots.Root(row.Number) is { } root && root.GetComponentInChildren<footIndicator>(includeInactive: true) is not { footInArray.Length: > 0 })
                context.FaultAt(root, "", $"the arrow of level {row.Number} follows its footprints, but the level has no trail with a first group");
        foreach (var obj in context.Objects)
            if (obj.GetComponent<GameManager>() is { } manager && manager.SceneOrder > SceneOrder)
                context.Fault("", $"must come after the GameManager on '{obj.Transform.Path}' in scene order, so the level's pick points are on when it looks for them");
    }
}
