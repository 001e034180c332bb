using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// The last step of the mix, on raylib's audio thread: however many sounds meet (a fanfare over
/// the music, the ambience and a pick), the output stays at or below −1 dBFS. A moment that would
/// go over is turned down at once, and the level comes back over about a tenth of a second, so
/// that only the loudest instants are touched and nothing clips in the sound card's conversion.
/// </summary>
static class PeakLimiter
{
    /// <summary>−1 dBFS.</summary>
    public const float Ceiling = 0.891f;
    // The share of the way back to full level made each frame: a time constant of 50 ms at 48 kHz
    // (at 44.1 kHz a little longer, which no one hears).
    const float Recovery = 1f / (0.05f * 48000f);

    static float gain = 1f;

    public static unsafe void Attach()
    {
        gain = 1f;
        Raylib.AttachAudioMixedProcessor(&Process);
    }

    public static unsafe void Detach() => Raylib.DetachAudioMixedProcessor(&Process);

    /// <summary>Interleaved stereo samples as floats, <paramref name="frames"/> of them, changed in place.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void Process(void* buffer, uint frames)
    {
        float* sample = (float*)buffer;
        for (uint i = 0; i < frames; i++, sample += 2)
        {
            float peak = MathF.Max(MathF.Abs(sample[0]), MathF.Abs(sample[1]));
            float allowed = peak > Ceiling ? Ceiling / peak : 1f;
            gain = MathF.Min(allowed, gain + (1f - gain) * Recovery);
            sample[0] *= gain;
            sample[1] *= gain;
        }
    }
}
