namespace Hearth.Game.Transitions;

/// <summary>
/// What the interface's motion components (<see cref="TransitionsOnShow"/>,
/// <see cref="ButtonHoverScale"/>, <see cref="LowTimeWarning"/>) ask of a transition beyond
/// its public operations.
/// </summary>
internal interface ITransition
{
    bool IsDestroyed { get; }
    bool RunsOnStart { get; }
    bool RemovesItself { get; }

    /// <summary>Starts a forward run of the own values and shows its start value at once.</summary>
    void Play();

    /// <summary>Stops the run, and any start still waiting, and shows the value the target was authored with.</summary>
    void Stop();

    /// <summary>Moves the run on by <paramref name="seconds"/>, as a frame of that length would.</summary>
    void Advance(float seconds);
}
