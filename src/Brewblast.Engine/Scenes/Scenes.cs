namespace Brewblast.Engine;

/// <summary>The current engine's scene loading, for components.</summary>
public static class Scenes
{
    public static Scene Active => GameEngine.Current.Scenes.ActiveScene;
    public static int ActiveBuildIndex => GameEngine.Current.Scenes.ActiveSceneBuildIndex;

    /// <summary>Replaces the current scene with the one at <paramref name="buildIndex"/> at the end of the frame.</summary>
    public static void Load(int buildIndex) => GameEngine.Current.Scenes.LoadScene(buildIndex);

    public static void Load(string name) => GameEngine.Current.Scenes.LoadScene(name);
}
