using System.Numerics;
using Brewblast.Content.Controls;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

/// <summary>Whole levels played without a pointer, with the keyboard and with the gamepad, and the focus order of every screen.</summary>
public class KeyControlsTests
{
    public enum Pad { Keyboard, Gamepad }

    private static GameManager.GameStatus Status => GameManager.Instance.gameStatus;

    /// <summary>A world whose only device is the test's keyboard and gamepad, through the game's key controls.</summary>
    private static (ContentWorld World, KeyDevice Device) World(int level)
    {
        var w = new ContentWorld(storedLevel: level);
        var device = new KeyDevice();
        w.Engine.InputSource = new KeyControls(device);
        return (w, device);
    }

    private static Key Action(Pad pad) => pad == Pad.Keyboard ? Key.Space : Key.Enter;

    private static void Press(ContentWorld w, KeyDevice d, Key key)
    {
        d.Hold(key);
        w.Frames(1);
        d.Release(key);
        w.Frames(1);
    }

    /// <summary>The element the focus frame is on, or null.</summary>
    private static SceneObject? Focused()
    {
        var frame = SceneObject.Find(FocusFrame.Name);
        return frame?.Transform.Parent?.SceneObject;
    }

    private static void PlayFromTheMenu(ContentWorld w, KeyDevice d, Pad pad)
    {
        w.BootIntoGame();
        PlaythroughTests.Until(w, () => !ContentWorld.FindAny(GameScene.IntroCamName).ActiveSelf, 7f, "the end of the intro");
        // The first key shows the focus, on PLAY; the action taps it.
        Press(w, d, Key.Down);
        Press(w, d, Key.Up);
        Assert.NotNull(Focused());
        while (Focused()!.GetComponent<PlayButton>() == null) Press(w, d, Key.Down);
        Press(w, d, Action(pad));
        PlaythroughTests.Until(w, () => Status == GameManager.GameStatus.SLOTPART, 3f, "the ingredient phase");
        w.Frames(3);
    }

    /// <summary>The stroke: the cursor goes to the first needed tile, the action is held, the cursor walks round through the others, the action is let go.</summary>
    private static void Stroke(ContentWorld w, KeyDevice d, Pad pad)
    {
        var run = InputManager.Instance;
        var tiles = run.slotController.slots;
        var centre = new Vector2(run.slotParent.Position.X, run.slotParent.Position.Y);
        var needed = run.levelNeedSlotIndex.Select(id => tiles.Single(t => t.index == id)).ToList();
        // Round the circle the way that passes the fewest tiles that are not needed.
        var order = tiles.OrderBy(t => Clockwise(Screen(t) - centre)).ToList();
        var best = Enumerable.Range(0, order.Count).Where(s => needed.Contains(order[s]))
            .OrderBy(s => ArcLength(order, s, needed)).First();

        var first = order[best];
        Walk(w, d, pad, first, centre);
        d.Hold(Action(pad));
        w.Frames(2);
        for (var k = 1; k <= ArcLength(order, best, needed); k++) Walk(w, d, pad, order[(best + k) % order.Count], centre);
        w.Frames(6);
        foreach (var id in run.levelNeedSlotIndex) Assert.Contains(id, run.currentSlotIndex);
        d.Release(Action(pad));
        w.Frames(2);
        Assert.Equal(GameManager.GameStatus.WAIT, Status);
    }

    private static int ArcLength(List<Slot> order, int start, List<Slot> needed)
    {
        var last = 0;
        for (var k = 0; k < order.Count; k++)
            if (needed.Contains(order[(start + k) % order.Count])) last = k;
        return last;
    }

    /// <summary>Moves the cursor onto a tile: an arrow step at a time, or the stick pointed at it.</summary>
    private static void Walk(ContentWorld w, KeyDevice d, Pad pad, Slot tile, Vector2 centre)
    {
        for (var i = 0; i < 20 && Focused() != tile.SceneObject; i++)
        {
            if (pad == Pad.Keyboard) Press(w, d, Key.Right);
            else
            {
                d.Stick = Vector2.Normalize(Screen(tile) - centre);
                w.Frames(2);
            }
            w.Frames(6);
        }
        d.Stick = Vector2.Zero;
        w.Frames(6);
        Assert.Same(tile.SceneObject, Focused());
    }

    /// <summary>Holds the stick with the action, steers the hit marker onto the camp, lets go.</summary>
    private static void AimAndThrow(ContentWorld w, KeyDevice d, Pad pad, Vector3 target)
    {
        PlaythroughTests.Until(w, () => Status == GameManager.GameStatus.TRAJECTORYPART, 14f, "the throw phase");
        w.Frames(120);
        var marker = ContentWorld.FindAny(BombBuilder.MarkerName).Transform;
        d.Hold(Action(pad));
        w.Frames(2);
        var stick = new Vector2(0f, 0.2f);
        for (var i = 0; i < 300; i++)
        {
            var miss = marker.SceneObject.ActiveSelf ? marker.Position - target : Vector3.Zero;
            if (marker.SceneObject.ActiveSelf && new Vector2(miss.X, miss.Z).Length() < 0.3f) break;
            if (pad == Pad.Gamepad)
            {
                // No marker: the arc leaves the ground, the stick is pushed too far.
                stick = marker.SceneObject.ActiveSelf
                    ? Vector2.Clamp(stick - new Vector2(miss.X, miss.Z) * 0.01f, -Vector2.One, Vector2.One)
                    : stick * 0.85f;
                d.Stick = stick;
                w.Frames(2);
                continue;
            }
            // Short pushes of the arrows toward the camp; without a marker the arc is too long.
            if (!marker.SceneObject.ActiveSelf) miss = new Vector3(0f, 0f, 1f);
            var key = MathF.Abs(miss.Z) > MathF.Abs(miss.X) ? (miss.Z < 0 ? Key.Up : Key.Down) : (miss.X < 0 ? Key.Right : Key.Left);
            d.Hold(key);
            w.Frames(1);
            d.Release(key);
            w.Frames(1);
        }
        Assert.True(marker.SceneObject.ActiveSelf);
        Assert.InRange(Vector3.Distance(marker.Position with { Y = 0f }, target), 0f, 1f);
        d.Release(Action(pad));
        w.Frames(2);
        d.Stick = Vector2.Zero;
        Assert.Equal(GameManager.GameStatus.FINALPART, Status);
    }

    private static void ToTheWin(ContentWorld w)
    {
        PlaythroughTests.Until(w, () => InputManager.Instance.enemyList.Count == 0, 6f, "the blast");
        PlaythroughTests.Until(w, () => Status == GameManager.GameStatus.SUCCESS, 10f, "the win");
        Assert.True(UIManager.Instance.winPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(Pad.Keyboard)]
    [InlineData(Pad.Gamepad)]
    public void A_board_level_is_won_without_a_pointer(Pad pad)
    {
        var (w, d) = World(level: 1);
        using var _ = w;
        var data = PlaythroughTests.Shipped[0].Level!;
        PlayFromTheMenu(w, d, pad);
        Stroke(w, d, pad);
        AimAndThrow(w, d, pad, PlaythroughTests.Camp(data));
        ToTheWin(w);
    }

    [Theory]
    [InlineData(Pad.Keyboard)]
    [InlineData(Pad.Gamepad)]
    public void A_drag_level_is_won_without_a_pointer(Pad pad)
    {
        var shipped = PlaythroughTests.Shipped;
        var index = shipped.FindIndex(r => r.Level?.Kind == LevelValidator.Drag);
        var (w, d) = World(level: index + 1);
        using var _ = w;
        PlayFromTheMenu(w, d, pad);
        // The intro's view gives way to the level's own.
        w.Frames(6 * 60);
        var needed = LevelManager.Instance.currentLevel!.LevelType;
        for (var drop = 0; drop < 3; drop++)
        {
            Carry(w, d, pad, needed);
            w.Frames(90);
        }
        Assert.Equal(3, InputManager.Instance.ThrowCount);
        // With the three in, the flasks left over shrink away and nothing is marked any more.
        Assert.Null(SceneObject.Find(FlaskCarry.MarkerName));
        AimAndThrow(w, d, pad, PlaythroughTests.Camp(shipped[index].Level!));
        ToTheWin(w);
    }

    [Theory]
    [InlineData(Pad.Keyboard)]
    [InlineData(Pad.Gamepad)]
    public void An_action_pressed_again_while_the_menu_makes_way_for_the_level_presses_nothing_else(Pad pad)
    {
        var (w, d) = World(level: 1);
        using var _ = w;
        // Coins enough for the strength, so a stray press on it would buy.
        Brewblast.Engine.Storage.Settings.SetFloat(MoneyManager.TotalMoneyKey, 500f);
        var muted = Brewblast.Engine.Audio.Audio.Muted;
        w.BootIntoGame();
        PlaythroughTests.Until(w, () => !ContentWorld.FindAny(GameScene.IntroCamName).ActiveSelf, 7f, "the end of the intro");
        Press(w, d, Key.Down);
        Assert.NotNull(Focused()!.GetComponent<PlayButton>());
        Press(w, d, Action(pad));
        // PLAY has gone; the strength and the speaker stay on screen while the level comes in.
        for (var i = 0; i < 10 && Status == GameManager.GameStatus.MENU; i++)
        {
            Assert.Null(Focused());
            Press(w, d, Action(pad));
            w.Frames(4);
        }
        PlaythroughTests.Until(w, () => Status == GameManager.GameStatus.SLOTPART, 3f, "the ingredient phase");
        Assert.Equal(500f, Brewblast.Engine.Storage.Settings.GetFloat(MoneyManager.TotalMoneyKey, 0f));
        Assert.Equal(muted, Brewblast.Engine.Audio.Audio.Muted);
    }

    /// <summary>Chooses a flask of the needed kind (left and right), picks it with the action, carries it over the bomb and lets go.</summary>
    private static void Carry(ContentWorld w, KeyDevice d, Pad pad, int needed)
    {
        Press(w, d, Key.Right);
        Transform? flask = null;
        for (var i = 0; i < 12; i++)
        {
            flask = MarkedFlask();
            if (flask?.SceneObject.GetComponent<ObjectSettings>()?.TypeNo == needed) break;
            Press(w, d, Key.Right);
        }
        Assert.Equal(needed, flask!.SceneObject.GetComponent<ObjectSettings>()!.TypeNo);

        d.Hold(Action(pad));
        w.Frames(3);
        var camera = Camera.Main!;
        var bomb = BombManager.Instance.nuke.Transform.Position;
        for (var i = 0; i < 400; i++)
        {
            var miss3 = camera.WorldToScreenPoint(bomb) - camera.WorldToScreenPoint(flask.Position);
            var miss = new Vector2(miss3.X, miss3.Y);
            if (miss.Length() < 8f) break;
            if (pad == Pad.Gamepad)
            {
                d.Stick = Vector2.Normalize(miss) * MathF.Min(1f, miss.Length() / 60f + 0.05f);
                w.Frames(1);
                continue;
            }
            var key = MathF.Abs(miss.Y) > MathF.Abs(miss.X) ? (miss.Y > 0 ? Key.Up : Key.Down) : (miss.X > 0 ? Key.Right : Key.Left);
            d.Hold(key);
            w.Frames(1);
            d.Release(key);
        }
        d.Stick = Vector2.Zero;
        Assert.InRange(Vector3.Distance(flask.Position with { Y = bomb.Y }, bomb), 0f, 1.2f);
        d.Release(Action(pad));
        w.Frames(2);
    }

    /// <summary>The flask the marker disc lies under.</summary>
    private static Transform? MarkedFlask()
    {
        var marker = SceneObject.Find(FlaskCarry.MarkerName);
        if (marker == null) return null;
        Transform? best = null;
        foreach (var o in DragManager.Instance.closeObjList)
        {
            var p = o.Transform.Position;
            if (new Vector2(p.X - marker.Transform.Position.X, p.Z - marker.Transform.Position.Z).Length() < 0.01f) best = o.Transform;
        }
        return best;
    }

    [Fact]
    public void Every_screen_has_a_focus_order_from_top_to_bottom_and_the_arrows_go_round_it()
    {
        var (w, d) = World(level: 1);
        using var _ = w;
        w.BootIntoGame();
        List<string> Round()
        {
            var names = new List<string>();
            Press(w, d, Key.Down);
            var start = Focused()!;
            do
            {
                names.Add(Focused()!.Name);
                Press(w, d, Key.Down);
            }
            while (Focused() != start && names.Count < 20);
            return names;
        }

        // The menu starts on PLAY, its main action; the round goes top to bottom.
        var menu = Round();
        Assert.Equal(GameScene.PlayButtonName, menu[0]);
        Assert.Equal([Audio.SpeakerButton.ObjectName, GameScene.UpgradeButtonName, GameScene.PlayButtonName], StartingAt(menu, Audio.SpeakerButton.ObjectName));

        GameManager.Instance.StartGame();
        w.Frames(70);
        Assert.True(w.Engine.HandleBack());
        w.Frames(1);
        Assert.Equal(["Resume", "Restart level", "Settings", "Menu"], Round());
        while (Focused()!.Name != "Settings") Press(w, d, Key.Down);
        Press(w, d, Key.Enter);
        Assert.Equal(["Full screen", "Reduce screen shake", "Smooth edges", "Sound", "Volume Down", "Volume Up", "Music Down", "Music Up", "Effects Down", "Effects Up", "Reset progress", "Back"], Round());
        while (Focused()!.Name != "Reset progress") Press(w, d, Key.Down);
        Press(w, d, Key.Enter);
        // The question starts on the answer that keeps the progress.
        Assert.Equal(["No", "Yes, reset"], Round());
        while (Focused()!.Name != "No") Press(w, d, Key.Down);
        Press(w, d, Key.Enter);
        Assert.True(ContentWorld.FindAny(PauseBuilder.SettingsPanelName).ActiveSelf);

        // Back to the level, then to the fail screen: its one button is RETRY.
        Assert.True(w.Engine.HandleBack());
        Assert.True(w.Engine.HandleBack());
        GameManager.Instance.Fail();
        w.Frames(4 * 60);
        Assert.Equal([GameScene.RetryButtonName], Round());
    }

    /// <summary>A round of the focus, turned to start at <paramref name="first"/>.</summary>
    private static List<string> StartingAt(List<string> round, string first)
    {
        var i = round.IndexOf(first);
        Assert.True(i >= 0, $"{first} is not in the round {string.Join(", ", round)}");
        return round.Skip(i).Concat(round.Take(i)).ToList();
    }

    private static Vector2 Screen(Slot t) => new(t.Transform.Position.X, t.Transform.Position.Y);

    private static float Clockwise(Vector2 v)
    {
        var a = MathF.Atan2(v.X, v.Y);
        return a < 0f ? a + 2f * MathF.PI : a;
    }
}
