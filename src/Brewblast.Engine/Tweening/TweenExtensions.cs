using System.Numerics;

namespace Brewblast.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale, and fades of an alpha. Every tween made
/// here is bound to the scene object of its transform (or alpha target component): killing that
/// object's tweens stops it, and destroying the object stops it silently.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="position"/>; with <paramref name="snapping"/> every value is rounded to whole units.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 position, float duration, bool snapping = false)
        => Move(transform, position, duration, local: false, snapping);

    /// <summary>Moves the local position to <paramref name="position"/>.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 position, float duration, bool snapping = false)
        => Move(transform, position, duration, local: true, snapping);

    /// <summary>
    /// Jumps the world position to <paramref name="position"/> in <paramref name="jumps"/> hops that
    /// rise <paramref name="power"/> above the straight path along world y, ending exactly at the
    /// end position. The travel follows the ease; the hops share the time evenly.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 position, float power, int jumps, float duration, bool snapping = false)
        => Jump(transform, position, power, jumps, duration, local: false, snapping);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="eulerDegrees"/> by the shortest path.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration)
        => Rotate(transform, EulerAngles.ToQuaternion(eulerDegrees), duration, local: false);

    /// <summary>Turns the world rotation to <paramref name="rotation"/> by the shortest path.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion rotation, float duration)
        => Rotate(transform, rotation, duration, local: false);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="eulerDegrees"/> by the shortest path.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration)
        => Rotate(transform, EulerAngles.ToQuaternion(eulerDegrees), duration, local: true);

    /// <summary>Turns the local rotation to <paramref name="rotation"/> by the shortest path.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Quaternion rotation, float duration)
        => Rotate(transform, rotation, duration, local: true);

    /// <summary>
    /// Turns by the Euler angles <paramref name="eulerDegrees"/> (applied z, x, y) relative to the
    /// rotation at the start, allowing turns beyond 360°: (0, 720, 0) spins twice about y. World
    /// space turns about world axes; Self turns about the object's own axes.
    /// </summary>
    public static Tween TweenRotateBy(this Transform transform, Vector3 eulerDegrees, float duration, Space space = Space.World)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var m = Tweens.Manager;
        return new Tween(m.Rent(m.Turns, duration).SetupEuler(transform, eulerDegrees, space));
    }

    /// <summary>
    /// Turns by <paramref name="degrees"/> about <paramref name="axis"/> relative to the rotation at
    /// the start, allowing turns beyond 360°. With World space the axis is a world direction; with
    /// Self it is one of the object's own.
    /// </summary>
    public static Tween TweenRotateAround(this Transform transform, Vector3 axis, float degrees, float duration, Space space = Space.World)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var m = Tweens.Manager;
        return new Tween(m.Rent(m.Turns, duration).SetupAxis(transform, axis, degrees, space));
    }

    /// <summary>Scales the local scale to <paramref name="scale"/> (relative: adds it to each axis).</summary>
    public static Tween TweenScale(this Transform transform, Vector3 scale, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var m = Tweens.Manager;
        return new Tween(m.Rent(m.Scales, duration).Setup(transform, scale));
    }

    /// <summary>Scales the local scale uniformly to <paramref name="scale"/> on every axis (relative: adds it to each axis).</summary>
    public static Tween TweenScale(this Transform transform, float scale, float duration)
        => transform.TweenScale(new Vector3(scale), duration);

    /// <summary>
    /// Shakes the local position around where it is when the shake starts and returns it there:
    /// <paramref name="vibrato"/> strokes per second of length <paramref name="strength"/>, each
    /// turned up to <paramref name="randomness"/> degrees from straight back (180 is fully random),
    /// shrinking to nothing when <paramref name="fadeOut"/>. Directions come from the engine's seeded
    /// random generator.
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => transform.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Like the other overload, with a strength per axis.</summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var m = Tweens.Manager;
        return new Tween(m.Rent(m.Shakes, duration).Setup(transform, strength, vibrato, randomness, snapping, fadeOut));
    }

    /// <summary>Fades the alpha from its value when the fade starts to <paramref name="alpha"/>.</summary>
    public static Tween TweenFade(this IAlphaTarget target, float alpha, float duration) => Tweens.Fade(target, alpha, duration);

    private static Tween Move(Transform transform, Vector3 position, float duration, bool local, bool snapping)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var m = Tweens.Manager;
        return new Tween(m.Rent(m.Moves, duration).Setup(transform, position, local, snapping));
    }

    private static Tween Jump(Transform transform, Vector3 position, float power, int jumps, float duration, bool local, bool snapping)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var m = Tweens.Manager;
        return new Tween(m.Rent(m.Jumps, duration).Setup(transform, position, power, jumps, local, snapping));
    }

    private static Tween Rotate(Transform transform, Quaternion rotation, float duration, bool local)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var m = Tweens.Manager;
        return new Tween(m.Rent(m.Rotations, duration).Setup(transform, rotation, local));
    }
}
