using Brewblast.Desktop.Window;

namespace Brewblast.Desktop;

/// <summary>Opens the game window, after making sure there is a display to open it on.</summary>
internal static class WindowLauncher
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 2;

    public static int Run(CommandLine options)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(DisplayCheck.Message(problem));
            return NoDisplayExitCode;
        }
        return new WindowHost(options).Run();
    }
}
