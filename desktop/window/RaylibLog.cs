using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hearth.Engine;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>Sends raylib's warnings and errors to the game's log instead of the console; its chatter is dropped.</summary>
static class RaylibLog
{
    [ThreadStatic] static bool quiet;

    public static unsafe void Install() => Raylib.SetTraceLogCallback(&OnMessage);

    /// <summary>Runs <paramref name="call"/> with raylib's messages dropped, for a failure the caller reports in its own words.</summary>
    public static void Quietly(Action call)
    {
        quiet = true;
        try { call(); }
        finally { quiet = false; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void OnMessage(int level, sbyte* text, sbyte* args)
    {
        if (quiet || level < (int)TraceLogLevel.Warning) return;
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + message);
        else Log.Warning("raylib: " + message);
    }
}
