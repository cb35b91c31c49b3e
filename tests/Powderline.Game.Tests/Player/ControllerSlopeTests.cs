/*
 * Plays the game headless on autopilot twice with one seed, once per rider controller, and
 * compares the keypoints of each game's first ride, so the slope is shown to depend on the seed
 * and not on how the rider moves.
 */
using Powderline.Engine.Platform;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;
using Powderline.Game.Player;
using Powderline.Game.Tests.Core;

namespace Powderline.Game.Tests.Player;

public class ControllerSlopeTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void Both_controllers_ride_the_slope_the_seed_places(int seed)
    {
        List<string> FirstRun(RiderController controller)
        {
            var host = HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = true, Controller = controller }, seed);
            var slope = SlopeRecorder.InstallIn(host.Scene);
            AutopilotSession.Play(host, 60 * 60);
            // A recorded run with no keypoints is passed over; First throws if all runs are empty,
            // so a ride that placed nothing cannot pass as a match.
            return slope.Runs().First(r => r.Count > 0);
        }

        var snowboard = FirstRun(RiderController.Snowboard);
        var experimental = FirstRun(RiderController.Experimental);

        // Each placed as far as its rider got; the shorter is the start of the longer.
        int shared = Math.Min(snowboard.Count, experimental.Count);
        Assert.True(shared >= 20, $"both rides placed a stretch of slope ({snowboard.Count}, {experimental.Count} keypoints)");
        Assert.Equal(snowboard.Take(shared), experimental.Take(shared));
    }
}
