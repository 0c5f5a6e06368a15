using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brewblast.Engine;
using Raylib_cs;

namespace Brewblast.Desktop.Window;

/// <summary>
/// raylib's own messages, passed on to the game's <see cref="Log"/>: warnings and errors only
/// (its start-up chatter stays out of the console).
/// </summary>
internal static unsafe class RaylibLog
{
    /// <summary>
    /// While set, raylib's "AUDIO:" messages are dropped: opening a device that is not there
    /// warns several times, and the game says it once itself.
    /// </summary>
    public static volatile bool HoldAudioMessages;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The messages come as a C format and its arguments, printed here by the C library's
        // vsnprintf; elsewhere raylib keeps printing them itself.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        const int size = 1024;
        var buffer = stackalloc byte[size];
        var n = vsnprintf(buffer, size, format, args);
        if (n < 0) return;
        var text = Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, size - 1));
        // The built-in F12 capture is switched off (see Screenshot), and says so in a warning.
        if (text.Contains("Screenshot could not be saved", StringComparison.Ordinal)) return;
        if (HoldAudioMessages && text.StartsWith("AUDIO:", StringComparison.Ordinal)) return;
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Warning: Log.Warning("raylib: " + text); break;
            case TraceLogLevel.Error:
            case TraceLogLevel.Fatal: Log.Error("raylib: " + text); break;
            default: Log.Info("raylib: " + text); break;
        }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
