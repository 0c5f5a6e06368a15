using Brewblast.Engine;
using Brewblast.Engine.Hosting;

namespace Brewblast.Desktop;

using Engine = Brewblast.Engine.Engine;

/// <summary>Creates the engine for a run of the game and fills in its scenes and input.</summary>
public static class GameSetup
{
    public static Engine CreateEngine(CommandLine options, int screenWidth = 540, int screenHeight = 960)
    {
        var engine = new Engine(new EngineOptions
        {
            Seed = options.Seed,
            DataDirectory = options.DataDir,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
        if (options.InputFile != null) engine.InputSource = InputScript.Load(options.InputFile);
        Brewblast.Content.GameScenes.Register(engine.Scenes, options.Demo, options.Dev);
        if (engine.Scenes.SceneCount > 0) engine.Scenes.LoadSceneNow(0);
        return engine;
    }
}
