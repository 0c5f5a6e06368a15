namespace Brewblast.Content;

/// <summary>The physics layers the scenes put their objects on, and what looks at each.</summary>
public static class Layers
{
    /// <summary>The level's ground: the bomb's flight preview stops where it meets it.</summary>
    public const int Ground = 8;

    /// <summary>The enemies' own colliders, the ones the explosions search.</summary>
    public const int Enemy = 9;

    /// <summary>The bones of the enemies' ragdolls.</summary>
    public const int Ragdoll = 10;

    /// <summary>Loose props that an area blast throws about.</summary>
    public const int Props = 11;

    /// <summary>The ingredient objects of drag-in levels, which the finger picks up.</summary>
    public const int Pickable = 12;
}
