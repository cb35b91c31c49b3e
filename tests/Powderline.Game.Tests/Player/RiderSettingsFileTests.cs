/*
 * Checks which rider settings the content loader refuses and that the shipped ones leave flips and
 * boosts switched on. The table's functions each spoil a copy of the shipped settings object,
 * which is serialized and parsed again so that it meets the same checks as a file. Two further
 * tests parse small hand-written JSON texts, for faults in the keys themselves that a settings
 * object cannot express. No scene is built or stepped here.
 */
using Powderline.Engine.Content;
using Powderline.Engine.Hosting;
using Powderline.Game.Core;
using Powderline.Game.Player;
using static Powderline.Game.Tests.Player.RideScenes;

namespace Powderline.Game.Tests.Player;

using State = Powderline.Game.Player.Player.State;

/// <summary>The rider's settings file: what is refused, and what the shipped one allows.</summary>
public class RiderSettingsFileTests
{
    /// <summary>
    /// Each function returns a changed copy, so the shared shipped settings stay intact for other
    /// tests. A nested group is replaced whole: new AirPhysics { drag = 1e6f } leaves its other
    /// values at the type's defaults, not the shipped ones, which is why the expected place must
    /// name the exact setting.
    /// </summary>
    public static TheoryData<string, Func<RiderSettings, RiderSettings>, string> BadSettings => new()
    {
        { "no terrain layer", r => r with { terrainLayers = [] }, "$.terrainLayers" },
        { "a negative flip rate", r => r with { airPhysics = new AirPhysics { flipSpeed = -1f } }, "$.airPhysics.flipSpeed" },
        { "top speed under the lowest", r => r with { basePhysics = new BasePhysics { minSpeed = 10f, maxSpeed = 5f } }, "$.basePhysics.maxSpeed" },
        { "the rider on a terrain layer", r => r with { riderLayer = "Game" }, "$.riderLayer" },
        { "a speed range upside down", r => r with { speedRange = new RangeContent { min = 30f, max = 5f } }, "$.speedRange" },
        { "a jump ratio above one", r => r with { jumpStrenghRatio = 1.5f }, "$.jumpStrenghRatio" },
        { "an air drag that stops the rider", r => r with { airPhysics = new AirPhysics { drag = 1e6f } }, "$.airPhysics.drag" },
        { "a ground drag that stops the rider", r => r with { groundPhysics = new GroundPhysics { drag = 1e6f } }, "$.groundPhysics.drag" },
        { "a jump out of the world", r => r with { maxJump = 1e30f }, "$.maxJump" },
        { "a perfect landing wider than a good one", r => r with { goodLandingSettings = new GoodLandingSettings { perfectAngle = 70f } }, "$.goodLandingSettings.perfectAngle" },
        { "a wider landing narrower than the normal one", r => r with { goodLandingSettings = new GoodLandingSettings { assistTargetAngle = 50f } }, "$.goodLandingSettings.assistTargetAngle" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_bad_rider_file_is_refused_naming_the_place(string label, Func<RiderSettings, RiderSettings> spoil, string place)
    {
        string json = System.Text.Json.JsonSerializer.Serialize(spoil(Shipped), GameContentJson.Default.RiderSettings);
        var fault = Assert.Throws<ContentException>(() =>
            ContentLoader.Parse(RiderSettings.FileName, json, GameContentJson.Default.RiderSettings));
        Assert.Contains(RiderSettings.FileName, fault.Message);
        // The colon closes the path, so "$.speedRange:" is not satisfied by a fault reported at
        // "$.speedRange.min:".
        Assert.True(fault.Message.Contains(place + ":", StringComparison.Ordinal), $"{label}: '{fault.Message}' names {place}");
    }

    [Fact]
    public void A_fault_quoting_a_key_with_a_line_break_stays_on_one_line()
    {
        // The doubled backslashes reach the parser as JSON escapes, which stand for a real line
        // break and a real escape character inside the key.
        var fault = Assert.Throws<ContentException>(() =>
            ContentLoader.Parse(RiderSettings.FileName, "{\"flip\\nSpeed\\u001b[2J\": 3}", GameContentJson.Default.RiderSettings));
        Assert.DoesNotContain('\n', fault.Message);
        Assert.DoesNotContain('\u001b', fault.Message);
        // The key must still be readable in the message, with the break written out as a backslash
        // and an n.
        Assert.Contains("flip\\nSpeed", fault.Message);
    }

    [Fact]
    public void An_unknown_rider_setting_is_refused()
    {
        // The name is a real setting, but it belongs under airPhysics; at the top level it must
        // count as unknown instead of being silently ignored.
        var fault = Assert.Throws<ContentException>(() =>
            ContentLoader.Parse(RiderSettings.FileName, """{"flipSpeed": 3}""", GameContentJson.Default.RiderSettings));
        Assert.Contains("flipSpeed", fault.Message);
    }

    [Fact]
    public void The_shipped_rider_flips_and_boosts()
    {
        Assert.True(Shipped.airPhysics.flipSpeed > 0f, "the shipped rider can flip");
        Assert.True(Shipped.boostSpeed > 0f && Shipped.boostLerpSpeed > 0f, "the shipped boost changes the speed");
    }
}
