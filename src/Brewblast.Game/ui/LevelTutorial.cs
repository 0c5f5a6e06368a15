using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// Marks a level that teaches its gestures: on such a level the <see cref="TutorialHand"/> shows
/// every gesture the player has not made yet. A level without it shows no help.
/// </summary>
public sealed class LevelTutorial : Component
{
}
