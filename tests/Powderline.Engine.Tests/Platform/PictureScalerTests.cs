using Powderline.Engine.Platform.Web;

namespace Powderline.Engine.Tests.Platform;

public sealed class PictureScalerTests
{
    private static Picture Solid(int width, int height, params byte[] rgba)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
            rgba.CopyTo(pixels, i);
        return new Picture(width, height, pixels);
    }

    [Theory]
    [InlineData("the largest square", 4096, 4096, 2400, 1040, 1040, 1040)]
    [InlineData("a wide banner", 4096, 1024, 2400, 1040, 2400, 600)]
    [InlineData("a tall banner", 1000, 4000, 2400, 1040, 260, 1040)]
    [InlineData("one line", 4096, 1, 100, 100, 100, 1)]
    public void A_picture_too_large_is_shrunk_to_fit_keeping_its_shape(string label, int width, int height, int maxWidth, int maxHeight, int expectedWidth, int expectedHeight)
    {
        var fitted = PictureScaler.FitWithin(Solid(width, height, 10, 20, 30, 255), maxWidth, maxHeight);

        Assert.True((fitted.Width, fitted.Height) == (expectedWidth, expectedHeight), $"{label}: {fitted.Width}x{fitted.Height}");
        Assert.Equal(fitted.Width * fitted.Height * 4, fitted.Rgba.Length);
        Assert.Equal([10, 20, 30, 255], fitted.Rgba[^4..]);
    }

    [Fact]
    public void A_picture_that_fits_is_kept_as_it_is()
    {
        var picture = Solid(1200, 520, 1, 2, 3, 4);

        Assert.Same(picture, PictureScaler.FitWithin(picture, 2400, 1040));
    }

    [Fact]
    public void Each_new_pixel_is_the_mean_of_the_pixels_it_covers_weighted_by_their_opacity()
    {
        // 4x2 source: the left 2x2 black and white stripes, the right 2x2 red half transparent over clear.
        var source = new Picture(4, 2,
        [
            0, 0, 0, 255, 255, 255, 255, 255, 200, 0, 0, 255, 0, 255, 0, 0,
            0, 0, 0, 255, 255, 255, 255, 255, 200, 0, 0, 255, 0, 255, 0, 0,
        ]);

        var fitted = PictureScaler.FitWithin(source, 2, 1);

        Assert.Equal(new byte[] { 128, 128, 128, 255, 200, 0, 0, 128 }, fitted.Rgba);
    }
}
