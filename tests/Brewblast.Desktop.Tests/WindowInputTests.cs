using System.Globalization;
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.UI;
using Xunit.Abstractions;

namespace Brewblast.Desktop.Tests;

/// <summary>
/// The window's own devices, driven by xdotool under a virtual X server: a mouse click lands on
/// the interface where the engine lays it out (raylib's top-left pixels turned into the engine's
/// bottom-left ones), and Esc quits from the demo.
/// </summary>
public class WindowInputTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void A_mouse_click_on_the_throw_button_clicks_it_and_escape_quits()
    {
        VirtualDisplay.SkipIfMissing(output, VirtualDisplay.Missing() ?? (BrewblastProcess.FindOnPath("xdotool") == null ? "xdotool is not installed (Debian: apt-get install xdotool)" : null));

        var button = ButtonCentreInWindow("Throw Button");
        using var dir = new TempFolder("brewblast-input-");
        var x = button.X.ToString("0", CultureInfo.InvariantCulture);
        var y = button.Y.ToString("0", CultureInfo.InvariantCulture);
        // The game may not read the mouse in its first frames, so the script clicks until the game
        // reports the click, and presses Esc until the game has ended. A press and its release lie
        // a few frames apart so that both are seen.
        var script = $"""
            log='{dir}/app.log'
            dotnet '{BrewblastProcess.DllPath}' --demo --seed 1 --data-dir '{dir}' 2>"$log" &
            app=$!
            wid=$(xdotool search --sync --onlyvisible --name '^Brewblast$' | head -1)
            xdotool mousemove --window "$wid" {x} {y}
            for i in $(seq 100); do
              xdotool mousedown 1; sleep 0.05; xdotool mouseup 1
              grep -q 'clicked' "$log" && break
              sleep 0.1
            done
            for i in $(seq 100); do
              kill -0 $app 2>/dev/null || break
              xdotool keydown Escape; sleep 0.05; xdotool keyup Escape
              sleep 0.1
            done
            wait $app
            echo "exit=$?"
            cat "$log" >&2
            """;
        var r = VirtualDisplay.RunScript(script, timeoutSeconds: 90);
        output.WriteLine(r.Output + r.Error);

        Assert.Contains("Demo: Throw! clicked", r.Error);
        Assert.Contains("exit=0", r.Output);
    }

    /// <summary>The script clicks the button, then its Esc ends the run (a run that never ends times out).</summary>
    [SkippableFact]
    public void An_input_script_replaces_the_devices_in_the_window()
    {
        VirtualDisplay.SkipIfMissing(output);

        // Script positions count from the bottom-left, like the engine's.
        var button = ButtonCentreInWindow("Throw Button");
        var p = string.Create(CultureInfo.InvariantCulture, $"{button.X:0} {960 - button.Y:0}");
        using var dir = new TempFolder("brewblast-script-");
        var scriptPath = Path.Combine(dir, "click.txt");
        File.WriteAllText(scriptPath, $"0.30 down {p}\n0.40 up {p}\n0.60 key Escape\n");
        var r = VirtualDisplay.RunBrewblast(new[] { "--demo", "--seed", "1", "--data-dir", dir, "--input", scriptPath }, timeoutSeconds: 45);
        output.WriteLine(r.Output + r.Error);

        Assert.Equal(0, r.ExitCode);
        Assert.Contains("Demo: Throw! clicked", r.Error);
    }

    /// <summary>The centre of a demo button in window pixels (origin top-left), from the engine's own layout.</summary>
    private static Vector2 ButtonCentreInWindow(string name)
    {
        Log.Quiet = true;
        var engine = GameSetup.CreateEngine(new CommandLine { Demo = true, Seed = 1 }, 540, 960);
        try
        {
            engine.Tick(1f / 60f);
            var rect = SceneObject.Find(name)?.GetComponent<UIRect>() ?? throw new InvalidOperationException($"The demo has no '{name}'.");
            rect.GetScreenQuad(out var quad);
            return new Vector2(quad.Center.X, 960 - quad.Center.Y);
        }
        finally
        {
            engine.Quit();
            Log.Quiet = false;
        }
    }
}
