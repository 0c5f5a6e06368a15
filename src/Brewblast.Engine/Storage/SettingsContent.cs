using System.Buffers;

namespace Brewblast.Engine.Storage;

/// <summary>
/// The bytes of one settings file as written, in a buffer that grows as needed and is used again:
/// the writer hands it back once the content is on the disk or newer content has replaced it, so
/// saving the settings allocates nothing once the buffers have the size of the file.
/// </summary>
internal sealed class SettingsContent : IBufferWriter<byte>
{
    private byte[] _buffer = new byte[1024];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Bytes => _buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Advance(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (Length + count > _buffer.Length) throw new InvalidOperationException("Advanced past the end of the buffer.");
        Length += count;
    }

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return _buffer.AsMemory(Length);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return _buffer.AsSpan(Length);
    }

    private void Reserve(int sizeHint)
    {
        var needed = Math.Max(sizeHint, 1);
        if (_buffer.Length - Length >= needed) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + needed));
    }
}
