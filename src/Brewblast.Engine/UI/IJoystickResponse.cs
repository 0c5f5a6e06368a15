using System.Numerics;

namespace Brewblast.Engine.UI;

/// <summary>
/// How a <see cref="Joystick"/> turns the knob's travel into its direction. The stick hands over
/// the knob's offset from the press point in units of its range (length at most 1, already past
/// the dead zone) and reads back its <see cref="Joystick.Direction"/>, which must stay within
/// length 1. Without a response the direction is the travel itself.
/// </summary>
/// <remarks>Called on every pointer move while the stick is held; implementations should not allocate.</remarks>
public interface IJoystickResponse
{
    /// <summary>The direction for a knob at <paramref name="travel"/> (length 0..1, outside the dead zone).</summary>
    Vector2 DirectionFor(Vector2 travel);
}
