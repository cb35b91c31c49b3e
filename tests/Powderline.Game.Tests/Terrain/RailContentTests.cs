/*
 * Plays each run of the shipped terrain file that carries a rail through the same flight
 * predictor, with the rider settings loaded from the content folder. RunsWithRails supplies the
 * run names, and the theory lays each run between slopes, adds its rail and searches for a
 * take-off point that lands on it. It then launches the rider from the rail's end and checks the
 * landing on the slope. Jump works out a take-off from the ground under an x and hands it to Fly,
 * which the launch from the rail calls directly.
 */
using System.Numerics;
using Powderline.Engine.Content;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Platform;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;
using Powderline.Game.Player;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Terrain.TerrainScenes;
using State = Powderline.Game.Player.Player.State;

namespace Powderline.Game.Tests.Terrain;

/// <summary>Every shipped rail can be jumped onto at riding speed and left at its end onto open slope.</summary>
public class RailContentTests
{
    /// <summary>
    /// Static fields initialise in the order they are written, so the folder has to stand above the
    /// two loads that read it.
    /// </summary>
    private static readonly string Folder = ContentFolder.Locate();
    private static readonly TerrainContent Shipped = new ContentLoader(Folder).Load(TerrainContent.FileName, GameContentJson.Default.TerrainContent);
    private static readonly RiderSettings Rider = RiderSettings.Load(new ContentLoader(Folder));

    /// <summary>Half the standard rider's height, world units.</summary>
    private const float HalfHeight = 0.49f;

    /// <summary>A lead-in this long comes before the run, so jumps from well before its rail can be tried; a run-out follows it.</summary>
    private const float LeadIn = 40f;

    /// <summary>
    /// Only the name travels to the theory, which looks the run up again by that name; a failing
    /// case then shows which run it was.
    /// </summary>
    public static TheoryData<string> RunsWithRails()
    {
        var data = new TheoryData<string>();
        foreach (var run in Shipped.customSequences.Concat(Shipped.chasmSequences))
        {
            if (run.grind is not null)
                data.Add(run.name);
        }

        return data;
    }

    [Fact]
    public void At_least_five_runs_carry_rails_some_of_them_over_chasms()
    {
        Assert.True(RunsWithRails().Count >= 5, "five runs or more carry rails");
        Assert.True(Shipped.chasmSequences.Count(r => r.grind is not null) >= 2, "rails span chasms");
        Assert.True(Shipped.customSequences.Count(r => r.grind is not null) >= 2, "rails run along open slopes");
    }

    [Theory]
    [MemberData(nameof(RunsWithRails))]
    public void The_rail_can_be_reached_by_a_jump_at_riding_speed_and_left_onto_open_slope(string name)
    {
        // Single throws when two runs share a name, so names must be unique across the ordinary
        // and the chasm list together.
        var run = Shipped.customSequences.Concat(Shipped.chasmSequences).Single(r => r.name == name);
        // The run sits between a 40-unit lead-in and two 40-unit slopes, which leave room for
        // landings after the rail.
        BuildFixture(Content([K(LeadIn, -8f), .. run.keypoints, K(40f, -8f), K(40f, -8f)]));
        // The rail goes in at the x where the lead-in ends, the same shift the run's own keypoints
        // get from it.
        var rail = Manager.grinds.Add(run.grind!.ToGrind(), LeadIn)!;

        foreach (var support in rail.points)
            Assert.False(TerrainManager.Instance.InChasm(support.x), $"{name}: the support at x {support.x} stands on ground");

        foreach (float speed in new[] { 12f, 18f, 24f })
        {
            bool reached = false;
            // Take-offs are tried every 0.25 units, from 40 before the rail to 4 before its end,
            // and the first that works ends the search.
            for (float x = rail.start - 40f; x < rail.end - 4f && !reached; x += 0.25f)
            {
                // Over a gap there is no slope to jump from.
                if (TerrainManager.Instance.InChasm(x))
                    continue;
                var jump = Jump(x, speed, rails: true);
                // Touching the rail is not enough: the board must meet it within the good landing
                // angle and with at least 2 units of rail left to ride.
                reached = jump.OnRail && jump.LandingError < Rider.goodLandingSettings.targetAngle && jump.Point.X < rail.end - 2f;
            }

            Assert.True(reached, $"{name}: a jump at {speed} units/s comes down on the rail");
        }

        Assert.False(TerrainManager.Instance.InChasm(rail.end), $"{name}: the rail ends over ground");
        rail.TryHeightAt(rail.end, out float endHeight);
        rail.TryHeightAt(rail.end - 0.1f, out float before);
        // The rail's direction at its end is taken from the heights over its last 0.1 units, so a
        // falling rail sends the rider off downward.
        var along = Vector2.Normalize(new Vector2(0.1f, endHeight - before));
        foreach (float speed in new[] { 12f, 24f })
        {
            // Rails are switched off for this flight, so the rider cannot be caught by the rail
            // just left and has to come down on the slope.
            var off = Fly(new Vector2(rail.end, endHeight + HalfHeight), along * (speed * Rider.jumpStrenghRatio), rails: false);
            Assert.True(off.Lands && !off.InGap, $"{name}: leaving the rail at {speed} units/s lands on the slope");
            Assert.True(off.LandingError < Rider.goodLandingSettings.targetAngle, $"{name}: the landing after the rail is good ({off.LandingError:F0}°)");
        }
    }

    /// <summary>The flight of a jump from the slope at x, as the snowboard makes it.</summary>
    private static FlightPrediction Jump(float x, float speed, bool rails)
    {
        var ground = TerrainManager.Instance.GetTerrainBelow(x);
        var up = new Vector2(ground.normal.X, ground.normal.Y);
        var right = new Vector2(ground.direction.X, ground.direction.Y);
        // The push grows with speed from minJump at rest to maxJump at the riding top speed; half
        // the top speed gives the midpoint of the two.
        float strength = Mathf.Lerp(Rider.minJump, Rider.maxJump, speed / Rider.basePhysics.maxSpeed);
        // The rider's centre starts half a height off the slope, measured along the normal and not
        // straight up.
        var start = new Vector2(ground.position.X, ground.position.Y) + up * HalfHeight;
        // A jump keeps the riding drag through its first second.
        return Fly(start, up * strength + right * (speed * Rider.jumpStrenghRatio), rails, jumping: true);
    }

    private static FlightPrediction Fly(Vector2 start, Vector2 velocity, bool rails, bool jumping = false)
    {
        var rules = new FlightRules(9.81f * 0.5f, Rider.groundPhysics.drag, Rider.airPhysics.drag, Rider.airPhysics.flipDrag,
            180f * Rider.airPhysics.flipSpeed, Rider.airPhysics.rotateVelocitySpeed, Rider.preventJumpTimeThrehsold, 0.2f,
            Rider.goodLandingSettings.targetAngle, new Vector2(0.2f, HalfHeight), Rider.grindLandingThreshold + HalfHeight, 1f / 60f, 0.02f) { Terrain = Manager };
        // The rotation follows the velocity, so a start at (1, 1) is turned 45 degrees. Phase and
        // drag must agree: a jump starts with the jump drag, a plain fall with the air drag.
        var state = new FlightState
        {
            Position = start,
            Velocity = velocity,
            Measured = velocity,
            Rotation = MathF.Atan2(velocity.Y, velocity.X) * Mathf.Rad2Deg,
            Phase = jumping ? State.Jumping : State.Flying,
            Drag = jumping ? rules.JumpDrag : rules.AirDrag,
            PreviousY = start.Y,
        };
        return FlightPredictor.Fly(ref state, rules, FlipPlan.None, 8f, null, rails, false);
    }
}
