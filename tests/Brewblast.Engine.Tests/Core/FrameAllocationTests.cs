/*
 * Holds steady frames, and switching objects off and on, to zero allocated bytes. Both tests warm
 * the code up first and then take the quietest of five windows, so one-time costs do not count.
 */
using Brewblast.Engine;

namespace Brewblast.Engine.Tests.Core;

public class FrameAllocationTests
{
    private sealed class Spinner : Component
    {
        /// <summary>
        /// Turning each frame and reading the position in late update keeps transform changes and
        /// reads inside the measured frames.
        /// </summary>
        protected internal override void OnUpdate() => Transform.Rotate(new System.Numerics.Vector3(0, 90 * Time.DeltaTime, 0));
        protected internal override void OnLateUpdate() => _ = Transform.Position;
    }

    /// <summary>
    /// Bytes allocated by 100 frames once warm. The runtime's tiered compiler may allocate while it
    /// recompiles hot methods, so the quietest of a few windows is the figure.
    /// </summary>
    public static long SteadyFrameBytes(TestWorld w)
    {
        w.Frames(300);
        return Allocations.Fewest(5, () => w.Frames(100));
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        using var w = new TestWorld();
        var holder = new SceneObject("holder");
        for (var i = 0; i < 200; i++)
        {
            var o = new SceneObject("spinner");
            o.AddComponent<Spinner>();
            // Half of the 200 spinners get a parent, so both root and child transforms are
            // measured.
            if (i % 2 == 0) o.Transform.SetParent(holder.Transform);
        }
        Assert.Equal(0, SteadyFrameBytes(w));
    }

    /// <summary>
    /// Gives the objects an OnEnable override, so switching them on also calls into a component.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Enables;
        protected internal override void OnEnable() => Enables++;
    }

    [Fact]
    public void Switching_objects_off_and_on_again_allocates_nothing()
    {
        using var w = new TestWorld();
        var objects = new List<SceneObject>();
        for (var i = 0; i < 20; i++)
        {
            var o = new SceneObject("pooled");
            o.AddComponent<Spinner>();
            o.AddComponent<Counter>();
            objects.Add(o);
        }
        void Cycle()
        {
            foreach (var o in objects) o.SetActive(false);
            foreach (var o in objects) o.SetActive(true);
        }
        // Fifty cycles come first as warm-up; each measured window then switches 20 objects off
        // and on 20 times.
        for (var i = 0; i < 50; i++) Cycle();
        Assert.Equal(0, Allocations.Fewest(5, () =>
        {
            for (var i = 0; i < 20; i++) Cycle();
        }));
    }
}
