/*
 * Checks that a headless run is decided by its seed and input script, and that a faulty script is
 * reported by name and line. RunOnce builds an engine with one scene, plays the script through a
 * HeadlessHost for 120 frames and returns what the Wanderer recorded. Random steps make the seed
 * visible in the end position, while presses and keys show when input arrived.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Hosting;

namespace Brewblast.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>Wanders by random steps and jumps toward the pointer when it is pressed.</summary>
    private sealed class Wanderer : Component
    {
        public int Presses;
        public readonly List<string> Keys = new();

        protected internal override void OnUpdate()
        {
            Transform.Position += EngineRandom.InsideUnitSphere * Time.DeltaTime;
            if (Input.PointerPressed)
            {
                Presses++;
                // A press replaces the position, so (10, 20) lands at (0.1, 0.2, 0) and drops all
                // earlier wandering. Only the random steps after the last press can tell two seeds
                // apart.
                Transform.Position = new Vector3(Input.PointerPosition.X, Input.PointerPosition.Y, 0) * 0.01f;
            }
            if (Input.GetKeyDown(Key.F)) Keys.Add($"F down @{Time.FrameCount}");
            if (Input.GetKeyUp(Key.F)) Keys.Add($"F up @{Time.FrameCount}");
        }
    }

    /// <summary>
    /// Times are in seconds: at 60 frames a second the key at 0.50 goes down in frame 30 and comes
    /// up in frame 31. The last two lines share a time to put a press and its release in one frame.
    /// </summary>
    private const string Script = """
        # a short session
        0.10 down 100 200
        0.20 move 150 250
        0.30 up   150 250
        0.50 key  F
        0.70 down 10 20
        0.70 up   10 20
        """;

    private static (Vector3 Position, Wanderer W, string Summary) RunOnce(int seed)
    {
        Log.Quiet = true;
        var engine = new GameEngine(new EngineOptions { Seed = seed });
        engine.Scenes.Register("Field", _ => new SceneObject("wanderer").AddComponent<Wanderer>());
        engine.Scenes.LoadSceneNow(0);
        var host = new HeadlessHost(engine, 1f / 60f, InputScript.Parse(Script, "session"));
        host.Run(120);
        // The wanderer and the summary are read before Quit, while the scene is still loaded.
        var w = SceneObject.FindFirstOfType<Wanderer>()!;
        var result = (w.Transform.Position, w, host.Summary());
        engine.Quit();
        return result;
    }

    [Fact]
    public void Same_seed_and_script_end_in_the_same_state()
    {
        var a = RunOnce(7);
        var b = RunOnce(7);
        var c = RunOnce(8);
        Assert.Equal(a.Position, b.Position);
        Assert.NotEqual(a.Position, c.Position);
        Assert.Equal("frames=120 simulated=2s scene=Field", a.Summary);
        // A press and a release in the same frame still count as a press.
        Assert.Equal(2, a.W.Presses);
        Assert.Equal(new[] { "F down @30", "F up @31" }, a.W.Keys);
    }

    [Theory]
    [InlineData("0.1 jump 1 2", "moves:1: unknown event 'jump'")]
    [InlineData("0.1 down 1", "moves:1: 'down' needs x and y")]
    [InlineData("x down 1 2", "moves:1: 'x' is not a time")]
    [InlineData("0.5 key F\n0.2 key F", "moves:2: time 0.2 is earlier")]
    [InlineData("0.1 key Banana", "moves:1: 'Banana' is not a key")]
    public void A_bad_script_line_is_named(string text, string expected)
    {
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(text, "moves"));
        // Messages start with the script's name and a line number counted from 1, so the step back
        // from 0.5 to 0.2 is reported at moves:2.
        Assert.StartsWith(expected, ex.Message);
    }
}
