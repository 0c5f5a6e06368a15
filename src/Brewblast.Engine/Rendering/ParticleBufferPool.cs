namespace Brewblast.Engine.Rendering;

/// <summary>
/// Particle buffers kept by size for the next effect that needs one: an explosion made in one
/// level takes the buffers of the last level's, so playing it allocates nothing.
/// </summary>
public sealed class ParticleBufferPool
{
    private readonly Dictionary<int, Stack<Particle[]>> _free = new();

    /// <summary>Buffers waiting to be used again, of every size.</summary>
    public int FreeCount
    {
        get
        {
            var n = 0;
            foreach (var stack in _free.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>A buffer of exactly <paramref name="length"/> particles (its contents are left over from before).</summary>
    public Particle[] Rent(int length)
    {
        if (length == 0) return Array.Empty<Particle>();
        return _free.TryGetValue(length, out var stack) && stack.TryPop(out var buffer) ? buffer : new Particle[length];
    }

    public void Return(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        if (!_free.TryGetValue(buffer.Length, out var stack)) _free[buffer.Length] = stack = new Stack<Particle[]>();
        stack.Push(buffer);
    }
}
