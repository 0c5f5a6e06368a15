using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// One recipe line of a level, authored with the level: the words and icon shown, the
/// ingredients that complete it and the explosion particle number it adds when complete.
/// </summary>
public sealed class LevelSkillSettings
{
    /// <summary>The recipe line shown to the player.</summary>
    public string? levelSkillText;

    /// <summary>The icon shown beside the line.</summary>
    public Sprite? levelSkillImage;

    /// <summary>The ingredient identifiers that complete this line.</summary>
    public List<int> skillNeedIndex = new();

    /// <summary>The explosion particle number this line contributes when complete.</summary>
    public int skillParticleIndex;
}
