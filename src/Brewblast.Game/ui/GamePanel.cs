namespace Brewblast.Game;

/// <summary>The screen shown from the start of play.</summary>
public sealed class GamePanel : Panel { }
