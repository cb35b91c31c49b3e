using Powderline.Engine.Rendering;

namespace Powderline.Engine.Tests.Rendering;

public class BlurKernelTests
{
    [Theory]
    [InlineData("little kernel, wide spread", 10f, 4)]
    [InlineData("medium kernel", 6f, 8)]
    [InlineData("big kernel", 3f, 16)]
    [InlineData("a spread far smaller than a texel", 0.01f, 8)]
    public void The_whole_kernel_sums_to_one_and_falls_off_from_the_centre(string label, float sigma, int radius)
    {
        var weights = new float[radius + 1];
        BlurKernel.Gaussian(sigma, radius, weights);
        float sum = weights[0];
        for (int i = 1; i <= radius; i++)
        {
            sum += 2f * weights[i];
            Assert.True(weights[i] <= weights[i - 1], $"{label}: tap {i} outweighs the one nearer the centre");
        }

        Assert.True(MathF.Abs(sum - 1f) < 1e-5f, $"{label}: the kernel sums to {sum}, so the blur would change the picture's brightness");
    }

    [Theory]
    [InlineData("little kernel", 10f, 4, 2)]
    [InlineData("medium kernel", 6f, 8, 4)]
    [InlineData("big kernel", 3f, 16, 8)]
    public void The_linear_kernel_keeps_the_weights_and_reads_between_the_texels_it_stands_for(string label, float sigma, int radius, int reads)
    {
        var discrete = new float[radius + 1];
        BlurKernel.Gaussian(sigma, radius, discrete);
        var weights = new float[radius + 1];
        var offsets = new float[radius + 1];
        Assert.Equal(reads, BlurKernel.Linear(sigma, radius, weights, offsets));
        float sum = weights[0];
        for (int i = 1; i <= reads; i++)
        {
            sum += 2f * weights[i];
            Assert.InRange(offsets[i], 2 * i - 1, 2 * i);
        }

        Assert.True(MathF.Abs(sum - 1f) < 1e-5f, $"{label}: the folded kernel sums to {sum}");
        // A read between texels 1 and 2 gives the same as reading both with their own weights.
        float mixed = weights[1] * (offsets[1] - 1f);
        Assert.Equal(discrete[2], mixed, 1e-5f);
    }
}
