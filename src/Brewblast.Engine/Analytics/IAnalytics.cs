namespace Brewblast.Engine.Analytics;

/// <summary>
/// Where the game reports the moments of a play session. Reports are fire-and-forget: nothing
/// comes back, and a report never fails into the game. Game code reaches the current one through
/// <see cref="Analytics.Service"/>.
/// </summary>
public interface IAnalytics
{
    /// <summary>
    /// Whether the service has finished starting up. The boot screen waits for it (for a bounded
    /// time) before loading the game. Main thread only.
    /// </summary>
    bool IsInitialized { get; }

    /// <summary>The game scene has loaded and the main menu shows.</summary>
    void MainMenuLoaded();

    /// <summary>The player pressed play.</summary>
    void GameplayStarted();

    /// <summary>A level run began; <paramref name="level"/> counts from 1.</summary>
    void LevelStarted(int level);

    void LevelFailed();

    void LevelCompleted();
}
