using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>Marks the target element of the authored interface; it has no behaviour of its own.</summary>
public sealed class TargetUI : Component { }
