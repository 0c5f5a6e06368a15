/*
 * Checks a material's named float properties, its copies, the grey effect on its colour and the
 * liquid's wave phase. Only the wave test needs a TestWorld, because the phase moves as frames
 * run; the others work on the material alone.
 */
using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Float_properties_are_named_exactly_and_missing_ones_read_zero()
    {
        var m = new Material("Liquid", Color.Green, Shader.Liquid);
        Assert.False(m.HasFloat(Material.WaveSpeedProperty));
        Assert.Equal(0f, m.GetFloat(Material.WaveSpeedProperty));
        var version = m.Version;
        m.SetFloat("_WaveSpeed", 12f);
        Assert.True(m.HasFloat("_WaveSpeed"));
        Assert.False(m.HasFloat("_wavespeed"));
        Assert.Equal(12f, m.GetFloat("_WaveSpeed"));
        Assert.Equal(12f, m.WaveSpeed);
        Assert.True(m.Version > version);
        version = m.Version;
        m.SetFloat("_WaveSpeed", 12f);
        // Writing the value already held leaves the version alone, so a version change means a
        // property really changed.
        Assert.Equal(version, m.Version);
    }

    [Fact]
    public void A_copy_is_independent_of_its_source()
    {
        var template = new Material("Grey", Color.White, Shader.Unlit);
        template.SetFloat(Material.EffectAmountProperty, 0f);
        // Both the float and the colour are changed on the copy, so sharing either with the
        // template would show in the template's values.
        var copy = new Material(template);
        copy.SetFloat(Material.EffectAmountProperty, 1f);
        copy.Color = Color.Red;
        Assert.Equal(0f, template.GetFloat(Material.EffectAmountProperty));
        Assert.Equal(Color.White, template.Color);
        Assert.Equal(1f, copy.EffectAmount);
        Assert.Equal(Shader.Unlit, copy.Shader);
    }

    /// <summary>
    /// Each channel moves from its own value towards the luma. At 0.5 red goes from 1 to 1 + (0.299
    /// − 1) × 0.5 = 0.6495, and the others from 0 to 0.1495. An amount of 3 is clamped to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(1f, 0.299f, 0.299f, 0.299f)]
    [InlineData(0.5f, 0.6495f, 0.1495f, 0.1495f)]
    [InlineData(3f, 0.299f, 0.299f, 0.299f)]
    public void Effect_amount_greys_the_resolved_colour(float amount, float r, float g, float b)
    {
        var m = new Material("Button", Color.White, Shader.Unlit);
        m.SetFloat(Material.EffectAmountProperty, amount);
        var c = m.Resolve(Color.Red);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void Liquid_waves_advance_once_a_frame_at_the_current_speed()
    {
        using var w = new TestWorld();
        var liquid = new Material("Liquid", Color.Cyan, Shader.Liquid);
        liquid.SetFloat(Material.WaveSpeedProperty, 0.6f);
        // Two renderers share the material: it still moves once per frame.
        for (var i = 0; i < 2; i++)
        {
            var r = new SceneObject("Bowl" + i).AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Cylinder();
            r.Material = liquid;
        }
        w.Frames(30);
        // Thirty frames of 1/60 s at 0.6 give 0.3; advancing once per renderer would give 0.6.
        Assert.Equal(0.3f, liquid.WavePhase, 3);
        liquid.SetFloat(Material.WaveSpeedProperty, 0f);
        w.Frames(30);
        // The phase is accumulated frame by frame. Speed times total time would drop to 0 here and
        // make the waves jump.
        Assert.Equal(0.3f, liquid.WavePhase, 3);
        liquid.SetFloat(Material.WaveSpeedProperty, 12f);
        w.Frames(1);
        // One frame at 12 adds 12 / 60 = 0.2 to the 0.3 already reached.
        Assert.Equal(0.5f, liquid.WavePhase, 3);
    }
}
