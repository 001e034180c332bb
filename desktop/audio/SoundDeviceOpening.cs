using System.Runtime.ExceptionServices;
using Hearth.Engine.Core;
using Hearth.Engine.Host;

namespace Hearth.Desktop;

/// <summary>
/// The sound device, opened on a thread of its own while the window opens: a sound system may
/// take a while to answer, or to say there is none, and neither needs the other. Its log lines
/// wait until the window's thread takes the device.
/// </summary>
sealed class SoundDeviceOpening
{
    readonly Thread thread;
    readonly KeptLog log = new();
    RaylibAudioDevice? device;
    ExceptionDispatchInfo? failed;

    public SoundDeviceOpening()
    {
        thread = new Thread(() =>
        {
            Log.AddSink(log);
            try { device = new RaylibAudioDevice(); }
            catch (Exception ex) { failed = ExceptionDispatchInfo.Capture(ex); }
        }) { Name = "Sound device", IsBackground = true };
        thread.Start();
    }

    /// <summary>Waits for the device, writes its log lines to this thread's log, and hands it over, looking up sound files under <paramref name="contentRoot"/>.</summary>
    public RaylibAudioDevice Take(string? contentRoot)
    {
        thread.Join();
        log.PassOn(file: null);
        failed?.Throw();
        device!.ContentRoot = contentRoot;
        return device;
    }
}
