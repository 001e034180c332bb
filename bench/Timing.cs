using System.Diagnostics;

namespace Hearth.Bench;

/// <summary>
/// How the benchmarks time things on these shared, noisy machines: each step is first run for
/// <see cref="WarmUp"/> of wall time, so the JIT has compiled its optimised code, then timed
/// one run at a time.
/// </summary>
public static class Timing
{
    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);

    /// <summary>Runs <paramref name="step"/> over and over for <paramref name="duration"/> (<see cref="WarmUp"/> by default).</summary>
    public static void WarmUpFor(Action step, TimeSpan? duration = null)
    {
        var clock = Stopwatch.StartNew();
        var until = duration ?? WarmUp;
        while (clock.Elapsed < until) step();
    }

    /// <summary>Times <paramref name="count"/> runs of <paramref name="step"/>, in milliseconds.</summary>
    public static double[] Sample(Action step, int count) => Sample(step, count, out _);

    /// <summary>Times <paramref name="count"/> runs of <paramref name="step"/>, in milliseconds, and counts the bytes they allocated on this thread.</summary>
    public static double[] Sample(Action step, int count, out long allocated)
    {
        var times = new double[count];
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            clock.Restart();
            step();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return times;
    }
}

/// <summary>The spread of a set of measurements.</summary>
public readonly record struct Spread(double Min, double Median, double P99, double Max)
{
    public static Spread Of(IReadOnlyCollection<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) throw new ArgumentException("Nothing was measured.", nameof(values));
        double At(double fraction) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * fraction))];
        return new Spread(sorted[0], At(0.5), At(0.99), sorted[^1]);
    }

    /// <summary>The same spread in another unit: every figure times <paramref name="factor"/>.</summary>
    public Spread Times(double factor) => new(Min * factor, Median * factor, P99 * factor, Max * factor);

    /// <summary>"min / median / p99", in a unit of <paramref name="format"/>.</summary>
    public string Text(string format = "0.00") => $"{Min.ToString(format)} / {Median.ToString(format)} / {P99.ToString(format)}";

    /// <summary>"min / median / max": for per-round ratios, where the spread over rounds is the point.</summary>
    public string Range(string format = "0.00") => $"{Min.ToString(format)} / {Median.ToString(format)} / {Max.ToString(format)}";
}
