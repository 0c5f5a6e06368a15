using Brewblast.Engine;
using Brewblast.Engine.Storage;
using Brewblast.Engine.Tweening;

namespace Brewblast.Game;

/// <summary>
/// Owns the player's level number, kept on the device under "level", and the level object of
/// the current run. At its creation it places a copy of the level template for the stored
/// number, cycling through the templates, so the level exists before the other services start.
/// Advancing stores the next number and reloads the game scene: every level starts fresh.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    /// <summary>Settings key of the level number.</summary>
    public const string LevelKey = "level";

    /// <summary>Cached level number; also the default written when the store has none.</summary>
    internal int level = 1;

    /// <summary>The level object placed in the scene by <see cref="LevelInstantiate"/>.</summary>
    public LevelProperties? currentLevel;

    /// <summary>The level templates in play order (authored); each root carries a <see cref="LevelProperties"/>.</summary>
    internal Template[] levels = [];

    /// <summary>Raised by <see cref="NextLevel"/>, before the number is advanced.</summary>
    public event Action? levelCompleted;

    /// <summary>
    /// The persisted level number, counting from 1. Reading it first writes the cached value
    /// when the store has no "level" key, then reads the stored value back into the cache.
    /// Writing stores it at once.
    /// </summary>
    public int Level
    {
        get
        {
            if (!Settings.HasKey(LevelKey)) Settings.SetInt(LevelKey, level);
            level = Settings.GetInt(LevelKey, level);
            if (level < 1)
            {
                // Only a damaged or hand-edited file holds such a number: play the first level.
                Settings.Repair(LevelKey, 1, $"holds the level number {level}, below the first level");
                level = 1;
            }
            return level;
        }
        set
        {
            level = value;
            Settings.SetInt(LevelKey, value);
        }
    }

    protected override void OnCreate() => LevelInstantiate();

    /// <summary>
    /// Places a copy of the template for the current level at the root of the scene, with the
    /// template's own placement: level n uses template (n − 1) mod count, so the templates repeat
    /// from the first once the number passes the last.
    /// </summary>
    public void LevelInstantiate()
    {
        var count = levels.Length;
        // A service made on demand has no templates: there is nothing to place.
        if (count == 0) return;
        var n = Level;
        // Non-negative remainder: a stored number below 1 (a hand-edited settings file) still
        // picks a template instead of indexing before the first.
        var index = ((n - 1) % count + count) % count;
        var copy = SceneObject.Instantiate(levels[index]);
        currentLevel = copy.GetComponent<LevelProperties>();
    }

    /// <summary>Advances the stored level by one, without reloading.</summary>
    public void IncreaseLevel() => Level = Following(Level);

    /// <summary>The number after <paramref name="n"/>; the largest number stays (replaying its template) rather than wrapping negative.</summary>
    private static int Following(int n)
    {
        if (n < int.MaxValue) return n + 1;
        Log.Warning($"The level number is at its largest ({n}); it stays there.");
        return n;
    }

    /// <summary>Goes back one level, never below 1, without reloading.</summary>
    public void DeincreaseLevel()
    {
        if (Level > 1) Level = Level - 1;
    }

    /// <summary>Completes the level: stores the next number and reloads the game scene.</summary>
    public void NextLevel()
    {
        Tweens.Clear();
        levelCompleted?.Invoke();
        Level = Following(Level);
        RestartLevel();
    }

    /// <summary>Reloads the game scene with the same level.</summary>
    public void RestartLevel()
    {
        Tweens.Clear();
        GameManager.Instance.RestartLevel();
    }

    /// <summary>
    /// Goes one level back in the running scene: the level object is replaced, the services are
    /// not reset, and the new level object's start-up runs on top of what the old one handed over.
    /// </summary>
    public void PreviousLevel()
    {
        Tweens.Clear();
        DeincreaseLevel();
        DestroyLevel();
        LevelInstantiate();
    }

    /// <summary>Removes the current level object from the scene at once.</summary>
    internal void DestroyLevel()
    {
        var obj = currentLevel?.SceneObject;
        obj?.SetActive(false);
        Tweens.Clear();
        SceneObject.DestroyImmediate(obj);
    }

    /// <summary>
    /// Deletes every persisted setting (the level, the wallet, the upgrades) and reloads, so the
    /// game starts again from level 1 with the defaults.
    /// </summary>
    public void ClearPref()
    {
        Settings.DeleteAll();
        RestartLevel();
    }
}
