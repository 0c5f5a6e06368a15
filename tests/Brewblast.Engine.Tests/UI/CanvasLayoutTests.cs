/*
 * Checks how UIRect and Canvas turn anchors, pivots and offsets in layout units into screen
 * pixels. The canvas scales a 1080×1920 reference to the window, and an element's position is its
 * anchor point plus its anchored position times that scale. Tests build elements under a UIWorld
 * canvas, change the window, a parent or a transform, and compare with hand-worked pixels. Some
 * run a frame first, while others read at once to show that a change needs no frame.
 */
using System.Numerics;
using Brewblast.Engine.UI;

namespace Brewblast.Engine.Tests.UI;

public class CanvasLayoutTests
{
    private const float Eps = 1e-3f;

    /// <summary>
    /// Positions are three-dimensional while the expected points and quads are flat, so depth is
    /// dropped before comparing.
    /// </summary>
    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void A_canvas_added_to_an_element_already_laid_out_drives_its_rectangle_and_lets_go_when_removed()
    {
        using var ui = new UIWorld(540, 960);
        var rect = UIRect.Create("Late Canvas", parent: null);
        rect.SizeDelta = new Vector2(200f, 100f);
        Assert.Equal(new Vector2(200f, 100f), rect.Size);

        // The canvas takes over the size: 540×960 at scale 0.5 is 1080×1920 units. SizeDelta
        // itself must survive this, as it supplies the 200×100 once the canvas is gone.
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        Assert.Equal(canvas.Size, rect.Size);
        Assert.Equal(new Vector2(1080f, 1920f), rect.Size);

        // Destroyed immediately because no frame runs before the next check.
        SceneObject.DestroyImmediate(canvas);
        Assert.Equal(new Vector2(200f, 100f), rect.Size);
    }

    [Fact]
    public void Shrink_to_fit_keeps_the_whole_reference_on_screen_in_any_window_shape()
    {
        // The scale is the smaller of width / 1080 and height / 1920. For 1920×1080 these are
        // 1.7778 and 0.5625, so 0.5625 wins; taking the larger would push part of the reference's
        // height off screen.
        foreach (var (w, h, scale) in new[] { (540, 960, 0.5f), (540, 1200, 0.5f), (1920, 1080, 0.5625f), (2560, 1440, 0.75f) })
        {
            using var ui = new UIWorld(w, h);
            ui.Canvas.ShrinkToFit = true;
            Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
            Assert.True(ui.Canvas.Size.X >= 1080f - Eps && ui.Canvas.Size.Y >= 1920f - Eps, $"{w}x{h}: {ui.Canvas.Size}");
        }
    }

    /// <summary>
    /// Match 0 follows the width and 1 the height. At 0.5 the two are blended as a geometric mean:
    /// √(1.7778 × 0.5625) = 1. The canvas size is the window divided by the scale, such as 1080 /
    /// 1.7778 = 607.5.
    /// </summary>
    [Theory]
    // window, match, scale, canvas size in layout units
    [InlineData(540, 960, 0f, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 0f, 1f, 1080f, 1920f)]
    [InlineData(1080, 2400, 0f, 1f, 1080f, 2400f)]
    [InlineData(1920, 1080, 0f, 1.7777778f, 1080f, 607.5f)]
    [InlineData(1920, 1080, 1f, 0.5625f, 3413.3333f, 1920f)]
    [InlineData(1920, 1080, 0.5f, 1f, 1920f, 1080f)]
    public void Anchors_place_elements_in_screen_pixels_for_each_window(int w, int h, float match, float scale, float canvasW, float canvasH)
    {
        using var ui = new UIWorld(w, h);
        ui.Canvas.MatchWidthOrHeight = match;

        var corner = UIRect.Create("Corner", ui.Canvas.Transform);
        corner.SetAnchors(Vector2.One, Vector2.One);
        // With the pivot in the same corner as the anchor, the rectangle extends left and down
        // from its position: 20 + 200 = 220 and 30 + 100 = 130 units to the far corner.
        corner.Pivot = Vector2.One;
        corner.AnchoredPosition = new Vector2(-20f, -30f);
        corner.SizeDelta = new Vector2(200f, 100f);

        var filler = UIRect.Create("Filler", ui.Canvas.Transform);
        filler.Stretch();
        filler.SizeDelta = new Vector2(-100f, -100f); // 50 units of margin on every side

        var bottom = UIRect.Create("Bottom", ui.Canvas.Transform);
        bottom.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        bottom.Pivot = new Vector2(0.5f, 0f);
        bottom.AnchoredPosition = new Vector2(0f, 40f);
        ui.Frame();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Near(new Vector2(canvasW, canvasH), ui.Canvas.Size, 0.01f);

        Near(new Vector2(w - 20f * scale, h - 30f * scale), XY(corner.Transform.Position), Eps);
        corner.GetScreenQuad(out var q);
        Near(new Vector2(w - 220f * scale, h - 130f * scale), q.BottomLeft, Eps);
        Near(new Vector2(w - 20f * scale, h - 30f * scale), q.TopRight, Eps);

        Near(new Vector2(w / 2f, h / 2f), XY(filler.Transform.Position), Eps);
        filler.GetScreenQuad(out var f);
        Near(new Vector2(50f * scale, 50f * scale), f.BottomLeft, Eps);
        Near(new Vector2(w - 50f * scale, h - 50f * scale), f.TopRight, Eps);
        // Size stays in layout units; only positions and screen quads carry the scale.
        Near(new Vector2(canvasW - 100f, canvasH - 100f), filler.Size, 0.01f);

        Near(new Vector2(w / 2f, 40f * scale), XY(bottom.Transform.Position), Eps);
    }

    [Fact]
    public void A_resize_keeps_anchored_elements_on_their_anchors()
    {
        using var ui = new UIWorld(540, 960);
        var corner = UIRect.Create("Corner", ui.Canvas.Transform);
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.AnchoredPosition = new Vector2(-20f, -30f);
        ui.Frame();
        // At scale 0.5 the offset is 10 and 15 pixels: 540 − 10 and 960 − 15.
        Near(new Vector2(530f, 945f), XY(corner.Transform.Position), Eps);

        ui.Engine.Screen.Resize(1080, 2400);
        ui.Frame();
        // The new width gives scale 1, so the same offset is now 20 and 30 pixels from the new
        // corner.
        Near(new Vector2(1060f, 2370f), XY(corner.Transform.Position), Eps);
        Near(new Vector2(-20f, -30f), corner.AnchoredPosition, Eps);
    }

    [Fact]
    public void A_written_transform_position_wins_until_the_layout_changes()
    {
        using var ui = new UIWorld(540, 960);
        var tile = UIRect.Create("Tile", ui.Canvas.Transform);
        tile.SetAnchors(Vector2.One, Vector2.One);
        tile.AnchoredPosition = new Vector2(-20f, -30f);
        ui.Frame();

        // A tween moves the tile in screen pixels; the layout leaves it there.
        tile.Transform.Position = new Vector3(500f, 900f, 0f);
        // Several frames, so a layout that put the tile back later would be noticed.
        ui.Frames(3);
        Near(new Vector2(500f, 900f), XY(tile.Transform.Position), Eps);
        Near(new Vector2(-80f, -120f), tile.AnchoredPosition, Eps); // (500 − 540, 900 − 960) / 0.5

        // The window grows: the tile keeps its new place relative to its anchor.
        ui.Engine.Screen.Resize(1080, 1920);
        ui.Frame();
        // The offset derived from the written position, (−80, −120), now applies at scale 1: 1080
        // − 80 and 1920 − 120.
        Near(new Vector2(1000f, 1800f), XY(tile.Transform.Position), Eps);

        // Setting the anchored position moves the transform at once.
        tile.AnchoredPosition = new Vector2(-10f, -10f);
        Near(new Vector2(1070f, 1910f), XY(tile.Transform.Position), Eps);
    }

    [Fact]
    public void Parenting_keeps_the_anchored_position_with_local_values_and_the_world_place_otherwise()
    {
        using var ui = new UIWorld(540, 960);

        // Built apart from the canvas, as a template builds it, then placed under it.
        var badge = new SceneObject("Badge").AddComponent<UIRect>();
        badge.SetAnchors(Vector2.One, Vector2.One);
        badge.Pivot = Vector2.One;
        badge.AnchoredPosition = new Vector2(-50f, -50f);
        // The anchored offset is kept and measured from its new parent's corner: 540 − 50 × 0.5 =
        // 515 and 960 − 25 = 935.
        badge.Transform.SetParent(ui.Canvas.Transform, worldPositionStays: false);

        var marker = new SceneObject("Marker").AddComponent<UIRect>();
        marker.Transform.Position = new Vector3(100f, 100f, 0f);
        marker.Transform.SetParent(ui.Canvas.Transform, worldPositionStays: true);
        // Gives the layout a chance to move the marker, which must stay at its world position.
        ui.Frame();

        Near(new Vector2(515f, 935f), XY(badge.Transform.Position), Eps);
        Near(new Vector2(100f, 100f), XY(marker.Transform.Position), Eps);
    }

    [Fact]
    public void Resizing_a_parent_moves_its_anchored_children_at_once()
    {
        using var ui = new UIWorld(1080, 1920);
        // No frame runs in this test, so each read depends on the write before it taking effect at
        // once.
        var panel = UIRect.Create("Panel", ui.Canvas.Transform);
        panel.SizeDelta = new Vector2(400f, 200f);
        var close = UIRect.Create("Close", panel.Transform);
        close.SetAnchors(Vector2.One, Vector2.One);
        // The panel is centred on (540, 960), so its top right corner is half its size away: 540 +
        // 200 and 960 + 100. After the resize below it is 540 + 300 and 960 + 150.
        Near(new Vector2(740f, 1060f), XY(close.Transform.Position), Eps);

        panel.SizeDelta = new Vector2(600f, 300f);
        Near(new Vector2(840f, 1110f), XY(close.Transform.Position), Eps);

        var bar = UIRect.Create("Bar", panel.Transform);
        // Spans the left half of the panel at full height, so a zero SizeDelta gives 600 × 0.5 =
        // 300 by 300.
        bar.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1f));
        bar.SizeDelta = Vector2.Zero;
        Assert.Equal(new Vector2(300f, 300f), bar.Size);
        // Setting Size works backwards to SizeDelta by subtracting the anchored span: 120 − 300 =
        // −180 across and 300 − 300 = 0 in height.
        bar.Size = new Vector2(120f, 300f);
        Assert.Equal(new Vector2(-180f, 0f), bar.SizeDelta);
    }
}
