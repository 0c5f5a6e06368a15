using System.Numerics;

namespace Brewblast.Engine.UI;

/// <summary>
/// A control that takes the pointer (a button, the joystick). A press goes to the first handler
/// found from the topmost element under the pointer up through its parents; that handler then
/// keeps the pointer (gets its drags and its release) until the pointer comes up or the handler
/// stops being active. Positions are screen pixels from the bottom-left.
/// </summary>
public interface IPointerHandler
{
    /// <summary>Whether the handler's component is enabled on an active object; others get no pointer.</summary>
    bool IsActiveAndEnabled { get; }

    /// <summary>The pointer went down on this handler.</summary>
    void OnPointerDown(Vector2 screenPoint);

    /// <summary>
    /// The pointer is still held, in a frame after the press; <paramref name="isOver"/> tells
    /// whether this handler is the one under the pointer now.
    /// </summary>
    void OnPointerDrag(Vector2 screenPoint, bool isOver);

    /// <summary>The pointer came up; <paramref name="isOver"/> tells whether over this same handler.</summary>
    void OnPointerUp(Vector2 screenPoint, bool isOver);
}
