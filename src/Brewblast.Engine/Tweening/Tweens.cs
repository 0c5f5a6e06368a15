namespace Brewblast.Engine.Tweening;

/// <summary>
/// The game's entry to value animation: floats, fades, delayed calls and sequences, and stopping
/// tweens by target. Moves, jumps, rotations, scales and shakes of objects are extension methods
/// on <see cref="Transform"/> (<see cref="TweenExtensions"/>). Everything here acts on the
/// <see cref="TweenManager"/> of the current engine.
/// </summary>
/// <remarks>
/// <para>A tween takes its start value at its first update after its delay (in the tween step of
/// the frame), so a relative tween adds to whatever the value is then, and a tween that waits
/// first starts from where an earlier tween left the value.</para>
/// <para>Targets: tweens made on a transform are bound to the transform's scene object. A target
/// is identified by its scene object: <c>Kill(sceneObject)</c>, <c>Kill(transform)</c> and
/// <c>Kill(component)</c> all stop the same tweens. Other objects set with
/// <see cref="Tween.SetTarget"/> stand for themselves.</para>
/// <para>Callers pass callbacks as delegates; a cached delegate (or a method group stored once)
/// keeps starting tweens free of allocations, since the tweens themselves are pooled.</para>
/// </remarks>
public static class Tweens
{
    /// <summary>The tween manager of the current engine.</summary>
    public static TweenManager Manager => GameEngine.Current.GetSystem<TweenManager>();

    /// <summary>Running or waiting tweens, sequences and delayed calls.</summary>
    public static int ActiveCount => Manager.ActiveCount;

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="seconds"/> of real time (the
    /// unscaled clock). The returned handle can kill it; kill-all and clear cancel it too.
    /// </summary>
    public static Tween DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var m = Manager;
        var call = m.Rent(m.Intervals, seconds).Setup(callback);
        call.UnscaledTime = true;
        return new Tween(call);
    }

    /// <summary>Animates a number from <paramref name="from"/> to <paramref name="to"/>, handing every value to <paramref name="setter"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var m = Manager;
        return new Tween(m.Rent(m.Floats, duration).Setup(from, to, setter));
    }

    /// <summary>Animates a number from its value when the tween starts (read with <paramref name="getter"/>) to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var m = Manager;
        return new Tween(m.Rent(m.Floats, duration).Setup(getter, to, setter));
    }

    /// <summary>Fades the alpha of <paramref name="target"/> from its alpha when the fade starts to <paramref name="alpha"/>.</summary>
    public static Tween Fade(IAlphaTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var m = Manager;
        return new Tween(m.Rent(m.Fades, duration).Setup(target, alpha));
    }

    /// <summary>An empty sequence; add entries to it before the next tween step, where it starts.</summary>
    public static Sequence Sequence()
    {
        var m = Manager;
        return new Sequence(m.Rent(m.Sequences, 0f));
    }

    /// <inheritdoc cref="TweenManager.Kill"/>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    /// <inheritdoc cref="TweenManager.KillAll"/>
    public static void KillAll(bool complete = false) => Manager.KillAll(complete);

    /// <inheritdoc cref="TweenManager.Clear"/>
    public static void Clear() => Manager.Clear();

    /// <inheritdoc cref="TweenManager.IsTweening"/>
    public static bool IsTweening(object target) => Manager.IsTweening(target);
}
