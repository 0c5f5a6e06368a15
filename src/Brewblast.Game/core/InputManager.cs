using Brewblast.Engine;
using Brewblast.Engine.Cameras;

namespace Brewblast.Game;

/// <summary>
/// The record of the current level run: what the level needs, what the player has collected so
/// far, and the references the level hands over for the rest of the game. Every part of the game
/// reads and writes these fields directly through <see cref="Singleton{T}.Instance"/>. A new
/// record comes with every load of the game scene, so each run starts with zero counters and
/// empty lists.
/// </summary>
public sealed class InputManager : Singleton<InputManager>
{
    /// <summary>Needed ingredients currently held by the stroke (steps the power bar).</summary>
    public int slotCorrectCount;

    /// <summary>The ingredient type that counts in a drag-type level (from the level).</summary>
    public int NeedType;

    /// <summary>Correct ingredients dropped into the bomb in a drag-type level.</summary>
    public int ThrowCount;

    /// <summary>Template of one recipe-board tile (authored).</summary>
    public Template slotTemplate = null!;

    /// <summary>Parent of the recipe-board tiles the level creates (authored).</summary>
    public Transform slotParent = null!;

    /// <summary>
    /// The camera the billboards face every frame (authored); a lost level switches it to the
    /// level's final camera.
    /// </summary>
    public VirtualCamera? lookCam;

    /// <summary>The recipe board (authored); the level set-up hands it the ingredients it must deal.</summary>
    public SlotController slotController = null!;

    /// <summary>The level's treasure chest (from the level); its finale is played when no enemy is left.</summary>
    public ChestMove? chest;

    /// <summary>Effect indices contributed by the recipe lines that are complete.</summary>
    // Room for every line of a recipe, so the first completed line adds without growing mid-stroke.
    public List<int> explodeParticleIndex = new(8);

    /// <summary>Ingredient indices the level needs (the level's first recipe line; shared list).</summary>
    public List<int> levelNeedSlotIndex = new();

    /// <summary>The enemies still standing (the level's own list; a dying enemy removes itself).</summary>
    public List<SceneObject> enemyList = new();

    /// <summary>The recipe list of the scene (authored).</summary>
    public TextSettings textSettings = null!;

    /// <summary>Ingredient index of each tile of the current stroke, in stroke order.</summary>
    // Room for a stroke over a full board (eight tiles): the first stroke grows nothing.
    public List<int> currentSlotIndex = new(8);

    /// <summary>The level's breakable object (from the level); an explosion that reaches it breaks it.</summary>
    public FractureDamage? explodeObj;

    /// <summary>The level's start-stage object: hidden 1 s after play, shown again on a loss.</summary>
    public SceneObject? levelStart;

    /// <summary>
    /// A tile joined the stroke: a needed ingredient counts one more and turns the needle one
    /// step on (growing its bar); any other ingredient changes nothing.
    /// </summary>
    public void AddSlotHoldSettings(Slot _slot)
    {
        if (!levelNeedSlotIndex.Contains(_slot.index)) return;
        slotCorrectCount++;
        UIManager.Instance.PowerBar.SetRot(slotCorrectCount - 1, -1);
    }

    /// <summary>
    /// A tile left the stroke: a needed ingredient counts one less and turns the needle one step
    /// back (shrinking its bar); any other ingredient changes nothing.
    /// </summary>
    public void RemoveSlotHoldSettings(Slot _slot)
    {
        if (!levelNeedSlotIndex.Contains(_slot.index)) return;
        slotCorrectCount--;
        UIManager.Instance.PowerBar.SetRot(slotCorrectCount - 1, 1);
    }
}
