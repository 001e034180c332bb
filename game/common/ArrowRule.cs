namespace Hearth.Game.Common;

/// <summary>
/// What the arrow over her head faces in a level: the step point first (<see cref="Step"/>),
/// the first active member of a chain of <see cref="ChainLength"/> pick points ("Point",
/// "Point1", …), the way along the level's footprints and then the finish point
/// (<see cref="AlongTrail"/>, for a first level that teaches the way round the walls), or, by
/// default, "Point" while it is active and the finish point after.
/// </summary>
public readonly record struct ArrowRule(bool Step = false, int ChainLength = 0, bool AlongTrail = false)
{
    public static ArrowRule RestOnPoint => default;
    public static ArrowRule StepPoint => new(Step: true);
    public static ArrowRule Chain(int length) => new(ChainLength: length);
    public static ArrowRule FollowTrail => new(AlongTrail: true);
}
