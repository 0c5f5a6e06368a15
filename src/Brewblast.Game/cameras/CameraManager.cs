using Brewblast.Engine;
using Brewblast.Engine.Cameras;
using Brewblast.Engine.Tweening;

namespace Brewblast.Game;

/// <summary>
/// The camera service: the scene's named virtual cameras, a zoom and a shake of the current one,
/// and the special cameras other parts of the game switch on or hand around. Views change only by
/// (de)activating virtual cameras; the brain shows the highest-priority active one.
/// </summary>
public sealed class CameraManager : Singleton<CameraManager>
{
    /// <summary>Name of the entry the zoom and the shake act on for the whole level run.</summary>
    public const string RocketCamName = "RocketCam";

    /// <summary>One named virtual camera of the scene (authored).</summary>
    public sealed class Cameras
    {
        /// <summary>The entry's name, compared exactly (ordinal, case-sensitive).</summary>
        public string name = "";

        /// <summary>The camera of this entry.</summary>
        public VirtualCamera camera = null!;
    }

    /// <summary>The entry <see cref="ChangeFov"/> and <see cref="Shake"/> act on.</summary>
    public Cameras? currentCam;

    /// <summary>The named virtual cameras of the scene, in authored order.</summary>
    public List<Cameras> cameras = new();

    /// <summary>The brain on the real camera (authored); only <see cref="Switch"/> touches it.</summary>
    public CameraBrain brain = null!;

    /// <summary>The camera behind the bomb (authored), switched on when the lid has closed.</summary>
    public VirtualCamera rocketCam = null!;

    /// <summary>A second camera behind the bomb (authored); no behaviour uses it.</summary>
    public VirtualCamera? rocketCam2;

    /// <summary>The level's final camera, set by the level; the billboards face it after a loss.</summary>
    public VirtualCamera? firstCam;

    /// <summary>A camera whose follow (body) settings were set aside for tuning (authored); no behaviour uses it.</summary>
    public VirtualCamera? transposer;

    protected override void OnStart() => currentCam = FindEntry(RocketCamName);

    /// <summary>
    /// Shows the entries named <paramref name="name"/> and hides every other listed camera; the
    /// brain blends over <paramref name="blendTime"/> seconds. The blend time is set even when no
    /// entry matches.
    /// </summary>
    public void Switch(string name, float blendTime)
    {
        brain.DefaultBlendTime = blendTime;
        foreach (var entry in cameras)
            entry.camera.SceneObject.SetActive(string.Equals(entry.name, name, StringComparison.Ordinal));
        currentCam = FindEntry(name);
    }

    /// <summary>
    /// One frame of a zoom of the current camera toward <paramref name="fov"/> degrees: the field
    /// of view closes the fraction (frame time × <paramref name="time"/>, clamped to [0, 1]) of
    /// the remaining difference. Called every frame while the zoom should act.
    /// </summary>
    public void ChangeFov(float fov, float time)
    {
        // Without a "RocketCam" entry there is no camera to zoom; the frame goes on.
        if (currentCam == null) return;
        var lens = currentCam.camera.Lens;
        var f = lens.FieldOfView;
        var k = Math.Clamp(Time.DeltaTime * time, 0f, 1f);
        lens.FieldOfView = f + (fov - f) * k;
    }

    /// <summary>
    /// Shakes the current camera: its noise gain falls from <paramref name="amplitude"/> to 0 over
    /// <paramref name="duration"/> seconds. A second shake does not stop a running one; both
    /// write the gain until each ends.
    /// </summary>
    public void Shake(float amplitude, float duration)
    {
        var noise = currentCam?.camera.Noise;
        // A camera without a noise stage cannot shake.
        if (noise == null) return;
        // A player who asked for less shake gets a quarter of it.
        amplitude *= PlayerPreferences.ShakeScale;
        Tweens.Float(amplitude, 0f, duration, noise.AmplitudeGainSetter);
    }

    private Cameras? FindEntry(string name)
    {
        foreach (var entry in cameras)
            if (string.Equals(entry.name, name, StringComparison.Ordinal)) return entry;
        return null;
    }
}
