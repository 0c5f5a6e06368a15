using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// One recipe line on screen. Every frame it strikes itself through while every ingredient it
/// asks for is in the current stroke, and then registers its explosion particle number with the
/// level run; when one of them leaves the stroke it turns normal and withdraws the number.
/// </summary>
public sealed class TextChecker : Component
{
    /// <summary>The ingredient identifiers this line needs (the level's recipe goal; shared list).</summary>
    public List<int> indexCheck = new();

    /// <summary>The explosion particle number this line contributes while it is complete.</summary>
    public int particleIndex;

    /// <summary>The line's own text, found on this object.</summary>
    internal Text _text = null!;

    protected override void OnStart()
    {
        _text = GetComponent<Text>()!;
    }

    protected override void OnUpdate()
    {
        var run = InputManager.Instance;
        var registered = run.explodeParticleIndex;
        if (IsComplete(run.currentSlotIndex))
        {
            _text.Style = FontStyle.StruckThrough;
            if (!registered.Contains(particleIndex)) registered.Add(particleIndex);
        }
        else
        {
            _text.Style = FontStyle.Normal;
            registered.Remove(particleIndex);
        }
    }

    private bool IsComplete(List<int> selected)
    {
        for (var i = 0; i < indexCheck.Count; i++)
            if (!selected.Contains(indexCheck[i])) return false;
        return true;
    }
}
