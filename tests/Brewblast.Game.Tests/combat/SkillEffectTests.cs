/*
 * Checks the special blasts and the objects they act on: the element bombs that depend on the
 * recipe, the small blast that merely decides the level, the breakable tower and the removal of
 * colliders. Recipe and Tower hook their objects into the scene's Run, where a blast can find
 * them, so they are called before it goes off. Effect creates the component under test at a given
 * place. The element bombs and the small blast act by themselves once frames run, while a plain
 * Damage or a tower waits for a call to Explode.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.Physics;
using Brewblast.Engine.UI;
using static Brewblast.Game.GameManager;

namespace Brewblast.Game.Tests.Combat;

public class SkillEffectTests
{
    private static bool Failed(CombatScene s) => s.Analytics.Events.Contains(AnalyticsEvent.LevelFailed);

    /// <summary>The recipe list with the level's first line reading <paramref name="firstLine"/>.</summary>
    private static void Recipe(CombatScene s, string firstLine)
    {
        var list = new SceneObject("Recipe").AddComponent<TextSettings>();
        list.TextList.Add(TestGame.Child(list.SceneObject, "Line0", active: true).AddComponent<Text>());
        list.TextList.Add(TestGame.Child(list.SceneObject, "Line1", active: true).AddComponent<Text>());
        list.TextList[0].Value = firstLine;
        // The second line always names fire, so a bomb that searched beyond the first line would
        // wrongly harm the enemies in the cases where ice comes first.
        list.TextList[1].Value = "FIRE DAMAGE";
        s.Run.textSettings = list;
    }

    /// <summary>
    /// The object is placed before the component is added, so the component never sees another
    /// position. Fields set on the result still count if no frame has run since.
    /// </summary>
    private static T Effect<T>(Vector3 at) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.Transform.Position = at;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// The element bombs face their authored way, and harm the enemies only when the first recipe
    /// line names their element exactly; otherwise the enemies in reach cheer and the level is
    /// lost 2 s later.
    /// </summary>
    [Theory]
    [InlineData(true, "FIRE DAMAGE", true)]
    [InlineData(true, "ICE DAMAGE", false)]
    [InlineData(true, "Fire Damage", false)]
    [InlineData(false, "ICE DAMAGE", true)]
    [InlineData(false, "FIRE DAMAGE", false)]
    [InlineData(false, "ICE DAMAGE ", false)]
    public void Element_bombs_knock_down_only_for_their_element_and_otherwise_the_enemies_cheer_and_the_level_fails(bool fire, string recipe, bool kills)
    {
        using var s = new CombatScene();
        // The recipe has to be in place before the bomb's first frame, because that is when the
        // bomb compares its element with the first line.
        Recipe(s, recipe);
        var a = s.Enemy(new Vector3(2, 0, 0), "A");
        var b = s.Enemy(new Vector3(-2, 0, -1), "B");
        s.Frames(1);

        Damage bomb = fire ? Effect<FireDamage>(Vector3.Zero) : Effect<IceDamage>(Vector3.Zero);
        // Set before the frame below, in which the bomb goes off on its own; no test code calls
        // Explode here.
        bomb.layer = LayerMask.Of(TestEnemy.EnemyLayer);
        s.Frames(1);

        // The two bombs share the pitch of -90 degrees, and fire has a further -90 degrees of yaw.
        var facing = fire ? EulerAngles.ToQuaternion(-90f, -90f, 0f) : EulerAngles.ToQuaternion(-90f, 0f, 0f);
        Assert.True(MathUtil.Angle(facing, bomb.Transform.Rotation) < 0.01f);
        foreach (var e in new[] { a, b })
        {
            if (kills) Assert.IsType<DieState>(e.States.CurrentState);
            else Assert.IsType<WinState>(e.States.CurrentState);
            // The animator goes off in death alone; a cheering enemy needs it for its animation.
            Assert.Equal(kills, !e.Animator.Enabled);
        }
        // The dead leave the list and the cheering stay on it, and this count is what settles the
        // outcome 2 s later.
        Assert.Equal(kills ? 0 : 2, s.LevelEnemies.Count);

        s.Seconds(2f);
        Assert.Equal(!kills, Failed(s));
        Assert.Equal(kills, s.Chest.cam.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_small_blast_touches_nobody_and_decides_the_level_2_s_later_without_the_chest(bool enemiesLeft)
    {
        using var s = new CombatScene();
        using var log = Log.Capture();
        var e = s.Enemy(new Vector3(1, 0, 0));
        // The enemy still stands in the scene but is off the list, which shows that the outcome
        // follows the list and not the objects present.
        if (!enemiesLeft) s.LevelEnemies.Clear();
        s.Frames(1);

        Effect<SmallDamage>(Vector3.Zero);
        // One frame short of 2 s, so nothing may be decided yet; the 120th frame brings the
        // result.
        s.Frames(119);
        Assert.IsType<IdleState>(e.States.CurrentState);
        Assert.True(e.Animator.Enabled);
        Assert.Equal(GameStatus.MENU, s.Game.gameStatus);
        Assert.False(Failed(s));

        s.Frames(1);
        Assert.Equal(enemiesLeft, Failed(s));
        Assert.Equal(enemiesLeft ? GameStatus.MENU : GameStatus.SUCCESS, s.Game.gameStatus); // a loss shows 3 s later
        // Even the win leaves the chest camera off, unlike a win after Damage. The log is empty as
        // well, so a loss here does not write "Fail".
        Assert.False(s.Chest.cam.ActiveSelf);
        Assert.Empty(log.Messages);
    }

    /// <summary>A breakable tower of three kinematic blocks (the base on the root) standing at <paramref name="at"/>.</summary>
    private static FractureDamage Tower(CombatScene s, Vector3 at)
    {
        var root = new SceneObject("Tower");
        root.Transform.Position = at;
        for (var i = 0; i < 3; i++)
        {
            // Piece 0 is the root itself, so the base moves the whole tower's transform and the
            // other two blocks are its children.
            var piece = i == 0 ? root : TestGame.Child(root, "Block" + i, active: true);
            // Blocks are 1 unit high with their origin at the bottom, so a spacing of 1.01 leaves
            // a gap of 0.01 and they do not start in contact.
            if (i > 0) piece.Transform.LocalPosition = new Vector3(0, i * 1.01f, 0);
            var rb = piece.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            var box = piece.AddComponent<BoxCollider>();
            box.Size = Vector3.One;
            box.Center = new Vector3(0, 0.5f, 0);
        }
        // Added after the blocks, so that their bodies exist when it starts up. Registering it
        // with Run is what lets a blast reach it as the level's breakable object.
        var breakable = root.AddComponent<FractureDamage>();
        s.Run.explodeObj = breakable;
        return breakable;
    }

    [Fact]
    public void A_breakable_object_holds_until_it_is_broken_and_then_its_pieces_fall()
    {
        using var s = new CombatScene();
        var tower = Tower(s, new Vector3(0, 3, 0)); // in the air
        s.Seconds(1f);
        // The list holds the base first and then the two blocks, an order the last check relies on
        // when it reads rb[0].
        Assert.Equal(3, tower.rb.Count);
        Assert.Same(tower.rb[0].SceneObject, tower.SceneObject);
        Assert.All(tower.rb, rb => Assert.True(rb.IsKinematic));
        Assert.Equal(3f, tower.Transform.Position.Y, 4);

        tower.Explode();
        Assert.All(tower.rb, rb => Assert.False(rb.IsKinematic));
        // A drop of 3 units takes about 0.8 s under ordinary gravity, so one second is enough for
        // the base to land.
        s.Seconds(1f);
        Assert.True(tower.rb[0].Transform.Position.Y < 0.1f, $"base still at {tower.rb[0].Transform.Position.Y}");
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(7f, false)]
    public void A_blast_breaks_the_level_s_breakable_object_when_it_reaches_a_piece(float distance, bool breaks)
    {
        using var s = new CombatScene();
        // The nearest face of the tower is half a unit closer than its centre: 2.5 away in the
        // first case and 6.5 in the second. The bomb keeps its default radius, which must lie
        // between the two.
        var tower = Tower(s, new Vector3(distance, 0, 0));
        s.Frames(1);

        var bomb = Effect<Damage>(Vector3.Zero);
        // The mask names the enemy layer, while the tower is given no layer of its own; it must
        // break all the same.
        bomb.layer = LayerMask.Of(TestEnemy.EnemyLayer);
        bomb.Explode();

        Assert.All(tower.rb, rb => Assert.Equal(!breaks, rb.IsKinematic));
    }

    [Fact]
    public void DeleteMesh_removes_every_collider_of_its_object_and_active_descendants_only()
    {
        using var s = new CombatScene();
        var root = new SceneObject("Rock");
        root.AddComponent<BoxCollider>();
        // A second collider on the same object catches a removal that stops after the first one it
        // finds.
        root.AddComponent<SphereCollider>();
        var shard = TestGame.Child(root, "Shard", active: true);
        shard.AddComponent<CapsuleCollider>();
        var hidden = TestGame.Child(root, "Hidden", active: false);
        var kept = hidden.AddComponent<BoxCollider>();
        root.AddComponent<DeleteMesh>();
        s.Frames(1);

        Assert.Null(root.GetComponent<Collider>());
        Assert.Null(shard.GetComponent<Collider>());
        Assert.False(kept.IsDestroyed);
        // The search passes over inactive objects, so the child is switched on to prove that its
        // collider is still attached and usable.
        hidden.SetActive(true);
        Assert.Same(kept, root.GetComponentInChildren<Collider>());
    }
}
