using Brewblast.Content.Autoplay;
using Brewblast.Engine;
using Brewblast.Engine.Hosting;

namespace Brewblast.Desktop;


/// <summary>Creates the engine for a run of the game and fills in its scenes and input.</summary>
public static class GameSetup
{
    /// <summary>The bot of the engine made last with --autoplay, for the result once the window closes; else null.</summary>
    public static AutoplayBot? LastAutoplay { get; private set; }

    public static GameEngine CreateEngine(CommandLine options, int screenWidth = 540, int screenHeight = 960)
    {
        var engine = new GameEngine(new EngineOptions
        {
            Seed = options.Seed,
            DataDirectory = options.DataDir,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
        // A script may play with keys as well as with the pointer, as a player can.
        if (options.InputFile != null) engine.InputSource = new Brewblast.Content.Controls.KeyControls(InputScript.Load(options.InputFile));
        LastAutoplay = null;
        if (options.Autoplay)
        {
            // In the window the last screen stays a moment before the game closes.
            LastAutoplay = new AutoplayBot(options.AutoplayLevels) { QuitAfterFinishing = options.Headless ? null : 2.0 };
            engine.InputSource = LastAutoplay;
        }
        // Ctrl+C and SIGTERM quit this engine cleanly (when the program listens for them).
        QuitSignals.Attach(engine);
        Brewblast.Content.GameScenes.Register(engine.Scenes, options.Demo, options.Dev);
        if (engine.Scenes.SceneCount > 0) engine.Scenes.LoadSceneNow(0);
        if (options.Watch && !options.Demo)
            Brewblast.Content.LevelWatch.Start(options.LevelFile == null ? options.LevelsDir ?? Brewblast.Content.LevelCatalog.Folder : null, options.LevelFile);
        return engine;
    }
}
