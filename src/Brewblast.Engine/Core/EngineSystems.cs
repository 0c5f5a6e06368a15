using Brewblast.Engine.Analytics;
using Brewblast.Engine.Audio;
using Brewblast.Engine.Cameras;
using Brewblast.Engine.Navigation;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.Storage;
using Brewblast.Engine.Tweening;
using Brewblast.Engine.UI;

namespace Brewblast.Engine;

/// <summary>
/// The engine's own systems, in frame order: every engine is made with exactly these, so the
/// frame's schedule can be read here. Within a phase the systems run in the order listed.
/// </summary>
/// <remarks>
/// The components' hooks and the routines run between the phases (see <see cref="GameEngine.Tick"/>):
/// starts before physics, updates and routines before tweens, late updates before the cameras,
/// destruction and scene loads before the end of frame.
/// </remarks>
internal static class EngineSystems
{
    public static EngineSystem[] Create() =>
    [
        // Physics: fixed 60 Hz steps, then trigger contacts.
        new PhysicsWorld(),
        // (no frame work: agents steer in their own update)
        new NavigationSystem(),
        // Tweens: tweens and delayed calls.
        new TweenManager(),
        // Cameras: the brain picks and blends the virtual cameras.
        new CameraBrainSystem(),
        // Effects: the renderer's lists, then the particles simulated over them.
        new RenderRegistry(),
        new ParticleSystemRunner(),
        // End of frame (also while paused): the canvases laid out for drawing, the audio's fades
        // and streams, then the settings written if changed.
        new UISystem(),
        new AudioSystem(),
        new SettingsStore(),
        // (no frame work: events are written when reported)
        new AnalyticsSystem(),
    ];
}
