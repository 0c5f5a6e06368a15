using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;

namespace Brewblast.Game.Tests.Bomb;

public class BombManagerTests
{
    private const int JumpFrames = 48;   // 0.8 s between launches
    private const int CloseDelay = 72;   // 1.2 s from the last launch to the close
    private const int JumpLength = 120;  // a jump lasts 2 s

    private static float Degrees(Quaternion a, Quaternion b) => MathUtil.Angle(a, b);

    /// <summary>
    /// Frame by frame from <see cref="BombManager.JumpObject"/> (called between frames, frame 0)
    /// to the throw phase. Tweens and routine steps that start inside a frame's update count that
    /// frame already, so the close that starts in frame C reaches the throw phase in frame
    /// C + 209: 210 frames of 3.5 s including frame C itself.
    /// </summary>
    /// <remarks>With <paramref name="prepared"/> the skill objects are made ahead, as the level's start does: the same frames hold.</remarks>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void Skills_jump_in_every_0_8_s_then_the_bomb_closes_and_the_throw_phase_begins(int n, bool prepared)
    {
        using var rig = new BombRig();
        // The bomb stands turned, so that local and world placements differ.
        rig.Bomb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var names = new string[n];
        for (var k = 0; k < n; k++) rig.Bomb.SkillList.Add(BombRig.Skill(names[k] = "Skill" + k));
        if (prepared)
            foreach (var skill in rig.Bomb.SkillList) SceneObject.Prepare(skill);
        rig.Frames(1);

        rig.Bomb.JumpObject();

        if (n > 0)
        {
            // The first skill is shown at once, beside the body in the body's own space, with the template's turn.
            var first = rig.Body.Transform.Find("Skill0")!;
            Assert.Equal(2f, MathF.Abs(first.LocalPosition.X));
            Assert.Equal(0f, first.LocalPosition.Y);
            Assert.InRange(first.LocalPosition.Z, -1f, 0.24f);
            Assert.True(Degrees(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), first.Rotation) < 1e-3f);
        }

        var close = JumpFrames * n + CloseDelay;
        var trajectory = close + 209;
        var bodyMoved = false;
        for (var f = 1; f <= trajectory + 30; f++)
        {
            rig.Frames(1);
            for (var k = 0; k < n; k++)
            {
                var shown = k == 0 ? f < JumpLength : f >= JumpFrames * k && f < JumpFrames * k + JumpLength - 1;
                Assert.True(shown == (rig.Body.Transform.Find(names[k]) != null), $"skill {k} at frame {f}");
            }

            var wave = f < close ? 0f : f < trajectory ? 12f : 0.2f;
            Assert.Equal(wave, rig.Liquid.GetFloat(Material.WaveSpeedProperty));
            if (f > close && f < close + 180) bodyMoved |= rig.Body.Transform.LocalPosition != Vector3.Zero;
            if (f <= close + 179) Assert.True(Degrees(EulerAngles.ToQuaternion(BombRig.LidOpen), rig.Lid.LocalRotation) < 1e-3f, $"lid at {f}");

            var thrown = f >= trajectory;
            Assert.Equal(thrown ? GameManager.GameStatus.TRAJECTORYPART : GameManager.GameStatus.MENU, rig.Status);
            Assert.Equal(thrown, rig.RocketCam.SceneObject.ActiveSelf);
        }

        Assert.True(bodyMoved, "the body shakes while the lid waits");
        Assert.True(Degrees(Quaternion.Identity, rig.Lid.LocalRotation) < 1e-3f);
        Near(Vector3.Zero, rig.Body.Transform.LocalPosition); // both shakes return the body where it was
        Assert.True(rig.Game.UI.TrajectoryPanel.ActiveSelf);
        Assert.Equal(2, rig.Body.Transform.ChildCount); // every skill object is gone: shell and lid remain
    }

    [Fact]
    public void A_close_called_between_frames_reaches_the_throw_phase_in_exactly_3_5_s()
    {
        using var rig = new BombRig();
        rig.Frames(1);

        rig.Bomb.BombCloseAnim(); // as the drag-in levels call it, from a delayed call
        Assert.Equal(12f, rig.Liquid.GetFloat(Material.WaveSpeedProperty));
        rig.Frames(209);
        Assert.Equal(GameManager.GameStatus.MENU, rig.Status);
        rig.Frames(1);
        Assert.Equal(GameManager.GameStatus.TRAJECTORYPART, rig.Status);
    }

    [Fact]
    public void Two_jump_ins_run_side_by_side_and_a_later_one_runs_again()
    {
        using var rig = new BombRig();
        rig.Frames(1);
        rig.Bomb.SkillList.Add(BombRig.Skill("A"));
        var throwPhases = 0;
        GameManager.Instance.OnGameTrajectory += () => throwPhases++;

        rig.Bomb.JumpObject();
        rig.Bomb.JumpObject();
        Assert.Equal(2, Shown("A"));
        rig.Frames(JumpFrames + CloseDelay + 210);
        Assert.Equal(2, throwPhases);

        // Both runs have ended; a third starts from the first skill again.
        rig.Bomb.JumpObject();
        Assert.Equal(1, Shown("A"));
        rig.Frames(JumpFrames + CloseDelay + 210);
        Assert.Equal(3, throwPhases);

        int Shown(string name)
        {
            var body = rig.Body.Transform;
            var count = 0;
            for (var i = 0; i < body.ChildCount; i++) if (body.GetChild(i).SceneObject.Name == name) count++;
            return count;
        }
    }

    [Fact]
    public void A_skill_added_while_the_jumps_run_still_jumps()
    {
        using var rig = new BombRig();
        rig.Frames(1);
        rig.Bomb.SkillList.Add(BombRig.Skill("Early"));
        rig.Bomb.JumpObject();
        rig.Bomb.SkillList.Add(BombRig.Skill("Late"));
        rig.Frames(JumpFrames);
        Assert.NotNull(rig.Body.Transform.Find("Late"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    public void The_explosion_uses_the_second_effect_only_for_three_correct_ingredients(int throwCount, int effect)
    {
        using var rig = new BombRig();
        rig.Frames(1);
        InputManager.Instance.ThrowCount = throwCount;
        var a = new Vector3(1f, 0f, 5f);
        var b = new Vector3(-2f, 0.5f, 7f);

        rig.Bomb.Explode(a);
        rig.Bomb.Explode(b);

        Assert.Equal(new[] { effect, effect }, rig.Effects.Select(e => e.Index));
        Assert.Equal(a, rig.Effects[0].Root.Transform.Position);
        Assert.Equal(b, rig.Effects[1].Root.Transform.Position);
        Assert.All(rig.Effects, e =>
        {
            Assert.Null(e.Root.Transform.Parent);
            Assert.Equal(Quaternion.Identity, e.Root.Transform.Rotation);
        });
    }

    [Theory]
    [InlineData(GameManager.GameStatus.TRAJECTORYPART, true, true)]
    [InlineData(GameManager.GameStatus.TRAJECTORYPART, false, false)]
    [InlineData(GameManager.GameStatus.WAIT, true, false)]
    [InlineData(GameManager.GameStatus.FINALPART, true, false)]
    public void Aiming_turns_the_body_and_zooms_only_in_the_throw_phase_with_the_finger_down(
        GameManager.GameStatus status, bool held, bool acts)
    {
        using var rig = new BombRig();
        if (held) rig.Input.Down(new Vector2(100f, 100f));
        rig.Frames(1);
        GameManager.Instance.gameStatus = status;
        rig.Rocket.Lens.FieldOfView = 60f;
        var aim = BombRig.LaunchPoint + new Vector3(1f, 2f, 3f);

        rig.Bomb.BombAim(aim);

        if (acts)
        {
            Near(Vector3.Normalize(new Vector3(1f, 2f, 3f)), rig.Body.Transform.Up);
            Assert.Equal(60f + (30f - 60f) * 5f / 60f, rig.Rocket.Lens.FieldOfView, 1e-4f);
        }
        else
        {
            Assert.Equal(Quaternion.Identity, rig.Body.Transform.Rotation);
            Assert.Equal(60f, rig.Rocket.Lens.FieldOfView);
        }
    }

    [Fact]
    public void A_point_straight_below_the_bomb_zooms_but_leaves_the_body_as_it_is()
    {
        using var rig = new BombRig();
        rig.Input.Down(new Vector2(100f, 100f));
        rig.Frames(1);
        GameManager.Instance.gameStatus = GameManager.GameStatus.TRAJECTORYPART;
        rig.Rocket.Lens.FieldOfView = 60f;
        var aimed = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        rig.Body.Transform.Rotation = aimed;

        // No aim: the preview is a plain drop, and its sixth point lies straight below.
        rig.Bomb.BombAim(BombRig.LaunchPoint - new Vector3(0f, 0.3f, 0f));

        Assert.Equal(aimed, rig.Body.Transform.Rotation);
        Assert.True(rig.Rocket.Lens.FieldOfView < 60f);
    }

    [Fact]
    public void In_flight_the_body_points_along_its_own_measured_velocity_and_keeps_its_turn_when_still()
    {
        using var rig = new BombRig();
        rig.Frames(1);
        // What flies is the thrown physics object with the body under it; the service stays put.
        var service = rig.Rigidbody.Transform;
        var aimed = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        rig.Body.Transform.Rotation = aimed;

        rig.Bomb.isThrow = true;
        rig.Frames(1); // the first reading only records the position
        Assert.Equal(aimed, rig.Body.Transform.Rotation);

        var velocity = new Vector3(2f, 4f, 6f);
        service.Position += velocity * TestWorld.Frame;
        rig.Frames(1);
        Near(Vector3.Normalize(velocity), rig.Body.Transform.Up);
        var flying = rig.Body.Transform.Rotation;

        rig.Frames(1); // no movement: the turn stays
        Assert.Equal(flying, rig.Body.Transform.Rotation);
    }
}
