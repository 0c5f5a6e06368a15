using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.Tweening;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// Aiming and the throw. While the throw phase runs, the on-screen joystick's direction becomes
/// an aim vector relative to the view, which the flight preview draws every frame; lifting the
/// finger throws the bomb along the last aim: its body is handed to the physics with an impulse,
/// the bomb is marked as thrown, and a watchdog fails the level if it has not landed on a
/// "Platform" within 4 s.
/// </summary>
/// <remarks>
/// Sits with <see cref="DrawTrajectory"/> on one object at the bomb's launch point. Any release
/// of the pointer during the throw phase throws, also one that did not start on the stick — once
/// the player has aimed: a release before any aim (a tap) leaves the bomb where it is, so that a
/// stray touch does not waste it. The frame of the release already reads the stick as zero, so
/// that frame's preview shows the aim that is thrown, and it stays drawn through the flight.
/// </remarks>
public sealed class AimController : Component
{
    /// <summary>Launch speed per unit of aim; the preview uses the same factor.</summary>
    private const float LaunchForce = 10f;

    /// <summary>How much height any deflection of the stick adds, per unit of its length.</summary>
    private const float LiftPerDeflection = 3f;

    /// <summary>How far forward a full upward push of the stick throws, relative to sideways.</summary>
    private const float ForwardPerDeflection = 5f;

    /// <summary>Aims shorter than this (squared) count as no aim (the vector-equality tolerance of 1e-5).</summary>
    private const float NoAimSquared = 9.9999994e-11f;

    /// <summary>The view zooms back out toward this field of view for a second after the throw.</summary>
    private const float FlightFov = 40f;
    private const float FlightFovRate = 5f;
    private const float CameraFixDuration = 1f;

    /// <summary>Seconds the thrown bomb has to land on a "Platform" before the level is lost.</summary>
    private const float LandingTimeout = 4f;

    /// <summary>The on-screen joystick (authored).</summary>
    public Joystick joystick = null!;

    /// <summary>The flight preview on this object; found at start-up.</summary>
    public DrawTrajectory drawTrajectory = null!;

    /// <summary>The bomb's physics body (authored), kinematic until the throw; its parent carries the bomb service.</summary>
    public Rigidbody rb = null!;

    /// <summary>The last aim that was not zero: a release in the frame the stick snaps back still throws along it.</summary>
    public Vector3 tempVec;

    /// <summary>True during the first second after the throw, while the view zooms back out.</summary>
    public bool cameraFix;

    // Delayed-call bodies made once.
    private readonly Action _endCameraFix;
    private readonly Action _checkLanding;

    public AimController()
    {
        _endCameraFix = EndCameraFix;
        _checkLanding = CheckLanding;
    }

    protected override void OnStart()
    {
        drawTrajectory = GetComponent<DrawTrajectory>()!;
        // The preview shows the velocity the impulse gives this body.
        drawTrajectory.launchBody = rb;
    }

    protected override void OnUpdate()
    {
        if (cameraFix) CameraManager.Instance.ChangeFov(FlightFov, FlightFovRate);
        if (GameManager.Instance.gameStatus != GameManager.GameStatus.TRAJECTORYPART) return;

        var aim = AimOf(joystick.Direction);
        var aimed = aim.LengthSquared() >= NoAimSquared;
        if (aimed) tempVec = aim;
        var released = Input.PointerReleased;
        // In the release frame the stick has already snapped back: show the aim being thrown.
        drawTrajectory.Draw(released && !aimed ? tempVec : aim, LaunchForce);

        if (released && tempVec.LengthSquared() >= NoAimSquared) Throw();
    }

    /// <summary>
    /// The stick's deflection as a launch direction in the view's axes: sideways stays sideways,
    /// up throws forward, and any deflection lifts the throw by three times its length.
    /// </summary>
    private static Vector3 AimOf(Vector2 d)
    {
        var local = new Vector3(d.X, LiftPerDeflection * d.Length(), ForwardPerDeflection * d.Y);
        // The real camera shows the live virtual camera; without one the world's axes stand in.
        var view = Camera.Main;
        return view != null ? Vector3.Transform(local, view.Transform.Rotation) : local;
    }

    private void Throw()
    {
        cameraFix = true;
        Tweens.DelayedCall(CameraFixDuration, _endCameraFix);

        // Written directly: from the next frame on aiming stops; no screen changes.
        GameManager.Instance.gameStatus = GameManager.GameStatus.FINALPART;

        var bomb = rb.Transform.Parent?.SceneObject.GetComponent<BombManager>() ?? BombManager.Instance;
        bomb.isThrow = true;

        // Dynamic first: the switch would drop a push made while kinematic.
        rb.IsKinematic = false;
        rb.ApplyImpulse(tempVec * LaunchForce);

        Tweens.DelayedCall(LandingTimeout, _checkLanding);
    }

    private void EndCameraFix() => cameraFix = false;

    private static void CheckLanding()
    {
        if (!BombManager.Instance.isTouch) GameManager.Instance.Fail();
    }
}
