/*
 * Checks what a level hands over to the other services when it starts: tiles, bomb effects, drag
 * scenery, cameras, the run record and the recipe rows. LevelSetupScene builds those services by
 * hand and leaves the level's data open. A test fills that data, calls Start to run one frame, and
 * then compares the services with the level. The order matters, because the level copies or shares
 * its data during that first frame. Many checks use identity instead of equality, since several
 * lists are meant to be the same object on both sides.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Cameras;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.Core;

/// <summary>
/// A game scene reduced to what the level start-up talks to: the run record with its tile
/// template, tile parent, recipe board and recipe list (four hidden rows, each a text with an
/// icon child and a checker), the bomb service holding two placeholder effects, the camera
/// service, and a level object whose data the test fills before the first frame runs.
/// </summary>
internal sealed class LevelSetupScene : IDisposable
{
    public const int Rows = 4;
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time the
    /// first scene object is created.
    /// </summary>
    private readonly TestWorld _world = new();

    public LevelSetupScene()
    {
        Brewblast.Engine.Analytics.Analytics.Use(new Brewblast.Engine.Analytics.RecordingAnalytics());
        var services = new SceneObject("Services");
        services.AddComponent<GameManager>();
        Run = services.AddComponent<InputManager>();
        services.AddComponent<CameraManager>();
        Bomb = services.AddComponent<BombManager>();
        // Exactly two effects are held, so that a level bringing three or none shows which side
        // limits the replacement. The list is new for each scene, while the templates in it are
        // shared.
        Bomb.particleList = new List<Template> { OldEffects[0], OldEffects[1] };
        Drag = services.AddComponent<DragManager>();
        // One entry is there beforehand, to show that the level adds to this list and does not
        // replace it.
        Drag.closeObjList.Add(new SceneObject("Already listed"));

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var board = UIRect.Create("Board", canvas.Transform);
        Board = board.AddComponent<SlotController>();
        Board.drawLines = UIRect.Create("Lines", board.Transform).AddComponent<DrawLines>();
        Board.drawLines.lineTemplate = new Template("Line", root => root.AddComponent<UIRect>());
        Board.slotBackground = new SceneObject("Background");
        // Identifiers run from 10 to 15 for pool positions 0 to 5, so a position mistaken for an
        // identifier cannot pass unnoticed.
        for (var i = 0; i < 6; i++)
            Board._slotSettingsList.Add(new SlotSettings { name = "Ingredient" + i, index = 10 + i });
        Run.slotController = Board;
        Run.slotParent = UIRect.Create("Tiles", board.Transform).Transform;
        Run.slotTemplate = new Template("Tile", root =>
        {
            // The offset is an arbitrary nonzero position, which lets a test see that tiles keep
            // the place given by their template when they are put under the parent.
            root.AddComponent<UIRect>().AnchoredPosition = new Vector2(12f, 34f);
            var slot = root.AddComponent<Slot>();
            slot._background = UIRect.Create("Background", root.Transform).SceneObject;
            slot._icon = UIRect.Create("Icon", root.Transform).AddComponent<Image>();
        });

        var list = new SceneObject("Recipe List").AddComponent<TextSettings>();
        for (var i = 0; i < Rows; i++)
        {
            var row = UIRect.Create("Row" + i, canvas.Transform);
            // Rows begin hidden, so an active row after the start must have been shown by the
            // level.
            row.SceneObject.SetActive(false);
            var text = UIRect.Create("Text", row.Transform).AddComponent<Text>();
            text.Value = "authored " + i;
            // The icon has to be the first child of the text, because the tests reach it with
            // GetChild(0).
            UIRect.Create("Icon", text.Transform).AddComponent<Image>();
            text.AddComponent<TextChecker>();
            list.TextList.Add(text);
        }
        Run.textSettings = list;

        Level = new SceneObject("Level").AddComponent<LevelProperties>();
        // One recipe line is present by default, so a test that adds a line gets it as the second.
        // Its needs, 11 and 13, are the identifiers at pool positions 1 and 3.
        Level._levelSkillSettings.Add(new LevelSkillSettings { levelSkillText = "FIRE DAMAGE", skillNeedIndex = new List<int> { 11, 13 } });
    }

    /// <summary>
    /// Static and compared by reference: a test recognises an effect that was not replaced because
    /// it is still this very object. The build callbacks do nothing, as only identity counts.
    /// </summary>
    public static readonly Template[] OldEffects = { new("Old0", _ => { }), new("Old1", _ => { }) };

    public InputManager Run { get; }
    public BombManager Bomb { get; }
    public DragManager Drag { get; }
    public SlotController Board { get; }
    public LevelProperties Level { get; }
    public List<Text> TextRows => Run.textSettings.TextList;

    /// <summary>Runs the first frame: the level starts, then the board.</summary>
    public void Start() => _world.Frames(1);

    /// <summary>
    /// Disposing the world ends the scene, so each test owns its scene through a using declaration.
    /// </summary>
    public void Dispose() => _world.Dispose();
}

public class LevelSetupTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void The_level_creates_its_tiles_before_the_board_gathers_them_and_deals_the_required_ingredients(int count)
    {
        using var s = new LevelSetupScene();
        s.Level.slotCount = count;
        // These are positions in the ingredient pool, not identifiers.
        s.Level.SlotIndexHolder.AddRange(new[] { 1, 3 });
        s.Start();

        Assert.Equal(count, s.Run.slotParent.ChildCount);
        // The board can gather all the tiles only if they exist before it starts; were the board
        // to start first, this count would be 0 for nine tiles.
        Assert.Equal(count, s.Board.slots.Count);
        Assert.All(s.Board.slots, t => Assert.Equal(new Vector2(12f, 34f), t.Rect.AnchoredPosition));
        Assert.Same(s.Level.SlotIndexHolder, s.Board._slotIndexList);
        var dealt = s.Board.slots.Select(t => t.index).ToList();
        // With no tiles there is nothing to deal, and the start must still run through without an
        // exception.
        if (count > 0)
        {
            // Pool positions 1 and 3 carry the identifiers 11 and 13.
            Assert.Contains(11, dealt);
            Assert.Contains(13, dealt);
            // Nine tiles and a pool of six: every ingredient is dealt once, three tiles keep none.
            Assert.Equal(Enumerable.Range(10, 6), dealt.Where(i => i >= 10).Order());
        }
    }

    /// <summary>
    /// The number replaced is the smaller of both counts: three authored effects against two held
    /// replace positions 0 and 1 and drop the third, while none authored leaves both old ones.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 1 })]
    [InlineData(2, new[] { 0, 1 })]
    [InlineData(0, new int[0])]
    public void The_level_replaces_as_many_of_the_bombs_effects_as_the_bomb_holds(int authored, int[] replaced)
    {
        using var s = new LevelSetupScene();
        var mine = Enumerable.Range(0, authored).Select(i => new Template("Mine" + i, _ => { })).ToArray();
        s.Level.partList = mine;
        s.Start();

        Assert.Equal(2, s.Bomb.particleList.Count);
        for (var i = 0; i < 2; i++)
            Assert.Same(replaced.Contains(i) ? mine[i] : LevelSetupScene.OldEffects[i], s.Bomb.particleList[i]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_direct_children_of_the_close_object_join_the_drag_scenery_in_child_order(int children)
    {
        using var s = new LevelSetupScene();
        var parent = new SceneObject("Drag Scenery");
        // The entry that was there before stays first, and the children follow it.
        var expected = new List<SceneObject> { s.Drag.closeObjList[0] };
        for (var i = 0; i < children; i++)
        {
            var child = new SceneObject("Prop" + i);
            child.Transform.SetParent(parent.Transform, worldPositionStays: false);
            // Grandchildren are not the drag-in's to remove.
            new SceneObject("Part").Transform.SetParent(child.Transform, worldPositionStays: false);
            expected.Add(child);
        }
        s.Level._closeObject = parent.Transform;
        s.Start();

        // Comparing whole lists checks order and count together, so an added grandchild or a
        // duplicate would fail here.
        Assert.Equal(expected, s.Drag.closeObjList);
    }

    [Fact]
    public void The_run_record_and_the_cameras_receive_the_levels_own_objects_and_lists()
    {
        using var s = new LevelSetupScene();
        var level = s.Level;
        var enemies = new[] { new SceneObject("Enemy A"), new SceneObject("Enemy B") };
        // Items are added to the level's existing list instead of assigning a new one; the same
        // list object is compared with the run record below.
        level.enemyList.AddRange(enemies);
        level.levelStart = new SceneObject("Start Stage");
        level.finalVcam = new SceneObject("Final Cam").AddComponent<VirtualCamera>();
        level.chest = new SceneObject("Chest").AddComponent<ChestMove>();
        level.chest.cam = new SceneObject("Chest Cam");
        level.fractureDamageObj = new SceneObject("Crate").AddComponent<FractureDamage>();
        level.LevelType = 2;
        s.Start();

        var run = s.Run;
        Assert.Equal(2, run.NeedType);
        Assert.Same(level.finalVcam, CameraManager.Instance.firstCam);
        Assert.Same(level.chest, run.chest);
        Assert.Same(level.levelStart, run.levelStart);
        Assert.Same(level.fractureDamageObj, run.explodeObj);
        // The record takes the needs of the first recipe line as the same list, not as a copy, so
        // a change on one side shows on the other.
        Assert.Same(level._levelSkillSettings[0].skillNeedIndex, run.levelNeedSlotIndex);

        // One list: an enemy leaving through the run record has left the level too.
        Assert.Same(level.enemyList, run.enemyList);
        run.enemyList.Remove(enemies[0]);
        Assert.Equal(new[] { enemies[1] }, level.enemyList);
    }

    [Fact]
    public void Two_recipe_lines_fill_the_first_two_rows_and_leave_the_others_as_authored()
    {
        using var s = new LevelSetupScene();
        var icon = new Sprite("test/ice", 4, 4, Array.Empty<SpriteShape>());
        // Index 5 differs from the default of an int, so finding it in the checker proves that it
        // was copied.
        var second = new LevelSkillSettings { levelSkillText = "Collect ice", levelSkillImage = icon, skillNeedIndex = new List<int> { 12 }, skillParticleIndex = 5 };
        s.Level._levelSkillSettings.Add(second);
        s.Start();

        var rows = s.TextRows;
        // Visibility is read from the parent, because the row object is what gets switched on, not
        // the text inside it.
        Assert.Equal(new[] { true, true, false, false }, rows.Select(t => t.Transform.Parent!.SceneObject.ActiveSelf));
        Assert.Equal(new[] { "FIRE DAMAGE", "Collect ice", "authored 2", "authored 3" }, rows.Select(t => t.Value));
        Assert.Same(icon, rows[1].Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Sprite);
        // The first line has no image of its own, so its icon keeps an empty sprite and does not
        // pick up the one of its neighbour.
        Assert.Null(rows[0].Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Sprite);

        var checker = rows[1].GetComponent<TextChecker>()!;
        Assert.Same(second.skillNeedIndex, checker.indexCheck);
        Assert.Equal(5, checker.particleIndex);
        Assert.Same(s.Level._levelSkillSettings[0].skillNeedIndex, rows[0].GetComponent<TextChecker>()!.indexCheck);
        // Rows without a recipe line keep the empty list their checker began with.
        Assert.Empty(rows[2].GetComponent<TextChecker>()!.indexCheck);
    }
}
