using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// The recipe list of the scene: the text lines in display order. The level set-up shows one row
/// per recipe goal and fills its text, picture and <see cref="TextChecker"/>.
/// </summary>
public sealed class TextSettings : Component
{
    /// <summary>The recipe lines, in display order (authored).</summary>
    public List<Text> TextList = new();
}
