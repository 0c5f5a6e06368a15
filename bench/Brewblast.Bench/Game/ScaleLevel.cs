using System.Globalization;
using System.Text;

namespace Brewblast.Bench.Game;

/// <summary>
/// One board level like the meadow with <c>n</c> goblins standing in a grid around the spot the
/// bot aims at, for the scale benchmark. It is played past the level check (which allows far
/// fewer enemies than the benchmark wants) by handing its template to the catalogue directly.
/// </summary>
public static class ScaleLevel
{
    /// <summary>Makes the crowd level the only one the next game scene plays.</summary>
    public static void Use(int enemies)
    {
        var read = Brewblast.Content.LevelFileReader.Parse("crowd.json", Json(enemies));
        Brewblast.Content.LevelCatalog.Use([Brewblast.Content.LevelTemplates.From(read.Level!)]);
    }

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
