/*
 * Starts the demo scene in an engine without a window and looks into what it holds: scenes,
 * registered renderers, camera and interface elements. xUnit makes a new instance of the class for
 * each test, so the constructor builds and runs a fresh engine and Dispose quits it. Several
 * checks go through statics such as Camera.Main and UISystem.Current and rely on that engine being
 * the current one.
 */
using System.Numerics;
using Brewblast.Content;
using Brewblast.Content.Demo;
using Brewblast.Engine;
using Brewblast.Engine.Cameras;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Desktop.Tests;


/// <summary>The demo scene, run headless: it holds one of everything the renderer draws.</summary>
public sealed class DemoSceneTests : IDisposable
{
    private readonly GameEngine _engine;

    public DemoSceneTests()
    {
        // Quiet is a static switch that outlives this instance, so Dispose turns it off again.
        Log.Quiet = true;
        _engine = GameSetup.CreateEngine(new CommandLine { Demo = true, Seed = 3 });
        // 30 ticks of a sixtieth are half a second of play; by then the particle effect must have
        // live particles and the brain must have placed the camera.
        for (var i = 0; i < 30; i++) _engine.Tick(1f / 60f);
    }

    public void Dispose()
    {
        _engine.Quit();
        Log.Quiet = false;
    }

    [Fact]
    public void The_demo_is_registered_alone_when_asked_for_and_the_game_otherwise()
    {
        Assert.Equal(DemoScene.Name, _engine.Scenes.ActiveScene.Name);
        Assert.Equal(1, _engine.Scenes.SceneCount);
        // A second engine receives only the game's scenes. Their order is checked because scenes
        // are looked up by index, with Boot at 0. Dispose knows nothing of this engine, so the
        // test quits it itself.
        var plain = new GameEngine();
        GameScenes.Register(plain.Scenes);
        Assert.Equal(new[] { "Boot", "Game" }, new[] { plain.Scenes.NameOf(0), plain.Scenes.NameOf(1) });
        plain.Quit();
    }

    [Fact]
    public void The_world_has_lit_liquid_and_grey_meshes_a_line_particles_and_a_brain_driven_camera()
    {
        var registry = _engine.GetSystem<RenderRegistry>();
        var meshes = registry.MeshRenderers.ToArray();
        Assert.True(meshes.Length >= 6);
        Assert.Contains(meshes, m => m.Material!.Shader == Shader.Liquid && m.Material.WaveSpeed > 0f);
        Assert.Contains(meshes, m => m.Material!.EffectAmount == 1f);
        Assert.Contains(meshes, m => m.CastsBlobShadow);
        Assert.True(registry.LineRenderers[0].PositionCount >= 2);
        Assert.True(registry.ParticleEffects[0].ParticleCount > 0);

        var camera = Camera.Main;
        Assert.NotNull(camera);
        var brain = camera.GetComponent<CameraBrain>();
        Assert.NotNull(brain?.ActiveVirtualCamera);
        // The camera must stand exactly where its active virtual camera says, which shows that the
        // brain drives it.
        Assert.Equal(brain.ActiveVirtualCamera.State.Position, camera.Transform.Position);
    }

    [Fact]
    public void The_red_box_stands_to_the_cameras_right_and_the_blue_box_to_its_left()
    {
        var camera = Camera.Main!;
        // The dot product with the camera's right vector is the signed distance to its right, in
        // world units. The screen checks below repeat the question through the projection, so a
        // mirrored picture fails even when the world positions are right.
        var right = camera.Transform.Right;
        Assert.True(Vector3.Dot(DemoScene.RedBoxPosition - camera.Transform.Position, right) > 0.5f);
        Assert.True(Vector3.Dot(DemoScene.BlueBoxPosition - camera.Transform.Position, right) < -0.5f);
        Assert.True(camera.WorldToScreenPoint(DemoScene.RedBoxPosition).X > _engine.Screen.Width * 0.6f);
        Assert.True(camera.WorldToScreenPoint(DemoScene.BlueBoxPosition).X < _engine.Screen.Width * 0.4f);
    }

    [Fact]
    public void The_interface_has_every_widget()
    {
        // Drawn elements are matched by type and property in the first canvas's draw list; the
        // slider and the button are looked up as components in the scene instead.
        var elements = UISystem.Current.Canvases[0].DrawList.ToArray();
        Assert.Contains(elements, e => e is Image { Sprite.Name: DemoInterface.PotionSpriteName });
        Assert.Contains(elements, e => e is Image { Type: ImageType.Sliced });
        Assert.Contains(elements, e => e is Text { Style: FontStyle.StruckThrough });
        Assert.Contains(elements, e => e is Text { Style: FontStyle.Bold });
        Assert.Contains(elements, e => e is Joystick);
        Assert.NotNull(SceneObject.FindFirstOfType<Slider>());
        Assert.Contains(elements, e => e is Image { Material.EffectAmount: 1f });
        Assert.NotNull(SceneObject.FindFirstOfType<Button>());
    }
}
