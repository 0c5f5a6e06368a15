using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Content.Autoplay;

/// <summary>
/// The throw: once the view behind the bomb has come to rest, the bot holds the aiming stick and
/// steers until the preview's hit marker sits among the enemies still standing, then lets go.
/// </summary>
internal sealed class ThrowPhase(BotContext bot)
{
    /// <summary>Frames between two looks at the hit marker, so each push has been drawn before it is judged.</summary>
    private const int LookEvery = 3;
    private const double AimGiveUp = 8.0;

    private readonly AimSteering _steering = new();
    private bool _aiming;
    private double _aimStart;
    private int _nextLookFrame;
    private Vector2 _stickCentre;
    private float _stickPixels;

    /// <summary>The finger holds the stick.</summary>
    public bool Busy => _aiming;

    public void Reset() => _aiming = false;

    public void Act()
    {
        if (!_aiming)
        {
            if (!bot.ViewSettled) return;
            var stick = SceneObject.FindFirstOfType<Joystick>();
            if (stick?.GetComponent<UIRect>() is not { } zone) return;
            zone.GetScreenQuad(out var quad);
            _stickCentre = quad.Center;
            _stickPixels = stick.HandleRange * MathF.Abs(stick.Transform.LossyScale.X);
            _steering.Begin();
            bot.Finger.Down(_stickCentre);
            _aiming = true;
            _aimStart = bot.Now;
            _nextLookFrame = bot.Frame + 1;
            return;
        }
        if (bot.Frame < _nextLookFrame) return;

        var view = Camera.Main;
        var marker = bot.Preview.hitTargetTransform;
        Vector3? hit = marker.SceneObject.ActiveSelf ? marker.Position : null;
        var onTarget = !TryEnemyCentre(out var target)
            || view == null
            || _steering.Look(hit, target, Flat(view.Transform.Rotation, Vector3.UnitX), Flat(view.Transform.Rotation, Vector3.UnitZ));
        if (onTarget || bot.Now - _aimStart > AimGiveUp)
        {
            // Letting go throws along the last push.
            bot.Finger.Up();
            _aiming = false;
            return;
        }
        bot.Finger.Move(_stickCentre + _steering.Push * _stickPixels);
        _nextLookFrame = bot.Frame + LookEvery;
    }

    /// <summary>The middle of the enemies still standing, on the ground.</summary>
    private bool TryEnemyCentre(out Vector3 centre)
    {
        centre = Vector3.Zero;
        var n = 0;
        var enemies = bot.Record.enemyList;
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e.IsDestroyed || !e.ActiveInHierarchy) continue;
            centre += e.Transform.Position;
            n++;
        }
        if (n == 0) return false;
        centre /= n;
        centre.Y = 0f;
        return true;
    }

    private static Vector3 Flat(Quaternion rotation, Vector3 axis)
    {
        var v = Vector3.Transform(axis, rotation);
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : axis;
    }
}
