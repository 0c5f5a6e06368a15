using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>Names a text of the recipe interface; nothing else reads it.</summary>
public sealed class SkillText : Component
{
    /// <summary>The text on this object, found when it starts.</summary>
    internal Text? _text;

    /// <summary>An authored name; it stands beside the object's own name and does not change it.</summary>
    public new string Name = "";

    protected override void OnStart()
    {
        _text = GetComponent<Text>();
    }
}
