/*
 * Checks that common per-frame work allocates no memory once the scene has settled. All objects
 * are created and the intro zoom is reached before measuring starts.
 */
using Brewblast.Engine;
using Brewblast.Engine.Cameras;

namespace Brewblast.Game.Tests.Core;

public class SteadyStateTests
{
    [Fact]
    public void Service_lookups_billboards_and_the_intro_zoom_allocate_nothing_per_frame()
    {
        using var g = new TestGame();
        g.Start();
        for (var i = 0; i < 3; i++) new SceneObject("Billboard" + i).AddComponent<LookAtCamera>();
        var intro = new SceneObject("Intro");
        intro.AddComponent<VirtualCamera>();
        intro.AddComponent<StartCamera>();
        // Into the zoom, which runs from 3 s to 5 s after the intro starts.
        g.Frames(200);
        Assert.True(intro.GetComponent<StartCamera>()!.fov);

        Allocations.AssertNone(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                _ = GameManager.Instance;
                _ = InputManager.Instance.lookCam;
                CameraManager.Instance.ChangeFov(30f, 5f);
            }
            // The zoom is entered at 200 frames, about 3.3 s, and 60 more end at about 4.3 s, so
            // the whole measurement stays inside it.
            g.Frames(60);
        });
    }
}
