namespace Brewblast.Engine.Physics;

/// <summary>Which pairs of layers collide with each other; all of them, unless told otherwise.</summary>
internal sealed class LayerCollisionMatrix
{
    private readonly uint[] _masks = new uint[32];

    public LayerCollisionMatrix()
    {
        Array.Fill(_masks, uint.MaxValue);
    }

    public bool Collide(int a, int b) => ((_masks[a] >> b) & 1u) != 0;

    /// <summary>The mask of the layers that layer <paramref name="layer"/> collides with.</summary>
    public int MaskOf(int layer) => unchecked((int)_masks[layer]);

    public void Set(int a, int b, bool collide)
    {
        if (collide)
        {
            _masks[a] |= 1u << b;
            _masks[b] |= 1u << a;
        }
        else
        {
            _masks[a] &= ~(1u << b);
            _masks[b] &= ~(1u << a);
        }
    }
}
