namespace Hearth.Engine.Script;

/// <summary>What a script step did this frame: finished (the next line runs in the same frame), waits for the next frame, or failed.</summary>
public readonly struct StepResult
{
    readonly byte state;

    StepResult(byte state, string? failure)
    {
        this.state = state;
        Failure = failure;
    }

    public static StepResult Done => new(0, null);
    public static StepResult Wait => new(1, null);
    /// <summary>The line failed; <paramref name="seen"/> says what was seen instead of what it expected.</summary>
    public static StepResult Fail(string seen) => new(2, seen);

    public bool IsDone => state == 0;
    public bool IsWaiting => state == 1;
    public string? Failure { get; }
}
