using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

/// <summary>
/// A player follows the recipe lines: each shown line's icon tells which tile to take. On every
/// board level, a stroke through exactly those tiles must fill the needle and strike every line.
/// </summary>
public class RecipeLineTests
{
    /// <summary>The ingredient a shown recipe line points at: the one its icon pictures.</summary>
    private static int IconOf(Text line)
    {
        var icon = line.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Sprite!;
        Assert.StartsWith("icon/", icon.Name);
        var id = Ingredients.Id(icon.Name["icon/".Length..]);
        Assert.True(id >= 0, $"The icon {icon.Name} pictures no ingredient.");
        return id;
    }

    [Theory]
    [MemberData(nameof(PlaythroughTests.BoardLevels), MemberType = typeof(PlaythroughTests))]
    public void A_stroke_through_the_ingredients_the_lines_show_fills_the_needle_and_strikes_every_line(int level, string file)
    {
        using var w = new ContentWorld(storedLevel: level);
        w.BootIntoGame();
        Assert.EndsWith(PlaythroughTests.Shipped.Single(r => r.FileName == file).Level!.Name!, LevelManager.Instance.currentLevel!.Name);
        GameManager.Instance.StartGame();
        PlaythroughTests.Until(w, () => PlaythroughTests.Status == GameManager.GameStatus.SLOTPART, 2f, "the ingredient phase");
        w.Frames(2);

        var run = InputManager.Instance;
        var shown = run.textSettings.TextList.Where(t => t.Transform.Parent!.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(shown);
        var followed = shown.Select(IconOf).Distinct().ToList();
        // Every ingredient the needle counts is shown by a line, so following the lines is enough.
        Assert.All(run.levelNeedSlotIndex, id => Assert.Contains(id, followed));

        var tiles = run.slotController.slots;
        var path = followed.Select(id => tiles.Single(t => t.index == id).Transform.Position).Select(p => new Vector2(p.X, p.Y)).ToArray();
        var finger = new Finger(w);
        finger.Slide(path);
        Assert.Equal(run.levelNeedSlotIndex.Count, run.slotCorrectCount);
        w.Frames(1);
        Assert.All(shown, line => Assert.Equal(FontStyle.StruckThrough, line.Style));
    }
}
