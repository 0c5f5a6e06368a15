using System.Numerics;

namespace Brewblast.Engine.Cameras;

/// <summary>
/// One authored view of the scene. While its object is active and the component enabled it is
/// a candidate of the camera brains, which show the candidate of the highest
/// <see cref="Priority"/> (among equals, the one activated last). The game switches views by
/// activating and deactivating these objects.
/// </summary>
/// <remarks>
/// The view stands at the object's transform, or at <see cref="Follow"/> plus
/// <see cref="FollowOffset"/>, and looks along the object's forward axis, or at
/// <see cref="LookAt"/> plus <see cref="LookAtOffset"/>. With a target the object's own
/// transform is moved to that pose each frame, so its forward axis is the view direction.
/// The optional <see cref="Noise"/> shakes the view on top; it does not move the object.
/// </remarks>
public sealed class VirtualCamera : Component
{
    private CameraLens _lens = new();
    private CameraBrainSystem? _system;

    /// <summary>Higher wins; authored, the game does not change it.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>The lens, changed in place: <c>vcam.Lens.FieldOfView = 30</c>.</summary>
    public CameraLens Lens
    {
        get => _lens;
        set => _lens = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Target whose position the camera keeps at <see cref="FollowOffset"/>; none keeps the object's own position.</summary>
    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; }

    /// <summary>The axes <see cref="FollowOffset"/> is measured along.</summary>
    public OffsetSpace FollowOffsetSpace { get; set; } = OffsetSpace.World;

    /// <summary>Target the camera looks at (keeping world up); none keeps the object's own rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>World offset from <see cref="LookAt"/>'s position to the point looked at.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>The shake stage, or none for a steady camera.</summary>
    public CameraNoise? Noise { get; set; }

    /// <summary>The view of this frame, shake included (kept as it was last when the camera goes inactive).</summary>
    public CameraState State { get; private set; }

    /// <summary>Order of the last activation; the later of two equal priorities wins.</summary>
    internal long ActivationStamp { get; private set; }

    protected internal override void OnEnable()
    {
        _system = GameEngine.Current.GetSystem<CameraBrainSystem>();
        ActivationStamp = _system.Register(this);
        // A camera enabled mid-frame already has a view if a brain picks it this frame.
        State = ComputeRawState();
    }

    protected internal override void OnDisable() => _system?.Unregister(this);

    protected internal override void OnDestroy() => _system?.Unregister(this);

    /// <summary>One frame: follow and aim at the targets, advance the shake, and store the view.</summary>
    internal void UpdateState(float deltaTime)
    {
        var raw = ComputeRawState();
        if (Follow != null || LookAt != null)
        {
            var t = Transform;
            if (t.Position != raw.Position || t.Rotation != raw.Rotation) t.SetPositionAndRotation(raw.Position, raw.Rotation);
        }
        var noise = Noise;
        if (noise == null)
        {
            State = raw;
            return;
        }
        noise.Advance(deltaTime);
        noise.Sample(out var offset, out var turn);
        if (offset == Vector3.Zero && turn == Vector3.Zero)
        {
            State = raw;
            return;
        }
        var position = raw.Position + Vector3.Transform(offset, raw.Rotation);
        var rotation = Quaternion.Normalize(raw.Rotation * EulerAngles.ToQuaternion(turn));
        State = raw with { Position = position, Rotation = rotation };
    }

    private CameraState ComputeRawState()
    {
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (Follow is { } follow)
        {
            var offset = FollowOffsetSpace == OffsetSpace.Target ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset;
            position = follow.Position + offset;
        }
        if (LookAt is { } lookAt)
        {
            var dir = lookAt.Position + LookAtOffset - position;
            if (dir.LengthSquared() > 1e-12f) rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
        var lens = _lens;
        return new CameraState(position, rotation, lens.FieldOfView, lens.NearClipPlane, lens.FarClipPlane);
    }
}
