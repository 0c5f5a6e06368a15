namespace Brewblast.Engine.Analytics;

/// <summary>
/// The current engine's analytics service, for game code: <c>Analytics.Service.LevelStarted(3)</c>.
/// Tests replace it with <see cref="Use"/>.
/// </summary>
/// <remarks>
/// The class shares its name with its namespace. Code in the game's namespaces reads it plainly
/// after <c>using Brewblast.Engine.Analytics;</c>; code inside a namespace that itself contains an
/// <c>Analytics</c> namespace (such as <c>Brewblast.Engine.*</c>) should put that using directive
/// inside its namespace declaration.
/// </remarks>
public static class Analytics
{
    /// <summary>The service of <see cref="GameEngine.Current"/>: by default the local JSON-lines log in the data folder.</summary>
    public static IAnalytics Service => GameEngine.Current.GetSystem<AnalyticsSystem>().Service;

    /// <summary>Makes <paramref name="service"/> the current engine's analytics service.</summary>
    public static void Use(IAnalytics service) => GameEngine.Current.GetSystem<AnalyticsSystem>().Use(service);
}
