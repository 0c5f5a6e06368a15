using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.Cameras;

/// <summary>
/// Sits on the real camera and shows the best virtual camera: each frame it takes the
/// candidate of highest priority (ties to the one activated last) and writes its view into the
/// object's transform and the <see cref="Camera"/>'s field of view and clip planes. When the
/// winner changes it blends there over <see cref="DefaultBlendTime"/>.
/// </summary>
/// <remarks>
/// A blend starts from the view that was showing: from the previous camera, which keeps moving
/// if it is still active, or, when a blend is cut short by another switch, from the view of
/// that moment. The frame the winner changes still shows the old view; the blend then advances
/// by each frame's game time. The very first camera is shown at once. With no candidate the
/// real camera stays where it was.
/// </remarks>
public sealed class CameraBrain : Component
{
    private const float BlendEndTolerance = 1e-4f;

    private CameraBrainSystem? _system;
    private Camera? _camera;
    private VirtualCamera? _live;
    private VirtualCamera? _from;
    private CameraState _fromSnapshot;
    private float _blendElapsed;
    private float _blendDuration;
    private CameraBlendStyle _blendStyle;
    private bool _hasOutput;

    /// <summary>Seconds a change of camera takes; 0 cuts.</summary>
    public float DefaultBlendTime { get; set; } = 2f;

    /// <summary>Pace of the blends.</summary>
    public CameraBlendStyle DefaultBlendStyle { get; set; } = CameraBlendStyle.EaseInOut;

    /// <summary>The virtual camera shown (or blended toward); none before any candidate existed.</summary>
    public VirtualCamera? ActiveVirtualCamera => _live;

    public bool IsBlending { get; private set; }

    /// <summary>The view written to the real camera this frame.</summary>
    public CameraState Output { get; private set; }

    protected internal override void OnEnable()
    {
        _system = GameEngine.Current.GetSystem<CameraBrainSystem>();
        _system.Register(this);
    }

    protected internal override void OnDisable() => _system?.Unregister(this);

    protected internal override void OnDestroy() => _system?.Unregister(this);

    internal void Step(float deltaTime, VirtualCamera? best)
    {
        var switched = false;
        if (best != _live)
        {
            if (best == null)
            {
                // Nothing to show: hold the last view.
                IsBlending = false;
            }
            else if (!_hasOutput || DefaultBlendTime <= 0f || DefaultBlendStyle == CameraBlendStyle.Cut)
            {
                IsBlending = false;
            }
            else
            {
                if (IsBlending || _live == null)
                {
                    _from = null;
                    _fromSnapshot = Output;
                }
                else
                {
                    _from = _live;
                }
                _blendElapsed = 0f;
                _blendDuration = DefaultBlendTime;
                _blendStyle = DefaultBlendStyle;
                IsBlending = true;
                switched = true;
            }
            _live = best;
        }
        if (_live == null) return;

        var target = _live.State;
        if (IsBlending)
        {
            if (!switched) _blendElapsed += deltaTime;
            // A small tolerance keeps "2 s at 60 fps" at exactly 120 frames despite rounding.
            if (_blendElapsed >= _blendDuration - BlendEndTolerance)
            {
                IsBlending = false;
                _from = null;
                Apply(target);
            }
            else
            {
                var from = _from?.State ?? _fromSnapshot;
                Apply(CameraState.Lerp(from, target, Ease(_blendStyle, _blendElapsed / _blendDuration)));
            }
        }
        else
        {
            Apply(target);
        }
    }

    private void Apply(in CameraState state)
    {
        Output = state;
        _hasOutput = true;
        var t = Transform;
        if (t.Position != state.Position || t.Rotation != state.Rotation) t.SetPositionAndRotation(state.Position, state.Rotation);
        if (_camera == null || _camera.IsDestroyed) _camera = GetComponent<Camera>();
        if (_camera == null) return;
        _camera.FieldOfView = state.FieldOfView;
        _camera.NearClipPlane = state.NearClipPlane;
        _camera.FarClipPlane = state.FarClipPlane;
    }

    private static float Ease(CameraBlendStyle style, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return style == CameraBlendStyle.EaseInOut ? t * t * (3f - 2f * t) : t;
    }
}
