using System.Numerics;
using Brewblast.Engine;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

public class PatrolTests
{
    /// <summary>
    /// The goblins of the first level, watched for four seconds of the ingredient phase: each
    /// walks from point to point (metres, not centimetres), turns toward each new point at a
    /// stroll's pace, and stays near where it stood.
    /// </summary>
    [Fact]
    public void Patrolling_goblins_walk_to_their_points_with_gentle_turns()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        ContentWorld.FindAny(GameScene.IntroCamName).SetActive(false);
        GameManager.Instance.StartGame();
        PlaythroughTests.Until(w, () => GameManager.Instance.gameStatus == GameManager.GameStatus.SLOTPART, 2f, "the ingredient phase");
        var goblins = InputManager.Instance.enemyList.ToList();
        w.Frames(30);
        Assert.All(goblins, g => Assert.Same(g.GetComponent<StateManager>()!.StateFactory.PatrolState, g.GetComponent<StateManager>()!.CurrentState));

        var start = goblins.Select(g => g.Transform.Position).ToArray();
        var last = goblins.Select(g => (g.Transform.Position, g.Transform.Forward)).ToArray();
        var walked = new float[goblins.Count];
        var turned = new float[goblins.Count];
        var sharpest = new float[goblins.Count];

        const int frames = 240;
        for (var f = 0; f < frames; f++)
        {
            w.Frames(1);
            for (var i = 0; i < goblins.Count; i++)
            {
                var t = goblins[i].Transform;
                walked[i] += Vector3.Distance(last[i].Position, t.Position);
                var turn = MathF.Acos(Math.Clamp(Vector3.Dot(last[i].Forward, t.Forward), -1f, 1f)) * 180f / MathF.PI;
                turned[i] += turn;
                sharpest[i] = MathF.Max(sharpest[i], turn);

                last[i] = (t.Position, t.Forward);
            }
        }

        for (var i = 0; i < goblins.Count; i++)
        {
            var name = goblins[i].Name;
            Assert.True(walked[i] >= 1.5f, $"{name} walked only {walked[i]:0.00} in 4 s");
            // Turning at a stroll's pace (at most 180°/s), not spinning at full speed every frame.
            Assert.True(turned[i] / frames <= 2.5f, $"{name} turned {turned[i] / frames:0.0}° a frame on average");
            Assert.True(sharpest[i] <= 3.1f, $"{name} turned {sharpest[i]:0.0}° in one frame");
            Assert.InRange(Vector3.Distance(start[i], goblins[i].Transform.Position), 0f, 2.5f);
        }
    }
}
