using Brewblast.Engine.Storage;

namespace Brewblast.Engine.Audio;

/// <summary>
/// The sounds of one engine: the clips by name, the volumes (master, music, effects, mute; kept
/// in the settings store), the repeating voices with their fades, and the output that makes them
/// heard. Game code goes through <see cref="Audio"/>.
/// </summary>
/// <remarks>
/// <para>The output is a <see cref="RecordingAudio"/> until a host installs a sound device with
/// <see cref="Use"/>, so tests and headless runs never open one.</para>
/// <para>A one-shot sound is handed to the output at its final volume; with the volume at zero (or
/// muted) it is not handed over at all. Repeating voices (music, a hiss) keep running while
/// muted, at zero volume, so unmuting picks them up where they are. Music plays on one voice at a
/// time: a new piece fades in while the old one fades out. Fades run on the unscaled clock, and
/// go on while the game is paused (the system steps at the end of every frame); a repeating
/// effect is silent during a pause.</para>
/// <para>Asking for a name no clip has does nothing: a game without its sound bank (most unit
/// tests) stays quiet. Playing and stepping allocate nothing.</para>
/// </remarks>
public sealed class AudioSystem : EngineSystem
{
    public const string MasterVolumeKey = "audioMasterVolume";
    public const string MusicVolumeKey = "audioMusicVolume";
    public const string EffectsVolumeKey = "audioEffectsVolume";
    public const string MutedKey = "audioMuted";

    public const float DefaultMasterVolume = 1f;
    public const float DefaultMusicVolume = 0.7f;
    public const float DefaultEffectsVolume = 1f;

    /// <summary>Repeating voices at most (music pieces crossing, hisses); a loop beyond this is refused.</summary>
    public const int MaxLoops = 16;

    /// <summary>Fade of a repeating effect's start and stop, long enough to avoid a click.</summary>
    public const float LoopEdgeFade = 0.05f;

    private const float MinPitch = 0.25f;
    private const float MaxPitch = 4f;

    private readonly Dictionary<string, ClipEntry> _clips = new(StringComparer.Ordinal);
    private readonly List<SoundClip> _clipList = new();
    private readonly Voice[] _voices = new Voice[MaxLoops];
    private int _voiceCount;
    private IAudioOutput _output = new RecordingAudio();
    private bool _settingsRead;
    private float _master, _music, _effects;
    private bool _muted;

    // The end of the frame runs also while the game is paused: music streams keep being fed.
    public override FramePhase Phase => FramePhase.EndOfFrame;

    /// <summary>Where the sounds go: a <see cref="RecordingAudio"/> unless a host installed a device.</summary>
    public IAudioOutput Output => _output;

    /// <summary>Every clip added, in the order added.</summary>
    public IReadOnlyList<SoundClip> Clips => _clipList;

    /// <summary>The music piece playing (or fading in); none when quiet.</summary>
    public string? CurrentMusic { get; private set; }

    public float MasterVolume
    {
        get { ReadSettings(); return _master; }
        set => SetVolume(ref _master, value, MasterVolumeKey);
    }

    public float MusicVolume
    {
        get { ReadSettings(); return _music; }
        set => SetVolume(ref _music, value, MusicVolumeKey);
    }

    public float EffectsVolume
    {
        get { ReadSettings(); return _effects; }
        set => SetVolume(ref _effects, value, EffectsVolumeKey);
    }

    /// <summary>Silences everything while true, leaving the volumes as they are.</summary>
    public bool Muted
    {
        get { ReadSettings(); return _muted; }
        set
        {
            ReadSettings();
            if (_muted == value) return;
            _muted = value;
            Settings().SetInt(MutedKey, value ? 1 : 0);
        }
    }

    /// <summary>Makes <paramref name="output"/> the place sounds go; repeating voices move over to it.</summary>
    public void Use(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (ReferenceEquals(output, _output)) return;
        for (var i = 0; i < _voiceCount; i++) _output.StopLoop(_voices[i].Clip);
        _output = output;
        for (var i = 0; i < _clipList.Count; i++) output.Load(_clipList[i]);
        for (var i = 0; i < _voiceCount; i++)
        {
            ref var v = ref _voices[i];
            v.Sent = VolumeOf(in v);
            output.StartLoop(v.Clip, v.Sent);
        }
    }

    /// <summary>Adds a clip under its name (replacing one of the same name) and loads it into the output.</summary>
    public void Add(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_clips.TryGetValue(clip.Name, out var old))
        {
            if (ReferenceEquals(old.Clip, clip)) return;
            _clipList[_clipList.IndexOf(old.Clip)] = clip;
        }
        else
        {
            _clipList.Add(clip);
        }
        _clips[clip.Name] = new ClipEntry(clip);
        _output.Load(clip);
    }

    public bool Has(string name) => _clips.ContainsKey(name);

    public SoundClip? Find(string name) => _clips.TryGetValue(name, out var entry) ? entry.Clip : null;

    /// <summary>
    /// Plays the effect once; <paramref name="volume"/> scales it under the effects volume,
    /// <paramref name="pitch"/> 2 is an octave up. The same sound asked for again at the same pitch
    /// in the same frame (five goblins cheering at once) plays once, not five times as loud.
    /// </summary>
    public void Play(string name, float volume = 1f, float pitch = 1f)
    {
        if (!_clips.TryGetValue(name, out var entry)) return;
        var v = Level(AudioChannel.Effects) * Math.Clamp(volume, 0f, 1f);
        if (v <= 0f) return;
        var p = Math.Clamp(pitch, MinPitch, MaxPitch);
        var frame = Engine.Clock.FrameCount;
        if (entry.LastFrame == frame && entry.LastPitch == p) return;
        entry.LastFrame = frame;
        entry.LastPitch = p;
        _output.Play(entry.Clip, v, p);
    }

    /// <summary>Starts a repeating effect (a hiss), faded in briefly; asking again while it runs does nothing.</summary>
    public void StartLoop(string name, float volume = 1f) => StartVoice(name, AudioChannel.Effects, volume, LoopEdgeFade);

    /// <summary>Stops a repeating effect with a short fade; nothing when it is not running.</summary>
    public void StopLoop(string name) => FadeOut(name, LoopEdgeFade);

    /// <summary>Whether the clip of that name repeats now (and is not fading out).</summary>
    public bool IsLooping(string name)
    {
        var i = IndexOf(name);
        return i >= 0 && !_voices[i].Stopping;
    }

    /// <summary>
    /// Plays a music piece, fading it in over <paramref name="fadeSeconds"/> while the piece before
    /// fades out; the piece already playing carries on undisturbed.
    /// </summary>
    public void PlayMusic(string name, float fadeSeconds = 1f)
    {
        if (!_clips.TryGetValue(name, out var entry)) return;
        if (CurrentMusic == name && IsLooping(name)) return;
        if (CurrentMusic != null && CurrentMusic != name) FadeOut(CurrentMusic, fadeSeconds);
        CurrentMusic = entry.Clip.Name;
        StartVoice(name, AudioChannel.Music, 1f, fadeSeconds);
    }

    /// <summary>Fades the music out over <paramref name="fadeSeconds"/>.</summary>
    public void StopMusic(float fadeSeconds = 1f)
    {
        if (CurrentMusic == null) return;
        FadeOut(CurrentMusic, fadeSeconds);
        CurrentMusic = null;
    }

    /// <summary>The volume a sound of <paramref name="channel"/> gets now: master × channel, or 0 when muted.</summary>
    public float Level(AudioChannel channel)
    {
        ReadSettings();
        if (_muted) return 0f;
        return _master * (channel == AudioChannel.Music ? _music : _effects);
    }

    protected internal override void Step()
    {
        var dt = Engine.Clock.UnscaledDeltaTime;
        for (var i = 0; i < _voiceCount; i++)
        {
            ref var v = ref _voices[i];
            v.Fade = MoveToward(v.Fade, v.Target, v.Rate * dt);
            if (v.Stopping && v.Fade <= 0f)
            {
                _output.StopLoop(v.Clip);
                RemoveVoice(i--);
                continue;
            }
            var volume = VolumeOf(in v);
            if (MathF.Abs(volume - v.Sent) > 1e-4f)
            {
                v.Sent = volume;
                _output.SetLoopVolume(v.Clip, volume);
            }
        }
        _output.Update();
    }

    protected internal override void OnQuit()
    {
        for (var i = 0; i < _voiceCount; i++) _output.StopLoop(_voices[i].Clip);
        _voiceCount = 0;
        CurrentMusic = null;
    }

    private void StartVoice(string name, AudioChannel channel, float volume, float fadeSeconds)
    {
        if (!_clips.TryGetValue(name, out var entry)) return;
        var clip = entry.Clip;
        var i = IndexOf(name);
        if (i >= 0)
        {
            // Running: left alone. Fading out: turned back up.
            ref var running = ref _voices[i];
            if (!running.Stopping) return;
            running.Stopping = false;
            running.Target = 1f;
            running.Rate = RateOf(fadeSeconds);
            running.Volume = Math.Clamp(volume, 0f, 1f);
            return;
        }
        if (_voiceCount == MaxLoops) return;
        ref var v = ref _voices[_voiceCount++];
        v = new Voice
        {
            Clip = clip,
            Channel = channel,
            Volume = Math.Clamp(volume, 0f, 1f),
            Fade = fadeSeconds > 0f ? 0f : 1f,
            Target = 1f,
            Rate = RateOf(fadeSeconds),
        };
        v.Sent = VolumeOf(in v);
        _output.StartLoop(clip, v.Sent);
    }

    private void FadeOut(string name, float fadeSeconds)
    {
        var i = IndexOf(name);
        if (i < 0) return;
        ref var v = ref _voices[i];
        v.Stopping = true;
        v.Target = 0f;
        v.Rate = RateOf(fadeSeconds);
        if (fadeSeconds > 0f) return;
        _output.StopLoop(v.Clip);
        RemoveVoice(i);
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _voiceCount; i++)
            if (string.Equals(_voices[i].Clip.Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void RemoveVoice(int i)
    {
        // Shifted down rather than swapped, so the voices keep the order they started in.
        for (var k = i; k < _voiceCount - 1; k++) _voices[k] = _voices[k + 1];
        _voices[--_voiceCount] = default;
    }

    /// <summary>A repeating voice's volume now; a repeating effect (the fuse) is held silent while the game is paused, the music plays on.</summary>
    private float VolumeOf(in Voice v)
    {
        if (v.Channel == AudioChannel.Effects && Engine.Paused) return 0f;
        return Level(v.Channel) * v.Volume * v.Fade;
    }

    private static float RateOf(float fadeSeconds) => fadeSeconds > 0f ? 1f / fadeSeconds : float.PositiveInfinity;

    private static float MoveToward(float from, float to, float step)
    {
        if (from < to) return MathF.Min(to, from + step);
        return MathF.Max(to, from - step);
    }

    private SettingsStore Settings() => Engine.GetSystem<SettingsStore>();

    private void ReadSettings()
    {
        if (_settingsRead) return;
        _settingsRead = true;
        var store = Settings();
        _master = Math.Clamp(store.GetFloat(MasterVolumeKey, DefaultMasterVolume), 0f, 1f);
        _music = Math.Clamp(store.GetFloat(MusicVolumeKey, DefaultMusicVolume), 0f, 1f);
        _effects = Math.Clamp(store.GetFloat(EffectsVolumeKey, DefaultEffectsVolume), 0f, 1f);
        _muted = store.GetInt(MutedKey, 0) != 0;
    }

    private void SetVolume(ref float field, float value, string key)
    {
        ReadSettings();
        var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : field;
        if (v == field) return;
        field = v;
        Settings().SetFloat(key, v);
    }

    /// <summary>A clip by its name, with when it was last played (to play a sound once per frame and pitch).</summary>
    private sealed class ClipEntry(SoundClip clip)
    {
        public readonly SoundClip Clip = clip;
        public int LastFrame = -1;
        public float LastPitch;
    }

    /// <summary>One repeating clip: its own volume, and a fade that moves toward its target.</summary>
    private struct Voice
    {
        public SoundClip Clip;
        public AudioChannel Channel;
        public float Volume;
        public float Fade;
        public float Target;
        public float Rate;
        public float Sent;
        public bool Stopping;
    }
}
