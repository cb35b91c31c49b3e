namespace Powderline.Engine.Rendering;

/// <summary>
/// Weights of a Gaussian blur: one side of a symmetric kernel of <c>radius</c> taps each way, normalised so the
/// whole kernel sums to one; and the same kernel folded for linear sampling, where one texture read between two
/// texels (at a weighted offset) stands for both.
/// </summary>
public static class BlurKernel
{
    /// <summary>Writes weights[0..radius] (centre first) of a kernel with standard deviation <paramref name="sigma"/> texels.</summary>
    public static void Gaussian(float sigma, int radius, Span<float> weights)
    {
        if (weights.Length < radius + 1)
            throw new ArgumentException("needs room for the centre and every tap on one side", nameof(weights));
        float s = MathF.Max(sigma, 1e-3f);
        float sum = 0f;
        for (int i = 0; i <= radius; i++)
        {
            weights[i] = MathF.Exp(-(i * i) / (2f * s * s));
            sum += i == 0 ? weights[i] : 2f * weights[i];
        }

        for (int i = 0; i <= radius; i++)
            weights[i] /= sum;
    }

    /// <summary>
    /// Folds a kernel of <paramref name="radius"/> taps a side into the centre plus (radius + 1) / 2 linear reads a
    /// side; answers how many reads a side. Offsets are in texels from the centre.
    /// </summary>
    public static int Linear(float sigma, int radius, Span<float> weights, Span<float> offsets)
    {
        Span<float> discrete = stackalloc float[radius + 2];
        discrete.Clear();
        Gaussian(sigma, radius, discrete);
        weights[0] = discrete[0];
        offsets[0] = 0f;
        int reads = 0;
        for (int i = 1; i <= radius; i += 2)
        {
            float a = discrete[i], b = i + 1 <= radius ? discrete[i + 1] : 0f;
            reads++;
            weights[reads] = a + b;
            offsets[reads] = a + b > 0f ? (i * a + (i + 1) * b) / (a + b) : i;
        }

        return reads;
    }
}
