using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;

namespace Brewblast.Game;

/// <summary>
/// Takes the flight preview away once it has come true: when the thrown bomb lands, the aimed
/// line fades out and the hit marker shrinks away over <see cref="fadeTime"/>, then both are gone.
/// Until the landing the preview stays as the throw left it, so the player watches the bomb fly
/// the line they drew.
/// </summary>
/// <remarks>Sits beside <see cref="DrawTrajectory"/> and its line; nothing else changes the preview after the throw.</remarks>
public sealed class PreviewFade : Component
{
    /// <summary>Seconds from the landing until the preview is gone.</summary>
    public float fadeTime = 0.6f;

    private LineRenderer _line = null!;
    private Transform _marker = null!;
    private Color _startColor;
    private Color _endColor;
    private Vector3 _markerScale;
    private float _elapsed = -1f;

    protected override void OnStart()
    {
        _line = GetComponent<LineRenderer>()!;
        _marker = GetComponent<DrawTrajectory>()!.hitTargetTransform;
    }

    protected override void OnUpdate()
    {
        if (_elapsed < 0f)
        {
            if (!BombManager.Instance.isTouch) return;
            _elapsed = 0f;
            _startColor = _line.StartColor;
            _endColor = _line.EndColor;
            _markerScale = _marker.LocalScale;
        }
        else
        {
            _elapsed += Time.DeltaTime;
        }

        var left = fadeTime > 0f ? Math.Clamp(1f - _elapsed / fadeTime, 0f, 1f) : 0f;
        _line.StartColor = _startColor.WithAlpha(_startColor.A * left);
        _line.EndColor = _endColor.WithAlpha(_endColor.A * left);
        _marker.LocalScale = _markerScale * left;
        if (left > 0f) return;

        _line.PositionCount = 0;
        _marker.SceneObject.SetActive(false);
        Enabled = false;
    }
}
