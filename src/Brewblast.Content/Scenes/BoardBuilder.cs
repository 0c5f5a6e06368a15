using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>
/// Builds the interface of the ingredient phase: the recipe board (a round backdrop, the bars
/// of the stroke behind the tiles, the tiles' parent laid out on a circle), the recipe list
/// (hidden rows that the level fills) and the power gauge with its needle.
/// </summary>
internal static class BoardBuilder
{
    public const string BoardName = "Recipe Board";
    public const string TilesName = "Tiles";
    public const string RecipeListName = "Recipe List";
    public const string NeedleName = "Needle";

    /// <summary>How many recipe lines the list can show.</summary>
    public const int RecipeRows = 3;

    /// <summary>Side of a tile and radius of the circle they stand on, in layout units.</summary>
    public const float TileSize = 190f;
    public const float CircleRadius = 300f;

    private static readonly Color Plate = new(1f, 0.96f, 0.88f);
    private static readonly Color Highlight = new(1f, 0.82f, 0.3f);
    private static readonly Color Stroke = new(1f, 0.88f, 0.35f);

    /// <summary>The board under <paramref name="part"/>, wired into the run record.</summary>
    public static SlotController Board(Transform part, InputManager run)
    {
        var board = UiBuilder.Rect(BoardName, part, new Vector2(0.5f, 0.3f), new Vector2(820f, 820f));
        var background = UiBuilder.Rect("Board Backdrop", board.Transform, new Vector2(0.5f), new Vector2(840f, 840f));
        UiBuilder.Image(background, UISprites.Circle, new Color(0.16f, 0.12f, 0.26f, 0.62f));
        background.GetComponent<Image>()!.RaycastTarget = false;
        // Drag-in levels have no board: it goes, stroke and all.
        board.AddComponent<LevelKindSwitch>();

        var lines = UiBuilder.Rect("Stroke", board.Transform, new Vector2(0.5f), new Vector2(820f, 820f)).AddComponent<DrawLines>();
        lines.lineColor = Stroke;
        lines.lineTemplate = new Template("Stroke Bar", root =>
        {
            var rect = root.AddComponent<UIRect>();
            rect.SizeDelta = new Vector2(10f, 26f);
            var image = root.AddComponent<Image>();
            image.SpriteName = UISprites.Bar;
            image.Type = ImageType.Sliced;
            image.RaycastTarget = false;
        });

        var tiles = UiBuilder.Rect(TilesName, board.Transform, new Vector2(0.5f), new Vector2(820f, 820f));
        tiles.AddComponent<CircularLayout>().radius = CircleRadius;

        var controller = board.AddComponent<SlotController>();
        controller.drawLines = lines;
        controller.slotBackground = background.SceneObject;
        controller._slotSettingsList = Ingredients.Pool();
        controller.activeColor = Highlight;
        controller.deactiveColor = Plate;

        run.slotController = controller;
        run.slotParent = tiles.Transform;
        run.slotTemplate = Tile();
        return controller;
    }

    /// <summary>One tile: the highlight ring shown while it is in the stroke, its plate and the ingredient's icon.</summary>
    private static Template Tile() => new("Slot Tile", root =>
    {
        var rect = root.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(TileSize);
        var highlight = UiBuilder.Rect("Background", root.Transform, new Vector2(0.5f), new Vector2(TileSize + 34f));
        UiBuilder.Image(highlight, UISprites.Circle, Highlight).RaycastTarget = false;
        highlight.SceneObject.SetActive(false);
        var plate = UiBuilder.Rect("Plate", root.Transform, new Vector2(0.5f), new Vector2(TileSize));
        UiBuilder.Image(plate, UISprites.Circle, Plate).RaycastTarget = false;
        var icon = UiBuilder.Rect("Icon", root.Transform, new Vector2(0.5f), new Vector2(TileSize * 0.72f));
        var image = UiBuilder.Image(icon, UISprites.Circle, Color.White);
        image.RaycastTarget = false;

        var slot = root.AddComponent<Slot>();
        slot._background = highlight.SceneObject;
        slot._icon = image;
    });

    /// <summary>
    /// The recipe list: rows of an icon and a line each, hidden until the level fills them; the
    /// icon is the text's first child, as the level set-up expects.
    /// </summary>
    public static TextSettings RecipeList(Transform part, InputManager run)
    {
        var list = UiBuilder.Rect(RecipeListName, part, new Vector2(0.4f, 0.815f), new Vector2(760f, 3 * 96f));
        var settings = list.AddComponent<TextSettings>();
        for (var i = 0; i < RecipeRows; i++)
        {
            var row = UiBuilder.Rect("Recipe Row " + (i + 1), list.Transform, new Vector2(0.5f, 1f), new Vector2(760f, 86f), new Vector2(0f, -48f - 96f * i), active: false);
            UiBuilder.Image(row, UISprites.Panel, new Color(0.1f, 0.08f, 0.16f, 0.5f)).RaycastTarget = false;
            var textRect = UiBuilder.Rect("Line", row.Transform, new Vector2(0.5f), new Vector2(600f, 80f), new Vector2(60f, 0f));
            var text = UiBuilder.Label(textRect, "", 46f, UiBuilder.Paper);
            text.Alignment = TextAlignment.Left;
            text.RaycastTarget = false;
            var icon = UiBuilder.Rect("Icon", textRect.Transform, new Vector2(0f, 0.5f), new Vector2(68f), new Vector2(-50f, 0f));
            UiBuilder.Image(icon, UISprites.Circle, Color.White).RaycastTarget = false;
            textRect.AddComponent<TextChecker>();
            textRect.AddComponent<DropLineStrike>();
            settings.TextList.Add(text);
        }
        run.textSettings = settings;
        return settings;
    }

    /// <summary>
    /// The power gauge: a dial whose needle turns one step per needed ingredient in the stroke
    /// (left, up, right), the dial growing a little with each.
    /// </summary>
    public static PowerBar Gauge(Transform part)
    {
        var dial = UiBuilder.Rect("Power Gauge", part, new Vector2(0.87f, 0.815f), new Vector2(220f, 220f));
        UiBuilder.Image(dial, UISprites.Circle, new Color(0.1f, 0.08f, 0.16f, 0.6f)).RaycastTarget = false;
        Notch(dial, "Low", new Vector2(-62f, 40f), new Color(0.45f, 0.8f, 0.4f));
        Notch(dial, "Mid", new Vector2(0f, 74f), new Color(1f, 0.8f, 0.25f));
        Notch(dial, "High", new Vector2(62f, 40f), new Color(0.95f, 0.3f, 0.25f));

        var needle = UiBuilder.Rect(NeedleName, dial.Transform, new Vector2(0.5f), new Vector2(16f, 96f), new Vector2(0f, -10f));
        needle.Pivot = new Vector2(0.5f, 0f);
        // An upright bar: the panel's round corners give it round ends.
        UiBuilder.Image(needle, UISprites.Panel, UiBuilder.Paper).RaycastTarget = false;
        needle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var hub = UiBuilder.Rect("Hub", dial.Transform, new Vector2(0.5f), new Vector2(40f), new Vector2(0f, -10f));
        UiBuilder.Image(hub, UISprites.Circle, UiBuilder.Accent).RaycastTarget = false;

        var bar = needle.AddComponent<PowerBar>();
        bar.stickPos = [new Vector3(0f, 0f, 50f), new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, -50f)];
        return bar;
    }

    /// <summary>
    /// The drop counter of drag-in levels: the flasks still to go in ("3 / 3" until the first
    /// drop), under a caption that says so; hidden in recipe-board levels.
    /// </summary>
    public static Text DropCounter(Transform part)
    {
        var holder = UiBuilder.Rect("Drops Left", part, new Vector2(0.5f, 0.72f), new Vector2(400f, 180f));
        holder.AddComponent<LevelKindSwitch>().boardLevels = false;
        var caption = UiBuilder.Label("Caption", holder.Transform, new Vector2(0.5f, 0.85f), new Vector2(400f, 50f), "FLASKS TO GO", 40f, UiBuilder.Paper);
        caption.RaycastTarget = false;
        var counter = UiBuilder.Label("Drop Counter", holder.Transform, new Vector2(0.5f, 0.33f), new Vector2(400f, 120f), "3 / 3", 96f, UiBuilder.Paper);
        counter.RaycastTarget = false;
        // The drag service writes the count into the text's own buffer as the drops go in.
        counter.Reserve(16);
        return counter;
    }

    private static void Notch(UIRect dial, string name, Vector2 at, Color color)
    {
        var notch = UiBuilder.Rect(name, dial.Transform, new Vector2(0.5f), new Vector2(34f), at);
        UiBuilder.Image(notch, UISprites.Circle, color).RaycastTarget = false;
    }
}
