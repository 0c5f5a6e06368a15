namespace Brewblast.Engine.Audio;

/// <summary>
/// An output that plays nothing and writes down every request with its frame, so a test can say
/// which sounds were heard when. It is the engine's output until a host installs a device, so a
/// headless run never opens one. It keeps the first <see cref="Capacity"/> events (room for them
/// is made up front, so recording allocates nothing) and counts the rest in <see cref="Dropped"/>.
/// </summary>
public sealed class RecordingAudio : IAudioOutput
{
    public const int DefaultCapacity = 1024;

    private readonly List<SoundEvent> _events;
    private readonly HashSet<SoundClip> _loaded = new();
    private readonly HashSet<SoundClip> _looping = new();

    public RecordingAudio(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        Capacity = capacity;
        _events = new List<SoundEvent>(capacity);
    }

    public int Capacity { get; }

    /// <summary>Every request so far, oldest first (up to <see cref="Capacity"/>).</summary>
    public IReadOnlyList<SoundEvent> Events => _events;

    /// <summary>Requests that came after the record was full.</summary>
    public int Dropped { get; private set; }

    /// <summary>The clips loaded so far.</summary>
    public IReadOnlyCollection<SoundClip> Loaded => _loaded;

    /// <summary>The last volume each repeating clip was given, while it repeats.</summary>
    public IReadOnlyDictionary<SoundClip, float> LoopVolumes => _loopVolumes;

    private readonly Dictionary<SoundClip, float> _loopVolumes = new();

    public bool IsLooping(SoundClip clip) => _looping.Contains(clip);

    public void Load(SoundClip clip) => _loaded.Add(clip);

    public void Play(SoundClip clip, float volume, float pitch) => Add(new SoundEvent(Frame(), SoundEventKind.Play, clip.Name, volume, pitch));

    public void StartLoop(SoundClip clip, float volume)
    {
        _looping.Add(clip);
        _loopVolumes[clip] = volume;
        Add(new SoundEvent(Frame(), SoundEventKind.LoopStarted, clip.Name, volume, 1f));
    }

    public void SetLoopVolume(SoundClip clip, float volume)
    {
        if (_looping.Contains(clip)) _loopVolumes[clip] = volume;
    }

    public void StopLoop(SoundClip clip)
    {
        _looping.Remove(clip);
        _loopVolumes.Remove(clip);
        Add(new SoundEvent(Frame(), SoundEventKind.LoopStopped, clip.Name, 0f, 1f));
    }

    public void Update() { }

    public void Clear()
    {
        _events.Clear();
        Dropped = 0;
    }

    private void Add(SoundEvent e)
    {
        if (_events.Count < Capacity) _events.Add(e);
        else Dropped++;
    }

    private static int Frame() => GameEngine.HasCurrent ? GameEngine.Current.Clock.FrameCount : 0;
}
