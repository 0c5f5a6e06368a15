using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>Marks a text of the authored interface; it has no behaviour of its own.</summary>
public sealed class UIText : Component { }
