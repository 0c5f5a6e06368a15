using Brewblast.Engine;

namespace Brewblast.Content;

/// <summary>The name a level file gives its level ("Quarry"), kept on the level's root for the screens.</summary>
public sealed class LevelName : Component
{
    public string Value = "";
}
