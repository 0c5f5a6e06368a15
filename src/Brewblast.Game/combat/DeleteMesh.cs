using Brewblast.Engine;
using Brewblast.Engine.Physics;

namespace Brewblast.Game;

/// <summary>
/// Strips its object of collisions: when it starts it destroys every collider on the object
/// and its active descendants (its own included), so the object is only seen, never touched.
/// </summary>
public sealed class DeleteMesh : Component
{
    protected override void OnStart()
    {
        var colliders = SceneObject.GetComponentsInChildren<Collider>();
        for (var i = 0; i < colliders.Count; i++) SceneObject.Destroy(colliders[i]);
    }
}
