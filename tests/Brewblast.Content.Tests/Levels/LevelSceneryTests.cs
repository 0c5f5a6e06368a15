using System.Numerics;
using System.Text.Json.Nodes;
using Brewblast.Content.Autoplay;
using Brewblast.Engine;
using Brewblast.Engine.Navigation;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

/// <summary>Walls the goblins walk round and goblins on their rounds, as level files give them.</summary>
[Collection(OwnLevelFolder.Name)]
public class LevelSceneryTests(LevelSet levels)
{
    private static string Shipped(string file) => File.ReadAllText(Path.Combine(LevelCatalog.ShippedDirectory, file));

    /// <summary>The meadow with one wall across the camp's front and its goblin 4 walking to the right and back.</summary>
    private static string MeadowWithWallAndRounds()
    {
        var node = JsonNode.Parse(Shipped("01-meadow.json"))!;
        node["props"]!.AsArray().Add(JsonNode.Parse("""{ "kind": "wall", "position": [0, 0, 5], "size": 4, "height": 0.8 }"""));
        node["enemies"]![3]!["route"] = JsonNode.Parse("[[2.2, 0, 6.3]]");
        return node.ToJsonString();
    }

    /// <summary>Boots the level and lets the bot press PLAY, then takes the finger away: the goblins patrol, nobody strokes.</summary>
    private static void StartTheLevel(ContentWorld w)
    {
        var bot = new AutoplayBot(1);
        w.Engine.InputSource = bot;
        for (var i = 0; i < 1200 && SceneObject.FindFirstOfType<GameManager>()?.gameStatus != GameManager.GameStatus.SLOTPART; i++) w.Frames(1);
        w.Engine.InputSource = null;
    }

    [Fact]
    public void A_wall_stands_where_its_file_says_and_the_goblins_cannot_walk_through_it()
    {
        using var folder = new LevelFolder(levels, ("01-meadow.json", MeadowWithWallAndRounds()));
        using var w = new ContentWorld(storedLevel: 1);
        w.BootIntoGame();
        var wall = ContentWorld.Find("Wall");
        Assert.Equal(new Vector3(0f, 0.4f, 5f), wall.Transform.Position);
        var mesh = NavMesh.Active!;
        Assert.False(mesh.IsWalkable(new Vector3(0f, 0f, 5f)));
        Assert.False(mesh.IsWalkable(new Vector3(1.8f, 0f, 5f)));
        Assert.True(mesh.IsWalkable(new Vector3(0f, 0f, 4.2f)));
        Assert.True(mesh.IsWalkable(new Vector3(2.6f, 0f, 5f)));
        // From in front of the wall to behind it the way goes round an end.
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 6f), path));
        var widest = 0f;
        foreach (var corner in path.Corners) widest = MathF.Max(widest, MathF.Abs(corner.X));
        Assert.True(widest > 2f, $"the path keeps within x {widest}");
    }

    [Fact]
    public void A_goblin_with_a_route_keeps_walking_it_there_and_back_while_the_others_stay_put()
    {
        using var folder = new LevelFolder(levels, ("01-meadow.json", MeadowWithWallAndRounds()));
        using var w = new ContentWorld(storedLevel: 1);
        StartTheLevel(w);
        var enemies = InputManager.Instance.enemyList;
        var walker = enemies[3].Transform;
        var stayer = enemies[0].Transform;
        var stayerStart = stayer.Position;
        Assert.NotNull(walker.SceneObject.GetComponent<RoutePatrol>());
        Assert.Null(stayer.SceneObject.GetComponent<RoutePatrol>());

        // Out to the far stop (2 m away at 0.8 m/s) and back to the start, twice over.
        var ends = new List<string>();
        var lastEnd = "";
        float minX = float.MaxValue, maxX = float.MinValue, stayerDrift = 0f;
        for (var i = 0; i < 20 * 60; i++)
        {
            w.Frames(1);
            var x = walker.Position.X;
            (minX, maxX) = (MathF.Min(minX, x), MathF.Max(maxX, x));
            var end = x > 1.8f ? "far" : x < 0.6f ? "start" : lastEnd;
            if (end != lastEnd) ends.Add(end);
            lastEnd = end;
            stayerDrift = MathF.Max(stayerDrift, Vector3.Distance(stayer.Position, stayerStart));
        }
        Assert.Equal(["start", "far", "start", "far", "start"], ends.Take(5));
        Assert.InRange(maxX, 1.8f, 2.6f);
        Assert.InRange(minX, -0.2f, 0.6f);
        Assert.True(stayerDrift < 1.2f, $"the goblin without a route wandered {stayerDrift} m");
    }
}
