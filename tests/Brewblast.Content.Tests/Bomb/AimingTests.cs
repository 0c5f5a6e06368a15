/*
 * Steers the throw stick with a simulated finger in a booted game and checks what the player gets
 * from it: a hit marker that stays in view, a knob held inside its ring, a landing at the marker,
 * and a tap that throws nothing. Each test makes its own world and hands it to ThrowPhase, which
 * must run before the stick is touched. The finger then goes down at the stick's centre and moves
 * by fractions of the stick's range, which StickPixels turns into screen pixels. Lifting the
 * finger off centre is what throws the bomb.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

/// <summary>The aiming stick as a player meets it in every shipped level, portrait and landscape.</summary>
public class AimingTests
{
    /// <summary>Every shipped level by its number, at the two window shapes.</summary>
    public static TheoryData<int, int, int> LevelsAndWindows()
    {
        // Levels count from 1 here, so a test that needs the level's data reads Shipped[level -
        // 1]. Three shipped levels would give six rows.
        var data = new TheoryData<int, int, int>();
        for (var level = 1; level <= PlaythroughTests.Shipped.Count; level++)
        {
            data.Add(level, 540, 960);
            data.Add(level, 960, 540);
        }
        return data;
    }

    /// <summary>
    /// A level in its throw phase with the view behind the bomb settled, reached the short way:
    /// the intro skipped, the game started, the bomb's closing left out.
    /// </summary>
    internal static Finger ThrowPhase(ContentWorld w, int width, int height)
    {
        // The window gets its shape before the boot, so the game scene loads at the size under
        // test.
        w.Engine.Screen.Resize(width, height);
        w.BootIntoGame();
        ContentWorld.FindAny(GameScene.IntroCamName).SetActive(false);
        GameManager.Instance.StartGame();
        PlaythroughTests.Until(w, () => GameManager.Instance.gameStatus == GameManager.GameStatus.SLOTPART, 2f, "the ingredient phase");
        // Turned on by hand because the bomb's closing, which is left out here, does not run.
        CameraManager.Instance.rocketCam.SceneObject.SetActive(true);
        GameManager.Instance.TrajectoryPart();
        // Two seconds at 60 frames a second for the view to settle; screen positions read earlier
        // would still shift.
        w.Frames(120);
        return new Finger(w);
    }

    /// <summary>
    /// Looked up afresh at each use. Find sees only active objects and throws otherwise, so this
    /// works only while the stick is shown.
    /// </summary>
    private static Joystick Stick => ContentWorld.Find(BombBuilder.StickName).GetComponent<Joystick>()!;

    /// <summary>
    /// The knob's full travel in screen pixels: a range of 100 at a scale of 0.5 gives 50. The
    /// absolute value keeps it positive under a mirrored scale.
    /// </summary>
    private static float StickPixels => Stick.HandleRange * MathF.Abs(Stick.Transform.LossyScale.X);

    /// <summary>
    /// Tries 80 stick positions for each level and window, 5 radii by 16 directions, then sweeps
    /// straight up to find where the marker reaches the camp.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void The_marker_stays_on_screen_over_the_sticks_whole_travel_and_the_camp_sits_mid_way(int level, int width, int height)
    {
        using var w = new ContentWorld(storedLevel: level);
        var finger = ThrowPhase(w, width, height);
        var press = PlaythroughTests.StickCentre();
        finger.Play(("down", press));
        // Held, the view zooms in: the narrowest view the marker must stay in.
        w.Frames(120);
        var view = Camera.Main!;
        Assert.Equal(30f, view.FieldOfView, 0.5f);

        var marker = ContentWorld.FindAny(BombBuilder.MarkerName).Transform;
        // Two percent of the shorter side, 10.8 pixels for 540, so the marker's centre may not sit
        // right on the edge.
        var margin = 0.02f * MathF.Min(width, height);
        foreach (var radius in new[] { 0.1f, 0.3f, 0.55f, 0.8f, 1f })
            for (var k = 0; k < 16; k++)
            {
                // Steps of 22.5 degrees. With sine on X and cosine on Y, k = 0 points straight up
                // and k = 4 to the right.
                var angle = k * MathF.Tau / 16f;
                var travel = radius * new Vector2(MathF.Sin(angle), MathF.Cos(angle));
                finger.Move(press + travel * StickPixels);
                Assert.True(marker.SceneObject.ActiveSelf, $"travel {travel}: the preview finds no ground");
                var s = view.WorldToScreenPoint(marker.Position);
                // Z must be positive because a point behind the camera can still project to
                // coordinates within the screen.
                Assert.True(s.Z > 0f && s.X >= margin && s.X <= width - margin && s.Y >= margin && s.Y <= height - margin,
                    $"travel {travel}: the marker at {marker.Position} is drawn at ({s.X:0}, {s.Y:0}), off the {width}×{height} screen");
            }

        // Straight up the stick, the marker passes the camp's depth in the middle part of the travel.
        var camp = PlaythroughTests.Camp(PlaythroughTests.Shipped[level - 1].Level!);
        // Stays at -1 if the marker never reaches the camp, which then fails the range check
        // below.
        var crossing = -1f;
        for (var i = 0; i <= 20 && crossing < 0f; i++)
        {
            // Steps of 0.05 of the range; the first one at or past the camp's depth counts, so
            // steps 7 to 13 pass.
            finger.Move(press + new Vector2(0f, i / 20f) * StickPixels);
            if (marker.Position.Z >= camp.Z) crossing = i / 20f;
        }
        Assert.InRange(crossing, 0.35f, 0.65f);
    }

    /// <summary>
    /// Drags past the range and compares the ring and knob as drawn, in pixels, with the sizes set
    /// in BombBuilder.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void The_knob_never_leaves_its_ring_and_the_ring_scales_with_the_interface(int width, int height)
    {
        using var w = new ContentWorld();
        var finger = ThrowPhase(w, width, height);
        var press = PlaythroughTests.StickCentre();
        finger.Play(("down", press));
        finger.Move(press + new Vector2(0.9f, 1.2f) * StickPixels);

        var ring = ContentWorld.Find("Stick Ring").GetComponent<UIRect>()!;
        var knob = ContentWorld.Find("Stick Knob").GetComponent<UIRect>()!;
        ring.GetScreenQuad(out var ringQuad);
        knob.GetScreenQuad(out var knobQuad);
        // The bottom edge of the quad spans the full diameter, so half of it is the radius.
        var ringRadius = Vector2.Distance(ringQuad.BottomLeft, ringQuad.BottomRight) / 2f;
        var knobRadius = Vector2.Distance(knobQuad.BottomLeft, knobQuad.BottomRight) / 2f;
        Assert.True(Vector2.Distance(press, ringQuad.Center) < 0.1f, $"ring at {ringQuad.Center}, pressed at {press}");
        // Dragged one and a half ranges away the knob stops at the range, all of it inside the ring.
        Assert.Equal(StickPixels, Vector2.Distance(knobQuad.Center, ringQuad.Center), 0.5f);
        Assert.True(StickPixels + knobRadius <= ringRadius + 0.5f, $"knob edge {StickPixels + knobRadius:0} px, ring {ringRadius:0} px");
        // The ring is as big a part of the interface at any window size.
        var canvas = SceneObject.FindFirstOfType<Canvas>()!;
        Assert.Equal(BombBuilder.StickRange * canvas.ScaleFactor, StickPixels, 0.01f);
        // RingSize is a diameter in interface units, hence the halving after scaling.
        Assert.Equal(BombBuilder.RingSize * canvas.ScaleFactor / 2f, ringRadius, 0.5f);
    }

    /// <summary>
    /// The offsets are fractions of the range and none is longer than 1; (0.7, 0.4) is about 0.81,
    /// so the knob is never clamped here.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0.5f)]
    [InlineData(2, -0.4f, 0.6f)]
    [InlineData(8, 0.7f, 0.4f)]
    [InlineData(10, 0f, 1f)]
    [InlineData(3, -0.9f, 0f)]
    public void The_bomb_goes_off_where_the_marker_stood_at_the_release(int level, float x, float y)
    {
        using var w = new ContentWorld(storedLevel: level);
        var finger = ThrowPhase(w, 540, 960);
        var press = PlaythroughTests.StickCentre();
        var at = press + new Vector2(x, y) * StickPixels;
        finger.Play(("down", press));
        finger.Move(at);
        var marker = ContentWorld.FindAny(BombBuilder.MarkerName).Transform;
        Assert.True(marker.SceneObject.ActiveSelf);
        // Kept as a value before the lift, so later changes to the marker cannot alter the point
        // compared.
        var aimed = marker.Position;
        finger.Lift(at);
        Assert.Equal(GameManager.GameStatus.FINALPART, GameManager.Instance.gameStatus);

        PlaythroughTests.Until(w, () => BombManager.Instance.isTouch, 4f, "the landing");
        var bomb = ContentWorld.FindAny(BombBuilder.PhysicsName).Transform.Position;
        // Only the distance along the ground counts; the body's height at the landing is ignored.
        var miss = new Vector2(bomb.X - aimed.X, bomb.Z - aimed.Z).Length();
        Assert.True(miss <= 0.2f, $"aimed at {aimed}, went off at {bomb}: {miss:0.00} from the marker's centre");
    }

    /// <summary>
    /// Both halves run in one world, so the push also shows that the earlier taps did not use up
    /// the throw.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void A_tap_on_the_stick_keeps_the_bomb_and_a_push_then_throws_it(int width, int height)
    {
        using var w = new ContentWorld();
        var finger = ThrowPhase(w, width, height);
        var press = PlaythroughTests.StickCentre();
        var body = ContentWorld.FindAny(BombBuilder.PhysicsName).GetComponent<Brewblast.Engine.Physics.Rigidbody>()!;
        var turn = BombManager.Instance.nuke.Transform.Rotation;

        // A tap, and a press held still: no aim, so nothing is thrown and the bomb stays upright.
        finger.Tap(press);
        finger.Play(("down", press));
        w.Frames(30);
        Assert.Equal(turn, BombManager.Instance.nuke.Transform.Rotation);
        finger.Lift(press);
        // Five seconds, longer than the landing test allows for a whole flight, so a late throw
        // would show up too.
        w.Frames(5 * 60);
        Assert.Equal(GameManager.GameStatus.TRAJECTORYPART, GameManager.Instance.gameStatus);
        // A kinematic body is not moved by forces or gravity; the bomb hangs in place until the
        // throw clears this flag.
        Assert.True(body.IsKinematic);
        Assert.False(BombManager.Instance.isThrow);

        finger.Play(("down", press));
        finger.Move(press + new Vector2(0f, 0.5f) * StickPixels);
        finger.Lift(press + new Vector2(0f, 0.5f) * StickPixels);
        Assert.Equal(GameManager.GameStatus.FINALPART, GameManager.Instance.gameStatus);
        Assert.False(body.IsKinematic);
    }
}
