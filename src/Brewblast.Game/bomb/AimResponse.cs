using System.Numerics;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// The aiming stick's feel. The throw's reach grows with the square of the stick's push and any
/// push lifts the throw, so a plain stick puts everything worth aiming at in its first fifth and
/// throws out of sight beyond it. This response spreads the reach worth having over the whole
/// travel instead: the knob's height picks the forward push between <see cref="nearest"/> (knob
/// level with the press point, or pulled down) and <see cref="farthest"/> (knob at the top of the
/// ring), and its sideways travel turns the throw within a fan of ±<see cref="spread"/> of that
/// forward push, so the aim swings by the same angle at every distance and stays inside the view.
/// </summary>
/// <remarks>
/// The stick's dead zone still reads as no aim at all; just past it the throw already reaches
/// <see cref="nearest"/>. The values are chosen with the camera behind the bomb: the nearest
/// landing is just inside the bottom of the view, the farthest well short of the horizon.
/// </remarks>
public sealed class AimResponse : IJoystickResponse
{
    /// <summary>Forward push of the shortest throw: the knob level with the press point or below it.</summary>
    public float nearest = 0.09f;

    /// <summary>Forward push of the longest throw: the knob at the top of its travel.</summary>
    public float farthest = 0.236f;

    /// <summary>Sideways push at full sideways travel, per unit of forward push.</summary>
    public float spread = 1.2f;

    public Vector2 DirectionFor(Vector2 travel)
    {
        var up = Math.Clamp(travel.Y, 0f, 1f);
        // The reach grows with the square of the push: interpolating the squares makes it grow
        // evenly with the knob's height, so every part of the travel is as easy to aim with.
        var reach = nearest * nearest + (farthest * farthest - nearest * nearest) * up;
        // A sideways push lifts the throw as well (the lift follows the whole push), which would
        // carry it farther; the forward push shrinks to keep the reach of the knob's height.
        var side = spread * Math.Clamp(travel.X, -1f, 1f);
        var forward = MathF.Sqrt(reach / MathF.Sqrt(1f + side * side));
        return new Vector2(forward * side, forward);
    }
}
