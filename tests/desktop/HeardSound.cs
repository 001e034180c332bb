using System.Diagnostics;
using System.Globalization;

namespace Hearth.Tests.Desktop;

/// <summary>
/// A recording, measured as a player would judge it: how loud it is over a stretch (RMS and peak
/// in dBFS, where 0 is the loudest a sample can be), when a sound comes in, how bright it is.
/// Times are seconds from the recording's first sample; <see cref="At"/> turns a moment stamped
/// with this process's clock into one.
/// </summary>
/// <param name="arrivals">When each block of the recording arrived (seconds of <see cref="Stopwatch"/>) and how many samples had come by then; none for a sound that was not recorded.</param>
public sealed class HeardSound(float[] samples, int rate, IReadOnlyList<(double Seconds, long Samples)> arrivals)
{
    /// <summary>A synthesised clip's own samples, measured as a recording would be.</summary>
    public static HeardSound Of(Hearth.Engine.Audio.AudioClip clip)
    {
        var made = clip.Samples;
        var samples = new float[made.Length];
        for (int i = 0; i < made.Length; i++) samples[i] = made[i] / 32768f;
        return new HeardSound(samples, clip.SampleRate, []);
    }

    /// <summary>Below any sound the game makes: the level of silence.</summary>
    public const double Silence = -90;

    public ReadOnlySpan<float> Samples => samples;
    public int Rate => rate;
    public double Seconds => samples.Length / (double)rate;

    /// <summary>
    /// The moment <paramref name="timestamp"/> (from <see cref="Stopwatch.GetTimestamp"/>) in the
    /// recording. A block's last sample was played by the time the block arrived, never after, so
    /// the recording began no later than each arrival less the samples that had come; the least
    /// of these over the arrivals within five seconds of the moment is when it began, as seen from
    /// there. Looking only nearby keeps the answer right should the recorder, falling behind on a
    /// busy machine, have lost a stretch earlier on.
    /// </summary>
    public double At(long timestamp)
    {
        Assert.True(Holds(timestamp), "the moment lies outside the recording");
        double moment = timestamp / (double)Stopwatch.Frequency, start = double.MaxValue;
        foreach (var (seconds, count) in arrivals)
            if (Math.Abs(seconds - moment) <= 5.0) start = Math.Min(start, seconds - count / (double)rate);
        return moment - start;
    }

    /// <summary>Whether <see cref="At"/> can place the moment <paramref name="timestamp"/>: the recording ran within five seconds of it.</summary>
    public bool Holds(long timestamp)
    {
        double moment = timestamp / (double)Stopwatch.Frequency;
        return arrivals.Any(a => Math.Abs(a.Seconds - moment) <= 5.0);
    }

    /// <summary>How much of the time the recording ran it holds no sound for: the stretches the recorder lost, in seconds.</summary>
    public double Lost => arrivals.Count < 2 ? 0 : (arrivals[^1].Seconds - arrivals[0].Seconds) - (arrivals[^1].Samples - arrivals[0].Samples) / (double)rate;

    public double RmsDb(double from, double to)
    {
        var (a, b) = Range(from, to);
        if (b <= a) return Silence;
        double sum = 0;
        for (int i = a; i < b; i++) sum += samples[i] * (double)samples[i];
        return Db(Math.Sqrt(sum / (b - a)));
    }

    /// <summary>
    /// How loud a stretch is while it sounds, as a listener judges a sound with rests in it (a
    /// bird's calls, a cooking pot's bubbles): the RMS level over its 50 ms windows above
    /// −50 dBFS, the rests left out. A stretch shorter than a window is taken whole.
    /// </summary>
    public double SoundingDb(double from = 0, double to = double.MaxValue)
    {
        var (a, b) = Range(from, to);
        int window = Math.Min(rate / 20, b - a);
        if (window <= 0) return Silence;
        double sum = 0;
        long counted = 0;
        for (int i = a; i + window <= b; i += window)
        {
            double part = 0;
            for (int j = i; j < i + window; j++) part += samples[j] * (double)samples[j];
            if (Db(Math.Sqrt(part / window)) <= -50) continue;
            sum += part;
            counted += window;
        }
        return counted == 0 ? Silence : Db(Math.Sqrt(sum / counted));
    }

    public double PeakDb(double from = 0, double to = double.MaxValue)
    {
        var (a, b) = Range(from, to);
        float peak = 0f;
        for (int i = a; i < b; i++) peak = Math.Max(peak, Math.Abs(samples[i]));
        return Db(peak);
    }

    /// <summary>The first moment from <paramref name="from"/> to <paramref name="to"/> at which a 5 ms stretch reaches <paramref name="levelDb"/> RMS; null when none does.</summary>
    public double? Onset(double from, double to, double levelDb)
    {
        const double Window = 0.005;
        for (double t = Math.Max(0, from); t + Window <= Math.Min(to, Seconds); t += Window / 5)
            if (RmsDb(t, t + Window) >= levelDb) return t;
        return null;
    }

    /// <summary>Every moment a sound comes in: a 5 ms stretch at <paramref name="levelDb"/> or more after at least <paramref name="quietSeconds"/> below it.</summary>
    public List<double> Onsets(double from, double to, double levelDb, double quietSeconds)
    {
        var found = new List<double>();
        double quietSince = from;
        for (double t = Math.Max(0, from); t + 0.005 <= Math.Min(to, Seconds); t += 0.001)
        {
            if (RmsDb(t, t + 0.005) < levelDb) continue;
            if (t - quietSince >= quietSeconds) found.Add(t);
            quietSince = t + 0.005;
        }
        return found;
    }

    /// <summary>
    /// How bright a stretch sounds, as the frequency at which its waveform changes sign (half the
    /// crossings a second): a deep thud is low, a crisp click or a hiss is high.
    /// </summary>
    public double Brightness(double from, double to)
    {
        var (a, b) = Range(from, to);
        int crossings = 0;
        for (int i = a + 1; i < b; i++)
            if ((samples[i - 1] < 0) != (samples[i] < 0)) crossings++;
        return b > a ? crossings / 2.0 / ((b - a) / (double)rate) : 0;
    }

    /// <summary>RMS levels over consecutive stretches of <paramref name="window"/> seconds, for a message that shows how the level went.</summary>
    public string Profile(double from, double to, double window = 0.1) =>
        string.Join(' ', Enumerable.Range(0, (int)Math.Max(0, (to - from) / window))
            .Select(i => RmsDb(from + i * window, from + (i + 1) * window).ToString("0", CultureInfo.InvariantCulture)));

    /// <summary>Writes the recording as a 16-bit mono wav file, to listen to or to draw with sox.</summary>
    public void SaveWav(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (float s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32768f), short.MinValue, short.MaxValue));
    }

    (int, int) Range(double from, double to) =>
        ((int)Math.Clamp(from * rate, 0, samples.Length), (int)Math.Clamp(to * rate, 0, samples.Length));

    static double Db(double amplitude) => amplitude <= 0 ? Silence : Math.Max(Silence, 20 * Math.Log10(amplitude));
}
