using Brewblast.Engine;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Controls;

/// <summary>
/// Menus, end screens and the pause screen without a pointer: the focused button is outlined;
/// the arrows, the D-pad or the stick move the focus (top to bottom, then left to right) and
/// the action key taps it — a real tap at its centre, so it clicks exactly as a finger would.
/// </summary>
internal sealed class ButtonFocus
{
    private readonly List<Button> _buttons = new(16);
    private Button? _focused;

    /// <summary>The buttons that can take the focus now, in focus order.</summary>
    public IReadOnlyList<Button> Order => _buttons;

    public Button? Focused => _focused;

    public void Step(KeyInput keys, KeyFinger finger, FocusFrame frame, PauseMenu? pause)
    {
        Collect(pause);
        if (_buttons.Count == 0)
        {
            frame.Hide();
            return;
        }
        var i = _focused == null ? -1 : _buttons.IndexOf(_focused);
        if (i < 0) i = DefaultFocus();
        else if (keys.Step != 0) i = (i + keys.Step + _buttons.Count) % _buttons.Count;
        _focused = _buttons[i];
        var rect = _focused.GetComponent<UIRect>()!;
        frame.Show(rect);
        if (keys.ActionDown && !finger.Held)
        {
            rect.GetScreenQuad(out var quad);
            finger.Down(quad.Center);
            finger.Lift();
        }
    }

    /// <summary>Forgets the focus (a new screen starts at its main button).</summary>
    public void Reset() => _focused = null;

    /// <summary>The play button where there is one (the menu's main action), else a button marked to go first, else the first.</summary>
    private int DefaultFocus()
    {
        for (var i = 0; i < _buttons.Count; i++)
            if (_buttons[i].GetComponent<PlayButton>() != null || _buttons[i].GetComponent<FirstFocus>() != null) return i;
        return 0;
    }

    private void Collect(PauseMenu? pause)
    {
        _buttons.Clear();
        if (!GameEngine.Current.TryGetSystem<UISystem>(out var ui)) return;
        // While paused only the pause screen's page counts; otherwise every shown button but the
        // pause button, which belongs to the level being played.
        var page = pause is { IsPaused: true } ? ActivePage(pause) : null;
        foreach (var canvas in ui.Canvases)
            foreach (var element in canvas.DrawList)
            {
                if (element.GetComponent<Button>() is not { } button || !button.SceneObject.ActiveInHierarchy) continue;
                if (page != null ? !IsUnder(button.Transform, page) : button.SceneObject.Name == PauseBuilder.PauseButtonName) continue;
                if (!_buttons.Contains(button)) _buttons.Add(button);
            }
        _buttons.Sort(static (a, b) =>
        {
            a.GetComponent<UIRect>()!.GetScreenQuad(out var qa);
            b.GetComponent<UIRect>()!.GetScreenQuad(out var qb);
            // Screen y grows upwards: the higher button comes first.
            var byRow = qb.Center.Y.CompareTo(qa.Center.Y);
            return MathF.Abs(qa.Center.Y - qb.Center.Y) > 4f ? byRow : qa.Center.X.CompareTo(qb.Center.X);
        });
    }

    private static Transform? ActivePage(PauseMenu pause)
    {
        if (pause.confirmPanel.ActiveSelf) return pause.confirmPanel.Transform;
        if (pause.settingsPanel.ActiveSelf) return pause.settingsPanel.Transform;
        return pause.pausePanel.Transform;
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
