/*
 * Plays tutorial levels with a scripted finger and records where the helping hand's tip goes and
 * which lesson it shows. Watch collects those samples frame by frame, and Passes and
 * DistanceToPath compare them with tiles, the stick or flasks in screen pixels. The tests follow a
 * lesson from being shown to being learnt, across a restart on the same data, through a window
 * resize and in a level without a tutorial.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

public class TutorialTests
{
    /// <summary>
    /// Looked up afresh on each use, so it belongs to the scene of the world now running.
    /// </summary>
    private static TutorialHand Help => ContentWorld.FindAny(GameScene.TutorialName).GetComponent<TutorialHand>()!;

    /// <summary>Where the visible hand's tip goes over <paramref name="frames"/> frames, with the lesson it gives.</summary>
    private static List<(TutorialHand.Lesson Lesson, Vector2 Tip)> Watch(ContentWorld w, int frames)
    {
        var seen = new List<(TutorialHand.Lesson, Vector2)>();
        for (var i = 0; i < frames; i++)
        {
            w.Frames(1);
            var help = Help;
            // A hidden or mostly faded hand adds no sample. The list can therefore be shorter than
            // the frames watched, and an empty list means the hand was never clearly visible.
            if (help.hand.SceneObject.ActiveSelf && help.handImage.Color.A > 0.5f)
            {
                var p = help.hand.Transform.Position;
                seen.Add((help.Showing, new Vector2(p.X, p.Y)));
            }
        }
        return seen;
    }

    /// <summary>Whether the hand came within a few pixels of <paramref name="point"/>.</summary>
    private static bool Passes(List<(TutorialHand.Lesson Lesson, Vector2 Tip)> seen, Vector2 point) =>
        seen.Any(s => Vector2.Distance(s.Tip, point) < 12f);

    private static Vector2 TileOf(int id)
    {
        // Matches on the tile's own index, not its place in the list. Single throws if the id is
        // missing or used twice.
        var p = InputManager.Instance.slotController.slots.Single(t => t.index == id).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_first_level_shows_the_stroke_then_the_push_of_the_stick_until_each_is_done_and_never_again_on_the_same_data()
    {
        // Declared outside both worlds so the folder outlives the first one and carries what was
        // learnt into the second.
        using var data = new TempFolder("brewblast-tutorial-");
        using (var w = new ContentWorld(storedLevel: 1, dataDirectory: data.Path))
        {
            var finger = PlaythroughTests.PlayToTheBoard(w);
            var stroke = Watch(w, 200);
            Assert.NotEmpty(stroke);
            Assert.All(stroke, s => Assert.Equal(TutorialHand.Lesson.Stroke, s.Lesson));
            // The hand goes through every needed tile.
            foreach (var id in InputManager.Instance.levelNeedSlotIndex) Assert.True(Passes(stroke, TileOf(id)), $"the hand never reached tile {id}");

            // The slide runs first, as the argument, and its result is the point where the finger
            // lifts.
            finger.Lift(PlaythroughTests.SlideThrough(finger, InputManager.Instance.levelNeedSlotIndex));
            Assert.True(TutorialHand.Learnt(TutorialHand.StrokeKey));
            Assert.Empty(Watch(w, 60));

            PlaythroughTests.WaitForTheThrow(w, finger);
            var push = Watch(w, 200);
            Assert.NotEmpty(push);
            Assert.All(push, s => Assert.Equal(TutorialHand.Lesson.Throw, s.Lesson));
            Assert.True(Passes(push, PlaythroughTests.StickCentre()));
            // Up the screen: a push that throws.
            Assert.Contains(push, s => s.Tip.Y > PlaythroughTests.StickCentre().Y + 20f);
            // Watching the hand is not enough: the lesson counts as learnt only after the player's
            // own throw below.
            Assert.False(TutorialHand.Learnt(TutorialHand.ThrowKey));

            PlaythroughTests.AimAndThrow(finger, PlaythroughTests.Camp(PlaythroughTests.Shipped[0].Level!));
            w.Frames(2);
            Assert.True(TutorialHand.Learnt(TutorialHand.ThrowKey));
        }

        // The game starts again on the same data: the first level shows no hand.
        using (var w = new ContentWorld(storedLevel: 1, dataDirectory: data.Path))
        {
            // The stored level is 1 again, so the missing hand comes from the kept data and not
            // from a different level.
            var finger = PlaythroughTests.PlayToTheBoard(w);
            Assert.Empty(Watch(w, 200));
            finger.Lift(PlaythroughTests.SlideThrough(finger, InputManager.Instance.levelNeedSlotIndex));
            PlaythroughTests.WaitForTheThrow(w, finger);
            Assert.Empty(Watch(w, 200));
        }
    }

    /// <summary>How far <paramref name="p"/> lies from the nearest point of the path through <paramref name="points"/>.</summary>
    private static float DistanceToPath(Vector2 p, IReadOnlyList<Vector2> points)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            // Projects p onto the segment and clamps to its ends. With a = (0,0), b = (10,0) and p
            // = (13,4), 130/100 = 1.3 becomes 1, the nearest point is (10,0) and the distance is
            // 5. Neighbouring points must differ, or the division is by zero.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    [Theory]
    [InlineData(1280, 1024)]
    [InlineData(960, 540)]
    public void The_stroke_hand_follows_the_tiles_when_the_window_changes_size_in_the_middle_of_a_round(int width, int height)
    {
        using var w = new ContentWorld(storedLevel: 1);
        PlaythroughTests.PlayToTheBoard(w);
        // Half way through the hand's round, the window goes full screen (or turns).
        Watch(w, 50);
        w.Engine.Screen.Resize(width, height);
        w.Frames(2);
        // Read after the resize, so these are the tiles' new places. A hand still following the
        // old layout would stray more than 12 pixels from this path.
        var path = InputManager.Instance.levelNeedSlotIndex.Select(TileOf).ToList();
        var seen = Watch(w, 160);
        Assert.NotEmpty(seen);
        Assert.All(seen, s => Assert.InRange(DistanceToPath(s.Tip, path), 0f, 12f));
    }

    [Fact]
    public void A_level_without_the_tutorial_shows_no_hand_even_to_a_new_player()
    {
        // Confirms the premise: if the second shipped level gained a tutorial, the test would no
        // longer check what its name says.
        Assert.False(PlaythroughTests.Shipped[1].Level!.Tutorial);
        using var w = new ContentWorld(storedLevel: 2);
        PlaythroughTests.PlayToTheBoard(w);
        Assert.Empty(Watch(w, 200));
        Assert.Equal(TutorialHand.Lesson.None, Help.Showing);
    }

    [Fact]
    public void The_first_drag_level_shows_the_carry_of_a_needed_flask_until_one_is_in_the_bomb()
    {
        var shipped = PlaythroughTests.Shipped;
        // The list counts from 0 and stored levels from 1, hence the added one, which is taken off
        // again to index the list.
        var level = shipped.FindIndex(r => r.Level!.Kind == LevelValidator.Drag) + 1;
        Assert.True(shipped[level - 1].Level!.Tutorial);
        using var w = new ContentWorld(storedLevel: level);
        var finger = new Finger(w);
        w.BootIntoGame();
        PlaythroughTests.Until(w, () => !ContentWorld.FindAny(GameScene.IntroCamName).ActiveSelf, 6f, "the end of the intro");
        finger.Tap(Finger.CentreOf(ContentWorld.Find(GameScene.PlayButtonName)));
        PlaythroughTests.Until(w, () => PlaythroughTests.Status == GameManager.GameStatus.SLOTPART, 2f, "the ingredient phase");
        // The drag level's own view settles, then the hand shows the carry.
        w.Frames(5 * 60);
        var carry = Watch(w, 200);
        Assert.NotEmpty(carry);
        Assert.All(carry, s => Assert.Equal(TutorialHand.Lesson.Carry, s.Lesson));
        var needed = SceneObject.FindFirstOfType<DragManager>()!.closeObjList
            .Where(o => o.GetComponent<ObjectSettings>()?.TypeNo == InputManager.Instance.NeedType).ToList();
        var view = Camera.Main!;
        // Keeps the order of needed, so one index names both a flask and its screen point further
        // down.
        var first = needed.Select(o => view.WorldToScreenPoint(o.Transform.Position)).Select(p => new Vector2(p.X, p.Y)).ToList();
        Assert.Contains(first, f => Passes(carry, f));

        // A player who copies the hand, from where it presses to where it lets go, drops the
        // flask into the bomb: the hand stops where the floating flask is over it.
        var shown = first.FindIndex(f => Passes(carry, f));
        var from = first[shown];
        // The hand's sample farthest from the press point is taken as the place where it lets go.
        var to = carry.MaxBy(s => Vector2.Distance(s.Tip, from)).Tip;
        var gesture = new List<(string, Vector2)> { ("down", from), ("move", from) };
        // Twenty moves of 5% each make a drag instead of a jump, and the last, at k = 20, lands
        // exactly on the release point.
        for (var k = 1; k <= 20; k++) gesture.Add(("move", Vector2.Lerp(from, to, k / 20f)));
        gesture.Add(("up", to));
        finger.Play(gesture.ToArray());
        // An enabled RotateSkillObj is the sign used here that the flask landed.
        Assert.True(needed[shown].GetComponent<RotateSkillObj>()!.Enabled, "the flask carried as the hand shows did not land in the bomb");
        w.Frames(3);
        Assert.True(TutorialHand.Learnt(TutorialHand.CarryKey));
        Assert.Empty(Watch(w, 200));
    }
}
