/*
 * Builds one running tween of a named kind together with a probe that reads a single number from
 * what it animates, so that one test body can serve all the kinds. Create makes a new scene
 * object, starts the tween on it and hands both to the private constructor with a closure as the
 * probe. The closure reads live state, so the number changes as the caller ticks its world.
 * Callers make a TestWorld first, because the tween is started inside Create.
 */
using System.Numerics;
using Brewblast.Engine.Tweening;

namespace Brewblast.Engine.Tests.Tweening;

/// <summary>An alpha target that is a component, as interface texts and images will be.</summary>
public sealed class AlphaProbe : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}

/// <summary>
/// One tween of each kind on a fresh object, with a single number to watch, so that tables of
/// cases can cover every kind alike. Each kind animates its number from 0 to 10 (rotations from 0°
/// to 90°) over the given duration unless a case says otherwise.
/// </summary>
public sealed class TweenCase
{
    private TweenCase(SceneObject obj, Tween tween, Func<float> probe)
    {
        Object = obj;
        Tween = tween;
        Probe = probe;
    }

    public SceneObject Object { get; }
    public Tween Tween { get; }
    public Func<float> Probe { get; }
    /// <summary>
    /// Runs the probe again on each read, so a test that wants to compare over time must store the
    /// result first.
    /// </summary>
    public float Value => Probe();

    /// <summary>
    /// Each name here needs a case in Create; one without a case ends in its ArgumentException.
    /// </summary>
    public static readonly string[] Kinds =
        ["move", "localMove", "jump", "rotate", "localRotate", "rotateBy", "rotateAround", "scale", "shake", "float", "to", "fade", "delayedCall", "sequence"];

    public static TweenCase Create(string kind, float duration = 1f)
    {
        var obj = new SceneObject(kind);
        var t = obj.Transform;
        // One cell shared by the setter and the probe closures of the kinds that animate no
        // property of the object. It starts at 0.
        var box = new float[1];
        switch (kind)
        {
            case "move":
                return new(obj, t.TweenMove(new Vector3(10, 0, 0), duration), () => t.Position.X);
            case "localMove":
                return new(obj, t.TweenLocalMove(new Vector3(10, 0, 0), duration), () => t.LocalPosition.X);
            case "jump":
                return new(obj, t.TweenJump(new Vector3(10, 0, 0), 2f, 1, duration), () => t.Position.X);
            case "rotate":
                return new(obj, t.TweenRotate(new Vector3(0, 90, 0), duration), () => Yaw(t.Rotation));
            case "localRotate":
                return new(obj, t.TweenLocalRotate(new Vector3(0, 90, 0), duration), () => Yaw(t.LocalRotation));
            case "rotateBy":
                return new(obj, t.TweenRotateBy(new Vector3(0, 90, 0), duration), () => Yaw(t.Rotation));
            case "rotateAround":
                return new(obj, t.TweenRotateAround(Vector3.UnitY, 90, duration), () => Yaw(t.Rotation));
            case "scale":
                // Set before the tween runs, so that the watched number starts from 0 like the
                // others.
                t.LocalScale = Vector3.Zero;
                return new(obj, t.TweenScale(10f, duration), () => t.LocalScale.X);
            case "shake":
                return new(obj, t.TweenShakePosition(duration, 0.5f), () => t.LocalPosition.Length());
            // A shake ends where it began, so its final value is 0 and not 10.
            case "float":
                return new(obj, Tweens.Float(0, 10, duration, v => box[0] = v), () => box[0]);
            case "to":
                return new(obj, Tweens.To(() => box[0], v => box[0] = v, 10, duration), () => box[0]);
            case "fade":
                var alpha = obj.AddComponent<AlphaProbe>();
                alpha.Alpha = 0;
                return new(obj, alpha.TweenFade(10, duration), () => alpha.Alpha);
            case "delayedCall":
                // There is nothing in between here: the number stays 0 until the call fires and
                // then is 10.
                return new(obj, Tweens.DelayedCall(duration, () => box[0] = 10), () => box[0]);
            case "sequence":
                // With a duration of 1, x goes from 0 to 5 in the first 0.5 s and from 5 to 10 in
                // the second.
                var half = duration / 2;
                Tween seq = Tweens.Sequence()
                    .Append(t.TweenMove(new Vector3(5, 0, 0), half).SetEase(Ease.Linear))
                    .Append(t.TweenMove(new Vector3(10, 0, 0), half).SetEase(Ease.Linear));
                return new(obj, seq, () => t.Position.X);
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>Heading about y in degrees, in (−180, 180].</summary>
    public static float Yaw(Quaternion q)
    {
        // Turns +z by the rotation and measures where it lands in the xz plane: a quarter turn
        // about y takes it to +x, and Atan2(1, 0) gives 90°.
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
    }
}
