using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Physics;
using Powderline.Game.Presentation;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Player;

using State = Powderline.Game.Player.Player.State;

/// <summary>
/// In flight physics moves the rider every 0.02 s, and a 60 Hz display shows a frame every 1/60 s: the rider and
/// the camera that follows it are drawn moving in every frame, and the ride itself is the same as without smoothing.
/// </summary>
public class AirborneDrawingTests
{
    private static Scene Jumped(RigidbodyInterpolation2D interpolation)
    {
        var scene = Build(Slope(20f, 4f), beforeStart: _ => Rider.Rigidbody.Interpolation = interpolation);
        StartRun(scene);
        Seconds(scene, 1.5f);
        Press(scene);
        HeadlessHost.Of(scene).Step();
        Lift(scene);
        // Into the flight proper, past the frame where the body turned dynamic.
        Frames(scene, 3);
        return scene;
    }

    [Fact]
    public void Every_frame_of_a_flight_shows_the_rider_and_the_view_moving()
    {
        var scene = Jumped(RigidbodyInterpolation2D.Interpolate);
        var camera = CameraManager.Instance!.Transform;
        var rider = Rider.Trans.DrawnPosition;
        float view = camera.Position.X;
        float viewStep = float.NaN;
        for (int frame = 0; frame < 40; frame++)
        {
            HeadlessHost.Of(scene).Step();
            Assert.True(Rider.currentState is State.Jumping or State.Flying, $"frame {frame}: still in the air");
            float step = Rider.Trans.DrawnPosition.X - rider.X;
            float expected = Rider.Rigidbody.Velocity.X * HeadlessHost.FrameSeconds;
            Assert.True(MathF.Abs(step - expected) < 0.25f * expected,
                $"frame {frame}: the drawn rider moved {step:F3} across, about {expected:F3} expected");
            // A view that follows the stepped rider stands nearly still one frame in six and the rider jerks on screen.
            float newViewStep = camera.Position.X - view;
            Assert.True(newViewStep > 0f && !(MathF.Abs(newViewStep - viewStep) > 0.1f * viewStep),
                $"frame {frame}: the view moved {newViewStep:F4} across after {viewStep:F4}; it should glide");
            rider = Rider.Trans.DrawnPosition;
            view = camera.Position.X;
            viewStep = newViewStep;
        }
    }

    [Fact]
    public void Smoothing_the_drawn_rider_leaves_the_ride_unchanged()
    {
        var smooth = Jumped(RigidbodyInterpolation2D.Interpolate);
        var smoothPath = new List<Vector3>();
        for (int frame = 0; frame < 180; frame++)
        {
            HeadlessHost.Of(smooth).Step();
            smoothPath.Add(Rider.Trans.Position);
        }

        var smoothState = (Rider.currentState, Rider.Rigidbody.Velocity, Board.currentSpeed);

        var plain = Jumped(RigidbodyInterpolation2D.None);
        for (int frame = 0; frame < 180; frame++)
        {
            HeadlessHost.Of(plain).Step();
            Assert.True(smoothPath[frame] == Rider.Trans.Position, $"frame {frame}: the rider stands where it would unsmoothed");
        }

        Assert.Equal(smoothState, (Rider.currentState, Rider.Rigidbody.Velocity, Board.currentSpeed));
    }
}
