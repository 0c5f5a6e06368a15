/*
 * Checks how the level number is stored, how it picks a level template, and which calls reload the
 * scene. TestGame places a level while it is constructed, so tests of the first placement need no
 * Start. NextLevel, ClearPref and the buttons change the settings at once but replace the scene
 * only in the next frame, so the tests look at the settings before Frames(1) and at the new level
 * after it. PreviousLevel is different: it swaps the level object inside the running scene.
 * Objects fetched before a reload belong to the old scene and must be fetched again.
 */
using Brewblast.Engine;
using Brewblast.Engine.Storage;

namespace Brewblast.Game.Tests.Core;

public class LevelManagerTests
{
    [Fact]
    public void First_run_stores_level_one_and_places_the_first_template()
    {
        // No stored level is passed, so the key and its value 1 must have been written during
        // construction.
        using var g = new TestGame(templates: 3);
        Assert.True(Settings.HasKey(LevelManager.LevelKey));
        Assert.Equal(1, Settings.GetInt(LevelManager.LevelKey));
        Assert.Equal(1, LevelManager.Instance.Level);
        Assert.Equal("Level0", g.Level.Name);
        Assert.Null(g.Level.Transform.Parent);
    }

    /// <summary>
    /// The template index is (level - 1) modulo the template count. With five templates, level 6
    /// gives 5 % 5 = 0 and level 12 gives 11 % 5 = 1; int.MaxValue gives 2147483646 % 5 = 1.
    /// </summary>
    [Theory]
    [InlineData(1, "Level0")]
    [InlineData(5, "Level4")]
    [InlineData(6, "Level0")]
    [InlineData(12, "Level1")]
    [InlineData(int.MaxValue, "Level1")]
    public void The_level_number_picks_the_template_cycling_through_them(int level, string template)
    {
        using var g = new TestGame(templates: 5, storedLevel: level);
        Assert.Equal(template, g.Level.Name);
        Assert.Equal(level, LevelManager.Instance.Level);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void A_stored_level_below_one_plays_level_one_with_a_warning(int stored)
    {
        // The capture has to begin before the game is built, because the number is corrected and
        // the warning logged during construction.
        using var log = Log.Capture();
        using var g = new TestGame(templates: 5, storedLevel: stored);
        Assert.Equal("Level0", g.Level.Name);
        Assert.Equal(1, LevelManager.Instance.Level);
        // The corrected number is written back to the settings, not just used for this run.
        Assert.Equal(1, Settings.GetInt(LevelManager.LevelKey));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"level number {stored}", StringComparison.Ordinal));
    }

    [Fact]
    public void The_largest_level_number_stays_when_it_grows_instead_of_wrapping_negative()
    {
        using var g = new TestGame(templates: 5, storedLevel: int.MaxValue);
        g.Start();
        // Capturing after Start limits the log to what the two attempts to grow the number write.
        using var log = Log.Capture();
        LevelManager.Instance.NextLevel();
        g.Frames(1);
        LevelManager.Instance.IncreaseLevel();
        Assert.Equal(int.MaxValue, LevelManager.Instance.Level);
        Assert.Equal(int.MaxValue, Settings.GetInt(LevelManager.LevelKey));
        // The reload still happens when the number cannot grow, and the same number picks the same
        // template again.
        Assert.Equal("Level1", g.Level.Name);
        Assert.True(log.Contains("largest", LogLevel.Warning));
    }

    [Fact]
    public void NextLevel_stores_the_next_number_before_the_reload_and_the_reload_places_its_template()
    {
        using var g = new TestGame(templates: 5, storedLevel: 3);
        g.Start();
        var completed = 0;
        LevelManager.Instance.levelCompleted += () => completed++;
        var oldLevel = g.Level;

        LevelManager.Instance.NextLevel();

        Assert.Equal(1, completed);
        Assert.Equal(4, Settings.GetInt(LevelManager.LevelKey));
        // The old level lives until the next frame, although level 4 is already stored. If the
        // number were stored after the reload, the new scene would place the template of level 3
        // again.
        Assert.True(oldLevel.IsAlive);
        g.Frames(1);
        Assert.True(oldLevel.IsDestroyed);
        Assert.Equal("Level3", g.Level.Name);
        Assert.Equal(4, LevelManager.Instance.Level);
    }

    [Fact]
    public void The_buttons_retry_the_same_level_or_advance_exactly_one()
    {
        using var g = new TestGame(templates: 5, storedLevel: 2);
        g.Start();
        var buttons = SceneObject.FindFirstOfType<ButtonManager>()!;

        buttons.RestartGame();
        g.Frames(1);
        Assert.Equal(2, LevelManager.Instance.Level);
        Assert.Equal("Level1", g.Level.Name);

        // The reload replaced the scene, so the button component of the new scene has to be looked
        // up before the second press.
        buttons = SceneObject.FindFirstOfType<ButtonManager>()!;
        buttons.NextLevel();
        g.Frames(1);
        Assert.Equal(3, LevelManager.Instance.Level);
        Assert.Equal("Level2", g.Level.Name);
        Assert.Equal(TestGame.SceneName, Scenes.Active.Name);
    }

    /// <summary>
    /// The rule is max(1, level - 1): 7 becomes 6, 2 becomes 1, and 1 stays 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(7, 6)]
    public void DeincreaseLevel_goes_back_one_but_never_below_one(int from, int expected)
    {
        using var g = new TestGame(storedLevel: from);
        LevelManager.Instance.DeincreaseLevel();
        Assert.Equal(expected, Settings.GetInt(LevelManager.LevelKey));
    }

    [Fact]
    public void IncreaseLevel_stores_the_next_number_without_a_reload()
    {
        using var g = new TestGame(storedLevel: 2);
        g.Start();
        var level = g.Level;
        LevelManager.Instance.IncreaseLevel();
        g.Frames(1);
        Assert.Equal(3, Settings.GetInt(LevelManager.LevelKey));
        // The level object is still the same one a frame later, so the larger number takes effect
        // only with a later placement.
        Assert.Same(level, g.Level);
    }

    [Fact]
    public void ClearPref_deletes_every_setting_and_the_reload_starts_at_level_one()
    {
        using var g = new TestGame(templates: 3, storedLevel: 3);
        g.Start();
        Settings.SetInt("totalMoney", 900);
        Settings.SetInt("StrenghtUpgrade", 2);
        Settings.SetFloat("volume", 0.5f);

        LevelManager.Instance.ClearPref();

        // Checked before the next frame runs, because the reloaded scene finds no level key and
        // stores level one again.
        foreach (var key in new[] { LevelManager.LevelKey, "totalMoney", "StrenghtUpgrade", "volume" })
            Assert.False(Settings.HasKey(key), key);
        g.Frames(1);
        Assert.Equal("Level0", g.Level.Name);
        Assert.Equal(1, LevelManager.Instance.Level);
    }

    [Fact]
    public void PreviousLevel_replaces_the_level_object_in_the_running_scene()
    {
        using var g = new TestGame(templates: 3, storedLevel: 2);
        g.Start();
        var game = g.Game;
        var old = g.Level;
        g.Run.ThrowCount = 2;

        LevelManager.Instance.PreviousLevel();

        // No frame has run yet, so the swap happens inside the call.
        Assert.True(old.IsDestroyed);
        Assert.Equal("Level0", g.Level.Name);
        Assert.Equal(1, LevelManager.Instance.Level);
        // One frame lets the new level start and hand its own stage to the run record. The manager
        // and the throw count stay, which shows that no scene was reloaded.
        g.Frames(1);
        Assert.Same(game, g.Game);
        Assert.Equal(2, g.Run.ThrowCount);
        Assert.Same(g.Level.levelStart, g.Run.levelStart);
    }

    [Fact]
    public void A_reloaded_scene_starts_a_clean_run_record()
    {
        using var g = new TestGame();
        g.Start();
        var run = g.Run;
        // Counters and lists are dirtied first, so that any value carried over the reload would
        // show in the new record.
        run.ThrowCount = 3;
        run.slotCorrectCount = 2;
        run.currentSlotIndex.Add(4);
        run.enemyList.Add(new SceneObject("enemy"));

        g.Game.RestartLevel();
        g.Frames(1);

        var fresh = g.Run;
        Assert.NotSame(run, fresh);
        Assert.Equal((0, 0, 0), (fresh.ThrowCount, fresh.slotCorrectCount, fresh.NeedType));
        Assert.Empty(fresh.currentSlotIndex);
        Assert.Empty(fresh.enemyList);
        Assert.Empty(fresh.explodeParticleIndex);
        Assert.Empty(fresh.levelNeedSlotIndex);
        // Two empty lists compare equal, so identity is checked separately: sharing one list would
        // mix the chosen ingredients with the needed ones.
        Assert.NotSame(fresh.currentSlotIndex, fresh.levelNeedSlotIndex);
    }
}
