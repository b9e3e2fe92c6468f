using System.Numerics;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// A running 64-bit hash of what a frame hands to the GPU (meshes, their matrices and colours, UI quads), so that a
/// frame equal to the one on screen need not be drawn again. Exact bits are hashed: any change of a value changes it
/// but for a collision, which a periodic redraw bounds.
/// </summary>
internal struct FrameSignature : IEquatable<FrameSignature>
{
    private const ulong Prime = 0x100000001B3UL;
    private ulong hash;

    public readonly ulong Value => hash;

    public void Add(ulong value)
    {
        // FNV-style step over a whole word, then a multiply-xorshift so that nearby words spread.
        hash = (hash ^ value) * Prime;
        hash ^= hash >> 29;
    }

    public void Add(uint value) => Add((ulong)value);

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

    public void Add(float a, float b, float c, float d)
    {
        Add(((ulong)BitConverter.SingleToUInt32Bits(a) << 32) | BitConverter.SingleToUInt32Bits(b));
        Add(((ulong)BitConverter.SingleToUInt32Bits(c) << 32) | BitConverter.SingleToUInt32Bits(d));
    }

    public void Add(Vector3 v)
    {
        Add(((ulong)BitConverter.SingleToUInt32Bits(v.X) << 32) | BitConverter.SingleToUInt32Bits(v.Y));
        Add(v.Z);
    }

    public void Add(in Matrix4x4 m)
    {
        Add(m.M11, m.M12, m.M13, m.M14);
        Add(m.M21, m.M22, m.M23, m.M24);
        Add(m.M31, m.M32, m.M33, m.M34);
        Add(m.M41, m.M42, m.M43, m.M44);
    }

    public void Add(in FrameSignature other) => Add(other.hash);

    public readonly bool Equals(FrameSignature other) => hash == other.hash;

    public override readonly bool Equals(object? obj) => obj is FrameSignature other && Equals(other);

    public override readonly int GetHashCode() => hash.GetHashCode();

    public static bool operator ==(FrameSignature a, FrameSignature b) => a.Equals(b);

    public static bool operator !=(FrameSignature a, FrameSignature b) => !a.Equals(b);
}
