namespace Brewblast.Desktop;

/// <summary>Opens the game window; the front end lives in Window/.</summary>
internal static class WindowLauncher
{
    public static int Run(CommandLine options)
    {
        Console.Error.WriteLine("brewblast: the window front end is not built yet; use --headless.");
        return 2;
    }
}
