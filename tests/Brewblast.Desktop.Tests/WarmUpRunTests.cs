using Brewblast.Engine.Analytics;

namespace Brewblast.Desktop.Tests;

/// <summary>The start-up warm-up in a real window run: it plays a level before the game starts, and no one can tell afterwards.</summary>
public class WarmUpRunTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [SkippableFact]
    public void The_warm_up_plays_before_the_first_frame_and_leaves_no_trace_in_the_log_or_the_players_files()
    {
        VirtualDisplay.SkipIfMissing(output);
        using var data = new TempFolder("brewblast-warm-data-");
        using var home = new TempFolder("brewblast-warm-home-");
        using var temp = new TempFolder("brewblast-warm-tmp-");

        // The player's data folder is given; the user's default one and the temporary folder are
        // watched too. In five frames the game itself never starts a level.
        var r = VirtualDisplay.RunBrewblast(
            ["--data-dir", data, "--windowed", "540x960", "--frames", "5", "--bench-frames", "60"],
            timeoutSeconds: 60,
            environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home, ["TMPDIR"] = temp });
        output.WriteLine(r.Output + r.Error);

        Assert.Equal(0, r.ExitCode);
        // (On a loaded machine it may be cut short by its time limit; what it did play still counts.)
        Assert.Contains("startup: warm-up played", r.Output);
        Assert.DoesNotContain("warm-up stopped early", r.Error);
        // The warm-up's level has enemies patrolling and falling, but none of its lines reached the log.
        Assert.DoesNotContain("Patrol State", r.Error);
        Assert.DoesNotContain("Die State", r.Error);
        // The warm-up's level start is not in the player's analytics (the game itself got no
        // further than the boot bar or the menu in five frames); the rest is as it was.
        var analytics = Path.Combine(data, JsonLinesAnalytics.FileName);
        Assert.DoesNotContain(AnalyticsEvent.LevelStartedName, File.Exists(analytics) ? File.ReadAllText(analytics) : "");
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp));
    }
}
