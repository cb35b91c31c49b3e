using static Powderline.Game.Tests.Player.RideScenes;

namespace Powderline.Game.Tests.Player;

using State = Powderline.Game.Player.Player.State;

/// <summary>A game left running for days plays a run like a fresh one: the rider's jump and landing timings hold.</summary>
public class LongSessionRideTests
{
    [Theory]
    [InlineData("a fresh session", 0.0)]
    [InlineData("100 hours in", 100.0)]
    [InlineData("150 hours in, where a float clock has stopped", 150.0)]
    public void The_rider_jumps_flies_lands_and_jumps_again(string label, double hoursIn)
    {
        var scene = Build(Slope(20f, 4f), beforeStart: s => s.Time.StartAt(hoursIn * 3600.0));
        StartRun(scene);
        Seconds(scene, 1.5f);

        Press(scene);
        Assert.True(Until(scene, () => Rider.currentState == State.Jumping, 0.1f), $"{label}: a touch jumps");
        Lift(scene);
        Assert.True(Until(scene, () => Rider.currentState == State.Flying, 2f), $"{label}: the jump turns into flight");
        Assert.InRange(Board.AirTimer, 1f, 1.1f);
        Assert.True(Until(scene, () => Rider.currentState == State.Boarding, 6f), $"{label}: the rider lands ({Rider.currentState})");

        // The next jump waits out the interval since the last one, measured on the game clock.
        Seconds(scene, 1f);
        Press(scene);
        Assert.True(Until(scene, () => Rider.currentState == State.Jumping, 0.1f), $"{label}: a second jump comes after the interval");
    }
}
