using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// Strikes a recipe line through on a drag-in level once the flasks it asks for are in the bomb.
/// Such a level has no stroke for the line's own checker to watch; the drops of the needed type
/// (<see cref="InputManager.ThrowCount"/>, which only drag-in levels raise) are its ingredients.
/// It writes after the checker in the frame, so its stroke is the one drawn.
/// </summary>
public sealed class DropLineStrike : Component
{
    private Text _text = null!;

    protected override void OnStart() => _text = GetComponent<Text>()!;

    protected override void OnLateUpdate()
    {
        if (InputManager.Instance.ThrowCount >= DragManager.DropsNeeded) _text.Style = FontStyle.StruckThrough;
    }
}
