namespace Brewblast.Engine.Audio;

/// <summary>
/// The current engine's sounds, for game code: <c>Audio.Play("tick", pitch: 1.5f)</c>,
/// <c>Audio.PlayMusic("menu music")</c>, <c>Audio.Muted = true</c>. The volumes are kept in the
/// settings store and range from 0 to 1. See <see cref="AudioSystem"/>.
/// </summary>
/// <remarks>
/// The class shares its name with its namespace, as <c>Analytics</c> does: code inside a
/// <c>Brewblast.Engine.*</c> namespace should put <c>using Brewblast.Engine.Audio;</c> inside its
/// namespace declaration.
/// </remarks>
public static class Audio
{
    /// <summary>The audio of <see cref="GameEngine.Current"/>, attached on first use.</summary>
    public static AudioSystem System => GameEngine.Current.GetSystem<AudioSystem>();

    /// <summary>Makes <paramref name="output"/> (a sound device, a recorder) the place sounds go.</summary>
    public static void Use(IAudioOutput output) => System.Use(output);

    /// <summary>Plays an effect once, scaled by <paramref name="volume"/> under the effects volume, at <paramref name="pitch"/> (1 as made).</summary>
    public static void Play(string name, float volume = 1f, float pitch = 1f) => System.Play(name, volume, pitch);

    public static void StartLoop(string name, float volume = 1f) => System.StartLoop(name, volume);

    public static void StopLoop(string name) => System.StopLoop(name);

    public static bool IsLooping(string name) => System.IsLooping(name);

    public static void PlayMusic(string name, float fadeSeconds = 1f) => System.PlayMusic(name, fadeSeconds);

    public static void StopMusic(float fadeSeconds = 1f) => System.StopMusic(fadeSeconds);

    public static float MasterVolume
    {
        get => System.MasterVolume;
        set => System.MasterVolume = value;
    }

    public static float MusicVolume
    {
        get => System.MusicVolume;
        set => System.MusicVolume = value;
    }

    public static float EffectsVolume
    {
        get => System.EffectsVolume;
        set => System.EffectsVolume = value;
    }

    public static bool Muted
    {
        get => System.Muted;
        set => System.Muted = value;
    }

    /// <summary>Mutes, or unmutes (the M key, the speaker button).</summary>
    public static void ToggleMute() => System.Muted = !System.Muted;
}
