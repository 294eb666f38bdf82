using System.Runtime.CompilerServices;

namespace Kwispel.Desktop.Rendering.Caching;

/// <summary>
/// A fingerprint of everything that decides a drawing's pixels: two frames that give a drawing the same stamp draw
/// it alike.
/// </summary>
struct DrawStamp
{
    ulong value;

    public DrawStamp(int kind) => value = 14695981039346656037UL ^ (ulong)kind;

    public readonly ulong Value => value;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(ulong part)
    {
        value = (value ^ part) * 1099511628211UL;
        value ^= value >> 29;
    }

    public void Add(int part) => Add((ulong)(uint)part);
    public void Add(bool part) => Add(part ? 1UL : 2UL);
    public void Add(float part) => Add((ulong)BitConverter.SingleToUInt32Bits(part));

    public void Add(string text)
    {
        Add((ulong)(uint)text.Length << 32 | (uint)string.GetHashCode(text.AsSpan()));
    }
}
