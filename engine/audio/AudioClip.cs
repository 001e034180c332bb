using System.Globalization;
using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Engine.Audio;

/// <summary>
/// A sound: either a file (<see cref="file"/>, wav or ogg, relative to the content folder) or
/// one the engine makes from the other fields, as 16-bit mono samples, the same every time.
///
/// A made sound is a tone (<see cref="frequency"/> for <see cref="duration"/> seconds, gliding
/// to <see cref="toFrequency"/> when that is set) or, when <see cref="notes"/> is set, a tune:
/// notes such as "C5 E5 G5:2 R C6:0.5 A6>D7", each a name, an optional # or b, an octave,
/// optionally ">" and a second pitch that the note glides to (a bird's chirp, a bubble), and
/// optionally ":beats" (1 by default; R is a rest), at <see cref="tempo"/> beats a minute.
/// Every tone or note is shaped by the envelope (<see cref="attack"/>, <see cref="decay"/> to the
/// <see cref="sustain"/> level, <see cref="release"/>) and the whole is played
/// <see cref="repeat"/> times with <see cref="gap"/> seconds of silence between (bursts of noise
/// make a sizzle). For <see cref="Waveform.Noise"/>, the frequency is how often the noise
/// changes: higher is hissier. Samples are made on first use and kept.
/// </summary>
public sealed class AudioClip : Asset, IValidatedRecord
{
    /// <summary>Longest sound the engine makes, in seconds.</summary>
    public const float MaxLength = 120f;

    public string file = "";
    public Waveform wave = Waveform.Sine;
    /// <summary>Hertz.</summary>
    public float frequency = 440f;
    /// <summary>Hertz at the end of a tone; 0 keeps <see cref="frequency"/>.</summary>
    public float toFrequency;
    /// <summary>Seconds of a tone; a tune's length follows from its notes.</summary>
    public float duration = 0.25f;
    public string notes = "";
    /// <summary>Beats a minute for <see cref="notes"/>.</summary>
    public float tempo = 120f;
    public float attack = 0.01f;
    public float decay;
    /// <summary>The level (0 to 1) held after the decay.</summary>
    public float sustain = 1f;
    public float release = 0.05f;
    /// <summary>Peak level, 0 to 1.</summary>
    public float volume = 0.5f;
    public int repeat = 1;
    public float gap;
    /// <summary>Starts the noise generator, so different noises can be told apart.</summary>
    public int seed = 1;
    /// <summary>22050 or 44100 samples a second.</summary>
    public int sampleRate = 22050;

    // Runtimes on other threads may share the clip; what is made on first use is made once.
    readonly Lock made = new();
    short[]? samples;
    Task<short[]>? making;
    List<ClipSynthesizer.Segment>? segments;
    string? filePath;
    float fileLength;
    float? synthesizedLength;

    public bool IsFile => file.Length > 0;

    /// <summary>Where the file is on disk, once <see cref="ResolveFile"/> has found it.</summary>
    public string? FilePath => filePath;

    /// <summary>Seconds of sound.</summary>
    public float Length
    {
        get
        {
            if (IsFile) return fileLength;
            lock (made) return synthesizedLength ??= ClipSynthesizer.SampleCount(this, Segments) / (float)SampleRate;
        }
    }

    public int SampleRate => sampleRate is 44100 ? 44100 : 22050;

    /// <summary>The made sound's samples at <see cref="SampleRate"/>; empty for a file. Made here unless <see cref="Prepare"/> has them under way, which is waited for.</summary>
    public ReadOnlySpan<short> Samples
    {
        get
        {
            if (IsFile) return [];
            lock (made) return samples ??= making?.Result ?? ClipSynthesizer.Synthesize(this, Segments);
        }
    }

    /// <summary>
    /// Starts making the samples on a worker thread, so that the frame that first plays the
    /// sound does not wait for a tune of twenty seconds to be made. A sound device prepares
    /// the content's sounds as it opens, while the splash shows.
    /// </summary>
    public void Prepare()
    {
        lock (made)
        {
            if (IsFile || samples != null || making != null) return;
            var plan = Segments;
            making = Task.Run(() => ClipSynthesizer.Synthesize(this, plan));
        }
    }

    internal List<ClipSynthesizer.Segment> Segments
    {
        get
        {
            lock (made) return segments ??= ClipSynthesizer.Plan(this, out _);
        }
    }

    /// <summary>
    /// Finds <see cref="file"/> under <paramref name="contentRoot"/> and reads its length from its
    /// header. Returns what is wrong (the path leaves the folder, the file is missing or unreadable), or null.
    /// </summary>
    public string? ResolveFile(string contentRoot)
    {
        if (!IsFile) return null;
        if (CheckFileName() is { } problem) return problem;
        string root = Path.GetFullPath(contentRoot);
        string full = Path.GetFullPath(Path.Combine(root, file));
        if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return $"the sound file '{Excerpt.Of(file)}' is outside the content folder";
        if (!File.Exists(full)) return $"there is no sound file '{Excerpt.Of(file)}' in the content folder";
        string? error = AudioFileInfo.TryReadLength(full, out float seconds);
        if (error != null) return $"the sound file '{Excerpt.Of(file)}' {error}";
        filePath = full;
        fileLength = seconds;
        return null;
    }

    // A sound file is found, and its length read, once, when the content loads: headless runs need the length too.
    protected internal override (string Field, string Message)? Loaded(string contentRoot) =>
        ResolveFile(contentRoot) is { } problem ? (nameof(file), problem) : null;

    string? CheckFileName()
    {
        if (Path.IsPathRooted(file) || file.Replace('\\', '/').Split('/').Contains(".."))
            return $"the sound file '{Excerpt.Of(file)}' must be a path inside the content folder, such as \"sounds/pick.wav\"";
        string extension = Path.GetExtension(file).ToLowerInvariant();
        return extension is ".wav" or ".ogg" ? null : $"the sound file '{Excerpt.Of(file)}' must be a .wav or .ogg file";
    }

    public (string Field, string Message)? Validate()
    {
        if (IsFile) return CheckFileName() is { } problem ? (nameof(file), problem) : null;
        if (sampleRate is not (22050 or 44100)) return (nameof(sampleRate), $"must be 22050 or 44100, not {sampleRate}");
        float nyquist = SampleRate / 2f;
        if (!(frequency > 0f && frequency <= nyquist)) return (nameof(frequency), $"must be above 0 and at most {nyquist} Hz, not {frequency}");
        if (!(toFrequency >= 0f && toFrequency <= nyquist)) return (nameof(toFrequency), $"must be 0 (no glide) or at most {nyquist} Hz, not {toFrequency}");
        if (!(volume >= 0f && volume <= 1f)) return (nameof(volume), $"must be from 0 to 1, not {volume}");
        if (!(sustain >= 0f && sustain <= 1f)) return (nameof(sustain), $"must be from 0 to 1, not {sustain}");
        foreach (var (name, value) in new[] { (nameof(attack), attack), (nameof(decay), decay), (nameof(release), release), (nameof(gap), gap) })
            if (!(value >= 0f && value <= MaxLength)) return (name, $"must be from 0 to {MaxLength} seconds, not {value}");
        if (!(tempo > 0f)) return (nameof(tempo), $"must be above 0 beats a minute, not {tempo}");
        if (repeat < 1) return (nameof(repeat), $"must be at least 1, not {repeat}");
        var planned = ClipSynthesizer.Plan(this, out string? notesProblem);
        if (notesProblem != null) return (nameof(notes), notesProblem);
        if (notes.Length == 0 && !(duration > 0f)) return (nameof(duration), $"must be above 0 seconds, not {duration}");
        // The samples made stop at the cap, so the check reads the length as written.
        double length = ClipSynthesizer.WrittenSeconds(this, planned);
        if (length > MaxLength)
            return (notes.Length == 0 ? nameof(duration) : nameof(notes), $"the sound would last {length.ToString("0.#", CultureInfo.InvariantCulture)} s; at most {MaxLength} s can be made");
        return null;
    }
}
