using System.Collections;
using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// The boot scene's loading bar: it fills evenly over <see cref="controlTime"/> seconds, or
/// jumps to full as soon as the analytics service is ready, and then the next scene in the build
/// order (the game scene) is loaded. The game waits at most <see cref="controlTime"/> for the
/// service and goes on at once when it is ready.
/// </summary>
public sealed class LoadingManager : Component
{
    /// <summary>The loading bar (authored, range 0 to 1); its value is the progress.</summary>
    internal Slider loadingSlider = null!;

    /// <summary>Seconds over which the bar fills while the analytics service is not ready (authored).</summary>
    internal float controlTime = 5f;

    protected override void OnStart() => StartRoutine(Load());

    private IEnumerator Load()
    {
        var t = 0f;
        do
        {
            if (Analytics.Service.IsInitialized) t = 1f;
            t += Time.DeltaTime / controlTime;
            loadingSlider.Value = t;
            yield return null;
        }
        while (t < 1f);
        Scenes.Load(Scenes.ActiveBuildIndex + 1);
    }
}
