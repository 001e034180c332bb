using Hearth.Engine.Core;

namespace Hearth.Engine.Services.Ads;

/// <summary>One load of an ad unit in flight: when it ends, and whether it fills, decided when it begins.</summary>
sealed class AdLoad
{
    static readonly AdError noFill = new(AdError.NoFill, "No advert to fill this request");

    double endsAt;
    AdError? failure;

    public bool Loading { get; private set; }

    public void Begin(double now, AdSimulation simulation, Random random, string unit, bool unitInitialized)
    {
        Loading = true;
        if (!unitInitialized)
        {
            endsAt = now;
            failure = new AdError(AdError.UnitNotInitialized, $"The {unit} unit was not initialised");
            return;
        }
        endsAt = simulation.Mode == AdMode.Always ? now : now + simulation.LoadSeconds;
        bool fills = simulation.Mode switch
        {
            AdMode.Always => true,
            AdMode.Off => false,
            _ => random.NextDouble() < simulation.FillRate,
        };
        failure = fills ? null : noFill;
    }

    public void Cancel() => Loading = false;

    /// <summary>True when the load has ended by <paramref name="now"/>; <paramref name="error"/> is null when it filled.</summary>
    public bool TryEnd(double now, out AdError? error)
    {
        error = null;
        if (!Loading || now + Runtime.TimeEpsilon < endsAt) return false;
        Loading = false;
        error = failure;
        return true;
    }
}
