using System.Numerics;
using Brewblast.Content.Demo;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using StbImageSharp;
using Xunit.Abstractions;

namespace Brewblast.Desktop.Tests;


/// <summary>
/// The real window under a virtual X server: a screenshot of the demo scene shows the window's
/// size and the demo's colours where the scene puts them — so the picture is not blank, the world
/// is not mirrored, and the interface is not upside down.
/// </summary>
public class ScreenshotTests(ITestOutputHelper output)
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Frame = 30;

    [SkippableFact]
    public void Screenshot_of_the_demo_shows_its_colours_where_the_scene_puts_them()
    {
        VirtualDisplay.SkipIfMissing(output);

        using var dir = new TempFolder("brewblast-shot-");
        var path = Path.Combine(dir, "nested", "demo.png");
        var r = VirtualDisplay.RunBrewblast(new[] { "--demo", "--seed", "1", "--windowed", $"{Width}x{Height}", "--data-dir", dir, "--screenshot", path, "--at", Frame.ToString() });
        output.WriteLine(r.Output + r.Error);
        Assert.Equal(0, r.ExitCode);
        // A shader that fails to compile, a missing font or texture shows up as a warning.
        Assert.DoesNotContain("[Warning]", r.Error);
        Assert.DoesNotContain("[Error]", r.Error);

        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        Assert.Equal(Width, image.Width);
        Assert.Equal(Height, image.Height);
        Assert.True(DistinctColours(image) > 200, "the screenshot is nearly blank");

        // The interface: magenta panel top-left, amber top-right (mirrored or upside down, they move).
        var scale = Width / 1080f;
        var leftSample = DemoInterface.LeftPanelSamplePoint * scale;
        var rightSample = new Vector2(Width - leftSample.X, leftSample.Y);
        AssertNear(DemoInterface.LeftPanelColor, Average(image, leftSample), "top-left panel");
        AssertNear(DemoInterface.RightPanelColor, Average(image, rightSample), "top-right panel");

        // The world: the red box stands to the camera's right, the blue box to its left. Where they
        // land on the screen comes from the engine's own camera, set up the same way.
        var (red, blue, ringTop, liquid) = Projected();
        Assert.True(red.X > Width / 2f, $"the red box should be right of centre, the camera projects it to {red}");
        var redPixel = Average(image, red);
        var bluePixel = Average(image, blue);
        Assert.True(redPixel.X > 90 && redPixel.X > 2 * redPixel.Y && redPixel.X > 2 * redPixel.Z, $"red box at {red} shows {redPixel}");
        Assert.True(bluePixel.Z > 90 && bluePixel.Z > 1.5f * bluePixel.X && bluePixel.Z > 1.2f * bluePixel.Y, $"blue box at {blue} shows {bluePixel}");

        // The looks: the orange ring is drawn grey, the trough holds cyan liquid.
        var ringPixel = Average(image, ringTop);
        Assert.True(MathF.Max(ringPixel.X, MathF.Max(ringPixel.Y, ringPixel.Z)) - MathF.Min(ringPixel.X, MathF.Min(ringPixel.Y, ringPixel.Z)) < 14, $"grey ring at {ringTop} shows {ringPixel}");
        var liquidPixel = Average(image, liquid);
        Assert.True(liquidPixel.Y > liquidPixel.X + 60 && liquidPixel.Z > liquidPixel.X + 60, $"liquid at {liquid} shows {liquidPixel}");
    }

    /// <summary>
    /// Window pixels (origin top-left), after the screenshot's frames, of the boxes' centres, the
    /// top of the grey ring (the tube at its highest, which the ring's spin about the vertical
    /// keeps in place) and the middle of the liquid.
    /// </summary>
    private static (Vector2 Red, Vector2 Blue, Vector2 RingTop, Vector2 Liquid) Projected()
    {
        Log.Quiet = true;
        var engine = GameSetup.CreateEngine(new CommandLine { Demo = true, Seed = 1 }, Width, Height);
        try
        {
            for (var i = 0; i < Frame; i++) engine.Tick(1f / 60f);
            var camera = Camera.Main ?? throw new InvalidOperationException("The demo has no main camera.");
            Vector2 Window(Vector3 world)
            {
                var s = camera.WorldToScreenPoint(world);
                return new Vector2(s.X, Height - s.Y);
            }
            return (Window(DemoScene.RedBoxPosition), Window(DemoScene.BlueBoxPosition),
                Window(DemoScene.GreyRingPosition + new Vector3(0f, 0.42f, 0f)), Window(DemoScene.BasinPosition + new Vector3(0f, 0.3f, 0f)));
        }
        finally
        {
            engine.Quit();
            Log.Quiet = false;
        }
    }

    /// <summary>The mean colour (0..255) of the 5×5 pixels around a window point.</summary>
    private static Vector3 Average(ImageResult image, Vector2 at)
    {
        var sum = Vector3.Zero;
        var n = 0;
        for (var dy = -2; dy <= 2; dy++)
            for (var dx = -2; dx <= 2; dx++)
            {
                var x = Math.Clamp((int)at.X + dx, 0, image.Width - 1);
                var y = Math.Clamp((int)at.Y + dy, 0, image.Height - 1);
                var i = (y * image.Width + x) * 3;
                sum += new Vector3(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
                n++;
            }
        return sum / n;
    }

    private static void AssertNear(Color expected, Vector3 actual, string what)
    {
        var e = new Vector3(expected.R, expected.G, expected.B) * 255f;
        var d = Vector3.Abs(e - actual);
        Assert.True(d.X < 24 && d.Y < 24 && d.Z < 24, $"{what}: expected about {e}, the screenshot shows {actual}");
    }

    private static int DistinctColours(ImageResult image)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < image.Data.Length; i += 3)
            seen.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        return seen.Count;
    }
}
