using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>A screen, or part of one, shown and hidden as a whole by activating its object.</summary>
public class Panel : Component
{
    /// <summary>Activates the panel's own object.</summary>
    public void Show() => SceneObject.SetActive(true);

    /// <summary>Deactivates the panel's own object.</summary>
    public void Hide() => SceneObject.SetActive(false);
}
