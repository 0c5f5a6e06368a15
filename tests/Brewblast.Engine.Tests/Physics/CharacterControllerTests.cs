/*
 * Moves a CharacterController through small physics scenes and checks where it ends, what it
 * reports touching and whether queries find it. Walker places the controller by its feet, and Walk
 * repeats one Move and one world frame, so sixty rounds are a second of walking. Expected
 * positions come from the faces of the boxes, less the capsule's radius and a thin skin.
 */
using System.Numerics;
using Brewblast.Engine.Physics;
using static Brewblast.Engine.Tests.Physics.PhysicsScene;

namespace Brewblast.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private static CharacterController Walker(Vector3 feet)
    {
        var o = new SceneObject("Walker");
        o.Transform.Position = feet;
        var cc = o.AddComponent<CharacterController>();
        cc.Center = new Vector3(0, 1, 0); // capsule of height 2 standing on its feet
        return cc;
    }

    /// <summary>Moves as the joystick mover does: speed along the stick plus gravity, times the frame time.</summary>
    private static void Walk(TestWorld w, CharacterController cc, Vector3 stick, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Gravity enters as a steady downward velocity here and does not build up from frame
            // to frame. The name is written in full because plain Physics would mean this test
            // namespace.
            cc.Move((stick * 5f + Brewblast.Engine.Physics.Physics.Gravity) * TestWorld.Frame);
            w.Frames(1);
        }
    }

    [Fact]
    public void Slides_along_a_wall_and_stays_on_the_ground()
    {
        using var w = new TestWorld();
        Ground();
        StaticBox("Wall", new Vector3(2, 1, 0), new Vector3(1, 2, 40)); // its face at x = 1.5
        var cc = Walker(new Vector3(0, 0.05f, 0));

        Walk(w, cc, Vector3.Normalize(new Vector3(1, 0, 1)), 120); // pushes into the wall at 45°

        var p = cc.Transform.Position;
        Assert.InRange(p.X, 0.9f, 1.0f);               // against the wall, the radius and a skin away
        Assert.InRange(p.Y, 0f, 0.05f);                // on the ground
        // Two seconds at 5 u/s, of which the part along the wall is 0.7071, make 7.07 units;
        // sliding may lose a tenth of that.
        Assert.True(p.Z > 2f * 5f * 0.7071f * 0.9f, $"slid along the wall to z = {p.Z}");
        Assert.True(cc.IsGrounded);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
        // Velocity reports the movement achieved, not the one asked for: the push into the wall
        // still asks for 3.5 u/s along x.
        Assert.Equal(0f, cc.Velocity.X, 2);
        Assert.InRange(cc.Velocity.Z, 3f, 3.6f);
    }

    [Fact]
    public void Falls_until_it_lands_and_is_not_grounded_in_the_air()
    {
        using var w = new TestWorld();
        Ground();
        var cc = Walker(new Vector3(0, 3, 0));
        Walk(w, cc, Vector3.Zero, 5);
        Assert.False(cc.IsGrounded);
        Assert.True(cc.Transform.Position.Y < 3f);

        for (var i = 0; i < 240; i++)
        {
            // Speed after n frames is 9.81 × n × frame time, and times the frame time again it is
            // the step. Counting starts at 5 for the frames already fallen. The last steps are
            // about 0.66 units each, and even those must not carry it through the ground.
            cc.Move(new Vector3(0, -9.81f * (i + 5) * TestWorld.Frame * TestWorld.Frame, 0)); // ever faster
            w.Frames(1);
        }
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void Is_found_by_queries_and_stops_at_solid_props()
    {
        using var w = new TestWorld();
        Ground();
        var cc = Walker(new Vector3(0, 0.02f, 0));
        var crate = DynamicBox("Crate", new Vector3(0, 0.3f, 1.5f), new Vector3(0.6f, 0.6f, 0.6f), mass: 2f);
        w.Frames(10);
        Assert.True(Brewblast.Engine.Physics.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out var hit));
        // The ray at height 1 passes over the crate, whose top is at 0.6, so only the walker can
        // be hit.
        Assert.Same(cc, hit.Collider);

        var crateAt = crate.Transform.Position;
        Walk(w, cc, Vector3.UnitZ, 60);
        Assert.InRange(cc.Transform.Position.Z, 0.6f, 0.7f); // the crate's face at 1.2, less the radius and skin
        // The walker pushes for a full second, yet the loose crate must stay where it was.
        Near(crateAt, crate.Transform.Position, 0.01f);
    }
}
