using System.Text;
using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// A recipe that decides the bomb on a recipe-board level: on the level's root, it looks at the
/// stroke the moment the board commits it. With every ingredient of the level's first recipe line
/// in it the level's own bomb is made, as on any board level; with one missing the bomb comes out
/// of the wrong element (<see cref="wrongBomb"/>), whose blast only makes the enemies cheer, and
/// the board says what was missing. A board level without this component takes any stroke of
/// two tiles or more.
/// </summary>
public sealed class StrictRecipe : Component
{
    /// <summary>The explosion effect of a stroke that misses an ingredient (authored).</summary>
    internal Template wrongBomb = null!;

    /// <summary>Whether the committed stroke missed a needed ingredient; false until a stroke is committed.</summary>
    public bool Missed { get; private set; }

    /// <summary>The line the board showed for the missed ingredients ("Missing: fire, water").</summary>
    public string MissingLine { get; private set; } = "";

    private bool _strokeOpen;

    protected override void OnUpdate()
    {
        var status = GameManager.Instance.gameStatus;
        if (status == GameManager.GameStatus.SLOTPART) _strokeOpen = true;
        // The board alone moves the game from the stroke to waiting, when it commits a stroke.
        if (!_strokeOpen || status != GameManager.GameStatus.WAIT) return;
        Judge();
        // One stroke per run: nothing is left to watch.
        Enabled = false;
    }

    private void Judge()
    {
        var run = InputManager.Instance;
        var needs = run.levelNeedSlotIndex;
        // A full stroke is judged without making anything; only a miss writes its line.
        if (HasAll(run.currentSlotIndex, needs)) return;
        var missing = new StringBuilder();
        for (var i = 0; i < needs.Count; i++)
        {
            if (run.currentSlotIndex.Contains(needs[i])) continue;
            missing.Append(missing.Length == 0 ? "Missing: " : ", ").Append(NameOf(run, needs[i]).ToLowerInvariant());
        }
        if (missing.Length == 0) return;

        Missed = true;
        MissingLine = missing.ToString();
        var effects = BombManager.Instance.particleList;
        for (var i = 0; i < effects.Count; i++) effects[i] = wrongBomb;
        SceneObject.FindFirstOfType<MissingWarning>()?.Show(MissingLine);
    }

    private static bool HasAll(List<int> stroke, List<int> needs)
    {
        for (var i = 0; i < needs.Count; i++)
            if (!stroke.Contains(needs[i])) return false;
        return true;
    }

    /// <summary>The name of the ingredient <paramref name="id"/> as the board's tile of it says, or its number.</summary>
    private static string NameOf(InputManager run, int id)
    {
        var tiles = run.slotController.slots;
        for (var i = 0; i < tiles.Count; i++)
            if (tiles[i].index == id && tiles[i]._name.Length > 0) return tiles[i]._name;
        return "#" + id;
    }
}
