/*
 * Checks that level files are read and validated with exact problem messages, and that the game
 * builds its level set from the good files of a folder. The parsing tests take a shipped file's
 * text, change it in memory and compare the problem list word for word. The loading tests write
 * files to a temporary folder, point the process-wide LevelCatalog.Folder at it through
 * LevelFolder, and then boot a ContentWorld. That order matters, since a run reads its levels
 * once; disposing the LevelFolder puts the shipped folder back for whatever runs next.
 */
using System.Text.Json.Nodes;
using Brewblast.Engine;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

/// <summary>
/// None of these tests sets LevelCatalog.Folder or writes to a shipped file, so they need no
/// collection of their own. A test here that changed the folder would disturb tests running beside
/// it and belongs in OwnLevelFolder instead.
/// </summary>
public class LevelFileTests
{
    private static string Shipped(string file) => File.ReadAllText(Path.Combine(LevelCatalog.ShippedDirectory, file));

    /// <summary>The shipped file with the value at <paramref name="path"/> (such as "recipe[0].needs[1]") replaced by <paramref name="json"/>, or removed when it is null.</summary>
    private static string Broken(string file, string path, string? json)
    {
        var root = JsonNode.Parse(Shipped(file))!;
        // Putting a dot before each bracket makes an index a step of its own: "recipe[0].needs[1]"
        // becomes "recipe.[0].needs.[1]" and splits into recipe, [0], needs, [1]. A path that
        // begins with a bracket would yield an empty first step.
        var steps = path.Replace("[", ".[").Split('.');
        JsonNode node = root;
        // Stops one step short, because a value is replaced or removed through its parent. The
        // steps on the way must exist in the shipped file, or the walk fails with an exception
        // instead of testing anything.
        for (var i = 0; i < steps.Length - 1; i++) node = Step(node, steps[i])!;
        var last = steps[^1];
        // JsonNode.Parse gives null for the text "null" as well, so passing that text removes a
        // property just as a null argument does.
        var value = json == null ? null : JsonNode.Parse(json);
        // An array keeps its length: a null value is written into the element as JSON null, and
        // the index must already exist. A property is removed by null, and added when absent, so a
        // case can also set a field the shipped file leaves out.
        if (last.StartsWith('[')) node.AsArray()[int.Parse(last[1..^1])] = value;
        else if (value == null) node.AsObject().Remove(last);
        else node[last] = value;
        return root.ToJsonString();
    }

    /// <summary>
    /// The range cuts off the brackets, so "[12]" is read as index 12. An absent property comes
    /// back as null, while an index past the end throws.
    /// </summary>
    private static JsonNode? Step(JsonNode node, string step) => step.StartsWith('[') ? node[int.Parse(step[1..^1])] : node[step];

    [Fact]
    public void The_shipped_levels_are_all_good_and_come_in_file_name_order()
    {
        var results = LevelCatalog.Check(LevelCatalog.ShippedDirectory);
        // A lower bound, so further levels can be shipped without touching this test as long as
        // their names sort after the three listed below.
        Assert.True(results.Count >= 3);
        Assert.All(results, r => Assert.Empty(r.Problems));
        Assert.Equal(results.Select(r => r.FileName).Order(StringComparer.Ordinal), results.Select(r => r.FileName));
        Assert.Equal(["01-meadow.json", "02-glacier.json", "03-workshop.json"], results.Take(3).Select(r => r.FileName));
        // The game's templates must match the checked files one for one and in order, with "Level
        // " put before the name in the file. This holds only while the catalog points at the
        // shipped folder.
        Assert.Equal(results.Select(r => "Level " + r.Level!.Name), LevelTemplates.Create().Select(t => t.Name));
    }

    [Fact]
    public void The_built_in_meadow_is_the_meadow_file_and_is_good()
    {
        var file = LevelFileReader.Parse("01-meadow.json", Shipped("01-meadow.json"));
        // The built-in level does not come from a file, so the validator is called directly, with
        // "built-in" in the place of a file name.
        Assert.Empty(LevelValidator.Validate("built-in", BuiltInLevel.Meadow));
        // Records compare arrays by reference: compare what they say instead.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(file.Level), System.Text.Json.JsonSerializer.Serialize(BuiltInLevel.Meadow));
    }

    /// <summary>
    /// A row gives the shipped file, the path to change, the new JSON (null removes the field) and
    /// the expected problem without its file name; a null problem means the level stays good. Some
    /// rows break a rule between two fields: two slots are a legal number alone, but cannot deal
    /// the three ingredients of dealFirst. The value 1e39 is valid JSON but exceeds the largest
    /// float, about 3.4e38, so it is reported as not finite.
    /// </summary>
    [Theory]
    [InlineData("03-workshop.json", "recipe[0].needs[0]", "12", "$.recipe[0].needs[0]: ingredient 12 does not exist (0–7)")]
    [InlineData("01-meadow.json", "recipe", "[]", "$.recipe: needs at least one line")]
    [InlineData("01-meadow.json", "recipe[1].icon", "-1", "$.recipe[1].icon: ingredient -1 does not exist (0–7)")]
    [InlineData("01-meadow.json", "recipe[2].effect", "3", "$.recipe[2].effect: effect 3 does not exist (0–2)")]
    [InlineData("01-meadow.json", "recipe[0].text", null, "$.recipe[0].text: missing")]
    [InlineData("02-glacier.json", "effects[1]", "\"Boom\"", "$.effects[1]: unknown effect \"Boom\" (known: Fire, Ice, Area, Small)")]
    [InlineData("01-meadow.json", "effects", "[]", "$.effects: needs two effects (the partial bomb's, then the full bomb's)")]
    [InlineData("01-meadow.json", "effects", "[\"Ice\", \"Fire\"]", "$.effects[0]: \"Ice\" does not harm the enemies under the recipe \"FIRE DAMAGE\", and the stroke makes this bomb (Fire needs \"FIRE DAMAGE\", Ice \"ICE DAMAGE\", Area always harms)")]
    [InlineData("01-meadow.json", "effects", "[\"Fire\", \"Fire\", \"Area\"]", "$.effects: has 3 effects; the bomb reads 2 (the partial bomb's, then the full bomb's)")]
    [InlineData("03-workshop.json", "effects", "[\"Area\"]", "$.effects: has 1 effect; the bomb reads 2 (the partial bomb's, then the full bomb's)")]
    [InlineData("03-workshop.json", "effects", "[\"Area\", \"Small\"]", "$.effects[1]: \"Small\" does not harm the enemies under the recipe \"Three fire flasks\", and three right drops make this bomb (Fire needs \"FIRE DAMAGE\", Ice \"ICE DAMAGE\", Area always harms)")]
    [InlineData("01-meadow.json", "enemies", "[]", "$.enemies: needs at least one enemy")]
    [InlineData("01-meadow.json", "enemies[2].position", "[5.8, 0, 7]", "$.enemies[2].position: (5.8, 7) is off the walkable ground (x -5.5…5.5, z -3.5…13.5)")]
    [InlineData("01-meadow.json", "enemies[0].position[1]", "0.5", "$.enemies[0].position: y 0.5 is not on the ground (0)")]
    [InlineData("01-meadow.json", "enemies[0].position[0]", "1e39", "$.enemies[0].position: not finite")]
    [InlineData("01-meadow.json", "enemies[1].cloth", "[1, 0.5, 2]", "$.enemies[1].cloth: colour parts go from 0 to 1, not 2")]
    [InlineData("01-meadow.json", "chest", null, "$.chest: missing")]
    [InlineData("01-meadow.json", "chest.position", "[0, 0, 20]", "$.chest.position: (0, 20) is off the ground (x -6…6, z -4…14)")]
    [InlineData("01-meadow.json", "finalCamera", "[1, 2]", "$.finalCamera: needs 3 numbers (x, y, z), not 2")]
    [InlineData("01-meadow.json", "slots", "9", "$.slots: 9 tiles do not fit the board (1–8)")]
    [InlineData("01-meadow.json", "slots", "2", "$.slots: 2 tiles cannot deal the 3 ingredients of $.dealFirst")]
    [InlineData("01-meadow.json", "dealFirst", "[0, 2]", "$.recipe[0].needs[2]: ingredient 7 is not in $.dealFirst, so the board may not deal it")]
    [InlineData("02-glacier.json", "dealFirst", "[1, 6, 4, 6]", "$.dealFirst[3]: ingredient 6 is dealt twice")]
    [InlineData("02-glacier.json", "kind", "\"maze\"", "$.kind: must be \"board\" or \"drag\", not \"maze\"")]
    [InlineData("02-glacier.json", "props[3].kind", "\"bush\"", "$.props[3].kind: unknown prop \"bush\" (known: tree, rock, wall)")]
    [InlineData("02-glacier.json", "props[0].size", null, "$.props[0].size: missing")]
    [InlineData("02-glacier.json", "ground.floor", "[1, 1]", "$.ground.floor: needs 3 numbers (red, green, blue), not 2")]
    [InlineData("03-workshop.json", "drag.flasks[0].type", "2", "$.drag.flasks: 2 flasks of the needed type 1; the full bomb takes 3")]
    [InlineData("03-workshop.json", "drag.flasks[4].ingredient", "8", "$.drag.flasks[4].ingredient: ingredient 8 does not exist (0–7)")]
    [InlineData("03-workshop.json", "slots", "4", "$.slots: a drag level has no board, so no tiles (0), not 4")]
    [InlineData("03-workshop.json", "drag", null, "$.drag: missing")]
    [InlineData("03-workshop.json", "drag.camera.fov", "0", "$.drag.camera.fov: field of view 0 is not between 1 and 179 degrees")]
    [InlineData("01-meadow.json", "props[0]", "{ \"kind\": \"wall\", \"position\": [0, 0, 5] }", "$.props[0].size: missing (the wall's length)")]
    [InlineData("01-meadow.json", "props[0]", "{ \"kind\": \"wall\", \"position\": [0, 0, 5], \"size\": 4, \"height\": 3 }", "$.props[0].height: height 3 is not between 0.2 and 2")]
    [InlineData("01-meadow.json", "props[0]", "{ \"kind\": \"wall\", \"position\": [0, 0, 5], \"size\": 12 }", "$.props[0].size: length 12 is not between 0.3 and 10")]
    [InlineData("01-meadow.json", "enemies[0].route", "[[0.5, 0, 9], [5.9, 0, 9]]", "$.enemies[0].route[1]: (5.9, 9) is off the walkable ground (x -5.5…5.5, z -3.5…13.5)")]
    [InlineData("01-meadow.json", "enemies[0].route", "[]", "$.enemies[0].route: 0 stops; a route has 1–6")]
    [InlineData("01-meadow.json", "reward", "-5", "$.reward: a reward of -5 coins is not between 0 and 100000")]
    [InlineData("02-glacier.json", "reward", "100001", "$.reward: a reward of 100001 coins is not between 0 and 100000")]
    [InlineData("03-workshop.json", "strictRecipe", "true", "$.strictRecipe: only a board level has a stroke to check (a drag level always counts its right flasks)")]
    [InlineData("01-meadow.json", "strictRecipe", "true", null)]
    // Levels that read well but cannot be won.
    [InlineData("01-meadow.json", "enemies[1].position", "[0.5, 0, -1.2]", "$.enemies[1].position: (0.5, -1.2) stands behind the launch point (z 0); the bomb is thrown forward, toward +z")]
    [InlineData("01-meadow.json", "enemies[0].route", "[[0.5, 0, 9], [0.5, 0, -0.5]]", "$.enemies[0].route[1]: (0.5, -0.5) stands behind the launch point (z 0); the bomb is thrown forward, toward +z")]
    [InlineData("01-meadow.json", "enemies[1].position", "[0.6, 0, 0.8]", "$.enemies[1].position: (0.6, 0.8) stands on the bomb (nearer than 1.5 to it)")]
    [InlineData("01-meadow.json", "recipe[0].needs[2]", "0", "$.recipe[0].needs[2]: ingredient 0 is needed twice; the board deals one tile of it, and a stroke passes a tile once")]
    [InlineData("03-workshop.json", "drag.flasks[0].position", "[-5, 0, 1.9]", "$.drag.flasks[0].position: the flask is not on screen in $.drag.camera's view, so it cannot be picked")]
    [InlineData("03-workshop.json", "drag.flasks[4].position", "[0, 0, -3.5]", "$.drag.flasks[4].position: the flask is not on screen in $.drag.camera's view, so it cannot be picked")]
    [InlineData("03-workshop.json", "drag.camera.at", "[0, 5, -5]", "$.drag.camera: the camera stands on what it looks at (0, 5, -5), so it has no direction")]
    [InlineData("01-meadow.json", "finalCamera", "[0, 0.5, 6]", "$.finalCamera: the camera stands on what it looks at (0, 0.5, 6), so it has no direction")]
    [InlineData("01-meadow.json", "chest.camera", "[3.2, 0.4, 10.5]", "$.chest.camera: the camera stands on what it looks at (3.2, 0.4, 10.5), so it has no direction")]
    public void A_broken_field_is_named_by_file_and_path(string file, string path, string? json, string? problem)
    {
        var result = LevelFileReader.Parse(file, Broken(file, path, json));
        // A change that breaks nothing: the level stays good.
        if (problem == null)
        {
            Assert.Empty(result.Problems);
            return;
        }
        Assert.False(result.Ok);
        // The whole list is compared, so a change must cause one problem and no more. A new
        // validator rule that also fires on one of these rows will fail it here, even if the old
        // message is still right.
        Assert.Equal([$"{file}: {problem}"], result.Problems);
    }

    /// <summary>
    /// Both counts are one past their limit: 25 against 24 enemies, 49 against 48 props.
    /// </summary>
    [Theory]
    [InlineData("enemies", 25, "$.enemies: 25 enemies; a level shows at most 24")]
    [InlineData("props", 49, "$.props: 49 props; a level shows at most 48")]
    public void A_crowd_beyond_what_a_level_can_show_is_refused(string field, int count, string problem)
    {
        var node = JsonNode.Parse(Shipped("01-meadow.json"))!;
        var list = node[field]!.AsArray();
        // Kept as text because a JsonNode can have only one parent; parsing it again gives a fresh
        // node for each addition. The copies share the first entry's position, and that must not
        // add a problem of its own.
        var one = list[0]!.ToJsonString();
        while (list.Count < count) list.Add(JsonNode.Parse(one));
        var result = LevelFileReader.Parse("01-meadow.json", node.ToJsonString());
        Assert.Equal([$"01-meadow.json: {problem}"], result.Problems);
    }

    /// <summary>
    /// The wall is 2 m long and centred on (0, 6.3). At facing 0 it runs along x from -1 to 1, so x
    /// 0.9 is inside. At 90 it runs along z from 5.3 to 7.3, so (0.2, 7) is inside, while (1.2,
    /// 6.3), beside it, is clear. The last two rows together show that the facing is taken into
    /// account.
    /// </summary>
    [Theory]
    [InlineData(0f, "[0.9, 0, 6.3]", "$.enemies[3].position: stands inside the wall $.props[5]")]
    [InlineData(90f, "[0.2, 0, 7]", "$.enemies[3].position: stands inside the wall $.props[5]")]
    [InlineData(90f, "[1.2, 0, 6.3]", null)]
    public void An_enemy_inside_a_wall_is_refused(float facing, string position, string? problem)
    {
        var node = JsonNode.Parse(Shipped("01-meadow.json"))!;
        // The wall goes to the end of the list, and the messages name it as props[5]; this relies
        // on the shipped meadow having five props.
        node["props"]!.AsArray().Add(JsonNode.Parse($$"""{ "kind": "wall", "position": [0, 0, 6.3], "size": 2, "facing": {{facing}} }"""));
        node["enemies"]![3]!["position"] = JsonNode.Parse(position);
        // The stop at z 8.4 lies beyond the wall at either facing, so the route adds no problem
        // and the result depends on the starting position.
        node["enemies"]![3]!["route"] = JsonNode.Parse("[[0.2, 0, 8.4]]");
        var problems = LevelFileReader.Parse("01-meadow.json", node.ToJsonString()).Problems;
        Assert.Equal(problem == null ? [] : [$"01-meadow.json: {problem}"], problems);
    }

    [Fact]
    public void A_drag_view_that_misses_the_bomb_and_the_flasks_says_so_for_each()
    {
        var node = JsonNode.Parse(Shipped("03-workshop.json"))!;
        // The drag camera stands at (0, 5, -5), so a target at height 6 tilts it upward and the
        // bomb and flasks on the ground drop out of view.
        node["drag"]!["camera"]!["at"] = JsonNode.Parse("[0, 6, 4]");
        // Eleven copies of the first flask join the shipped five to make 16, past the limit of 10.
        // The first flask is of the needed type, so the copies cannot leave the full bomb short of
        // flasks.
        for (var i = 0; i < 11; i++) node["drag"]!["flasks"]!.AsArray().Add(JsonNode.Parse(node["drag"]!["flasks"]![0]!.ToJsonString()));
        var problems = LevelFileReader.Parse("03-workshop.json", node.ToJsonString()).Problems;
        Assert.Equal("03-workshop.json: $.drag.flasks: 16 flasks; a level shows at most 10", problems[0]);
        Assert.Equal("03-workshop.json: $.drag.camera: the bomb is not on screen, so no flask can be dropped into it", problems[1]);
        Assert.Equal(16, problems.Count(p => p.EndsWith("the flask is not on screen in $.drag.camera's view, so it cannot be picked", StringComparison.Ordinal)));
        // One problem for the number of flasks, one for the bomb and 16 for the flasks: 18, so
        // nothing else was reported and the excess flasks were still checked.
        Assert.Equal(18, problems.Count);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_at_once()
    {
        // On a board level an ingredient number of 12 breaks two rules, the 0–7 range and
        // membership of dealFirst. With the effect and the chest below, three edits therefore give
        // four problems.
        var json = Broken("01-meadow.json", "recipe[0].needs[1]", "12");
        var node = JsonNode.Parse(json)!;
        node["effects"]![0] = "Boom";
        node.AsObject().Remove("chest");
        var result = LevelFileReader.Parse("01-meadow.json", node.ToJsonString());
        // The order is part of the check: problems are listed as the validator meets them, not as
        // the edits were made, so reordering its checks changes this list.
        Assert.Equal(
        [
            "01-meadow.json: $.recipe[0].needs[1]: ingredient 12 does not exist (0–7)",
            "01-meadow.json: $.recipe[0].needs[1]: ingredient 12 is not in $.dealFirst, so the board may not deal it",
            "01-meadow.json: $.effects[0]: unknown effect \"Boom\" (known: Fire, Ice, Area, Small)",
            "01-meadow.json: $.chest: missing",
        ], result.Problems);
    }

    [Theory]
    [InlineData("{\n  \"name\": \"Meadow\",\n  \"slots\": }", "bad.json: line 3, position 12: $.slots: '}' is an invalid start of a value.")]
    [InlineData("{\n  \"name\": \"Meadow\",\n  \"slots\": \"six\"\n}", "bad.json: line 3, position 17: $.slots: The JSON value could not be converted to System.Int32.")]
    [InlineData("{ \"nmae\": \"Meadow\" }", "bad.json: line 1, position 10: $.nmae: The JSON property 'nmae' could not be mapped to any .NET member contained in type 'Brewblast.Content.LevelFile'.")]
    [InlineData("null", "bad.json: $: the file holds no level")]
    public void Malformed_json_names_the_file_and_where_it_breaks(string json, string problem)
    {
        var result = LevelFileReader.Parse("bad.json", json);
        // Text that cannot be read gives no level at all, unlike a level that reads but breaks a
        // rule, which is still returned along with its problems.
        Assert.Null(result.Level);
        Assert.Equal([problem], result.Problems);
    }
}

/// <summary>
/// The tests that point the game at a folder (or templates) of their own. The levels the game plays
/// are one set for the whole process, so these tests run alone, after the others. A test gets the
/// <see cref="LevelSet"/> a <see cref="LevelFolder"/> asks for only in this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OwnLevelFolder : ICollectionFixture<LevelSet>
{
    /// <summary>
    /// A constant because attributes accept nothing else; the definition and the test classes must
    /// use the same name to be joined into one collection.
    /// </summary>
    public const string Name = "Own level folder";
}

/// <summary>The right to change the process's level set; handed to the tests of <see cref="OwnLevelFolder"/>.</summary>
public sealed class LevelSet
{
}

/// <summary>A folder of level files made for one test, and the game pointed at it.</summary>
internal sealed class LevelFolder : IDisposable
{
    private readonly TempFolder _folder = new("brewblast-levels-");

    /// <summary>
    /// Within this class the name hides System.IO.Path, which is why the constructor writes that
    /// one out in full.
    /// </summary>
    public string Path => _folder.Path;

    /// <param name="owner">Proof that the test runs alone (it is in <see cref="OwnLevelFolder"/>).</param>
    public LevelFolder(LevelSet owner, params (string Name, string Json)[] files)
    {
        ArgumentNullException.ThrowIfNull(owner);
        // The files are written before the catalog is pointed here, so a read of the level set
        // finds the folder complete.
        foreach (var (name, json) in files) File.WriteAllText(System.IO.Path.Combine(Path, name), json);
        LevelCatalog.Folder = Path;
    }

    /// <summary>
    /// Tests hold the folder in a using, so this runs even when an assertion fails; without it
    /// later tests would keep playing from this folder.
    /// </summary>
    public void Dispose()
    {
        // Goes first, so that the catalog does not point at a folder already disposed.
        LevelCatalog.Folder = LevelCatalog.ShippedDirectory;
        _folder.Dispose();
    }
}

/// <summary>
/// The collection is what lets xUnit pass in the LevelSet that LevelFolder demands. Each game test
/// makes its LevelFolder before its ContentWorld, and the usings dispose them in reverse, so the
/// world is gone before the folder is switched back.
/// </summary>
[Collection(OwnLevelFolder.Name)]
public class LevelLoadingTests(LevelSet levels)
{
    private static string Shipped(string file) => File.ReadAllText(Path.Combine(LevelCatalog.ShippedDirectory, file));

    [Fact]
    public void The_game_skips_a_bad_file_with_its_problems_in_the_log_and_plays_the_good_one()
    {
        using var folder = new LevelFolder(levels, ("01-broken.json", "{ \"name\": "), ("02-glacier.json", Shipped("02-glacier.json")));
        // Capturing starts before the boot, because the problems are logged while the levels load.
        using var log = Log.Capture();
        using var w = new ContentWorld(storedLevel: 1);
        w.BootIntoGame();
        // The bad file takes no place in the numbering: with it skipped, stored level 1 is the
        // glacier, although that is the second file.
        Assert.Equal("Level Glacier", LevelManager.Instance.currentLevel!.Name);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Levels: 01-broken.json skipped");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("  01-broken.json: line 1, position", StringComparison.Ordinal));
        // A second's worth of frames at 60 a second shows that the game keeps running in its menu
        // after the skipped file.
        w.Frames(60);
        Assert.Equal(GameManager.GameStatus.MENU, GameManager.Instance.gameStatus);
    }

    [Fact]
    public void The_folder_is_read_once_per_run_and_a_bad_file_is_logged_once()
    {
        using var folder = new LevelFolder(levels, ("01-broken.json", "{ \"name\": "), ("02-glacier.json", Shipped("02-glacier.json")), ("03-meadow.json", Shipped("01-meadow.json")));
        using var log = Log.Capture();
        using var w = new ContentWorld(storedLevel: 1);
        w.BootIntoGame();
        Assert.Equal("Level Glacier", LevelManager.Instance.currentLevel!.Name);
        // Once the run has its levels, the files are not read again: a file changed now changes nothing.
        File.WriteAllText(System.IO.Path.Combine(folder.Path, "02-glacier.json"), "{}");
        File.Delete(System.IO.Path.Combine(folder.Path, "03-meadow.json"));
        // The first step moves to the second good level, whose file has just been deleted, and the
        // second wraps round to the glacier, whose file now holds an empty object. Reading either
        // again would show up as another level or as more log lines.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            LevelManager.Instance.NextLevel();
            w.Frames(2);
        }
        // Level 3 of the two good levels is the first again.
        Assert.Equal(3, LevelManager.Instance.Level);
        Assert.Equal("Level Glacier", LevelManager.Instance.currentLevel!.Name);
        // Single fails on a second match as well as on none, so it catches a repeated read of the
        // bad file.
        Assert.Single(log.Lines, l => l.Message == "Levels: 01-broken.json skipped");
        Assert.Single(log.Lines, l => l.Message.StartsWith("  01-broken.json:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_larger_than_a_level_can_be_is_refused_unread()
    {
        using var folder = new LevelFolder(levels, ("01-meadow.json", Shipped("01-meadow.json")));
        var big = System.IO.Path.Combine(folder.Path, "02-huge.json");
        // Valid JSON all the way: only its size is wrong.
        File.WriteAllText(big, Shipped("01-meadow.json").TrimEnd().TrimEnd('}') + ", \"notes\": \"" + new string('x', (int)LevelFileReader.MaxFileBytes) + "\" }");
        // Taken from the disk because the message states the exact size. The padding alone fills
        // MaxFileBytes, so the level text around it takes the file over the limit whatever the
        // shipped meadow's length.
        var size = new FileInfo(big).Length;
        // Read takes a path and Parse takes text, so the size limit on a file has to be tested
        // through Read.
        var result = LevelFileReader.Read(big);
        Assert.Null(result.Level);
        Assert.Equal([$"02-huge.json: {size} bytes is too large for a level file (at most {LevelFileReader.MaxFileBytes}); not read"], result.Problems);
        // The oversized file must not keep its neighbour from being accepted.
        Assert.Equal(["01-meadow.json"], LevelCatalog.Check(folder.Path).Where(r => r.Ok).Select(r => r.FileName));
    }

    [Fact]
    public void With_no_good_file_the_game_starts_on_the_built_in_meadow()
    {
        // The quotes limit the replacement to the effect's whole name; the recipe text "FIRE
        // DAMAGE" stays as it is, so the file has the one fault expected below.
        using var folder = new LevelFolder(levels, ("01-meadow.json", Shipped("01-meadow.json").Replace("\"Fire\"", "\"Fir\"")));
        using var log = Log.Capture();
        // Stored level 2 is past the end of a set holding only the built-in meadow, so the number
        // has to wrap back to it.
        using var w = new ContentWorld(storedLevel: 2);
        w.BootIntoGame();
        Assert.Equal("Level Meadow", LevelManager.Instance.currentLevel!.Name);
        // Counts the goblins in play, which shows that the built-in level was really set up and
        // not just named.
        Assert.Equal(4, InputManager.Instance.enemyList.Count);
        Assert.Contains("  01-meadow.json: $.effects[0]: unknown effect \"Fir\" (known: Fire, Ice, Area, Small)", log.Messages);
        Assert.Contains("Levels: no good level file; playing the built-in meadow", log.Messages);
    }
}
