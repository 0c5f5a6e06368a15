using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// A line of help that belongs to one phase of the level run: it is drawn only while the game
/// status is <see cref="phase"/> (and, for the drag-in hint, only while flasks are still to go
/// in), so "draw a line" is gone once the stroke is made and "aim" once the bomb has flown.
/// It hides by switching its graphics off, not its object, so it can come back by itself.
/// </summary>
public sealed class PhaseHint : Component
{
    /// <summary>The phase the hint belongs to (authored).</summary>
    public GameManager.GameStatus phase = GameManager.GameStatus.SLOTPART;

    /// <summary>Drag-in hint: shown only while fewer than three flasks of the needed type are in (authored).</summary>
    public bool whileDropsLeft;

    // Room for a hint's few graphics, so that finding them as its phase begins allocates nothing.
    private readonly List<UIElement> _graphics = new(8);
    private bool _shown = true;

    protected override void OnStart()
    {
        SceneObject.GetComponentsInChildren(_graphics, includeInactive: true);
        Apply();
    }

    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        var show = GameManager.Instance.gameStatus == phase
            && (!whileDropsLeft || InputManager.Instance.ThrowCount < DragManager.DropsNeeded);
        if (show == _shown) return;
        _shown = show;
        for (var i = 0; i < _graphics.Count; i++) _graphics[i].Enabled = show;
    }
}
