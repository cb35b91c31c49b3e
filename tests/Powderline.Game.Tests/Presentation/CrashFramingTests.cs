using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Game.Core;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;
using Xunit.Abstractions;
using static Powderline.Game.Tests.Player.RideScenes;

namespace Powderline.Game.Tests.Presentation;

using State = Powderline.Game.Player.Player.State;

/// <summary>A forward crash through the real rider, slope and camera: the camera eases onto it and keeps it framed.</summary>
public class CrashFramingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Largest acceleration of the camera, world units per second squared, that still reads as an easing: riding at
    /// 20 units a second into a crash, a camera that takes the tracking position at once lurches by about 2,000.
    /// </summary>
    private const float SmoothAcceleration = 300f;

    [Fact]
    public void Back_on_the_title_after_a_crash_the_camera_has_let_go_of_the_ride_it_followed()
    {
        var scene = Build(Slope(20f, 9f, count: 20));
        var camera = CameraManager.Instance!;
        Flow.SkipIntro();
        var title = (camera.trackingFOV, camera.FieldOfView, camera.offset.Y, camera.offset.Z, camera.timeSpeed);
        StartRun(scene);
        Seconds(scene, 3f);
        Rider.Crash(true);
        Seconds(scene, 2f);
        Assert.NotEqual(title, (camera.trackingFOV, camera.FieldOfView, camera.offset.Y, camera.offset.Z, camera.timeSpeed));

        // "Ride again" and the way home both put the world back on the title before the next run.
        Flow.ResetToTitleScreen();

        Assert.Equal(title, (camera.trackingFOV, camera.FieldOfView, camera.offset.Y, camera.offset.Z, camera.timeSpeed));
        Assert.Equal(camera.Transform.Position, camera.trackingPosition);
    }

    [Theory]
    [InlineData("a gentle slope", 4f)]
    [InlineData("a steep slope", 9f)]
    public void The_camera_eases_onto_a_forward_crash_and_keeps_it_in_view_with_the_ground_under_it(string label, float drop)
    {
        var scene = Build(Slope(20f, drop, count: 20));
        var camera = CameraManager.Instance!;
        var picture = new RiderPicture();
        Flow.SkipIntro();
        StartRun(scene);
        Seconds(scene, 3f);
        var before = camera.Transform.Position;
        HeadlessHost.Of(scene).Step();
        var velocity = (camera.Transform.Position - before) * 60f;
        Assert.True(velocity.X > 10f, $"{label}: the camera rides along before the crash ({velocity.X:F1} units/s)");

        Rider.Crash(true);
        Assert.Equal(State.Crashing, Rider.currentState);
        float steepest = 0f;
        var previous = camera.Transform.Position;
        for (int frame = 0; frame < 180; frame++)
        {
            HeadlessHost.Of(scene).Step();
            var now = camera.Transform.Position;
            var nowVelocity = (now - previous) * 60f;
            steepest = MathF.Max(steepest, ((nowVelocity - velocity) * 60f).Length());
            previous = now;
            velocity = nowVelocity;

            var view = camera.CalculateBounds();
            var rider = picture.Box(Rider);
            float ground = TerrainManager.Instance.GetTerrainHeight(Rider.Trans.Position.X);
            Assert.True(RiderPicture.InsideMiddle(rider, view, 0.8f), $"{label}, frame {frame}: the crashed rider stays in the middle of the view");
            Assert.True(ground >= view.Min.Y + 0.05f * view.Size.Y, $"{label}, frame {frame}: the ground under the crash is in view");
        }

        output.WriteLine($"{label}: largest camera acceleration after the crash {steepest:F0} units/s²");
        Assert.Equal(State.Sitting, Rider.currentState);
        Assert.Equal(GameState.GameOver, Flow.currentState);
        Assert.True(steepest < SmoothAcceleration, $"{label}: the camera eases onto the crash (largest acceleration {steepest:F0} units/s²)");
        Assert.True(velocity.Length() < 0.5f, $"{label}: and comes to rest on it ({velocity.Length():F2} units/s)");
    }
}
