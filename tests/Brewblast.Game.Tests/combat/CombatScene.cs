using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.Navigation;
using Brewblast.Engine.Physics;

namespace Brewblast.Game.Tests.Combat;

/// <summary>
/// A fresh engine with a small battlefield: the services of the game scene, a 30 × 30 ground
/// tagged "Platform" with its navigation mesh, and the level's enemy list handed to the run
/// record as the level set-up does (one list object). Analytics are recorded.
/// </summary>
internal sealed class CombatScene : IDisposable
{
    public const float Frame = GameWorld.Frame;

    private readonly GameWorld _world;

    public CombatScene(int seed = 1)
    {
        _world = new GameWorld(seed);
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
    }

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
