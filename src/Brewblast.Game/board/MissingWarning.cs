using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Tweening;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// The board's word when a stroke leaves out what the recipe needs: the board shakes from side to
/// side and a line such as "Missing: fire" pops up over it for a few seconds.
/// </summary>
public sealed class MissingWarning : Component
{
    private const float ShakeTime = 0.4f;
    /// <summary>How far the board swings at first, in layout units; the swing dies away.</summary>
    private const float ShakeReach = 26f;
    private const float ShakeSwings = 4f;
    private const float PopTime = 0.25f;
    private const float ShowTime = 2.6f;

    /// <summary>The board that shakes (authored).</summary>
    internal Transform board = null!;

    /// <summary>The pill with the line, hidden until a warning (authored).</summary>
    internal SceneObject pill = null!;

    /// <summary>The line's text (authored).</summary>
    internal Text text = null!;

    private Vector3 _boardRest;
    private readonly Action<float> _swing;
    private readonly Action _hide;

    public MissingWarning()
    {
        _swing = Swing;
        _hide = Hide;
    }

    /// <summary>Whether the line is up.</summary>
    public bool Showing => pill.ActiveSelf;

    /// <summary>Shakes the board and shows <paramref name="line"/> over it; it goes again a few seconds later.</summary>
    public void Show(string line)
    {
        text.Value = line;
        pill.SetActive(true);
        var t = pill.Transform;
        t.LocalScale = new Vector3(0.2f);
        t.TweenScale(1f, PopTime).SetEase(Ease.OutBack);
        Tweens.DelayedCall(ShowTime, _hide).SetTarget(this);

        _boardRest = board.LocalPosition;
        Tweens.Float(0f, 1f, ShakeTime, _swing).SetEase(Ease.Linear).SetTarget(board);
    }

    /// <summary>A swing that dies away: <paramref name="t"/> from 0 to 1 over the shake.</summary>
    private void Swing(float t)
    {
        var offset = MathF.Sin(t * MathF.PI * 2f * ShakeSwings) * (1f - t) * ShakeReach;
        board.LocalPosition = _boardRest + new Vector3(offset, 0f, 0f);
    }

    private void Hide() => pill.SetActive(false);
}
