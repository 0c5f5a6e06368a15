using System.Numerics;

namespace Brewblast.Engine.UI;

/// <summary>The interface's pointer queries, on the current engine's <see cref="UISystem"/>.</summary>
public static class EventSystem
{
    /// <summary>
    /// Every interface element under <paramref name="screenPoint"/> (pixels from the bottom-left),
    /// topmost first; see <see cref="UISystem.RaycastAll"/>. <paramref name="results"/> is cleared first.
    /// </summary>
    public static void RaycastAll(Vector2 screenPoint, List<UIElement> results) => UISystem.Current.RaycastAll(screenPoint, results);
}
