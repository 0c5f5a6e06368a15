namespace Brewblast.Engine.Physics;

/// <summary>
/// A set of physics layers (0 to 31) as a 32-bit mask: bit n stands for layer n. Queries take a
/// mask to say which colliders they consider; an authored component keeps one as a field.
/// Converts to and from <see cref="int"/>, so plain numbers work wherever a mask is asked for.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>The mask that matches no layer (the default of an authored mask).</summary>
    public static LayerMask Nothing => new(0);

    /// <summary>The mask that matches every layer.</summary>
    public static LayerMask Everything => new(-1);

    /// <summary>The mask of the given layers.</summary>
    public static LayerMask Of(params int[] layers)
    {
        var value = 0;
        foreach (var layer in layers) value |= Bit(layer);
        return new LayerMask(value);
    }

    /// <summary>True when <paramref name="layer"/> belongs to this mask.</summary>
    public bool Contains(int layer) => (Value & Bit(layer)) != 0;

    /// <summary>This mask with <paramref name="layer"/> added.</summary>
    public LayerMask With(int layer) => new(Value | Bit(layer));

    /// <summary>This mask with <paramref name="layer"/> taken out.</summary>
    public LayerMask Without(int layer) => new(Value & ~Bit(layer));

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    private static int Bit(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        return 1 << layer;
    }
}
