using System.Buffers;

namespace Vantaro.Engine.Storage;

/// <summary>
/// A growing byte buffer on arrays rented from the shared pool: a save serialises into it and writes the file
/// straight from <see cref="WrittenSpan"/>, so no copy of the whole file is made and large saves do not leave
/// arrays for the collector. <see cref="Clear"/> hands the array back.
/// </summary>
internal sealed class PooledBufferWriter : IBufferWriter<byte>
{
    private byte[] _array = Array.Empty<byte>();
    private int _count;

    public ReadOnlySpan<byte> WrittenSpan => _array.AsSpan(0, _count);

    public int WrittenCount => _count;

    public void Advance(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (_count + count > _array.Length) throw new InvalidOperationException("Advanced past the end of the buffer.");
        _count += count;
    }

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return _array.AsMemory(_count);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return _array.AsSpan(_count);
    }

    /// <summary>Forgets what was written and returns the array to the pool.</summary>
    public void Clear()
    {
        if (_array.Length > 0) ArrayPool<byte>.Shared.Return(_array);
        _array = Array.Empty<byte>();
        _count = 0;
    }

    private void Reserve(int sizeHint)
    {
        int need = Math.Max(sizeHint, 1);
        if (_array.Length - _count >= need) return;
        int size = Math.Max(Math.Max(_array.Length * 2, _count + need), 16 * 1024);
        var bigger = ArrayPool<byte>.Shared.Rent(size);
        _array.AsSpan(0, _count).CopyTo(bigger);
        if (_array.Length > 0) ArrayPool<byte>.Shared.Return(_array);
        _array = bigger;
    }
}
