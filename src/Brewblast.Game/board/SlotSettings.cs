using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// One ingredient as the recipe board deals it: its name, its identifier, its two icons and the
/// skill object it adds to the bomb. A value record: it is copied wherever it is passed or
/// stored, and two records are equal when all six fields are (the name by content, the pictures
/// and the template by identity). The records are authored with each board.
/// </summary>
public record struct SlotSettings
{
    /// <summary>The ingredient's name, copied into the tile.</summary>
    public string name;

    /// <summary>The ingredient's identifier, which the recipe lines and the needle compare.</summary>
    public int index;

    /// <summary>An authored number that nothing reads.</summary>
    public int value;

    /// <summary>The tile's icon while it is not selected.</summary>
    public Sprite? SkillImage;

    /// <summary>The tile's icon while it is selected.</summary>
    public Sprite? SkillOutlineImage;

    /// <summary>The skill object this ingredient adds to the bomb.</summary>
    public Template? SkillTemplate;
}
