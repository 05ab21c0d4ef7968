using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Sends raylib's own messages (warnings and worse) into the engine log instead of straight to stdout.</summary>
internal static unsafe class RaylibLog
{
    /// <summary>Hears each message (without the "raylib: " mark) after it was logged; the host's window start-up watch.</summary>
    public static Action<string>? Listener { get; set; }

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        // Called from native code: an exception escaping here would end the process, so nothing may.
        try
        {
            var message = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            var text = "raylib: " + message;
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Log.Error(text);
                    break;
                case TraceLogLevel.Warning:
                    Log.Warning(text);
                    break;
                default:
                    Log.Info(text);
                    break;
            }
            Listener?.Invoke(message);
        }
        catch (Exception)
        {
            // A message that cannot be formatted is dropped; the log itself never throws.
        }
    }
}
