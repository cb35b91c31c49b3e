using Powderline.Engine.Hosting;

namespace Powderline.Engine.Tests.Hosting;

/// <summary>A window's draws, at whatever rate, step the game by whole frames of 1/60 s that add up to the time drawn.</summary>
public class FrameStepperTests
{
    public static TheoryData<string, double, int> Displays() => new()
    {
        { "60 Hz", 1.0 / 60.0, 60 },
        { "144 Hz", 1.0 / 144.0, 60 },
        { "30 Hz", 1.0 / 30.0, 60 },
        { "a jittery 60 Hz", -1.0, 60 },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void A_second_of_draws_steps_sixty_frames_at_any_rate(string label, double drawSeconds, int expected)
    {
        var stepper = new FrameStepper();
        var jitter = new Random(7);
        int frames = 0, most = 0, least = int.MaxValue;
        double drawn = 0d;
        while (drawn < 1.0 - 1e-9)
        {
            // Vsync's draws come up to a millisecond early or late.
            double seconds = drawSeconds > 0d ? drawSeconds : 1.0 / 60.0 + (jitter.NextDouble() - 0.5) * 0.002;
            bool whole = seconds <= 1.0 - drawn;
            seconds = Math.Min(seconds, 1.0 - drawn);
            drawn += seconds;
            int now = stepper.FramesFor(seconds);
            frames += now;
            most = Math.Max(most, now);
            if (whole)
                least = Math.Min(least, now);
        }

        // Time short of a frame waits for the next draw, never lost.
        Assert.InRange(frames, expected - 1, expected);
        if (label.Contains("60 Hz"))
            Assert.Equal(1, least);
        Assert.True(most <= Math.Max(1, (int)Math.Ceiling(drawSeconds * 60.0 - 1e-6)), $"{label}: {most} frames in one draw");
    }

    [Fact]
    public void A_stall_steps_a_third_of_a_second_and_lets_the_rest_go()
    {
        var stepper = new FrameStepper();

        Assert.Equal(FrameStepper.MostFramesPerDraw, stepper.FramesFor(5.0));
        Assert.Equal(1, stepper.FramesFor(1.0 / 60.0));
        Assert.Equal(0, stepper.FramesFor(double.NaN));
        Assert.Equal(0, stepper.FramesFor(-1.0));
    }
}
