using System.Buffers.Binary;

namespace Brewblast.Engine.Audio;

/// <summary>
/// Clips as WAV files: RIFF, 16-bit PCM, one channel. What ordinary audio tools read, and what
/// the desktop hands to the sound device for repeating clips.
/// </summary>
public static class WavFile
{
    /// <summary>Bytes before the samples.</summary>
    public const int HeaderSize = 44;

    /// <summary>The whole file of <paramref name="clip"/>.</summary>
    public static byte[] ToBytes(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var bytes = new byte[HeaderSize + clip.Samples.Length * 2];
        Write(clip, bytes);
        return bytes;
    }

    /// <summary>Writes the file of <paramref name="clip"/> into <paramref name="destination"/>, which holds at least <see cref="SizeOf"/> bytes.</summary>
    public static void Write(SoundClip clip, Span<byte> destination)
    {
        var dataBytes = clip.Samples.Length * 2;
        if (destination.Length < HeaderSize + dataBytes) throw new ArgumentException("The buffer is too small for the clip.", nameof(destination));
        var d = destination;
        "RIFF"u8.CopyTo(d);
        BinaryPrimitives.WriteInt32LittleEndian(d[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(d[8..]);
        "fmt "u8.CopyTo(d[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(d[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(d[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(d[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(d[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(d[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(d[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(d[34..], 16);
        "data"u8.CopyTo(d[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(d[40..], dataBytes);
        var samples = clip.Samples;
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(d[(HeaderSize + 2 * i)..], samples[i]);
    }

    public static int SizeOf(SoundClip clip) => HeaderSize + clip.Samples.Length * 2;

    /// <summary>Writes <paramref name="clip"/> to <paramref name="path"/>.</summary>
    public static void Save(SoundClip clip, string path) => File.WriteAllBytes(path, ToBytes(clip));

    /// <summary>Reads a file written by <see cref="Save"/> (16-bit PCM, one channel) back into a clip.</summary>
    public static SoundClip Read(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a RIFF WAVE file.");
        if (BinaryPrimitives.ReadInt16LittleEndian(file[20..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(file[22..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(file[34..]) != 16)
            throw new InvalidDataException("Only 16-bit PCM with one channel is read.");
        var rate = BinaryPrimitives.ReadInt32LittleEndian(file[24..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(file[40..]) / 2;
        if (HeaderSize + 2L * count > file.Length) throw new InvalidDataException("The file is cut short.");
        var samples = new short[count];
        for (var i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(file[(HeaderSize + 2 * i)..]);
        return new SoundClip(name, samples, rate);
    }
}
