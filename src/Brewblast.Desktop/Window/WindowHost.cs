using System.Diagnostics;
using System.Globalization;
using Brewblast.Content.Audio;
using Brewblast.Desktop.Audio;
using Brewblast.Desktop.Drawing;
using Brewblast.Desktop.Drawing.Atlas;
using Brewblast.Engine;
using Brewblast.Engine.Audio;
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
    private readonly JitExercise? _warmUp;
    private readonly FrameTimes _frameTimes = new(120);
    private bool _overlay;

    // Start-up figures for --bench-frames: when the warm-up ended, and the frame that built the game scene.
    private double _warmUpDone;
    private int _gameSceneFrame;
    private double _gameSceneMs;

    public WindowHost(CommandLine options, JitExercise? warmUp = null)
    {
        _options = options;
        _warmUp = warmUp;
    }

    public int Run()
    {
        var (width, height) = _options.Windowed ?? (DefaultWidth, DefaultHeight);
        var screenshotPath = _options.Screenshot != null ? Path.GetFullPath(_options.Screenshot) : null;

        RaylibLog.Install();
        // What needs no window is done while the window opens (which mostly waits on the X
        // server and OpenGL): the fonts are rasterised onto the interface's atlas page, the engine
        // builds its first scene.
        var atlas = Task.Run(InterfaceAtlas.Prepare);
        // The game itself starts once the start-up warm-up has played (one game at a time).
        var prepared = Task.Run(() =>
        {
            FinishWarmUp();
            return PrepareEngine(width, height);
        });
        // Multisampling is fixed when the window is made, so the player's choice is read now,
        // from the file, while the engine that owns the settings is still being prepared.
        var smoothEdges = _options.SmoothEdges ?? Brewblast.Game.PlayerPreferences.StoredSmoothEdges(_options.DataDir);
        Raylib.SetConfigFlags(smoothEdges ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Brewblast");
        var windowOpen = Elapsed.SinceProcessStart();
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Screenshot.InstallFileFilter();
            Raylib.SetWindowMinSize(180, 320);

            SetIcon();
            // The sound device and the renderer need no engine: they are set up while the engine
            // is being prepared (and the start-up warm-up plays).
            using var sound = RaylibAudio.TryOpen();
            using var renderer = new Renderer(atlas.GetAwaiter().GetResult());
            var engine = WaitForEngine(prepared);
            engine.MakeCurrent();
            engine.Window.SmoothEdges = smoothEdges;
            // The menu's sprites are painted; the rest (the board's icons, the rewards') are
            // painted in the background now and then uploaded one a frame, so no later screen
            // paints and uploads a dozen in one frame.
            var sprites = Task.Run(() =>
            {
                Brewblast.Content.SpritePreparation.PaintAll();
                return SpriteLibrary.Snapshot();
            });
            // The mouse, a touch, the keyboard and a gamepad, side by side.
            engine.InputSource ??= new Brewblast.Content.Controls.KeyControls(new DeviceInput());
            // Without a sound device the game runs silent; the engine keeps its recorder then.
            if (sound != null) engine.GetSystem<AudioSystem>().Use(sound);
            var spritesPrepared = false;
            var bench = _options.BenchFrames is { } n ? new FrameBench(n) : null;
            var fixedStep = screenshotPath != null || bench != null;
            // A player's window comes back where it was; measured runs keep the size they are given.
            var remember = !fixedStep && _options.Windowed == null;
            if (remember) RestorePlacement(engine);

            var exitCode = 0;
            var frame = 0;
            var playShown = false;
            var playSeen = 0;
            var targetFps = -1;
            var clock = new Stopwatch();
            // The benchmark tells the frames that change the level apart: the one whose tick
            // built a scene and the next, which draws it first.
            var loadedInFrame = -10;
            if (bench != null) engine.Scenes.SceneLoaded += _ => loadedInFrame = frame + 1;
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
            {
                if (!fixedStep && !TrackFocus(engine))
                {
                    // Minimised or in the background: the level is paused, nothing is drawn.
                    Raylib.PollInputEvents();
                    Raylib.WaitTime(0.05);
                    continue;
                }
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
                var tickMs = clock.Elapsed.TotalMilliseconds;
                frame++;

                var back = HostKeyPressed(engine, Key.Escape);
                var takeShot = HostKeyPressed(engine, Key.F12);
                if (HostKeyPressed(engine, Key.F3)) _overlay = !_overlay;
                if (HostKeyPressed(engine, Key.F11)) engine.Window.FullScreen = !engine.Window.FullScreen;
                var pause = GamepadPausePressed();

                if (!spritesPrepared && sprites.IsCompleted)
                {
                    spritesPrepared = true;
                    if (sprites.IsCompletedSuccessfully) renderer.PrepareSprites(sprites.Result);
                    else Log.Error($"Painting the sprites ahead failed: {sprites.Exception?.InnerException?.Message}");
                }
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
                var drawn = clock.Elapsed.TotalMilliseconds;
                Raylib.EndDrawing();
                var presented = clock.Elapsed.TotalMilliseconds;
                _frameTimes.Add(presented);
                if (bench != null) TimeFirstMenuFrame(engine, frame, tickMs, presented);

                if (frame == 1 && bench != null)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"startup: window open {windowOpen:0} ms, first frame presented {Elapsed.SinceProcessStart():0} ms after process start"));
                    if (_warmUp is { Runs: true } w)
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"startup: warm-up played {w.Elapsed.TotalMilliseconds:0} ms{(w.TimedOut ? " (cut short)" : "")}, done {_warmUpDone:0} ms after process start"));
                }
                // The empty loop warms up once start-up has been timed.
                if (frame == FrameBench.WarmUp && bench != null) bench.MeasureEmptyLoop();
                // Shown in one frame, and started (its click taken) by the next frame's tick.
                if (bench != null && !playShown && PlayIsTappable() && playSeen++ > 0)
                {
                    playShown = true;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"startup: PLAY tappable in frame {frame}, {Elapsed.SinceProcessStart():0} ms after process start (unix {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} ms)"));
                }
                if (bench != null && bench.Step(frame, new FrameSplit(tickMs, drawn - tickMs, presented - drawn), frame - loadedInFrame <= 1)) break;
                if (_options.Frames is { } frames && frame >= frames) break;
                ApplyFullScreen(engine);
                if (back && !engine.HandleBack()) engine.RequestQuit();
                if (pause)
                {
                    if (engine.Paused) engine.HandleBack();
                    else engine.HandlePause();
                }
            }
            if (remember) SavePlacement(engine);
            if (bench != null && GameSoundBank.LastWait is { } waited)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"startup: sounds made in {GameSoundBank.SynthesisTime.TotalMilliseconds:0} ms in the background; the game scene waited {waited.TotalMilliseconds:0} ms for them"));
            engine.Quit();
            return exitCode;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private bool _fullScreen;
    private (int Width, int Height, int X, int Y) _windowed;

    /// <summary>The window's icon, painted by code.</summary>
    private static void SetIcon()
    {
        var icon = WindowIcon.Create();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>
    /// Tells the engine whether the window has focus; losing it pauses a level being played.
    /// False while the window is minimised or in the background.
    /// </summary>
    private static bool TrackFocus(GameEngine engine)
    {
        var focused = !Raylib.IsWindowMinimized() && Raylib.IsWindowFocused();
        if (focused == engine.Window.Focused) return focused;
        engine.Window.Focused = focused;
        if (!focused) engine.HandlePause();
        return focused;
    }

    /// <summary>The gamepad's Start button: pauses a level, or goes back out of the pause screen.</summary>
    private static bool GamepadPausePressed() =>
        Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight);

    /// <summary>Fills the screen, or gives the window back its size, when the game's wish changed.</summary>
    private void ApplyFullScreen(GameEngine engine)
    {
        if (engine.Window.FullScreen == _fullScreen) return;
        if (!_fullScreen) _windowed = CurrentWindow();
        Raylib.ToggleBorderlessWindowed();
        _fullScreen = engine.Window.FullScreen;
    }

    private static (int, int, int, int) CurrentWindow()
    {
        var position = Raylib.GetWindowPosition();
        return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y);
    }

    private void RestorePlacement(GameEngine engine)
    {
        var placement = WindowPlacement.Load(engine.GetSystem<Brewblast.Engine.Storage.SettingsStore>());
        if (placement == null) return;
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        engine.Window.FullScreen = placement.FullScreen;
        _windowed = (placement.Width, placement.Height, placement.X, placement.Y);
        ApplyFullScreen(engine);
    }

    private void SavePlacement(GameEngine engine)
    {
        var (w, h, x, y) = _fullScreen ? _windowed : CurrentWindow();
        if (w <= 0 || h <= 0) return;
        new WindowPlacement(w, h, x, y, _fullScreen).Save(engine.GetSystem<Brewblast.Engine.Storage.SettingsStore>());
    }

    /// <summary>The prepared engine; until it is ready the window shows the boot scene's colour, not whatever was on the screen.</summary>
    private static GameEngine WaitForEngine(Task<GameEngine> prepared)
    {
        var (r, g, b, _) = Brewblast.Content.BootScene.Background.ToBytes();
        while (!prepared.Wait(15))
        {
            Raylib.BeginDrawing();
            Drawing.FrameClear.Clear(new Color(r, g, b, (byte)255));
            Raylib.EndDrawing();
        }
        return prepared.GetAwaiter().GetResult();
    }

    /// <summary>Prints the frame that built the game scene and the next, the first menu frame: its tick and the whole frame with its drawing.</summary>
    private void TimeFirstMenuFrame(GameEngine engine, int frame, double tickMs, double frameMs)
    {
        if (_gameSceneFrame == 0)
        {
            if (engine.Scenes.ActiveScene.Name == Brewblast.Content.BootScene.Name) return;
            _gameSceneFrame = frame;
            _gameSceneMs = frameMs;
        }
        else if (frame == _gameSceneFrame + 1)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup: game scene built in frame {_gameSceneFrame} ({_gameSceneMs:0.0} ms), first menu frame {frameMs:0.0} ms (its tick {tickMs:0.0} ms)"));
        }
    }

    /// <summary>Waits for the start-up warm-up; one that failed is told about, as the game then starts cold.</summary>
    private void FinishWarmUp()
    {
        if (_warmUp == null) return;
        _warmUp.Finish(Brewblast.Content.StartupWarmUp.TimeLimit);
        _warmUpDone = Elapsed.SinceProcessStart();
        if (_warmUp.Failure is { } failure) Log.Warning($"The start-up warm-up stopped early: {failure.GetType().Name}: {failure.Message}");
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

    /// <summary>The menu's PLAY button has been drawn and would take a tap: started, shown, interactable.</summary>
    private static bool PlayIsTappable()
    {
        var play = SceneObject.FindFirstOfType<Brewblast.Game.PlayButton>();
        return play is { IsActiveAndEnabled: true } && play.GetComponent<Button>() is { Interactable: true, IsActiveAndEnabled: true } && play.SceneObject.ActiveInHierarchy;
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
        string folder;
        try
        {
            folder = Brewblast.Engine.Storage.DataFolder.Resolve(engine.Options.DataDirectory);
        }
        catch (IOException ex)
        {
            Log.Error($"Could not save a screenshot: {ex.Message}");
            return;
        }
        var path = Screenshot.NewPath(folder, DateTime.Now);
        if (Screenshot.Save(path)) Log.Info($"Screenshot saved to {path}");
        else Log.Error($"Could not save a screenshot to {path}");
    }
}
