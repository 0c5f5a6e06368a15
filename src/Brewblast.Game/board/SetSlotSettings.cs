using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>Marks an object of the recipe board; it has no data and no behaviour, and nothing refers to it.</summary>
public sealed class SetSlotSettings : Component { }
