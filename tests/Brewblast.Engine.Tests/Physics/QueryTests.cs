/*
 * Checks what ray casts, sphere casts and overlap queries report: which collider, how far away,
 * where and with what normal. Each test makes a TestWorld, places colliders with the PhysicsScene
 * builders and then calls the static Physics queries, which take no world argument. Most tests run
 * no frame at all, so a collider has to be visible to queries as soon as it is made or changed.
 * BuildWalls gives the cast tests one common row of walls; Mesh gives two others a flat floor.
 */
using System.Numerics;
using Brewblast.Engine.Physics;
using static Brewblast.Engine.Tests.Physics.PhysicsScene;

namespace Brewblast.Engine.Tests.Physics;

using Physics = Brewblast.Engine.Physics.Physics;

public class QueryTests
{
    /// <summary>
    /// Walls across the +z axis, nearest first: A (layer 1) at z = 5, a trigger (layer 1) at
    /// z = 7, a disabled wall (layer 2) at z = 9, B (layer 2) at z = 11, C (layer 3, on an
    /// inactive object) at z = 13. Each wall is 1 thick, so its near face is at z − 0.5.
    /// </summary>
    private static void BuildWalls()
    {
        var size = new Vector3(4, 4, 1);
        StaticBox("A", new Vector3(0, 0, 5), size, layer: 1);
        StaticBox("Trigger", new Vector3(0, 0, 7), size, layer: 1).IsTrigger = true;
        StaticBox("Disabled", new Vector3(0, 0, 9), size, layer: 2).Enabled = false;
        StaticBox("B", new Vector3(0, 0, 11), size, layer: 2);
        StaticBox("C", new Vector3(0, 0, 13), size, layer: 3).SceneObject.SetActive(false);
    }

    /// <summary>
    /// The mask has one bit per layer. -1 sets all bits, so A answers with its near face at 4.5. 1
    /// &lt;&lt; 2 selects layer 2, where the disabled wall at z = 9 is skipped and B answers at
    /// 10.5. 1 &lt;&lt; 3 leaves only C, whose object is inactive, and 0 selects no layer, so both
    /// find nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, QueryTriggers.Ignore, "A", 4.5f)]
    [InlineData(-1, QueryTriggers.Collide, "A", 4.5f)]
    [InlineData(1 << 2, QueryTriggers.Ignore, "B", 10.5f)]
    [InlineData(1 << 2 | 1 << 3, QueryTriggers.Ignore, "B", 10.5f)]
    [InlineData(1 << 3, QueryTriggers.Ignore, null, 0f)]
    [InlineData(0, QueryTriggers.Ignore, null, 0f)]
    public void Ray_cast_hits_the_nearest_enabled_collider_on_the_mask(int mask, QueryTriggers triggers, string? expected, float distance)
    {
        using var w = new TestWorld();
        BuildWalls();

        // The direction has length 3, yet the expected distance is still 4.5: distances are in
        // world units, not in multiples of the direction.
        var found = Physics.Raycast(new Vector3(0, 0.3f, 0), Vector3.UnitZ * 3f, out var hit, 100f, mask, triggers);

        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Near(new Vector3(0, 0.3f, distance), hit.Point, 1e-3f);
        Near(-Vector3.UnitZ, hit.Normal, 1e-3f);
    }

    [Theory]
    [InlineData(1 << 1, QueryTriggers.Collide, "Trigger")]
    [InlineData(1 << 1, QueryTriggers.Ignore, "A")]
    public void Triggers_are_hit_only_when_asked(int mask, QueryTriggers triggers, string expected)
    {
        using var w = new TestWorld();
        BuildWalls();

        // The ray comes from behind, at z = 20, so on layer 1 the trigger's face at 7.5 lies
        // before A's at 5.5. From the front A would hide the trigger and both cases would give the
        // same answer.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 20), -Vector3.UnitZ, out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.Collider.Name);
    }

    /// <summary>
    /// The expected distance is how far the sphere's centre travels: a radius of 0.5 touches A's
    /// face at 4.5 after 4.0, and B's at 10.5 after 10.0.
    /// </summary>
    [Theory]
    [InlineData(-1, "A", 4.5f - 0.5f)]
    [InlineData(1 << 2, "B", 10.5f - 0.5f)]
    [InlineData(1 << 3, null, 0f)]
    public void Sphere_cast_reports_where_it_first_touches(int mask, string? expected, float travelled)
    {
        using var w = new TestWorld();
        BuildWalls();

        var found = Physics.SphereCast(new Vector3(0, 0.3f, 0), 0.5f, Vector3.UnitZ, out var hit, 100f, mask);

        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(travelled, hit.Distance, 2);
        // The hit point lies on the wall, not at the sphere's centre, so the radius is added back:
        // 4.0 + 0.5 = 4.5.
        Near(new Vector3(0, 0.3f, travelled + 0.5f), hit.Point, 0.02f);
        Near(-Vector3.UnitZ, hit.Normal, 0.02f);
    }

    [Fact]
    public void Casts_see_a_collider_again_once_it_is_enabled_and_stop_within_the_distance()
    {
        using var w = new TestWorld();
        BuildWalls();
        var origin = new Vector3(0, 0, 0);
        Assert.False(Physics.Raycast(origin, Vector3.UnitZ, out _, 4.4f), "the wall lies beyond the ray's reach");
        // The sphere would touch A after 4.0, so a reach of 3.9 just misses it, as 4.4 does for
        // the ray and the face at 4.5.
        Assert.False(Physics.SphereCast(origin, 0.5f, Vector3.UnitZ, out _, 3.9f));

        // No frame runs between these switches and the casts, so the queries must follow Enabled
        // at once. The trigger at z = 7 is now the nearest collider, but the casts pass it because
        // triggers are ignored by default.
        SceneObject.Find("A")!.GetComponent<BoxCollider>()!.Enabled = false;
        SceneObject.Find("Disabled")!.GetComponent<BoxCollider>()!.Enabled = true;

        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Disabled", hit.Collider.Name);
        Assert.True(Physics.SphereCast(origin, 0.5f, Vector3.UnitZ, out hit, 100f));
        Assert.Equal("Disabled", hit.Collider.Name);
    }

    [Fact]
    public void Casts_ignore_colliders_they_start_inside()
    {
        using var w = new TestWorld();
        StaticBox("Around", Vector3.Zero, new Vector3(2, 2, 2));
        StaticBox("Ahead", new Vector3(0, 0, 6), new Vector3(2, 2, 1));

        // The origin is the centre of Around, whose faces are 1 away. A cast that counted it would
        // report it before Ahead, whose near face is at 5.5.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Ahead", hit.Collider.Name);
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out hit));
        Assert.Equal("Ahead", hit.Collider.Name);
    }

    [Fact]
    public void Sphere_cast_normal_follows_a_sloped_surface()
    {
        using var w = new TestWorld();
        var ramp = StaticBox("Ramp", Vector3.Zero, new Vector3(10, 1, 10));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 6f); // 30° slope

        Assert.True(Physics.SphereCast(new Vector3(0, 5, 0), 0.25f, -Vector3.UnitY, out var hit, 10f));

        // The box's up axis turned by 30° about x is (0, 0.866, 0.5). A normal taken from the
        // cast's direction would be (0, 1, 0) and fail.
        var expected = Vector3.Transform(Vector3.UnitY, ramp.Transform.Rotation);
        Near(expected, hit.Normal, 0.01f);
        Assert.Equal(1f, hit.Normal.Length(), 3);
    }

    [Fact]
    public void Overlap_sphere_returns_exactly_the_colliders_within_reach()
    {
        using var w = new TestWorld();
        // Around a sphere of radius 3 at the origin; each ball has radius 0.5.
        var inside = StaticSphere("Inside", new Vector3(1, 0, 0), 0.5f, layer: 1);
        // A ball is within reach when its centre is nearer than 3 + 0.5 = 3.5: 3.45 is in by 0.05,
        // and JustOut at 3.55 is out by as much.
        var grazing = StaticSphere("Grazing", new Vector3(0, 0, 3.45f), 0.5f, layer: 1);
        StaticSphere("JustOut", new Vector3(0, 0, -3.55f), 0.5f, layer: 1);
        StaticSphere("Far", new Vector3(10, 0, 0), 0.5f, layer: 1);
        var otherLayer = StaticSphere("OtherLayer", new Vector3(-1, 0, 0), 0.5f, layer: 2);
        StaticSphere("Disabled", new Vector3(0, 1, 0), 0.5f, layer: 1).Enabled = false;
        var trigger = StaticSphere("Trigger", new Vector3(0, -1, 0), 0.5f, layer: 1);
        trigger.IsTrigger = true;
        var mesh = Mesh("Floor", y: -2.9f, layer: 1);
        var body = DynamicBox("Crate", new Vector3(2, 0, 0), new Vector3(1, 1, 1));
        // The layer is set after the collider was added, so the query must go by the object's
        // present layer.
        body.SceneObject.Layer = 1;
        var crate = body.GetComponent<BoxCollider>()!;

        var results = new List<Collider>();
        // The four are Inside, Grazing, the mesh 2.9 below the centre and the crate. They are
        // sorted by name below because the order of the results is not part of the check.
        Assert.Equal(4, Physics.OverlapSphere(Vector3.Zero, 3f, results, 1 << 1));
        Assert.Equal(new Collider[] { inside, grazing, mesh, crate }.OrderBy(c => c.Name), results.OrderBy(c => c.Name));

        // The same list is passed again without clearing. A count of 5 (the four and the trigger)
        // shows that each call replaces the old contents; appending would give 9.
        Physics.OverlapSphere(Vector3.Zero, 3f, results, 1 << 1, QueryTriggers.Collide);
        Assert.Contains(trigger, results);
        Assert.Equal(5, results.Count);

        Physics.OverlapSphere(Vector3.Zero, 3f, results);
        Assert.Contains(otherLayer, results);

        var buffer = new Collider[2];
        // Four colliders match but the buffer holds two: the count stops at the buffer's length,
        // and which two come back is left open.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer, 1 << 1));
        Assert.All(buffer, c => Assert.Contains(c, new Collider[] { inside, grazing, mesh, crate }));
    }

    /// <summary>A flat square of two triangles (16 × 16) at height y, facing up.</summary>
    private static MeshCollider Mesh(string name, float y, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(0, y, 0);
        var m = o.AddComponent<MeshCollider>();
        // The corner order sets the facing: for 0, 2, 1 the cross product of the edges (16, 0, 16)
        // and (16, 0, 0) points to +y. Swapping two indices would turn a triangle face down.
        m.SetMesh(
            new[] { new Vector3(-8, 0, -8), new Vector3(8, 0, -8), new Vector3(8, 0, 8), new Vector3(-8, 0, 8) },
            new[] { 0, 2, 1, 0, 3, 2 });
        return m;
    }

    [Fact]
    public void Mesh_collider_holds_a_ball_and_answers_casts()
    {
        using var w = new TestWorld();
        Mesh("Floor", y: 0f, layer: 0);
        // x = z = 3 lies on the diagonal shared by the two triangles, so the ball must also be
        // held on their common edge.
        var ball = Ball("Ball", new Vector3(3, 2, 3), radius: 0.5f);

        w.Frames(120);

        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        // This ray comes down well away from the ball, so that it meets the floor.
        Assert.True(Physics.Raycast(new Vector3(-3, 5, 2), -Vector3.UnitY, out var hit));
        Assert.Equal("Floor", hit.Collider.Name);
        Assert.Equal(5f, hit.Distance, 3);
        Near(Vector3.UnitY, hit.Normal, 1e-3f);
    }
}
