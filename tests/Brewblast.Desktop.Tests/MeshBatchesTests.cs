/*
 * Tests how MeshBatches gathers a frame's copies into groups by BatchKey. Add files a transform
 * under its key, Used lists the groups with their counts and transforms, and EndFrame closes the
 * frame so that groups can be reused.
 */
using System.Numerics;
using Brewblast.Desktop.Drawing;
using Brewblast.Engine.Rendering;

namespace Brewblast.Desktop.Tests;

public class MeshBatchesTests
{
    private static readonly Mesh Box = MeshFactory.Box(Vector3.One);
    private static readonly Mesh Ball = MeshFactory.Sphere(0.5f, 8, 6);

    [Fact]
    public void Copies_with_the_same_mesh_and_look_share_one_group_in_the_order_first_seen()
    {
        var batches = new MeshBatches();
        var red = new Vector4(1, 0, 0, 1);
        var blue = new Vector4(0, 0, 1, 1);
        // Red boxes come from the first Add ten times and from the third on even i, 10 + 5 = 15;
        // the five odd i give blue, first seen at i = 1 and so listed last.
        for (var i = 0; i < 10; i++)
        {
            batches.Add(new BatchKey(Box, red, 0f, true), Matrix4x4.CreateTranslation(i, 0, 0));
            batches.Add(new BatchKey(Ball, red, 0f, true), Matrix4x4.CreateTranslation(0, i, 0));
            batches.Add(new BatchKey(Box, i % 2 == 0 ? red : blue, 0f, true), Matrix4x4.CreateTranslation(0, 0, i));
        }
        var used = batches.Used;
        Assert.Equal(3, used.Count);
        Assert.Equal((Box, red, 15), (used[0].Key.Mesh, used[0].Key.Color, used[0].Count));
        Assert.Equal((Ball, red, 10), (used[1].Key.Mesh, used[1].Key.Color, used[1].Count));
        Assert.Equal((Box, blue, 5), (used[2].Key.Mesh, used[2].Key.Color, used[2].Count));
        // Handed over in raylib's layout: the translation sits in the last column.
        Assert.Equal(3f, used[1].Transforms[3].M24);
    }

    [Fact]
    public void A_look_that_changes_every_frame_reuses_its_group_and_allocates_nothing()
    {
        var batches = new MeshBatches();
        var still = new BatchKey(Box, Vector4.One, 0f, true);
        void Frame(int f)
        {
            batches.Add(still, Matrix4x4.Identity);
            // A fading material: a new colour every frame.
            batches.Add(new BatchKey(Ball, new Vector4(1, 1, 1, 1f - f * 0.001f), 0f, true), Matrix4x4.Identity);
            batches.EndFrame();
        }
        // Ten frames of warm-up let the groups and their buffers reach their lasting size before
        // allocations are counted.
        for (var f = 0; f < 10; f++) Frame(f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 10; f < 500; f++) Frame(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One group for the still look and one for the fading look, however many colours it has
        // had.
        Assert.True(batches.Count <= 2, $"{batches.Count} groups kept");
    }
}
