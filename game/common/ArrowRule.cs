namespace Hearth.Game.Common;

/// <summary>
/// What the arrow over her head faces in a level: the step point first (<see cref="Step"/>),
/// the first active member of a chain of <see cref="ChainLength"/> pick points ("Point",
/// "Point1", …), or, by default, "Point" while it is active and the finish point after.
/// </summary>
public readonly record struct ArrowRule(bool Step = false, int ChainLength = 0)
{
    public static ArrowRule RestOnPoint => default;
    public static ArrowRule StepPoint => new(Step: true);
    public static ArrowRule Chain(int length) => new(ChainLength: length);
}
