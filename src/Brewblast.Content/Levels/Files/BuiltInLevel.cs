/*
 * Holds one whole level as plain data in a LevelFile, the type LevelTemplates.From turns into a
 * template, so getting it takes no disk access and no JSON parsing. The object is made once, when
 * the class is initialised, and every reader shares that instance and its arrays.
 */
namespace Brewblast.Content;

/// <summary>
/// The level the game plays when no level file can be used: the meadow of
/// <c>01-meadow.json</c>, kept in code so that a broken install still starts.
/// </summary>
public static class BuiltInLevel
{
    /// <summary>
    /// The first recipe line must read exactly "FIRE DAMAGE": Explosions.Harms compares that text,
    /// and with any other wording both "Fire" effects would knock nobody down. The goblins stand
    /// close enough for one blast: the widest pair, 1 and 3, is about 2.3 apart, within
    /// Explosions.Radius of 3.2. A prop that leaves out Height or Size, like the second tree, keeps
    /// SceneryProp's own default.
    /// </summary>
    public static readonly LevelFile Meadow = new()
    {
        Name = "Meadow",
        Kind = LevelValidator.Board,
        Reward = 30,
        Tutorial = true,
        Slots = 6,
        DealFirst = [0, 2, 7],
        Recipe =
        [
            new RecipeLine { Text = "FIRE DAMAGE", Icon = 0, Needs = [0, 2, 7], Effect = 0 },
            new RecipeLine { Text = "Light it with a spark", Icon = 7, Needs = [7], Effect = 1 },
            new RecipeLine { Text = "Pack in black powder", Icon = 2, Needs = [2], Effect = 2 },
        ],
        Effects = ["Fire", "Fire"],
        Ground = new GroundColours { Floor = [0.55f, 0.74f, 0.47f], Stage = [0.78f, 0.6f, 0.4f] },
        FinalCamera = [5f, 4f, 0f],
        Enemies =
        [
            new EnemySpot { Name = "Goblin 1", Position = [-0.9f, 0f, 7.4f], Facing = 170f, Cloth = [0.78f, 0.35f, 0.3f] },
            new EnemySpot { Name = "Goblin 2", Position = [0.4f, 0f, 8.3f], Facing = 190f, Cloth = [0.35f, 0.45f, 0.8f] },
            new EnemySpot { Name = "Goblin 3", Position = [1.4f, 0f, 7.1f], Facing = 200f, Cloth = [0.78f, 0.35f, 0.3f] },
            new EnemySpot { Name = "Goblin 4", Position = [0.2f, 0f, 6.3f], Facing = 180f, Cloth = [0.85f, 0.7f, 0.25f] },
        ],
        Chest = new ChestSpot { Position = [3.2f, 0f, 10.5f], Camera = [5.6f, 2.2f, 7.4f] },
        Props =
        [
            new SceneryProp { Kind = "tree", Position = [-4.5f, 0f, 9f], Colour = [0.3f, 0.58f, 0.3f], Height = 2.4f },
            new SceneryProp { Kind = "tree", Position = [4.6f, 0f, 6f], Colour = [0.3f, 0.58f, 0.3f] },
            new SceneryProp { Kind = "tree", Position = [-3.8f, 0f, 12.5f], Colour = [0.3f, 0.58f, 0.3f], Height = 2f },
            new SceneryProp { Kind = "rock", Position = [-3f, 0f, 4f], Size = 0.45f },
            new SceneryProp { Kind = "rock", Position = [3.8f, 0f, 12.8f], Size = 0.6f },
        ],
    };
}
