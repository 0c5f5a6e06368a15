/*
 * Checks the bars that DrawLines puts between chosen points and the rubber band, mouseLine, that
 * runs from a start to the pointer. AddPoint, RemoveLastPoint and RemoveAll keep the lists points
 * and lines in step: n points have n − 1 bars, and none when there are no points. FollowMouse
 * places the band and can also empty the lists. Fixture sets up the drawer and runs its first
 * frame, and AssertJoins measures where a bar really ends up on the screen.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.Board;

public class DrawLinesTests
{
    private const float BarHeight = 12f;
    private static readonly Color Ink = new(0.2f, 0.6f, 1f, 0.9f);

    /// <summary>A board canvas with the line drawer on its own object, next to a tile already authored under it.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly BoardWorld World;
        public readonly DrawLines Lines;
        /// <summary>
        /// A child that does not belong to the drawer; the tests use it to show that it is never
        /// destroyed and stays last among the children.
        /// </summary>
        public readonly SceneObject Authored;

        public Fixture(int width = 1080, int height = 1920)
        {
            World = new BoardWorld(width, height);
            var holder = World.Rect("Lines", Vector2.Zero, new Vector2(1080f, 1920f));
            Authored = World.Rect("Authored", Vector2.Zero, new Vector2(50f), holder.Transform).SceneObject;
            Lines = holder.AddComponent<DrawLines>();
            // Colour and template are set before the first frame, and mouseLine is used only after
            // it, once the drawer has started.
            Lines.lineColor = Ink;
            // The template's width of 10 is a placeholder that each bar replaces with its length;
            // the height must survive.
            Lines.lineTemplate = new Template("Line", root => root.AddComponent<UIRect>().SizeDelta = new Vector2(10f, BarHeight));
            World.Frames(1);
        }

        public UIRect Point(float x, float y) => World.Rect("Point", new Vector2(x, y), new Vector2(120f));

        public void Dispose() => World.Dispose();
    }

    /// <summary>Checks that a bar runs from world point a to world point b on the screen.</summary>
    private static void AssertJoins(Image bar, Vector3 a, Vector3 b)
    {
        // A bar's x axis runs along its length, so the middles of its left and right edges are its
        // two ends. Comparing left with a and right with b checks the direction as well as the
        // place.
        bar.GetScreenQuad(out var q);
        var left = (q.BottomLeft + q.TopLeft) * 0.5f;
        var right = (q.BottomRight + q.TopRight) * 0.5f;
        Assert.True(Vector2.Distance(left, new Vector2(a.X, a.Y)) < 0.01f, $"bar starts at {left}, not {a}");
        Assert.True(Vector2.Distance(right, new Vector2(b.X, b.Y)) < 0.01f, $"bar ends at {right}, not {b}");
    }

    [Fact]
    public void Each_new_point_after_the_first_is_joined_to_the_one_before_by_a_bar_drawn_behind_the_others()
    {
        using var f = new Fixture();
        var children = f.Lines.Transform;
        // The band sits in front of the authored tile in the child list and is therefore drawn
        // behind it.
        Assert.Same(f.Lines.mouseLine.Transform, children.GetChild(0));

        var a = f.Point(0f, 0f);
        var b = f.Point(300f, 400f);
        var c = f.Point(-200f, 400f);
        f.Lines.AddPoint(a);
        // A single point has nothing to join, so no bar appears yet.
        Assert.Empty(f.Lines.lines);
        f.Lines.AddPoint(b);
        f.Lines.AddPoint(c);

        Assert.Equal(new[] { a, b, c }, f.Lines.points);
        Assert.Equal(2, f.Lines.lines.Count);
        var ab = f.Lines.lines[0];
        var bc = f.Lines.lines[1];
        // Newest first: bc, ab, the rubber band, then what was authored.
        Assert.Equal(new[] { bc.Transform, ab.Transform, f.Lines.mouseLine.Transform, f.Authored.Transform },
            Enumerable.Range(0, children.ChildCount).Select(children.GetChild));

        // The points lie at (540, 960) and (840, 1360) on the screen. The bar sits at their
        // midpoint, and its length is √(300² + 400²) = 500.
        Assert.Equal(new Vector3(690f, 1160f, 0f), ab.Transform.Position);
        Assert.Equal(500f, ab.Rect.Size.X, 3);
        Assert.Equal(BarHeight, ab.Rect.Size.Y);
        Assert.Equal(Ink, ab.Color);
        Assert.Equal(500f, bc.Rect.Size.X, 3);
        AssertJoins(ab, a.Transform.Position, b.Transform.Position);
        AssertJoins(bc, b.Transform.Position, c.Transform.Position); // straight back along −x
    }

    [Fact]
    public void Taking_points_back_destroys_the_last_bar_and_never_more()
    {
        using var f = new Fixture();
        var a = f.Point(0f, 0f);
        var b = f.Point(300f, 0f);
        // On empty lists the call must do nothing, and in particular must not throw.
        f.Lines.RemoveLastPoint(); // nothing to take back
        f.Lines.AddPoint(a);
        f.Lines.AddPoint(b);
        var bar = f.Lines.lines[0];

        f.Lines.RemoveLastPoint();
        // The objects are checked after a frame, which gives their destruction time to take
        // effect.
        f.World.Frames(1);
        Assert.True(bar.SceneObject.IsDestroyed);
        Assert.Equal(new[] { a }, f.Lines.points);
        Assert.Empty(f.Lines.lines);

        f.Lines.RemoveLastPoint(); // the single point goes; no bar to destroy
        f.World.Frames(1);
        Assert.Empty(f.Lines.points);
        // With no bar left, the last removal must not take the next child, which is the band or
        // the authored tile.
        Assert.False(f.Lines.mouseLine.SceneObject.IsDestroyed);
        Assert.False(f.Authored.IsDestroyed);
    }

    [Fact]
    public void Removing_all_destroys_every_bar_but_keeps_the_rubber_band()
    {
        using var f = new Fixture();
        for (var i = 0; i < 4; i++) f.Lines.AddPoint(f.Point(i * 100f, 0f));
        // A copy, because RemoveAll empties the list and the destroyed bars still have to be
        // checked. Four points give three bars.
        var bars = f.Lines.lines.ToArray();
        f.Lines.RemoveAll();
        f.World.Frames(1);
        Assert.All(bars, bar => Assert.True(bar.SceneObject.IsDestroyed));
        Assert.Empty(f.Lines.points);
        Assert.Empty(f.Lines.lines);
        Assert.False(f.Lines.mouseLine.SceneObject.IsDestroyed);
        // What remains is the band and the authored tile.
        Assert.Equal(2, f.Lines.Transform.ChildCount);
    }

    [Fact]
    public void The_rubber_band_stretches_from_its_start_to_the_pointer_even_while_hidden()
    {
        using var f = new Fixture();
        var band = f.Lines.mouseLine;
        var start = new Vector3(540f, 960f, 0f);

        f.Lines.FollowMouse(start, new Vector3(540f, 1160f, 0f), isOpen: true, isClear: true);
        Assert.True(band.SceneObject.ActiveSelf);
        Assert.Equal(Ink, band.Color);
        Assert.Equal(200f, band.Rect.Size.X, 3);
        AssertJoins(band, start, new Vector3(540f, 1160f, 0f));

        // With isOpen false the band is hidden but still moved, so it is already in place when
        // shown again.
        f.Lines.FollowMouse(start, new Vector3(400f, 900f, 0f), isOpen: false, isClear: false);
        Assert.False(band.SceneObject.ActiveSelf);
        AssertJoins(band, start, new Vector3(400f, 900f, 0f));

        // The pointer on the start itself: a bar of no length there.
        f.Lines.FollowMouse(start, start, isOpen: true, isClear: true);
        // Start and pointer coincide, so there is no direction to turn to; the length must be 0
        // and the position still valid.
        Assert.Equal(0f, band.Rect.Size.X);
        Assert.Equal(start, band.Transform.Position);
    }

    [Fact]
    public void A_zero_start_keeps_the_rubber_band_hidden_and_where_it_was_and_may_empty_the_lists()
    {
        using var f = new Fixture();
        var band = f.Lines.mouseLine;
        f.Lines.FollowMouse(new Vector3(100f, 100f, 0f), new Vector3(300f, 100f, 0f), isOpen: true, isClear: true);
        // Snapshot of the band's placement, compared at the end to prove that calls with a zero
        // start do not move it.
        var placed = (band.Transform.Position, band.Transform.Rotation, band.Rect.Size);
        // FollowMouse normally paints the band in lineColor, so red surviving to the end shows
        // that the colour was left alone too.
        band.Color = Color.Red;

        f.Lines.AddPoint(f.Point(0f, 0f));
        // A zero start counts as no start at all. The points are kept here because isClear is
        // false; the next call passes true and empties them.
        f.Lines.FollowMouse(Vector3.Zero, new Vector3(900f, 50f, 0f), isOpen: false, isClear: false);
        Assert.False(band.SceneObject.ActiveSelf);
        Assert.Single(f.Lines.points);

        f.Lines.FollowMouse(Vector3.Zero, new Vector3(900f, 50f, 0f), isOpen: false, isClear: true);
        Assert.Empty(f.Lines.points);
        // Open again before the stroke has reached a tile: nothing to stretch from, still hidden.
        f.Lines.FollowMouse(Vector3.Zero, new Vector3(900f, 50f, 0f), isOpen: true, isClear: true);
        Assert.False(band.SceneObject.ActiveSelf);
        Assert.Equal(placed, (band.Transform.Position, band.Transform.Rotation, band.Rect.Size));
        Assert.Equal(Color.Red, band.Color);
    }

    [Fact]
    public void Bars_reach_their_tiles_in_a_window_smaller_than_the_layout()
    {
        // World positions are in pixels but sizes in layout units. The points land at (220, 480)
        // and (320, 630), about 180.3 pixels apart, so the bar needs a size of about 360.6 units.
        // Using the pixel distance as the size would make it half as long as needed.
        using var f = new Fixture(540, 960); // half a layout unit per pixel
        var a = f.Point(-100f, 0f);
        var b = f.Point(100f, 300f);
        f.Lines.AddPoint(a);
        f.Lines.AddPoint(b);
        AssertJoins(f.Lines.lines[0], a.Transform.Position, b.Transform.Position);

        // The pointer is given in pixels, as the tiles' world positions are, so the band needs the
        // same conversion.
        var pointer = new Vector3(20f, 30f, 0f);
        f.Lines.FollowMouse(b.Transform.Position, pointer, isOpen: true, isClear: true);
        AssertJoins(f.Lines.mouseLine, b.Transform.Position, pointer);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -3f, 270f)]
    [InlineData(1f, 1f, 45f)]
    public void A_bar_turns_its_x_axis_onto_its_direction_in_the_screen_plane(float x, float y, float degrees)
    {
        // The direction need not have length 1, as (0, −3) shows. Zero x and y angles prove a turn
        // purely about the screen axis, which matters most for (−1, 0): a half turn about y would
        // also reverse the x axis, but would flip the bar over.
        var q = DrawLines.TurnXOnto(new Vector3(x, y, 0f));
        var euler = EulerAngles.FromQuaternion(q);
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(0f, euler.Y, 3);
        Assert.Equal(degrees, euler.Z, 3);
    }
}
