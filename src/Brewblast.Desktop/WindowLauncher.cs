using Brewblast.Desktop.Window;

namespace Brewblast.Desktop;

/// <summary>Opens the game window, after making sure there is a display to open it on.</summary>
internal static class WindowLauncher
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 2;

    /// <param name="warmUp">The start-up warm-up under way, which the game waits for before its first frame; none to start at once.</param>
    public static int Run(CommandLine options, Brewblast.Engine.JitExercise? warmUp = null)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(DisplayCheck.Message(problem));
            warmUp?.Finish(TimeSpan.Zero);
            return NoDisplayExitCode;
        }
        return new WindowHost(options, warmUp).Run();
    }
}
