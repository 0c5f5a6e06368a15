using System.Diagnostics;
using Brewblast.Engine.Audio;

namespace Brewblast.Content.Audio;

/// <summary>
/// Every sound of the game, made by code once per process: the effects and the music. Making
/// them takes a moment, so the boot scene starts it in the background (<see cref="Prepare"/>)
/// and the game scene picks the finished clips up (<see cref="InstallInto"/>), waiting only if
/// they are not done yet. The clips never change, so every engine of the process shares them.
/// </summary>
public static class GameSoundBank
{
    private static readonly Lazy<IReadOnlyList<SoundClip>> Bank = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The clips, made on first use (or waited for, when already being made).</summary>
    public static IReadOnlyList<SoundClip> Clips => Bank.Value;

    /// <summary>How long making the clips took, once they are made.</summary>
    public static TimeSpan SynthesisTime { get; private set; }

    /// <summary>Starts making the clips on a worker thread, unless they are made or being made.</summary>
    public static void Prepare()
    {
        if (!Bank.IsValueCreated) ThreadPool.QueueUserWorkItem(_ => _ = Bank.Value);
    }

    /// <summary>How long the game last waited for the clips to be finished (zero when they were ready); none before they were first installed.</summary>
    public static TimeSpan? LastWait { get; private set; }

    /// <summary>Adds every clip to <paramref name="audio"/>, waiting for them when they are still being made.</summary>
    public static void InstallInto(AudioSystem audio)
    {
        var clock = Stopwatch.StartNew();
        var clips = Clips;
        LastWait = clock.Elapsed;
        for (var i = 0; i < clips.Count; i++) audio.Add(clips[i]);
    }

    /// <summary>
    /// Makes every clip afresh, the recipes side by side on the worker threads (each has its own
    /// noise seeds, so the result is the same however they are spread), in a fixed order.
    /// </summary>
    public static SoundClip[] MakeAll()
    {
        var recipes = new List<Func<SoundClip>>(EffectSounds.Recipes());
        recipes.AddRange(MusicSounds.Recipes());
        var clips = new SoundClip[recipes.Count];
        // The long music loops first, so they do not start last.
        Parallel.For(0, recipes.Count, i =>
        {
            var k = recipes.Count - 1 - i;
            clips[k] = recipes[k]();
        });
        return clips;
    }

    private static SoundClip[] Make()
    {
        var clock = Stopwatch.StartNew();
        var clips = MakeAll();
        SynthesisTime = clock.Elapsed;
        return clips;
    }
}
