using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// Arranges the ingredient tiles below its object evenly on a circle, once, when it starts: the
/// first tile straight above the centre, the others following clockwise. Like the board, it
/// starts after the level set-up has created the tiles.
/// </summary>
public sealed class CircularLayout : Component
{
    /// <summary>The circle's radius in layout units (authored).</summary>
    public float radius = 100f;

    // Room for a full board (eight tiles), so that laying it out as it appears allocates nothing.
    private readonly List<Slot> _tiles = new(8);

    protected override void OnStart() => DistributeObjects();

    /// <summary>
    /// Places every tile on this object and its active descendants, in hierarchy order: tile i of
    /// n goes to the circle's point at i × 360 / n degrees (its anchored position).
    /// </summary>
    public void DistributeObjects()
    {
        _tiles.Clear();
        SceneObject.GetComponentsInChildren(_tiles);
        var n = _tiles.Count;
        for (var i = 0; i < n; i++)
            _tiles[i].Rect.AnchoredPosition = CalculatePosition((float)i * 360f / (float)n);
        _tiles.Clear();
    }

    /// <summary>Places the tiles again, for when the set of tiles changes.</summary>
    public void ObjectChanged() => DistributeObjects();

    /// <summary>
    /// The circle's point at <paramref name="angle"/> degrees clockwise from straight up, around
    /// this object's own anchored position.
    /// </summary>
    internal Vector2 CalculatePosition(float angle)
    {
        var rect = SceneObject.GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();
        var c = rect.AnchoredPosition;
        var a = angle * MathF.PI / 180f;
        return new Vector2(c.X + MathF.Sin(a) * radius, c.Y + MathF.Cos(a) * radius);
    }
}
