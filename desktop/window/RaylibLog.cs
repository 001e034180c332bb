using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hearth.Engine;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>Sends raylib's warnings and errors to the game's log instead of the console; its chatter is dropped.</summary>
static class RaylibLog
{
    public static unsafe void Install() => Raylib.SetTraceLogCallback(&OnMessage);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void OnMessage(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + message);
        else Log.Warning("raylib: " + message);
    }
}
