using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.Navigation;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;

namespace Brewblast.Game.Tests.Combat;

/// <summary>
/// A fresh engine with a small battlefield: the services of the game scene, a 30 × 30 ground
/// tagged "Platform" with its navigation mesh, the level's chest, and the level's enemy list handed to the run
/// record as the level set-up does (one list object). Analytics are recorded.
/// </summary>
internal sealed class CombatScene : IDisposable
{
    public const float Frame = TestWorld.Frame;

    private readonly TestWorld _world;

    public CombatScene(int seed = 1)
    {
        _world = new TestWorld(seed);
        Analytics = new RecordingAnalytics();
        Brewblast.Engine.Analytics.Analytics.Use(Analytics);

        var services = new SceneObject("Services");
        services.AddComponent<GameManager>();
        var run = services.AddComponent<InputManager>();
        services.AddComponent<CameraManager>();
        run.enemyList = LevelEnemies;

        var ground = new SceneObject("Ground") { Tag = "Platform" };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 30);
        NavMesh.Active = new NavMeshBuilder().AddGroundRectangle(Vector3.Zero, new Vector2(30, 30)).Build();

        var chest = new SceneObject("Chest");
        chest.Transform.Position = new Vector3(0, 0, 12);
        TestGame.Child(chest, "Box", active: true);
        TestGame.Child(chest, "Lid", active: true);
        Chest = chest.AddComponent<ChestMove>();
        Chest.cam = TestGame.Child(chest, "ChestCam", active: false);
        Chest.part = TestGame.Child(chest, "Burst", active: true).AddComponent<ParticleEffect>();
        Chest.part.PlayOnCreate = false;
        run.chest = Chest;
    }

    /// <summary>The level's treasure chest, handed to the run record; its camera is off until the finale.</summary>
    public ChestMove Chest { get; }

    public RecordingAnalytics Analytics { get; }

    /// <summary>The level's own enemy list, shared with <see cref="InputManager.enemyList"/>.</summary>
    public List<SceneObject> LevelEnemies { get; } = new();

    public GameManager Game => GameManager.Instance;
    public InputManager Run => InputManager.Instance;

    /// <summary>An enemy standing at <paramref name="position"/>, listed in the level's enemy list.</summary>
    public TestEnemy Enemy(Vector3 position, string name = "Enemy", float patrolRadius = 0f, bool ownBody = false)
    {
        var enemy = new TestEnemy(position, name, patrolRadius, ownBody);
        LevelEnemies.Add(enemy.Root);
        return enemy;
    }

    public void Frames(int count) => _world.Frames(count);

    /// <summary>Frames for <paramref name="seconds"/> of game time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    public void Dispose() => _world.Dispose();
}
