using Brewblast.Content.Autoplay;
using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>
/// The developers' (JIT) build's start-up warm-up: while the window opens, a throwaway game plays
/// the first level with the autoplay bot on a thread of its own, from the boot bar through the
/// menu to the blast and the first second of the collapse, so that the player's first menu frame and
/// first blast run compiled code. The native build skips it. Hosts start it first and begin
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

    /// <summary>Plays the first level on <paramref name="engine"/> (a fresh one) until a second into the collapse after its blast; true when it got there.</summary>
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
        return afterBlast >= FramesAfterBlast + LongFramesAfterBlast;
    }
}
