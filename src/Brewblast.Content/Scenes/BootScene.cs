using System.Numerics;
using Brewblast.Content.Audio;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>
/// The first scene: the game's name over a loading bar. The bar's <see cref="LoadingManager"/>
/// fills it and then loads the next scene in the build order, the game scene.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    /// <summary>Name of the loading bar's object, for tests and tools.</summary>
    public const string BarName = "Loading Bar";

    /// <summary>The colour behind the title and the bar.</summary>
    public static readonly Color Background = new(0.36f, 0.27f, 0.52f);

    public static void Build(Scene scene)
    {
        // The game's sounds are made in the background while the bar fills.
        GameSoundBank.Prepare();
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>().BackgroundColor = Background;

        var canvas = UiBuilder.Canvas("Boot Canvas");
        var root = canvas.Transform;
        UiBuilder.Label("Title", root, new Vector2(0.5f, 0.62f), new Vector2(960f, 220f), "Brewblast", 150f, UiBuilder.Paper);

        var bar = UiBuilder.Rect(BarName, root, new Vector2(0.5f, 0.3f), new Vector2(760f, 56f));
        UiBuilder.Image(bar, UISprites.Panel, UiBuilder.Shade);
        var fill = UIRect.Create("Fill", bar.Transform);
        fill.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        fill.SizeDelta = Vector2.Zero;
        // Rounded on all sides, so the fill is a small pill even while it is narrower than tall.
        UiBuilder.Image(fill, UISprites.Panel, UiBuilder.Accent);

        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        var loading = bar.SceneObject.AddComponent<LoadingManager>();
        loading.loadingSlider = slider;
    }
}
