using System.Diagnostics;

namespace Brewblast.Desktop.Window;

/// <summary>Wall-clock time since this process was started, for the start-up figures.</summary>
internal static class Elapsed
{
    private static readonly DateTime Start = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    public static double SinceProcessStart() => (DateTime.UtcNow - Start).TotalMilliseconds;
}
