using System.Diagnostics;
using System.Globalization;
using Brewblast.Desktop.Drawing;
using Brewblast.Engine;
using Brewblast.Engine.UI;
using Raylib_cs;

namespace Brewblast.Desktop.Window;


/// <summary>
/// The game in a desktop window: each frame polls the devices (or the input script), runs one
/// engine tick with the frame's real duration, then draws the world, the interface and, on F3,
/// the frame-time overlay. Host keys: F11 full screen, F12 screenshot into the data folder,
/// Esc back (quits unless something takes it).
/// </summary>
internal sealed class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private readonly CommandLine _options;
    private readonly FrameTimes _frameTimes = new(120);
    private bool _overlay;

    public WindowHost(CommandLine options)
    {
        _options = options;
    }

    public int Run()
    {
        var (width, height) = _options.Windowed ?? (DefaultWidth, DefaultHeight);
        var screenshotPath = _options.Screenshot != null ? Path.GetFullPath(_options.Screenshot) : null;

        RaylibLog.Install();
        // What needs no window is done while the window opens (which mostly waits on the X
        // server and OpenGL): the fonts are rasterised, the engine builds its first scene.
        var fonts = Task.Run(FontLibrary.Rasterize);
        var prepared = Task.Run(() => PrepareEngine(width, height));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Brewblast");
        var windowOpen = Elapsed.SinceProcessStart();
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Screenshot.InstallFileFilter();
            Raylib.SetWindowMinSize(180, 320);

            var engine = prepared.GetAwaiter().GetResult();
            engine.MakeCurrent();
            engine.InputSource ??= new DeviceInput();
            using var renderer = new Renderer(fonts.GetAwaiter().GetResult());
            var bench = _options.BenchFrames is { } n ? new FrameBench(n) : null;
            var fixedStep = screenshotPath != null || bench != null;

            var exitCode = 0;
            var frame = 0;
            var targetFps = -1;
            var clock = new Stopwatch();
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
            {
                // Fixed-step runs need not wait for the clock: they go as fast as they draw.
                if (!fixedStep && engine.TargetFrameRate != targetFps)
                {
                    targetFps = engine.TargetFrameRate;
                    Raylib.SetTargetFPS(Math.Max(0, targetFps));
                }
                clock.Restart();
                engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // Screenshots and benchmarks step by the target frame time, so that frame N
                // always shows the same moment of the game.
                var dt = fixedStep ? 1f / Math.Max(1, engine.TargetFrameRate) : Raylib.GetFrameTime();
                engine.Tick(dt);
                frame++;

                var back = HostKeyPressed(engine, Key.Escape);
                var takeShot = HostKeyPressed(engine, Key.F12);
                if (HostKeyPressed(engine, Key.F3)) _overlay = !_overlay;
                var toggleFullScreen = HostKeyPressed(engine, Key.F11);

                Raylib.BeginDrawing();
                renderer.Draw(engine);
                if (_overlay) Overlay.Draw(renderer, _frameTimes);
                if (frame == _options.ScreenshotFrame && screenshotPath != null)
                {
                    exitCode = WriteScreenshot(screenshotPath, frame);
                    Raylib.EndDrawing();
                    break;
                }
                if (takeShot) SaveUserScreenshot(engine);
                Raylib.EndDrawing();
                _frameTimes.Add(clock.Elapsed.TotalMilliseconds);

                if (frame == 1 && bench != null)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"startup: window open {windowOpen:0} ms, first frame presented {Elapsed.SinceProcessStart():0} ms after process start"));
                    bench.MeasureEmptyLoop();
                }
                if (bench != null && bench.Step(frame, clock.Elapsed.TotalMilliseconds)) break;
                if (_options.Frames is { } frames && frame >= frames) break;
                if (toggleFullScreen) Raylib.ToggleBorderlessWindowed();
                if (back && !engine.HandleBack()) engine.RequestQuit();
            }
            engine.Quit();
            return exitCode;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The engine with its first scene, and the interface's sprites painted (their pixels are made
    /// on first use, so doing it here keeps that work off the first frame).
    /// </summary>
    private GameEngine PrepareEngine(int width, int height)
    {
        var engine = GameSetup.CreateEngine(_options, width, height);
        if (engine.TryGetSystem<UISystem>(out var ui))
        {
            ui.Refresh();
            foreach (var canvas in ui.Canvases)
                foreach (var element in canvas.DrawList)
                    if (element is Brewblast.Engine.UI.Image { Sprite: { } sprite }) _ = sprite.Bitmap;
        }
        return engine;
    }

    /// <summary>A host key pressed this frame, by the real keyboard or by the input script.</summary>
    private static bool HostKeyPressed(GameEngine engine, Key key) =>
        engine.Input.GetKeyDown(key) || Raylib.IsKeyPressed(KeyMap.ToRaylib(key));

    /// <summary>The --screenshot file of this frame: 0 when written, 74 (an I/O error) when not.</summary>
    private static int WriteScreenshot(string path, int frame)
    {
        if (!Screenshot.Save(path))
        {
            Console.Error.WriteLine($"brewblast: could not write the screenshot {path}");
            return 74;
        }
        Console.WriteLine($"screenshot of frame {frame} written to {path}");
        return 0;
    }

    private static void SaveUserScreenshot(GameEngine engine)
    {
        var folder = DataFolder.Resolve(engine.Options.DataDirectory);
        var path = Screenshot.NewPath(folder, DateTime.Now);
        if (Screenshot.Save(path)) Log.Info($"Screenshot saved to {path}");
        else Log.Error($"Could not save a screenshot to {path}");
    }
}
