/*
 * Checks the verdict given when the rider touches down: its grade, the angle it was off, the
 * window it was held against and the state that follows. The slope tests go through Touchdown,
 * which listens to the rider's landing event during one drop and returns what was raised. The rail
 * test listens in the same way but reaches its landing by a real jump, with the scene and jump of
 * GrindingTests.
 */
using Powderline.Game.Core;
using Powderline.Game.Player;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using static Powderline.Game.Tests.Player.LandingTests;
using static Powderline.Game.Tests.Player.RideScenes;

namespace Powderline.Game.Tests.Player;

using State = Powderline.Game.Player.Player.State;

/// <summary>Each touchdown of the real rider judged perfect, good or too steep, raised as the rider's landing event.</summary>
public class LandingJudgementTests
{
    /// <summary>Drops the rider <paramref name="off"/> degrees off the slope and answers the landings it raised.</summary>
    private static List<LandingJudgement> Touchdown(Engine.Core.Scene scene, float off)
    {
        var landed = new List<LandingJudgement>();
        // Subscribed before the drop so that the touchdown itself is caught. The later removal
        // works because two delegates made from the same list and method compare equal.
        Rider.Landed += landed.Add;
        DropOntoSlope(scene, off);
        Assert.True(Until(scene, () => Rider.currentState != State.Flying, 1f), $"{off}°: the rider touches down");
        Rider.Landed -= landed.Add;
        return landed;
    }

    /// <summary>
    /// Positive angles are nose down, negative nose up. The rows bracket the limits: perfect ends
    /// between 14 and 16 degrees, good at 60. The excess in the crash text is rounded up, so 60.05
    /// reads as 1° and 98 as 38°, and at 98 the rider ends up sitting instead of crashing.
    /// </summary>
    public static TheoryData<string, float, LandingGrade, State, string?> Touchdowns => new()
    {
        { "along the slope", 0f, LandingGrade.Perfect, State.Boarding, null },
        { "11 degrees nose down", 11f, LandingGrade.Perfect, State.Boarding, null },
        { "14 degrees nose up", -14f, LandingGrade.Perfect, State.Boarding, null },
        { "16 degrees nose up", -16f, LandingGrade.Good, State.Boarding, null },
        { "59.9 degrees nose down", 59.9f, LandingGrade.Good, State.Boarding, null },
        { "just past the 60 degree window", 60.05f, LandingGrade.TooSteep, State.Crashing, "Landed 1° too steep" },
        { "70 degrees nose up", -70f, LandingGrade.TooSteep, State.Crashing, "Landed 10° too steep" },
        { "98 degrees nose down", 98f, LandingGrade.TooSteep, State.Sitting, "Landed 38° too steep" },
    };

    [Theory]
    [MemberData(nameof(Touchdowns))]
    public void Every_touchdown_is_judged_once_and_a_crash_names_how_far_too_steep_it_was(string label, float off, LandingGrade grade, State after, string? words)
    {
        var scene = Build(RideScenes.Slope(20f, 6f), HoldsItsTilt);
        var landed = Touchdown(scene, off);

        Assert.True(landed.Count == 1, $"{label}: one judgement is raised ({landed.Count})");
        Assert.Equal(grade, landed[0].Grade);
        // OffAngle carries no sign: a drop at -70 is judged as 70 degrees off.
        Assert.InRange(landed[0].OffAngle, MathF.Abs(off) - 0.05f, MathF.Abs(off) + 0.05f);
        Assert.Equal(landed[0], Rider.LastLanding);
        Assert.Equal(after, Rider.currentState);
        // Rows without words are landings, and those must leave no crash cause behind.
        if (words is not null)
            Assert.Equal(words, CrashWords.Of(Rider.LastCrashCause));
        else
            Assert.Null(Rider.LastCrashCause);
    }

    /// <summary>
    /// The same 70 degree drop falls between the two windows, 60 and 75, so the setting alone
    /// decides it. The 74 and 76 degree rows close in on the wider limit from both sides.
    /// </summary>
    [Theory]
    [InlineData("70 degrees nose down, normal window: a crash", 70f, false, LandingGrade.TooSteep, State.Crashing)]
    [InlineData("70 degrees nose down, wider window: landed", 70f, true, LandingGrade.Good, State.Boarding)]
    [InlineData("74 degrees nose up, wider window: landed", -74f, true, LandingGrade.Good, State.Boarding)]
    [InlineData("76 degrees nose down, wider window: a crash", 76f, true, LandingGrade.TooSteep, State.Crashing)]
    public void The_wider_landing_window_lands_what_the_normal_one_crashes(string label, float off, bool wide, LandingGrade grade, State after)
    {
        var scene = Build(RideScenes.Slope(20f, 6f), HoldsItsTilt);
        // Changed once the scene has its profile and before the drop; the check on Flow.assists
        // below shows that the setting reached the running game.
        Profile.Instance!.ChangeDesktop(d => d.AssistWideLanding = wide);
        var landed = Touchdown(scene, off);

        Assert.Equal(wide, Flow.assists.WideLanding);
        Assert.True(grade == landed.Single().Grade, $"{label}: {landed.Single()}");
        Assert.Equal(wide ? 75f : 60f, landed.Single().Window);
        Assert.Equal(after, Rider.currentState);
    }

    [Fact]
    public void A_good_rail_landing_is_judged_too()
    {
        var landed = new List<LandingJudgement>();
        var scene = GrindingTests.RailScene();
        // The handler listens from before the run starts until the grind begins, so a single entry
        // also means that neither the ride nor the jump raised a judgement of its own.
        Rider.Landed += landed.Add;
        GrindingTests.JumpOntoTheRail(scene);
        Assert.True(Until(scene, () => Rider.currentState == State.Grinding, 5f), "the rider lands on the rail");
        Rider.Landed -= landed.Add;

        var rail = Assert.Single(landed);
        Assert.True(rail.OnRail && rail.Landed, $"a rail landing is judged a landing ({rail})");
    }
}
