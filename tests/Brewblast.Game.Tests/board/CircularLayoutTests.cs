/*
 * Checks that CircularLayout spreads its active tiles evenly on a circle, clockwise from the top.
 * Laid builds the world, the tiles and the layout, and runs one frame so that the layout starts
 * and places them. Each test takes over the returned world and disposes it.
 */
using System.Numerics;

namespace Brewblast.Game.Tests.Board;

public class CircularLayoutTests
{
    /// <summary>A layout object at <paramref name="centre"/> with <paramref name="count"/> tiles, started.</summary>
    private static (BoardWorld World, CircularLayout Layout, List<Slot> Tiles) Laid(int count, Vector2 centre, float radius = 100f, int inactive = -1)
    {
        var w = new BoardWorld();
        var holder = w.Rect("Ring", centre, new Vector2(600f));
        var tiles = new List<Slot>();
        for (var i = 0; i < count; i++)
        {
            // Tile 1 sits one level deeper, to show the depth-first order.
            var parent = i == 2 ? tiles[1].Transform : holder.Transform;
            // Tile 2 hangs under tile 1. The far-off position marks a tile as not yet placed, so a
            // tile the layout skips can be recognised.
            var tile = w.Tile(parent, new Vector2(-999f), name: "Tile" + i);
            if (i == inactive) tile.SceneObject.SetActive(false);
            tiles.Add(tile);
        }
        var layout = holder.AddComponent<CircularLayout>();
        // Set before the first frame, because the tiles are placed when the layout starts.
        layout.radius = radius;
        w.Frames(1);
        return (w, layout, tiles);
    }

    [Fact]
    public void Four_tiles_go_up_right_down_and_left_in_hierarchy_order()
    {
        var (w, _, tiles) = Laid(4, Vector2.Zero);
        using var _w = w;
        Near(new Vector2(0f, 100f), tiles[0].Rect.AnchoredPosition, 1e-3f);
        Near(new Vector2(100f, 0f), tiles[1].Rect.AnchoredPosition, 1e-3f);
        Near(new Vector2(0f, -100f), tiles[2].Rect.AnchoredPosition, 1e-3f); // the child of tile 1 comes next
        Near(new Vector2(-100f, 0f), tiles[3].Rect.AnchoredPosition, 1e-3f);
    }

    [Fact]
    public void One_tile_goes_straight_above_the_centre_taken_from_the_layouts_own_position()
    {
        var (w, _, tiles) = Laid(1, new Vector2(30f, -40f), radius: 250f);
        using var _w = w;
        // The holder's own position is added to the circle offset: (30, −40) + (0, 250) = (30,
        // 210).
        Near(new Vector2(30f, 210f), tiles[0].Rect.AnchoredPosition, 1e-3f);
    }

    [Fact]
    public void Inactive_tiles_are_neither_placed_nor_counted()
    {
        var (w, _, tiles) = Laid(4, Vector2.Zero, inactive: 3);
        using var _w = w;
        Near(new Vector2(0f, 100f), tiles[0].Rect.AnchoredPosition, 1e-3f);
        // Three tiles count, so the step is 120° and tile 1 lands near (86.6, −50). With four
        // counted it would be at (100, 0).
        Near(new Vector2(100f * MathF.Sin(MathF.PI * 2f / 3f), 100f * MathF.Cos(MathF.PI * 2f / 3f)), tiles[1].Rect.AnchoredPosition, 1e-3f);
        Near(new Vector2(-999f), tiles[3].Rect.AnchoredPosition, 1e-3f);
    }

    [Fact]
    public void A_layout_that_started_without_tiles_places_tiles_added_later_on_request()
    {
        var (w, layout, _) = Laid(0, Vector2.Zero);
        using var _w = w;
        var a = w.Tile(layout.Transform, new Vector2(5f));
        var b = w.Tile(layout.Transform, new Vector2(5f));
        // Tiles added after the start are placed by this call, with no frame run. Two tiles are
        // 180° apart, so they go above and below.
        layout.ObjectChanged();
        Near(new Vector2(0f, 100f), a.Rect.AnchoredPosition, 1e-3f);
        Near(new Vector2(0f, -100f), b.Rect.AnchoredPosition, 1e-3f);
    }
}
