using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Tweening;

namespace Brewblast.Game;

/// <summary>
/// A keyboard control for the bomb's cover while levels are built and tried on a desktop: G
/// swings the cover open, H swings it shut. The game's own closing is the bomb service's
/// (<see cref="BombManager.BombCloseAnim"/>); on a touch device this does nothing.
/// </summary>
public sealed class BombMaker : Component
{
    private const float OpenAngle = 160f;
    private const float SwingDuration = 0.5f;

    /// <summary>The cover (lid) to swing (authored).</summary>
    public Transform coverTransform = null!;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.G)) CoverControl(true);
        if (Input.GetKeyDown(Key.H)) CoverControl(false);
    }

    /// <summary>Swings the cover open or shut in 0.5 s; a swing already under way is not stopped.</summary>
    private void CoverControl(bool isOpen)
    {
        var angles = new Vector3(0f, 0f, isOpen ? OpenAngle : 0f);
        coverTransform.TweenLocalRotate(angles, SwingDuration).SetEase(Ease.OutQuint);
    }
}
