using Brewblast.Content.Autoplay;
using Brewblast.Engine;
using Brewblast.Engine.Storage;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

public class StartupWarmUpTests
{
    [Fact]
    public void The_warm_up_plays_the_first_level_through_its_blast_in_long_frames()
    {
        using var world = new TestWorld();
        using var log = Log.Capture();

        Assert.True(StartupWarmUp.Play(world.Engine, CancellationToken.None), "The warm-up did not reach the blast.");

        // The blast knocked the enemies down: the code of the first blast has run.
        Assert.True(SceneObject.FindFirstOfType<BombManager>()!.isTouch);
        Assert.Equal(GameManager.GameStatus.FINALPART, SceneObject.FindFirstOfType<GameManager>()!.gameStatus);
        Assert.Contains("Die State", log.Messages);
        Assert.Equal(1, Settings.GetInt(LevelManager.LevelKey, 0));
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
