using Brewblast.Content.Autoplay;
using Brewblast.Engine;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

public class AutoplayTests
{
    /// <summary>Frames a whole run of the three levels may take: the bot's own time limit per level, and the boot.</summary>
    private static readonly int FrameBudget = AutoplayBot.FrameBudget(3);

    /// <summary>Boots a fresh game with the bot as the only input and runs until it has played <paramref name="levels"/> attempts.</summary>
    private static AutoplayBot Play(int levels, int? storedLevel = null)
    {
        using var w = new ContentWorld(storedLevel);
        var bot = new AutoplayBot(levels);
        w.Engine.InputSource = bot;
        for (var i = 0; i < FrameBudget && !bot.Finished; i++) w.Frames(1);
        Assert.True(bot.Finished, $"The bot is still playing after {FrameBudget} frames ({bot.Describe()}, status {PlaythroughTests.Status}).");
        return bot;
    }

    /// <summary>Counts what the bot allocates while it reads the game and moves its finger, frame by frame.</summary>
    private sealed class AllocationMeter(IInputSource inner) : IInputSource
    {
        public long Bytes;
        public string Where = "";
        public int Frames;

        public void Poll(InputState input, FrameClock clock)
        {
            var d = Allocations.Of(() => inner.Poll(input, clock));
            Bytes += d;
            if (d > 0) Where += $"{Frames}:{(SceneObject.FindFirstOfType<GameManager>()?.gameStatus)}:{d} ";
            Frames++;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Watching_the_game_and_steering_allocate_nothing_once_a_level_is_under_way(int level)
    {
        using var w = new ContentWorld(storedLevel: level);
        var bot = new AutoplayBot(1);
        var meter = new AllocationMeter(bot);
        w.Engine.InputSource = meter;
        // The first frames of the level find the services once.
        for (var i = 0; i < 60; i++) w.Frames(1);
        meter.Bytes = 0;
        meter.Frames = 0;
        for (var i = 0; i < FrameBudget && !bot.Finished; i++) w.Frames(1);
        Assert.True(bot.AllWon);
        Assert.True(meter.Frames > 1000);
        Assert.True(meter.Bytes == 0, meter.Where);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bot_wins_each_level_from_a_fresh_start(int level)
    {
        var bot = Play(levels: 1, storedLevel: level);
        var result = Assert.Single(bot.Results);
        Assert.Equal(level, result.Level);
        Assert.True(result.Won, string.Join("; ", bot.Report()));
        Assert.True(bot.AllWon);
        Assert.Equal("autoplay=1/1", bot.Describe());
    }

    [Fact]
    public void A_run_through_every_level_taps_next_and_repeats_frame_for_frame_with_the_same_seed()
    {
        var first = Play(levels: 3);
        Assert.Equal([1, 2, 3], first.Results.Select(r => r.Level));
        Assert.True(first.AllWon, string.Join("; ", first.Report()));
        Assert.Equal("autoplay=3/3", first.Describe());
        // Each level starts where the one before ended: NEXT reloaded the scene at once.
        for (var i = 1; i < 3; i++) Assert.InRange(first.Results[i].StartFrame - first.Results[i - 1].EndFrame, 1, 200);

        var second = Play(levels: 3);
        Assert.Equal(first.Results, second.Results);
    }

    /// <summary>The bot's finger, and a developer's hand that presses F (lose the level) once, in the given frame.</summary>
    private sealed class FailKeyAt(IInputSource bot, int frame) : IInputSource
    {
        public void Poll(InputState input, FrameClock clock)
        {
            bot.Poll(input, clock);
            if (clock.FrameCount == frame) input.KeyDown(Key.F);
            if (clock.FrameCount == frame + 1) input.KeyUp(Key.F);
        }
    }

    [Fact]
    public void A_lost_level_is_counted_and_retried_from_the_fail_screen()
    {
        using var w = new ContentWorld(dev: true);
        var bot = new AutoplayBot(2);
        // Lost during the intro: the fail screen comes 3 s later, before the bot could play.
        w.Engine.InputSource = new FailKeyAt(bot, frame: 30);
        for (var i = 0; i < FrameBudget && !bot.Finished; i++) w.Frames(1);

        Assert.Equal([(1, false), (1, true)], bot.Results.Select(r => (r.Level, r.Won)));
        Assert.Equal("autoplay=1/2", bot.Describe());
        Assert.False(bot.AllWon);
    }

    [Fact]
    public void A_level_left_with_the_back_key_is_a_loss_and_played_again()
    {
        using var w = new ContentWorld();
        var bot = new AutoplayBot(2);
        w.Engine.InputSource = bot;
        // The game's services are only asked for once the game scene is there.
        w.BootIntoGame();
        PlaythroughTests.Until(w, () => PlaythroughTests.Status == GameManager.GameStatus.SLOTPART, 10f, "the ingredient phase");
        // Esc pauses; the pause screen's Menu leaves the level.
        Assert.True(w.Engine.HandleBack());
        GameManager.Instance.GetComponent<PauseMenu>()!.ToMenu();
        for (var i = 0; i < FrameBudget && !bot.Finished; i++) w.Frames(1);

        Assert.Equal([(1, false), (1, true)], bot.Results.Select(r => (r.Level, r.Won)));
        Assert.Equal("autoplay=1/2", bot.Describe());
    }

    [Fact]
    public void An_attempt_over_the_time_limit_is_a_loss_and_ends_the_run()
    {
        using var w = new ContentWorld();
        var bot = new AutoplayBot(3, levelTimeLimit: 4f);
        w.Engine.InputSource = bot;
        for (var i = 0; i < 600 && !bot.Finished; i++) w.Frames(1);
        Assert.True(bot.Finished);
        var result = Assert.Single(bot.Results);
        Assert.True(result is { Won: false, TimedOut: true, Level: 1 });
        Assert.InRange(result.Frames, 4 * 60, 4 * 60 + 2);
        Assert.Equal("autoplay=0/1", bot.Describe());
        Assert.Equal(GameManager.GameStatus.MENU, PlaythroughTests.Status);
    }

    /// <summary>The bot's finger, watched: whether the view moved while the finger held the aiming stick.</summary>
    private sealed class AimWatch(IInputSource bot) : IInputSource
    {
        private System.Numerics.Vector3 _view;
        private System.Numerics.Quaternion _turn;
        public int AimFrames;
        public int MovedFrames;

        public void Poll(InputState input, FrameClock clock)
        {
            bot.Poll(input, clock);
            if (Brewblast.Engine.Rendering.Camera.Main is not { } view) return;
            var (p, q) = (view.Transform.Position, view.Transform.Rotation);
            var throwing = SceneObject.FindFirstOfType<GameManager>()?.gameStatus == GameManager.GameStatus.TRAJECTORYPART;
            if (throwing && input.PointerHeld)
            {
                AimFrames++;
                if (p != _view || q != _turn) MovedFrames++;
            }
            (_view, _turn) = (p, q);
        }
    }

    [Fact]
    public void On_a_drag_level_the_bot_aims_only_once_the_view_behind_the_bomb_has_come_to_rest()
    {
        // The drag-in view looks steeply down; aiming during the blend to the view behind the bomb
        // gave flat, fast throws that landed metres short of the marker.
        using var w = new ContentWorld(storedLevel: 6);
        var bot = new AutoplayBot(1);
        var watch = new AimWatch(bot);
        w.Engine.InputSource = watch;
        for (var i = 0; i < FrameBudget && !bot.Finished; i++) w.Frames(1);
        Assert.True(bot.AllWon, string.Join("; ", bot.Report()));
        Assert.True(watch.AimFrames > 5);
        Assert.Equal(0, watch.MovedFrames);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(14)]
    [InlineData(41)]
    public void The_cellar_is_won_on_the_seeds_that_once_left_a_goblin_standing(int seed)
    {
        var result = LevelTrial.Play(6, seed);
        Assert.True(result.Won, $"seed {seed}: lost at frame {result.EndFrame}");
        Assert.Equal(6, result.Level);
    }

    [Theory]
    // Strength costs 60, 250 and 650.
    [InlineData(50f, 0, 50f)]
    [InlineData(100f, 1, 40f)]
    [InlineData(500f, 2, 190f)]
    [InlineData(2000f, 3, 1040f)]
    public void On_the_menu_the_bot_buys_every_strength_level_the_wallet_can_pay_then_starts_the_level(float money, int levels, float left)
    {
        using var w = new ContentWorld();
        Brewblast.Engine.Storage.Settings.SetFloat(MoneyManager.TotalMoneyKey, money);
        var bot = new AutoplayBot(1);
        w.Engine.InputSource = bot;
        // (Asking GameManager.Instance before the game scene is there would make a stray one.)
        for (var i = 0; i < FrameBudget && SceneObject.FindFirstOfType<GameManager>()?.gameStatus != GameManager.GameStatus.SLOTPART; i++) w.Frames(1);
        // Bought through the button, by the finger, before PLAY.
        Assert.Equal(levels, Brewblast.Engine.Storage.Settings.GetInt("Strengthlevel"));
        Assert.Equal(left, MoneyManager.Instance.TotalMoney);
        Assert.Equal(levels, bot.UpgradeTaps);
    }
}
