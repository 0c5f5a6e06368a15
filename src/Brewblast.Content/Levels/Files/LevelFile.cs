using System.Text.Json.Serialization;

namespace Brewblast.Content;

/// <summary>
/// A level as it is written in its file (<c>content/levels/NN-name.json</c>). Every field is
/// optional to the reader so that a missing one is reported by <see cref="LevelValidator"/> with
/// its path instead of failing the whole read; positions and colours are arrays of three numbers.
/// </summary>
public sealed record LevelFile
{
    /// <summary>The level's name; its template is called "Level " + name.</summary>
    public string? Name { get; init; }

    /// <summary><c>board</c> (a stroke through ingredient tiles) or <c>drag</c> (flasks dropped into the bomb).</summary>
    public string? Kind { get; init; }

    /// <summary>How many ingredient tiles the board deals (0 on a drag level).</summary>
    public int Slots { get; init; }

    /// <summary>The ingredient identifiers the board always deals, before the random rest.</summary>
    public int[]? DealFirst { get; init; }

    /// <summary>The recipe lines on screen; the first names the element and the stroke that wins.</summary>
    public RecipeLine[]? Recipe { get; init; }

    /// <summary>The explosion effects by name (<see cref="Explosions.Named"/>): the partial bomb's, then the full bomb's.</summary>
    public string[]? Effects { get; init; }

    /// <summary>The colours of the ground and of the start stage.</summary>
    public GroundColours? Ground { get; init; }

    /// <summary>Where the final camera stands, looking over the arena.</summary>
    public float[]? FinalCamera { get; init; }

    public EnemySpot[]? Enemies { get; init; }
    public ChestSpot? Chest { get; init; }

    /// <summary>Where the breakable stack of crates stands, if the level has one.</summary>
    public float[]? Crates { get; init; }

    /// <summary>The drag-in part of a drag level.</summary>
    public DragSetup? Drag { get; init; }

    /// <summary>Trees and rocks, for the look of the level.</summary>
    public SceneryProp[]? Props { get; init; }

    /// <summary>Coins the level pays when it is won (none when left out).</summary>
    public int Reward { get; init; }

    /// <summary>
    /// On a board level: the stroke must take in every ingredient of the first recipe line, or the
    /// bomb comes out of the wrong element (left out: any stroke of two tiles makes the level's bomb).
    /// </summary>
    public bool StrictRecipe { get; init; }

    /// <summary>Shows the first-time help for the level's gestures to a player who has not made them yet.</summary>
    public bool Tutorial { get; init; }
}

/// <summary>One recipe line: its text, the ingredient whose icon it shows, the ingredients it needs and the effect number it registers.</summary>
public sealed record RecipeLine
{
    public string? Text { get; init; }
    public int Icon { get; init; }
    public int[]? Needs { get; init; }
    public int Effect { get; init; }
}

public sealed record GroundColours
{
    public float[]? Floor { get; init; }
    public float[]? Stage { get; init; }
}

/// <summary>An enemy: its name, where it stands, which way it faces (degrees about y) and its cloth colour.</summary>
public sealed record EnemySpot
{
    public string? Name { get; init; }
    public float[]? Position { get; init; }
    public float Facing { get; init; }
    public float[]? Cloth { get; init; }

    /// <summary>Optional: places it walks to in turn (and back) once the level starts, from <see cref="Position"/> on; without it the enemy shuffles about where it stands.</summary>
    public float[][]? Route { get; init; }
}

/// <summary>The treasure chest and where its camera stands.</summary>
public sealed record ChestSpot
{
    public float[]? Position { get; init; }
    public float[]? Camera { get; init; }
}

/// <summary>A drag level's flasks, the flask type that makes the full bomb, and its view.</summary>
public sealed record DragSetup
{
    /// <summary>The flask type the level needs (three of them make the full bomb).</summary>
    public int Type { get; init; }
    public FlaskSpot[]? Flasks { get; init; }
    public CameraSpot? Camera { get; init; }
}

/// <summary>A flask on its stool: where, its type, and the ingredient whose colour it has.</summary>
public sealed record FlaskSpot
{
    public float[]? Position { get; init; }
    public int Type { get; init; }
    public int Ingredient { get; init; }
}

public sealed record CameraSpot
{
    public float[]? From { get; init; }
    public float[]? At { get; init; }
    [JsonPropertyName("fov")]
    public float FieldOfView { get; init; }
}

/// <summary>
/// A tree (<see cref="Colour"/> of its leaves, optional <see cref="Height"/>), a rock
/// (<see cref="Size"/>) or a wall (<see cref="Size"/> its length, optional <see cref="Height"/>,
/// <see cref="Facing"/> and <see cref="Colour"/>), which the enemies cannot walk through.
/// </summary>
public sealed record SceneryProp
{
    public string? Kind { get; init; }
    public float[]? Position { get; init; }
    public float[]? Colour { get; init; }
    public float? Height { get; init; }
    public float? Size { get; init; }

    /// <summary>A wall's turn about y, degrees: 0 runs it along x, across the player's view.</summary>
    public float? Facing { get; init; }
}
