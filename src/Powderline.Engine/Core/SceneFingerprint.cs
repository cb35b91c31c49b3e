using System.Numerics;

namespace Powderline.Engine.Core;

/// <summary>A hash of every live object's placement (bar those not <see cref="GameObject.Fingerprinted"/>): equal runs give equal fingerprints.</summary>
public static class SceneFingerprint
{
    public static ulong Compute(Scene scene)
    {
        // FNV-1a over the exact bits of each live object's world position and rotation, in creation order.
        ulong hash = 14695981039346656037UL;
        foreach (var o in scene.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || !o.Fingerprinted)
                continue;
            var p = o.Transform.Position;
            var r = o.Transform.Rotation;
            hash = Mix(hash, p);
            hash = Mix(hash, new Vector3(r.X, r.Y, r.Z));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(r.W));
        }

        return hash;
    }

    private static ulong Mix(ulong hash, Vector3 v)
    {
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(v.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(v.Y));
        return Mix(hash, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static ulong Mix(ulong hash, uint bits)
    {
        for (int i = 0; i < 4; i++)
        {
            hash ^= (bits >> (i * 8)) & 0xFF;
            hash *= 1099511628211UL;
        }

        return hash;
    }
}
