using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Tweening;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// The play button of the menu: it pulses while it waits; a click starts the game and hides the
/// button. After Retry or Next it presses itself at once (<see cref="PlayOnLoad"/>).
/// </summary>
public sealed class PlayButton : Panel
{
    /// <summary>Uniform target scale of the pulse (authored).</summary>
    internal float scale = 1.2f;

    /// <summary>Seconds of one half of the pulse (authored).</summary>
    internal float duration = 1f;

    /// <summary>Loops of the pulse; −1 pulses until the scene ends (authored).</summary>
    internal int loopCount = -1;

    /// <summary>How the pulse loops (authored): back and forth.</summary>
    internal LoopType loopType = LoopType.Yoyo;

    /// <summary>Easing of the pulse (authored).</summary>
    internal Ease ease = Ease.InOutSine;

    /// <summary>The engine button on the same object; found at start.</summary>
    private Button button = null!;

    protected override void OnStart()
    {
        button = GetComponent<Button>()!;
        button.OnClick += GameManager.Instance.StartGame;
        button.OnClick += Hide;
        if (PlayOnLoad.Take())
        {
            button.Click();
            return;
        }
        Animate();
    }

    /// <summary>A short bump for authored bindings: out to 1.1 and back in 0.4 s.</summary>
    public void ClickAnimation()
    {
        Tweens.Kill(Transform);
        Transform.TweenScale(new Vector3(1.1f), 0.2f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    internal void Animate() =>
        Transform.TweenScale(new Vector3(scale), duration).SetEase(ease).SetLoops(loopCount, loopType);
}
