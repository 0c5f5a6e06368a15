using System.Numerics;
using Brewblast.Content.Autoplay;
using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.Navigation;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>
/// The developers' (JIT) build's start-up warm-up: while the window opens, a throwaway game plays
/// the first level with the autoplay bot on a thread of its own, from the boot bar through the
/// menu to the blast and the first second of the collapse, then on to the next level twice, so that
/// the player's first menu frame, first blast and first level changes run compiled code. The
/// native build skips it. Hosts start it first and begin
/// their own game once <see cref="JitExercise.Finish"/> returns.
/// </summary>
public static class StartupWarmUp
{
    /// <summary>
    /// Frames of the collapse played after the bomb has touched down, at the player's 60 per
    /// second: the blast, the enemies knocked into ragdolls and their first fall.
    /// </summary>
    public const int FramesAfterBlast = 5;

    /// <summary>
    /// Long frames played after those, 1 s of game time: the collapse goes on past the moment
    /// (0.7 s after the touch) where the first level's collapse otherwise compiles some 35 methods
    /// in one frame of 9–13 ms (measured).
    /// </summary>
    public const int LongFramesAfterBlast = 12;

    /// <summary>
    /// Up to the blast the game is played in long frames (as many physics steps in one as a frame
    /// may take): the same code runs, in a fifth of the frames. Most of the level before the blast
    /// is waiting: the intro, the ingredients' jumps, the lid.
    /// </summary>
    private const float WaitingStep = 5f / 60f;

    /// <summary>Frames the exercise plays at most, should the bot not reach a blast.</summary>
    public const int FrameLimit = 1800;

    /// <summary>How long a host waits for the exercise before it cuts it short.</summary>
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(1.5);

    /// <summary>Starts the exercise (it does nothing in a native build).</summary>
    public static JitExercise Start() => JitExercise.Start((engine, stop) => Play(engine, stop));

    /// <summary>Plays the first level on <paramref name="engine"/> (a fresh one) until a second into the collapse after its blast, then changes level <see cref="LevelChanges"/> times; true when it got past the blast.</summary>
    internal static bool Play(GameEngine engine, CancellationToken stop)
    {
        var bot = new AutoplayBot(1);
        engine.InputSource = bot;
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(GameScenes.BootIndex);
        // The boot bar moves on once the analytics log is open; opening it is part of the exercise.
        if (Analytics.Service is JsonLinesAnalytics log) log.Initialization.Wait(TimeSpan.FromSeconds(2), CancellationToken.None);
        var afterBlast = -1;
        for (var frame = 0; frame < FrameLimit && afterBlast < FramesAfterBlast + LongFramesAfterBlast && !bot.Finished && !stop.IsCancellationRequested; frame++)
        {
            engine.Tick(afterBlast >= 0 && afterBlast < FramesAfterBlast ? 1f / 60f : WaitingStep);
            if (afterBlast >= 0) afterBlast++;
            else if (SceneObject.FindFirstOfType<BombManager>() is { isTouch: true }) afterBlast = 0;
        }
        if (afterBlast < FramesAfterBlast + LongFramesAfterBlast) return false;
        // On to the next level, as the win screen's button does: the frame that tears the played
        // level down and builds the next one, and the frame where it starts.
        for (var change = 0; change < LevelChanges && !stop.IsCancellationRequested; change++)
        {
            SceneObject.FindFirstOfType<ButtonManager>()?.NextLevel();
            for (var frame = 0; frame < LevelChangeFrames && !stop.IsCancellationRequested; frame++) engine.Tick(1f / 60f);
        }
        if (!stop.IsCancellationRequested) _ = WalkRoundAWall();
        return true;
    }

    /// <summary>
    /// The later levels stand walls on the ground, and their walkable mesh is baked round them by
    /// code the first levels never reach (much of it fully optimised at its first call, the bake's
    /// loops). Baked here on a small ground of its own, with a path round the wall, it is compiled
    /// before a player's first level with walls is built (measured: that level change compiled
    /// about 4 ms of it inside its load frame).
    /// </summary>
    internal static NavMeshPath WalkRoundAWall()
    {
        var mesh = new NavMeshBuilder { AgentRadius = 0.3f }
            .AddGroundRectangle(Vector3.Zero, new Vector2(4f, 4f))
            .AddBoxObstacle(new Vector3(0f, 0.5f, 0f), new Vector3(2.5f, 1f, 0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f))
            .Build();
        var path = new NavMeshPath();
        mesh.CalculatePath(new Vector3(0f, 0f, -1.5f), new Vector3(0f, 0f, 1.5f), path);
        return path;
    }

    /// <summary>
    /// Level changes played after the collapse, each to the next level. The first levels bring
    /// most of the content the later ones are made of (the kinds of explosion, crates, flasks), so
    /// a player's first level changes then build with compiled code; each costs the warm-up a few
    /// milliseconds.
    /// </summary>
    public const int LevelChanges = 2;

    /// <summary>Frames played after asking for the next level: the one that loads it and the one where it starts.</summary>
    public const int LevelChangeFrames = 2;
}
