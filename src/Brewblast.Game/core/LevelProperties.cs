using Brewblast.Engine;
using Brewblast.Engine.Cameras;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// The root component of a level template: the level's own data — its recipe lines, enemies,
/// chest, cameras, explosion effects and breakable object — handed to the services of the run
/// when the level copy first starts. It starts before the recipe board, which gathers the tiles
/// this start-up creates and deals the ingredients it names.
/// </summary>
/// <remarks>
/// The start-up checks nothing: a level is authored with at least one recipe line, at least as
/// many effects as the bomb service holds and every reference set. The lists it hands over are
/// shared, not copied, so the level and the services see one list.
/// </remarks>
[ExecutionOrder(-100)]
public sealed class LevelProperties : Component
{
    /// <summary>Number of tiles created on the recipe board (authored).</summary>
    internal int slotCount;

    /// <summary>The recipe lines in display order; the first one also names the ingredients the needle counts (authored).</summary>
    public List<LevelSkillSettings> _levelSkillSettings = new();

    /// <summary>The level's enemies (authored); the run record shares this list.</summary>
    public List<SceneObject> enemyList = new();

    /// <summary>Positions in the board's pool of ingredients that the board deals first (authored).</summary>
    public List<int> SlotIndexHolder = new();

    /// <summary>The level's start-stage object, shown until play starts and again after a loss (authored).</summary>
    internal SceneObject? levelStart;

    /// <summary>The level's final camera, which the billboards face once the level is lost (authored).</summary>
    internal VirtualCamera? finalVcam;

    /// <summary>The level's treasure chest (authored).</summary>
    internal ChestMove? chest;

    /// <summary>The level's explosion effects, replacing the bomb service's entries one by one (authored).</summary>
    internal Template[] partList = Array.Empty<Template>();

    /// <summary>The ingredient type that counts in a drag-in level (authored).</summary>
    internal int LevelType;

    /// <summary>Parent of the scenery the drag-in removes when it finishes (authored).</summary>
    internal Transform? _closeObject;

    /// <summary>The level's breakable object (authored).</summary>
    public FractureDamage? fractureDamageObj;

    /// <summary>
    /// The hand-over, in this order: the board's tiles, the explosion effects, the drag-in
    /// scenery, the run record's fields and the board's required ingredients, the final camera,
    /// and the recipe lines on screen.
    /// </summary>
    /// <remarks>
    /// A level that authors no effects, no drag-in scenery or no recipe lines leaves the
    /// matching service alone (it is not even looked up, so no stand-in service is made for a
    /// scene that has none); a longer <see cref="partList"/> than the bomb's list is used only as
    /// far as the bomb's list goes, a shorter one replaces the entries it has.
    /// </remarks>
    protected override void OnStart()
    {
        var run = InputManager.Instance;

        for (var i = 0; i < slotCount; i++)
            SceneObject.Instantiate(run.slotTemplate, run.slotParent);
        // The board's stroke and jump-in get their objects now, not in the middle of play.
        run.slotController?.PrepareForTiles(slotCount);

        if (partList.Length > 0)
        {
            var effects = BombManager.Instance.particleList;
            for (var i = 0; i < effects.Count && i < partList.Length; i++) effects[i] = partList[i];
        }

        if (_closeObject != null)
        {
            var scenery = DragManager.Instance.closeObjList;
            // The count is read afresh each step, as the children are handed over.
            for (var i = 0; i < _closeObject.ChildCount; i++) scenery.Add(_closeObject.GetChild(i).SceneObject);
        }

        run.NeedType = LevelType;
        if (run.slotController != null) run.slotController._slotIndexList = SlotIndexHolder;
        CameraManager.Instance.firstCam = finalVcam;
        run.chest = chest;
        run.enemyList = enemyList;
        run.levelStart = levelStart;
        run.explodeObj = fractureDamageObj;
        if (_levelSkillSettings.Count == 0) return;
        run.levelNeedSlotIndex = _levelSkillSettings[0].skillNeedIndex;
        ShowRecipeLines(run.textSettings.TextList);
    }

    /// <summary>
    /// Each recipe line fills the text row of its place: the row (the text's parent) is shown,
    /// the text, the icon on the text's first child and the line's checker are set. Rows beyond
    /// the level's lines stay as authored.
    /// </summary>
    private void ShowRecipeLines(List<Text> rows)
    {
        for (var i = 0; i < _levelSkillSettings.Count; i++)
        {
            var line = _levelSkillSettings[i];
            var text = rows[i];
            text.Transform.Parent?.SceneObject.SetActive(true);
            text.Value = line.levelSkillText ?? "";
            var icon = text.Transform.GetChild(0).SceneObject.GetComponent<Image>();
            if (icon != null) icon.Sprite = line.levelSkillImage;
            var checker = text.GetComponent<TextChecker>()!;
            checker.indexCheck = line.skillNeedIndex;
            checker.particleIndex = line.skillParticleIndex;
        }
    }
}
