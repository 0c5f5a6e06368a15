using Brewblast.Content.Demo;
using Brewblast.Engine;

namespace Brewblast.Content;

/// <summary>Registers the game's scenes in build order.</summary>
public static class GameScenes
{
    /// <summary>Build index of the boot scene, the first one loaded.</summary>
    public const int BootIndex = 0;

    /// <summary>Build index of the game scene, which the boot scene loads next.</summary>
    public const int GameIndex = 1;

    /// <summary>
    /// Registers the boot and game scenes; <paramref name="dev"/> adds the developer keys to the
    /// game scene. With <paramref name="demo"/> only the renderer's demo scene is registered.
    /// </summary>
    public static void Register(SceneManager scenes, bool demo = false, bool dev = false)
    {
        if (demo)
        {
            scenes.Register(DemoScene.Name, DemoScene.Build);
            return;
        }
        scenes.Register(BootScene.Name, BootScene.Build);
        scenes.Register(GameScene.Name, dev ? GameScene.BuildWithDevKeys : GameScene.Build);
    }
}
