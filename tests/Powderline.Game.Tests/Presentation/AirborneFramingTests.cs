using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Game.Autopilot;
using Xunit.Abstractions;
using Powderline.Game.Composition;

namespace Powderline.Game.Tests.Presentation;

/// <summary>
/// The shipped camera over the autopilot's play of the shipped game (every item, ramp and rail as placed, the
/// wingsuit owned), in a 16:9 and a 21:9 view: what the view shows of the rider, the HUD and the slope. The same
/// survey over ten seeds is the bench's "framing" command.
/// </summary>
public class AirborneFramingTests(ITestOutputHelper output)
{
    private static readonly int[] Seeds = [1, 2, 3, 4];
    private const int Frames = 60 * 60 * 2;

    [Fact]
    public void In_every_window_shape_the_rider_stays_clear_of_the_HUD_large_on_the_ground_and_in_flight_and_the_slope_stays_in_view()
    {
        var content = ContentFolder.Locate();
        var wide = new FramingFigures();
        var standard = new FramingFigures();
        foreach (int seed in Seeds)
        {
            standard.Add(FramingSurvey.Play(content, seed, Frames, ViewSize.Standard));
            wide.Add(FramingSurvey.Play(content, seed, Frames, ViewSize.UltraWide));
        }

        output.WriteLine($"16:9 {standard}");
        output.WriteLine($"21:9 {wide}");
        Assert.True(standard.AirborneFrames > 10000 && standard.GroundFrames > 1000 && standard.WingsuitFrames > 1000, $"enough play was measured: {standard}");
        // The camera follows the ride and never steers it: the same play in either window.
        Assert.Equal(standard.PlayFrames, wide.PlayFrames);
        foreach (var (shape, f) in new[] { ("16:9", standard), ("21:9", wide) })
        {
            Assert.True(f.UnderHudShare <= 0.005f, $"{shape}: the rider is drawn under a HUD plate in at most 0.5 % of play: {f}");
            Assert.True(f.GroundLargeShare >= 0.99f, $"{shape}: on the ground the rider is at least 6 % of the view's height: {f}");
            Assert.True(f.AirborneLargeShare >= 0.85f, $"{shape}: in the air the rider is at least 4 % of the view's height in 85 % of frames: {f}");
            Assert.True(f.EdgeGroundShare >= 0.98f, $"{shape}: the slope at the view's right edge is in view in 98 % of play: {f}");
            Assert.True(f.WingsuitInViewShare >= 0.99f, $"{shape}: a wingsuit flight keeps the rider and the ground below it in view: {f}");
            Assert.True(f.FarthestLeftEdgeBehind < 45f, $"{shape}: the view never reaches past the retire line behind the rider: {f}");
            Assert.True(f.ZoomJerkShare <= 0.01f, $"{shape}: the view does not pump in and out from frame to frame: {f}");
        }
    }
}
