using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.Board;

/// <summary>
/// A recipe board as a game scene arranges it, with the services it talks to: a 3×3 grid of
/// tiles 300 layout units apart (120 wide, so a catch radius of 60) around the canvas's centre,
/// a pool of twelve ingredients with identifiers 0 … 11 and a skill template each, the line
/// drawer, the background, the needle on its bar and an open bomb. Ingredients 3 and 7 are
/// required and needed. The board starts in the first frame; the game status is then set to
/// the stroke phase.
/// </summary>
public sealed class SlotBoard : IDisposable
{
    public const int PoolSize = 12;
    public static readonly int[] Required = { 3, 7 };

    public SlotBoard(int width = 1080, int height = 1920, int seed = 1, int tiles = 9, int[]? required = null, bool start = true)
    {
        World = new BoardWorld(width, height, seed);
        World.AddServices();

        var bomb = new SceneObject("Bomb").AddComponent<BombManager>();
        var body = new SceneObject("Body");
        body.Transform.SetParent(bomb.Transform, worldPositionStays: false);
        new SceneObject("Shell").Transform.SetParent(body.Transform, worldPositionStays: false);
        new SceneObject("Lid").Transform.SetParent(body.Transform, worldPositionStays: false);
        bomb.nuke = body;
        Nuke = body;

        var board = World.Rect("Board", Vector2.Zero, new Vector2(1000f));
        Background = World.Rect("Background", Vector2.Zero, new Vector2(1000f), board.Transform).SceneObject;
        var lines = World.Rect("Lines", Vector2.Zero, new Vector2(1000f), board.Transform).AddComponent<DrawLines>();
        lines.lineTemplate = new Template("Line", root => root.AddComponent<UIRect>().SizeDelta = new Vector2(10f, 12f));
        var grid = World.Rect("Tiles", Vector2.Zero, new Vector2(1000f), board.Transform);
        for (var i = 0; i < tiles; i++)
            World.Tile(grid.Transform, new Vector2((i % 3 - 1) * 300f, (1 - i / 3) * 300f), name: "Tile" + i);

        Controller = board.AddComponent<SlotController>();
        Controller.drawLines = lines;
        Controller.slotBackground = Background;
        for (var i = 0; i < PoolSize; i++)
        {
            Skills[i] = new Template("Skill" + i, _ => { });
            Controller._slotSettingsList.Add(new SlotSettings { name = "Ingredient" + i, index = i, SkillTemplate = Skills[i] });
        }
        // The level's lists: positions in the pool equal the identifiers here.
        Controller._slotIndexList = new List<int>(required ?? Required);
        if (start) Start();
    }

    public BoardWorld World { get; }
    public SlotController Controller { get; }
    public SceneObject Background { get; }
    public SceneObject Nuke { get; }
    public Template[] Skills { get; } = new Template[PoolSize];

    public InputManager Run => InputManager.Instance;
    public GameManager Game => GameManager.Instance;
    public DrawLines Lines => Controller.drawLines;
    public List<Slot> Tiles => Controller.slots;

    /// <summary>Runs the first frame (the board deals) and enters the stroke phase with 3 and 7 needed.</summary>
    public void Start()
    {
        World.Frames(1);
        Run.levelNeedSlotIndex = new List<int>(Required);
        Game.gameStatus = GameManager.GameStatus.SLOTPART;
    }

    /// <summary>The screen position of grid tile <paramref name="i"/> (in hierarchy order).</summary>
    public Vector2 At(int i)
    {
        var p = Tiles[i].Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public void Down(Vector2 at) { World.Pointer.Down(at); World.Frames(1); }
    public void Move(Vector2 at) { World.Pointer.Move(at); World.Frames(1); }
    public void Up(Vector2 at) { World.Pointer.Up(at); World.Frames(1); }

    /// <summary>Presses on the first point, moves through the others one frame each, and keeps holding.</summary>
    public void Stroke(params Vector2[] path)
    {
        Down(path[0]);
        for (var i = 1; i < path.Length; i++) Move(path[i]);
    }

    /// <summary>The grid positions of the selected tiles, in stroke order.</summary>
    public int[] Selected => Controller.selectedSlots.Select(s => Tiles.IndexOf(s)).ToArray();

    /// <summary>Where the rubber band's far end is on the screen.</summary>
    public Vector2 BandEnd
    {
        get
        {
            Lines.mouseLine.GetScreenQuad(out var q);
            return (q.BottomRight + q.TopRight) * 0.5f;
        }
    }

    public void Dispose() => World.Dispose();
}
