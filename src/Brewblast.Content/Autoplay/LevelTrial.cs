using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.Hosting;
using Brewblast.Game;

namespace Brewblast.Content.Autoplay;

/// <summary>
/// One level played once by the bot in a world of its own: a fresh engine with the given seed,
/// a throw-away data folder whose stored level is the one to play and whose wallet is empty (so no
/// strength is bought and the level is won with the plain bomb), analytics kept in memory, and
/// the bot as the only input, run headless until the bot has played the attempt.
/// </summary>
public static class LevelTrial
{
    /// <summary>Plays level <paramref name="level"/> (counting from 1 in <see cref="LevelCatalog.Folder"/>) with <paramref name="seed"/>.</summary>
    public static LevelResult Play(int level, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        var data = Directory.CreateTempSubdirectory("brewblast-trial-").FullName;
        var quiet = Log.Quiet;
        Log.Quiet = true;
        var engine = new GameEngine(new EngineOptions { Seed = seed, DataDirectory = data });
        try
        {
            Analytics.Use(RecordingAnalytics.ReadyAtOnce());
            Brewblast.Engine.Storage.Settings.SetInt(LevelManager.LevelKey, level);
            // An empty wallet: the bot buys no strength, so the level is proven with the plain bomb.
            Brewblast.Engine.Storage.Settings.SetFloat(MoneyManager.TotalMoneyKey, 0f);
            var bot = new AutoplayBot(1);
            engine.InputSource = bot;
            GameScenes.Register(engine.Scenes);
            engine.Scenes.LoadSceneNow(GameScenes.BootIndex);
            new HeadlessHost(engine).RunUntil(() => bot.Finished, AutoplayBot.FrameBudget(1, bot.LevelTimeLimit));
            // A run that never reached its end screen counts as a lost attempt.
            return bot.Results.Count > 0 ? bot.Results[0] : new LevelResult(level, false, 0, engine.Clock.FrameCount, TimedOut: true);
        }
        finally
        {
            if (!engine.HasQuit) engine.Quit();
            Log.Quiet = quiet;
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
