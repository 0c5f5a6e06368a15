using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Tweening;

namespace Brewblast.Game.Tests.Board;

using Status = GameManager.GameStatus;

public class SlotControllerTests
{
    // ---- dealing ----

    [Theory]
    [InlineData(9, new[] { 3, 7 })]
    [InlineData(9, new int[0])]
    [InlineData(3, new[] { 10, 0, 4 })]
    public void The_board_deals_every_required_ingredient_and_fills_up_from_the_pool_without_repeats(int tiles, int[] required)
    {
        using var b = new SlotBoard(tiles: tiles, required: required);
        var dealt = b.Tiles.Select(t => t.index).ToArray();
        Assert.Equal(tiles, dealt.Length);
        Assert.Equal(tiles, dealt.Distinct().Count());
        Assert.All(required, r => Assert.Contains(r, dealt));
        Assert.All(dealt, i => Assert.InRange(i, 0, SlotBoard.PoolSize - 1));
        // Each tile holds the whole record it was dealt.
        Assert.All(b.Tiles, t => Assert.Same(b.Skills[t.index], t._skillTemplate));
        Assert.All(b.Tiles, t => Assert.Equal(b.Controller._slotSettingsList[t.index], t._thisSlotSetting));
    }

    [Fact]
    public void The_deal_is_random_but_repeats_with_the_seed()
    {
        int[] Deal(int seed)
        {
            using var b = new SlotBoard(seed: seed);
            return b.Tiles.Select(t => t.index).ToArray();
        }
        var first = Deal(1);
        Assert.Equal(first, Deal(1));
        var others = Enumerable.Range(2, 6).Select(Deal).ToArray();
        // The required ones do not keep a fixed place, and the filler changes too.
        Assert.Contains(others, d => Array.IndexOf(d, 3) != Array.IndexOf(first, 3));
        Assert.Contains(others, d => !d.OrderBy(i => i).SequenceEqual(first.OrderBy(i => i)));
    }

    /// <summary>Stands in for the level set-up: creates the tiles and hands over the required ingredients when it starts.</summary>
    [ExecutionOrder(-100)]
    private sealed class LevelSetUp : Component
    {
        public Action Run = () => { };
        protected override void OnStart() => Run();
    }

    [Fact]
    public void The_board_deals_the_tiles_the_level_set_up_creates_when_both_start_together()
    {
        using var b = new SlotBoard(tiles: 0, start: false);
        var grid = b.Controller.Transform.Find("Tiles")!;
        var required = new List<int> { 5, 9 };
        new SceneObject("Level").AddComponent<LevelSetUp>().Run = () =>
        {
            for (var i = 0; i < 4; i++) b.World.Tile(grid, new Vector2(i * 200f, 0f));
            b.Controller._slotIndexList = required;
        };
        b.World.Frames(1);
        Assert.Equal(4, b.Tiles.Count);
        Assert.Contains(5, b.Tiles.Select(t => t.index));
        Assert.Contains(9, b.Tiles.Select(t => t.index));
        Assert.Same(required, b.Controller._slotIndexList);
    }

    // ---- the stroke ----

    [Fact]
    public void The_stroke_selects_the_tiles_it_reaches_and_backs_up_one_tile_at_a_time()
    {
        using var b = new SlotBoard();
        var band = b.Lines.mouseLine.SceneObject;

        // Down beside tile 0, out of reach: the band has nowhere to start and stays hidden.
        b.Down(b.At(0) + new Vector2(70f, 0f));
        Assert.Empty(b.Selected);
        Assert.False(band.ActiveSelf);
        Assert.Equal(Vector3.Zero, b.Controller.startPos);

        b.Move(b.At(0) + new Vector2(20f, -20f));
        b.Move(b.At(1));
        b.Move(b.At(4) + new Vector2(0f, 30f));
        Assert.Equal(new[] { 0, 1, 4 }, b.Selected);
        Assert.Equal(b.Selected.Select(i => b.Tiles[i].index), b.Run.currentSlotIndex);
        Assert.Equal(2, b.Lines.lines.Count);
        Assert.All(b.Controller.selectedSlots, t => Assert.True(t._isOpenDance));
        Assert.Equal(b.Tiles[4].Transform.Position, b.Controller.startPos);

        // The rubber band runs from the last tile to the finger, wherever it goes.
        var finger = b.At(4) + new Vector2(-130f, -110f);
        b.Move(finger);
        Near(finger, b.BandEnd, 0.01f);

        // Crossing tile 0 again (not the one before the last) changes nothing.
        b.Move(b.At(0));
        Assert.Equal(new[] { 0, 1, 4 }, b.Selected);

        // Back onto tile 1: tile 4 leaves, the band starts from tile 1 again.
        b.Move(b.At(1) + new Vector2(0f, -40f));
        Assert.Equal(new[] { 0, 1 }, b.Selected);
        Assert.Equal(b.Selected.Select(i => b.Tiles[i].index), b.Run.currentSlotIndex);
        Assert.Single(b.Lines.lines);
        Assert.False(b.Tiles[4]._isOpenDance);
        Assert.False(b.Tiles[4]._background.ActiveSelf);
        Assert.Equal(b.Tiles[1].Transform.Position, b.Controller.startPos);

        // Back onto tile 0, then on to tile 4 again: one step back per tile returned to.
        b.Move(b.At(0));
        Assert.Equal(new[] { 0 }, b.Selected);
        b.Move(b.At(4));
        Assert.Equal(new[] { 0, 4 }, b.Selected);
    }

    [Fact]
    public void The_needle_follows_the_needed_ingredients_of_the_stroke()
    {
        using var b = new SlotBoard();
        var needed = b.Tiles.FindIndex(t => t.index == 3);
        var other = b.Tiles.FindIndex(t => t.index != 3 && t.index != 7);
        b.Stroke(b.At(other), b.At(needed));
        Assert.Equal(1, b.Run.slotCorrectCount);
        b.World.Frames(30);
        Assert.Equal(30f, b.World.NeedleAngle, 1);
        b.Move(b.At(other)); // back: the needed one leaves
        Assert.Equal(0, b.Run.slotCorrectCount);
    }

    [Fact]
    public void A_pointer_as_far_from_two_tiles_goes_to_the_first()
    {
        using var b = new SlotBoard();
        b.Tiles[0].Rect.SizeDelta = new Vector2(320f); // radius 160: past half way to tile 1
        b.Tiles[1].Rect.SizeDelta = new Vector2(320f);
        b.Down((b.At(0) + b.At(1)) * 0.5f);
        Assert.Equal(new[] { 0 }, b.Selected);
    }

    [Fact]
    public void A_pointer_exactly_a_radius_away_does_not_reach_the_tile()
    {
        using var b = new SlotBoard();
        b.Down(b.At(0) + new Vector2(0f, 60f));
        Assert.Empty(b.Selected);
        b.Move(b.At(0) + new Vector2(0f, 59.9f));
        Assert.Equal(new[] { 0 }, b.Selected);
    }

    [Fact]
    public void In_a_smaller_window_a_tile_is_reached_within_its_own_size_on_the_screen()
    {
        using var b = new SlotBoard(540, 960); // 120 layout units are 60 pixels: reached within 30
        b.Down(b.At(4) + new Vector2(35f, 0f));
        Assert.Empty(b.Selected);
        b.Move(b.At(4) + new Vector2(25f, 0f));
        Assert.Equal(new[] { 4 }, b.Selected);
        b.Move(b.At(5));
        Assert.Single(b.Lines.lines);
        b.Lines.lines[0].GetScreenQuad(out var q);
        Near(b.At(4), (q.BottomLeft + q.TopLeft) * 0.5f, 0.01f);
        Near(b.At(5), (q.BottomRight + q.TopRight) * 0.5f, 0.01f);
    }

    // ---- release ----

    [Fact]
    public void Releasing_one_tile_clears_the_stroke_and_the_next_press_starts_the_band_from_it()
    {
        using var b = new SlotBoard();
        var needed = b.Tiles.FindIndex(t => t.index == 7);
        b.Stroke(b.At(needed));
        b.World.Frames(40);
        b.Up(b.At(needed));

        Assert.Equal(Status.SLOTPART, b.Game.gameStatus);
        Assert.Empty(b.Selected);
        Assert.Empty(b.Run.currentSlotIndex);
        Assert.Empty(b.Lines.points);
        Assert.Equal(0, b.Run.slotCorrectCount);
        Assert.False(b.Lines.mouseLine.SceneObject.ActiveSelf);
        Assert.False(b.Tiles[needed]._background.ActiveSelf);
        b.World.Frames(30);
        Assert.Equal(Vector3.One, b.Tiles[needed]._icon.Transform.LocalScale);
        Assert.Equal(30f, b.World.NeedleAngle, 1); // the needle stays where it was
        Assert.Equal(1.1f, b.World.BarScale, 3);
        Assert.Empty(BombManager.Instance.SkillList);

        // Pressing again far from every tile: the band runs from the tile last reached.
        var finger = b.At(needed) + new Vector2(150f, 150f);
        b.Down(finger);
        Assert.True(b.Lines.mouseLine.SceneObject.ActiveSelf);
        Near(finger, b.BandEnd, 0.01f);
        Assert.Equal(b.Tiles[needed].Transform.Position, b.Controller.startPos);
    }

    [Fact]
    public void Releasing_no_tile_only_hides_the_rubber_band()
    {
        using var b = new SlotBoard();
        b.Stroke(b.At(0) + new Vector2(150f, 150f));
        b.Up(b.At(0) + new Vector2(150f, 150f));
        Assert.False(b.Lines.mouseLine.SceneObject.ActiveSelf);
        Assert.Equal(Status.SLOTPART, b.Game.gameStatus);
        Assert.Equal(Vector3.Zero, b.Controller.startPos);
        Assert.Equal(0, b.Run.slotCorrectCount);
    }

    [Fact]
    public void Releasing_two_tiles_commits_the_stroke_and_the_board_shrinks_away_half_a_second_later()
    {
        using var b = new SlotBoard();
        b.Stroke(b.At(8), b.At(4), b.At(2), b.At(4) + new Vector2(10f, 10f));
        b.World.Frames(30);
        Assert.Equal(new[] { 8, 4 }, b.Selected);
        var bars = b.Lines.lines.ToArray();
        b.Up(b.At(5));

        Assert.Equal(Status.WAIT, b.Game.gameStatus);
        Assert.False(b.Lines.mouseLine.SceneObject.ActiveSelf);
        Assert.Empty(b.Lines.lines);
        Assert.All(bars, bar => Assert.True(bar.SceneObject.IsDestroyed));
        // The skill objects go to the bomb in stroke order; the selection is kept for the recipe lines.
        Assert.Equal(new[] { b.Tiles[8]._skillTemplate, b.Tiles[4]._skillTemplate }, BombManager.Instance.SkillList);
        Assert.Equal(new[] { 8, 4 }, b.Selected);
        Assert.Equal(new[] { b.Tiles[8].index, b.Tiles[4].index }, b.Run.currentSlotIndex);

        b.World.Frames(17); // the spin: a full turn in 0.3 s, counted from the release frame
        Assert.Equal(360f, b.Tiles[4]._zValue, 3);
        Assert.Equal(0f, b.Tiles[0]._zValue);

        b.World.Frames(11); // one frame short of 0.5 s: nothing has gone yet
        Assert.True(b.Background.ActiveSelf);
        Assert.Equal(2, b.Nuke.Transform.ChildCount);
        b.World.Frames(1);
        Assert.False(b.Background.ActiveSelf);
        Assert.Equal(3, b.Nuke.Transform.ChildCount); // the first skill object is out, on its jump

        b.World.Frames(18);
        Assert.All(b.Tiles, t => Assert.Equal(Vector3.Zero, t.Transform.LocalScale));
        Assert.Equal(Vector3.Zero, b.World.Bar.Transform.LocalScale);

        // The board never reacts again in this run.
        b.Stroke(b.At(0), b.At(1));
        b.Up(b.At(1));
        Assert.Equal(new[] { 8, 4 }, b.Selected);
    }

    [Fact]
    public void Skill_objects_go_to_the_bomb_in_stroke_order_whatever_the_board_order()
    {
        using var b = new SlotBoard();
        b.Stroke(b.At(6), b.At(3), b.At(0), b.At(1));
        b.Up(b.At(1));
        Assert.Equal(new[] { 6, 3, 0, 1 }.Select(i => b.Tiles[i]._skillTemplate), BombManager.Instance.SkillList);
    }

    [Theory]
    [InlineData(Status.MENU)]
    [InlineData(Status.WAIT)]
    [InlineData(Status.TRAJECTORYPART)]
    public void Outside_the_stroke_phase_the_board_does_nothing(Status status)
    {
        using var b = new SlotBoard();
        var band = b.Lines.mouseLine.SceneObject;
        band.SetActive(false);
        b.Game.gameStatus = status;
        b.Stroke(b.At(0), b.At(1), b.At(2));
        Assert.Empty(b.Selected);
        Assert.False(band.ActiveSelf);
        b.Up(b.At(2));
        Assert.Empty(b.Run.currentSlotIndex);
        Assert.Empty(BombManager.Instance.SkillList);
        Assert.Equal(status, b.Game.gameStatus);
    }

    [Fact]
    public void A_stroke_in_progress_allocates_nothing()
    {
        using var b = new SlotBoard();
        b.Stroke(b.At(0), b.At(1), b.At(2));
        b.World.Frames(60); // tweens pooled, lists grown
        // Over the first tile again, through empty space and back over the last one: no selection changes.
        var path = new[] { b.At(0), b.At(1) + new Vector2(0f, 150f), b.At(2), b.At(2) + new Vector2(0f, 90f) };
        foreach (var p in path) b.Move(p);
        Assert.Equal(new[] { 0, 1, 2 }, b.Selected);
        Allocations.AssertNone(() =>
        {
            for (var round = 0; round < 5; round++)
                foreach (var p in path) b.Move(p);
        });
    }
}
