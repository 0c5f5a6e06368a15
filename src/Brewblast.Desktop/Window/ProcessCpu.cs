using System.Runtime.InteropServices;

namespace Brewblast.Desktop.Window;

/// <summary>
/// CPU time used by the whole process so far, all threads together. Under a software renderer
/// the rasteriser's worker threads do most of a frame's work; their CPU time, unlike the wall
/// clock, hardly moves when other programs load the machine.
/// </summary>
internal static partial class ProcessCpu
{
    private const int ProcessCpuTimeClock = 2; // CLOCK_PROCESS_CPUTIME_ID on Linux

    /// <summary>Whether <see cref="Milliseconds"/> can be read here (Linux).</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux();

    /// <summary>The process's CPU time in milliseconds; 0 where it cannot be read.</summary>
    public static double Milliseconds()
    {
        if (!Available || clock_gettime(ProcessCpuTimeClock, out var t) != 0) return 0;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
