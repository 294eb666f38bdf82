using Microsoft.Win32.SafeHandles;

namespace Kwispel.Desktop.Rendering;

/// <summary>
/// The sheet's bytes: painted in memory, or still in the file they were checked in, read a strip at a time on
/// their way to the graphics card so they are never held twice. The file stays open, so a newer sheet that
/// replaces it meanwhile does not mix in.
/// </summary>
sealed class SheetPixels : IDisposable
{
    readonly byte[]? memory;
    readonly SafeFileHandle? file;
    readonly long offset;

    SheetPixels(byte[]? memory, SafeFileHandle? file, long offset, int length)
    {
        this.memory = memory;
        this.file = file;
        this.offset = offset;
        Length = length;
    }

    public static SheetPixels Of(byte[] bytes) => new(bytes, null, 0, bytes.Length);

    public static SheetPixels InFile(SafeFileHandle file, long offset, int length) => new(null, file, offset, length);

    public static implicit operator SheetPixels(byte[] bytes) => Of(bytes);

    public int Length { get; }

    /// <summary>The bytes when they are in memory; null when they are read from the file.</summary>
    public byte[]? InMemory => memory;

    /// <summary>Fills <paramref name="into"/> with the bytes from <paramref name="from"/> on; a file that ends early throws.</summary>
    public void Read(long from, Span<byte> into)
    {
        if (memory is not null)
        {
            memory.AsSpan(checked((int)from), into.Length).CopyTo(into);
            return;
        }
        while (into.Length > 0)
        {
            int read = RandomAccess.Read(file!, into, offset + from);
            if (read == 0) throw new EndOfStreamException("the sheet's file ended early");
            into = into[read..];
            from += read;
        }
    }

    public byte[] ToArray()
    {
        if (memory is not null) return memory.ToArray();
        var all = new byte[Length];
        Read(0, all);
        return all;
    }

    public void Dispose() => file?.Dispose();
}
