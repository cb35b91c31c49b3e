using System.Numerics;

namespace Powderline.Engine.Core;

/// <summary>
/// FNV-1a over the exact bits of what is added: two states hash alike only if every float in them is the same to
/// the bit, which is what tells one ride of a game from another.
/// </summary>
public struct BitHash
{
    private ulong _hash;
    private bool _started;

    public readonly ulong Value => _started ? _hash : Offset;

    private const ulong Offset = 14695981039346656037UL;

    public void Add(uint bits)
    {
        if (!_started)
        {
            _hash = Offset;
            _started = true;
        }

        for (int i = 0; i < 4; i++)
        {
            _hash ^= (bits >> (i * 8)) & 0xFF;
            _hash *= 1099511628211UL;
        }
    }

    public void Add(int value) => Add((uint)value);

    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }
}
