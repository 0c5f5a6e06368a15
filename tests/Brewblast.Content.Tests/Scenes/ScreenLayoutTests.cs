using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

/// <summary>Elements of a screen that sit side by side stay clear of each other in tall and wide windows.</summary>
public class ScreenLayoutTests
{
    // A phone held upright, a taller one, a laptop's window turned wide, a square-ish monitor.
    private static readonly (int Width, int Height)[] Windows = [(540, 960), (720, 1600), (1080, 1920), (960, 540), (1280, 1024)];

    [Fact]
    public void The_menus_play_button_all_through_its_pulse_leaves_the_strength_button_clear()
    {
        using var w = new ContentWorld(storedLevel: 1);
        w.BootIntoGame();
        PlaythroughTests.Until(w, () => !ContentWorld.FindAny(GameScene.IntroCamName).ActiveSelf, 6f, "the end of the intro");
        foreach (var (width, height) in Windows)
        {
            w.Engine.Screen.Resize(width, height);
            // The pulse grows the button and shrinks it back, over and over: two seconds see it whole.
            for (var frame = 0; frame < 120; frame++)
            {
                w.Frames(1);
                AssertClear(GameScene.PlayButtonName, GameScene.UpgradeButtonName, $"{width}×{height}, frame {frame}");
            }
        }
    }

    [Fact]
    public void The_win_screens_wallet_leaves_the_level_title_clear()
    {
        using var w = new ContentWorld(storedLevel: 1);
        var finger = PlaythroughTests.PlayToTheThrow(w);
        PlaythroughTests.AimAndThrow(finger, PlaythroughTests.Camp(PlaythroughTests.Shipped[0].Level!));
        PlaythroughTests.Until(w, () => PlaythroughTests.Status == GameManager.GameStatus.SUCCESS, 11f, "the win");
        foreach (var (width, height) in Windows)
        {
            w.Engine.Screen.Resize(width, height);
            w.Frames(2);
            AssertClear(GameScene.WinWalletName, GameScene.LevelTitleName, $"{width}×{height}");
        }
    }

    private static void AssertClear(string first, string second, string where)
    {
        var (a, b) = (Box(first), Box(second));
        Assert.True(a.Max.X <= b.Min.X || a.Min.X >= b.Max.X || a.Max.Y <= b.Min.Y || a.Min.Y >= b.Max.Y,
            $"{where}: '{first}' {a} overlaps '{second}' {b}");
    }

    /// <summary>Where an element is on the screen, as drawn (its scale included).</summary>
    private static (Vector2 Min, Vector2 Max) Box(string name)
    {
        ContentWorld.Find(name).GetComponent<UIRect>()!.GetScreenQuad(out var q);
        return (Vector2.Min(q.BottomLeft, q.TopRight), Vector2.Max(q.BottomLeft, q.TopRight));
    }
}
