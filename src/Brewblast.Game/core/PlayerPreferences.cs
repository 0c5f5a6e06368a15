using Brewblast.Engine.Storage;

namespace Brewblast.Game;

/// <summary>
/// The player's own choices kept on the device beside the progress: screen shake, smoothed
/// edges and the window's full-screen state. None of them is part of a level's progress, so resetting the
/// progress keeps them.
/// </summary>
public static class PlayerPreferences
{
    /// <summary>1 when the player asked for less screen shake.</summary>
    public const string ReduceShakeKey = "reduceShake";

    /// <summary>1 when the window fills the screen; the window host keeps it.</summary>
    public const string FullScreenKey = "fullScreen";

    /// <summary>0 when the player chose rough edges (no multisampling) for a faster frame; absent or 1: smoothed.</summary>
    public const string SmoothEdgesKey = "smoothEdges";

    /// <summary>How much of a shake is kept when the player asked for less.</summary>
    public const float ReducedShakeScale = 0.25f;

    public static bool ReduceShake
    {
        get => Settings.GetInt(ReduceShakeKey) != 0;
        set => Settings.SetInt(ReduceShakeKey, value ? 1 : 0);
    }

    /// <summary>
    /// Whether the window should smooth edges (4× multisampling). It is fixed when the window
    /// opens, so a change takes effect at the next start; the running window's own state is
    /// <see cref="Brewblast.Engine.Hosting.WindowState.SmoothEdges"/>.
    /// </summary>
    public static bool SmoothEdges
    {
        get => Settings.GetInt(SmoothEdgesKey, 1) != 0;
        set => Settings.SetInt(SmoothEdgesKey, value ? 1 : 0);
    }

    /// <summary>The stored choice of <see cref="SmoothEdges"/>, read before any engine runs (for the window about to open); writes nothing.</summary>
    public static bool StoredSmoothEdges(string? dataDirectory) => SettingsPeek.GetInt(dataDirectory, SmoothEdgesKey, 1) != 0;

    /// <summary>The factor every camera shake's strength is multiplied by.</summary>
    public static float ShakeScale => ReduceShake ? ReducedShakeScale : 1f;
}
