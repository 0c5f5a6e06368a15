using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;

namespace Brewblast.Game.Tests.Bomb;

public class AimTests
{
    private const float Gravity = -9.81f;
    private const float Step = 1f / 20f; // 20 points over 1 s

    /// <summary>The aim of a stick deflection: (x, 3·|d|, 5·y) in the view's axes.</summary>
    private static Vector3 AimOf(Vector2 d) =>
        Vector3.Transform(new Vector3(d.X, 3f * d.Length(), 5f * d.Y), BombRig.ViewRotation);

    /// <summary>Where a launch from the launch point at 10 × <paramref name="aim"/> is after <paramref name="t"/> seconds.</summary>
    private static Vector3 Ballistic(Vector3 aim, float t) =>
        BombRig.LaunchPoint + aim * 10f * t + new Vector3(0f, 0.5f * Gravity * t * t, 0f);

    private static BombRig Aiming()
    {
        var rig = new BombRig().WithAiming();
        GameManager.Instance.gameStatus = GameManager.GameStatus.TRAJECTORYPART;
        return rig;
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.6f, 0.8f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.2f, -0.4f)]
    public void The_preview_follows_the_ballistic_curve_of_the_aim_and_the_bomb_turns_toward_its_sixth_point(float x, float y)
    {
        using var rig = Aiming();
        rig.Rocket.Lens.FieldOfView = 60f;

        rig.PushStick(new Vector2(x, y));

        var aim = AimOf(new Vector2(x, y));
        Near(aim, rig.Preview!.target);
        Assert.Equal(10f, rig.Preview.launchForce);
        Assert.Equal(aim, rig.Aim!.tempVec);
        var line = rig.Line!;
        Assert.Equal(20, line.PositionCount);
        for (var i = 0; i < 20; i++) Near(Ballistic(aim, Step * i), line.GetPosition(i));
        Assert.False(rig.Marker!.SceneObject.ActiveSelf, "nothing on the hit layer: no marker");

        // The finger is down: the body's up axis points from the bomb at point 5, and the view zooms in.
        Near(Vector3.Normalize(line.GetPosition(5) - BombRig.LaunchPoint), rig.Body.Transform.Up);
        Assert.InRange(rig.Rocket.Lens.FieldOfView, 30f, 59f);
    }

    [Fact]
    public void A_full_upward_push_launches_at_about_58_3_units_per_second()
    {
        using var rig = Aiming();
        rig.PushStick(new Vector2(0f, 1f));
        Assert.Equal(58.31f, rig.Preview!.target.Length() * rig.Preview.launchForce, 0.01f);
    }

    [Fact]
    public void An_untouched_stick_previews_a_plain_drop_and_keeps_the_last_aim()
    {
        using var rig = Aiming();
        var earlier = new Vector3(1f, 2f, 3f);
        rig.Aim!.tempVec = earlier;

        rig.Frames(2);

        for (var i = 0; i < 20; i++) Near(Ballistic(Vector3.Zero, Step * i), rig.Line!.GetPosition(i));
        Assert.Equal(earlier, rig.Aim.tempVec);
        Assert.Equal(Quaternion.Identity, rig.Body.Transform.Rotation); // no finger: the bomb keeps still
    }

    /// <summary>
    /// Over flat ground the sphere first touches it on the segment whose end comes within the
    /// radius of the top; the line keeps the points before that segment, and the marker stands
    /// on the ground below the sphere's centre at the moment of contact.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1.5f)]                 // a flat lob that lands three quarters into the preview
    [InlineData(0f, 3f - 0.25f - 0.005f)]    // ground just below the sphere: the first segment hits
    public void The_line_ends_before_the_first_segment_that_hits_and_the_marker_stands_on_the_ground(float stickY, float top)
    {
        using var rig = Aiming();
        var ground = BombRig.Ground(top);
        var d = new Vector2(0f, stickY);
        var aim = AimOf(d);
        var hitSegment = -1;
        for (var i = 0; i < 19 && hitSegment < 0; i++)
            if (Ballistic(aim, Step * (i + 1)).Y - BombRig.SweepRadius <= top) hitSegment = i;
        Assert.NotEqual(-1, hitSegment);

        if (stickY != 0f) rig.PushStick(d);
        else rig.Frames(1);

        var line = rig.Line!;
        Assert.Equal(hitSegment, line.PositionCount);
        for (var i = 0; i < line.PositionCount; i++) Near(Ballistic(aim, Step * i), line.GetPosition(i));
        var a = Ballistic(aim, Step * hitSegment);
        var b = Ballistic(aim, Step * (hitSegment + 1));
        var centre = Vector3.Lerp(a, b, (a.Y - (top + BombRig.SweepRadius)) / (a.Y - b.Y));
        Assert.True(rig.Marker!.SceneObject.ActiveSelf);
        Near(new Vector3(centre.X, top, centre.Z), rig.Marker.Position, 2e-3f);
        Near(Vector3.UnitY, rig.Marker.Up);

        // Next frame without the ground: the whole line is back and the marker hides.
        ground.SceneObject.SetActive(false);
        rig.Frames(1);
        Assert.Equal(20, line.PositionCount);
        Assert.False(rig.Marker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_marker_stands_along_the_normal_of_a_sloping_surface()
    {
        using var rig = Aiming();
        var slope = BombRig.Ground(top: 1.5f);
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f);

        rig.PushStick(new Vector2(0f, 0.2f));

        Assert.True(rig.Marker!.SceneObject.ActiveSelf);
        Assert.InRange(rig.Line!.PositionCount, 1, 18);
        Near(slope.Transform.Up, rig.Marker.Up, 1e-3f);
        // The marker lies on the slope's top face.
        var faceCentre = slope.Transform.Position + slope.Transform.Up * 0.5f;
        Assert.Equal(0f, Vector3.Dot(rig.Marker.Position - faceCentre, slope.Transform.Up), 2e-3f);
    }

    [Fact]
    public void Releasing_throws_along_the_last_aim_and_the_bomb_flies_the_previewed_curve()
    {
        using var rig = Aiming();
        var d = new Vector2(0.6f, 0.8f);
        rig.PushStick(d);
        var preview = rig.Line!.Positions.ToArray();

        rig.Release(); // the stick reads zero from this frame on

        // The release frame still shows the aim that is thrown, not a drop.
        Assert.Equal(preview, rig.Line.Positions.ToArray());
        var aim = AimOf(d);
        Assert.Equal(GameManager.GameStatus.FINALPART, rig.Status);
        Assert.True(rig.Bomb.isThrow);
        Assert.False(rig.Rigidbody.IsKinematic);
        Assert.Equal(aim, rig.Aim!.tempVec);
        Near(aim * 10f, rig.Rigidbody.Velocity); // an impulse of 10 × aim on a body of mass 1
        Assert.True(rig.Aim.cameraFix);
        var last = rig.Line.Positions.ToArray();

        // Half a second of flight: where the aimed preview's point 10 was, within the physics step's error.
        rig.Frames(30);
        Near(preview[10], rig.Rigidbody.Transform.Position, 0.05f);
        Near(Ballistic(aim, 0.5f), preview[10]);
        Assert.Equal(last, rig.Line.Positions.ToArray()); // the preview is no longer updated

        // A second release throws nothing more: only gravity changes the velocity.
        var before = rig.Rigidbody.Velocity;
        rig.Input.Down(BombRig.StickOrigin);
        rig.Frames(1);
        rig.Release();
        Near(before + new Vector3(0f, 2f * Gravity / 60f, 0f), rig.Rigidbody.Velocity, 1e-3f);

        // The zoom back out runs for the first second after the throw, whatever the status.
        rig.Rocket.Lens.FieldOfView = 20f;
        rig.Frames(26);
        Assert.True(rig.Aim.cameraFix);
        Assert.True(rig.Rocket.Lens.FieldOfView > 35f);
        rig.Frames(1);
        Assert.False(rig.Aim.cameraFix);
    }

    [Fact]
    public void A_tap_before_any_aim_keeps_the_bomb_and_the_player_can_aim_again()
    {
        using var rig = Aiming();
        var aimed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        rig.Body.Transform.Rotation = aimed;

        rig.Input.Down(BombRig.StickOrigin);
        rig.Frames(20); // held without moving: no aim, and the bomb is not turned onto its head
        Assert.Equal(aimed, rig.Body.Transform.Rotation);
        rig.Release();

        Assert.Equal(GameManager.GameStatus.TRAJECTORYPART, rig.Status);
        Assert.False(rig.Bomb.isThrow);
        Assert.True(rig.Rigidbody.IsKinematic);
        Assert.Equal(Vector3.Zero, rig.Rigidbody.Velocity);
        rig.Frames(300);
        Assert.Equal(0, rig.FailReports); // no watchdog was started

        rig.PushStick(new Vector2(0f, 0.5f));
        rig.Release();
        Assert.Equal(GameManager.GameStatus.FINALPART, rig.Status);
        Near(AimOf(new Vector2(0f, 0.5f)) * 10f, rig.Rigidbody.Velocity);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void The_preview_shows_the_launch_speed_the_push_gives_the_bombs_mass(float mass)
    {
        using var rig = Aiming();
        rig.Rigidbody.Mass = mass;
        var d = new Vector2(0.3f, 0.9f);
        rig.PushStick(d);
        var preview = rig.Line!.Positions.ToArray();
        var aim = AimOf(d);
        for (var i = 0; i < 20; i++) Near(Ballistic(aim / mass, Step * i), preview[i]);

        rig.Release();
        Near(aim * 10f / mass, rig.Rigidbody.Velocity);
        rig.Frames(30);
        Near(preview[10], rig.Rigidbody.Transform.Position, 0.05f);
    }

    [Fact]
    public void At_the_landing_the_line_fades_and_the_marker_shrinks_away()
    {
        using var rig = Aiming();
        rig.Line!.StartColor = new Color(1f, 1f, 1f, 0.8f);
        rig.Fade!.fadeTime = 0.5f;
        BombRig.Ground(top: 1.5f);
        rig.PushStick(new Vector2(0f, 0.2f));
        var marker = rig.Marker!;
        Assert.True(marker.SceneObject.ActiveSelf);
        rig.Release();

        // Through the flight the aimed line and the marker stay as they were.
        var drawn = rig.Line.Positions.ToArray();
        for (var i = 0; i < 240 && !rig.Bomb.isTouch; i++)
        {
            rig.Frames(1);
            if (rig.Bomb.isTouch) break;
            Assert.Equal(drawn, rig.Line.Positions.ToArray());
            Assert.True(marker.SceneObject.ActiveSelf);
            Assert.Equal(Vector3.One, marker.LocalScale);
        }
        Assert.True(rig.Bomb.isTouch);

        rig.Frames(15); // a quarter of a second: half faded
        Assert.InRange(rig.Line.StartColor.A, 0.3f, 0.5f);
        Assert.InRange(marker.LocalScale.X, 0.4f, 0.6f);
        rig.Frames(16);
        Assert.Equal(0, rig.Line.PositionCount);
        Assert.False(marker.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(GameManager.GameStatus.MENU)]
    [InlineData(GameManager.GameStatus.SLOTPART)]
    [InlineData(GameManager.GameStatus.WAIT)]
    public void Before_the_throw_phase_the_stick_and_a_release_do_nothing(GameManager.GameStatus status)
    {
        using var rig = new BombRig().WithAiming();
        GameManager.Instance.gameStatus = status;

        rig.PushStick(new Vector2(0f, 1f));
        rig.Release();

        Assert.Equal(status, rig.Status);
        Assert.True(rig.Rigidbody.IsKinematic);
        Assert.False(rig.Bomb.isThrow);
        Assert.Equal(0, rig.Line!.PositionCount);
        Assert.False(rig.Marker!.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, rig.Aim!.tempVec);
    }

    /// <summary>The watchdog is started in the release frame's update, so it fires 239 frames later.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_is_lost_4_s_after_the_throw_unless_the_bomb_landed_on_a_platform(bool platform)
    {
        using var rig = Aiming();
        if (platform) BombRig.Ground(top: 0f, size: 400f);
        rig.PushStick(new Vector2(0f, 0.5f));
        rig.Release();

        rig.Frames(238);
        Assert.Equal(0, rig.FailReports);
        rig.Frames(1);
        Assert.Equal(platform ? 0 : 1, rig.FailReports);
        Assert.Equal(platform, rig.Bomb.isTouch);
        Assert.Equal(platform ? 1 : 0, rig.Effects.Count);

        rig.Frames(300);
        Assert.Equal(platform ? 0 : 1, rig.FailReports);
    }

    [Fact]
    public void Aiming_allocates_nothing_per_frame()
    {
        using var rig = Aiming();
        BombRig.Ground(top: 1.5f);
        rig.PushStick(new Vector2(0f, 0.2f));
        rig.Frames(30);
        Assert.True(rig.Marker!.SceneObject.ActiveSelf, "the sweeps hit the ground every frame");

        Allocations.AssertNone(() => rig.Frames(120));
    }
}
