/*
 * Takes screenshots with the real game process, one sharp and one for each blur, and compares how
 * much fine detail they hold. Detail is measured as the mean squared brightness step between
 * neighbouring pixels, which a blur lowers by spreading edges out. The class fixture keeps the
 * sharp measurement, so the game is launched for it once and both blur cases share the number.
 */
using Powderline.Desktop.Hosting;
using Powderline.Desktop.Tests.Support;
using Raylib_cs;
using Xunit.Abstractions;

namespace Powderline.Desktop.Tests.Rendering;

/// <summary>The screen blurs in a real window: the same moment of the same seed, sharp and blurred.</summary>
[Collection(RealWindowCollection.Name)]
public class BlurWindowTests(ITestOutputHelper output, BlurWindowTests.SharpShot sharp) : IClassFixture<BlurWindowTests.SharpShot>
{
    private readonly SharpShot _sharp = sharp;

    /// <summary>The sharp picture, taken once for every blur compared with it.</summary>
    public sealed class SharpShot : IDisposable
    {
        private readonly TempFolder _temp = new();
        private double? _energy;

        /// <summary>
        /// The first call shoots and measures; later calls return the stored number and ignore the
        /// delegate they are given. The picture goes to the fixture's own folder, which outlives
        /// the single test.
        /// </summary>
        public double Energy(Func<TempFolder, string, string> shoot) => _energy ??= DetailEnergy(shoot(_temp, "off"));

        public void Dispose() => _temp.Dispose();
    }

    [RealWindowTheory]
    [InlineData("gaussian")]
    [InlineData("kawase")]
    public void A_blurred_screenshot_has_less_fine_detail_than_the_sharp_one(string blur)
    {
        using var temp = new TempFolder();
        double sharp = _sharp.Energy(Shoot);
        double blurred = DetailEnergy(Shoot(temp, blur));
        output.WriteLine($"{blur}: fine-detail energy {blurred:F1} against {sharp:F1} sharp");
        Assert.True(blurred < sharp * 0.6, $"the {blur} blur must remove most of the fine detail: {blurred:F1} against {sharp:F1}");
        Assert.True(blurred > 0.0, "a blurred picture is still a picture, not a blank");
    }

    private static string Shoot(TempFolder temp, string blur)
    {
        string shot = temp.Combine(blur + ".png");
        // Seed, moment, time of day and anti-aliasing are fixed, so the shots differ by the blur
        // alone; each has its own data folder, so no saved state passes between them.
        var result = GameProcess.Run(
            ["--seed", "3", "--screenshot", shot, "--at", "1", "--time-of-day", "12", "--blur", blur, "--anti-aliasing", "off", "--data-dir", temp.Combine("data-" + blur)],
            TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == ExitCodes.Ok, $"--blur {blur}: exit {result.ExitCode}: {result.StandardError}");
        return shot;
    }

    /// <summary>Mean squared difference of neighbouring pixels' brightness: high where the picture has sharp edges.</summary>
    private static unsafe double DetailEnergy(string file)
    {
        var image = Raylib.LoadImage(file);
        var colors = Raylib.LoadImageColors(image);
        try
        {
            double sum = 0;
            long count = 0;
            int w = image.Width, h = image.Height;
            // The last row and column are left out because each pixel is compared with the one to
            // its right and the one below.
            for (int y = 0; y < h - 1; y++)
            {
                for (int x = 0; x < w - 1; x++)
                {
                    double here = Luma(colors[y * w + x]);
                    double right = Luma(colors[y * w + x + 1]) - here;
                    double below = Luma(colors[(y + 1) * w + x]) - here;
                    // Squaring favours sharp edges: one step of 100 adds 10000, while the same
                    // rise spread over two steps of 50 adds only 5000.
                    sum += right * right + below * below;
                    count++;
                }
            }

            return sum / count;
        }
        finally
        {
            // The colours are a separate unmanaged copy, so they are freed as well as the image.
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The weights add up to 1, so brightness stays between 0 and 255.
    /// </summary>
    private static double Luma(Color c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
}
