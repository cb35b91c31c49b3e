/*
 * Runs the whole game headless on autoplay, with the weather held to one kind, and checks what the
 * weather draws and that it leaves the ride alone. Start builds the game from a weather, an hour
 * and a seed; the tests then step the host and read the components they find in its scene. The
 * game's managers are reached through static instances, so they are read while the game just
 * started is the one in question.
 */
using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Platform;
using Powderline.Engine.Rendering;
using Powderline.Engine.Storage;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation.Backdrop;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Progress;
using Powderline.Game.Tests.Replays;

namespace Powderline.Game.Tests.Presentation.Weather;

/// <summary>The weather in the real scene: what each spell draws, the settings' switch and reduced motion, and a ride the weather never changes.</summary>
public class WeatherSceneTests
{
    /// <summary>
    /// The default hour is a night hour, which the lightning test relies on, and the default seed
    /// is the same for each start, so two games differ just in what the caller passes.
    /// </summary>
    private static HeadlessHost Start(WeatherKind? weather, float hour = 22f, int seed = 4)
    {
        var store = new MemorySettingsStore();
        store.SetInt(Profile.KEY_TUTORIAL, 1);
        return HeadlessGame.Start(new GameOptions
        {
            ContentFolder = ContentFolder.Locate(),
            Settings = store,
            Autoplay = true,
            TimeOfDay = hour,
            Weather = weather,
        }, seed);
    }

    private static SnowLayer[] Layers(HeadlessHost host) => host.Scene.FindFirst<SkyWeather>()!.layers;

    [Fact]
    public void A_ride_is_the_same_to_the_bit_in_a_storm_as_under_a_clear_sky()
    {
        // 5400 frames are 90 seconds at 60 steps a second.
        const int frames = 60 * 90;
        RunHashTrace Ride(WeatherKind weather)
        {
            var host = Start(weather);
            var trace = RunHashTrace.InstallIn(host.Scene);
            host.Step(frames);
            // Without this check two games in which nobody rode would also compare equal. A ride
            // that has already ended counts through its score.
            Assert.True(GameManager.Instance!.InGamePlay() || PlayerStats.Instance!.GetTotalScore() > 0, "the autopilot rode");
            return trace;
        }

        var clear = Ride(WeatherKind.Clear);
        var storm = Ride(WeatherKind.Storm);
        int parted = RunHashTrace.FirstDifference(clear, storm, 0, frames);
        // The message is built for a real difference alone, because a negative frame number cannot
        // index the states.
        Assert.True(parted < 0, parted < 0 ? "" : $"the rides part at frame {parted}: {clear.States[parted]} / {storm.States[parted]}");
    }

    /// <summary>
    /// The figures are the least and greatest share of flakes shown, then whether the farthest
    /// range is fogged and whether the sky is greyed. Clear allows exactly no flakes, and the fog
    /// bank keeps the day's own sky colour.
    /// </summary>
    [Theory]
    [InlineData(WeatherKind.Clear, 0f, 0f, false, false)]
    [InlineData(WeatherKind.LightSnow, 0.2f, 0.4f, false, true)]
    [InlineData(WeatherKind.HeavySnow, 0.9f, 1f, false, true)]
    [InlineData(WeatherKind.FogBank, 0.05f, 0.2f, true, false)]
    [InlineData(WeatherKind.Storm, 0.9f, 1f, false, true)]
    public void Each_spell_draws_its_share_of_the_flakes_fogs_the_far_ranges_in_a_fog_bank_and_greys_the_sky_with_snow(WeatherKind kind, float least, float most, bool fogged, bool grey)
    {
        var host = Start(kind, hour: 12f);
        host.Step(120);
        foreach (var layer in Layers(host))
        {
            // The cast keeps the division from being done in whole numbers, where 45 of 100 flakes
            // would give 0 instead of 0.45.
            float share = layer.Shown / (float)layer.Flakes.Length;
            Assert.True(share >= least && share <= most, $"{kind}: {layer.GameObject.Name} shows {share:P0} of its flakes");
            // A layer with no flakes must also have its renderer off, and one with flakes must
            // have it on.
            Assert.Equal(layer.Shown > 0, layer.GetComponent<MeshRenderer>()!.Enabled);
        }

        var far = host.Scene.FindObject("Far Range 1")!.GetComponent<SpriteRenderer>()!.Material!;
        float fog = far.GetFloat(Shading.FogAmount);
        // The two limits leave a gap, so a fog of 0.73 fails whichever way the row expects it.
        Assert.True(fogged ? fog > 0.75f : fog < 0.72f, $"{kind}: the farthest range's fog is {fog}");

        var day = WeatherManager.Instance!;
        var sky = host.Scene.FindFirst<Sky>()!;
        // The spread between the strongest and weakest channel: (0.2, 0.5, 0.9) gives 0.7 and a
        // pure grey gives 0.
        static float Saturation(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
        Assert.True(grey ? Saturation(sky.topColor) < Saturation(day.TopColor) - 0.05f : sky.topColor == day.TopColor,
            $"{kind}: the sky's top band is {sky.topColor}, the day's own {day.TopColor}");
    }

    [Fact]
    public void Flakes_keep_to_the_view_at_their_depth_and_the_mesh_is_rewritten_in_place()
    {
        var host = Start(WeatherKind.HeavySnow);
        host.Step(600);
        var layer = Layers(host)[1];
        // The arrays are kept from before the next 1200 steps and compared by reference, so a
        // layer that allocated new ones while moving its flakes would fail.
        var vertices = layer.Mesh.Vertices;
        var triangles = layer.Mesh.Triangles;
        host.Step(1200);
        Assert.Same(vertices, layer.Mesh.Vertices);
        Assert.Same(triangles, layer.Mesh.Triangles);

        // Each flake is where the camera looks, the view's edge and a margin of a fifth at most around it.
        var camera = host.Scene.MainCamera!;
        var flakes = layer.Flakes;
        int inView = 0;
        for (int i = 0; i < flakes.Length; i++)
        {
            // A flake's position has two coordinates and its layer supplies the depth. In the
            // result, 0 to 1 on both axes is the visible view.
            var v = camera.WorldToViewportPoint(new Vector3(flakes[i].position, layer.depth));
            Assert.True(v.X is > -0.2f and < 1.2f && v.Y is > -0.2f and < 1.2f, $"flake {i} at {v} is far out of the view");
            inView += v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f ? 1 : 0;
        }

        // The margin check alone would pass if the flakes had all gathered just outside the view,
        // so more than six in ten must be inside it.
        Assert.True(inView > flakes.Length * 0.6f, $"{inView} of {flakes.Length} flakes are in view: they stay spread over it as the camera moves");
    }

    [Fact]
    public void Lightning_strikes_only_in_a_storm_at_night_and_reduced_motion_keeps_its_light_out_of_the_sky()
    {
        // Steps the host until a strike shows or the frames run out. A result below the limit
        // means it stopped early; the second test catches a strike that first shows on the last
        // frame. The host is left where the search ended.
        static bool StrikesWithin(HeadlessHost host, int frames)
        {
            var strikes = host.Scene.FindFirst<LightningStrikes>()!;
            return host.RunUntil(() => strikes.Striking, frames) < frames || strikes.Striking;
        }

        Assert.False(StrikesWithin(Start(WeatherKind.HeavySnow), 60 * 40), "heavy snow brings no lightning");
        Assert.False(StrikesWithin(Start(WeatherKind.Storm, hour: 12f), 60 * 40), "a storm by day brings no lightning");
        var storm = Start(WeatherKind.Storm);
        // 2400 frames, or 40 seconds, is the same span in each search, so finding a strike here
        // gives the empty searches their meaning.
        Assert.True(StrikesWithin(storm, 60 * 40), "a storm at night brings lightning");

        var weather = storm.Scene.FindFirst<SkyWeather>()!;
        var strikes = storm.Scene.FindFirst<LightningStrikes>()!;
        var flash = storm.Scene.FindFirst<SkyFlash>()!;
        // Taken before reduced motion is switched on, as the measure for the count after it: with
        // 200 flakes at first, 80 to 120 may remain.
        int full = Layers(storm)[1].Shown;
        Profile.Instance!.ChangeDesktop(d => d.WeatherReducedMotion = true);
        storm.Step(2);
        Assert.InRange(Layers(storm)[1].Shown, full * 0.4f, full * 0.6f);
        Assert.True(Layers(storm)[1].pace < 1f, "the flakes fall slower");
        storm.Run(1f);
        // Struck by hand, so the test need not wait for the storm to bring another. Thunder still
        // pending shows that the strike was accepted although it gives no light.
        strikes.Strike();
        storm.Step(3);
        Assert.True(!strikes.Striking && flash.Brightness == 0f && strikes.ThunderPending, "the strike is heard, not seen");

        // Comes last because it clears the whole weather, and the flake counts and the strike
        // above need the storm running.
        Profile.Instance.ChangeDesktop(d => d.Weather = false);
        storm.Step(2);
        Assert.All(Layers(storm), l => Assert.Equal(0, l.Shown));
        Assert.True(!weather.Stormy && weather.Fog == 0f && weather.Overcast == 0f, "switched off, the sky clears at once");
        Assert.False(StrikesWithin(storm, 60 * 40), "and no lightning strikes");
    }
}
