namespace Brewblast.Engine.UI;

/// <summary>Style bits of a <see cref="Text"/>; <see cref="Normal"/> has none.</summary>
[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,

    /// <summary>A line drawn through the middle of the text: a recipe line that is done.</summary>
    StruckThrough = 2,
}
