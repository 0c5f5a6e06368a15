namespace Brewblast.Engine.Physics;

/// <summary>
/// Base of every collider. Components of an object with a trigger collider receive
/// <see cref="Component.OnTriggerEnter"/> with the other collider.
/// </summary>
public abstract class Collider : Component
{
}
