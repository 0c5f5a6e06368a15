using Brewblast.Content.Autoplay;
using Brewblast.Engine;
using Brewblast.Engine.Navigation;
using Brewblast.Engine.Storage;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

public class StartupWarmUpTests
{
    [Fact]
    public void The_warm_up_plays_the_first_level_through_its_blast_and_changes_level_twice()
    {
        using var world = new TestWorld();
        using var log = Log.Capture();
        var loads = new List<string>();
        world.Engine.Scenes.SceneLoaded += scene => loads.Add(scene.Name);

        Assert.True(StartupWarmUp.Play(world.Engine, CancellationToken.None), "The warm-up did not reach the blast.");

        // The blast knocked the enemies down: the code of the first blast has run.
        Assert.Contains("Die State", log.Messages);
        // Then the win screen's way on, twice: the game scene torn down and built again for the
        // next level, which starts playing at once (its note to play on load was taken).
        Assert.Equal([BootScene.Name, GameScene.Name, GameScene.Name, GameScene.Name], loads);
        Assert.Equal(1 + StartupWarmUp.LevelChanges, Settings.GetInt(LevelManager.LevelKey, 0));
        Assert.Null(SceneObject.FindFirstOfType<PlayOnLoad>());
        Assert.False(SceneObject.FindFirstOfType<BombManager>()!.isTouch);
    }

    [Fact]
    public void The_warm_up_bakes_a_ground_round_a_wall_that_is_in_the_way()
    {
        // The way from one side of the wall to the other goes round it: the bake blocked the
        // wall's cells, so the obstacle code the walled levels need has run.
        var path = StartupWarmUp.WalkRoundAWall();

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.True(path.CornerCount > 2, $"{path.CornerCount} corners: the path went straight through the wall.");
        Assert.True(path.Length > 3.2f, $"{path.Length:0.00} long: no detour round the wall.");
    }

    [Fact]
    public void After_the_warm_up_a_game_plays_as_it_would_have_without_it()
    {
        // Two games side by side do not share anything that changes their play, so a seeded
        // level run is the same after the warm-up as before it.
        var before = PlayFirstLevel();
        using (var world = new TestWorld())
        {
            var exercise = StartupWarmUp.Start();
            Assert.True(exercise.Finish(TimeSpan.FromSeconds(60)), exercise.Failure?.ToString() ?? "timed out");
            // The warm-up leaves the calling thread's game current, and its own folder is gone.
            Assert.Same(world.Engine, GameEngine.Current);
            Assert.False(Directory.Exists(exercise.DataDirectory));
            Assert.False(Settings.HasKey(LevelManager.LevelKey));
        }
        Assert.Equal(before, PlayFirstLevel());
    }

    private static string PlayFirstLevel()
    {
        using var w = new ContentWorld();
        var bot = new AutoplayBot(1);
        w.Engine.InputSource = bot;
        for (var i = 0; i < AutoplayBot.FrameBudget(1) && !bot.Finished; i++) w.Frames(1);
        Assert.True(bot.AllWon, string.Join("; ", bot.Report()));
        return string.Join("; ", bot.Report()) + " money " + Settings.GetInt(MoneyManager.TotalMoneyKey, -1);
    }
}
