using Brewblast.Engine;

namespace Brewblast.Content.Controls;

/// <summary>
/// Marks the button a screen's focus starts on when the first one in the order is not the one
/// to offer: the reset question starts on "No", so that an action key pressed once too often
/// does not wipe the player's progress.
/// </summary>
internal sealed class FirstFocus : Component
{
}
