using System.Runtime.InteropServices;

namespace Brewblast.Desktop.Window;

/// <summary>
/// Finds out whether a window can be opened at all. Without a reachable display raylib's
/// InitWindow crashes the whole process (a segmentation fault .NET cannot catch), so the window
/// mode asks first and leaves with a clear message instead.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>The one line printed when there is no display, with the reason.</summary>
    public static string Message(string problem) =>
        $"brewblast: cannot open a window ({problem}); run with --headless, or under a virtual X server: xvfb-run -a -s \"-screen 0 1280x1024x24\" brewblast";

    /// <summary>
    /// Null when a display can be reached; otherwise why not. On Linux an X display must answer
    /// (raylib's GLFW build talks to X11); on other systems the window is always tried.
    /// </summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "DISPLAY is not set";
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return $"the X display '{display}' cannot be reached";
            _ = XCloseDisplay(handle);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libX11.so.6 is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            return "libX11.so.6 lacks XOpenDisplay";
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
