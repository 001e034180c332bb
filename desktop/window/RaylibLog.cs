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

    public static unsafe void Install() => Raylib.SetTraceLogCallback(&OnMessage);

    /// <summary>Runs <paramref name="call"/> with raylib's messages dropped, for a failure the caller reports in its own words.</summary>
    public static void Quietly(Action call)
    {
        quiet = true;
        try { call(); }
        finally { quiet = false; }
    }

    /// <summary>
    /// Opens the window through <paramref name="initWindow"/>. When the window library reports an
    /// error meanwhile, <paramref name="onFailure"/> hears it before control returns to the
    /// library: raylib goes on to use the window it failed to create and brings the process down,
    /// so that report is the last moment at which the game can still end in good order.
    /// </summary>
    public static void OpeningWindow(Action initWindow, Action<string> onFailure)
    {
        windowStartFailed = onFailure;
        try { initWindow(); }
        finally { windowStartFailed = null; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void OnMessage(int level, sbyte* text, sbyte* args)
    {
        if (quiet || level < (int)TraceLogLevel.Warning) return;
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + message);
        else Log.Warning("raylib: " + message);
        if (windowStartFailed is { } failed && message.StartsWith(GlfwError, StringComparison.Ordinal))
            failed(Reason(message));
    }

    const string GlfwError = "GLFW: Error:";

    /// <summary>The words of "GLFW: Error: 65543 Description: GLX: ...", without the number.</summary>
    internal static string Reason(string message)
    {
        int description = message.IndexOf("Description:", StringComparison.Ordinal);
        return (description < 0 ? message[GlfwError.Length..] : message[(description + "Description:".Length)..]).Trim();
    }
}
