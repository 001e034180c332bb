/*
 * Gives tests a TimeProvider whose time stands still until Advance is called. CreateTimer keeps
 * its timers in a list, which Advance searches for due ones, moving now to each due time and
 * running the callback before it returns. Each timer computes Due from its owner's now.
 */
namespace Hearth.Tests;

/// <summary>A clock that moves only when the test says so; its timers fire, on the test's thread, as it passes their time.</summary>
public sealed class ManualTime : TimeProvider
{
    readonly List<Timer> timers = new();
    DateTimeOffset now = new(2026, 3, 14, 9, 26, 53, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void Advance(TimeSpan by)
    {
        DateTimeOffset until = now + by;
        // The list is searched again after each firing, because a callback may add, change or
        // dispose timers. A timer due in 1 s with a 1 s period, advanced by 3 s, fires at 1, 2 and
        // 3 s.
        while (timers.Where(t => t.Due <= until).OrderBy(t => t.Due).FirstOrDefault() is { } next)
        {
            now = next.Due!.Value;
            next.Fire();
        }
        now = until;
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        timers.Add(timer);
        return timer;
    }

    sealed class Timer(ManualTime time, TimerCallback callback, object? state) : ITimer
    {
        TimeSpan period;

        public DateTimeOffset? Due { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            Due = dueTime == Timeout.InfiniteTimeSpan ? null : time.now + dueTime;
            this.period = period;
            return true;
        }

        public void Fire()
        {
            // Due is set before the callback runs, so a Change or Dispose made inside the callback
            // is not overwritten.
            Due = period == Timeout.InfiniteTimeSpan ? null : time.now + period;
            callback(state);
        }

        public void Dispose()
        {
            Due = null;
            time.timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
