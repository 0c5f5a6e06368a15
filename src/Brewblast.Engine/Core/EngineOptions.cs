namespace Brewblast.Engine;

/// <summary>How an engine is set up by its host.</summary>
public sealed record EngineOptions
{
    /// <summary>Seed of the global random generator; none picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Longest frame the game is told about, in seconds (a long stall does not become a huge step).</summary>
    public float MaxDeltaTime { get; init; } = 1f / 3f;

    /// <summary>The folder for settings and analytics; none means the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}
