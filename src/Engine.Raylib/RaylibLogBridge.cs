using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

// Inside the namespace so that raylib's types, its static class Raylib among them, win over same-named engine names.
using Raylib_cs;

/// <summary>Routes raylib's own log lines to a managed sink; raylib has one callback per process.</summary>
internal static unsafe class RaylibLogBridge
{
    private static Action<string, string>? _sink;

    public static void Attach(Action<string, string> sink)
    {
        _sink = sink;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    public static void Detach()
    {
        Raylib.SetTraceLogCallback(null);
        _sink = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        // An exception must not unwind into native code.
        try
        {
            var message = Logging.GetLogMessage((nint)format, (nint)args);
            _sink?.Invoke(LevelName((TraceLogLevel)level), "raylib: " + message);
        }
        catch (Exception)
        {
        }
    }

    private static string LevelName(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Error or TraceLogLevel.Fatal => BackendLog.Error,
        TraceLogLevel.Warning => BackendLog.Warning,
        _ => BackendLog.Info,
    };
}
