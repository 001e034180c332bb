using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hearth.Engine.Core;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>Sends raylib's warnings and errors to the game's log instead of the console; its chatter is dropped.</summary>
static class RaylibLog
{
    [ThreadStatic] static bool quiet;
    [ThreadStatic] static Action<string>? windowStartFailed;
    [ThreadStatic] static string? listeningFor, heard;

    public static unsafe void Install() => Raylib.SetTraceLogCallback(&OnMessage);

    /// <summary>Runs <paramref name="call"/> with raylib's messages dropped, for a failure the caller reports in its own words.</summary>
    public static void Quietly(Action call)
    {
        quiet = true;
        try { call(); }
        finally { quiet = false; }
    }

    /// <summary>
    /// Opens the window through <paramref name="initWindow"/> and returns the graphics driver's
    /// renderer as raylib reports it (null if it did not). When the window library reports an
    /// error meanwhile, <paramref name="onFailure"/> hears it before control returns to the
    /// library: raylib goes on to use the window it failed to create and brings the process down,
    /// so that report is the last moment at which the game can still end in good order.
    /// </summary>
    public static string? OpeningWindow(Action initWindow, Action<string> onFailure)
    {
        windowStartFailed = onFailure;
        try { return Hearing(RendererLine, initWindow); }
        finally { windowStartFailed = null; }
    }

    /// <summary>Opens the sound device through <paramref name="initAudio"/> and returns the backend raylib reports it chose ("miniaudio | PulseAudio"), or null.</summary>
    public static string? OpeningAudio(Action initAudio) => Hearing(BackendLine, initAudio);

    /// <summary>Runs <paramref name="call"/> and returns the rest of the first line of raylib's chatter that holds <paramref name="marker"/>.</summary>
    static string? Hearing(string marker, Action call)
    {
        listeningFor = marker;
        heard = null;
        try
        {
            call();
            return heard;
        }
        finally { listeningFor = null; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void OnMessage(int level, sbyte* text, sbyte* args)
    {
        if (listeningFor is { } marker && level == (int)TraceLogLevel.Info && heard == null)
        {
            string info = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            int at = info.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0) heard = info[(at + marker.Length)..].Trim();
        }
        if (quiet || level < (int)TraceLogLevel.Warning) return;
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + message);
        else Log.Warning("raylib: " + message);
        if (windowStartFailed is { } failed && message.StartsWith(GlfwError, StringComparison.Ordinal))
            failed(Reason(message));
    }

    const string GlfwError = "GLFW: Error:";
    /// <summary>Among the lines raylib writes as it opens the window: "    > Renderer: llvmpipe (LLVM 15.0.6, 256 bits)".</summary>
    const string RendererLine = "> Renderer:";
    /// <summary>Among the lines raylib writes as it opens the sound device: "    > Backend:       miniaudio | PulseAudio".</summary>
    const string BackendLine = "> Backend:";

    /// <summary>The words of "GLFW: Error: 65543 Description: GLX: ...", without the number.</summary>
    internal static string Reason(string message)
    {
        int description = message.IndexOf("Description:", StringComparison.Ordinal);
        return (description < 0 ? message[GlfwError.Length..] : message[(description + "Description:".Length)..]).Trim();
    }
}
