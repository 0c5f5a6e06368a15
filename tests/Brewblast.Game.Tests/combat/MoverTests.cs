/*
 * Checks the three components that turn or move a character: TurnJoystick, MoveJoystick and
 * MoveAI. The joystick tests drive a real Joystick through its pointer interface with Push and
 * Let, then step the scene and compare the rotation, position and animator value with what speed ×
 * time predicts. MoveAI is given a destination instead and is followed until it arrives. A push
 * lasts until Let is called, so one Push steers all the frames after it.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Animation;
using Brewblast.Engine.Navigation;
using Brewblast.Engine.Physics;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.Combat;

public class MoverTests
{
    private const float Frame = CombatScene.Frame;

    /// <summary>An on-screen stick at scale 1 with a range of 100 pixels and no dead zone.</summary>
    private static Joystick Stick()
    {
        // With a range of 100 pixels and no dead zone, the drag in pixels divided by 100 is the
        // stick's value, which lets the tests ask for exact values.
        var stick = new SceneObject("Joystick").AddComponent<Joystick>();
        stick.HandleRange = 100f;
        stick.DeadZone = 0f;
        return stick;
    }

    /// <summary>
    /// Presses at (300, 300) and drags from there: v = -0.5 ends at (300, 250), which reads as half
    /// way down. The finger is not lifted, so the value holds over later frames.
    /// </summary>
    private static void Push(Joystick stick, float h, float v)
    {
        IPointerHandler handler = stick;
        handler.OnPointerDown(new Vector2(300, 300));
        handler.OnPointerDrag(new Vector2(300 + h * 100f, 300 + v * 100f), true);
    }

    private static void Let(Joystick stick) => ((IPointerHandler)stick).OnPointerUp(Vector2.Zero, true);

    private static float Yaw(Quaternion q) => EulerAngles.FromQuaternion(q).Y;

    [Fact]
    public void TurnJoystick_turns_at_most_its_speed_toward_the_stick_never_past_it_and_holds_when_let_go()
    {
        using var s = new CombatScene();
        var stick = Stick();
        // The turner is handed no stick, so it has to find the one created just above by itself.
        var turner = new SceneObject("Turret").AddComponent<TurnJoystick>();
        turner.Speed = 90f;
        s.Frames(1);

        Push(stick, 1f, 0f); // right: a quarter turn from facing +z
        var yaws = new List<float>();
        // A quarter turn at 90 degrees per second takes 60 frames; the ten extra ones would reveal
        // overshoot or swinging back.
        for (var i = 0; i < 70; i++)
        {
            s.Frames(1);
            yaws.Add(Yaw(turner.Transform.Rotation));
        }

        Assert.Equal(new Vector3(1, 0, 0), turner.Direction);
        // Each frame turns 90 / 60 = 1.5 degrees: 1.5 after the first, 45 after the thirtieth and
        // 90 after the sixtieth.
        Assert.Equal(1.5f, yaws[0], 2);
        Assert.Equal(30f * 1.5f, yaws[29], 1);
        Assert.Equal(90f, yaws[59], 1);
        Assert.All(yaws, y => Assert.True(y <= 90f + 1e-3f, $"overshot to {y}"));
        Assert.Equal(90f, yaws[^1], 3);

        Let(stick);
        s.Frames(5);
        // The direction drops to zero with the stick, but the rotation must not follow it back to
        // facing +z.
        Assert.Equal(Vector3.Zero, turner.Direction);
        Assert.Equal(90f, Yaw(turner.Transform.Rotation), 3);
    }

    private static (MoveJoystick Mover, CharacterController Controller, Animator Animator) Walker(Joystick stick, Vector3 position)
    {
        var o = new SceneObject("Walker");
        o.Transform.Position = position;
        var controller = o.AddComponent<CharacterController>();
        // Raises the capsule's middle one unit above the object's origin, so that the origin lies
        // near the feet.
        controller.Center = new Vector3(0, 1, 0);
        var animator = o.AddComponent<Animator>();
        var mover = o.AddComponent<MoveJoystick>();
        // Unlike TurnJoystick, this mover gets its stick assigned, and it must be set before the
        // first frame is run.
        mover._joystick = stick;
        return (mover, controller, animator);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MoveJoystick_walks_along_the_stick_at_its_speed_only_while_it_may_move_and_faces_the_stick_either_way(bool canMove)
    {
        using var s = new CombatScene();
        var stick = Stick();
        var (mover, _, animator) = Walker(stick, new Vector3(0, 0.05f, 0));
        mover.canMove = canMove;
        // The walker starts 0.05 above the ground; without settling first, that drop would count
        // as movement in the comparison below.
        s.Frames(10); // settles on the ground
        var start = mover.Transform.Position;

        Push(stick, 0f, -0.5f); // half way down the stick: toward −z at half speed
        s.Frames(60);

        var moved = mover.Transform.Position - start;
        Assert.True(MathUtil.Angle(mover.Transform.Rotation, MathUtil.LookRotation(-Vector3.UnitZ, Vector3.UnitY)) < 0.01f, "faces −z");
        Assert.Equal(new Vector3(0, 0, -0.5f), mover.direction); // the turn records it in any case
        if (canMove)
        {
            // Sixty frames are one second, so half a stick covering 2.5 units means a full speed
            // of 5 units per second.
            Assert.Equal(-2.5f, moved.Z, 1);
            Assert.Equal(0f, moved.Y, 2);
            // The animator gets the stick's deflection, 0.5, and not the speed in units.
            Assert.Equal(0.5f, animator.GetFloat(HumanoidController.MoveParameter), 2);
        }
        else
        {
            // Compared exactly: a mover that may not move must not shift at all, even though it
            // still turns.
            Assert.Equal(Vector3.Zero, moved);
            Assert.Equal(0f, animator.GetFloat(HumanoidController.MoveParameter));
        }
    }

    [Fact]
    public void MoveJoystick_with_the_stick_let_go_still_falls_by_gravity()
    {
        using var s = new CombatScene();
        var stick = Stick();
        var (mover, _, _) = Walker(stick, new Vector3(0, 5f, 0));
        // The second frame is the one measured, so a fall that gathered speed from frame to frame
        // would show as a longer step than expected.
        s.Frames(1);
        var before = mover.Transform.Position;
        s.Frames(1);

        // One frame's move is gravity × frame time.
        Assert.True(Vector3.Distance(before + Physics.Gravity * Frame, mover.Transform.Position) < 1e-5f);
        Assert.Equal(Vector3.Zero, mover.direction);
    }

    [Fact]
    public void MoveAI_walks_the_agent_to_its_destination_at_its_own_speed_and_eases_move_toward_the_speed_share()
    {
        using var s = new CombatScene();
        var o = new SceneObject("Runner");
        var agent = o.AddComponent<NavMeshAgent>();
        var animator = o.AddComponent<Animator>();
        var mover = o.AddComponent<MoveAI>();
        mover.moveSpeed = 4f;
        mover.direction = new Vector3(0, 0, 12);
        s.Frames(1);
        // The agent has taken over the mover's own speed after the first frame.
        Assert.Equal(4f, agent.Speed);

        s.Frames(1);
        var first = animator.GetFloat(HumanoidController.MoveParameter);
        // The share is the agent's present speed over its top speed of 4. The animator value
        // trails behind it, so one frame in it must lie strictly between 0 and the share.
        var share = agent.Velocity.Length() / 4f;
        Assert.True(first > 0f && first < share, $"move {first} should ease toward {share}, not jump");
        s.Frames(60);
        Assert.Equal(1f, animator.GetFloat(HumanoidController.MoveParameter), 1);

        // Twelve units at 4 per second need 3 s plus speeding up and braking; about 5 s have
        // passed by now, enough to arrive and for the value to ease back to 0.
        s.Seconds(4f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 12), o.Transform.Position) < 0.05f);
        Assert.Equal(0f, animator.GetFloat(HumanoidController.MoveParameter), 2);
    }
}
