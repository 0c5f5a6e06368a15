namespace Brewblast.Engine.Analytics;

/// <summary>
/// One reported moment: its name as written to the log, and the level number for the event
/// that carries one. Values compare by content, so a test can list the events it expects.
/// </summary>
public readonly record struct AnalyticsEvent(string Name, int? Level = null)
{
    public const string MainMenuLoadedName = "main_menu_loaded";
    public const string GameplayStartedName = "gameplay_started";
    public const string LevelStartedName = "level_started";
    public const string LevelFailedName = "level_failed";
    public const string LevelCompletedName = "level_completed";

    public static AnalyticsEvent MainMenuLoaded => new(MainMenuLoadedName);
    public static AnalyticsEvent GameplayStarted => new(GameplayStartedName);
    public static AnalyticsEvent LevelStarted(int level) => new(LevelStartedName, level);
    public static AnalyticsEvent LevelFailed => new(LevelFailedName);
    public static AnalyticsEvent LevelCompleted => new(LevelCompletedName);

    public override string ToString() => Level is { } n ? $"{Name}(level {n})" : Name;
}
