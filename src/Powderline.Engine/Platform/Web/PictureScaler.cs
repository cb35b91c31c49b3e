namespace Powderline.Engine.Platform.Web;

/// <summary>
/// Shrinks a decoded picture to fit a box, keeping its shape, before the host uploads it: a 4096-pixel banner
/// drawn in a box a quarter of its size would otherwise cost a long frame to upload and sixty-four megabytes of
/// texture for nothing. Each new pixel is the mean of the source pixels it covers (so thin lines and text do not
/// shimmer away), with colours weighted by their opacity. Meant for a background task: it allocates the new
/// picture and takes time in proportion to the source's size.
/// </summary>
public static class PictureScaler
{
    /// <summary>The picture itself when it already fits; else a copy shrunk to fit <paramref name="maxWidth"/> by <paramref name="maxHeight"/>.</summary>
    public static Picture FitWithin(Picture picture, int maxWidth, int maxHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxHeight, 1);
        if (picture.Width <= maxWidth && picture.Height <= maxHeight)
            return picture;
        double scale = Math.Min((double)maxWidth / picture.Width, (double)maxHeight / picture.Height);
        int width = Math.Clamp((int)Math.Round(picture.Width * scale), 1, maxWidth);
        int height = Math.Clamp((int)Math.Round(picture.Height * scale), 1, maxHeight);
        return new Picture(width, height, Shrink(picture, width, height));
    }

    private static byte[] Shrink(Picture source, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        var src = source.Rgba;
        int stride = source.Width * 4;
        // Per destination column, the source columns it covers; each row range likewise below.
        var columnStart = new int[width + 1];
        for (int x = 0; x <= width; x++)
            columnStart[x] = (int)((long)x * source.Width / width);
        var sums = new long[width * 4];
        var alphas = new long[width];
        var counts = new int[width];
        for (int y = 0; y < height; y++)
        {
            int top = (int)((long)y * source.Height / height);
            int bottom = Math.Max(top + 1, (int)((long)(y + 1) * source.Height / height));
            Array.Clear(sums);
            Array.Clear(alphas);
            Array.Clear(counts);
            for (int sy = top; sy < bottom; sy++)
            {
                int row = sy * stride;
                for (int x = 0; x < width; x++)
                {
                    int left = columnStart[x];
                    int right = Math.Max(left + 1, columnStart[x + 1]);
                    long r = 0, g = 0, b = 0, a = 0;
                    for (int p = row + left * 4, end = row + right * 4; p < end; p += 4)
                    {
                        int alpha = src[p + 3];
                        r += src[p] * alpha;
                        g += src[p + 1] * alpha;
                        b += src[p + 2] * alpha;
                        a += alpha;
                    }
                    sums[x * 4] += r;
                    sums[x * 4 + 1] += g;
                    sums[x * 4 + 2] += b;
                    alphas[x] += a;
                    counts[x] += right - left;
                }
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                long a = alphas[x];
                if (a > 0)
                {
                    rgba[o] = (byte)((sums[x * 4] + a / 2) / a);
                    rgba[o + 1] = (byte)((sums[x * 4 + 1] + a / 2) / a);
                    rgba[o + 2] = (byte)((sums[x * 4 + 2] + a / 2) / a);
                }
                long pixels = (long)counts[x];
                rgba[o + 3] = (byte)((a + pixels / 2) / pixels);
            }
        }
        return rgba;
    }
}
