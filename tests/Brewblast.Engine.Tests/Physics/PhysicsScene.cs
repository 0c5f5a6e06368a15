/*
 * Builds the ground, boxes and balls that the physics tests share. Each builder makes a scene
 * object, places it, adds its components and returns the one a test works with: the collider for
 * static things, the rigid body for dynamic ones. None takes a world, so the tests make their
 * TestWorld before calling them. TriggerLog is a component that keeps what its object was told
 * about triggers.
 */
using System.Numerics;
using Brewblast.Engine.Physics;

namespace Brewblast.Engine.Tests.Physics;

/// <summary>Small builders of physics scenes for the tests.</summary>
internal static class PhysicsScene
{
    /// <summary>A static ground box 40 × 1 × 40 whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Ground(float top = 0f, string tag = "Platform")
    {
        var o = new SceneObject("Ground") { Tag = tag };
        // The box is 1 thick around its centre, so the centre lies 0.5 below the wanted top: top 0
        // puts it at y = -0.5.
        o.Transform.Position = new Vector3(0, top - 0.5f, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(40, 1, 40);
        return box;
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static SphereCollider StaticSphere(string name, Vector3 position, float radius, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        return s;
    }

    /// <summary>A dynamic ball: rigid body plus sphere collider.</summary>
    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return rb;
    }

    public static Rigidbody DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        o.AddComponent<BoxCollider>().Size = size;
        // The collider is not returned; a test that needs it asks the body with GetComponent.
        return rb;
    }

}

/// <summary>Records every trigger enter its object receives.</summary>
public sealed class TriggerLog : Component
{
    public readonly List<(int Frame, Collider Other)> Entered = new();

    /// <summary>
    /// The frame is stored with the collider, so repeated enters stay separate entries with their
    /// times.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => Entered.Add((Time.FrameCount, other));
}
