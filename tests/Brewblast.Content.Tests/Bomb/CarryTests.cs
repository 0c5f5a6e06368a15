/*
 * Drags one flask of the needed kind with a simulated finger to a point below the bomb and checks
 * that the counter takes it. The finger stops short by the pointer lead, so the drop succeeds only
 * if the flask is carried above the finger by about that much.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

/// <summary>Carrying a flask into the bomb on the drag levels, portrait and landscape.</summary>
public class CarryTests
{
    /// <summary>
    /// Doubles the rows of DragLevelTests, whose first value is the level number, into one per
    /// window shape.
    /// </summary>
    public static TheoryData<int, int, int> DragLevelsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var row in DragLevelTests.DragLevels())
        {
            data.Add((int)row[0], 540, 960);
            data.Add((int)row[0], 960, 540);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DragLevelsAndWindows))]
    public void A_finger_just_below_the_bomb_drops_the_carried_flask_in(int level, int width, int height)
    {
        using var w = new ContentWorld(storedLevel: level);
        w.Engine.Screen.Resize(width, height);
        w.BootIntoGame();
        ContentWorld.FindAny(GameScene.IntroCamName).SetActive(false);
        GameManager.Instance.StartGame();
        // The intro's view gives way to the level's.
        w.Frames(4 * 60);

        var drag = SceneObject.FindFirstOfType<DragManager>()!;
        var needed = LevelManager.Instance.currentLevel!.LevelType;
        // An object without ObjectSettings gives null, which never equals the needed type; First
        // throws if no flask matches.
        var flask = drag.closeObjList.First(o => o.GetComponent<ObjectSettings>()?.TypeNo == needed).Transform;
        var camera = Camera.Main!;
        var start = camera.WorldToScreenPoint(flask.Position);
        var bomb = camera.WorldToScreenPoint(BombManager.Instance.nuke.Transform.Position);
        // Interface units to pixels: 100 units at a scale factor of 0.5 are 50 pixels.
        var lead = DragManager.PointerLeadUnits * SceneObject.FindFirstOfType<Canvas>()!.ScaleFactor;
        var from = new Vector2(start.X, start.Y);
        var below = new Vector2(bomb.X, bomb.Y - lead);
        Assert.InRange(below.Y, 0f, height);

        var finger = new Finger(w);
        finger.Play(("down", from));
        // Twelve even moves, the last ending exactly on the target, as a real drag passes through
        // points between.
        for (var k = 1; k <= 12; k++) finger.Move(Vector2.Lerp(from, below, k / 12f));
        w.Frames(10);
        var carried = camera.WorldToScreenPoint(flask.Position);
        Assert.InRange(carried.X, 0f, width);
        Assert.InRange(carried.Y, 0f, height);
        // Measured before the lift, while the flask is still carried, to explain a failed drop in
        // the message.
        var off = Vector3.Distance(flask.Position, BombManager.Instance.nuke.Transform.Position);
        finger.Lift(below);

        Assert.True(drag._countText.Value == "2 / 3", $"flask {off:0.00} from the bomb, counter '{drag._countText.Value}'");
    }
}
