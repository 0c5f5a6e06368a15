using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>
/// The level templates in play order. Each is a scene object tree whose root carries a
/// <see cref="LevelProperties"/>: the arena of the level, its start stage (shown until play
/// starts and again after a loss) and its final camera, which the billboards face once the
/// level is lost.
/// </summary>
public static class LevelTemplates
{
    /// <summary>Tag of the surfaces that set the bomb off.</summary>
    public const string PlatformTag = "Platform";

    /// <summary>Fresh templates for a game scene, in play order.</summary>
    public static Template[] Create() =>
    [
        new Template("Level Meadow", root => BuildArena(root, new Color(0.55f, 0.74f, 0.47f), new Color(0.78f, 0.6f, 0.4f), finalFrom: new Vector3(5f, 4f, 0f))),
        new Template("Level Canyon", root => BuildArena(root, new Color(0.86f, 0.64f, 0.42f), new Color(0.6f, 0.52f, 0.72f), finalFrom: new Vector3(-5f, 5f, 1f))),
    ];

    private static void BuildArena(SceneObject root, Color ground, Color stage, Vector3 finalFrom)
    {
        var level = root.AddComponent<LevelProperties>();
        var t = root.Transform;

        var floor = SceneParts.Place("Ground", MeshFactory.Box(new Vector3(10f, 0.2f, 14f)), SceneParts.Lit("Ground", ground), new Vector3(0f, -0.1f, 4f), t);
        floor.Tag = PlatformTag;

        // The start stage: a pedestal with the day's sign, gone once the ingredients are collected.
        var start = SceneParts.Place("Start Stage", MeshFactory.Cylinder(1.1f, 0.3f, 16), SceneParts.Lit("Stage", stage), new Vector3(0f, 0.15f, 5f), t, shadow: true);
        SceneParts.Billboard("Stage Sign", new Vector3(0f, 1.6f, 5f), new Vector2(1.6f, 0.6f), UiBuilder.Paper, start.Transform);
        level.levelStart = start;

        level.finalVcam = SceneParts.Camera("Final Cam", finalFrom, new Vector3(0f, 0.5f, 6f), 45f, priority: 1, parent: t);
    }
}
