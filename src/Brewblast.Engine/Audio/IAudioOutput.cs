namespace Brewblast.Engine.Audio;

/// <summary>
/// Where the engine's sounds end up: a sound device, or a recorder for tests and headless runs.
/// The <see cref="AudioSystem"/> does the bookkeeping (names, volumes, mute, fades) and hands the
/// output final volumes between 0 and 1; an output only makes them heard. Main thread only.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Prepares <paramref name="clip"/> for playing (uploads it); called once per clip before it is first played.</summary>
    void Load(SoundClip clip);

    /// <summary>Plays the clip once from its start; <paramref name="pitch"/> 1 is as made, 2 an octave up.</summary>
    void Play(SoundClip clip, float volume, float pitch);

    /// <summary>Starts the clip repeating until <see cref="StopLoop"/>; one repeating voice per clip.</summary>
    void StartLoop(SoundClip clip, float volume);

    /// <summary>Changes the volume of a repeating clip (fades call it every frame they run).</summary>
    void SetLoopVolume(SoundClip clip, float volume);

    void StopLoop(SoundClip clip);

    /// <summary>Once per frame, after the game's frame: streams are refilled here.</summary>
    void Update();
}
