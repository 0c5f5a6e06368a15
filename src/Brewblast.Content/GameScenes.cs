using Brewblast.Content.Demo;
using Brewblast.Engine;

namespace Brewblast.Content;

/// <summary>Registers the game's scenes in build order.</summary>
public static class GameScenes
{
    /// <summary>
    /// Registers the scenes; with <paramref name="demo"/> the renderer's demo scene alone. The
    /// demo also stands in while the game has no scene of its own yet, so a run always shows
    /// something.
    /// </summary>
    public static void Register(SceneManager scenes, bool demo = false)
    {
        if (demo)
        {
            scenes.Register(DemoScene.Name, DemoScene.Build);
            return;
        }
        // The boot and game scenes join here as they are built.
        if (scenes.SceneCount == 0) scenes.Register(DemoScene.Name, DemoScene.Build);
    }
}
