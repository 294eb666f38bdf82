using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Kwispel.Desktop.Rendering;

/// <summary>
/// Two running sums over a file's 64-bit words (a Fletcher sum), fed in pieces of any size: quick enough for a
/// large file at every start, and it notices damaged, shifted or swapped bytes. Not a defence against tampering,
/// which a sheet of pictures needs none of.
/// </summary>
sealed class SheetChecksum(long length)
{
    public const int Length = 16;

    ulong a = 0x9E3779B97F4A7C15, b = (ulong)length;
    ulong pending;
    int pendingBytes;

    public void Append(ReadOnlySpan<byte> data)
    {
        // a word split between two pieces is completed first
        while (pendingBytes > 0 && data.Length > 0)
        {
            pending |= (ulong)data[0] << (8 * pendingBytes);
            data = data[1..];
            if (++pendingBytes == 8)
            {
                Add(pending);
                pending = 0;
                pendingBytes = 0;
            }
        }
        var words = MemoryMarshal.Cast<byte, ulong>(data[..(data.Length / 8 * 8)]);
        ulong x = a, y = b;
        foreach (var word in words)
        {
            x += BitConverter.IsLittleEndian ? word : BinaryPrimitives.ReverseEndianness(word);
            y += x;
        }
        a = x;
        b = y;
        foreach (var rest in data[(words.Length * 8)..])
            pending |= (ulong)rest << (8 * pendingBytes++);
    }

    void Add(ulong word)
    {
        a += word;
        b += a;
    }

    public byte[] Finish()
    {
        // the last bytes that make no whole word count one by one
        for (int i = 0; i < pendingBytes; i++) Add((pending >> (8 * i)) & 0xFF);
        pendingBytes = 0;
        var sum = new byte[Length];
        BinaryPrimitives.WriteUInt64LittleEndian(sum, a);
        BinaryPrimitives.WriteUInt64LittleEndian(sum.AsSpan(8), b);
        return sum;
    }
}
