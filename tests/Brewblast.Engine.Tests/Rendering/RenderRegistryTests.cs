/*
 * Checks which components RenderRegistry lists, and the values renderers and cameras derive from
 * their state. The tests switch objects and components on and off and read the result directly,
 * because these changes show at once. Only destruction needs a frame to pass first.
 */
using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Lists_hold_what_is_active_and_enabled()
    {
        using var w = new TestWorld();
        var registry = w.Engine.GetSystem<RenderRegistry>();
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        var fx = new SceneObject("Fx").AddComponent<ParticleEffect>();
        Assert.Equal(new[] { a, b }, registry.MeshRenderers.ToArray());
        Assert.Equal(new[] { line }, registry.LineRenderers.ToArray());
        Assert.Equal(new[] { fx }, registry.ParticleEffects.ToArray());

        // Deactivating the object and disabling the component are separate ways out of the list,
        // and either one is enough.
        a.SceneObject.SetActive(false);
        b.Enabled = false;
        Assert.True(registry.MeshRenderers.IsEmpty);
        a.SceneObject.SetActive(true);
        b.Enabled = true;
        Assert.Equal(new[] { a, b }, registry.MeshRenderers.ToArray());

        // One call destroys a whole object, the other only a component; both must leave the list
        // once the frame ends.
        SceneObject.Destroy(a.SceneObject);
        SceneObject.Destroy(line);
        w.Frames(1);
        Assert.Equal(new[] { b }, registry.MeshRenderers.ToArray());
        Assert.True(registry.LineRenderers.IsEmpty);
    }

    [Fact]
    public void Drawn_means_visible_with_mesh_and_material()
    {
        using var w = new TestWorld();
        var r = new SceneObject("A").AddComponent<MeshRenderer>();
        Assert.False(r.IsDrawn);
        r.Mesh = MeshFactory.Cube();
        r.Material = new Material("Wood", Color.Orange);
        Assert.True(r.IsDrawn);
        r.Visible = false;
        Assert.False(r.IsDrawn);
    }

    [Fact]
    public void Blob_shadow_radius_comes_from_the_mesh_and_scale_unless_set()
    {
        using var w = new TestWorld();
        var r = new SceneObject("Bomb").AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(new System.Numerics.Vector3(1f, 1f, 3f));
        r.Transform.LocalScale = new System.Numerics.Vector3(2f);
        // Half the longest side after scaling: 3 × 2 / 2 = 3. A radius set by hand is used as it
        // stands, without the scale.
        Assert.Equal(3f, r.ResolvedBlobShadowRadius, 5);
        r.BlobShadowRadius = 0.7f;
        Assert.Equal(0.7f, r.ResolvedBlobShadowRadius);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_main()
    {
        using var w = new TestWorld();
        Assert.Null(Camera.Main);
        var other = new SceneObject("Other").AddComponent<Camera>();
        var first = new SceneObject("First") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var second = new SceneObject("Second") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true;
        // Order goes by when a camera was last enabled, so first, switched back on, now queues
        // behind second. It becomes main again only when second drops out.
        Assert.Same(second, Camera.Main);
        second.SceneObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        Assert.NotSame(other, Camera.Main);
    }
}
