using System.Diagnostics;

namespace Hearth.Tests.Desktop;

/// <summary>
/// What an <see cref="AudioServer"/>'s sink plays, recorded from its monitor by parec as 16-bit
/// mono samples. Each block that arrives is stamped with this process's clock, so that a moment
/// of the game (stamped with the same clock) can be found in the recording (<see cref="HeardSound.At"/>).
/// </summary>
public sealed class Recording : IDisposable
{
    readonly Process recorder;
    readonly int rate;
    readonly Thread reader;
    readonly MemoryStream bytes = new();
    readonly List<(double Seconds, long Samples)> arrivals = new();
    readonly Task<string> errors;
    HeardSound? heard;

    internal Recording(Process recorder, int rate)
    {
        this.recorder = recorder;
        this.rate = rate;
        recorder.StartInfo.RedirectStandardError = true;
        recorder.Start();
        errors = recorder.StandardError.ReadToEndAsync();
        reader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
        reader.Start();
    }

    void Read()
    {
        var stream = recorder.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        int read;
        while ((read = stream.Read(buffer)) > 0)
        {
            long now = Stopwatch.GetTimestamp();
            lock (bytes)
            {
                bytes.Write(buffer, 0, read);
                arrivals.Add((now / (double)Stopwatch.Frequency, bytes.Length / 2));
            }
        }
    }

    /// <summary>Seconds recorded so far.</summary>
    public double Seconds
    {
        get { lock (bytes) return bytes.Length / 2 / (double)rate; }
    }

    /// <summary>Waits until the recording holds its first fifth of a second, so that it holds everything played from then on.</summary>
    public void WaitUntilUnderWay()
    {
        var clock = Stopwatch.StartNew();
        while (Seconds < 0.2 && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(10);
        Assert.True(Seconds >= 0.2, $"parec did not start recording the sink within 10 seconds. {(recorder.HasExited ? errors.Result : "")}");
    }

    /// <summary>Stops recording and returns what was heard.</summary>
    public HeardSound Stop()
    {
        if (heard != null) return heard;
        // What has been played by now is waited for, a little longer than the recorder's latency
        // (and longer still while a busy machine keeps the recorder behind).
        double until = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency + 0.15;
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(3))
        {
            lock (bytes)
                if (arrivals.Count > 0 && arrivals.Min(a => a.Seconds - a.Samples / (double)rate) + bytes.Length / 2 / (double)rate >= until) break;
            Thread.Sleep(10);
        }
        if (!recorder.HasExited) recorder.Kill();
        recorder.WaitForExit(5000);
        reader.Join(5000);
        byte[] raw;
        lock (bytes) raw = bytes.ToArray();
        Assert.True(raw.Length > 0, $"parec recorded nothing: {errors.Result}");
        var samples = new float[raw.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(raw, 2 * i) / 32768f;
        return heard = new HeardSound(samples, rate, arrivals);
    }

    public void Dispose()
    {
        if (!recorder.HasExited) recorder.Kill();
        recorder.WaitForExit(5000);
        recorder.Dispose();
    }
}
