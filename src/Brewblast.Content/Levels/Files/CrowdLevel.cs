using System.Globalization;
using System.Text;
using Brewblast.Engine;

namespace Brewblast.Content;

/// <summary>
/// The crowd level the renderer and simulation are measured with: a board level like the meadow
/// with up to <see cref="MaxEnemies"/> goblins standing in a grid around the spot the bot aims at.
/// It is checked as a level file is, except for the number of enemies — far more than an authored
/// level may show — so it is handed to <see cref="LevelCatalog.Use"/> as a template and never
/// read from a file.
/// </summary>
public static class CrowdLevel
{
    /// <summary>
    /// The largest crowd: 16 × 16 goblins 0.66 m apart fill the ground; more would stand inside
    /// each other's capsules.
    /// </summary>
    public const int MaxEnemies = 256;

    /// <summary>Makes the crowd of <paramref name="enemies"/> goblins the only level the next game scene plays.</summary>
    public static void Use(int enemies) => LevelCatalog.Use([Template(enemies)]);

    /// <summary>The crowd level as a template; throws if it breaks any check but the enemy count.</summary>
    public static Template Template(int enemies)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(enemies, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(enemies, MaxEnemies);
        var read = LevelFileReader.Parse("crowd.json", Json(enemies));
        var allowed = enemies > LevelValidator.MaxEnemies ? 1 : 0;
        if (read.Level == null || read.Problems.Count != allowed || (allowed == 1 && !read.Problems[0].Contains("$.enemies:", StringComparison.Ordinal)))
            throw new InvalidOperationException("The crowd level does not pass the level check: " + string.Join("; ", read.Problems));
        return LevelTemplates.From(read.Level);
    }

    /// <summary>The crowd level's JSON, in the level file format.</summary>
    public static string Json(int enemies)
    {
        var json = new StringBuilder();
        json.Append("""
            {
              "name": "Crowd",
              "kind": "board",
              "slots": 6,
              "dealFirst": [0, 2, 7],
              "recipe": [
                { "text": "FIRE DAMAGE", "icon": 0, "needs": [0, 2, 7], "effect": 0 },
                { "text": "Light it with a spark", "icon": 7, "needs": [7], "effect": 1 },
                { "text": "Pack in black powder", "icon": 2, "needs": [2], "effect": 2 }
              ],
              "effects": ["Area", "Area"],
              "ground": { "floor": [0.55, 0.74, 0.47], "stage": [0.78, 0.6, 0.4] },
              "finalCamera": [5, 4, 0],
              "enemies": [

            """);
        var side = (int)Math.Ceiling(Math.Sqrt(enemies));
        // 0.7 m apart, centred at (0, 0, 8); the ground allows x -5.5..5.5 and z -3.5..13.5.
        var spacing = Math.Min(0.7f, 10.5f / side);
        for (var i = 0; i < enemies; i++)
        {
            var x = (i % side - (side - 1) / 2f) * spacing;
            var z = 8f + (i / side - (side - 1) / 2f) * spacing;
            json.Append(CultureInfo.InvariantCulture, $"    {{ \"name\": \"Goblin {i + 1}\", \"position\": [{x:0.###}, 0, {z:0.###}], \"facing\": 180, \"cloth\": [0.78, 0.35, 0.3] }}");
            json.Append(i + 1 < enemies ? ",\n" : "\n");
        }
        json.Append("""
              ],
              "chest": { "position": [4.6, 0, 12.5], "camera": [5.6, 2.2, 9.4] }
            }
            """);
        return json.ToString();
    }
}
