namespace Hearth.Engine.Core;

/// <summary>One trace record: a kind and its fields, in the order written.</summary>
public readonly record struct TraceField(string Key, object? Value);

/// <summary>Receives trace records; the host's JSON-lines writer is one.</summary>
public interface ITraceSink
{
    void Record(string kind, ReadOnlySpan<TraceField> fields);
}

/// <summary>
/// The run's trace: scene loads, activations, time scale, store writes, log lines, and what
/// the services report. Callers check <see cref="Enabled"/> before building fields. Like the
/// log, the sink belongs to the thread of the runtime it traces.
/// </summary>
public static class Trace
{
    [ThreadStatic] static ITraceSink? sink;

    public static ITraceSink? Sink
    {
        get => sink;
        set => sink = value;
    }

    public static bool Enabled => Sink != null;

    public static void Record(string kind, params ReadOnlySpan<TraceField> fields) => sink?.Record(kind, fields);
}
