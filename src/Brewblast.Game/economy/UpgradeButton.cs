using System.Globalization;
using System.Numerics;
using Brewblast.Engine.Tweening;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// The button of an upgrade: the upgrade's name, "LEVEL " with the level on offer, and its price
/// or "MAX". It shrinks briefly when pressed; the upgrade decides whether it is pressable.
/// </summary>
public sealed class UpgradeButton : BaseButton
{
    /// <summary>Size the button shrinks to when pressed (authored).</summary>
    internal float scale = 0.9f;

    /// <summary>Seconds of one half of the press animation (authored).</summary>
    internal float duration = 0.05f;

    /// <summary>Halves of the press animation, there and back (authored).</summary>
    internal int loopCount = 2;

    /// <summary>Shows the upgrade's name (authored).</summary>
    public Text headerText = null!;

    /// <summary>Shows the price, or "MAX" (authored).</summary>
    public Text costText = null!;

    /// <summary>Shows "LEVEL " and the level on offer (authored).</summary>
    public Text levelText = null!;

    // The button's size at rest, to which every press animation returns.
    private Vector3 _restScale = Vector3.One;

    protected override void OnCreate()
    {
        base.OnCreate();
        _restScale = Transform.LocalScale;
    }

    protected override void Click() => Animate();

    /// <summary>
    /// Shrinks the button to <see cref="scale"/> and back, <see cref="duration"/> per half. A press
    /// during a running animation starts over from the size at rest, so quick presses never leave
    /// the button shrunk.
    /// </summary>
    public void Animate()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = _restScale;
        Transform.TweenScale(scale, duration).SetLoops(loopCount, LoopType.Yoyo);
    }

    /// <summary>Shows the upgrade's name.</summary>
    public void SetHeader(string name) => headerText.Value = name;

    /// <summary>Shows "LEVEL " and <paramref name="level"/>, bringing the level text back if the top had hidden it.</summary>
    public void SetLevel(int level)
    {
        levelText.SceneObject.SetActive(true);
        // Written into the text's own buffer: the button is brought up to date at every change of money.
        Span<char> line = stackalloc char[32];
        "LEVEL ".CopyTo(line);
        level.TryFormat(line[6..], out var digits, default, CultureInfo.InvariantCulture);
        levelText.SetValue(line[..(6 + digits)]);
    }

    /// <summary>Shows <paramref name="cost"/> as money text.</summary>
    public void SetCost(float cost) => costText.ShowMoney(cost);

    /// <summary>The top is reached: the level text goes and the price reads "MAX".</summary>
    public void SetMax()
    {
        levelText.SceneObject.SetActive(false);
        costText.Value = "MAX";
    }
}
