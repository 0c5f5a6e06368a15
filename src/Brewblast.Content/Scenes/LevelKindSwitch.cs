using Brewblast.Engine;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>
/// Keeps a piece of the ingredient-phase screen only in the kind of level it belongs to: the
/// board's backdrop and hint in recipe-board levels (the level made tiles), the drop counter and
/// its hint in drag-in levels (it made none). It decides once, when the screen first comes on,
/// after the level has set the board up.
/// </summary>
public sealed class LevelKindSwitch : Component
{
    /// <summary>True: shown in recipe-board levels; false: shown in drag-in levels.</summary>
    public bool boardLevels = true;

    protected override void OnStart()
    {
        var tiles = InputManager.Instance.slotParent;
        var isBoardLevel = tiles != null && tiles.ChildCount > 0;
        if (isBoardLevel != boardLevels) SceneObject.SetActive(false);
    }
}
