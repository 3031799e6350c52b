using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vellix.Engine.Diagnostics;

namespace Vellix.Desktop.Hosting;

/// <summary>
/// Sends raylib's own warnings and errors (a shader that failed to compile, a missing font) to the
/// game's log, so they end up in log.txt instead of being lost on a console nobody reads.
/// </summary>
public static unsafe class RaylibLogBridge
{
    private static Log? _log;

    /// <summary>Call before the window opens so its start-up warnings are caught as well.</summary>
    public static void Attach(Log log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        var log = _log;
        if (log is null || level < (int)TraceLogLevel.Warning)
        {
            return;
        }

        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, $"raylib: {message}");
        }
        catch (Exception)
        {
            // An exception must never unwind into native code; a lost raylib line is the lesser harm.
        }
    }
}
