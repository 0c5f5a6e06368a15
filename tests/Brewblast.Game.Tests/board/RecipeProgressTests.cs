/*
 * Checks how the needle, the bar and the recipe lines answer as ingredients join and leave a
 * stroke. Each test owns a Fixture, whose world it disposes, and reaches the run through the
 * static InputManager.Instance. The progress tests mostly go through Add and Remove, which change
 * slotCorrectCount and start timed moves, so frames must run before the angle or scale is read.
 * The recipe line tests skip the tiles, write currentSlotIndex directly and let one frame pass for
 * the checkers to react.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.Board;

public class RecipeProgressTests
{
    /// <summary>Services running, with ingredients 2, 5 and 8 needed and tiles for 2, 5, 8, 9 and 1.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly BoardWorld World = new();
        public readonly Dictionary<int, Slot> Tiles = new();

        public Fixture()
        {
            World.AddServices();
            // 9 and 1 are left out of the needed list below, so tests can add tiles that must not
            // count; one test later appends 9 as a fourth needed ingredient.
            foreach (var index in new[] { 2, 5, 8, 9, 1 })
            {
                var tile = World.Tile(World.Canvas.Transform, new Vector2(index * 50f, 0f));
                tile.index = index;
                Tiles[index] = tile;
            }
            World.Frames(1);
            Run.levelNeedSlotIndex = new List<int> { 2, 5, 8 };
        }

        public InputManager Run => InputManager.Instance;
        public void Add(int index) => Run.AddSlotHoldSettings(Tiles[index]);
        public void Remove(int index) => Run.RemoveSlotHoldSettings(Tiles[index]);
        /// <summary>
        /// Thirty frames make the 0.5 s, so the 31st is a spare that lets a move finish.
        /// </summary>
        public void Settle() => World.Frames(31); // the needle and the bar move for 0.5 s

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Each_needed_ingredient_turns_the_needle_a_step_on_and_grows_the_bar_by_a_tenth()
    {
        using var f = new Fixture();
        // The angle is 60 - 30 × count and the scale 1 + count / 10, so the first step swings the
        // needle from its rest at 0 to 30 and the second brings it back to 0.
        var expected = new[] { (1, 30f, 1.1f), (2, 0f, 1.2f), (3, -30f, 1.3f) };
        foreach (var (count, angle, scale) in expected)
        {
            f.Add(new[] { 2, 5, 8 }[count - 1]);
            f.Settle();
            Assert.Equal(count, f.Run.slotCorrectCount);
            Assert.Equal(angle, f.World.NeedleAngle, 2);
            Assert.Equal(scale, f.World.BarScale, 3);
            Assert.Equal(scale, f.World.Bar.Transform.LocalScale.Y, 3);
        }

        // Taking the third back turns the needle back a step and shrinks the bar again.
        f.Remove(8);
        f.Settle();
        Assert.Equal((2, 0f, 1.2f), (f.Run.slotCorrectCount, MathF.Round(f.World.NeedleAngle, 2), MathF.Round(f.World.BarScale, 3)));
    }

    [Fact]
    public void Quick_steps_keep_every_tenth_of_growth()
    {
        using var f = new Fixture();
        f.Add(2);
        // Five of the thirty frames leave the bar still growing when the next step comes. Adding a
        // tenth to the scale of that moment would end short of 1.3, so the steps must add up on
        // their targets.
        f.World.Frames(5);
        f.Add(5);
        f.World.Frames(5);
        f.Add(8);
        f.Settle();
        Assert.Equal(1.3f, f.World.BarScale, 3);
        // The two removals overlap as well: 1.3 less two tenths must give 1.1.
        f.Remove(8);
        f.World.Frames(3);
        f.Remove(5);
        f.Settle();
        Assert.Equal(1.1f, f.World.BarScale, 3);
    }

    [Fact]
    public void The_halfway_turn_takes_half_a_second()
    {
        using var f = new Fixture();
        f.Add(2);
        f.World.Frames(15);
        // Halfway through, only a value strictly between start and end is required, which leaves
        // the easing curve open.
        Assert.InRange(f.World.NeedleAngle, 5f, 29f);
        Assert.InRange(f.World.BarScale, 1.01f, 1.099f);
        // This makes exactly 30 frames, without the spare one in Settle, so a longer move would
        // fail here.
        f.World.Frames(15);
        Assert.Equal(30f, f.World.NeedleAngle, 2);
        Assert.Equal(1.1f, f.World.BarScale, 3);
    }

    [Fact]
    public void Ingredients_the_level_does_not_need_never_move_the_needle()
    {
        using var f = new Fixture();
        f.Add(9);
        f.Add(1);
        // Taking back an unneeded ingredient must not pull the count down to -1.
        f.Remove(9);
        f.Settle();
        Assert.Equal(0, f.Run.slotCorrectCount);
        Assert.Equal(0f, f.World.NeedleAngle, 3);
        Assert.Equal(1f, f.World.BarScale);
    }

    [Fact]
    public void Dropping_the_only_needed_ingredient_leaves_the_needle_and_the_bar_where_they_are()
    {
        using var f = new Fixture();
        f.Add(2);
        f.Settle();
        // The count falls from 1 to 0, and zero has no needle position of its own, so both keep
        // the values of step one.
        f.Remove(2);
        f.Settle();
        Assert.Equal(0, f.Run.slotCorrectCount);
        Assert.Equal(30f, f.World.NeedleAngle, 2);
        Assert.Equal(1.1f, f.World.BarScale, 3);
    }

    [Fact]
    public void A_fourth_needed_ingredient_moves_nothing_but_its_removal_shrinks_the_bar()
    {
        using var f = new Fixture();
        f.Run.levelNeedSlotIndex.Add(9);
        foreach (var index in new[] { 2, 5, 8 }) { f.Add(index); f.Settle(); }
        f.Add(9);
        f.Settle();
        Assert.Equal((4, -30f, 1.3f), (f.Run.slotCorrectCount, MathF.Round(f.World.NeedleAngle, 2), MathF.Round(f.World.BarScale, 3)));
        // Going from 4 to 3 aims the needle at -30, where it already stands, but still takes a
        // tenth off the bar. It ends at 1.2, although three ingredients gave 1.3 on the way up.
        f.Remove(9);
        f.Settle();
        Assert.Equal((3, -30f, 1.2f), (f.Run.slotCorrectCount, MathF.Round(f.World.NeedleAngle, 2), MathF.Round(f.World.BarScale, 3)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Steps_outside_the_three_move_nothing(int step)
    {
        using var f = new Fixture();
        // Calls the needle directly, past the ingredient count; -1 and 3 lie just either side of
        // the steps 0 to 2.
        f.World.Needle.SetRot(step, -1);
        f.Settle();
        Assert.Equal(0f, f.World.NeedleAngle);
        Assert.Equal(1f, f.World.BarScale);
    }

    /// <summary>Recipe lines with their checkers: line 0 needs {2, 5} (particle 4), line 1 needs nothing (particle 7).</summary>
    private static (Text Pair, Text Free) RecipeLines(Fixture f)
    {
        Text Line(string name, List<int> needs, int particle)
        {
            var text = f.World.Rect(name, Vector2.Zero, new Vector2(400f, 60f)).AddComponent<Text>();
            var checker = text.AddComponent<TextChecker>();
            checker.indexCheck = needs;
            checker.particleIndex = particle;
            return text;
        }
        return (Line("Pair", new List<int> { 2, 5 }, 4), Line("Free", new List<int>(), 7));
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(5, 2)]
    public void A_recipe_line_is_struck_through_exactly_while_its_ingredients_are_selected(int first, int second)
    {
        using var f = new Fixture();
        var (pair, free) = RecipeLines(f);
        // Both lists are fetched once and read after later frames, so the test also relies on the
        // run changing them in place and not replacing them.
        var selection = f.Run.currentSlotIndex;
        var registered = f.Run.explodeParticleIndex;

        f.World.Frames(1);
        Assert.Equal(FontStyle.Normal, pair.Style);
        Assert.Equal(FontStyle.StruckThrough, free.Style); // needs nothing: done from the first frame
        Assert.Equal(new[] { 7 }, registered);

        selection.Add(first);
        // 9 belongs to neither line: two selected ingredients with only one match must not
        // complete the pair.
        selection.Add(9);
        f.World.Frames(1);
        Assert.Equal(FontStyle.Normal, pair.Style);
        selection.Add(second);
        f.World.Frames(1);
        Assert.Equal(FontStyle.StruckThrough, pair.Style);
        f.World.Frames(3);
        Assert.Equal(new[] { 7, 4 }, registered); // registered once, however long it stays done

        selection.Remove(first);
        f.World.Frames(1);
        Assert.Equal(FontStyle.Normal, pair.Style);
        Assert.Equal(new[] { 7 }, registered);
        Assert.Equal(FontStyle.StruckThrough, free.Style);
    }

    [Fact]
    public void A_struck_line_drops_every_other_style()
    {
        using var f = new Fixture();
        var (pair, _) = RecipeLines(f);
        pair.Style = FontStyle.Bold;
        // The order is the reverse of the checker's { 2, 5 }, and only membership counts.
        f.Run.currentSlotIndex.AddRange(new[] { 5, 2 });
        f.World.Frames(1);
        Assert.Equal(FontStyle.StruckThrough, pair.Style);
        f.Run.currentSlotIndex.Clear();
        f.World.Frames(1);
        // The line returns to Normal and not to Bold, because the style it had before is not
        // restored.
        Assert.Equal(FontStyle.Normal, pair.Style);
    }
}
