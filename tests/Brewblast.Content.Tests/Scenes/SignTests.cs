using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

/// <summary>
/// The signs of the arena: real signs (a post and a painted face) that are seen from the menu in
/// a tall and a wide window, stand in front of nothing the player must see, are flown through by
/// no camera, and show their face to the live view, at a loss too.
/// </summary>
public class SignTests
{
    private static readonly string[] ArenaSigns = ["Sign Left", "Sign Right"];
    private static readonly string[] AllSigns = ["Sign Left", "Sign Right", "Stage Sign"];

    /// <summary>
    /// The space a sign can take whichever way it turns: a box around its post as wide as its
    /// widest part reaches, a little grown so a camera does not graze it.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Space(SceneObject sign)
    {
        var foot = sign.Transform.Position;
        var reach = 0f;
        var low = float.MaxValue;
        var high = float.MinValue;
        foreach (var r in sign.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var b = r.Mesh!.Bounds;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = r.Transform.TransformPoint(corner);
                reach = MathF.Max(reach, new Vector2(p.X - foot.X, p.Z - foot.Z).Length());
                low = MathF.Min(low, p.Y);
                high = MathF.Max(high, p.Y);
            }
        }
        const float grow = 0.25f;
        return (new Vector3(foot.X - reach - grow, low - grow, foot.Z - reach - grow), new Vector3(foot.X + reach + grow, high + grow, foot.Z + reach + grow));
    }

    private static float Degrees(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box.</summary>
    private static bool Crosses(Vector3 a, Vector3 b, (Vector3 Min, Vector3 Max) box)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var v = d[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < box.Min[axis] || o > box.Max[axis]) return false;
                continue;
            }
            var ta = (box.Min[axis] - o) / v;
            var tb = (box.Max[axis] - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Signs_stand_in_front_of_nothing_and_in_no_cameras_way(int level, string file)
    {
        using var w = new ContentWorld(storedLevel: level);
        w.BootIntoGame();
        var data = PlaythroughTests.Shipped.Single(r => r.FileName == file).Level!;

        // Every view of the level run (the level's final camera is never shown: it is not one).
        var cams = new List<(string Name, Vector3 At)>();
        void Cam(string name, SceneObject obj) => cams.Add((name, obj.Transform.Position));
        Cam(GameScene.MenuCamName, ContentWorld.FindAny(GameScene.MenuCamName));
        Cam(GameScene.IntroCamName, ContentWorld.FindAny(GameScene.IntroCamName));
        Cam(GameScene.RocketCamObjectName, ContentWorld.FindAny(GameScene.RocketCamObjectName));
        Cam("Chest Cam", ContentWorld.FindAny("Chest Cam"));
        if (data.Drag != null) Cam(data.Name + " Cam", ContentWorld.FindAny(data.Name + " Cam"));

        // What the player must see: every goblin from its knees to its head, the chest, the crates, the bomb.
        var targets = new List<(string Name, Vector3 At)>();
        foreach (var enemy in InputManager.Instance.enemyList)
        {
            var p = enemy.Transform.Position with { Y = 0f };
            targets.Add((enemy.Name + " legs", p + new Vector3(0f, 0.4f, 0f)));
            targets.Add((enemy.Name + " head", p + new Vector3(0f, 1.5f, 0f)));
        }
        targets.Add(("chest", InputManager.Instance.chest!.Transform.Position + new Vector3(0f, 0.4f, 0f)));
        if (InputManager.Instance.explodeObj is { } crates) targets.Add(("crates", crates.Transform.Position + new Vector3(0f, 0.5f, 0f)));
        targets.Add(("bomb", GameScene.BombSpot));

        foreach (var name in AllSigns)
        {
            var sign = ContentWorld.FindAny(name);
            var space = Space(sign);
            foreach (var cam in cams)
            {
                foreach (var target in targets)
                    Assert.False(Crosses(cam.At, target.At, space), $"{file}: {name} hides the {target.Name} from the {cam.Name}.");
                // A blend moves the view in a straight line between any two of them.
                foreach (var other in cams)
                    Assert.False(Crosses(cam.At, other.At, space), $"{file}: the view from the {cam.Name} to the {other.Name} goes through {name}.");
            }
        }

        // The arena's signs stand off the ground the goblins walk on.
        foreach (var name in ArenaSigns)
        {
            var foot = ContentWorld.FindAny(name).Transform.Position;
            var half = (LevelTemplates.GroundSize - Vector2.One) * 0.5f;
            var centre = LevelTemplates.GroundCentre;
            Assert.True(MathF.Abs(foot.X - centre.X) > half.X || MathF.Abs(foot.Z - centre.Z) > half.Y, $"{name} stands on the walkable ground at {foot}.");
        }
    }

    public static TheoryData<int, string> Levels()
    {
        var data = new TheoryData<int, string>();
        var shipped = PlaythroughTests.Shipped;
        for (var i = 0; i < shipped.Count; i++) data.Add(i + 1, shipped[i].FileName);
        return data;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 1024)]
    public void The_arena_signs_are_on_screen_in_the_menu_view_and_every_sign_stands_on_the_ground(int width, int height)
    {
        using var w = new ContentWorld();
        w.Engine.Screen.Resize(width, height);
        w.BootIntoGame();
        w.Frames(7 * 60);
        Assert.Equal(GameScene.MenuCamName, CameraManager.Instance.brain.ActiveVirtualCamera!.Name);
        var camera = Camera.Main!;
        foreach (var name in ArenaSigns)
        {
            var face = ContentWorld.FindAny(name).Transform.Find("Face")!.Position;
            var at = camera.WorldToScreenPoint(face);
            Assert.InRange(at.X, width * 0.05f, width * 0.95f);
            Assert.InRange(at.Y, height * 0.05f, height * 0.95f);
            Assert.True(at.Z > 0f);
        }
        foreach (var name in AllSigns)
        {
            // The post reaches down to what the sign stands on: the ground, or the start stage's top.
            var post = ContentWorld.FindAny(name).Transform.Find("Post")!.SceneObject.GetComponent<MeshRenderer>()!;
            var bottom = post.Transform.TransformPoint(post.Mesh!.Bounds.Min).Y;
            var stand = name == "Stage Sign" ? LevelTemplates.StartStageSpot.Y + 0.15f : 0f;
            Assert.InRange(bottom, stand - 0.01f, stand + 0.01f);
        }
    }

    [Fact]
    public void At_a_loss_the_signs_face_the_live_view()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        w.Frames(7 * 60);
        var brain = CameraManager.Instance.brain;
        // A loss comes in the throw phase: the view behind the bomb is live.
        CameraManager.Instance.rocketCam.SceneObject.SetActive(true);
        w.Frames(150);
        GameManager.Instance.Fail();
        w.Frames(3);
        Assert.Same(CameraManager.Instance.firstCam, InputManager.Instance.lookCam);
        Assert.NotSame(InputManager.Instance.lookCam, brain.ActiveVirtualCamera);
        var view = Vector3.Normalize(brain.Transform.Forward with { Y = 0f });
        var final = Vector3.Normalize(CameraManager.Instance.firstCam!.Transform.Forward with { Y = 0f });
        // The level's final camera looks at the arena from well aside: facing it is facing away.
        Assert.True(Degrees(view, final) > 20f);
        foreach (var name in AllSigns)
        {
            var sign = ContentWorld.FindAny(name).Transform;
            Assert.True(Degrees(view, sign.Forward) < 0.5f, $"{name} is turned {Degrees(view, sign.Forward):0.#}° away from the view.");
            // Its post stays upright.
            Assert.True(Vector3.Dot(sign.Up, Vector3.UnitY) > 0.9999f);
        }
    }
}
