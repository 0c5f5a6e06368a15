using System.Globalization;
using System.Runtime.InteropServices;
using Brewblast.Desktop.Window;
using Brewblast.Engine;
using Brewblast.Engine.Audio;
using Raylib_cs;

namespace Brewblast.Desktop.Audio;

/// <summary>
/// The engine's sounds through raylib's audio device. A one-shot clip becomes a raylib sound
/// with a few aliases (voices sharing its samples), so a quick run of ticks or several yelps can
/// overlap; a repeating clip becomes a looping music stream, read from a WAV image of the clip
/// in native memory and refilled every frame in <see cref="Update"/>.
/// </summary>
/// <remarks>
/// Open it with <see cref="TryOpen"/>: on a machine without a sound device it gives none, and
/// the game runs silent. Main thread only, after the window is open.
/// </remarks>
internal sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>Voices per one-shot clip: the sound and its aliases.</summary>
    private const int VoicesPerClip = 4;

    /// <summary>How long opening the device may take before the game gives up on sound.</summary>
    public static readonly TimeSpan OpenTimeout = TimeSpan.FromSeconds(2);

    private readonly Dictionary<SoundClip, Voices> _sounds = new();
    private readonly Dictionary<SoundClip, Stream> _streams = new();
    private readonly List<Stream> _playing = new();
    private bool _disposed;

    private RaylibAudio() { }

    /// <summary>
    /// Opens the default sound device, or gives none (and says in one line of the log that sound
    /// is off) when there is no device or it does not answer within <see cref="OpenTimeout"/>.
    /// The device is opened on a worker thread, so a sound system that never answers cannot hold
    /// up the game: that thread is then left to itself and audio is never touched again.
    /// </summary>
    public static RaylibAudio? TryOpen()
    {
        AlsaMessages.Silence();
        RaylibLog.HoldAudioMessages = true;
        if (!DeviceOpens(Raylib.InitAudioDevice, () => Raylib.IsAudioDeviceReady(), OpenTimeout)) return null;
        RaylibLog.HoldAudioMessages = false;
        return new RaylibAudio();
    }

    /// <summary>
    /// Runs <paramref name="open"/> on a worker thread and waits at most <paramref name="timeout"/>
    /// for it; true when it finished and <paramref name="ready"/> says the device works. Otherwise
    /// one line of the log says why sound is off.
    /// </summary>
    internal static bool DeviceOpens(Action open, Func<bool> ready, TimeSpan timeout)
    {
        var opening = new Thread(() => open()) { IsBackground = true, Name = "Audio device" };
        opening.Start();
        if (!opening.Join(timeout))
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Sound is off: the audio device did not answer within {timeout.TotalSeconds:0.#} s."));
            return false;
        }
        if (!ready())
        {
            Log.Info("Sound is off: there is no audio device.");
            return false;
        }
        return true;
    }

    /// <summary>One-shot clips the device took.</summary>
    public int LoadedSounds => _sounds.Count;

    /// <summary>Repeating clips the device took.</summary>
    public int LoadedLoops => _streams.Count;

    /// <summary>Whether some voice of the clip is playing now.</summary>
    public bool IsSounding(SoundClip clip)
    {
        if (_streams.TryGetValue(clip, out var stream)) return Raylib.IsMusicStreamPlaying(stream.Music);
        return _sounds.TryGetValue(clip, out var voices) && voices.AnyPlaying();
    }

    public void Load(SoundClip clip)
    {
        if (_disposed || _sounds.ContainsKey(clip) || _streams.ContainsKey(clip)) return;
        if (clip.Loops) LoadStream(clip);
        else LoadSound(clip);
    }

    public void Play(SoundClip clip, float volume, float pitch)
    {
        if (!_sounds.TryGetValue(clip, out var voices)) return;
        // The next voice in turn, unless a later one is free: the oldest is cut off last.
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    public void StartLoop(SoundClip clip, float volume)
    {
        if (!_streams.TryGetValue(clip, out var stream)) return;
        Raylib.SetMusicVolume(stream.Music, volume);
        if (_playing.Contains(stream)) return;
        Raylib.PlayMusicStream(stream.Music);
        _playing.Add(stream);
    }

    public void SetLoopVolume(SoundClip clip, float volume)
    {
        if (_streams.TryGetValue(clip, out var stream)) Raylib.SetMusicVolume(stream.Music, volume);
    }

    public void StopLoop(SoundClip clip)
    {
        if (!_streams.TryGetValue(clip, out var stream) || !_playing.Remove(stream)) return;
        Raylib.StopMusicStream(stream.Music);
    }

    public void Update()
    {
        for (var i = 0; i < _playing.Count; i++) Raylib.UpdateMusicStream(_playing[i].Music);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var voices in _sounds.Values) voices.Unload();
        foreach (var stream in _streams.Values) stream.Unload();
        _sounds.Clear();
        _streams.Clear();
        _playing.Clear();
        Raylib.CloseAudioDevice();
    }

    private void LoadSound(SoundClip clip)
    {
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            // raylib copies the samples into the sound.
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound)) return;
            var voices = new Voices(sound);
            for (var i = 1; i < VoicesPerClip; i++) voices.Add(Raylib.LoadSoundAlias(sound));
            _sounds[clip] = voices;
        }
    }

    private void LoadStream(SoundClip clip)
    {
        // The stream reads the file image as it plays, so it lives in native memory until unloaded.
        var size = WavFile.SizeOf(clip);
        var data = (byte*)NativeMemory.Alloc((nuint)size);
        WavFile.Write(clip, new Span<byte>(data, size));
        var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = Raylib.LoadMusicStreamFromMemory(type, data, size);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            return;
        }
        music.Looping = true;
        _streams[clip] = new Stream(music, data);
    }

    /// <summary>A sound and its aliases, played in turn.</summary>
    private sealed class Voices(Sound sound)
    {
        private readonly List<Sound> _all = [sound];
        private int _next;

        public void Add(Sound alias) => _all.Add(alias);

        public Sound Next()
        {
            for (var k = 0; k < _all.Count; k++)
            {
                var i = (_next + k) % _all.Count;
                if (!Raylib.IsSoundPlaying(_all[i]))
                {
                    _next = (i + 1) % _all.Count;
                    return _all[i];
                }
            }
            var oldest = _all[_next];
            _next = (_next + 1) % _all.Count;
            return oldest;
        }

        public bool AnyPlaying()
        {
            for (var i = 0; i < _all.Count; i++)
                if (Raylib.IsSoundPlaying(_all[i])) return true;
            return false;
        }

        public void Unload()
        {
            for (var i = 1; i < _all.Count; i++) Raylib.UnloadSoundAlias(_all[i]);
            Raylib.UnloadSound(_all[0]);
        }
    }

    /// <summary>A looping stream and the file image it reads.</summary>
    private sealed class Stream(Music music, byte* data)
    {
        public Music Music { get; } = music;

        public void Unload()
        {
            Raylib.UnloadMusicStream(Music);
            NativeMemory.Free(data);
        }
    }
}
