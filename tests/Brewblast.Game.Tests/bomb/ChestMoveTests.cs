/*
 * Runs the chest's closing animation frame by frame in a TestGame and checks what has moved at set
 * frames. A nested rig builds the chest with box, lid, camera and burst; a test then calls
 * FinishAnim and steps frames at 60 per second. The order expected is one second of rest, a spin
 * over frames 61 to 108, the lid over 109 to 138, the burst at 138 and the win at 180. Wins are
 * counted from the recorded analytics events, not from the game status, so a repeated win shows.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.Rendering;

namespace Brewblast.Game.Tests.Bomb;

public class ChestMoveTests
{
    /// <summary>A tilted, turned chest with its lid (child 1) part open, a hidden camera and an idle burst.</summary>
    private sealed class Chest
    {
        /// <summary>
        /// The 10° tilt lets the tests tell the world's up axis from the chest's own: half a turn
        /// about each would end about 20° apart, far beyond the 0.5° allowed at frame 72.
        /// </summary>
        public static readonly Quaternion Start = EulerAngles.ToQuaternion(10f, 30f, 0f);

        public readonly ChestMove Move;
        public readonly Transform Lid;
        public readonly ParticleEffect Burst;

        public Chest()
        {
            var root = new SceneObject("Chest");
            root.Transform.Rotation = Start;
            TestGame.Child(root, "Box", active: true);
            Lid = TestGame.Child(root, "Lid", active: true).Transform;
            Lid.LocalEulerAngles = new Vector3(-30f, 5f, 0f);
            Move = root.AddComponent<ChestMove>();
            Move.cam = TestGame.Child(root, "ChestCam", active: false);
            var burst = TestGame.Child(root, "Burst", active: false);
            Burst = burst.AddComponent<ParticleEffect>();
            // Set while the burst's object is still inactive and before it is switched on, so that
            // activation does not start the particles and IsPlaying can only come from the finale.
            Burst.PlayOnCreate = false;
            burst.SetActive(true);
            Move.part = Burst;
        }

        public Transform Transform => Move.Transform;
    }

    private static float Angle(Quaternion a, Quaternion b) => MathUtil.Angle(a, b);

    private static int Wins(TestGame g) => g.Analytics.Events.Count(e => e == AnalyticsEvent.LevelCompleted);

    /// <summary>
    /// <see cref="ChestMove.FinishAnim"/> is called between frames (frame 0). The delayed calls run
    /// in the tween step, so what they start moves from the following frame on.
    /// </summary>
    [Fact]
    public void The_finale_turns_the_view_spins_twice_opens_the_lid_bursts_and_wins_at_3_s_while_the_pulse_goes_on()
    {
        using var g = new TestGame();
        g.Start();
        var chest = new Chest();
        g.Frames(36);
        Assert.Equal(new Vector3(1.1f), chest.Transform.LocalScale); // the pulse has grown once
        var lidStart = chest.Lid.LocalRotation;

        chest.Move.FinishAnim();
        Assert.True(chest.Move.cam.ActiveSelf);

        var changes = 0;
        var last = chest.Transform.LocalScale.X;
        for (var f = 1; f <= 200; f++)
        {
            g.Frames(1);
            var scale = chest.Transform.LocalScale.X;
            Assert.InRange(scale, 1f - 1e-5f, 1.1f + 1e-5f);
            if (scale != last) changes++;
            last = scale;

            if (f <= 60) Assert.Equal(Chest.Start, chest.Transform.Rotation);
            // A quarter into the spin it has turned half a round about the world's up axis.
            if (f == 72) Assert.True(Angle(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Chest.Start, chest.Transform.Rotation) < 0.5f);
            // The spin takes 48 frames for 720°, so frame 72, 12 frames in, stands at 180°, and
            // frame 108 is back at the starting rotation.
            if (f == 108) Assert.True(Angle(Chest.Start, chest.Transform.Rotation) < 0.01f, "two full turns");
            if (f <= 108) Assert.True(Angle(lidStart, chest.Lid.LocalRotation) < 0.01f, $"lid waits at {f}");
            if (f == 109) Assert.True(Angle(lidStart, chest.Lid.LocalRotation) > 0.5f, "lid opens after the spin");
            if (f >= 138) Assert.True(Angle(EulerAngles.ToQuaternion(-120f, 0f, 0f), chest.Lid.LocalRotation) < 1e-3f, $"lid open at {f}");
            // Up to 138 this demands silence before the frame and play in it; later frames are
            // left open because the burst may run out.
            if (f <= 138) Assert.True((f == 138) == chest.Burst.IsPlaying, $"burst at {f}");
            Assert.Equal(f >= 180 ? GameManager.GameStatus.SUCCESS : GameManager.GameStatus.MENU, g.Game.gameStatus);
        }

        Assert.Equal(1, Wins(g));
        // A pulse stopped when the spin begins would give only about 60 changes, so 190 proves
        // that scale and rotation animate side by side.
        Assert.True(changes >= 190, $"the chest keeps pulsing through the finale ({changes} of 200 frames)");
    }

    [Fact]
    public void Each_call_plays_the_finale_again_and_wins_again()
    {
        using var g = new TestGame();
        g.Start();
        var chest = new Chest();
        g.Frames(1);

        chest.Move.FinishAnim();
        g.Frames(30);
        chest.Move.FinishAnim();
        // The first finale wins 180 frames after its call and the second at 30 + 180 = 210; the
        // run ends at 240, past both.
        g.Frames(210);

        Assert.Equal(2, Wins(g));
        Assert.True(Angle(EulerAngles.ToQuaternion(-120f, 0f, 0f), chest.Lid.LocalRotation) < 1e-3f);
    }
}
