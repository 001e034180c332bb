/*
 * Turns an AudioClip's settings into 16-bit mono samples by calculation alone, keeping no state
 * between calls, so the same settings give the same sound. Plan comes first and reads the tone or
 * the notes into segments, which the caller passes on to the other methods. WrittenSeconds gives
 * the uncapped length that AudioClip.Validate checks, while SampleCount gives the capped length
 * that sizes the buffer. Synthesize fills that buffer segment by segment, shaping each with
 * Envelope.
 */
using System.Globalization;
using Hearth.Engine.Core;

namespace Hearth.Engine.Audio;

/// <summary>Makes the samples of a synthesised <see cref="AudioClip"/>: tones or notes, an envelope, repeats.</summary>
internal static class ClipSynthesizer
{
    /// <summary>A stretch of one tone: its frequency from start to end (0 for silence) and its length.</summary>
    public readonly record struct Segment(float From, float To, float Seconds);

    /// <summary>The tones of one pass of the clip; a fault in the notes is reported and the faulty notes left out.</summary>
    public static List<Segment> Plan(AudioClip clip, out string? problem)
    {
        problem = null;
        var list = new List<Segment>();
        if (clip.notes.Length == 0)
        {
            float from = clip.frequency;
            float to = clip.toFrequency > 0f ? clip.toFrequency : from;
            // Plan also runs on clips that were not validated, so the length is held to the cap
            // here.
            list.Add(new Segment(from, to, Math.Clamp(clip.duration, 0f, AudioClip.MaxLength)));
            return list;
        }
        // At tempo 120 a beat is 0.5 s, so "G5:2" lasts 1 s. The floor of 1 keeps a zero or
        // negative tempo from giving endless or negative lengths.
        float beat = 60f / Math.Max(clip.tempo, 1f);
        foreach (string token in clip.notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (TryReadNote(token, out float from, out float to, out float beats)) list.Add(new Segment(from, to, beats * beat));
            else problem ??= $"'{Excerpt.Of(token)}' is not a note; write a name, an optional # or b, an octave, optionally >another note to glide to, and optionally :beats, such as \"C5\", \"F#4:2\", \"A6>D7:0.5\" or \"R:0.5\"";
        }
        return list;
    }

    /// <summary>A note ("F#4:2"), a rest ("R:0.5"), or a glide from one pitch to another over the note ("A6>D7:0.5").</summary>
    static bool TryReadNote(string token, out float from, out float to, out float beats)
    {
        from = to = 0f;
        beats = 1f;
        string pitch = token;
        int colon = token.IndexOf(':');
        if (colon >= 0)
        {
            pitch = token[..colon];
            // Written as !(beats > 0f) so that NaN is refused along with zero and negatives.
            if (!float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out beats) || !(beats > 0f) || beats > 64f) return false;
        }
        // A rest leaves both pitches at 0, which Synthesize plays as silence.
        if (pitch is "R" or "r") return true;
        int glide = pitch.IndexOf('>');
        // Reading the same pitch into both ends makes a steady note.
        if (glide < 0) return TryReadPitch(pitch, out from) && TryReadPitch(pitch, out to);
        return TryReadPitch(pitch[..glide], out from) && TryReadPitch(pitch[(glide + 1)..], out to);
    }

    static bool TryReadPitch(string pitch, out float hertz)
    {
        hertz = 0f;
        if (pitch.Length < 2) return false;
        int semitone = char.ToUpperInvariant(pitch[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (semitone < 0) return false;
        int at = 1;
        if (pitch[at] == '#') { semitone++; at++; }
        else if (pitch[at] == 'b') { semitone--; at++; }
        // NumberStyles.None refuses signs and spaces, so the octave is 0 to 8; a missing octave,
        // as in "C#", fails here too.
        if (!int.TryParse(pitch.AsSpan(at), NumberStyles.None, CultureInfo.InvariantCulture, out int octave) || octave > 8) return false;
        // Semitones count from C, 12 to an octave: A4 gives 12 * 5 + 9 = 69, exactly 440 Hz, and
        // C5 gives 72, about 523.25 Hz. Cb4 gives 59, the same as B3.
        int midi = 12 * (octave + 1) + semitone;
        hertz = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }

    /// <summary>Seconds the clip would last as written, with no cap: what its check compares with the longest sound made.</summary>
    public static double WrittenSeconds(AudioClip clip, List<Segment> segments)
    {
        double pass = clip.notes.Length == 0 ? clip.duration : segments.Sum(static s => (double)s.Seconds);
        int repeats = Math.Max(1, clip.repeat);
        // Gaps fall only between passes: 0.1 s played 3 times with a 0.05 s gap lasts 0.3 + 0.1 =
        // 0.4 s.
        return pass * repeats + Math.Max(0f, clip.gap) * (repeats - 1.0);
    }

    public static int SampleCount(AudioClip clip, List<Segment> segments)
    {
        int rate = clip.SampleRate;
        long pass = 0;
        // Rounds each segment on its own, exactly as Synthesize does; rounding the sum instead
        // could cut the end or leave spare samples.
        foreach (var s in segments) pass += (long)MathF.Round(s.Seconds * rate);
        int repeats = Math.Max(1, clip.repeat);
        long gap = (long)MathF.Round(Math.Max(0f, clip.gap) * rate);
        long total = pass * repeats + gap * (repeats - 1);
        return (int)Math.Min(total, (long)(AudioClip.MaxLength * rate));
    }

    public static short[] Synthesize(AudioClip clip, List<Segment> segments)
    {
        int rate = clip.SampleRate;
        var output = new short[SampleCount(clip, segments)];
        int gap = (int)MathF.Round(Math.Max(0f, clip.gap) * rate);
        // The generator below would stay at zero for ever if it started there, so the lowest bit
        // is forced on.
        uint noise = (uint)clip.seed | 1u;
        // The clock starts full so that the first noise sample draws a value at once.
        float noiseValue = 0f, noiseClock = 1f;
        // Phase runs on across notes and repeats, so the wave does not restart its cycle at each
        // note.
        double phase = 0;
        float peak = Math.Clamp(clip.volume, 0f, 1f);
        int at = 0;
        for (int pass = 0; pass < Math.Max(1, clip.repeat) && at < output.Length; pass++)
        {
            // The skipped samples are already zero. This may step past the end of a capped buffer,
            // which both loop conditions catch.
            if (pass > 0) at += gap;
            foreach (var segment in segments)
            {
                int count = (int)MathF.Round(segment.Seconds * rate);
                for (int i = 0; i < count && at < output.Length; i++, at++)
                {
                    if (segment.From <= 0f) continue;
                    float t = i / (float)rate;
                    float hertz = segment.From + (segment.To - segment.From) * (i / (float)Math.Max(1, count));
                    // Adding up small steps, rather than multiplying time by pitch, keeps the wave
                    // continuous while the pitch glides.
                    phase += hertz / rate;
                    float cycle = (float)(phase - Math.Floor(phase));
                    float value;
                    switch (clip.wave)
                    {
                        case Waveform.Square: value = cycle < 0.5f ? 1f : -1f; break;
                        case Waveform.Triangle: value = 4f * MathF.Abs(cycle - 0.5f) - 1f; break;
                        case Waveform.Saw: value = 2f * cycle - 1f; break;
                        case Waveform.Noise:
                            // At 5512.5 Hz and 22050 samples a second the clock gains 0.25 a
                            // sample, so each noise value is held for four samples.
                            noiseClock += hertz / rate;
                            if (noiseClock >= 1f)
                            {
                                noiseClock -= MathF.Floor(noiseClock);
                                noise ^= noise << 13;
                                noise ^= noise >> 17;
                                noise ^= noise << 5;
                                noiseValue = noise / (float)uint.MaxValue * 2f - 1f;
                            }
                            value = noiseValue;
                            break;
                        default: value = MathF.Sin(MathF.Tau * cycle); break;
                    }
                    float sample = value * peak * Envelope(clip, t, segment.Seconds);
                    output[at] = (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
                }
            }
        }
        return output;
    }

    /// <summary>Attack up to full level, decay to the sustain level, and a release that ends at silence.</summary>
    static float Envelope(AudioClip clip, float t, float length)
    {
        float level;
        if (clip.attack > 0f && t < clip.attack) level = t / clip.attack;
        else if (clip.decay > 0f && t < clip.attack + clip.decay) level = 1f - (1f - clip.sustain) * (t - clip.attack) / clip.decay;
        else level = clip.sustain;
        float left = length - t;
        // The release scales whatever level was reached, so a note too short for its attack still
        // fades out. With a 0.25 s note and a 0.05 s release, the fade starts at 0.2 s and is at
        // half by 0.225 s.
        if (clip.release > 0f && left < clip.release) level *= Math.Max(0f, left / clip.release);
        return level;
    }
}
