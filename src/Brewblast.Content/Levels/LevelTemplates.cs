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

    /// <summary>The land seen round the arena: its width, how far its top lies below the arena's, and how far it reaches under the arena's edge.</summary>
    private const float BeyondSize = 400f;
    private const float BeyondDrop = 0.05f;
    private const float BeyondOverlap = 0.5f;

    /// <summary>How high a wall stands when its file does not say: about a goblin's chest.</summary>
    public const float DefaultWallHeight = 0.9f;

    /// <summary>What the final camera looks at: the middle of the arena.</summary>
    public static readonly Vector3 FinalCameraTarget = new(0f, 0.5f, 6f);

    /// <summary>Where every level's start stage stands: at the far edge behind the camp, where it hides nothing and the intro's zoom passes below it.</summary>
    public static readonly Vector3 StartStageSpot = new(0f, 0.15f, 13f);

    /// <summary>The levels of <see cref="LevelCatalog.Folder"/> in play order (bad files are skipped, the built-in meadow stands in if none is good), read once per run.</summary>
    public static Template[] Create() => LevelCatalog.Templates;

    /// <summary>The template a level file describes; the file must have passed <see cref="LevelValidator"/>.</summary>
    public static Template From(LevelFile file) => new("Level " + file.Name, root => Build(root, file));

    /// <summary>
    /// Builds the level of <paramref name="file"/> under <paramref name="root"/>: the arena, the
    /// recipe lines (the board always deals the ingredients of <see cref="LevelFile.DealFirst"/>),
    /// the effects, a drag level's flasks and view, the enemies, the crates, the chest and the scenery.
    /// </summary>
    private static void Build(SceneObject root, LevelFile file)
    {
        var level = Arena(root, Colour(file.Ground!.Floor!), Colour(file.Ground.Stage!), finalFrom: Point(file.FinalCamera!));
        root.AddComponent<LevelName>().Value = file.Name!;
        var t = root.Transform;
        level.slotCount = file.Slots;
        foreach (var id in file.DealFirst ?? []) level.SlotIndexHolder.Add(id);
        foreach (var line in file.Recipe!) Line(level, line);
        var effects = file.Effects!;
        level.partList = new Template[effects.Length];
        for (var i = 0; i < effects.Length; i++) level.partList[i] = Explosions.Named(effects[i])!;

        if (file.Drag is { } drag)
        {
            level.LevelType = drag.Type;
            var scenery = new SceneObject("Drag Scenery");
            scenery.Transform.SetParent(t, worldPositionStays: false);
            level._closeObject = scenery.Transform;
            foreach (var flask in drag.Flasks!)
                Props.Flask(scenery.Transform, Point(flask.Position!), flask.Type, Ingredients.ColorOf(Ingredients.Names[flask.Ingredient]));
        }

        foreach (var enemy in file.Enemies!)
        {
            var goblin = EnemyBuilder.Build(enemy.Name!, t, Point(enemy.Position!), enemy.Facing, Colour(enemy.Cloth!));
            level.enemyList.Add(goblin);
            if (enemy.Route is { Length: > 0 } route)
            {
                var rounds = goblin.AddComponent<RoutePatrol>();
                rounds.waypoints.Add(Point(enemy.Position!));
                foreach (var stop in route) rounds.waypoints.Add(Point(stop));
            }
        }
        if (file.Crates != null) level.fractureDamageObj = Props.Crates(t, Point(file.Crates));
        level.chest = Props.Chest(t, Point(file.Chest!.Position!), cameraFrom: Point(file.Chest.Camera!));

        // A drag level's own view of the flasks and the bomb, above the intro's.
        if (file.Drag?.Camera is { } cam)
            SceneParts.Camera(file.Name + " Cam", Point(cam.From!), Point(cam.At!), cam.FieldOfView, priority: 15, parent: t);

        var nav = root.GetComponentInChildren<NavGround>()!;
        foreach (var prop in file.Props ?? [])
        {
            if (prop.Kind == "tree") Props.Tree(t, Point(prop.Position!), Colour(prop.Colour!), prop.Height ?? 1.8f);
            else if (prop.Kind == "wall")
                Props.Wall(t, nav, Point(prop.Position!), prop.Size!.Value, prop.Height ?? DefaultWallHeight, prop.Facing ?? 0f, prop.Colour is { } c ? Colour(c) : Props.WallStone);
            else Props.Rock(t, Point(prop.Position!), prop.Size!.Value);
        }

        if (file.Reward > 0) root.AddComponent<LevelReward>().reward = file.Reward;
        if (file.Tutorial) root.AddComponent<LevelTutorial>();
        // A wrong stroke makes the other element's bomb, which only makes the enemies cheer.
        if (file.StrictRecipe) root.AddComponent<StrictRecipe>().wrongBomb = Explosions.Named(Explosions.WrongElement(file.Recipe[0].Text)!)!;
    }

    /// <summary>The parts every level has: its properties, the ground and its walkable mesh, the start stage and the final camera.</summary>
    private static LevelProperties Arena(SceneObject root, Color ground, Color stage, Vector3 finalFrom)
    {
        var level = root.AddComponent<LevelProperties>();
        var t = root.Transform;

        var floor = SceneParts.Place("Ground", SharedMeshes.Box(new Vector3(GroundSize.X, 0.2f, GroundSize.Y)), SceneParts.Lit("Ground", ground), GroundCentre - new Vector3(0f, 0.1f, 0f), t);
        floor.Tag = PlatformTag;
        floor.Layer = Layers.Ground;
        floor.AddComponent<BoxCollider>().Size = new Vector3(GroundSize.X, 0.2f, GroundSize.Y);
        var nav = floor.AddComponent<NavGround>();
        nav.Size = GroundSize - new Vector2(1f, 1f);
        nav.Top = 0.1f;
        // The land round the arena, to the horizon: only to be seen (a wide window shows past the
        // arena's sides), so a bomb thrown off the arena still falls away and never lands. It
        // lies a little lower and reaches a little way under the arena's own ground; the rest
        // of the arena's footprint is left out, as nothing there could be seen but drawing it
        // would cost every pixel of the arena a second test.
        var beyond = SharedMeshes.Frame(new Vector3(BeyondSize, 0.2f, BeyondSize), GroundSize - new Vector2(2f * BeyondOverlap));
        SceneParts.Place("Ground Beyond", beyond, SceneParts.Lit("Ground", ground), GroundCentre - new Vector3(0f, 0.1f + BeyondDrop, 0f), t);

        // The start stage: a pedestal with the day's sign, gone once the ingredients are collected.
        // It stands behind the camp, so it hides nothing and the intro's zoom passes below it.
        var start = SceneParts.Place("Start Stage", SharedMeshes.Cylinder(0.9f, 0.3f, 16), SceneParts.Lit("Stage", stage), StartStageSpot, t, shadow: true);
        // The day's sign stands on a post on the pedestal, a target painted on its face.
        var top = StartStageSpot + new Vector3(0f, 0.15f, 0f);
        SceneParts.Sign("Stage Sign", top, 0.75f, new Vector2(1.4f, 0.55f), UiBuilder.Accent, face =>
        {
            SceneParts.Dot(face, "Sign Target", Vector2.Zero, 0.22f, UiBuilder.Paper);
            SceneParts.Dot(face, "Sign Bull", Vector2.Zero, 0.1f, new Color(0.85f, 0.25f, 0.2f), layer: 2);
        }, start.Transform);
        level.levelStart = start;

        level.finalVcam = SceneParts.Camera("Final Cam", finalFrom, FinalCameraTarget, 45f, priority: 1, parent: t);
        return level;
    }

    /// <summary>A recipe line: its text (the first line's names the element, which decides whether the blast harms), its icon, its ingredients and its effect number.</summary>
    private static void Line(LevelProperties level, RecipeLine data)
    {
        var line = new LevelSkillSettings
        {
            levelSkillText = data.Text,
            levelSkillImage = IngredientIcons.Plain(Ingredients.Names[data.Icon]),
            skillParticleIndex = data.Effect,
        };
        foreach (var need in data.Needs!) line.skillNeedIndex.Add(need);
        level._levelSkillSettings.Add(line);
    }

    private static Vector3 Point(float[] v) => new(v[0], v[1], v[2]);
    private static Color Colour(float[] v) => new(v[0], v[1], v[2]);
}
