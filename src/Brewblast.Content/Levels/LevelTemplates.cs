using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>
/// The level templates in play order. Each is a scene object tree whose root carries a
/// <see cref="LevelProperties"/>: the arena of the level (a ground tagged "Platform" with its
/// walkable mesh), its enemies, its chest, its recipe lines and required ingredients, its
/// explosion effects, its start stage (shown until play starts and again after a loss) and its
/// final camera, which the billboards face once the level is lost.
/// </summary>
public static class LevelTemplates
{
    /// <summary>Tag of the surfaces that set the bomb off.</summary>
    public const string PlatformTag = "Platform";

    /// <summary>Size of every arena's ground (x, z) and where its centre lies (the bomb stands at the origin).</summary>
    public static readonly Vector2 GroundSize = new(12f, 18f);
    public static readonly Vector3 GroundCentre = new(0f, 0f, 5f);

    /// <summary>Where every level's start stage stands: to the left, clear of the intro's line of sight.</summary>
    public static readonly Vector3 StartStageSpot = new(-2.6f, 0.15f, 4.4f);

    /// <summary>Where the first level's enemies gather; its test throws aim there.</summary>
    public static readonly Vector3 MeadowCamp = new(0.2f, 0f, 7.2f);

    /// <summary>Where the second level's enemies gather, behind the crates.</summary>
    public static readonly Vector3 GlacierCamp = new(-1.4f, 0f, 9.2f);

    /// <summary>Fresh templates for a game scene, in play order.</summary>
    public static Template[] Create() =>
    [
        new Template("Level Meadow", Meadow),
        new Template("Level Glacier", Glacier),
        new Template("Level Workshop", Workshop),
    ];

    /// <summary>Where the workshop's enemies gather.</summary>
    public static readonly Vector3 WorkshopCamp = new(1.2f, 0f, 8.4f);

    /// <summary>The type number of the flasks the workshop level needs.</summary>
    public const int FireFlask = 1;

    /// <summary>
    /// Level 3, a drag-in level: no board; five flasks stand before the bomb and the player drops
    /// three of them in. Three fire flasks make the full bomb (the area blast that throws the
    /// four goblins down); any other mix only fizzles.
    /// </summary>
    private static void Workshop(SceneObject root)
    {
        var level = Arena(root, new Color(0.7f, 0.62f, 0.5f), new Color(0.55f, 0.72f, 0.62f), finalFrom: new Vector3(4f, 5f, -1f));
        var t = root.Transform;
        level.slotCount = 0;
        level.LevelType = FireFlask;
        Line(level, "Three fire flasks", Ingredients.Fire);
        level.partList = [Explosions.Small(), Explosions.Area()];

        var scenery = new SceneObject("Drag Scenery");
        scenery.Transform.SetParent(t, worldPositionStays: false);
        level._closeObject = scenery.Transform;
        var fire = Ingredients.ColorOf(Ingredients.Fire);
        var water = Ingredients.ColorOf(Ingredients.Water);
        // Out of the bomb's reach (a flask let go where it stood must not drop in), close
        // enough to stay on a narrow screen.
        (float X, float Z, int Type)[] flasks = { (-1.6f, 1.9f, FireFlask), (-0.8f, 2.6f, 2), (0.8f, 2.6f, FireFlask), (1.6f, 1.9f, FireFlask), (0f, 3.1f, 2) };
        foreach (var (x, z, type) in flasks)
            Props.Flask(scenery.Transform, new Vector3(x, 0f, z), type, type == FireFlask ? fire : water);

        var camp = WorkshopCamp;
        var cloth = new Color(0.5f, 0.35f, 0.6f);
        Enemy(level, "Goblin 1", camp + new Vector3(-1f, 0f, 0.3f), 170f, cloth);
        Enemy(level, "Goblin 2", camp + new Vector3(0.3f, 0f, 1f), 185f, new Color(0.8f, 0.5f, 0.2f));
        Enemy(level, "Goblin 3", camp + new Vector3(1.1f, 0f, -0.2f), 200f, cloth);
        Enemy(level, "Goblin 4", camp + new Vector3(-0.1f, 0f, -0.8f), 180f, new Color(0.3f, 0.6f, 0.7f));
        level.chest = Props.Chest(t, new Vector3(-3f, 0f, 11f), cameraFrom: new Vector3(-5.2f, 2.2f, 7.8f));

        // A view of the drag part that puts the bomb in the middle of the screen: the finger
        // carries a flask a good way above itself, so it needs room below the bomb.
        SceneParts.Camera("Workshop Cam", new Vector3(0f, 5f, -5f), new Vector3(0f, 0.6f, 0.3f), 60f, priority: 15, parent: t);

        Props.Tree(t, new Vector3(-4.6f, 0f, 7f), new Color(0.5f, 0.6f, 0.3f), 2.2f);
        Props.Rock(t, new Vector3(4.2f, 0f, 11f), 0.6f);
    }

    /// <summary>
    /// Level 1: four goblins on a meadow. The recipe asks for fire: flame, black powder and a
    /// spark, which the board always deals among its six tiles.
    /// </summary>
    private static void Meadow(SceneObject root)
    {
        var level = Arena(root, new Color(0.55f, 0.74f, 0.47f), new Color(0.78f, 0.6f, 0.4f), finalFrom: new Vector3(5f, 4f, 0f));
        var t = root.Transform;
        level.slotCount = 6;
        Recipe(level, "FIRE DAMAGE", Ingredients.Fire, Ingredients.Powder, Ingredients.Spark);
        Line(level, "Light it with a spark", Ingredients.Spark);
        Line(level, "Pack in black powder", Ingredients.Powder);
        level.partList = [Explosions.Fire(), Explosions.Fire()];

        var cloth = new Color(0.78f, 0.35f, 0.3f);
        Enemy(level, "Goblin 1", MeadowCamp + new Vector3(-1.1f, 0f, 0.2f), 170f, cloth);
        Enemy(level, "Goblin 2", MeadowCamp + new Vector3(0.2f, 0f, 1.1f), 190f, new Color(0.35f, 0.45f, 0.8f));
        Enemy(level, "Goblin 3", MeadowCamp + new Vector3(1.2f, 0f, -0.1f), 200f, cloth);
        Enemy(level, "Goblin 4", MeadowCamp + new Vector3(0f, 0f, -0.9f), 180f, new Color(0.85f, 0.7f, 0.25f));
        level.chest = Props.Chest(t, new Vector3(3.2f, 0f, 10.5f), cameraFrom: new Vector3(5.6f, 2.2f, 7.4f));

        var leaves = new Color(0.3f, 0.58f, 0.3f);
        Props.Tree(t, new Vector3(-4.5f, 0f, 9f), leaves, 2.4f);
        Props.Tree(t, new Vector3(4.6f, 0f, 6f), leaves);
        Props.Tree(t, new Vector3(-3.8f, 0f, 12.5f), leaves, 2f);
        Props.Rock(t, new Vector3(-3f, 0f, 4f), 0.45f);
        Props.Rock(t, new Vector3(3.8f, 0f, 12.8f), 0.6f);
    }

    /// <summary>
    /// Level 2: five goblins on the ice behind a stack of crates, further off and to the left.
    /// The recipe asks for ice: a crystal, water and a bone, dealt among seven tiles.
    /// </summary>
    private static void Glacier(SceneObject root)
    {
        var level = Arena(root, new Color(0.82f, 0.9f, 0.96f), new Color(0.6f, 0.52f, 0.72f), finalFrom: new Vector3(-5f, 5f, 1f));
        var t = root.Transform;
        level.slotCount = 7;
        Recipe(level, "ICE DAMAGE", Ingredients.Ice, Ingredients.Water, Ingredients.Bone);
        Line(level, "Freeze it with a crystal", Ingredients.Ice);
        Line(level, "Add some cold water", Ingredients.Water);
        level.partList = [Explosions.Ice(), Explosions.Ice()];

        var camp = GlacierCamp;
        var cloth = new Color(0.3f, 0.35f, 0.55f);
        Enemy(level, "Goblin 1", camp + new Vector3(-1.2f, 0f, 0.3f), 160f, cloth);
        Enemy(level, "Goblin 2", camp + new Vector3(0f, 0f, 1f), 180f, new Color(0.7f, 0.3f, 0.5f));
        Enemy(level, "Goblin 3", camp + new Vector3(1.2f, 0f, 0.4f), 200f, cloth);
        Enemy(level, "Goblin 4", camp + new Vector3(-0.5f, 0f, -0.8f), 175f, new Color(0.35f, 0.6f, 0.55f));
        Enemy(level, "Goblin 5", camp + new Vector3(0.8f, 0f, -0.7f), 190f, cloth);
        level.fractureDamageObj = Props.Crates(t, camp + new Vector3(0.2f, 0f, -2.4f));
        level.chest = Props.Chest(t, new Vector3(-4f, 0f, 12.5f), cameraFrom: new Vector3(-5.4f, 2.4f, 9f));

        Props.Rock(t, new Vector3(3.5f, 0f, 8f), 0.7f);
        Props.Rock(t, new Vector3(2.6f, 0f, 12f), 0.5f);
        Props.Rock(t, new Vector3(-4.6f, 0f, 5f), 0.55f);
        Props.Tree(t, new Vector3(4.4f, 0f, 13f), new Color(0.85f, 0.92f, 0.95f), 2.2f);
    }

    /// <summary>The parts every level has: its properties, the ground and its walkable mesh, the start stage and the final camera.</summary>
    private static LevelProperties Arena(SceneObject root, Color ground, Color stage, Vector3 finalFrom)
    {
        var level = root.AddComponent<LevelProperties>();
        var t = root.Transform;

        var floor = SceneParts.Place("Ground", MeshFactory.Box(new Vector3(GroundSize.X, 0.2f, GroundSize.Y)), SceneParts.Lit("Ground", ground), GroundCentre - new Vector3(0f, 0.1f, 0f), t);
        floor.Tag = PlatformTag;
        floor.Layer = Layers.Ground;
        floor.AddComponent<BoxCollider>().Size = new Vector3(GroundSize.X, 0.2f, GroundSize.Y);
        var nav = floor.AddComponent<NavGround>();
        nav.Size = GroundSize - new Vector2(1f, 1f);
        nav.Top = 0.1f;

        // The start stage: a pedestal with the day's sign, gone once the ingredients are collected.
        // It stands aside, so the intro's zoom into the arena finds the enemies, not the sign.
        var start = SceneParts.Place("Start Stage", MeshFactory.Cylinder(0.9f, 0.3f, 16), SceneParts.Lit("Stage", stage), StartStageSpot, t, shadow: true);
        var sign = SceneParts.Billboard("Stage Sign", StartStageSpot + new Vector3(0f, 1.25f, 0f), new Vector2(1.6f, 0.6f), UiBuilder.Accent, start.Transform);
        // A painted face on the board: a round target, the level's promise.
        var face = SceneParts.Place("Sign Target", MeshFactory.Cylinder(0.22f, 0.02f, 16), SceneParts.Lit("Sign Target", UiBuilder.Paper), Vector3.Zero, sign.Transform);
        face.Transform.LocalPosition = new Vector3(0f, 0f, -0.04f);
        face.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var bull = SceneParts.Place("Sign Bull", MeshFactory.Cylinder(0.1f, 0.02f, 12), SceneParts.Lit("Sign Bull", new Color(0.85f, 0.25f, 0.2f)), Vector3.Zero, sign.Transform);
        bull.Transform.LocalPosition = new Vector3(0f, 0f, -0.055f);
        bull.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        level.levelStart = start;

        level.finalVcam = SceneParts.Camera("Final Cam", finalFrom, new Vector3(0f, 0.5f, 6f), 45f, priority: 1, parent: t);
        return level;
    }

    /// <summary>
    /// The level's first recipe line: its element's name, which decides whether the blast harms,
    /// and the ingredients the needle counts; the board always deals them.
    /// </summary>
    private static void Recipe(LevelProperties level, string element, params string[] needs)
    {
        Line(level, element, needs);
        foreach (var need in needs) level.SlotIndexHolder.Add(Ingredients.Id(need));
    }

    private static void Line(LevelProperties level, string text, params string[] needs)
    {
        var line = new LevelSkillSettings
        {
            levelSkillText = text,
            levelSkillImage = IngredientIcons.Plain(needs[0]),
            skillParticleIndex = level._levelSkillSettings.Count,
        };
        foreach (var need in needs) line.skillNeedIndex.Add(Ingredients.Id(need));
        level._levelSkillSettings.Add(line);
    }

    private static void Enemy(LevelProperties level, string name, Vector3 position, float yaw, Color cloth) =>
        level.enemyList.Add(EnemyBuilder.Build(name, level.Transform, position, yaw, cloth));
}
