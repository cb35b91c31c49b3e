using Powderline.Engine.Core;

namespace Powderline.Engine.Physics;

/// <summary>
/// Which layers (see <see cref="Layers"/>) make contacts and trigger overlaps with which. Symmetric; every pair
/// collides until told otherwise. Ray casts are filtered by their own layer mask, not by this matrix.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private const int LayerCount = 32;
    private readonly uint[] _masks = new uint[LayerCount];

    internal LayerCollisionMatrix()
    {
        Array.Fill(_masks, uint.MaxValue);
    }

    /// <summary>Raised after any change, so the world can refilter its contacts.</summary>
    internal event Action? Changed;

    public bool Collides(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_masks[layerA] & (1u << layerB)) != 0;
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _masks[layerA] &= ~(1u << layerB);
            _masks[layerB] &= ~(1u << layerA);
        }
        else
        {
            _masks[layerA] |= 1u << layerB;
            _masks[layerB] |= 1u << layerA;
        }

        Changed?.Invoke();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !Collides(layerA, layerB);

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask (bit n = layer n).</summary>
    public int GetMask(int layer)
    {
        CheckLayer(layer);
        return unchecked((int)_masks[layer]);
    }

    /// <summary>Sets every pair of <paramref name="layer"/> at once; the other layers' rows follow, so the matrix stays symmetric.</summary>
    public void SetMask(int layer, int mask)
    {
        CheckLayer(layer);
        uint bits = unchecked((uint)mask);
        for (int other = 0; other < LayerCount; other++)
        {
            bool collides = (bits & (1u << other)) != 0;
            if (collides)
            {
                _masks[layer] |= 1u << other;
                _masks[other] |= 1u << layer;
            }
            else
            {
                _masks[layer] &= ~(1u << other);
                _masks[other] &= ~(1u << layer);
            }
        }

        Changed?.Invoke();
    }

    /// <summary>Makes every layer collide with every layer again.</summary>
    public void Reset()
    {
        Array.Fill(_masks, uint.MaxValue);
        Changed?.Invoke();
    }

    internal bool CollidesUnchecked(int layerA, int layerB) =>
        (uint)layerA < LayerCount && (uint)layerB < LayerCount && (_masks[layerA] & (1u << layerB)) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are numbered 0 to 31");
    }
}
