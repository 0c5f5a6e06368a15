using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Audio;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.Tweening;

namespace Brewblast.Game;

/// <summary>
/// The level's treasure chest. It pulses gently from the level's start; when the explosion has
/// left no enemy standing, <see cref="FinishAnim"/> turns the view to it, spins it twice, flips
/// its lid (child 1) open with a burst, and declares the level won.
/// </summary>
public sealed class ChestMove : Component
{
    private const float PulseGrowth = 0.1f;
    private const float PulseDuration = 0.6f;

    /// <summary>Seconds from the camera switch to the spin, so the view has arrived.</summary>
    private const float SpinDelay = 1f;
    private const float SpinDegrees = 720f;
    private const float SpinDuration = 0.8f;
    private const float LidDuration = 0.5f;
    private static readonly Vector3 LidOpen = new(-120f, 0f, 0f);

    /// <summary>Seconds from the spin's start to the win, alongside the spin and the lid.</summary>
    private const float WinDelay = 2f;

    /// <summary>The chest's own camera, inactive until the finale (authored).</summary>
    public SceneObject cam = null!;

    /// <summary>The burst played when the lid has opened (authored).</summary>
    public ParticleEffect part = null!;

    /// <summary>Raised with the burst, when the lid has opened: the moment the level's coins fly out.</summary>
    public event Action? Opened;

    // Callbacks made once, so the finale builds no closures.
    private readonly Action _open;
    private readonly Action _burst;
    private readonly Action _creak;
    private readonly Action _win;

    public ChestMove()
    {
        _open = Open;
        _burst = Burst;
        _creak = Creak;
        _win = Win;
    }

    protected override void OnStart() =>
        Transform.TweenScale(new Vector3(PulseGrowth), PulseDuration)
            .SetRelative()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);

    /// <summary>
    /// The win: the chest's camera comes on; 1 s later the chest spins twice, its lid opens and
    /// the burst plays, and 3 s after the call <see cref="GameManager.Success"/> is declared.
    /// Each call runs the whole finale again, the win included.
    /// </summary>
    public void FinishAnim()
    {
        cam.SetActive(true);
        Tweens.DelayedCall(SpinDelay, _open);
    }

    private void Open()
    {
        Tweens.Sequence()
            .Append(Transform.TweenRotateAround(Vector3.UnitY, SpinDegrees, SpinDuration, Space.World).SetEase(Ease.Linear))
            .AppendCallback(_creak)
            .Append(Transform.GetChild(1).TweenLocalRotate(LidOpen, LidDuration).SetEase(Ease.Linear))
            .AppendCallback(_burst);
        Tweens.DelayedCall(WinDelay, _win);
    }

    private void Burst()
    {
        part.Play();
        Audio.Play(GameSounds.Coins);
        Opened?.Invoke();
    }

    /// <summary>The hinge creaks as the lid starts to open.</summary>
    private static void Creak() => Audio.Play(GameSounds.Creak);

    private static void Win() => GameManager.Instance.Success();
}
