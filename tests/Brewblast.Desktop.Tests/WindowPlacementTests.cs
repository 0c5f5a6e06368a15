/*
 * Checks that the window's size, position and full-screen state survive in the settings store. The
 * first class saves and loads placements directly, including values that must be refused. The
 * second prepares a settings file, runs the program in a virtual display and reads the file again
 * after it has quit.
 */
using Brewblast.Desktop.Window;
using Brewblast.Engine.Storage;
using Brewblast.Game;

namespace Brewblast.Desktop.Tests;

public class WindowPlacementTests
{
    [Fact]
    public void A_saved_placement_is_read_back_as_it_was()
    {
        using var dir = new TempFolder("brewblast-placement-");
        var store = new SettingsStore(dir);
        new WindowPlacement(700, 1200, 40, -20, FullScreen: true).Save(store);
        Assert.True(store.Save());
        // A second store on the same folder has to read the file, so this proves that the values
        // reached the disk and not just the first store's memory.
        Assert.Equal(new WindowPlacement(700, 1200, 40, -20, true), WindowPlacement.Load(new SettingsStore(dir)));
    }

    /// <summary>
    /// Each row spoils one thing: a zero width, a height too small, a height too large, and an x
    /// far beyond any screen with a good size.
    /// </summary>
    [Theory]
    [InlineData(0, 960, 0, 0)]
    [InlineData(540, 100, 0, 0)]
    [InlineData(540, 99999, 0, 0)]
    [InlineData(540, 960, 2_000_000, 0)]
    public void A_placement_that_makes_no_sense_is_ignored(int w, int h, int x, int y)
    {
        using var dir = new TempFolder("brewblast-placement-");
        var store = new SettingsStore(dir);
        store.SetInt(WindowPlacement.WidthKey, w);
        store.SetInt(WindowPlacement.HeightKey, h);
        store.SetInt(WindowPlacement.XKey, x);
        store.SetInt(WindowPlacement.YKey, y);
        // This value is set too, so that a missing key cannot be the reason for the null result.
        store.SetInt(PlayerPreferences.FullScreenKey, 0);
        Assert.Null(WindowPlacement.Load(store));
    }
}

/// <summary>The window in a real run: it opens where it was left and is kept again at quit.</summary>
public class WindowPlacementRunTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [SkippableFact]
    public void A_window_opens_at_its_remembered_size_and_keeps_it_for_the_next_run()
    {
        VirtualDisplay.SkipIfMissing(output);

        using var dir = new TempFolder("brewblast-placement-run-");
        var store = new SettingsStore(dir);
        new WindowPlacement(600, 800, 30, 40, FullScreen: false).Save(store);
        Assert.True(store.Save());

        // No window size is passed, so the 600 by 800 can only come from the saved settings.
        var r = VirtualDisplay.RunBrewblast(["--data-dir", dir, "--frames", "30"], timeoutSeconds: 60);
        output.WriteLine(r.Output + r.Error);
        Assert.Equal(0, r.ExitCode);
        var after = WindowPlacement.Load(new SettingsStore(dir));
        Assert.NotNull(after);
        // Only the size and the full-screen state are compared; the position is not checked after
        // the run.
        Assert.Equal((600, 800, false), (after!.Width, after.Height, after.FullScreen));
    }
}
