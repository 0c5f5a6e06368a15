namespace Brewblast.Engine.Tweening;

/// <summary>A pool that takes back finished tweens of any kind.</summary>
internal interface ITweenPool
{
    void Return(TweenState tween);

    /// <summary>Forgets every pooled tween (the manager's clear).</summary>
    void Clear();
}

/// <summary>Free tweens of one kind, reused so that starting a tween allocates nothing once warm.</summary>
internal sealed class TweenPool<T> : ITweenPool where T : TweenState, new()
{
    private Stack<T> _free = new();

    public int Count => _free.Count;

    public T Rent() => _free.TryPop(out var tween) ? tween : new T();

    public void Return(TweenState tween) => _free.Push((T)tween);

    public void Clear() => _free = new Stack<T>();
}
