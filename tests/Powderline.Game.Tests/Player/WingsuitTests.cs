/*
 * Flies the wingsuit in headless scenes and reads the outcome from the rider, the flyer and the
 * game flow. Each test builds its own scene, and what shapes a flight, such as the upgrade level
 * or changed settings, is put in place before the wingsuit opens. OpenHigh is the shared way into
 * a flight from a chosen height; the development key test opens it from the ground instead. Time
 * then passes only by stepping the scene, so the checks sit at exact moments around the end of a
 * flight.
 */
using System.Numerics;
using Powderline.Engine.Input;
using Powderline.Game.Core;
using Powderline.Game.Player;
using Powderline.Game.Progress;
using static Powderline.Game.Tests.Player.RideScenes;

namespace Powderline.Game.Tests.Player;

using MovementType = Powderline.Game.Player.Player.MovementType;
using State = Powderline.Game.Player.Player.State;

/// <summary>The wingsuit: its flight time by upgrade level, the gauge, the return to the snowboard, and crashes.</summary>
public class WingsuitTests
{
    /// <summary>Rides a second, then is put in flight <paramref name="height"/> above the slope and opens the wingsuit.</summary>
    private static void OpenHigh(Engine.Core.Scene scene, float height)
    {
        Flow.ChangeGameState(GameState.MainMenu);
        StartRun(scene);
        Seconds(scene, 1f);
        float x = Rider.Trans.Position.X;
        // The height is added to the slope's own height at the rider's x, because the slope
        // descends and a fixed world y would give a different clearance at each place.
        Rider.Trans.Position = new Vector3(x, Ground(x) + height, 0f);
        Board.Flying();
        // The velocity is set after the switch to flying, and one frame runs before the wingsuit
        // opens, so the flight starts from an airborne rider going 8 units a second forward.
        Rider.Rigidbody.Velocity = new Vector2(8f, 0f);
        Frames(scene, 1);
        Rider.SetMovement(MovementType.Flyer, State.Boarding);
    }

    /// <summary>
    /// Level 0 gives the base 10 s, and level 3 gives 10 + 3 = 13 s.
    /// </summary>
    public static TheoryData<int, float> Levels => new() { { 0, 10f }, { 3, 13f } };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_flight_lasts_the_base_time_plus_one_second_per_level_then_the_snowboard_flies_on(int level, float seconds)
    {
        var scene = Build(RideScenes.Slope(20f, 4f));
        Profile.Instance!.WingsuitLevel = level;
        // A ground contact would end the flight early, so it starts 800 units up and only the
        // timer can run out.
        OpenHigh(scene, 800f);
        var flyer = Rider.flyer!;

        Assert.True(Rider.IsWingsuit);
        Assert.Equal(seconds, flyer.timeLength);
        Assert.Equal(1f, flyer.currentRatio);
        Seconds(scene, seconds / 2f);
        Assert.InRange(flyer.currentRatio, 0.48f, 0.52f);
        // This stops 0.1 s before the end: the gauge should read 0.1 / 10 = 0.01 at level 0 and
        // about 0.008 at level 3, both under the 0.02 limit.
        Seconds(scene, seconds / 2f - 0.1f);
        Assert.True(Rider.IsWingsuit, $"still flying {seconds - 0.1f} s in");
        Assert.InRange(flyer.currentRatio, 0f, 0.02f);

        Seconds(scene, 0.2f);
        Assert.True(Rider.IsSnowboard, "the time is up");
        Assert.Equal(State.Flying, Rider.currentState);
        Assert.False(flyer.GameObject.ActiveSelf);
        Assert.Equal(0f, flyer.currentRatio);
        Assert.True(flyer.WingsDistance > 50f, $"the flight covered ground ({flyer.WingsDistance:F0})");
        // The goal counts whole units: the cast drops the fraction, so 312.8 would count as 312.
        Assert.Equal((int)flyer.WingsDistance, GoalManager.Instance!.GetProperty(PropertyType.WingsuitDistance)!.value);
        Assert.Equal(GameState.GamePlay, Flow.currentState);
    }

    [Fact]
    public void Touching_the_ground_mid_flight_ends_the_run_seated_on_the_snowboard()
    {
        // No lift and no push: the rider drops onto the slope.
        var settings = Shipped with { wingsuit = Shipped.wingsuit with { upSpeed = 0f, forwardSpeed = 0f } };
        var scene = Build(RideScenes.Slope(20f, 4f), settings);
        OpenHigh(scene, 3f);
        Assert.True(Rider.IsWingsuit);

        Assert.True(Until(scene, () => !Rider.IsWingsuit, 3f), "a contact ends the flight");
        Assert.Equal(State.Sitting, Rider.currentState);
        Assert.Equal(Powderline.Game.Player.Player.CrashType.Landing, Rider.LastCrash);
        Assert.Equal(Powderline.Game.Screens.CrashWords.WingsuitIntoSlope, Powderline.Game.Screens.CrashWords.Of(Rider.LastCrashCause));
        Assert.True(Flow.currentState is GameState.GameOver or GameState.Revive, $"the run is over ({Flow.currentState})");
    }

    [Fact]
    public void The_development_key_opens_the_wingsuit_while_riding_without_a_crash_and_the_other_takes_it_off()
    {
        var scene = Build(RideScenes.Slope(20f, 4f));
        Assert.True(Rider.Rigidbody.IsKinematic && !Rider.flyer!.GameObject.ActiveSelf, "the folded wingsuit leaves the waiting rider still");
        Flow.ChangeGameState(GameState.MainMenu);
        StartRun(scene);
        Seconds(scene, 1f);
        // The key is only queued here; the frame stepped next is what lets the game act on it.
        scene.Input.Send(InputEvent.KeyDown(Key.B));
        Frames(scene, 1);
        Assert.True(Rider.IsWingsuit, "B opens the wingsuit");

        // Opened on the ground the rider hops up first, so the slope it rested on does not end the run.
        Seconds(scene, 0.5f);
        Assert.True(Rider.IsWingsuit && Flow.currentState == GameState.GamePlay, "the flight goes on");
        Assert.True(Rider.HeightFromGround > 0.2f, $"the rider is off the slope ({Rider.HeightFromGround:F2})");

        scene.Input.Send(InputEvent.KeyDown(Key.A));
        Frames(scene, 1);
        Assert.True(Rider.IsSnowboard, "A takes it off");
    }

    [Fact]
    public void Holding_the_touch_bends_the_flight_up()
    {
        // Each call builds a fresh scene, so the held and the free flight start alike. The result
        // is the change in rise over run during half a second: going from -0.2 to 0.3 gives 0.5.
        float Climb(bool hold)
        {
            var scene = Build(RideScenes.Slope(20f, 4f));
            OpenHigh(scene, 800f);
            Seconds(scene, 1f);
            float before = Rider.Rigidbody.Velocity.Y / Rider.Rigidbody.Velocity.X;
            if (hold)
                Press(scene);
            Seconds(scene, 0.5f);
            return Rider.Rigidbody.Velocity.Y / Rider.Rigidbody.Velocity.X - before;
        }

        // The free flight is the yardstick, as its path may bend without a touch: if it changes by
        // -0.1, the held one must change by more than 0.2.
        Assert.True(Climb(true) > Climb(false) + 0.3f, "the held touch turns the flight nose up");
    }
}
