namespace Brewblast.Game;

/// <summary>The screen shown before play.</summary>
public sealed class MenuPanel : Panel { }
