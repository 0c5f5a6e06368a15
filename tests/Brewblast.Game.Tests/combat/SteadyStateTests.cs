/*
 * Guards against garbage built up during play: four patrolling enemies, a turret, a stick-driven
 * walker and an agent-driven runner share one scene, which is warmed up and then stepped for two
 * more seconds under an allocation check.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Navigation;
using Brewblast.Engine.Physics;
using Brewblast.Engine.UI;
using static Brewblast.Game.GameManager;

namespace Brewblast.Game.Tests.Combat;

public class SteadyStateTests
{
    [Fact]
    public void Patrolling_enemies_and_the_movers_allocate_nothing_per_frame()
    {
        using var s = new CombatScene();
        // Places them at x = -6, -2, 2 and 6, each with room for a patrol radius of 2.
        for (var i = 0; i < 4; i++) s.Enemy(new Vector3(-6 + 4 * i, 0, 4), "Enemy" + i, patrolRadius: 2f);
        var stick = new SceneObject("Joystick").AddComponent<Joystick>();
        new SceneObject("Turret").AddComponent<TurnJoystick>();
        var walker = new SceneObject("Walker");
        walker.AddComponent<CharacterController>().Center = new Vector3(0, 1, 0);
        walker.AddComponent<Brewblast.Engine.Animation.Animator>();
        walker.AddComponent<MoveJoystick>()._joystick = stick;
        var runner = new SceneObject("Runner");
        runner.AddComponent<NavMeshAgent>();
        runner.AddComponent<Brewblast.Engine.Animation.Animator>();
        runner.AddComponent<MoveAI>().direction = new Vector3(5, 0, -5);
        s.Frames(1);
        s.Game.gameStatus = GameStatus.SLOTPART;
        // Entering the patrol and other first-time work may allocate, so it is left behind here
        // before measuring starts.
        s.Frames(120);

        Allocations.AssertNone(() => s.Frames(120));
    }
}
