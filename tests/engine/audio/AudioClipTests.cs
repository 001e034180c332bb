/*
 * Checks clips from both of their origins: samples synthesised from waveform or note fields, and
 * sound files looked up under a content root. The synthesis tests validate a clip and then measure
 * its samples, where the count gives the length and the sign changes give the pitch. The fault
 * tests break a clip in one place and expect the fault to name the field at issue. The file test
 * writes its own small WAV into a temporary folder, so it needs no fixture.
 */
using Hearth.Engine.Audio;

namespace Hearth.Tests.Engine.Audio;

public class AudioClipTests
{
    /// <summary>
    /// The expected lengths can be worked out by hand. At tempo 120 a beat lasts 0.5 s, and the
    /// tune has 1 + 1 + 2 + 1 = 5 beats counting its rest, so 2.5 s. The bursts last 4 × 0.1 s plus
    /// 3 × 0.05 s, so 0.55 s: gaps lie between bursts and none follows the last.
    /// </summary>
    public static TheoryData<string, AudioClip, float> Clips => new()
    {
        { "a pick blip", new AudioClip { wave = Waveform.Square, frequency = 880, toFrequency = 1320, duration = 0.12f }, 0.12f },
        { "a menu tune", new AudioClip { wave = Waveform.Triangle, notes = "C5 E5 G5:2 R", tempo = 120 }, 2.5f },
        { "sizzle bursts", new AudioClip { wave = Waveform.Noise, frequency = 6000, duration = 0.1f, repeat = 4, gap = 0.05f }, 0.55f },
        { "a tone at 44.1 kHz", new AudioClip { duration = 1f, sampleRate = 44100 }, 1f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_synthesised_clip_has_its_length_and_the_same_samples_every_time(string what, AudioClip clip, float seconds)
    {
        Assert.Null(clip.Validate());
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(seconds, clip.Samples.Length / (float)clip.SampleRate, 3);
        // The cast to int is needed because Math.Abs of the short -32768 throws: its positive
        // value does not fit a short.
        Assert.True(clip.Samples.ToArray().Max(s => Math.Abs((int)s)) > 3000, $"{what} is audible");

        // A second clip is made instead of reading the first one twice, since samples kept by the
        // first would match themselves. A row of Clips that sets a further field needs that field
        // copied here too.
        var again = new AudioClip
        {
            wave = clip.wave, frequency = clip.frequency, toFrequency = clip.toFrequency, duration = clip.duration,
            notes = clip.notes, tempo = clip.tempo, repeat = clip.repeat, gap = clip.gap, sampleRate = clip.sampleRate,
        };
        Assert.True(clip.Samples.SequenceEqual(again.Samples), $"{what} comes out the same");
    }

    /// <summary>
    /// Compares neighbouring samples and takes zero as positive. A tone changes sign twice in a
    /// cycle, so over one second the count is twice its frequency. Spans of fewer than two samples
    /// give 0.
    /// </summary>
    static int SignChanges(ReadOnlySpan<short> samples)
    {
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
            if ((samples[i - 1] < 0) != (samples[i] < 0)) crossings++;
        return crossings;
    }

    [Fact]
    public void A_tone_has_its_pitch_and_noise_follows_its_seed()
    {
        var tone = new AudioClip { frequency = 440, duration = 1f, attack = 0, release = 0 };
        // 440 cycles of two changes each make 880; the margin of 2 allows for where the tone
        // starts and ends.
        Assert.InRange(SignChanges(tone.Samples), 878, 882);

        var noise = new AudioClip { wave = Waveform.Noise, frequency = 8000, duration = 0.2f };
        var other = new AudioClip { wave = Waveform.Noise, frequency = 8000, duration = 0.2f, seed = 2 };
        Assert.False(noise.Samples.SequenceEqual(other.Samples));
    }

    [Fact]
    public void A_gliding_note_sweeps_from_its_first_pitch_to_its_second()
    {
        // A4 to A5 over one second: the first tenth is near 440 Hz, the last near 880 Hz.
        var glide = new AudioClip { notes = "A4>A5", tempo = 60, attack = 0, release = 0 };
        Assert.Null(glide.Validate());
        Assert.Equal(1f, glide.Length, 3);
        var samples = glide.Samples;
        int tenth = samples.Length / 10;
        // In a tenth of a second, changes × 5 is the average pitch. This range therefore means 440
        // to 480 Hz, and the next one 850 to 890 Hz, so a steady note at either pitch fails one of
        // them.
        Assert.InRange(SignChanges(samples[..tenth]), 88, 96);
        Assert.InRange(SignChanges(samples[^tenth..]), 170, 178);
    }

    [Theory]
    [InlineData("C5 H5", "'H5' is not a note")]
    [InlineData("A6>", "'A6>' is not a note")]
    [InlineData("R>C5", "'R>C5' is not a note")]
    [InlineData("A6>H7:0.5", "'A6>H7:0.5' is not a note")]
    public void A_note_that_cannot_be_read_is_named(string notes, string message)
    {
        var fault = new AudioClip { notes = notes }.Validate();
        // With no fault at all, the null-conditional yields null and the test fails here, before
        // the next line unwraps the value.
        Assert.Equal("notes", fault?.Field);
        Assert.Contains(message, fault!.Value.Message);
    }

    [Theory]
    [InlineData("sampleRate", "must be 22050 or 44100")]
    [InlineData("frequency", "must be above 0")]
    [InlineData("volume", "must be from 0 to 1")]
    [InlineData("repeat", "must be at least 1")]
    [InlineData("duration", "the sound would last 500 s; at most 120 s can be made")]
    public void A_faulty_synthesised_clip_names_its_field(string field, string message)
    {
        var clip = new AudioClip();
        // Each case spoils one field of a default clip, so the fault can come from nowhere else. A
        // new row above needs a case here as well, or the clip stays valid.
        switch (field)
        {
            case "sampleRate": clip.sampleRate = 8000; break;
            case "frequency": clip.frequency = 0; break;
            case "volume": clip.volume = 2; break;
            case "repeat": clip.repeat = 0; break;
            case "duration": clip.duration = 500; break;
        }
        var fault = clip.Validate();
        Assert.NotNull(fault);
        Assert.Equal(field, fault.Value.Field);
        Assert.Contains(message, fault.Value.Message);
    }

    [Theory]
    [InlineData("sounds/pick.wav", null)]
    [InlineData("sounds/missing.wav", "there is no sound file")]
    [InlineData("../outside.wav", "must be a path inside the content folder")]
    [InlineData("/etc/outside.wav", "must be a path inside the content folder")]
    [InlineData("sounds/pick.mp3", "must be a .wav or .ogg file")]
    public void A_sound_file_is_found_only_inside_the_content_folder_and_knows_its_length(string file, string? problem)
    {
        // A fresh name for each row keeps runs from meeting in one folder. Only pick.wav is put
        // there, so the .mp3 row shows that a wrong extension is reported in preference to a
        // missing file.
        string root = Path.Combine(Path.GetTempPath(), "hearth-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "sounds"));
        try
        {
            WriteWav(Path.Combine(root, "sounds", "pick.wav"), sampleRate: 8000, seconds: 0.75f);
            var clip = new AudioClip { file = file };
            string? result = clip.ResolveFile(root);
            if (problem == null)
            {
                Assert.Null(result);
                Assert.Equal(0.75f, clip.Length, 3);
                Assert.Equal(Path.Combine(root, "sounds", "pick.wav"), clip.FilePath);
                // A clip backed by a file knows its length and path but offers no synthesised
                // samples.
                Assert.True(clip.Samples.IsEmpty);
            }
            else
            {
                Assert.NotNull(result);
                Assert.Contains(problem, result);
                Assert.Null(clip.FilePath);
            }
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    /// <summary>
    /// Writes silent 16-bit mono PCM. The width of each written value is part of the format, so the
    /// casts to short must stay. The writer is closed on return, which lets the clip open the file
    /// next.
    /// </summary>
    static void WriteWav(string path, int sampleRate, float seconds)
    {
        int dataBytes = (int)(sampleRate * seconds) * 2;
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write("RIFF"u8);
        // The size counts what follows this field: 4 bytes of "WAVE", 24 of the format chunk and 8
        // of the data header, 36 in all, plus the samples. For 0.75 s at 8000 Hz the samples take
        // 12,000 bytes.
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        writer.Write(new byte[dataBytes]);
    }
}
