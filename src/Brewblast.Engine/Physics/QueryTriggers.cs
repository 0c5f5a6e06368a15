namespace Brewblast.Engine.Physics;

/// <summary>Whether a ray cast, sphere cast or overlap query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Triggers are invisible to the query (the default): only solid colliders are hit.</summary>
    Ignore,
    /// <summary>Triggers are hit like solid colliders.</summary>
    Collide,
}
