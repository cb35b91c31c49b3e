/*
 * Runs a seeded, autoplaying game without a window until play has begun, formats the debug readout
 * once and compares its four lines with the live scene. Nothing steps the scene between formatting
 * and checking, so the expected strings can be rebuilt from the rider, camera and clock as they
 * stand.
 */
using Powderline.Desktop.Rendering;
using Powderline.Engine.Platform;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Player;
using Powderline.Game.Presentation;

namespace Powderline.Desktop.Tests.Rendering;

/// <summary>The F3 debug readout, formatted from a running game.</summary>
public class ReadoutTests
{
    private static Engine.Hosting.HeadlessHost Start(RiderController controller) =>
        HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = true, Controller = controller }, seed: 5);

    [Fact]
    public void F3_shows_the_frame_rate_the_riders_height_the_camera_and_the_clock()
    {
        var host = Start(RiderController.Snowboard);
        host.RunUntil(() => GameManager.Instance!.currentState == GameState.GamePlay, 900);
        host.Run(2f);
        var scene = host.Scene;
        // Set only after the run, so play itself is not slowed and the last line has a scale other
        // than 1 to show.
        scene.Time.TimeScale = 0.5f;
        var readout = new DebugReadout { Visible = true };

        readout.Format(59, scene);

        var lines = readout.Text.Split('\n');
        Assert.Equal(4, lines.Length);
        Assert.Matches(@"^59 fps  [0-9]+\.[0-9] ms  MSAA off$", lines[0]);
        var rider = Powderline.Game.Player.Player.Instance!;
        Assert.Equal(FormattableString.Invariant($"rider {rider.HeightFromGround:F2} above the ground"), lines[1]);
        var camera = CameraManager.Instance!;
        var size = camera.cameraBounds.Size;
        // The camera's Z is negated before printing: a camera at Z -10 reads "at 10.0".
        Assert.Equal(FormattableString.Invariant(
            $"camera {size.X:F1} x {size.Y:F1} at {-camera.Transform.Position.Z:F1}  fov {camera.EngineCamera!.FieldOfView:F1}"), lines[2]);
        Assert.Equal(FormattableString.Invariant($"time {scene.Time.Time:F2} s  scale 0.50"), lines[3]);
    }
}
