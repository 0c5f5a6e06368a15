using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

/// <summary>The player's progress survives a settings file that one bad escape makes unreadable.</summary>
public sealed class DamagedSettingsTests : IDisposable
{
    private readonly TempFolder _dir = new("brewblast-damaged-settings-");

    private string SettingsPath => Path.Combine(_dir, "settings.json");

    private GameEngine Boot()
    {
        Log.Quiet = true;
        var engine = new GameEngine(new EngineOptions { Seed = 1, DataDirectory = _dir });
        Brewblast.Engine.Analytics.Analytics.Use(RecordingAnalytics.ReadyAtOnce());
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(GameScenes.BootIndex);
        for (var i = 0; i < 400 && engine.Scenes.ActiveScene.Name != GameScene.Name; i++) engine.Tick(1f / 60f);
        Assert.Equal(GameScene.Name, engine.Scenes.ActiveScene.Name);
        engine.Tick(1f / 60f);
        return engine;
    }

    [Fact]
    public void Level_9_and_420_money_survive_a_lone_surrogate_in_the_settings_file()
    {
        // Two good runs: the backup holds level 9 and 420 money, the file level 9 and 421.
        for (var run = 0; run < 2; run++)
        {
            var engine = Boot();
            LevelManager.Instance.Level = 9;
            MoneyManager.Instance.TotalMoney = 420f + run;
            engine.Tick(1f / 60f);
            engine.Quit();
        }
        var text = File.ReadAllText(SettingsPath).Replace("\"level\"", "\"lev\\ud800el\"");
        File.WriteAllText(SettingsPath, text);

        // Two more runs, each writing its settings (the second one turns the file into the backup).
        // The first starts from the backup, the second from what the first wrote.
        for (var run = 0; run < 2; run++)
        {
            var engine = Boot();
            Assert.Equal(9, LevelManager.Instance.Level);
            Assert.Equal(run == 0 ? 420f : 430f, MoneyManager.Instance.TotalMoney);
            MoneyManager.Instance.TotalMoney = 430f + run;
            engine.Tick(1f / 60f);
            engine.Quit();
        }

        Assert.Contains(Directory.GetFiles(_dir, "settings.json.damaged-*"), f => File.ReadAllText(f) == text);
        var engineAfter = Boot();
        Assert.Equal(9, LevelManager.Instance.Level);
        Assert.Equal(431f, MoneyManager.Instance.TotalMoney);
        engineAfter.Quit();
    }

    public void Dispose() => _dir.Dispose();
}
