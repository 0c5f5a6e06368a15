using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Game.Tests.Drag;

public class DragManagerTests
{
    private static readonly Vector3 Home = new(-3f, 0.5f, -2f);

    [Theory]
    [InlineData("ingredient", true)]
    [InlineData("other layer", false)]
    [InlineData("empty ground", false)]
    [InlineData("ingredient under another layer", true)]
    [InlineData("beyond reach", false)]
    public void A_press_picks_the_ingredient_under_the_pointer_and_nothing_else(string under, bool picked)
    {
        using var rig = new DragRig();
        var target = under switch
        {
            "other layer" => DragRig.Ingredient(Home.X, Home.Z, layer: 0),
            "beyond reach" => DragRig.Ingredient(Home.X, Home.Z, y: -85f), // 105 from the camera
            _ => DragRig.Ingredient(Home.X, Home.Z),
        };
        if (under == "ingredient under another layer") DragRig.Ingredient(Home.X, Home.Z, layer: 0, y: 3f);
        var bystander = DragRig.Ingredient(4f, -4f);
        var start = target.Transform.Position;
        rig.Frames(1);

        var press = under == "empty ground" ? rig.Screen(new Vector3(-5f, 0f, 5f)) : rig.Screen(start);
        rig.Pointer.Down(press);
        rig.Frames(1);
        for (var i = 0; i < 15; i++)
        {
            rig.Pointer.Move(press + new Vector2(40f, -20f));
            rig.Frames(1);
        }

        Assert.Equal(picked, target.Transform.Position != start);
        Assert.Equal(picked ? 1.1f : 1f, target.Transform.LocalScale.X, 4);
        Near(new Vector3(4f, 0.5f, -4f), bystander.Transform.Position);
        Assert.Equal(Vector3.One, bystander.Transform.LocalScale);
    }

    /// <summary>
    /// Without an interface to measure in, the carry leads the finger by 350 pixels; with one, by
    /// 150 of its layout units, so the lead keeps its share of the screen at any window size.
    /// </summary>
    [Theory]
    [InlineData(false, 540, 960, DragRig.Lead)]
    [InlineData(true, 540, 960, 75f)]     // half a pixel per layout unit
    [InlineData(true, 1080, 1920, 150f)]  // the layout's own size
    public void The_carried_object_floats_above_the_finger_and_flies_back_when_let_go_away_from_the_bomb(bool canvas, int width, int height, float lead)
    {
        using var rig = new DragRig();
        rig.Engine.Screen.Resize(width, height);
        if (canvas) rig.Drag.canvas = rig.Canvas;
        var obj = DragRig.Ingredient(Home.X, Home.Z);
        rig.Frames(1);

        rig.Pointer.Down(rig.Screen(Home));
        rig.Frames(1);
        Near(Home, obj.Transform.Position); // picked where it stands; it moves from the next frame on
        Vector2 finger = default;
        for (var i = 0; i < 20; i++)
        {
            finger = new Vector2(100f + 12f * i, 200f + 7f * i);
            rig.Pointer.Move(finger);
            rig.Frames(1);
            // From the second carried frame on it is at its floating height, so its depth is steady.
            if (i == 0) continue;
            Assert.Equal(Home.Y + 0.5f, obj.Transform.Position.Y, 5);
            Near(finger + new Vector2(0f, lead), rig.Screen(obj.Transform.Position), 0.05f);
        }
        Assert.True(Vector3.Distance(obj.Transform.Position, DragRig.BombPos) > 1.8f);

        rig.Pointer.Up(finger);
        rig.Frames(6);
        Assert.True(Vector3.Distance(Home, obj.Transform.Position) > 0.1f, "still on its way back after 0.1 s");
        rig.Frames(16);
        Near(Home, obj.Transform.Position);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal("3 / 3", rig.Counter.Value);
        Assert.False(obj.GetComponent<RotateSkillObj>()!.Enabled);
    }

    [Theory]
    [InlineData(new[] { 2, 2, 2 }, new[] { true, true, true })]
    [InlineData(new[] { 1, 3, 1 }, new[] { false, false, false })]
    [InlineData(new[] { 2, 1, 2 }, new[] { true, false, true })]
    public void Each_drop_counts_down_and_only_the_needed_type_raises_the_throw_count_and_turns_the_needle_when_it_lands(
        int[] types, bool[] counts)
    {
        using var rig = new DragRig();
        var objs = new SceneObject[3];
        for (var k = 0; k < 3; k++) objs[k] = DragRig.Ingredient(-4f + 2f * k, -3f, types[k]);
        rig.Frames(1);

        var raised = new List<int>();
        var last = 0;
        rig.EachFrame = () =>
        {
            if (rig.ThrowCount != last) raised.Add(rig.Frame);
            last = rig.ThrowCount;
        };

        // Each next object is picked while the one before still jumps (2/3 s after its drop, the
        // jump lasts 1 s), and after the needle's half-second step has ended.
        var releases = new int[3];
        for (var k = 0; k < 3; k++)
        {
            rig.DragTo(objs[k], DragRig.BombPos);
            releases[k] = rig.Frame;
            Assert.Equal($"{2 - k} / 3", rig.Counter.Value);
            Assert.True(objs[k].GetComponent<RotateSkillObj>()!.Enabled);
            rig.Frames(35);
        }
        rig.Frames(60);

        // The check is made when the 1 s jump ends: in the 60th frame counted from the release frame.
        var expected = new List<int>();
        for (var k = 0; k < 3; k++)
            if (counts[k]) expected.Add(releases[k] + 59);
        Assert.Equal(expected, raised);

        var n = expected.Count;
        Assert.Equal(n, rig.ThrowCount);
        Assert.Equal(1f + 0.1f * n, rig.Bar.LocalScale.X, 4);
        var needle = n == 0 ? Quaternion.Identity : EulerAngles.ToQuaternion(DragRig.NeedleSteps[n - 1]);
        Assert.True(MathUtil.Angle(needle, rig.Needle.Transform.Rotation) < 1e-2f);
    }

    [Fact]
    public void Two_seconds_after_the_third_drop_the_scenery_shrinks_away_and_the_bomb_closes_while_the_status_stays_in_the_ingredient_phase()
    {
        using var rig = new DragRig();
        var objs = new SceneObject[4];
        for (var k = 0; k < 4; k++) objs[k] = DragRig.Ingredient(-4f + 2f * k, -3f);
        rig.Frames(1);

        rig.DragTo(objs[0], DragRig.BombPos);
        // 0.8 s after the drop: both effects play and the object starts shrinking into the bomb.
        rig.Frames(46);
        Assert.False(rig.Effects[0].IsPlaying || rig.Effects[1].IsPlaying);
        rig.Frames(2);
        Assert.True(rig.Effects[0].IsPlaying && rig.Effects[1].IsPlaying);
        rig.Frames(31);
        Assert.Equal(0.1f, objs[0].Transform.LocalScale.X, 4);
        Near(DragRig.BombPos + new Vector3(0f, 0.5f, 0f), objs[0].Transform.Position);

        rig.DragTo(objs[1], DragRig.BombPos);
        rig.DragTo(objs[2], DragRig.BombPos);
        Assert.Equal("0 / 3", rig.Counter.Value);

        // Afterwards presses and drags do nothing.
        var spare = objs[3].Transform.Position;
        rig.DragTo(objs[3], DragRig.BombPos);
        Near(spare, objs[3].Transform.Position);
        Assert.Equal("0 / 3", rig.Counter.Value);

        // The third release was 5 frames ago; its delayed call ends in the 120th frame counted from it.
        var sinceThird = 5;
        for (; sinceThird < 119; sinceThird++)
        {
            Assert.False(rig.Closing, $"closing {sinceThird} frames after the third drop");
            Assert.Equal(GameManager.GameStatus.SLOTPART, rig.Status);
            rig.Frames(1);
        }
        Assert.True(rig.Closing);
        Assert.Equal(Vector3.One, rig.Scenery[0].Transform.LocalScale);
        rig.Frames(24);
        foreach (var s in rig.Scenery)
        {
            Assert.Equal(Vector3.Zero, s.Transform.LocalScale);
            Assert.True(s.ActiveSelf);
        }
        Assert.Equal(3, rig.ThrowCount);

        // The bomb takes it from here: the throw phase begins 3.5 s after the close.
        rig.Frames(180);
        Assert.Equal(GameManager.GameStatus.SLOTPART, rig.Status);
        rig.Frames(10);
        Assert.Equal(GameManager.GameStatus.TRAJECTORYPART, rig.Status);
    }

    [Theory]
    [InlineData(1.8f, true)]
    [InlineData(1.81f, false)]
    public void A_drop_at_1_8_from_the_bomb_goes_in_and_one_farther_flies_back(float distance, bool goesIn)
    {
        using var rig = new DragRig();
        var obj = DragRig.Ingredient(Home.X, Home.Z);
        rig.Frames(1);
        var over = DragRig.BombPos + new Vector3(distance, 0f, 0f);

        rig.Pointer.Down(rig.Screen(Home));
        rig.Frames(1);
        rig.Pointer.Move(rig.FingerFor(over));
        rig.Frames(2);
        // Placed exactly: unprojecting the finger is only accurate to a few millionths.
        obj.Transform.Position = over;
        rig.Pointer.Up(rig.FingerFor(over));
        rig.Frames(30);

        Assert.Equal(goesIn ? "2 / 3" : "3 / 3", rig.Counter.Value);
        Assert.Equal(goesIn, obj.GetComponent<RotateSkillObj>()!.Enabled);
        if (!goesIn) Near(Home, obj.Transform.Position);
    }

    [Fact]
    public void An_object_in_the_bomb_cannot_be_picked_again_nor_counted_twice()
    {
        using var rig = new DragRig();
        var obj = DragRig.Ingredient(Home.X, Home.Z);
        rig.Frames(1);
        rig.DragTo(obj, DragRig.BombPos);
        rig.Frames(90);
        Assert.Equal(1, rig.ThrowCount);

        var inBomb = obj.Transform.Position;
        rig.DragTo(obj, DragRig.BombPos + new Vector3(0.5f, 0f, 0f));
        rig.Frames(90);

        Assert.Equal("2 / 3", rig.Counter.Value);
        Assert.Equal(1, rig.ThrowCount);
        Near(inBomb, obj.Transform.Position);
    }

    [Fact]
    public void Quick_picks_and_drops_leave_the_object_at_its_own_place_and_size()
    {
        using var rig = new DragRig();
        var obj = DragRig.Ingredient(Home.X, Home.Z);
        rig.Frames(1);

        // Picked again and again while it still flies back and shrinks, let go before it has grown.
        for (var i = 0; i < 4; i++)
        {
            rig.Pointer.Down(rig.Screen(obj.Transform.Position));
            rig.Frames(1);
            rig.Pointer.Move(rig.Screen(obj.Transform.Position) + new Vector2(30f, 0f));
            rig.Frames(2);
            rig.Pointer.Up(rig.Screen(obj.Transform.Position));
            rig.Frames(3);
        }
        // A tap so short that the finger is down and up within one frame.
        rig.Pointer.Down(rig.Screen(obj.Transform.Position));
        rig.Pointer.Up(rig.Screen(obj.Transform.Position));
        rig.Frames(60);

        Near(Home, obj.Transform.Position);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 5);

        // Nothing stays stuck to the finger: a press elsewhere carries nothing.
        rig.Pointer.Down(new Vector2(500f, 900f));
        rig.Frames(1);
        rig.Pointer.Move(new Vector2(450f, 850f));
        rig.Frames(5);
        Near(Home, obj.Transform.Position);
        Assert.Equal("3 / 3", rig.Counter.Value);
    }

    [Fact]
    public void A_dropped_object_spins_5_degrees_about_x_and_minus_5_about_y_per_frame_at_60_fps()
    {
        using var world = new TestWorld();
        var obj = new SceneObject("Ingredient");
        var spin = obj.AddComponent<RotateSkillObj>();
        spin.Enabled = false;
        world.Frames(3);
        Assert.Equal(Quaternion.Identity, obj.Transform.LocalRotation);

        spin.Enabled = true;
        world.Frames(1);
        var step = EulerAngles.ToQuaternion(5f, -5f, 0f);
        Assert.True(MathUtil.Angle(step, obj.Transform.LocalRotation) < 1e-3f);
        world.Frames(1);
        // The second turn is about the object's own, already turned axes.
        Assert.True(MathUtil.Angle(step * step, obj.Transform.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void Waiting_carrying_and_spinning_allocate_nothing_per_frame()
    {
        using var rig = new DragRig();
        var obj = DragRig.Ingredient(Home.X, Home.Z);
        var other = DragRig.Ingredient(2f, -3f);
        rig.Frames(1);
        rig.DragTo(other, DragRig.BombPos);
        rig.Frames(100); // landed and spinning
        rig.Pointer.Down(rig.Screen(Home));
        rig.Frames(1);
        rig.Pointer.Move(new Vector2(200f, 300f));
        rig.Frames(30);

        Allocations.AssertNone(() => rig.Frames(60));
        Assert.NotEqual(Home, obj.Transform.Position); // carried all along
    }
}
