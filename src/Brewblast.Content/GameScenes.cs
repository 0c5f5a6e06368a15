using Brewblast.Engine;

namespace Brewblast.Content;

/// <summary>Registers the game's scenes in build order.</summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes, bool demo = false)
    {
        // The boot and game scenes join here as they are built.
    }
}
