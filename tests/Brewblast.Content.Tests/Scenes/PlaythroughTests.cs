using System.Globalization;
using System.Numerics;
using System.Text;
using Brewblast.Engine;
using Brewblast.Engine.Hosting;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

/// <summary>
/// A finger on the screen of a content world: every gesture becomes a script of timed pointer
/// events starting a moment from now, played by the engine's input-script reader, one frame per
/// event. Positions are screen pixels (origin bottom-left), taken from where things are drawn.
/// </summary>
internal sealed class Finger(ContentWorld world)
{
    private const double Step = 1.0 / 60.0;

    /// <summary>Every event given so far, in absolute seconds since the engine started: a script a window run can replay.</summary>
    public StringBuilder Recording { get; } = new();

    /// <summary>Plays <paramref name="events"/> ("down"/"move"/"up" and a point), one per frame, and runs until they are all delivered.</summary>
    public void Play(params (string Verb, Vector2 At)[] events)
    {
        var now = world.Engine.Clock.UnscaledTimeSinceStart;
        var script = new StringBuilder();
        for (var i = 0; i < events.Length; i++)
        {
            var (verb, at) = events[i];
            // A finger can only touch the screen.
            var screen = world.Engine.Screen;
            Assert.InRange(at.X, 0f, screen.Width);
            Assert.InRange(at.Y, 0f, screen.Height);
            var line = string.Create(CultureInfo.InvariantCulture, $"{now + Step * (i + 1):0.0000} {verb} {at.X:0.#} {at.Y:0.#}\n");
            script.Append(line);
            Recording.Append(line);
        }
        var input = InputScript.Parse(script.ToString());
        world.Engine.InputSource = input;
        for (var i = 0; i < events.Length + 2 && !input.Finished; i++) world.Frames(1);
        world.Frames(1);
    }

    public void Tap(Vector2 at) => Play(("down", at), ("up", at));

    /// <summary>Presses on the first point and slides through the others in small steps, keeping the finger down.</summary>
    public void Slide(params Vector2[] through)
    {
        var events = new List<(string, Vector2)> { ("down", through[0]), ("move", through[0]) };
        for (var i = 1; i < through.Length; i++)
            for (var k = 1; k <= 6; k++)
                events.Add(("move", Vector2.Lerp(through[i - 1], through[i], k / 6f)));
        Play(events.ToArray());
    }

    public void Move(Vector2 to) => Play(("move", to));
    public void Lift(Vector2 at) => Play(("up", at));

    /// <summary>The centre of an interface element on the screen.</summary>
    public static Vector2 CentreOf(SceneObject element)
    {
        element.GetComponent<UIRect>()!.GetScreenQuad(out var quad);
        return quad.Center;
    }
}

public class PlaythroughTests
{
    internal static GameManager.GameStatus Status => GameManager.Instance.gameStatus;

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    internal static void Until(ContentWorld w, Func<bool> done, float seconds, string what)
    {
        for (var i = 0; i < seconds * 60 && !done(); i++) w.Frames(1);
        Assert.True(done(), $"Still waiting for {what} after {seconds} s (status {Status}).");
    }

    /// <summary>From the menu to the throw phase: play, a stroke through the tiles of the level's needed ingredients, the bomb closing.</summary>
    internal static Finger PlayToTheThrow(ContentWorld w)
    {
        var finger = PlayToTheBoard(w);
        var run = InputManager.Instance;
        var last = SlideThrough(finger, run.levelNeedSlotIndex);
        Assert.Equal(run.levelNeedSlotIndex, run.currentSlotIndex);
        Assert.Equal(run.levelNeedSlotIndex.Count, run.slotController.drawLines.lines.Count + 1);
        Assert.Equal(FontStyle.StruckThrough, run.textSettings.TextList[0].Style);
        finger.Lift(last);
        Assert.Equal(GameManager.GameStatus.WAIT, Status);
        return WaitForTheThrow(w, finger);
    }

    /// <summary>From the boot to a dealt board: the intro, then play.</summary>
    internal static Finger PlayToTheBoard(ContentWorld w)
    {
        var finger = new Finger(w);
        w.BootIntoGame();
        // The intro shows its text and hands over to the menu's view; then play.
        Until(w, () => !ContentWorld.FindAny(GameScene.IntroCamName).ActiveSelf, 6f, "the end of the intro");
        finger.Tap(Finger.CentreOf(ContentWorld.Find(GameScene.PlayButtonName)));
        Until(w, () => Status == GameManager.GameStatus.SLOTPART, 2f, "the ingredient phase");
        // The board comes on with the game screen and deals in its first frame.
        w.Frames(2);
        Assert.Equal(LevelManager.Instance.currentLevel!.slotCount, InputManager.Instance.slotController.slots.Count);
        return finger;
    }

    /// <summary>A stroke through the tiles of <paramref name="ids"/>, in order, the finger kept down on the last; returns where it rests.</summary>
    internal static Vector2 SlideThrough(Finger finger, IEnumerable<int> ids)
    {
        var tiles = InputManager.Instance.slotController.slots;
        var path = ids.Select(id => tiles.Single(t => t.index == id).Transform.Position).Select(p => new Vector2(p.X, p.Y)).ToArray();
        finger.Slide(path);
        return path[^1];
    }

    /// <summary>The committed stroke's ingredients jump in and the bomb closes; the view settles behind it.</summary>
    internal static Finger WaitForTheThrow(ContentWorld w, Finger finger)
    {
        Until(w, () => Status == GameManager.GameStatus.TRAJECTORYPART, 12f, "the throw phase");
        Assert.True(UIManager.Instance.TrajectoryPanel.ActiveInHierarchy);
        // The view settles behind the bomb before the player aims.
        w.Frames(120);
        return finger;
    }

    /// <summary>Where the aiming stick is pressed: the middle of its zone.</summary>
    internal static Vector2 StickCentre() => Finger.CentreOf(ContentWorld.Find(BombBuilder.StickName));

    /// <summary>
    /// Aims as a player does — presses the stick, pushes it and watches the hit marker until it
    /// sits on <paramref name="target"/> — and lets go: the bomb is thrown.
    /// </summary>
    internal static void AimAndThrow(Finger finger, Vector3 target)
    {
        var press = StickCentre();
        finger.Play(("down", press));
        var marker = ContentWorld.FindAny(BombBuilder.MarkerName).Transform;
        var push = new Vector2(0f, 20f);
        for (var i = 0; i < 40; i++)
        {
            finger.Move(press + push);
            var miss = marker.SceneObject.ActiveSelf ? marker.Position - target : new Vector3(0f, 0f, 5f);
            if (new Vector2(miss.X, miss.Z).Length() < 0.3f) break;
            push -= new Vector2(miss.X * 15f, miss.Z * 2f);
        }
        Assert.True(marker.SceneObject.ActiveSelf);
        Assert.InRange(Vector3.Distance(marker.Position with { Y = 0f }, target), 0f, 1f);
        finger.Lift(press + push);
        Assert.Equal(GameManager.GameStatus.FINALPART, Status);
    }

    /// <summary>The shipped level files in play order.</summary>
    internal static List<LevelFileResult> Shipped => LevelCatalog.Check(LevelCatalog.ShippedDirectory);

    /// <summary>Every shipped board level by its number in play order: each must be won the way a player wins it.</summary>
    public static TheoryData<int, string> BoardLevels()
    {
        var data = new TheoryData<int, string>();
        var shipped = Shipped;
        for (var i = 0; i < shipped.Count; i++)
            if (shipped[i].Level?.Kind == LevelValidator.Board) data.Add(i + 1, shipped[i].FileName);
        return data;
    }

    /// <summary>Where a level's enemies gather: the middle of their spots, where a throw catches them all.</summary>
    internal static Vector3 Camp(LevelFile level)
    {
        var sum = Vector3.Zero;
        foreach (var enemy in level.Enemies!) sum += new Vector3(enemy.Position![0], 0f, enemy.Position[2]);
        return sum / level.Enemies.Length;
    }

    [Theory]
    [MemberData(nameof(BoardLevels))]
    public void A_stroke_through_the_needed_ingredients_and_a_throw_into_the_camp_win_a_board_level(int level, string file)
    {
        var data = Shipped.Single(r => r.FileName == file).Level!;
        using var w = new ContentWorld(storedLevel: level);
        var finger = PlayToTheThrow(w);
        Assert.Equal("Level " + data.Name, LevelManager.Instance.currentLevel!.Name);

        var enemies = InputManager.Instance.enemyList;
        Assert.Equal(data.Enemies!.Length, enemies.Count);
        AimAndThrow(finger, Camp(data));
        Assert.Equal(GameManager.GameStatus.FINALPART, Status);

        Until(w, () => BombManager.Instance.isTouch, 4f, "the landing");
        Until(w, () => enemies.Count == 0, 1f, "the blast");
        Until(w, () => Status == GameManager.GameStatus.SUCCESS, 8f, "the win");
        Assert.True(UIManager.Instance.winPanel.ActiveSelf);
        Assert.False(UIManager.Instance.failPanel.ActiveSelf);
    }

    [Fact]
    public void A_throw_that_falls_short_of_the_camp_loses_the_level()
    {
        using var w = new ContentWorld();
        var finger = PlayToTheThrow(w);

        // Pulled down, the stick throws its shortest: still on screen, well before the goblins.
        var press = StickCentre();
        var near = press - new Vector2(0f, 100f);
        finger.Play(("down", press));
        finger.Move(near);
        var marker = ContentWorld.FindAny(BombBuilder.MarkerName).Transform;
        Assert.True(marker.SceneObject.ActiveSelf);
        Assert.InRange(marker.Position.Z, 1f, 4f);
        finger.Lift(near);
        Assert.Equal(GameManager.GameStatus.FINALPART, Status);
        Until(w, () => Status == GameManager.GameStatus.FAIL, 8f, "the loss");
        Assert.True(BombManager.Instance.isTouch);
        Assert.Equal(4, InputManager.Instance.enemyList.Count);
        Assert.True(UIManager.Instance.failPanel.ActiveSelf);
        Assert.False(UIManager.Instance.winPanel.ActiveSelf);
    }
}

public class DragLevelTests
{
    private static GameManager.GameStatus Status => PlaythroughTests.Status;

    /// <summary>Carries the flask under the finger over the bomb, watching where it floats, and lets it go there.</summary>
    internal static void DropIntoTheBomb(ContentWorld w, Finger finger, Transform flask)
    {
        var camera = Brewblast.Engine.Rendering.Camera.Main!;
        var start = camera.WorldToScreenPoint(flask.Position);
        var at = new Vector2(start.X, start.Y);
        finger.Play(("down", at), ("move", at));
        var bomb = BombManager.Instance.nuke.Transform.Position;
        for (var i = 0; i < 30; i++)
        {
            var miss = camera.WorldToScreenPoint(bomb) - camera.WorldToScreenPoint(flask.Position);
            if (new Vector2(miss.X, miss.Y).Length() < 4f) break;
            at += new Vector2(miss.X, miss.Y) * 0.8f;
            finger.Move(at);
        }
        Assert.InRange(Vector3.Distance(flask.Position with { Y = bomb.Y }, bomb), 0f, 1f);
        finger.Lift(at);
    }

    /// <summary>Every shipped drag level by its number in play order.</summary>
    public static TheoryData<int, string> DragLevels()
    {
        var data = new TheoryData<int, string>();
        var shipped = PlaythroughTests.Shipped;
        for (var i = 0; i < shipped.Count; i++)
            if (shipped[i].Level?.Kind == LevelValidator.Drag) data.Add(i + 1, shipped[i].FileName);
        return data;
    }

    [Fact]
    public void The_workshop_is_a_drag_level()
    {
        Assert.Contains("03-workshop.json", DragLevels().Select(row => (string)row[1]));
    }

    [Theory]
    [MemberData(nameof(DragLevels))]
    public void Three_flasks_of_the_needed_type_dropped_into_the_bomb_make_the_area_blast_that_wins_a_drag_level(int level, string file)
    {
        var data = PlaythroughTests.Shipped.Single(r => r.FileName == file).Level!;
        using var w = new ContentWorld(storedLevel: level);
        var finger = new Finger(w);
        w.BootIntoGame();
        Assert.Equal("Level " + data.Name, LevelManager.Instance.currentLevel!.Name);
        var needed = LevelManager.Instance.currentLevel.LevelType;
        finger.Tap(Finger.CentreOf(ContentWorld.Find(GameScene.PlayButtonName)));
        for (var i = 0; i < 400 && Status != GameManager.GameStatus.SLOTPART; i++) w.Frames(1);
        // The intro's view gives way to the workshop's.
        w.Frames(6 * 60);

        var fire = new List<Transform>();
        foreach (var flask in SceneObject.FindFirstOfType<DragManager>()!.closeObjList)
            if (flask.GetComponent<ObjectSettings>() is { } settings && settings.TypeNo == needed) fire.Add(flask.Transform);
        Assert.True(fire.Count >= 3);
        fire.RemoveRange(3, fire.Count - 3);
        foreach (var flask in fire)
        {
            DropIntoTheBomb(w, finger, flask);
            w.Frames(90);
        }
        Assert.Equal(3, InputManager.Instance.ThrowCount);
        Assert.Equal(FontStyle.StruckThrough, InputManager.Instance.textSettings.TextList[0].Style);

        PlaythroughTests.Until(w, () => Status == GameManager.GameStatus.TRAJECTORYPART, 10f, "the throw phase");
        w.Frames(120);
        PlaythroughTests.AimAndThrow(finger, PlaythroughTests.Camp(data));
        PlaythroughTests.Until(w, () => InputManager.Instance.enemyList.Count == 0, 4f, "the blast");
        PlaythroughTests.Until(w, () => Status == GameManager.GameStatus.SUCCESS, 9f, "the win");
        Assert.True(UIManager.Instance.winPanel.ActiveSelf);
    }
}
