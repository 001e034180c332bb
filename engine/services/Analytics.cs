using Hearth.Engine.Core;

namespace Hearth.Engine.Services;

/// <summary>An analytics service: a session is started, then design events are sent by name.</summary>
public interface IAnalyticsService
{
    void Initialize();
    void DesignEvent(string eventName);
}

/// <summary>The game's way to the analytics service the host handed in; without one, events only reach the trace.</summary>
public static class Analytics
{
    static IAnalyticsService? Service => Runtime.Require().Services.Get<IAnalyticsService>();

    public static void Initialize() => Service?.Initialize();

    public static void DesignEvent(string eventName)
    {
        if (Trace.Enabled) Trace.Record("analytics", new TraceField("event", eventName));
        Service?.DesignEvent(eventName);
    }
}
