using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// The type of a draggable ingredient object. A drop into the bomb counts as a correct
/// ingredient when this type is the one the level needs (<see cref="InputManager.NeedType"/>).
/// </summary>
public sealed class ObjectSettings : Component
{
    /// <summary>The ingredient's type number (authored).</summary>
    public int TypeNo;
}
