using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// Developer shortcuts, present only when the game runs with <c>--dev</c>: F loses the level and
/// S wins it, so the end screens and the next level can be reached without playing.
/// </summary>
public sealed class DevKeys : Component
{
    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.F)) GameManager.Instance.Fail();
        if (Input.GetKeyDown(Key.S)) GameManager.Instance.Success();
    }
}
