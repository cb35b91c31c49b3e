/*
 * Checks how camera settings are read from JSON, refused when out of range, and applied. Short
 * JSON texts go through the same content type as the shipped file, and a bad one must end in a
 * ContentException that names the file, the field and the fault. Valid settings are applied to two
 * targets, the CameraManager and the GameManager, and a field the JSON leaves out must not disturb
 * the target's default.
 */
using Powderline.Engine.Content;
using Powderline.Engine.Platform;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation;

namespace Powderline.Game.Tests.Presentation;

public class CameraSettingsTests
{
    private static CameraSettings Parse(string json) => ContentLoader.Parse(CameraSettings.FileName, json, GameContentJson.Default.CameraSettings);

    /// <summary>
    /// In the expected ranges a square bracket includes the limit and a round one excludes it: [0,
    /// 0.5) accepts 0 but refuses 0.5, which is why that case uses exactly 0.5.
    /// </summary>
    [Theory]
    [InlineData("a screen place off the screen", "{\"playerScreenPosition\": 1.5}", "playerScreenPosition", "[0, 1]")]
    [InlineData("a highest rider place below the lowest", "{\"playerScreenHeight\": 0.6, \"maxPlayerScreenHeight\": 0.5}", "maxPlayerScreenHeight", "below")]
    [InlineData("a ground margin of half the view", "{\"groundMargin\": 0.5}", "groundMargin", "[0, 0.5)")]
    [InlineData("a field of view range the wrong way round", "{\"fovRange\": {\"min\": 30, \"max\": 20}}", "fovRange", "min must not exceed max")]
    [InlineData("a flat field of view", "{\"chasmFov\": 0}", "chasmFov", "(0, 180)")]
    [InlineData("two easing rates instead of three", "{\"offsetLerpSpeed\": [1, 1]}", "offsetLerpSpeed", "three rates")]
    [InlineData("a tracking scale above 1", "{\"trackingScale\": 2}", "trackingScale", "(0, 1]")]
    [InlineData("an intro of no time", "{\"introTime\": 0}", "introTime", "above 0")]
    [InlineData("an intro start behind the game plane", "{\"introStartPos\": [0, 8, 5]}", "introStartPos", "z below 0")]
    [InlineData("a crash that never settles", "{\"crashSmoothTime\": -1}", "crashSmoothTime", "above 0")]
    public void AnInvalidCameraFileNamesTheFieldAndTheFault(string label, string json, string field, string fault)
    {
        var error = Assert.Throws<ContentException>(() => Parse(json));
        // Only the end of the place is compared, so it may carry more than the field name in
        // front.
        Assert.True(error.File == CameraSettings.FileName && error.Place.EndsWith(field, StringComparison.Ordinal), $"{label}: {error.Message}");
        Assert.Contains(fault, error.Fault);
    }

    [Fact]
    public void An_unknown_easing_is_refused_and_left_out_fields_keep_the_defaults()
    {
        Assert.Throws<ContentException>(() => Parse("{\"introType\": \"Wobbly\"}"));

        var camera = new CameraManager();
        var flow = new GameManager();
        Parse("{\"depthRange\": 12}").ApplyTo(camera);
        Parse("{}").ApplyTo(flow);
        Assert.Equal(12f, camera.depthRange);
        // The defaults are read from fresh managers, not written as numbers, so changing a default
        // needs no change here.
        Assert.Equal(new CameraManager().fovRange, camera.fovRange);
        Assert.Equal(new GameManager().introTime, flow.introTime);
    }

    [Fact]
    public void The_shipped_file_is_valid() =>
        Assert.NotNull(new ContentLoader(ContentFolder.Locate()).Load(CameraSettings.FileName, GameContentJson.Default.CameraSettings).introTime);
}
